using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// The procedural sky behind <see cref="CameraClearFlags.Skybox"/> cameras: a gradient from the horizon to the
/// zenith, the sun's disc and glow where the light comes from, and soft clouds that <see cref="RenderSettings.skybox"/>'s
/// "_Rotation" (degrees) turns about the vertical. Drawn after the opaque world, at the far end of the depth
/// range, so only uncovered pixels pay for it; at the horizon it turns into the fog colour when fog is on, so
/// what the fog has swallowed (and the renderer stops drawing) meets the sky without a seam. With fog on, below
/// the horizon the sky is the fog colour itself, which the camera clears to: only the part above the horizon is
/// drawn then, so a software rasteriser does not test every pixel of the ground against it.
/// </summary>
internal static class Sky
{
    const int NoiseSize = 128;

    /// <summary>Depth at which the sky is drawn: just short of the far plane, so the cleared depth lets it through.</summary>
    const float FarNdc = 0.999998f;

    const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform vec3 camForward;
        uniform vec3 camRight;
        uniform vec3 camUp;
        out vec3 ray;
        void main()
        {
            ray = camForward + vertexPosition.x * camRight + vertexPosition.y * camUp;
            gl_Position = vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec3 ray;
        uniform sampler2D texture0;
        uniform vec3 skyColor;
        uniform vec3 horizonColor;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec4 fogColor;
        uniform vec4 skyParams; // cos and sin of the clouds' rotation, cloud cover 0..1, cos of the sun's radius
        uniform float sunOn;
        uniform vec3 cloudTint;
        out vec4 finalColor;
        void main()
        {
            vec3 d = normalize(ray);
            float up = d.y;
            vec3 col = mix(horizonColor, skyColor, sqrt(clamp(up, 0.0, 1.0)));
            col *= 1.0 - 0.12 * clamp(-up * 3.0, 0.0, 1.0);
            float toward = dot(d, toSun);
            if (sunOn > 0.0)
            {
                // The glow falls off as the 12th power of the cosine, by squaring: pow costs a software rasteriser far more.
                float g = max(toward, 0.0);
                float g4 = g * g; g4 *= g4;
                col += sunColor * 0.35 * (g4 * g4 * g4);
                col = mix(col, vec3(1.0, 0.98, 0.9), smoothstep(skyParams.w - 0.00025, skyParams.w + 0.00005, toward));
            }
            if (skyParams.z > 0.0 && up > 0.0)
            {
                vec2 across = vec2(skyParams.x * d.x - skyParams.y * d.z, skyParams.y * d.x + skyParams.x * d.z) / (up + 0.12);
                float n = texture(texture0, across * 0.11).r;
                float cover = smoothstep(1.0 - skyParams.z, 1.25 - skyParams.z, n) * smoothstep(0.0, 0.18, up);
                vec3 cloud = (mix(vec3(0.78, 0.8, 0.85), vec3(1.0), clamp(n * 1.4 - 0.3, 0.0, 1.0)) + sunColor * 0.15 * max(toward, 0.0)) * cloudTint;
                col = mix(col, cloud, cover * 0.92);
            }
            if (fogColor.a > 0.0) col = mix(col, fogColor.rgb, fogColor.a * (1.0 - smoothstep(0.0, 0.22, up)));
            finalColor = vec4(col, 1.0);
        }
        """;

    static Raylib_cs.Shader shader;
    static bool loaded, failed;
    static Texture? noise;
    static int camForward, camRight, camUp, skyColor, horizonColor, toSun, sunColor, fogColor, skyParams, sunOn, cloudTint;

    /// <summary>
    /// The colour a sky camera clears to: with fog, the fog colour (what the sky is below the horizon); without,
    /// the horizon, which is what shows if the sky cannot be drawn.
    /// </summary>
    public static Color ClearColor(Camera camera) => Fogged(camera) ? RenderSettings.fogColor : HorizonColor;

    static bool Fogged(Camera camera) => RenderSettings.fog && camera.drawFog;

    public static Color HorizonColor => RenderSettings.skybox is { } m && m.HasColor("_HorizonColor") ? m.GetColor("_HorizonColor") : RenderSettings.horizonColor;

    static Color ZenithColor => RenderSettings.skybox is { } m && m.HasColor("_SkyColor") ? m.GetColor("_SkyColor") : RenderSettings.skyColor;

    /// <summary>Called after the camera's opaque pass with the camera's matrices set; leaves them set.</summary>
    public static void Draw(Camera camera, bool flipped)
    {
        if (!Ensure()) return;
        var rot = camera.transform.Rotation;
        float tan = camera.orthographic ? 0f : camera.TanHalfFov;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot) * tan * camera.aspect;
        var up = Vector3.Transform(Vector3.UnitY, rot) * (flipped ? -tan : tan);

        var sky = RenderSettings.skybox;
        var sunDir = RenderSettings.sunDirection;
        var towardSun = sunDir.LengthSquared() > 1e-12f ? -Vector3.Normalize(sunDir) : Vector3.UnitY;
        float sunRadius = sky != null && sky.HasFloat("_SunSize") ? sky.GetFloat("_SunSize") : 1.2f;
        float cover = sky == null ? 0f : sky.HasFloat("_CloudCover") ? Math.Clamp(sky.GetFloat("_CloudCover"), 0f, 1f) : 0.45f;
        var fog = RenderSettings.fogColor;

        Rlgl.DrawRenderBatchActive();
        Raylib.BeginShaderMode(shader);
        Set(camForward, forward);
        Set(camRight, right);
        Set(camUp, up);
        Set(skyColor, Rgb(ZenithColor));
        Set(horizonColor, Rgb(HorizonColor));
        Set(toSun, towardSun);
        Set(sunColor, Rgb(RenderSettings.sunColor));
        // "_CloudColor" darkens the clouds of a rainy or night sky; white clouds otherwise.
        Set(cloudTint, sky != null && sky.HasColor("_CloudColor") ? Rgb(sky.GetColor("_CloudColor")) : Vector3.One);
        Raylib.SetShaderValue(shader, fogColor, new Vector4(fog.r, fog.g, fog.b, Fogged(camera) ? 1f : 0f), ShaderUniformDataType.Vec4);
        float turn = (sky?.GetFloat("_Rotation") ?? 0f) * MathX.Deg2Rad;
        Raylib.SetShaderValue(shader, skyParams,
            new Vector4(MathF.Cos(turn), MathF.Sin(turn), cover, MathF.Cos(sunRadius * MathX.Deg2Rad)), ShaderUniformDataType.Vec4);
        Raylib.SetShaderValue(shader, sunOn, sky != null ? 1f : 0f, ShaderUniformDataType.Float);

        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(noise!.Gpu.Id);
        Span<float> edge = stackalloc float[4] { -1f, -1f, 1f, 1f };
        if (!Fogged(camera) || AboveHorizon(forward, right, up, edge))
        {
            Rlgl.Begin(DrawMode.Quads);
            Rlgl.Color4ub(255, 255, 255, 255);
            Rlgl.Vertex3f(-1f, edge[0], FarNdc);
            Rlgl.Vertex3f(1f, edge[1], FarNdc);
            Rlgl.Vertex3f(1f, edge[2], FarNdc);
            Rlgl.Vertex3f(-1f, edge[3], FarNdc);
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
        SceneRenderer.CountDraw(1, 2);
    }

    /// <summary>
    /// Narrows the screen quad (its corners' heights, bottom left, bottom right, top right, top left) to where view
    /// rays point above the horizon, a little margin included; false when none does. The ray through a screen
    /// point x, y is forward + x·right + y·up, so the horizon is the line where its height is zero.
    /// </summary>
    internal static bool AboveHorizon(Vector3 forward, Vector3 right, Vector3 up, Span<float> edge)
    {
        const float Margin = 0.02f;
        if (MathF.Abs(up.Y) < 1e-4f) return true;
        float atLeft = -(forward.Y - right.Y) / up.Y, atRight = -(forward.Y + right.Y) / up.Y;
        if (up.Y > 0f)
        {
            edge[0] = Math.Clamp(atLeft - Margin, -1f, 1f);
            edge[1] = Math.Clamp(atRight - Margin, -1f, 1f);
            return edge[0] < 1f || edge[1] < 1f;
        }
        // A picture camera's flipped view has the sky below the line.
        edge[2] = Math.Clamp(atRight + Margin, -1f, 1f);
        edge[3] = Math.Clamp(atLeft + Margin, -1f, 1f);
        return edge[2] > -1f || edge[3] > -1f;
    }

    /// <summary>Called when the window closes: a later window compiles its own shader.</summary>
    internal static void Forget() => loaded = failed = false;

    static bool Ensure()
    {
        if (loaded) return true;
        if (failed) return false;
        shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            failed = true;
            Log.Error("The sky shader did not compile; skies show their horizon colour only.");
            return false;
        }
        camForward = Raylib.GetShaderLocation(shader, "camForward");
        camRight = Raylib.GetShaderLocation(shader, "camRight");
        camUp = Raylib.GetShaderLocation(shader, "camUp");
        skyColor = Raylib.GetShaderLocation(shader, "skyColor");
        horizonColor = Raylib.GetShaderLocation(shader, "horizonColor");
        toSun = Raylib.GetShaderLocation(shader, "toSun");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        skyParams = Raylib.GetShaderLocation(shader, "skyParams");
        sunOn = Raylib.GetShaderLocation(shader, "sunOn");
        cloudTint = Raylib.GetShaderLocation(shader, "cloudTint");
        noise = CloudNoise.Make(NoiseSize);
        loaded = true;
        return true;
    }

    static void Set(int location, Vector3 value) => Raylib.SetShaderValue(shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
