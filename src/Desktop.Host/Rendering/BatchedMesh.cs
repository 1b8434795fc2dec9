using Raylib_cs;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// A mesh repeated <see cref="Copies"/> times in one vertex array, each copy's corners numbered by
/// their texture coordinate's x, so that one draw call renders that many opaque parts with the
/// batched shader, each placed and coloured by its entry of the shader's uniform array. Under a
/// software rasteriser every instance of an instanced draw pays a pass through the vertex pipeline of
/// its own; a batch of copies pays one.
/// </summary>
internal sealed unsafe class BatchedMesh : IDisposable
{
    /// <summary>Parts a draw takes at most: the uniform array stays within the 1,024 vertex uniform components every OpenGL 3.3 offers.</summary>
    public const int MaxCopies = 48;

    private readonly uint _vao;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private readonly int _indicesPerCopy;

    public BatchedMesh(MeshBuilder shape)
    {
        float[] vertices = shape.Vertices;
        ushort[] indices = shape.Indices;
        int corners = shape.VertexCount;
        Copies = Math.Min(MaxCopies, (ushort.MaxValue + 1) / corners);
        _indicesPerCopy = indices.Length;
        var allVertices = new float[vertices.Length * Copies];
        var allIndices = new ushort[indices.Length * Copies];
        for (int c = 0; c < Copies; c++)
        {
            vertices.CopyTo(allVertices, c * vertices.Length);
            for (int v = 0; v < corners; v++) allVertices[c * vertices.Length + v * MeshBuilder.Stride + 6] = c;
            for (int i = 0; i < indices.Length; i++) allIndices[c * indices.Length + i] = (ushort)(indices[i] + c * corners);
        }
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* v = allVertices) _vertexBuffer = Rlgl.LoadVertexBuffer(v, allVertices.Length * sizeof(float), false);
        int stride = MeshBuilder.Stride * sizeof(float);
        MeshVertexLayout.Enable(stride);
        fixed (ushort* i = allIndices) _indexBuffer = Rlgl.LoadVertexBufferElement(i, allIndices.Length * sizeof(ushort), false);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Copies of the shape in the vertex array: parts a draw call takes.</summary>
    public int Copies { get; }

    /// <summary>Draws every part with the batched shader, which must be enabled, <see cref="Copies"/> a call.</summary>
    public void Draw(ReadOnlySpan<PartData> parts, LitShader shader)
    {
        if (parts.Length == 0) return;
        Rlgl.EnableVertexArray(_vao);
        for (int first = 0; first < parts.Length; first += Copies)
        {
            ReadOnlySpan<PartData> batch = parts.Slice(first, Math.Min(Copies, parts.Length - first));
            shader.SetParts(batch);
            Rlgl.DrawVertexArrayElements(0, batch.Length * _indicesPerCopy, null);
        }
        Rlgl.DisableVertexArray();
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexArray(_vao);
    }
}
