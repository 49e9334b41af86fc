using System.Numerics;
using Raylib_cs;

namespace CityBus.Platform;

/// <summary>
/// Flat colour times texture, with the scene's fog: for lines and sprites, which are markers rather than lit
/// surfaces. Fed through raylib's own vertex batch with world-space vertices, so many of them share a draw.
/// </summary>
internal sealed class UnlitShader
{
    const string VertexSource = """
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        out vec3 fragPosition;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        void main()
        {
            fragPosition = vertexPosition;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentSource = $$"""
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        {{ShaderFog.Source}}
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.004) discard;
            finalColor = vec4(applyFog(c.rgb, fragPosition), c.a);
        }
        """;

    readonly ShaderFog fog;

    UnlitShader(Raylib_cs.Shader shader)
    {
        Shader = shader;
        fog = new ShaderFog(shader);
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>Both fog forms, linear first and exponential second, or both null (logged) when either fails.</summary>
    public static UnlitShader?[] LoadFogForms()
    {
        var forms = new[] { Load(exponentialFog: false), Load(exponentialFog: true) };
        if (forms[0] == null || forms[1] == null) forms[0] = forms[1] = null;
        return forms;
    }

    /// <summary>The form of <paramref name="forms"/> a camera drawing fog (<paramref name="fog"/>) needs.</summary>
    public static UnlitShader For(UnlitShader?[] forms, bool fog) => forms[ShaderFog.Exponential(fog) ? 1 : 0]!;

    /// <summary>Compiles once the window exists; null, with a log line, when the driver rejects it.</summary>
    public static UnlitShader? Load(bool exponentialFog)
    {
        string header = "#version 330\n" + (exponentialFog ? ShaderFog.ExponentialDefine : "");
        var shader = Raylib.LoadShaderFromMemory(header + VertexSource, header + FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("The line and sprite shader did not compile; lines and sprites will not be drawn.");
            return null;
        }
        return new UnlitShader(shader);
    }

    /// <summary>Called with the shader active, once per camera before its lines and sprites.</summary>
    public void SetScene(Vector3 eye, bool fog) => this.fog.Set(eye, fog);
}
