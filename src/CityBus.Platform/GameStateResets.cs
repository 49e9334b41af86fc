namespace CityBus.Platform;

/// <summary>
/// The game's own process-wide state (the chosen mode and level, the settings switches, the level's
/// player …) is the game's to name, so each game type that keeps such statics registers its reset here
/// from its static constructor, and <see cref="Engine.Reset"/> runs them all. A type's statics cannot
/// change before its static constructor has run, so none is missed; a type never touched is still fresh.
/// </summary>
public static class GameStateResets
{
    static readonly List<Action> resets = new();

    public static void Register(Action reset)
    {
        lock (resets)
            if (!resets.Contains(reset)) resets.Add(reset);
    }

    /// <summary>Last in <see cref="Engine.Reset"/>, after the scenes' own teardown hooks ran.</summary>
    internal static void ResetAll()
    {
        lock (resets)
            for (int i = 0; i < resets.Count; i++) resets[i]();
    }
}
