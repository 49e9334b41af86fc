using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// The six planes bounding what a camera sees, taken from its view-projection matrix (row vectors, OpenGL
/// clip space), so perspective and orthographic cameras are tested the same way. Planes face inward.
/// </summary>
internal readonly struct Frustum
{
    readonly Plane left, right, bottom, top, near, far;

    public Frustum(in Matrix4x4 viewProjection)
    {
        var m = viewProjection;
        // With row vectors, clip = (x, y, z, 1)·M; clip.x ≥ −clip.w is the left plane, and so on.
        var cx = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var cy = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var cz = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var cw = new Vector4(m.M14, m.M24, m.M34, m.M44);
        left = Make(cw + cx);
        right = Make(cw - cx);
        bottom = Make(cw + cy);
        top = Make(cw - cy);
        near = Make(cw + cz);
        far = Make(cw - cz);
    }

    static Plane Make(Vector4 v) => Plane.Normalize(new Plane(v.X, v.Y, v.Z, v.W));

    /// <summary>False only when the sphere is wholly outside one plane; a sphere near a corner may pass, which only costs a draw.</summary>
    public bool Intersects(Vector3 center, float radius) =>
        Plane.DotCoordinate(left, center) >= -radius && Plane.DotCoordinate(right, center) >= -radius
        && Plane.DotCoordinate(bottom, center) >= -radius && Plane.DotCoordinate(top, center) >= -radius
        && Plane.DotCoordinate(near, center) >= -radius && Plane.DotCoordinate(far, center) >= -radius;
}
