using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// The scene's fog as every world shader applies it: its GLSL once, and its uniforms set per camera. Shaders come
/// in a linear form and an exponential one (<see cref="ExponentialDefine"/>), because a software rasteriser runs
/// every branch of a shader at every pixel, and an exponential it does not need costs a tenth of the world's frame.
/// </summary>
internal readonly struct ShaderFog
{
    /// <summary>Put first in a shader's source for the exponential form.</summary>
    public const string ExponentialDefine = "#define EXPONENTIAL_FOG\n";

    /// <summary>
    /// The fog's uniforms and <c>applyFog(colour, worldPosition)</c>, for a fragment shader before its main.
    /// fogParams holds, linear: scale and offset of the distance (both 0 for no fog); exponential: density and
    /// 1 when the exponent is squared.
    /// </summary>
    public const string Source = """
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        vec3 applyFog(vec3 color, vec3 position)
        {
            float d = distance(position, viewPosition);
            #ifdef EXPONENTIAL_FOG
            float k = fogParams.x * d;
            float fog = 1.0 - exp(-mix(k, k * k, fogParams.y));
            #else
            float fog = clamp(d * fogParams.x + fogParams.y, 0.0, 1.0);
            #endif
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

    /// <summary>Whether a camera drawing fog (<paramref name="fog"/>) needs the exponential form of the shaders.</summary>
    public static bool Exponential(bool fog) => fog && RenderSettings.fog && RenderSettings.fogMode != FogMode.Linear;

    /// <summary>The fog as <see cref="Source"/> reads it from fogParams, in the form <see cref="Exponential"/> picks.</summary>
    public static Vector4 Parameters(bool fog)
    {
        if (!fog || !RenderSettings.fog) return Vector4.Zero;
        if (RenderSettings.fogMode != FogMode.Linear)
            return new Vector4(RenderSettings.fogDensity, RenderSettings.fogMode == FogMode.ExponentialSquared ? 1f : 0f, 0f, 0f);
        float start = RenderSettings.fogStartDistance, span = MathF.Max(RenderSettings.fogEndDistance - start, 1e-4f);
        return new Vector4(1f / span, -start / span, 0f, 0f);
    }
}
