using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A route found by <see cref="NavGraph.CalculatePath"/>: its corners in driving order. Keep one and pass it
/// to every query; the corner list is cleared and refilled, so its capacity is reused.
/// </summary>
public sealed class NavPath
{
    public readonly List<Vector3> corners = new();

    /// <summary>Length along the corners, in metres; 0 when no route was found.</summary>
    public float length { get; internal set; }

    internal void Clear()
    {
        corners.Clear();
        length = 0f;
    }

    /// <summary>Adds a corner unless it repeats the last one (a snapped point on a lane's end).</summary>
    internal void Append(Vector3 corner)
    {
        if (corners.Count > 0)
        {
            var last = corners[^1];
            float step = Vector3.Distance(last, corner);
            if (step < 1e-4f) return;
            length += step;
        }
        corners.Add(corner);
    }
}
