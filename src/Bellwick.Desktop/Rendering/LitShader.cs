using System.Numerics;
using Bellwick.Engine.Rendering;
using Raylib_cs;

namespace Bellwick.Desktop.Rendering;

/// <summary>
/// One directional sun plus ambient and a little sky light. Two programs share the lighting: one
/// for single draws (colour from the material) and one for instanced batches, where each instance's
/// colour rides in the unused bottom row of its transform.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    private const string SingleVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matNormal;
        uniform vec4 colDiffuse;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * colDiffuse;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    private const string InstancedVertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        void main()
        {
            // The bottom row of an affine transform is always (0, 0, 0, 1), so it carries the colour.
            mat4 model = instanceTransform;
            vec4 tint = vec4(model[0][3], model[1][3], model[2][3], model[3][3]);
            model[0][3] = 0.0;
            model[1][3] = 0.0;
            model[2][3] = 0.0;
            model[3][3] = 1.0;
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor * tint;
            fragNormal = normalize(transpose(inverse(mat3(model))) * vertexNormal);
            gl_Position = mvp * model * vec4(vertexPosition, 1.0);
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        uniform sampler2D texture0;
        uniform vec3 sunDirection;
        uniform vec3 sunColor;
        uniform vec3 ambientColor;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * fragColor;
            vec3 n = normalize(fragNormal);
            float sun = max(dot(n, -sunDirection), 0.0);
            // Faces turned up catch more sky than faces turned down, so shapes read even in shade.
            float sky = 0.8 + 0.2 * n.y;
            vec3 light = ambientColor * sky + sunColor * sun;
            finalColor = vec4(base.rgb * light, base.a);
        }
        """;

    private readonly Program _single;
    private readonly Program _instanced;

    public LitShader()
    {
        _single = new Program(Raylib.LoadShaderFromMemory(SingleVertexSource, FragmentSource));
        // Raylib only feeds the normal matrix to shaders that say where it goes.
        _single.Shader.Locs[(int)ShaderLocationIndex.MatrixNormal] = Raylib.GetShaderLocation(_single.Shader, "matNormal");
        _instanced = new Program(Raylib.LoadShaderFromMemory(InstancedVertexSource, FragmentSource));
        // Raylib sends instance transforms to the attribute named by the model-matrix slot.
        _instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib.GetShaderLocationAttrib(_instanced.Shader, "instanceTransform");
    }

    /// <summary>The program for one shape per draw.</summary>
    public Shader Single => _single.Shader;

    /// <summary>The program for a batch of shapes sharing one mesh.</summary>
    public Shader Instanced => _instanced.Shader;

    /// <summary>True when the driver compiled both programs (Raylib falls back to its default one otherwise).</summary>
    public bool IsValid => _single.IsValid && _instanced.IsValid && _instanced.Shader.Locs[(int)ShaderLocationIndex.MatrixModel] >= 0;

    /// <summary>Puts an instance's colour into the bottom row of its Raylib-ordered transform.</summary>
    public static Matrix4x4 WithColor(Matrix4x4 raylibTransform, Bellwick.Engine.Color color)
    {
        raylibTransform.M41 = color.R;
        raylibTransform.M42 = color.G;
        raylibTransform.M43 = color.B;
        raylibTransform.M44 = color.A;
        return raylibTransform;
    }

    /// <summary>Sets the light for the frame's draws.</summary>
    public void SetLight(RenderScene scene)
    {
        _single.SetLight(scene);
        _instanced.SetLight(scene);
    }

    /// <inheritdoc />
    public void Dispose()
    {
        Raylib.UnloadShader(_single.Shader);
        Raylib.UnloadShader(_instanced.Shader);
    }

    private sealed class Program
    {
        private readonly int _sunDirection;
        private readonly int _sunColor;
        private readonly int _ambientColor;

        public Program(Shader shader)
        {
            Shader = shader;
            _sunDirection = Raylib.GetShaderLocation(shader, "sunDirection");
            _sunColor = Raylib.GetShaderLocation(shader, "sunColor");
            _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        }

        public Shader Shader { get; }

        public bool IsValid => Raylib.IsShaderValid(Shader) && _sunDirection >= 0;

        public void SetLight(RenderScene scene)
        {
            Raylib.SetShaderValue(Shader, _sunDirection, scene.SunDirection, ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _sunColor, ToVector(scene.SunColor), ShaderUniformDataType.Vec3);
            Raylib.SetShaderValue(Shader, _ambientColor, ToVector(scene.AmbientColor), ShaderUniformDataType.Vec3);
        }

        private static Vector3 ToVector(Bellwick.Engine.Color c) => new(c.R, c.G, c.B);
    }
}
