namespace CityBus.Platform;

/// <summary>Where the ad networks are served from: the build's adHost, or --ad-host.</summary>
public static class AdHost
{
    static string? overrideHost;

    public static string Current => overrideHost ?? BuildSettings.Current.AdHost;

    /// <summary>Called from --ad-host, and by tests; null goes back to the build's host.</summary>
    public static void Use(string? host) => overrideHost = host;
}
