namespace CityBus.Platform;

/// <summary>
/// A physics component that can carry its object's one subscription to the object's pose writes
/// (a second handler on that event would cost a combined delegate every time the object comes back).
/// </summary>
internal interface IPoseWatcher
{
    /// <summary>Joined the world and not a copy still holding its original's state.</summary>
    bool LiveInPhysics { get; }

    /// <summary>Holds the subscription now.</summary>
    bool WatchingPose { get; set; }

    Action PoseHandler { get; }
}
