using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// What the weather adds over the world, after the see-through pass: halos round the lit lamps, drops on the
/// panes and the falling rain. Rain is streaks in a box that travels with the camera, each a thin quad worked
/// out from its own fixed random numbers and the clock, so nothing is kept per drop and it all goes in a few
/// batched draws. Only cameras drawing to the screen get them; mirrors and the minimap show the world alone.
/// </summary>
internal static class RainPass
{
    const int MaxStreaks = 1700;
    const float BoxWidth = 34f, BoxHeight = 16f;
    const float StreakLength = 0.7f, StreakWidth = 0.012f, FallSpeed = 11f;
    const int TextureSize = 64;

    static UnlitShader?[] shaders = new UnlitShader?[2];
    static Texture? glow, drop;
    static bool initialised;
    static Vector4[]? seeds;

    /// <summary>Called inside the camera's 3D pass with depth writes off, after the see-through pass.</summary>
    public static void Draw(Camera camera, in Frustum frustum, Vector3 eye, bool flipped)
    {
        bool onScreen = !flipped && !camera.orthographic;
        bool halos = onScreen && Light.Live.Count > 0;
        bool drops = onScreen && RainDrops.Live.Count > 0;
        bool rain = onScreen && WeatherSettings.rain > 0f;
        if (!halos && !drops && !rain) return;
        if (!Ensure()) return;

        var rot = camera.transform.Rotation;
        var shader = UnlitShader.For(shaders, camera.drawFog);
        Raylib.BeginShaderMode(shader.Shader);
        shader.SetScene(eye, camera.drawFog);
        Rlgl.DisableBackfaceCulling();
        var light = SceneLight();
        // Drops catch the light of lamps and beams too, so they stay visible on a dark night.
        if (drops) Drops(Color.Lerp(light, Color.white, 0.3f));
        Raylib.BeginBlendMode(BlendMode.Additive);
        if (halos) Halos(camera, frustum, eye, Vector3.Transform(Vector3.UnitX, rot), Vector3.Transform(Vector3.UnitY, rot));
        if (rain) Streaks(eye, light);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndBlendMode();
        Rlgl.SetTexture(0);
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>How bright the open air is: what rain and drops catch of the sky's light.</summary>
    static Color SceneLight()
    {
        var a = RenderSettings.ambientLight;
        var s = RenderSettings.sunColor;
        return new Color(MathX.Clamp01(a.r + 0.5f * s.r), MathX.Clamp01(a.g + 0.5f * s.g), MathX.Clamp01(a.b + 0.5f * s.b));
    }

    static void Halos(Camera camera, in Frustum frustum, Vector3 eye, Vector3 right, Vector3 up)
    {
        Rlgl.SetTexture(glow!.Gpu.Id);
        float fogged = Culling.FogHidesBeyond(camera);
        var live = Light.Live;
        int drawn = 0;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < live.Count; i++)
        {
            var l = live[i];
            if (l.halo <= 0f || !camera.SeesLayer(l.gameObject.layer)) continue;
            var p = l.transform.Position;
            float r = l.halo * 0.5f;
            if (!Culling.ShouldDraw(frustum, eye, p, r, 0f, fogged)) continue;
            // Pulled a little toward the eye, so the lamp's own housing does not cut the halo in half.
            var toEye = eye - p;
            float d = toEye.Length();
            if (d > 1e-3f) p += toEye * (MathF.Min(r, d * 0.5f) / d);
            var c = l.color;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.Color4ub(c.R8, c.G8, c.B8, 230);
            Quad(p, right * r, up * r);
            drawn++;
        }
        Rlgl.End();
        SceneRenderer.CountDraw(1, 2 * drawn);
    }

    static void Drops(Color light)
    {
        Rlgl.SetTexture(drop!.Gpu.Id);
        var sheets = RainDrops.Live;
        int drawn = 0;
        Rlgl.Begin(DrawMode.Quads);
        for (int s = 0; s < sheets.Count; s++)
        {
            var sheet = sheets[s];
            var world = sheet.transform.LocalToWorld;
            var x = Vector3.TransformNormal(Vector3.UnitX, world);
            var y = Vector3.TransformNormal(Vector3.UnitY, world);
            int n = Math.Min(sheet.count, sheet.drops.Length);
            for (int i = 0; i < n; i++)
            {
                var d = sheet.drops[i];
                if (d.W <= 0.01f || d.Z <= 0f) continue;
                var at = Vector3.Transform(new Vector3(d.X, d.Y, 0f), world);
                Rlgl.CheckRenderBatchLimit(4);
                Rlgl.Color4ub((byte)(light.r * 255f), (byte)(light.g * 255f), (byte)(light.b * 255f), (byte)(MathX.Clamp01(d.W) * 255f));
                Quad(at, x * d.Z, y * d.Z);
                drawn++;
            }
        }
        Rlgl.End();
        SceneRenderer.CountDraw(1, 2 * drawn);
    }

    static void Streaks(Vector3 eye, Color light)
    {
        int n = (int)(MathX.Clamp01(WeatherSettings.rain) * MaxStreaks);
        if (n == 0) return;
        var s = seeds!;
        float t = Time.GameTime;
        var halfSize = WeatherSettings.shelterHalfSize;
        bool shelter = Matrix4x4.Invert(WeatherSettings.shelter, out var toShelter) && halfSize != Vector3.Zero;
        // A light slant, so streaks read as falling rather than as scratches on the screen.
        var fall = Vector3.Normalize(new Vector3(0.12f, -1f, 0.05f));
        byte a = (byte)(110f + 60f * MathX.Clamp01(WeatherSettings.rain));
        byte r = (byte)(light.r * 255f), g = (byte)(light.g * 255f), b = (byte)(light.b * 255f);
        Rlgl.SetTexture(glow!.Gpu.Id);
        int drawn = 0;
        Rlgl.Begin(DrawMode.Quads);
        for (int i = 0; i < n; i++)
        {
            var k = s[i];
            float speed = FallSpeed * (0.85f + 0.3f * k.W);
            float drift = speed * t;
            var p = new Vector3(
                eye.X + Wrap(k.X * BoxWidth + fall.X * drift - eye.X, BoxWidth),
                eye.Y + BoxHeight * 0.4f - Wrapped(k.Y * BoxHeight + drift, BoxHeight),
                eye.Z + Wrap(k.Z * BoxWidth + fall.Z * drift - eye.Z, BoxWidth));
            var toEye = eye - p;
            float d2 = toEye.LengthSquared();
            if (d2 < 0.8f) continue;
            if (shelter)
            {
                var local = Vector3.Transform(p, toShelter);
                if (MathF.Abs(local.X) < halfSize.X && MathF.Abs(local.Y) < halfSize.Y && MathF.Abs(local.Z) < halfSize.Z) continue;
            }
            var side = Vector3.Cross(fall, toEye);
            float len = side.Length();
            if (len < 1e-5f) continue;
            side *= StreakWidth * 0.5f / len;
            var tail = p - fall * StreakLength;
            Rlgl.CheckRenderBatchLimit(4);
            Rlgl.TexCoord2f(0.5f, 0.5f);
            Rlgl.Color4ub(r, g, b, 0);
            Rlgl.Vertex3f(tail.X - side.X, tail.Y - side.Y, tail.Z - side.Z);
            Rlgl.Color4ub(r, g, b, a);
            Rlgl.Vertex3f(p.X - side.X, p.Y - side.Y, p.Z - side.Z);
            Rlgl.Vertex3f(p.X + side.X, p.Y + side.Y, p.Z + side.Z);
            Rlgl.Color4ub(r, g, b, 0);
            Rlgl.Vertex3f(tail.X + side.X, tail.Y + side.Y, tail.Z + side.Z);
            drawn++;
        }
        Rlgl.End();
        SceneRenderer.CountDraw(1, 2 * drawn);
    }

    /// <summary>v moved into [−size/2, size/2).</summary>
    static float Wrap(float v, float size) => Wrapped(v + size * 0.5f, size) - size * 0.5f;

    static float Wrapped(float v, float size) => v - size * MathF.Floor(v / size);

    static void Quad(Vector3 p, Vector3 x, Vector3 y)
    {
        Corner(p - x + y, 0f, 0f);
        Corner(p - x - y, 0f, 1f);
        Corner(p + x - y, 1f, 1f);
        Corner(p + x + y, 1f, 0f);
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Called when the window closes: a later window compiles its own shaders.</summary>
    internal static void Forget() => initialised = false;

    static bool Ensure()
    {
        if (initialised) return shaders[0] != null;
        initialised = true;
        shaders = UnlitShader.LoadFogForms();
        glow = Glow(TextureSize);
        drop = Drop(TextureSize);
        // Fixed, so the same streaks fall in every run and a screenshot can be made again.
        var rng = new Random(7);
        seeds = new Vector4[MaxStreaks];
        for (int i = 0; i < MaxStreaks; i++) seeds[i] = new Vector4(rng.NextSingle(), rng.NextSingle(), rng.NextSingle(), rng.NextSingle());
        return shaders[0] != null;
    }

    /// <summary>White with a soft round falloff: halos, and (its solid middle) the streaks.</summary>
    static Texture Glow(int size) => Picture(size, "rain glow", (r, _) =>
    {
        float f = MathX.Clamp01(1f - r);
        return (1f, f * f * (0.6f + 0.4f * f));
    });

    /// <summary>A drop of water: clear in the middle, a brighter lower rim where it bends the sky, a soft edge.</summary>
    static Texture Drop(int size) => Picture(size, "rain drop", (r, y) =>
    {
        if (r >= 1f) return (0f, 0f);
        float rim = MathX.Clamp01((r - 0.55f) / 0.4f);
        float edge = MathX.Clamp01((1f - r) / 0.12f);
        float shade = 0.55f + 0.45f * MathX.Clamp01(y * 0.5f + 0.5f) * rim;
        return (shade, (0.22f + 0.55f * rim * rim) * edge);
    });

    static Texture Picture(int size, string name, Func<float, float, (float grey, float alpha)> look)
    {
        var px = new byte[size * size * 4];
        float half = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = (x + 0.5f - half) / half, dy = (y + 0.5f - half) / half;
                var (grey, alpha) = look(MathF.Sqrt(dx * dx + dy * dy), dy);
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = (byte)(MathX.Clamp01(grey) * 255f);
                px[i + 3] = (byte)(MathX.Clamp01(alpha) * 255f);
            }
        return new Texture(size, size, px, name);
    }
}
