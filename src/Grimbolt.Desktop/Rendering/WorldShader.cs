using System.Numerics;
using Raylib_cs;

namespace Grimbolt.Desktop.Rendering;

/// <summary>
/// The one shader of the world, instanced: each instance brings its model matrix and colour.
/// Light is worked out per vertex (the figures are low-poly and the software rasterizer pays for
/// every fragment instruction): one directional light plus ambient, exponential-squared fog, and
/// an edge colour for surfaces that do not face up (the walls of dug terrain). Five programs are
/// built from it: textured; cut-out, for sprites whose clear pixels must not hide what is behind;
/// plain, for the many untextured things (a guy's parts), which finishes each vertex's colour, fog
/// and all, so the rasterizer interpolates one value and samples no texture; baked and baked
/// textured, the plain and the textured one for vertices already placed and lit in the world
/// (<see cref="BakedMeshes"/>); and disc, the soft round blob shadow worked out from its uv
/// instead of read from a texture.
/// </summary>
sealed class WorldShader : IDisposable
{
    /// <summary>
    /// What a blob shadow writes: its tint at its darkness, to blend as it is; the light it lets
    /// through (1 − darkness), for the picture's alpha to keep the least of where discs overlap;
    /// or its tint, opaque, to lay by that alpha.
    /// </summary>
    public enum DiscStage { Blended, LightLeft, Tint }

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
        uniform vec3 fogColor;

        out vec4 fragColor;
        #if !defined(PLAIN)
        out vec2 fragTexCoord;
        #endif
        #if defined(SAMPLED)
        out float fragFog;
        #endif

        void main()
        {
        #if defined(BAKED)
            // Placed and lit on the CPU: only the view and the fog are left.
            vec4 world = vec4(vertexPosition, 1.0);
            fragColor = vertexColor;
        #else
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
        #endif

            float fog = 1.0;
            if (fogDensity > 0.0)
            {
                float d = fogDensity * distance(world.xyz, cameraPosition);
                fog = clamp(exp(-d * d), 0.0, 1.0);
            }
        #if defined(SAMPLED)
            fragFog = fog;
        #else
            fragColor.rgb = mix(fogColor, fragColor.rgb, fog);
        #endif
        #if !defined(PLAIN)
            fragTexCoord = vec2(vertexTexCoord.x, 1.0 - vertexTexCoord.y);
        #endif
            gl_Position = viewProjection * world;
        }
        """;

    const string FragmentSource = """
        #version 330
        in vec4 fragColor;
        #if !defined(PLAIN)
        in vec2 fragTexCoord;
        #endif
        #if defined(SAMPLED)
        in float fragFog;
        uniform sampler2D texture0;
        uniform vec3 fogColor;
        #endif
        #if defined(DISC)
        uniform float discStage;
        #endif
        out vec4 finalColor;

        void main()
        {
        #if defined(PLAIN)
            finalColor = fragColor;
        #elif defined(DISC)
            // Solid to a third of the radius, then easing out to nothing at the rim.
            float r = length(fragTexCoord * 2.0 - 1.0);
            float darkness = fragColor.a * (1.0 - smoothstep(0.35, 1.0, r));
            if (darkness < 0.004) discard;
            // See DiscStage: blended as it is, as the light it lets through, or as the plain tint.
            float alpha = discStage < 0.5 ? darkness : (discStage < 1.5 ? 1.0 - darkness : 1.0);
            finalColor = vec4(fragColor.rgb, alpha);
        #else
            vec4 c = texture(texture0, fragTexCoord) * fragColor;
        #if defined(CUTOUT)
            if (c.a < 0.05) discard;
        #endif
            finalColor = vec4(mix(fogColor, c.rgb, fragFog), c.a);
        #endif
        }
        """;

    public WorldShader()
    {
        Textured = Build("#define SAMPLED");
        Cutout = Build("#define SAMPLED\n#define CUTOUT");
        Plain = Build("#define PLAIN");
        Disc = Build("#define DISC");
        Baked = Build("#define PLAIN\n#define BAKED");
        BakedTextured = Build("#define SAMPLED\n#define BAKED");
    }

    public Program Textured { get; }
    public Program Cutout { get; }
    public Program Plain { get; }
    public Program Disc { get; }
    public Program Baked { get; }
    public Program BakedTextured { get; }
    public bool IsValid => Textured.IsValid && Cutout.IsValid && Plain.IsValid && Disc.IsValid && Baked.IsValid && BakedTextured.IsValid;

    static Program Build(string defines)
    {
        string With(string source) => source.Replace("#version 330", "#version 330\n" + defines);
        return new Program(Raylib.LoadShaderFromMemory(With(VertexSource), With(FragmentSource)));
    }

    public void Dispose()
    {
        Raylib.UnloadShader(Textured.Shader);
        Raylib.UnloadShader(Cutout.Shader);
        Raylib.UnloadShader(Plain.Shader);
        Raylib.UnloadShader(Disc.Shader);
        Raylib.UnloadShader(Baked.Shader);
        Raylib.UnloadShader(BakedTextured.Shader);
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
        readonly int _discStage = Raylib.GetShaderLocation(shader, "discStage");

        public Shader Shader { get; } = shader;
        public bool IsValid => Shader.Id != 0 && _viewProjection >= 0;

        /// <summary>The uniforms shared by every draw of a camera; leaves the program bound.</summary>
        public void BeginView(CameraView view, in LightUniforms u)
        {
            Rlgl.EnableShader(Shader.Id);
            Rlgl.SetUniformMatrix(_viewProjection, Matrix4x4.Transpose(view.ViewProjection));
            Set(_cameraPosition, view.Position);
            Set(_toLight, u.ToLight);
            Set(_lightColor, u.LightColor);
            Set(_ambientColor, u.Ambient);
            Set(_fogColor, u.FogColor);
            var fog = u.FogDensity;
            Rlgl.SetUniform(_fogDensity, &fog, (int)ShaderUniformDataType.Float, 1);
            var unit = 0;
            if (_texture >= 0) Rlgl.SetUniform(_texture, &unit, (int)ShaderUniformDataType.Int, 1);
        }

        public void Bind() => Rlgl.EnableShader(Shader.Id);

        public void SetMaterial(float lighting, Vector4 edgeColor)
        {
            Rlgl.SetUniform(_lighting, &lighting, (int)ShaderUniformDataType.Float, 1);
            Rlgl.SetUniform(_edgeColor, &edgeColor, (int)ShaderUniformDataType.Vec4, 1);
        }

        /// <summary>What the disc program writes (it has no effect on the others).</summary>
        public void SetDiscStage(DiscStage stage)
        {
            var value = (float)(int)stage;
            Rlgl.SetUniform(_discStage, &value, (int)ShaderUniformDataType.Float, 1);
        }

        void Set(int location, Vector3 value) => Rlgl.SetUniform(location, &value, (int)ShaderUniformDataType.Vec3, 1);
    }
}
