using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// The shader the world is drawn with: instanced, one sun plus sky-weighted ambient light, the nearest lamps
/// (<see cref="ShaderLights"/>), a wet ground's sheen, a light map, fog; colours brighter than white glow by
/// themselves. It comes in forms (<see cref="LitForm"/>) holding only the parts a draw needs.
/// Each instance's colour rides in the unused bottom row of its model matrix, so instances of different
/// colours share one draw call.
/// </summary>
internal sealed class LitShader
{
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        uniform vec4 uvTransform;
        uniform vec4 lightmapST;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        #ifdef VERTEX_LIGHT
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec3 fragLight;
        #else
        out vec3 fragNormal;
        #endif
        #ifdef LIGHTMAP
        out vec2 fragLightmapCoord;
        #endif
        void main()
        {
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0].w, model[1].w, model[2].w, model[3].w);
            model[0].w = 0.0; model[1].w = 0.0; model[2].w = 0.0; model[3].w = 1.0;
            vec4 world = model * vec4(vertexPosition, 1.0);
            // Dividing by each axis' squared scale gives the inverse-transpose for rotation times scale.
            vec3 s2 = max(vec3(dot(model[0].xyz, model[0].xyz), dot(model[1].xyz, model[1].xyz), dot(model[2].xyz, model[2].xyz)), vec3(1e-12));
            vec3 normal = mat3(model) * (vertexNormal / s2);
            #ifdef VERTEX_LIGHT
            vec3 n = normalize(normal);
            fragLight = ambientColor * (0.8 + 0.2 * n.y) + sunColor * max(dot(n, toSun), 0.0);
            #else
            fragNormal = normal;
            #endif
            fragPosition = world.xyz;
            fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
            #ifdef LIGHTMAP
            fragLightmapCoord = vertexTexCoord * lightmapST.xy + lightmapST.zw;
            #endif
            fragColor = tint * vertexColor;
            gl_Position = mvp * world;
        }
        """;

    const string FragmentSource = $$"""
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        #ifdef VERTEX_LIGHT
        in vec3 fragLight;
        #else
        in vec3 fragNormal;
        uniform vec3 toSun;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        #endif
        #ifdef TEXTURED
        uniform sampler2D texture0;
        #endif
        #ifdef LIGHTMAP
        in vec2 fragLightmapCoord;
        uniform sampler2D texture1;
        #endif
        {{ShaderFog.Source}}
        {{ShaderLights.Source}}
        out vec4 finalColor;
        void main()
        {
            // Pictures are stored top row first; our texture coordinates count up from the bottom.
            vec4 albedo = fragColor;
            #ifdef TEXTURED
            albedo *= texture(texture0, vec2(fragTexCoord.x, 1.0 - fragTexCoord.y));
            #endif
            // Colours brighter than white are lamps: what is over 1 shines by itself, day or night.
            vec3 glow = max(albedo.rgb - 1.0, 0.0);
            #ifdef LIGHTMAP
            // A light map holds half the light, so mid grey leaves the colour as it is.
            albedo.rgb *= 2.0 * texture(texture1, vec2(fragLightmapCoord.x, 1.0 - fragLightmapCoord.y)).rgb;
            #endif
            #ifdef VERTEX_LIGHT
            vec3 lit = albedo.rgb * fragLight + glow;
            #else
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, toSun), 0.0);
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = ambientColor * sky + sunColor * sun;
            #ifdef WET
            float wet = wetParams.x * clamp((n.y - 0.6) * 2.5, 0.0, 1.0);
            albedo.rgb *= 1.0 - 0.5 * wet;
            #else
            const float wet = 0.0;
            #endif
            vec3 specular = vec3(0.0);
            #ifdef LAMPS
            light += lamps(n, fragPosition, wet, specular);
            #endif
            vec3 lit = albedo.rgb * light + glow + specular;
            #ifdef WET
            // Wet ground mirrors the sky, most of all at a glancing look.
            float f = 1.0 - max(dot(n, normalize(viewPosition - fragPosition)), 0.0);
            lit = mix(lit, wetParams.yzw, wet * (0.12 + 0.5 * f * f * f));
            #endif
            #endif
            finalColor = vec4(applyFog(lit, fragPosition), albedo.a);
        }
        """;

    readonly int toSun, sunColor, ambientColor, uvTransform, lightmapST;
    readonly ShaderFog fog;
    readonly ShaderLights lights;

    LitShader(Raylib_cs.Shader shader, int instance)
    {
        Shader = shader;
        instanceLocation = instance;
        toSun = Raylib.GetShaderLocation(shader, "toSun");
        sunColor = Raylib.GetShaderLocation(shader, "sunColor");
        ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        this.fog = new ShaderFog(shader);
        lights = new ShaderLights(shader);
        uvTransform = Raylib.GetShaderLocation(shader, "uvTransform");
        lightmapST = Raylib.GetShaderLocation(shader, "lightmapST");
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>The first of the four attribute locations the instance matrix takes, one per column.</summary>
    public readonly int instanceLocation;

    /// <summary>
    /// Compiles a form of the shader once the window exists (untextured for the many plain parts, which would
    /// otherwise sample a white pixel); null, with a log line, when the driver rejects it.
    /// </summary>
    public static unsafe LitShader? Load(LitForm form)
    {
        string header = Header(form);
        var shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error($"The world shader ({form}) did not compile.");
            return null;
        }
        int instance = Raylib.GetShaderLocationAttrib(shader, "instanceTransform");
        if (instance < 0)
        {
            Log.Error($"The world shader ({form}) has no instance transform input.");
            Raylib.UnloadShader(shader);
            return null;
        }
        return new LitShader(shader, instance);
    }

    /// <summary>The defines put before both stages' source for <paramref name="form"/>.</summary>
    internal static string Header(LitForm form) =>
        "#version 330\n"
        + ((form & LitForm.Textured) != 0 ? "#define TEXTURED\n" : "")
        + ((form & LitForm.ExponentialFog) != 0 ? ShaderFog.ExponentialDefine : "")
        + ((form & LitForm.Lamps) != 0 ? "#define LAMPS\n" : "")
        + ((form & LitForm.Wet) != 0 ? "#define WET\n" : "")
        + ((form & LitForm.Lightmap) != 0 ? "#define LIGHTMAP\n" : "")
        // Without lamps or a wet sheen the light depends on the normal alone, which is the same all over a flat face.
        + ((form & (LitForm.Lamps | LitForm.Wet)) == 0 ? "#define VERTEX_LIGHT\n" : "");

    /// <summary>The camera pass this form last had the scene's uniforms for; see <see cref="SetScene"/>.</summary>
    public int preparedPass = -1;

    /// <summary>Called once per camera before this form's first draw: the scene's light and fog, seen from <paramref name="eye"/>.</summary>
    public void SetScene(Vector3 eye, bool fog)
    {
        var sunDir = RenderSettings.sunDirection;
        var toward = sunDir.LengthSquared() > 1e-12f ? -Vector3.Normalize(sunDir) : Vector3.UnitY;
        Set(toSun, toward);
        Set(sunColor, Rgb(RenderSettings.sunColor));
        Set(ambientColor, Rgb(RenderSettings.ambientLight));
        this.fog.Set(eye, fog);
    }

    /// <summary>Called once per camera after <see cref="SetScene"/> and <see cref="ShaderLights.Prepare"/>: the lamps it sees and how wet the ground is.</summary>
    public void SetLights() => lights.Upload(Sky.HorizonColor);

    /// <summary>
    /// For draws without an instance buffer (static chunks): every vertex then reads this one packed matrix
    /// (see <see cref="DrawBatch.Pack"/>), held as the attribute's constant value. Call with the shader bound.
    /// </summary>
    public unsafe void SetConstantInstance(in Matrix4x4 packed)
    {
        // The shader's column k is the packed matrix's row k, as in an instance buffer.
        fixed (Matrix4x4* p = &packed)
        {
            var columns = (Vector4*)p;
            for (int k = 0; k < 4; k++) Rlgl.SetVertexAttributeDefault(instanceLocation + k, columns + k, (int)ShaderAttributeDataType.Vec4, 4);
        }
    }

    /// <summary>Called before each draw: the texture tiling of the material being drawn.</summary>
    public void SetTiling(Vector2 scale, Vector2 offset) =>
        Raylib.SetShaderValue(Shader, uvTransform, new Vector4(scale.X, scale.Y, offset.X, offset.Y), ShaderUniformDataType.Vec4);

    /// <summary>Called before each draw of the light-mapped form: where the texture coordinates fall in the light map.</summary>
    public void SetLightmap(Vector4 scaleOffset) => Raylib.SetShaderValue(Shader, lightmapST, scaleOffset, ShaderUniformDataType.Vec4);

    void Set(int location, Vector3 value) => Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Vec3);

    static Vector3 Rgb(Color c) => new(c.r, c.g, c.b);
}
