namespace CityBus.Platform;

/// <summary>The fixed error texts of the ad network; the ad code logs them as they stand.</summary>
public static class AdErrors
{
    public const string NoFill = "No fill";
    public const string Timeout = "Timeout";
    public const string Malformed = "Malformed answer";
    public const string Unusable = "Creative unusable";
    public const string NotReady = "Ad not ready";

    public static string Http(int status) => "HTTP " + status;
}
