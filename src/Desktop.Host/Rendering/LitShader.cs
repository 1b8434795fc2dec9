using System.Numerics;
using Raylib_cs;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// The scene shader: instanced transforms and colours, one directional light with an ambient share
/// (flat Lambert shading on face normals), and an optional soft round cut for blob shadows and
/// particles. Meshes without colours per vertex read the vertex colour as white.
/// </summary>
internal sealed unsafe class LitShader : IDisposable
{
    // Faces are flat, so the light is worked out once per vertex and the colour is not interpolated:
    // under a software rasteriser the cost per pixel is what a frame pays for.
    private const string VertexSource = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        layout(location = 8) in vec4 row0;
        layout(location = 9) in vec4 row1;
        layout(location = 10) in vec4 row2;
        layout(location = 11) in vec4 row3;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceShading;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        flat out vec4 fragColor;
        flat out float fragRound;
        out vec2 fragTexCoord;
        void main()
        {
            vec3 p = vertexPosition;
            vec3 world = p.x * row0.xyz + p.y * row1.xyz + p.z * row2.xyz + row3.xyz;
            vec4 c = instanceColor * vertexColor;
            if (instanceShading.x > 0.5)
            {
                vec3 n = vertexNormal;
                vec3 normal = n.x * row0.xyz / max(dot(row0.xyz, row0.xyz), 1e-8)
                            + n.y * row1.xyz / max(dot(row1.xyz, row1.xyz), 1e-8)
                            + n.z * row2.xyz / max(dot(row2.xyz, row2.xyz), 1e-8);
                float diffuse = max(dot(normalize(normal), -lightDirection), 0.0);
                c.rgb *= lightColor * (ambient + (1.0 - ambient) * diffuse);
            }
            fragColor = c;
            fragRound = instanceShading.y;
            fragTexCoord = vertexTexCoord;
            gl_Position = vec4(world, 1.0) * viewProjection;
        }
        """;

    private const string FragmentSource = """
        flat in vec4 fragColor;
        flat in float fragRound;
        in vec2 fragTexCoord;
        out vec4 finalColor;
        void main()
        {
            vec4 c = fragColor;
        #if ROUND_CUT
            if (fragRound > 0.5)
            {
                float d = length(fragTexCoord * 2.0 - 1.0);
                c.a *= 1.0 - smoothstep(0.35, 1.0, d);
                if (c.a <= 0.004) discard;
            }
        #endif
            finalColor = c;
        }
        """;

    private readonly Shader _shader;
    private readonly int _viewProjection, _lightDirection, _lightColor, _ambient;

    /// <param name="roundCut">
    /// Whether instances may ask for the soft round cut. Opaque geometry is drawn without it: a shader
    /// that can discard keeps a software rasteriser from testing depth before shading.
    /// </param>
    public LitShader(bool roundCut)
    {
        string fragment = $"#version 330\n#define ROUND_CUT {(roundCut ? 1 : 0)}\n{FragmentSource}";
        _shader = Raylib.LoadShaderFromMemory(VertexSource, fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the scene shader did not compile");
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
    }

    /// <summary>Enables the shader with a view-projection in the row-vector convention and the light.</summary>
    public void Begin(Matrix4x4 viewProjection, Vector3 lightDirection, Vector3 lightColor, float ambient)
    {
        Rlgl.EnableShader(_shader.Id);
        // raylib uploads the matrix as laid out in memory; the shader multiplies the row vector by it.
        Rlgl.SetUniformMatrix(_viewProjection, viewProjection);
        Vector3 dir = Vector3.Normalize(lightDirection);
        Rlgl.SetUniform(_lightDirection, &dir, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_lightColor, &lightColor, (int)ShaderUniformDataType.Vec3, 1);
        Rlgl.SetUniform(_ambient, &ambient, (int)ShaderUniformDataType.Float, 1);
        // A vertex array without a colour buffer reads this value; GL's own default is black.
        var white = new Vector4(1f);
        Rlgl.SetVertexAttributeDefault((int)InstancedMesh.VertexColorAttribute, &white, (int)ShaderAttributeDataType.Vec4, 4);
    }

    public void End() => Rlgl.DisableShader();

    public void Dispose() => Raylib.UnloadShader(_shader);
}
