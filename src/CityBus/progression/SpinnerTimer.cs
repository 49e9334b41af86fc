using System.Globalization;
using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>
/// The 24-hour countdown between daily spins, kept in stored settings: once a day has passed since the
/// stored start a spin becomes available and a new period starts. Spans are measured in UTC, so a change
/// of summer time neither adds nor takes an hour.
/// </summary>
public sealed class SpinnerTimer : Component
{
    public Text? currentTimer;
    public Text? spinnerTimer;
    /// <summary>Seconds left in the current minute.</summary>
    public float secondsCounter;
    public int totalHours;
    public int hours, minutes, seconds;
    public DateTime currentTimeSpin, oldTimeSpin;

    /// <summary>A stored start this far ahead of now is taken for a clock moved back.</summary>
    static readonly TimeSpan Ahead = TimeSpan.FromMinutes(1);

    int shownHours = -1, shownMinutes = -1, shownSeconds = -1;

    protected override void OnFirstRun() => PeriodCheck();

    /// <summary>Runs when the panel first runs, when the countdown passes zero and after a spin.</summary>
    public void PeriodCheck()
    {
        currentTimeSpin = WallClock.Now;
        oldTimeSpin = StoredStart(currentTimeSpin);
        var span = currentTimeSpin.ToUniversalTime() - oldTimeSpin.ToUniversalTime();
        totalHours = span.Days * 24 + span.Hours;
        hours = 23 - span.Hours;
        minutes = 59 - span.Minutes;
        seconds = 60 - span.Seconds;
        secondsCounter = seconds;
        shownHours = -1;
        if (totalHours < 24)
        {
            if (StoredSettings.GetInt(PrefNames.Onedaysspin) != 0) Show("READY");
            return;
        }
        StoredSettings.SetInt(PrefNames.spinner, 0);
        StoredSettings.SetInt(PrefNames.Onedaysspin, 1);
        StoredSettings.SetInt(PrefNames.Firsttime, 0);
        Show("00 : 00 : 00 MIN");
        StoredSettings.SetString(PrefNames.OldSpin, DateCode.Of(currentTimeSpin));
        oldTimeSpin = currentTimeSpin;
        Log.Info("A new daily spin is available.");
    }

    /// <summary>The decoded start; a missing or undecodable one is now, and so is one ahead of now.</summary>
    static DateTime StoredStart(DateTime now)
    {
        if (DateCode.TryParse(StoredSettings.GetString(PrefNames.OldSpin), out var start))
        {
            if (start.ToUniversalTime() - now.ToUniversalTime() <= Ahead) return start;
            Log.Warning($"The daily spin's start {start.ToUniversalTime():u} is ahead of now (the clock was moved back); a new period starts now.");
        }
        else if (StoredSettings.HasKey(PrefNames.OldSpin)) Log.Warning("The daily spin's start could not be read; a new period starts now.");
        StoredSettings.SetString(PrefNames.OldSpin, DateCode.Of(now));
        // A period starting now is counted down, unless a spin is already waiting.
        if (StoredSettings.GetInt(PrefNames.Onedaysspin) == 0) StoredSettings.SetInt(PrefNames.Firsttime, 1);
        return now;
    }

    /// <summary>Whether a spin can be taken now, without waiting for the panel to check.</summary>
    public static bool SpinAvailable()
    {
        if (StoredSettings.GetInt(PrefNames.Onedaysspin) != 0) return true;
        var now = WallClock.UtcNow;
        return DateCode.TryParse(StoredSettings.GetString(PrefNames.OldSpin), out var start)
            && start.ToUniversalTime() <= now + Ahead && now - start.ToUniversalTime() >= TimeSpan.FromHours(24);
    }

    protected override void OnFrame()
    {
        if (StoredSettings.GetInt(PrefNames.Firsttime) != 1 || StoredSettings.GetInt(PrefNames.Onedaysspin) != 0) return;
        secondsCounter -= Time.DeltaTime;
        if (secondsCounter <= 0f)
        {
            minutes -= 1;
            secondsCounter = 60f;
            if (minutes <= 0)
            {
                hours -= 1;
                minutes = 59;
            }
            if (hours < 0) PeriodCheck();
        }
        seconds = (int)secondsCounter;
        // The text is made again only when a figure changes: once a second, not every frame.
        if (hours == shownHours && minutes == shownMinutes && seconds == shownSeconds) return;
        (shownHours, shownMinutes, shownSeconds) = (hours, minutes, seconds);
        Show(string.Create(CultureInfo.InvariantCulture, $"{hours} : {minutes} : {seconds}   MIN"));
    }

    void Show(string text)
    {
        if (currentTimer != null) currentTimer.text = text;
        if (spinnerTimer != null) spinnerTimer.text = text;
    }
}
