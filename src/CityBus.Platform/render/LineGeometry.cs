using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// A <see cref="LineRenderer"/>'s points and the band last built from them. Each copy of a line template gets its
/// own, so moving one copy's points leaves the others alone.
/// </summary>
internal sealed class LineGeometry : IInstantiateCopy
{
    Vector3[] points = Array.Empty<Vector3>();
    Vector3[] left = Array.Empty<Vector3>(), right = Array.Empty<Vector3>(), scratch = Array.Empty<Vector3>();
    int edgeCount;
    bool dirty = true;
    float builtWidth, builtLift;
    bool builtWorldSpace;
    Matrix4x4 builtWorld;

    public int count;

    /// <summary>The middle of the band and a radius holding it, valid after <see cref="Edges"/>.</summary>
    public Vector3 center;
    public float radius;

    public Vector3[] Points => points;

    public void Resize(int n)
    {
        if (n > points.Length) Array.Resize(ref points, Math.Max(n, points.Length * 2));
        for (int i = count; i < n; i++) points[i] = Vector3.Zero;
        count = n;
        dirty = true;
    }

    public void Set(int index, Vector3 position)
    {
        points[index] = position;
        dirty = true;
    }

    public void SetAll(ReadOnlySpan<Vector3> positions)
    {
        Resize(positions.Length);
        positions.CopyTo(points);
    }

    /// <summary>The band's edges in world space, rebuilt only when the points, width, lift or (for local points) the object moved.</summary>
    public int Edges(float width, float lift, bool worldSpace, in Matrix4x4 world, out Vector3[] leftEdge, out Vector3[] rightEdge)
    {
        if (dirty || builtWidth != width || builtLift != lift || builtWorldSpace != worldSpace || (!worldSpace && builtWorld != world))
            Rebuild(width, lift, worldSpace, world);
        leftEdge = left;
        rightEdge = right;
        return edgeCount;
    }

    void Rebuild(float width, float lift, bool worldSpace, in Matrix4x4 world)
    {
        dirty = false;
        builtWidth = width;
        builtLift = lift;
        builtWorldSpace = worldSpace;
        builtWorld = world;
        if (left.Length < count)
        {
            left = new Vector3[points.Length];
            right = new Vector3[points.Length];
            scratch = new Vector3[points.Length];
        }
        ReadOnlySpan<Vector3> source = points.AsSpan(0, count);
        if (!worldSpace)
        {
            for (int i = 0; i < count; i++) scratch[i] = Vector3.Transform(points[i], world);
            source = scratch.AsSpan(0, count);
        }
        edgeCount = LineRibbon.Build(source, width, lift, left, right);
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

    public object CopyFor(CloneMap map)
    {
        var copy = new LineGeometry();
        copy.SetAll(points.AsSpan(0, count));
        return copy;
    }
}
