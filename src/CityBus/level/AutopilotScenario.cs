using System.Globalization;
using CityBus.Flow;

namespace CityBus.Level;

/// <summary>
/// What the autopilot plays: a city, a run of its levels (counted from 0) and a bus, from "mode=1,levels=0-19,bus=0";
/// "double=1" also presses the double-reward button of each completed level once; "buy=1" buys the bus in the garage
/// when it is not owned (without it, a bus not owned is driven for that run only and nothing is stored); "menu=rewards"
/// claims what the tasks and rewards panels offer after the levels.
/// </summary>
public sealed record AutopilotScenario(Modes mode, int firstLevel, int lastLevel, int bus, bool doubleReward = false, bool buy = false, bool rewards = false)
{
    /// <summary>Null, with <paramref name="error"/> saying why, when the text is not a scenario.</summary>
    public static AutopilotScenario? Parse(string text, out string error)
    {
        error = "";
        int mode = 1, first = 0, last = 0, bus = 0, doubleReward = 0, buy = 0;
        bool rewards = false;
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            int eq = part.IndexOf('=');
            string key = eq < 0 ? part : part[..eq].Trim(), value = eq < 0 ? "" : part[(eq + 1)..].Trim();
            switch (key)
            {
                case "mode" when Int(value, out mode) && mode is 1 or 2: break;
                case "bus" when Int(value, out bus) && bus >= 0: break;
                case "double" when Int(value, out doubleReward) && doubleReward is 0 or 1: break;
                case "buy" when Int(value, out buy) && buy is 0 or 1: break;
                case "menu" when value == "rewards":
                    rewards = true;
                    break;
                case "levels":
                    int dash = value.IndexOf('-');
                    bool ok = dash < 0 ? Int(value, out first) && Int(value, out last)
                        : Int(value[..dash], out first) && Int(value[(dash + 1)..], out last);
                    if (!ok || first < 0 || last < first || last >= LevelRules.LevelsPerCity)
                    {
                        error = $"levels must be A-B with 0 <= A <= B <= {LevelRules.LastLevel}, not '{value}'.";
                        return null;
                    }
                    break;
                default:
                    error = $"'{part}' is not mode=1|2, levels=A-B, bus=N, buy=0|1, double=0|1 or menu=rewards.";
                    return null;
            }
        }
        return new AutopilotScenario((Modes)mode, first, last, bus, doubleReward == 1, buy == 1, rewards);
    }

    static bool Int(string s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);
}
