namespace CityBus.Flow;

/// <summary>Every tag a scene object carries and the game asks for, spelled once.</summary>
public static class Tags
{
    /// <summary>The engine's default for an object nobody tagged.</summary>
    public const string Untagged = "Untagged";

    /// <summary>The camera the engine hands out as the main one.</summary>
    public const string MainCamera = "MainCamera";

    /// <summary>The player's bus, on its root.</summary>
    public const string Player = "Player";

    /// <summary>An AI vehicle, on its root.</summary>
    public const string Traffic = "Traffic";

    /// <summary>The trigger in front of an AI vehicle that a signal's stop zone holds back.</summary>
    public const string TrafficDetector = "TrafficDetector";

    /// <summary>A signal's stop zone over the arriving lanes.</summary>
    public const string Signal = "Signal";

    /// <summary>Anything the bus drives on: hitting it is no collision.</summary>
    public const string Ground = "ground";

    /// <summary>A placeholder city's street surface.</summary>
    public const string Road = "road";

    /// <summary>Colliders the bus may touch without a hit being counted.</summary>
    public const string Ignore = "Ignore";

    /// <summary>Street props a vehicle can knock over.</summary>
    public const string Props = "Props";

    /// <summary>A zone whose animator starts when the bus enters it.</summary>
    public const string Animate = "Animate";

    /// <summary>A pick-up stop's trigger zone.</summary>
    public const string PickPassengers = "PickPassengers";

    /// <summary>A level's final stop's trigger zone.</summary>
    public const string DropPassengers = "DropPassengers";

    /// <summary>A respawn point along a leg.</summary>
    public const string Checkpoint = "checkpoint";

    /// <summary>Rocks across a road that stop the bus.</summary>
    public const string StopRocks = "StopRocks";
}
