namespace CityBus.Flow;

/// <summary>Tags the scene utilities test triggers against.</summary>
public static class Tags
{
    public const string player = "Player";
    public const string road = "road";
    public const string props = "Props";
    public const string stopRocks = "StopRocks";
}
