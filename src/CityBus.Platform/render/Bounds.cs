using System.Globalization;
using System.Numerics;

namespace CityBus.Platform;

/// <summary>An axis-aligned box: what a mesh occupies, used to skip drawing what a camera cannot see.</summary>
public struct Bounds
{
    public Vector3 center;

    /// <summary>Half the size on each axis.</summary>
    public Vector3 extents;

    public Bounds(Vector3 center, Vector3 size)
    {
        this.center = center;
        extents = size * 0.5f;
    }

    public Vector3 size
    {
        readonly get => extents * 2f;
        set => extents = value * 0.5f;
    }

    public readonly Vector3 min => center - extents;
    public readonly Vector3 max => center + extents;

    public static Bounds FromMinMax(Vector3 min, Vector3 max) => new((min + max) * 0.5f, max - min);

    public readonly bool Contains(Vector3 point)
    {
        var d = Vector3.Abs(point - center);
        return d.X <= extents.X && d.Y <= extents.Y && d.Z <= extents.Z;
    }

    public override readonly string ToString() => string.Create(CultureInfo.InvariantCulture, $"Bounds(center {center}, size {size})");
}
