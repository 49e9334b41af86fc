using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// Draws the lines and sprites a camera sees, farthest first, through raylib's vertex batch with the unlit
/// shader: consecutive ones with the same picture share one draw call. Runs after the opaque world with depth
/// writes off, so they blend over it and over each other.
/// </summary>
internal static class AlphaPass
{
    const int DiscSize = 64;

    static float[] order = new float[64];
    static Component[] drawn = new Component[64];
    /// <summary>The linear-fog and the exponential-fog form.</summary>
    static UnlitShader?[] shaders = new UnlitShader?[2];
    static Texture? disc;
    static bool initialised;
    static uint boundTexture;

    /// <summary>Called inside the camera's 3D pass, after see-through meshes.</summary>
    public static void Draw(Camera camera, in Frustum frustum, Vector3 eye)
    {
        int n = Collect(camera, frustum, eye);
        if (n == 0 || !Ensure()) return;
        Array.Sort(order, drawn, 0, n);

        var rot = camera.transform.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var shader = UnlitShader.For(shaders, camera.drawFog);
        Raylib.BeginShaderMode(shader.Shader);
        shader.SetScene(eye, camera.drawFog);
        Rlgl.DisableBackfaceCulling();
        boundTexture = uint.MaxValue;
        for (int i = 0; i < n; i++)
        {
            if (drawn[i] is SpriteRenderer s) Emit(s, right, up);
            else Emit((LineRenderer)drawn[i]);
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableBackfaceCulling();
        Array.Clear(drawn, 0, n);
    }

    static int Collect(Camera camera, in Frustum frustum, Vector3 eye)
    {
        int n = 0;
        int mask = camera.cullingMask;
        float fogged = Culling.FogHidesBeyond(camera);
        var sprites = SpriteRenderer.Live;
        for (int i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            if ((mask & Camera.LayerBit(s.gameObject.layer)) == 0 || s.color.a <= 0f) continue;
            var p = s.transform.Position;
            var size = s.DrawnSize;
            if (!Culling.ShouldDraw(frustum, eye, p, 0.5f * MathF.Max(size.X, size.Y), 0f, fogged)) continue;
            Add(ref n, s, Vector3.DistanceSquared(eye, p));
        }
        var lines = LineRenderer.Live;
        for (int i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            if ((mask & Camera.LayerBit(l.gameObject.layer)) == 0 || l.color.a <= 0f) continue;
            if (l.Edges(out _, out _) < 2 || !Culling.ShouldDraw(frustum, eye, l.center, l.radius, 0f, fogged)) continue;
            Add(ref n, l, Vector3.DistanceSquared(eye, l.center));
        }
        return n;
    }

    static void Add(ref int n, Component c, float distanceSquared)
    {
        if (n == drawn.Length)
        {
            Array.Resize(ref drawn, n * 2);
            Array.Resize(ref order, n * 2);
        }
        order[n] = -distanceSquared;
        drawn[n++] = c;
    }

    static void Emit(SpriteRenderer s, Vector3 right, Vector3 up)
    {
        var texture = s.sprite?.texture ?? s.texture ?? disc!;
        float u0 = 0f, v0 = 0f, u1 = 1f, v1 = 1f;
        if (s.sprite != null)
        {
            // Sprite rects count up from the bottom; texture rows run from the top.
            var r = s.sprite.rect;
            u0 = r.x / texture.width;
            u1 = r.xMax / texture.width;
            v0 = 1f - r.yMax / texture.height;
            v1 = 1f - r.y / texture.height;
        }
        Bind(texture);
        var size = s.DrawnSize;
        var p = s.transform.Position;
        var x = right * (size.X * 0.5f);
        var y = up * (size.Y * 0.5f);
        var c = s.color;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Corner(p - x + y, u0, v0);
        Corner(p - x - y, u0, v1);
        Corner(p + x - y, u1, v1);
        Corner(p + x + y, u1, v0);
        Rlgl.End();
        SceneRenderer.CountDraw(0, 2);
    }

    static void Emit(LineRenderer l)
    {
        int n = l.Edges(out var left, out var right);
        Bind(disc!);
        var c = l.color;
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        for (int i = 0; i + 1 < n; i++)
        {
            Rlgl.CheckRenderBatchLimit(4);
            Corner(left[i], 0.5f, 0.5f);
            Corner(right[i], 0.5f, 0.5f);
            Corner(right[i + 1], 0.5f, 0.5f);
            Corner(left[i + 1], 0.5f, 0.5f);
        }
        Rlgl.End();
        SceneRenderer.CountDraw(0, 2 * (n - 1));
    }

    static void Corner(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>Switches the batch's picture, which starts a new draw call; lines sample the disc's solid middle.</summary>
    static void Bind(Texture texture)
    {
        uint id = texture.Gpu.Id;
        if (id == boundTexture) return;
        boundTexture = id;
        Rlgl.SetTexture(id);
        SceneRenderer.CountDraw(1, 0);
    }

    /// <summary>Called when the window closes: a later window compiles its own shaders.</summary>
    internal static void Forget() => initialised = false;

    static bool Ensure()
    {
        if (initialised) return shaders[0] != null;
        initialised = true;
        shaders = UnlitShader.LoadFogForms();
        disc = SoftDisc(DiscSize);
        return shaders[0] != null;
    }

    /// <summary>A white disc with a soft rim: the picture of sprites without one, and (its middle) the colour of lines.</summary>
    static Texture SoftDisc(int size)
    {
        var px = new byte[size * size * 4];
        float r = size * 0.5f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r));
                int i = (y * size + x) * 4;
                px[i] = px[i + 1] = px[i + 2] = 255;
                px[i + 3] = (byte)(255f * Math.Clamp((r - d) / 2f, 0f, 1f));
            }
        return new Texture(size, size, px, "sprite disc");
    }
}
