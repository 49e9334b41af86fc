using System.Text;

namespace CityBus.Platform;

/// <summary>
/// How one promotion request ended: a connection error (the server could not be reached or went silent), an
/// answer with its status, or a refusal before or after the transfer (too large, a path outside the host, a bad file).
/// </summary>
public readonly record struct PromotionResult(bool connectionError, int status, string? error, byte[]? data)
{
    public bool Succeeded => !connectionError && error == null;

    /// <summary>The answer as text (an error page included), or "".</summary>
    public string Text => data == null ? "" : Encoding.UTF8.GetString(data);

    internal static PromotionResult Ok(byte[]? data) => new(false, 200, null, data);

    internal static PromotionResult Status(int status, string error, byte[]? data) => new(false, status, error, data);

    internal static PromotionResult Connection(string error) => new(true, 0, error, null);

    internal static PromotionResult Refused(string why) => new(false, 0, why, null);
}
