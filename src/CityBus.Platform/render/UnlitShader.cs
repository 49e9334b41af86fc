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
        #version 330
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

    const string FragmentSource = """
        #version 330
        in vec3 fragPosition;
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform vec4 fogParams;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
            if (c.a < 0.004) discard;
            float d = distance(fragPosition, viewPosition);
            float fog = 0.0;
            if (fogParams.x == 1.0) fog = clamp((d - fogParams.z) / max(fogParams.w - fogParams.z, 1e-4), 0.0, 1.0);
            else if (fogParams.x == 2.0) fog = 1.0 - exp(-fogParams.y * d);
            else if (fogParams.x == 3.0) { float k = fogParams.y * d; fog = 1.0 - exp(-k * k); }
            finalColor = vec4(mix(c.rgb, fogColor, fog), c.a);
        }
        """;

    readonly int viewPosition, fogColor, fogParams;

    UnlitShader(Raylib_cs.Shader shader)
    {
        Shader = shader;
        viewPosition = Raylib.GetShaderLocation(shader, "viewPosition");
        fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        fogParams = Raylib.GetShaderLocation(shader, "fogParams");
    }

    public Raylib_cs.Shader Shader { get; }

    /// <summary>Compiles once the window exists; null, with a log line, when the driver rejects it.</summary>
    public static UnlitShader? Load()
    {
        var shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (shader.Id == 0 || shader.Id == Rlgl.GetShaderIdDefault())
        {
            Log.Error("The line and sprite shader did not compile; lines and sprites will not be drawn.");
            return null;
        }
        return new UnlitShader(shader);
    }

    /// <summary>Called with the shader active, once per camera before its lines and sprites.</summary>
    public void SetScene(Vector3 eye, bool fog)
    {
        Raylib.SetShaderValue(Shader, viewPosition, eye, ShaderUniformDataType.Vec3);
        var c = RenderSettings.fogColor;
        Raylib.SetShaderValue(Shader, fogColor, new Vector3(c.r, c.g, c.b), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, fogParams, LitShader.FogParameters(fog), ShaderUniformDataType.Vec4);
    }
}
