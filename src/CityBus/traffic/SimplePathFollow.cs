using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>Walks any character along a waypoint chain; with <see cref="isMovementBasedOnAnimation"/> its animation carries it and this only turns it.</summary>
public sealed class SimplePathFollow : Component
{
    public Waypoint? target;
    public bool isMovementBasedOnAnimation;
    public float moveSpeed = 1.3f;

    protected override void OnFirstRun()
    {
        moveSpeed = GameRandom.Range(moveSpeed * 0.25f, moveSpeed * 1.4f);
        var animator = GetComponentInChildren<Animator>();
        if (animator != null) animator.speed = GameRandom.Range(0.7f, 1.2f);
    }

    protected override void OnFrame()
    {
        if (target == null) return;
        target = WaypointWalk.Step(transform, target, moveSpeed * Time.DeltaTime, move: !isMovementBasedOnAnimation);
    }
}
