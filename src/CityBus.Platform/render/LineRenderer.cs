using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A band of even <see cref="width"/> along a list of points, lying flat and facing up a little above them
/// (the route line on the road). Points are in world space, or in the object's space when
/// <see cref="useWorldSpace"/> is off. Unlit, blended with its colour's alpha, drawn after everything opaque.
/// </summary>
public sealed class LineRenderer : Component
{
    static readonly List<LineRenderer> enabledLines = new();

    int liveIndex = -1;
    LineGeometry geometry = new();

    public float width = 1f;
    public Color color = Color.white;
    public bool useWorldSpace = true;

    /// <summary>How far above the points the band floats, so it does not flicker into the road it lies on.</summary>
    public float heightOffset = 0.06f;

    internal static List<LineRenderer> Live => enabledLines;

    public int positionCount
    {
        get => geometry.count;
        set => geometry.Resize(Math.Max(0, value));
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)geometry.count)
            throw new ArgumentOutOfRangeException(nameof(index), $"Line '{name}' has {geometry.count} positions.");
        geometry.Set(index, position);
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)geometry.count ? geometry.Points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Replaces every position; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions) => geometry.SetAll(positions);

    public void SetPositions(ReadOnlySpan<Vector3> positions) => geometry.SetAll(positions);

    /// <summary>Copies the positions into <paramref name="into"/> (as many as fit) and returns how many there are.</summary>
    public int GetPositions(Vector3[] into)
    {
        Array.Copy(geometry.Points, into, Math.Min(geometry.count, into.Length));
        return geometry.count;
    }

    protected override void OnEnabled()
    {
        liveIndex = enabledLines.Count;
        enabledLines.Add(this);
    }

    protected override void OnDisabled()
    {
        if (liveIndex < 0 || liveIndex >= enabledLines.Count || !ReferenceEquals(enabledLines[liveIndex], this)) return;
        var last = enabledLines[^1];
        enabledLines[liveIndex] = last;
        last.liveIndex = liveIndex;
        enabledLines.RemoveAt(enabledLines.Count - 1);
        liveIndex = -1;
    }

    /// <summary>Called by the renderer each frame: the band's edges in world space, rebuilt only when something changed.</summary>
    internal int Edges(out Vector3[] leftEdge, out Vector3[] rightEdge) =>
        geometry.Edges(width, heightOffset, useWorldSpace, useWorldSpace ? Matrix4x4.Identity : transform.LocalToWorld, out leftEdge, out rightEdge);

    internal Vector3 center => geometry.center;
    internal float radius => geometry.radius;
}
