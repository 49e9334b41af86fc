using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>
/// On the lasting manager: adds the launch's play time to "TimePlayedToday" and "TimePlayed" when the
/// game is paused, loses focus or quits. The share already written is remembered, so no second is
/// counted twice, and time spent in the background is not counted at all.
/// </summary>
public sealed class PlayTime : Component
{
    /// <summary>Real seconds of this launch already written, or skipped while in the background.</summary>
    static float counted;
    static bool away;

    /// <summary>Seconds of this launch not yet written.</summary>
    public static float Unsaved => away ? 0f : MathF.Max(0f, Time.RealtimeSinceStartup - counted);

    /// <summary>Seconds played today, this launch's unsaved share included.</summary>
    public static float Today => StoredSettings.GetFloat(PrefNames.TimePlayedToday) + Unsaved;

    /// <summary>Seconds played in all, this launch's unsaved share included.</summary>
    public static float Total => StoredSettings.GetFloat(PrefNames.TimePlayed) + Unsaved;

    /// <summary>Writes the unsaved share; also called before the day's count is cleared, so the total keeps it.</summary>
    public static void Save()
    {
        float add = Unsaved;
        counted = Time.RealtimeSinceStartup;
        if (add <= 0f) return;
        StoredSettings.SetFloat(PrefNames.TimePlayedToday, StoredSettings.GetFloat(PrefNames.TimePlayedToday) + add);
        StoredSettings.SetFloat(PrefNames.TimePlayed, StoredSettings.GetFloat(PrefNames.TimePlayed) + add);
    }

    static void Away(bool gone)
    {
        if (gone) Save();
        // Back from the background: counting starts again from now.
        else counted = Time.RealtimeSinceStartup;
        away = gone;
    }

    protected override void OnAppPause(bool paused) => Away(paused);

    protected override void OnAppFocus(bool focused) => Away(!focused);

    /// <summary>Quitting unloads the lasting scene, so this runs last of all.</summary>
    protected override void OnDisabled() => Save();

    static PlayTime() => GameStateResets.Register(() => (counted, away) = (0f, false));
}
