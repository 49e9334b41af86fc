using System.Numerics;
using CityBus.Platform;

namespace CityBus.Traffic;

/// <summary>A node of a lane or sidewalk chain; sits on an object with a small trigger collider on a waypoint layer.</summary>
public sealed class Waypoint : Component
{
    public Waypoint? previousWaypoint;
    public Waypoint? nextWaypoint;
    /// <summary>Alternative next nodes (turns at a junction).</summary>
    public List<Waypoint> branches = new();
    /// <summary>Set and cleared only by the traffic manager.</summary>
    public bool occupied;
    /// <summary>1: travel goes on to <see cref="nextWaypoint"/>; anything else: to <see cref="previousWaypoint"/>.</summary>
    public int direction = 1;
    /// <summary>Lane width across the node, in metres.</summary>
    public float width = 15f;
    /// <summary>Chance of taking one of <see cref="branches"/>.</summary>
    public float branchRatio = 0.5f;

    /// <summary>A random point across the lane at this node.</summary>
    public Vector3 GetPosition()
    {
        var right = transform.Right * (width * 0.5f);
        var p = transform.Position;
        return Vector3.Lerp(p + right, p - right, MathX.Clamp01(GameRandom.Value));
    }

    /// <summary>Layout tool: links this node to the first waypoint found straight ahead and straight behind.</summary>
    public void SetNextWaypoint()
    {
        var forward = transform.Forward;
        if (CastForWaypoint(forward) is Waypoint next) nextWaypoint = next;
        if (CastForWaypoint(-forward) is Waypoint previous) previousWaypoint = previous;
    }

    Waypoint? CastForWaypoint(Vector3 dir)
    {
        var origin = transform.Position;
        // The ray starts inside this node's own collider; step past it when it is what gets hit.
        for (int tries = 0; tries < 4; tries++)
        {
            if (!Physics.Raycast(origin, dir, out var hit, float.PositiveInfinity, Physics.AllLayers, hitTriggers: true)) return null;
            if (hit.collider.gameObject != gameObject) return hit.collider.GetComponent<Waypoint>();
            origin = hit.point + dir * 0.05f;
        }
        return null;
    }
}
