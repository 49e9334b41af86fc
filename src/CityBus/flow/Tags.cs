namespace CityBus.Flow;

/// <summary>The tags the scenes and templates carry.</summary>
public static class Tags
{
    /// <summary>AI traffic vehicles.</summary>
    public const string Traffic = "Traffic";
}
