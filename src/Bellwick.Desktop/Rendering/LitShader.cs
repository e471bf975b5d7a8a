using System.Numerics;
using Bellwick.Engine.Rendering;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>One directional sun plus ambient and a little sky light; colour from the material, texture and vertex colours.</summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            // Faces turned up catch more sky than faces turned down, so shapes read even in shade.
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = ambientColor * sky + sunColor * sun;
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly int _sunDirection;
    private readonly int _sunColor;
    private readonly int _ambientColor;

    public LitShader()
    {
        Shader = Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        // Raylib only feeds the normal matrix to shaders that say where it goes.
        Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(Shader, "matNormal");
        _sunDirection = Raylib.GetShaderLocation(Shader, "sunDirection");
        _sunColor = Raylib.GetShaderLocation(Shader, "sunColor");
        _ambientColor = Raylib.GetShaderLocation(Shader, "ambientColor");
    }

    public Shader Shader { get; }

    /// <summary>True when the driver compiled the shader (Raylib falls back to its default one otherwise).</summary>
    public bool IsValid => Raylib.IsShaderValid(Shader) && _sunDirection >= 0;

    /// <summary>Sets the light for the frame's draws.</summary>
    public void SetLight(RenderScene scene)
    {
        Raylib.SetShaderValue(Shader, _sunDirection, scene.SunDirection, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _sunColor, ToVector(scene.SunColor), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(Shader, _ambientColor, ToVector(scene.AmbientColor), ShaderUniformDataType.Vec3);
    }

    /// <inheritdoc />
    public void Dispose() => Raylib.UnloadShader(Shader);

    private static Vector3 ToVector(Bellwick.Engine.Color c) => new(c.R, c.G, c.B);
}
