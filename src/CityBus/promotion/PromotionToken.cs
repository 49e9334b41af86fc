using System.Text.RegularExpressions;
using CityBus.Platform;

namespace CityBus.Promotion;

/// <summary>
/// The access token of a publisher account: the secret PROMO_TOKEN_ + the account in capitals (environment variable
/// CITYBUS_PROMO_TOKEN_PUBLISHERA, or that key in secrets.json). A token of the wrong shape counts as absent; the
/// warning names only the account, never the value.
/// </summary>
public static partial class PromotionToken
{
    [GeneratedRegex("^[0-9]+\\|[A-Za-z0-9]{40}$")]
    private static partial Regex Shape();

    public static string SecretName(User_Account account) => "PROMO_TOKEN_" + account.ToString().ToUpperInvariant();

    public static string? For(User_Account account)
    {
        if (!Enum.IsDefined(account)) return null;
        string? token = BuildSettings.Secret(SecretName(account));
        if (token == null) return null;
        if (Shape().IsMatch(token)) return token;
        Log.Warning($"The promotion token of account {account} is not a token number, '|' and 40 letters and digits; it is treated as absent");
        return null;
    }
}
