using Raylib_cs;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// A mesh on the GPU with a per-instance buffer: one draw call renders every copy of it in a frame,
/// each with its own transform and colour. A mesh may carry a colour per vertex (baked scenery),
/// which the instance colour tints.
/// </summary>
internal sealed unsafe class InstancedMesh : IDisposable
{
    private const uint InstanceAttribute = 8;
    public const uint VertexColorAttribute = 3;

    private readonly uint _vao;
    private readonly uint _vertexBuffer;
    private readonly uint _indexBuffer;
    private readonly int _indexCount;
    private uint _instanceBuffer;
    private int _capacity;

    public InstancedMesh(MeshBuilder mesh) : this(mesh.Vertices, mesh.Indices, vertexColors: false)
    {
    }

    /// <param name="vertices">Per vertex: position, normal and texture coordinate (<see cref="MeshBuilder.Stride"/> floats), then a colour when <paramref name="vertexColors"/>.</param>
    /// <param name="indices">Three vertex numbers per triangle.</param>
    /// <param name="vertexColors">Whether each vertex carries its own colour.</param>
    /// <param name="dynamic">Whether the vertices are replaced often (<see cref="UpdateVertices"/>).</param>
    public InstancedMesh(float[] vertices, ushort[] indices, bool vertexColors, bool dynamic = false)
    {
        _indexCount = indices.Length;
        _vao = Rlgl.LoadVertexArray();
        Rlgl.EnableVertexArray(_vao);
        fixed (float* v = vertices) _vertexBuffer = Rlgl.LoadVertexBuffer(v, vertices.Length * sizeof(float), dynamic);
        int stride = (MeshBuilder.Stride + (vertexColors ? 4 : 0)) * sizeof(float);
        MeshVertexLayout.Enable(stride);
        if (vertexColors)
        {
            Rlgl.SetVertexAttribute(VertexColorAttribute, 4, MeshVertexLayout.GlFloat, false, stride, MeshBuilder.Stride * sizeof(float));
            Rlgl.EnableVertexAttribute(VertexColorAttribute);
        }
        fixed (ushort* i = indices) _indexBuffer = Rlgl.LoadVertexBufferElement(i, indices.Length * sizeof(ushort), false);
        Grow(256);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Overwrites the first vertices (whole vertices, laid out as the mesh was made).</summary>
    public void UpdateVertices(ReadOnlySpan<float> vertices)
    {
        fixed (float* v = vertices) Rlgl.UpdateVertexBuffer(_vertexBuffer, v, vertices.Length * sizeof(float), 0);
    }

    /// <summary>Draws one copy of the mesh per instance of <paramref name="instances"/> with the shader that is enabled.</summary>
    /// <param name="instances">The copies to draw.</param>
    /// <param name="indexCount">How many of the mesh's indices to draw, from the first; all by default.</param>
    public void Draw(ReadOnlySpan<InstanceData> instances, int indexCount = -1)
    {
        if (instances.Length == 0) return;
        Rlgl.EnableVertexArray(_vao);
        if (instances.Length > _capacity) Grow(Math.Max(instances.Length, _capacity * 2));
        fixed (InstanceData* data = instances)
            Rlgl.UpdateVertexBuffer(_instanceBuffer, data, instances.Length * sizeof(InstanceData), 0);
        Rlgl.DrawVertexArrayElementsInstanced(0, indexCount < 0 ? _indexCount : Math.Min(indexCount, _indexCount), null, instances.Length);
        Rlgl.DisableVertexArray();
    }

    /// <summary>Replaces the instance buffer with a larger one; the vertex array must be bound.</summary>
    private void Grow(int capacity)
    {
        if (_instanceBuffer != 0) Rlgl.UnloadVertexBuffer(_instanceBuffer);
        _capacity = capacity;
        _instanceBuffer = Rlgl.LoadVertexBuffer(null, capacity * sizeof(InstanceData), true);
        int stride = sizeof(InstanceData);
        for (uint i = 0; i < 6; i++)
        {
            Rlgl.SetVertexAttribute(InstanceAttribute + i, 4, MeshVertexLayout.GlFloat, false, stride, (int)(i * 4 * sizeof(float)));
            Rlgl.EnableVertexAttribute(InstanceAttribute + i);
            Rlgl.SetVertexAttributeDivisor(InstanceAttribute + i, 1);
        }
    }

    public void Dispose()
    {
        Rlgl.UnloadVertexBuffer(_instanceBuffer);
        Rlgl.UnloadVertexBuffer(_indexBuffer);
        Rlgl.UnloadVertexBuffer(_vertexBuffer);
        Rlgl.UnloadVertexArray(_vao);
    }
}
