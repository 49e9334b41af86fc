using CityBus.Platform;

namespace CityBus.Flow;

/// <summary>
/// The addresses the menu opens, built from the build settings: the store listing and the developer's
/// page on the store host, and the two privacy pages. A failure to open one is told to the player.
/// </summary>
public static class Links
{
    public static string StoreListing => Store("details", Device.Identifier);

    /// <summary>The store listing of another app (the cross-promotion's sister titles).</summary>
    public static string StoreListingFor(string packageId) => Store("details", packageId);

    public static string DeveloperPage => Store("dev", BuildSettings.Current.DeveloperId);

    public static string PrivacyPolicy => Resolve(BuildSettings.Current.PrivacyPolicyUrl);

    /// <summary>The settings page's own privacy address, the first one unless the build sets it.</summary>
    public static string PrivacyPolicySettings =>
        string.IsNullOrWhiteSpace(BuildSettings.Current.PrivacyPolicyUrl2) ? PrivacyPolicy : Resolve(BuildSettings.Current.PrivacyPolicyUrl2);

    /// <summary>host/store/apps/{page}?id=…; the shipped listing is a folder of HTML files, so a file host gets the file's extension.</summary>
    static string Store(string page, string id)
    {
        string host = Resolve(BuildSettings.Current.StoreHost).TrimEnd('/');
        string file = host.StartsWith("file:", StringComparison.OrdinalIgnoreCase) ? page + ".html" : page;
        return host + "/store/apps/" + file + "?id=" + Uri.EscapeDataString(id);
    }

    /// <summary>A relative file:// address ("file://content/web") is taken from the game's own folder.</summary>
    internal static string Resolve(string address)
    {
        const string file = "file://";
        if (!address.StartsWith(file, StringComparison.OrdinalIgnoreCase)) return address;
        string rest = address[file.Length..];
        if (rest.StartsWith('/') || Path.IsPathRooted(rest)) return address;
        return new Uri(Path.Combine(AppContext.BaseDirectory, rest)).AbsoluteUri;
    }

    /// <summary>Opens the address; a refusal or a failing opener shows a short note.</summary>
    public static void Open(string address)
    {
        if (!Device.OpenUrl(address, Failed)) Failed();
    }

    /// <summary>The store and developer tabs and the settings' privacy button: only with a network, as on a phone.</summary>
    public static void OpenIfReachable(string address)
    {
        if (Device.InternetReachability == Reachability.NotReachable)
        {
            Log.Info($"No network: {address} not opened.");
            return;
        }
        Open(address);
    }

    static void Failed() => MainMenu.instance?.ShowNote("The page could not be opened.");
}
