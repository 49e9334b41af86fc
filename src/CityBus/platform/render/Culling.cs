using System.Numerics;

namespace CityBus.Platform;

/// <summary>Whether a camera draws a thing, decided from its bounding sphere: out of view, or a small prop too far away.</summary>
internal static class Culling
{
    /// <param name="smallPropDistance">The quality level's limit for small props; 0 for none.</param>
    public static bool ShouldDraw(in Frustum frustum, Vector3 eye, Vector3 center, float radius, float smallPropDistance)
    {
        if (smallPropDistance > 0f && radius <= QualitySettings.SmallPropRadius
            && Vector3.DistanceSquared(eye, center) > smallPropDistance * smallPropDistance) return false;
        return frustum.Intersects(center, radius);
    }

    /// <summary>The radius a sphere around <paramref name="local"/> needs once <paramref name="world"/> scales it (the longest scaled axis counts).</summary>
    public static float WorldRadius(in Bounds local, in Matrix4x4 world)
    {
        float sx = new Vector3(world.M11, world.M12, world.M13).LengthSquared();
        float sy = new Vector3(world.M21, world.M22, world.M23).LengthSquared();
        float sz = new Vector3(world.M31, world.M32, world.M33).LengthSquared();
        return local.extents.Length() * MathF.Sqrt(MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
