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
    private const string Common = """
        #version 330
        layout(location = 0) in vec3 vertexPosition;
        layout(location = 1) in vec2 vertexTexCoord;
        layout(location = 2) in vec3 vertexNormal;
        layout(location = 3) in vec4 vertexColor;
        uniform mat4 viewProjection;
        uniform vec3 lightDirection;
        uniform vec3 lightColor;
        uniform float ambient;
        flat out vec4 fragColor;
        // The rows of the object-to-world matrix (row-vector convention) turn the normal: each over its squared length.
        vec3 lit(vec3 rgb, vec3 row0, vec3 row1, vec3 row2)
        {
            vec3 n = vertexNormal;
            vec3 normal = n.x * row0 / max(dot(row0, row0), 1e-8)
                        + n.y * row1 / max(dot(row1, row1), 1e-8)
                        + n.z * row2 / max(dot(row2, row2), 1e-8);
            float diffuse = max(dot(normalize(normal), -lightDirection), 0.0);
            return rgb * lightColor * (ambient + (1.0 - ambient) * diffuse);
        }
        """;

    private const string InstancedVertex = """
        layout(location = 8) in vec4 row0;
        layout(location = 9) in vec4 row1;
        layout(location = 10) in vec4 row2;
        layout(location = 11) in vec4 row3;
        layout(location = 12) in vec4 instanceColor;
        layout(location = 13) in vec4 instanceShading;
        flat out float fragRound;
        out vec2 fragTexCoord;
        void main()
        {
            vec3 p = vertexPosition;
            vec3 world = p.x * row0.xyz + p.y * row1.xyz + p.z * row2.xyz + row3.xyz;
            vec4 c = instanceColor * vertexColor;
            if (instanceShading.x > 0.5) c.rgb = lit(c.rgb, row0.xyz, row1.xyz, row2.xyz);
            fragColor = c;
            fragRound = instanceShading.y;
            fragTexCoord = vertexTexCoord;
            gl_Position = vec4(world, 1.0) * viewProjection;
        }
        """;

    // A part's entry: three matrix rows with the translation in their w, then its colour with the lit switch in w.
    private const string BatchedVertex = """
        uniform vec4 parts[PARTS];
        void main()
        {
            int at = int(vertexTexCoord.x + 0.5) * 4;
            vec4 row0 = parts[at], row1 = parts[at + 1], row2 = parts[at + 2], color = parts[at + 3];
            vec3 p = vertexPosition;
            vec3 world = p.x * row0.xyz + p.y * row1.xyz + p.z * row2.xyz + vec3(row0.w, row1.w, row2.w);
            vec3 c = color.rgb * vertexColor.rgb;
            if (color.w > 0.5) c = lit(c, row0.xyz, row1.xyz, row2.xyz);
            fragColor = vec4(c, 1.0);
            gl_Position = vec4(world, 1.0) * viewProjection;
        }
        """;

    private const string FragmentSource = """
        flat in vec4 fragColor;
        #if ROUND_CUT
        flat in float fragRound;
        in vec2 fragTexCoord;
        #endif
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
    private readonly int _viewProjection, _lightDirection, _lightColor, _ambient, _parts;

    /// <param name="roundCut">
    /// Whether instances may ask for the soft round cut. Opaque geometry is drawn without it: a shader
    /// that can discard keeps a software rasteriser from testing depth before shading.
    /// </param>
    /// <param name="batched">
    /// Whether parts come from the uniform array (<see cref="SetParts"/>, drawn from a <see cref="BatchedMesh"/>)
    /// instead of instance attributes; opaque only.
    /// </param>
    public LitShader(bool roundCut, bool batched = false)
    {
        if (batched && roundCut) throw new ArgumentException("the batched shader draws opaque parts only", nameof(roundCut));
        string vertex = Common + (batched ? BatchedVertex.Replace("PARTS", (BatchedMesh.MaxCopies * PartData.Vec4Count).ToString(System.Globalization.CultureInfo.InvariantCulture)) : InstancedVertex);
        string fragment = $"#version 330\n#define ROUND_CUT {(roundCut ? 1 : 0)}\n{FragmentSource}";
        _shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        if (_shader.Id == 0 || _shader.Id == Rlgl.GetShaderIdDefault()) throw new InvalidOperationException("the scene shader did not compile");
        _viewProjection = Raylib.GetShaderLocation(_shader, "viewProjection");
        _lightDirection = Raylib.GetShaderLocation(_shader, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib.GetShaderLocation(_shader, "ambient");
        _parts = batched ? Raylib.GetShaderLocation(_shader, "parts") : -1;
    }

    /// <summary>Fills the batched shader's uniform array from its start.</summary>
    public void SetParts(ReadOnlySpan<PartData> parts)
    {
        fixed (PartData* data = parts) Rlgl.SetUniform(_parts, data, (int)ShaderUniformDataType.Vec4, parts.Length * PartData.Vec4Count);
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
