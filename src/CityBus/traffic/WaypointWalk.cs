using System.Numerics;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>One frame of walking a waypoint chain, shared by pedestrians and path followers; moves the transform, no physics.</summary>
internal static class WaypointWalk
{
    /// <summary>A node closer than this counts as reached.</summary>
    public const float ReachDistance = 2f;

    /// <summary>
    /// Called each frame by a walker: faces <paramref name="target"/> and, when <paramref name="move"/>, steps
    /// <paramref name="step"/> metres forward while it is farther than <see cref="ReachDistance"/>; once it is
    /// that close, returns the onward node for the target's direction, or the target itself at a chain's end.
    /// </summary>
    public static Waypoint Step(Transform body, Waypoint target, float step, bool move)
    {
        var at = body.Position;
        var to = target.transform.Position;
        if (Vector3.Distance(at, to) > ReachDistance)
        {
            // Looks along the ground so a walker stays upright on a kerb or slope.
            body.LookAt(new Vector3(to.X, at.Y, to.Z));
            if (move) body.Position = at + body.Forward * step;
            return target;
        }
        var onward = target.direction == 1 ? target.nextWaypoint : target.previousWaypoint;
        return onward != null ? onward : target;
    }
}
