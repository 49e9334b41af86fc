using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>The scene's fog as every world shader applies it: its GLSL once, and its uniforms set per camera.</summary>
internal readonly struct ShaderFog
{
    /// <summary>
    /// The fog's uniforms and <c>applyFog(colour, worldPosition)</c>, for a fragment shader before its main.
    /// fogParams holds mode (0 off, 1 linear, 2 exponential, 3 squared), density, start, end.
    /// </summary>
    public const string Source = """
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        vec3 applyFog(vec3 color, vec3 position)
        {
            float d = distance(position, viewPosition);
            float fog = 0.0;
            if (fogParams.x == 1.0) fog = clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 1e-4), 0.0, 1.0);
            else if (fogParams.x == 2.0) fog = 1.0 - exp(-fogParams.y * d);
            else if (fogParams.x == 3.0) { float k = fogParams.y * d; fog = 1.0 - exp(-k * k); }
            return mix(color, fogColor, fog);
        }
        """;

    readonly Raylib_cs.Shader shader;
    readonly int viewPosition, fogColor, fogParams;

    public ShaderFog(Raylib_cs.Shader shader)
    {
        this.shader = shader;
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogParams = Raylib.GetShaderLocation(shader, "fogParams");
    }

    /// <summary>Called once per camera before its draws: the fog seen from <paramref name="eye"/>, or none.</summary>
    public void Set(Vector3 eye, bool fog)
    {
        Raylib.SetShaderValue(shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        var c = RenderSettings.fogColor;
        Raylib.SetShaderValue(shader, fogColor, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(shader, fogParams, Parameters(fog), ShaderUniformDataType.Vec4);
    }

    /// <summary>The fog as <see cref="Source"/> reads it from fogParams.</summary>
    public static Vector4 Parameters(bool fog)
    {
        float mode = !fog || !RenderSettings.fog ? 0f : RenderSettings.fogMode switch
        {
            FogMode.Linear => 1f,
            FogMode.Exponential => 2f,
            _ => 3f,
        };
        return new Vector4(mode, RenderSettings.fogDensity, RenderSettings.fogStartDistance, RenderSettings.fogEndDistance);
    }
}
