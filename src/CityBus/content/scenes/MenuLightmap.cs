using System.Numerics;
using CityBus.Platform;

namespace CityBus.Content;

/// <summary>
/// Bakes the menu street's light map once per run: soft shade under the parked bus, the trees and the fountain,
/// and warm pools of light under the lamps, over the square of ground the menu's city stands on. Texels hold half
/// the light (mid grey changes nothing), so pools can brighten as shade darkens.
/// </summary>
internal static class MenuLightmap
{
    const int Size = 1024;

    static Texture? baked;

    /// <summary>Called while the menu is built; <paramref name="side"/> metres of ground centred on the origin.</summary>
    public static Texture Bake(Transform city, float side, Vector3 busAt, float busYaw, Vector3 fountainAt, float fountainRadius)
    {
        if (baked != null) return baked;
        var light = new Vector3[Size * Size];
        Array.Fill(light, Vector3.One);
        float texel = side / Size;
        for (int i = 0; i < city.childCount; i++)
        {
            var part = city.GetChild(i);
            var p = part.Position;
            if (part.gameObject.name == "Crown") Shade(light, side, p.X, p.Z, part.LocalScale.X * 0.55f, 0.7f);
            else if (part.gameObject.name == "Lamp") Pool(light, side, p.X, p.Z, 9f, new Vector3(0.35f, 0.28f, 0.12f));
        }
        ShadeBox(light, side, busAt, busYaw, new Vector2(1.5f, 6.2f), 0.45f, texel * 3f);
        Shade(light, side, fountainAt.X, fountainAt.Z, fountainRadius + 0.6f, 0.7f);

        var rgba = new byte[Size * Size * 4];
        for (int i = 0; i < light.Length; i++)
        {
            // Pictures are stored top row first, and the map's v runs with +Z.
            int row = Size - 1 - i / Size, j = (row * Size + i % Size) * 4;
            var c = Vector3.Clamp(light[i] * 0.5f, Vector3.Zero, Vector3.One) * 255f;
            rgba[j] = (byte)c.X;
            rgba[j + 1] = (byte)c.Y;
            rgba[j + 2] = (byte)c.Z;
            rgba[j + 3] = 255;
        }
        baked = new Texture(Size, Size, rgba, "menu-lightmap") { clampEdges = true };
        return baked;
    }

    static void Shade(Vector3[] light, float side, float x, float z, float radius, float darkest) =>
        Each(light, side, x, z, radius * 1.6f, (dx, dz) =>
        {
            float d = MathF.Sqrt(dx * dx + dz * dz) / radius;
            return Vector3.One * float.Lerp(darkest, 1f, Smooth(d - 0.6f));
        });

    static void Pool(Vector3[] light, float side, float x, float z, float radius, Vector3 warm) =>
        Each(light, side, x, z, radius, (dx, dz) =>
        {
            float d = MathF.Sqrt(dx * dx + dz * dz) / radius;
            return Vector3.One + warm * (1f - Smooth(d));
        });

    /// <summary>A rectangle of half-size <paramref name="half"/> (across, along) turned by <paramref name="yaw"/>, its edge softened over <paramref name="soft"/> metres.</summary>
    static void ShadeBox(Vector3[] light, float side, Vector3 at, float yaw, Vector2 half, float darkest, float soft)
    {
        float a = yaw * MathX.Deg2Rad, cos = MathF.Cos(a), sin = MathF.Sin(a);
        Each(light, side, at.X, at.Z, half.Y + soft * 2f, (dx, dz) =>
        {
            float across = MathF.Abs(dx * cos - dz * sin) - half.X, along = MathF.Abs(dx * sin + dz * cos) - half.Y;
            return Vector3.One * float.Lerp(darkest, 1f, Smooth(MathF.Max(across, along) / soft * 0.5f + 0.5f));
        });
    }

    /// <summary>Multiplies the texels within <paramref name="reach"/> of (x, z) by what <paramref name="factor"/> says for their offset.</summary>
    static void Each(Vector3[] light, float side, float x, float z, float reach, Func<float, float, Vector3> factor)
    {
        float texel = side / Size;
        int x0 = Math.Max(0, (int)((x - reach) / texel + Size / 2f)), x1 = Math.Min(Size - 1, (int)((x + reach) / texel + Size / 2f));
        int z0 = Math.Max(0, (int)((z - reach) / texel + Size / 2f)), z1 = Math.Min(Size - 1, (int)((z + reach) / texel + Size / 2f));
        for (int r = z0; r <= z1; r++)
            for (int c = x0; c <= x1; c++)
            {
                float tx = (c + 0.5f - Size / 2f) * texel, tz = (r + 0.5f - Size / 2f) * texel;
                light[r * Size + c] *= factor(tx - x, tz - z);
            }
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }
}
