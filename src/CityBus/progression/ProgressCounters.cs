using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Progression;

/// <summary>What feeds the daily tasks' and the achievements' counts.</summary>
public static class ProgressCounters
{
    /// <summary>Called by the gameplay controller when a level is completed, with the hits it counted.</summary>
    public static void LevelCompleted(Modes mode, int hits)
    {
        DailyTasks.Add(mode == Modes.City_2 ? DailyTasks.DailyTask.PlayHardMode : DailyTasks.DailyTask.PlayEasyMode);
        DailyTasks.Add(DailyTasks.DailyTask.CreateTwoLevels);
        Count(mode == Modes.City_2 ? PrefNames.offroadLevel : PrefNames.level0);
        if (hits > 0) return;
        DailyTasks.Add(DailyTasks.DailyTask.PlayTrafficMode);
        Count(PrefNames.trafficLevel);
    }

    /// <summary>Called by the garage when a customisation is applied to a bus.</summary>
    public static void CustomisationApplied() => DailyTasks.Add(DailyTasks.DailyTask.CustomizeOnce);

    /// <summary>Called by the garage when a customisation item is bought.</summary>
    public static void CustomisationBought() => Count(PrefNames.CustomizationBuy);

    /// <summary>Adds one to a stored count, stopping at the largest int.</summary>
    public static void Count(string key)
    {
        int v = StoredSettings.GetInt(key);
        if (v < int.MaxValue) StoredSettings.SetInt(key, v + 1);
    }
}
