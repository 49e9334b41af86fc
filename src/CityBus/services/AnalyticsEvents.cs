namespace CityBus.Services;

/// <summary>The names of the analytics events the game sends, spelled once.</summary>
public static class AnalyticsEvents
{
    /// <summary>Followed by the level index: the first city's and the second city's level events.</summary>
    public const string LevelStartEasy = "level_start_easy_";
    public const string LevelStartCity2 = "level_start_city2_";
    public const string LevelCompleteEasy = "level_complete_easy_";
    public const string LevelCompleteCity2 = "level_complete_city2_";

    // The in-level HUD.
    public const string pause_btn = "pause_btn";
    public const string camera_btn = "camera_btn";
    public const string respawn_btn = "respawn_btn";
    public const string headlights_btn = "headlights_btn";
    public const string wipers_btn = "wipers_btn";
    public const string left_indicator_btn = "left_indicator_btn";
    public const string right_indicator_btn = "right_indicator_btn";
    public const string double_indicator_btn = "double_indicator_btn";
    public const string dimmer_lights_btn = "dimmer_lights_btn";
    public const string seatbelt_btn = "seatbelt_btn";
    public const string eye_btn = "eye_btn";

    // The pause panel's control choices.
    public const string gameplay_steering_settings = "gameplay_steering_settings";
    public const string gameplay_arrow_settings = "gameplay_arrow_settings";
    public const string gameplay_dual_control_settings = "gameplay_dual_control_settings";

    // The menu settings panel's control choices.
    public const string steering_settings = "steering_settings";
    public const string arrow_settings = "arrow_settings";

    /// <summary>Appended to a button group's name.</summary>
    public const string GroupOpen = "_open";
    public const string GroupClose = "_close";
}
