namespace CityBus.Flow;

/// <summary>Every animator parameter and trigger the game sets, spelled once for the controllers that declare them and the code that drives them.</summary>
public static class AnimatorNames
{
    /// <summary>A passenger's pose: 0 standing, 0.5 walking, 1 sitting.</summary>
    public const string PassengerState = "passengerState";

    /// <summary>Scales a passenger's walk cycle.</summary>
    public const string PassengerStateSpeed = "passengerStateSpeed";

    /// <summary>Fades the cutscene bars out.</summary>
    public const string FadeIn = "FadeIn";

    /// <summary>The bus's doors.</summary>
    public const string DoorOpen = "doorOpen";
    public const string DoorClose = "doorClose";

    /// <summary>A deer walks while it is set.</summary>
    public const string Move = "move";

    /// <summary>A pedestrian's two flags; one is on at a time.</summary>
    public const string Walking = "Walking";
    public const string IsTerrified = "isTerrified";

    /// <summary>A button group's animator bools.</summary>
    public const string open = "open";
    public const string close = "close";

    /// <summary>The menu panels' closing clips.</summary>
    public const string QuitPanelOff = "QuitPanelOff";
    public const string SettingPanelOff = "SettingPanelOff";
    public const string GaragePanelOff = "GaragePanelOff";
    public const string ModePanelOff = "ModePanelOff";
    public const string TasksPanelOff = "TasksPanelOff";
    public const string RewardsPanelOff = "RewardsPanelOff";

    /// <summary>A customisation item's look: focused, or back to normal.</summary>
    public const string Pressed = "Pressed";
    public const string Normal = "Normal";

    /// <summary>The tap a button plays when pressed (a locked level, a locked city).</summary>
    public const string Tap = "Tap";
}
