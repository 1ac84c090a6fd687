using System.Numerics;
using Raylib_cs;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The one shader of the world, instanced: each instance brings its model matrix and colour.
/// Light is worked out per vertex (the figures are low-poly and the software rasterizer pays for
/// every fragment instruction): one directional light plus ambient, exponential-squared fog, and
/// an edge colour for surfaces that do not face up (the walls of dug terrain). Two programs are
/// built from it: opaque, and cut-out for sprites whose clear pixels must not hide what is behind.
/// </summary>
sealed class WorldShader : IDisposable
{
    public const uint PositionLocation = 0, TexCoordLocation = 1, NormalLocation = 2, ColorLocation = 3;
    public const uint InstanceMatrixLocation = 10, InstanceColorLocation = 14;
    public const int GlFloat = 0x1406;

    const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 10) in mat4 instanceTransform;
        layout(location = 14) in vec4 instanceColor;

        uniform mat4 viewProjection;
        uniform vec3 cameraPosition;
        uniform vec3 toLight;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform float lighting;
        uniform vec4 edgeColor;
        uniform float fogDensity;

        out vec2 fragTexCoord;
        out vec4 fragColor;
        out float fragFog;

        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            // Cofactor matrix: normals stay square to surfaces under uneven scale.
            mat3 m = mat3(instanceTransform);
            vec3 n = normalize(cross(m[1], m[2]) * vertexNormal.x + cross(m[2], m[0]) * vertexNormal.y + cross(m[0], m[1]) * vertexNormal.z);

            vec4 base = instanceColor * vertexColor;
            if (edgeColor.a > 0.0)
                base.rgb = mix(edgeColor.rgb * vertexColor.rgb, base.rgb, smoothstep(0.35, 0.75, -n.z));

            // Wrapped diffuse keeps the shaded sides soft, as a bright casual look wants.
            float diffuse = clamp(dot(n, toLight) * 0.75 + 0.25, 0.0, 1.0);
            vec3 light = ambientColor + lightColor * diffuse;
            fragColor = vec4(base.rgb * mix(vec3(1.0), light, lighting), base.a);

            fragFog = 1.0;
            if (fogDensity > 0.0)
            {
                float d = fogDensity * distance(world.xyz, cameraPosition);
                fragFog = clamp(exp(-d * d), 0.0, 1.0);
            }
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
            gl_Position = viewProjection * world;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        out vec4 finalColor;

        void main()
        {
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
        #ifdef CUTOUT
            if (c.a < 0.05) discard;
        #endif
            finalColor = vec4(mix(fogColor, c.rgb, fragFog), c.a);
        }
        """;

    public WorldShader()
    {
        Opaque = new Program(Raylib.LoadShaderFromMemory(VertexSource, FragmentSource));
        Cutout = new Program(Raylib.LoadShaderFromMemory(VertexSource, FragmentSource.Replace("#version 330", "#version 330\n#define CUTOUT")));
    }

    public Program Opaque { get; }
    public Program Cutout { get; }

    public void Dispose()
    {
        Raylib.UnloadShader(Opaque.Shader);
        Raylib.UnloadShader(Cutout.Shader);
    }

    /// <summary>One linked program and its uniform locations.</summary>
    public sealed unsafe class Program(Shader shader)
    {
        readonly int _viewProjection = Raylib.GetShaderLocation(shader, "viewProjection");
        readonly int _cameraPosition = Raylib.GetShaderLocation(shader, "cameraPosition");
        readonly int _toLight = Raylib.GetShaderLocation(shader, "toLight");
        readonly int _lightColor = Raylib.GetShaderLocation(shader, "lightColor");
        readonly int _ambientColor = Raylib.GetShaderLocation(shader, "ambientColor");
        readonly int _lighting = Raylib.GetShaderLocation(shader, "lighting");
        readonly int _edgeColor = Raylib.GetShaderLocation(shader, "edgeColor");
        readonly int _fogDensity = Raylib.GetShaderLocation(shader, "fogDensity");
        readonly int _fogColor = Raylib.GetShaderLocation(shader, "fogColor");
        readonly int _texture = Raylib.GetShaderLocation(shader, "texture0");

        public Shader Shader { get; } = shader;
        public bool IsValid => Shader.Id != 0 && _viewProjection >= 0;

        /// <summary>The uniforms shared by every draw of a frame; leaves the program bound.</summary>
        public void BeginFrame(in FrameUniforms u)
        {
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(u.ViewProjection));
            Set(_cameraPosition, u.CameraPosition);
            Set(_toLight, u.ToLight);
            Set(_lightColor, u.LightColor);
            Set(_ambientColor, u.Ambient);
            Set(_fogColor, u.FogColor);
            var fog = u.FogDensity;
            Rlgl.SetUniform(_fogDensity, &fog, (int)ShaderUniformDataType.Float, 1);
            var unit = 0;
            Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        public void Bind() => Rlgl.EnableShader(Shader.Id);

        public void SetMaterial(float lighting, Vector4 edgeColor)
        {
            Rlgl.SetUniform(_lighting, &lighting, (int)ShaderUniformDataType.Float, 1);
            Rlgl.SetUniform(_edgeColor, &edgeColor, (int)ShaderUniformDataType.Vec4, 1);
        }

        void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }
}

/// <summary>What every draw of one frame shares: the camera, the light and the fog.</summary>
readonly record struct FrameUniforms(
    Matrix4x4 ViewProjection, Vector3 CameraPosition, Vector3 ToLight, Vector3 LightColor, Vector3 Ambient,
    float FogDensity, Vector3 FogColor);
