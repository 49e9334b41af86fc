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
    Vector3[] points = Array.Empty<Vector3>();
    int count;

    // The band as last built, and what it was built from, so an unchanged line costs nothing to rebuild.
    Vector3[] left = Array.Empty<Vector3>(), right = Array.Empty<Vector3>();
    int edgeCount;
    bool dirty = true;
    float builtWidth, builtLift;
    bool builtWorldSpace;
    Matrix4x4 builtWorld;
    Vector3[] scratch = Array.Empty<Vector3>();

    public float width = 1f;
    public Color color = Color.white;
    public bool useWorldSpace = true;

    /// <summary>How far above the points the band floats, so it does not flicker into the road it lies on.</summary>
    public float heightOffset = 0.06f;

    internal static List<LineRenderer> Live => enabledLines;

    public int positionCount
    {
        get => count;
        set
        {
            int n = Math.Max(0, value);
            if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
            for (int i = count; i < n; i++) points[i] = Vector3.Zero;
            count = n;
            dirty = true;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), $"Line '{name}' has {count} positions.");
        points[index] = position;
        dirty = true;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Replaces every position; the count becomes the array's length.</summary>
    public void SetPositions(Vector3[] positions) => SetPositions(positions.AsSpan());

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        positionCount = positions.Length;
        positions.CopyTo(points);
        dirty = true;
    }

    /// <summary>Copies the positions into <paramref name="into"/> (as many as fit) and returns how many there are.</summary>
    public int GetPositions(Vector3[] into)
    {
        Array.Copy(points, into, Math.Min(count, into.Length));
        return count;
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

    /// <summary>Called by the renderer before drawing: the band's edges in world space, rebuilt only when something changed.</summary>
    internal int Edges(out Vector3[] leftEdge, out Vector3[] rightEdge)
    {
        var world = useWorldSpace ? Matrix4x4.Identity : transform.LocalToWorld;
        if (dirty || builtWidth != width || builtLift != heightOffset || builtWorldSpace != useWorldSpace || (!useWorldSpace && builtWorld != world))
            Rebuild(world);
        leftEdge = left;
        rightEdge = right;
        return edgeCount;
    }

    /// <summary>The middle of the band and a radius holding it, valid after <see cref="Edges"/>.</summary>
    internal Vector3 center;
    internal float radius;

    void Rebuild(in Matrix4x4 world)
    {
        dirty = false;
        builtWidth = width;
        builtLift = heightOffset;
        builtWorldSpace = useWorldSpace;
        builtWorld = world;
        if (left.Length < count)
        {
            left = new Vector3[points.Length];
            right = new Vector3[points.Length];
            scratch = new Vector3[points.Length];
        }
        ReadOnlySpan<Vector3> source = points.AsSpan(0, count);
        if (!useWorldSpace)
        {
            for (int i = 0; i < count; i++) scratch[i] = Vector3.Transform(points[i], world);
            source = scratch.AsSpan(0, count);
        }
        edgeCount = LineRibbon.Build(source, width, heightOffset, left, right);
        if (edgeCount == 0) return;
        var min = left[0];
        var max = min;
        for (int i = 0; i < edgeCount; i++)
        {
            min = Vector3.Min(min, Vector3.Min(left[i], right[i]));
            max = Vector3.Max(max, Vector3.Max(left[i], right[i]));
        }
        center = (min + max) * 0.5f;
        radius = (max - min).Length() * 0.5f;
    }
}
