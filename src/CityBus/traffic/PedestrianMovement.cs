using CityBus.Flow;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>
/// Walks a pedestrian along a sidewalk chain. The traffic manager sets <see cref="target"/> before it activates
/// the pedestrian, and sets <see cref="isTerrified"/> (with <see cref="ChangeAnimation"/>) when the bus comes close.
/// </summary>
public sealed class PedestrianMovement : Component
{
    public Waypoint? target;
    public bool isTerrified;

    /// <summary>Metres per second; widened once by a random factor so a crowd does not march in step.</summary>
    public float moveSpeed = 1.3f;
    public Animator? animator;

    /// <summary>The animator flag last switched on; empty before the first switch.</summary>
    public string previousBool = "";

    protected override void OnFirstRun()
    {
        moveSpeed = GameRandom.Range(moveSpeed, moveSpeed * 1.4f);
        if (animator != null) animator.speed = GameRandom.Range(0.7f, 1.2f);
        ChangeAnimation(AnimatorNames.Walking);
    }

    /// <summary>Called by the traffic manager with "isTerrified" and "Walking": swaps which animator flag is on.</summary>
    public void ChangeAnimation(string boolName)
    {
        if (animator != null)
        {
            if (previousBool.Length > 0) animator.SetBool(previousBool, false);
            animator.SetBool(boolName, true);
        }
        previousBool = boolName;
    }

    protected override void OnFrame()
    {
        if (target == null || isTerrified) return;
        target = WaypointWalk.Step(transform, target, moveSpeed * Time.DeltaTime, move: true);
    }
}
