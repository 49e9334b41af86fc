namespace CityBus.Flow;

/// <summary>Animator parameters and states the menu's panels and buttons carry.</summary>
public static class AnimatorNames
{
    public const string quitPanelOff = "QuitPanelOff";
    public const string settingPanelOff = "SettingPanelOff";
    public const string garagePanelOff = "GaragePanelOff";
    public const string modePanelOff = "ModePanelOff";

    /// <summary>The button groups' two bools.</summary>
    public const string open = "open";
    public const string close = "close";

    /// <summary>The tap a button plays when pressed (a locked level, a locked city).</summary>
    public const string tap = "Tap";
}
