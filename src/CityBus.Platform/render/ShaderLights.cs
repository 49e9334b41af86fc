using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// The lamps and the wet ground as the world shader applies them: its GLSL once, and per camera the few
/// <see cref="Light"/>s nearest the eye that it can see, picked without sorting the whole list.
/// </summary>
internal sealed class ShaderLights
{
    /// <summary>Lights one draw can take (MAX_LIGHTS below); more cost every pixel of a software rasteriser, so the nearest win.</summary>
    public const int MaxLights = 4;

    /// <summary>
    /// The uniforms and <c>lamps(albedo, normal, position, inout specular)</c>, for a fragment shader after
    /// <see cref="ShaderFog.Source"/> (whose viewPosition it reads). Per light: position and 1/range²; colour
    /// times intensity and the cosine of the cone's edge (−2 for a point); the cone's axis and 1/(inner − edge).
    /// </summary>
    public const string Source = """
        #define MAX_LIGHTS 4
        uniform int lightCount;
        uniform vec4 lightPosition[MAX_LIGHTS];
        uniform vec4 lightColor[MAX_LIGHTS];
        uniform vec4 lightAxis[MAX_LIGHTS];
        uniform vec4 lightReach; // the picked lights end this far from the eye (squared, in x): pixels past it skip them
        uniform vec4 wetParams; // wetness 0..1, then the colour the wet ground mirrors
        vec3 lamps(vec3 n, vec3 position, float shine, inout vec3 specular)
        {
            vec3 sum = vec3(0.0);
            vec3 fromEye = position - viewPosition;
            if (dot(fromEye, fromEye) > lightReach.x) return sum;
            vec3 mirrored = reflect(normalize(fromEye), n);
            for (int i = 0; i < lightCount; i++)
            {
                vec3 toLight = lightPosition[i].xyz - position;
                float d2 = dot(toLight, toLight);
                float fall = max(1.0 - d2 * lightPosition[i].w, 0.0);
                fall *= fall;
                vec3 l = toLight * inversesqrt(max(d2, 1e-6));
                if (lightColor[i].w > -1.5) fall *= clamp((dot(-l, lightAxis[i].xyz) - lightColor[i].w) * lightAxis[i].w, 0.0, 1.0);
                // Wrapped a little round the surface, so a road met at a glancing angle still shows the pool of light.
                sum += lightColor[i].rgb * (fall * clamp(dot(n, l) * 0.75 + 0.25, 0.0, 1.0));
                if (shine > 0.0)
                {
                    // A glint where the lamp mirrors in the wet ground: the mirrored view ray raised to the 8th.
                    float g = max(dot(mirrored, l), 0.0);
                    g *= g; g *= g; g *= g;
                    specular += lightColor[i].rgb * (fall * shine * 2.5 * g);
                }
            }
            return sum;
        }
        """;

    /// <summary>
    /// Metres over which a light fades out as the next one in line comes as near, so lamps hand over smoothly as the
    /// camera drives past them instead of their pools popping in and out.
    /// </summary>
    const float HandOver = 12f;

    // One more than the shader takes: the first left out sets where the fading ends.
    static readonly Light?[] picked = new Light?[MaxLights + 1];
    static readonly float[] pickedKey = new float[MaxLights + 1];
    // What the camera's lights come to, worked out once per camera and uploaded to each world shader form.
    static readonly Vector4[] positions = new Vector4[MaxLights];
    static readonly Vector4[] colors = new Vector4[MaxLights];
    static readonly Vector4[] axes = new Vector4[MaxLights];
    static int lightCount;
    static float reachSquared;
    readonly Raylib_cs.Shader shader;
    readonly int count, position, color, axis, reach, wet;

    public ShaderLights(Raylib_cs.Shader shader)
    {
        this.shader = shader;
        count = Raylib.GetShaderLocation(shader, "lightCount");
        position = Raylib.GetShaderLocation(shader, "lightPosition");
        color = Raylib.GetShaderLocation(shader, "lightColor");
        axis = Raylib.GetShaderLocation(shader, "lightAxis");
        reach = Raylib.GetShaderLocation(shader, "lightReach");
        wet = Raylib.GetShaderLocation(shader, "wetParams");
    }

    /// <summary>Called once per camera before its draws, with what the camera sees; then <see cref="Upload"/> per shader.</summary>
    public static void Prepare(in Frustum frustum, Vector3 eye, float hiddenBeyond)
    {
        int n = Pick(frustum, eye, hiddenBeyond);
        float cutoff = picked[MaxLights] != null ? pickedKey[MaxLights] : float.PositiveInfinity;
        picked[MaxLights] = null;
        float farthest = 0f;
        for (int i = 0; i < n; i++)
        {
            var l = picked[i]!;
            farthest = MathF.Max(farthest, Vector3.Distance(eye, l.transform.Position) + l.range);
            var c = l.color;
            float k = l.intensity * Math.Clamp((cutoff - pickedKey[i]) / HandOver, 0f, 1f);
            positions[i] = new Vector4(l.transform.Position, 1f / (l.range * l.range));
            if (l.type == LightType.Spot)
            {
                float half = Math.Clamp(l.spotAngle, 1f, 179f) * 0.5f * MathX.Deg2Rad;
                float edge = MathF.Cos(half), inner = MathF.Cos(half * 0.7f);
                colors[i] = new Vector4(c.r * k, c.g * k, c.b * k, edge);
                axes[i] = new Vector4(l.transform.Forward, 1f / MathF.Max(inner - edge, 1e-4f));
            }
            else
            {
                colors[i] = new Vector4(c.r * k, c.g * k, c.b * k, -2f);
                axes[i] = Vector4.Zero;
            }
            picked[i] = null;
        }
        lightCount = n;
        reachSquared = farthest * farthest;
    }

    /// <summary>Gives this shader the lights of the last <see cref="Prepare"/> and the wet ground mirroring <paramref name="mirrored"/>.</summary>
    public void Upload(Color mirrored)
    {
        int n = lightCount;
        Raylib.SetShaderValue(shader, count, n, ShaderUniformDataType.Int);
        Raylib.SetShaderValue(shader, reach, new Vector4(reachSquared, 0f, 0f, 0f), ShaderUniformDataType.Vec4);
        if (n > 0)
        {
            Raylib.SetShaderValueV(shader, position, positions, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(shader, color, colors, ShaderUniformDataType.Vec4, n);
            Raylib.SetShaderValueV(shader, axis, axes, ShaderUniformDataType.Vec4, n);
        }
        Raylib.SetShaderValue(shader, wet, new Vector4(Math.Clamp(WeatherSettings.wetness, 0f, 1f), mirrored.r, mirrored.g, mirrored.b), ShaderUniformDataType.Vec4);
    }

    /// <summary>Lamps the last <see cref="Prepare"/> gave the camera; with none it draws with a form that has no lamp loop.</summary>
    public static int PreparedCount => lightCount;

    /// <summary>What the last <see cref="Pick"/> chose, nearest first.</summary>
    internal static ReadOnlySpan<Light?> Picked => picked.AsSpan(0, MaxLights);

    /// <summary>The nearest lights whose reach the camera sees, nearest first in <see cref="picked"/>; how many.</summary>
    internal static int Pick(in Frustum frustum, Vector3 eye, float hiddenBeyond)
    {
        int n = 0;
        picked[MaxLights] = null;
        var live = Light.Live;
        for (int i = 0; i < live.Count; i++)
        {
            var l = live[i];
            if (l.range <= 0f || l.intensity <= 0f) continue;
            var p = l.transform.Position;
            float d = Vector3.Distance(eye, p) - l.range;
            if (d > hiddenBeyond || !frustum.Intersects(p, l.range)) continue;
            if (n == picked.Length && d >= pickedKey[n - 1]) continue;
            int j = n < picked.Length ? n++ : n - 1;
            for (; j > 0 && pickedKey[j - 1] > d; j--)
            {
                picked[j] = picked[j - 1];
                pickedKey[j] = pickedKey[j - 1];
            }
            picked[j] = l;
            pickedKey[j] = d;
        }
        return Math.Min(n, MaxLights);
    }
}
