using System.Numerics;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// The blob shadows of a frame as one mesh of ground quads with a colour per corner, rebuilt each
/// frame and drawn in one call with the soft round cut: four corners a shadow, where an instanced
/// disc would cost a whole mesh per shadow.
/// </summary>
internal sealed class ShadowBatch : IDisposable
{
    private const int FloatsPerVertex = MeshBuilder.Stride + 4;
    private static readonly InstanceData[] Identity = [InstanceData.From(Matrix4x4.Identity, Vector4.One, lit: false, round: true)];
    private static readonly Vector2[] Corners = [new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f)];

    /// <summary>Quads a mesh holds at most: its corners are numbered in 16 bits.</summary>
    private const int MaxQuads = 65536 / 4;

    private float[] _vertices = [];
    private readonly List<(InstancedMesh Mesh, int Capacity)> _meshes = [];

    /// <summary>Shadows added since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Adds a disc filling the unit square of the x-z plane of <paramref name="m"/> (its y axis is ignored).</summary>
    public void Add(in Matrix4x4 m, Vector4 color)
    {
        if ((Count + 1) * 4 * FloatsPerVertex > _vertices.Length) Array.Resize(ref _vertices, Math.Max(64, Count * 2) * 4 * FloatsPerVertex);
        int at = Count * 4 * FloatsPerVertex;
        for (int i = 0; i < 4; i++)
        {
            Vector2 c = Corners[i];
            Vector3 p = Vector3.Transform(new Vector3(c.X, 0, c.Y), m);
            Span<float> v = _vertices.AsSpan(at + i * FloatsPerVertex, FloatsPerVertex);
            v[0] = p.X; v[1] = p.Y; v[2] = p.Z;
            v[3] = 0; v[4] = 1; v[5] = 0;
            v[6] = c.X + 0.5f; v[7] = c.Y + 0.5f;
            v[8] = color.X; v[9] = color.Y; v[10] = color.Z; v[11] = color.W;
        }
        Count++;
    }

    /// <summary>Draws the shadows added this frame with the shader that is enabled.</summary>
    public void Draw()
    {
        for (int chunk = 0, first = 0; first < Count; chunk++, first += MaxQuads)
        {
            int quads = Math.Min(MaxQuads, Count - first);
            if (chunk == _meshes.Count) _meshes.Add((Build(quads), quads));
            else if (_meshes[chunk].Capacity < quads)
            {
                _meshes[chunk].Mesh.Dispose();
                int capacity = Math.Min(MaxQuads, Math.Max(quads, _meshes[chunk].Capacity * 2));
                _meshes[chunk] = (Build(capacity), capacity);
            }
            InstancedMesh mesh = _meshes[chunk].Mesh;
            mesh.UpdateVertices(_vertices.AsSpan(first * 4 * FloatsPerVertex, quads * 4 * FloatsPerVertex));
            mesh.Draw(Identity, quads * 6);
        }
    }

    private static InstancedMesh Build(int capacity)
    {
        var indices = new ushort[capacity * 6];
        for (int q = 0; q < capacity; q++)
        {
            // Wound as the built-in plane is, so that its top faces the camera.
            int v = q * 4, i = q * 6;
            (indices[i], indices[i + 1], indices[i + 2]) = ((ushort)v, (ushort)(v + 1), (ushort)(v + 2));
            (indices[i + 3], indices[i + 4], indices[i + 5]) = ((ushort)v, (ushort)(v + 2), (ushort)(v + 3));
        }
        return new InstancedMesh(new float[capacity * 4 * FloatsPerVertex], indices, vertexColors: true, dynamic: true);
    }

    /// <summary>Meshes the last frame drew the shadows in.</summary>
    public int MeshCount => (Count + MaxQuads - 1) / MaxQuads;

    public void Dispose()
    {
        foreach ((InstancedMesh mesh, _) in _meshes) mesh.Dispose();
        _meshes.Clear();
    }
}
