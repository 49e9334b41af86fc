using System.Numerics;

namespace CityBus.Platform;

/// <summary>
/// Whether a camera draws a thing, decided from its bounding sphere: out of view, wholly inside the fog, or a
/// small prop too far away for the quality level. Each skipped draw saves vertex work that a software
/// renderer does on the main thread.
/// </summary>
internal static class Culling
{
    /// <param name="smallPropDistance">The quality level's limit for small props; 0 for none.</param>
    /// <param name="hiddenBeyond">Distance past which the fog covers everything (<see cref="FogHidesBeyond"/>).</param>
    public static bool ShouldDraw(in Frustum frustum, Vector3 eye, Vector3 center, float radius, float smallPropDistance, float hiddenBeyond)
    {
        float d2 = Vector3.DistanceSquared(eye, center);
        if (smallPropDistance > 0f && radius <= QualitySettings.SmallPropRadius && d2 > smallPropDistance * smallPropDistance) return false;
        float reach = hiddenBeyond + radius;
        if (d2 > reach * reach) return false;
        return frustum.Intersects(center, radius);
    }

    /// <summary>How far away the scene's fog has turned everything into fog colour for this camera; infinity without fog.</summary>
    public static float FogHidesBeyond(Camera camera)
    {
        if (!RenderSettings.fog || !camera.drawFog) return float.PositiveInfinity;
        float density = RenderSettings.fogDensity;
        return RenderSettings.fogMode switch
        {
            FogMode.Linear => RenderSettings.fogEndDistance > 0f ? RenderSettings.fogEndDistance : float.PositiveInfinity,
            // Where 1 − e^(−x) passes 99.5 %: what is left is under one step of an 8-bit colour.
            FogMode.Exponential => density > 0f ? 5.3f / density : float.PositiveInfinity,
            _ => density > 0f ? 2.3f / density : float.PositiveInfinity,
        };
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
