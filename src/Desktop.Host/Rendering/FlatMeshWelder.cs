using System.Numerics;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// Builds a flat-shaded mesh (colour per vertex) whose triangles share corners wherever they meet.
/// Under flat shading only a triangle's last corner gives its normal and colour, so a corner serves
/// as the last one of the triangles of a single face (normal and colour) and as any other corner of
/// any triangle; a triangle is turned, keeping its winding, to end on a corner its face owns. Touching
/// floor tiles thus share their corners, where each tile's own copy of its cube cost eight.
/// </summary>
internal sealed class FlatMeshWelder
{
    /// <summary>Floats per vertex: position, normal, texture coordinate (unused by flat opaque drawing), colour.</summary>
    public const int FloatsPerVertex = MeshBuilder.Stride + 4;

    private readonly List<float> _vertices = [];
    private readonly List<ushort> _indices = [];
    private readonly Dictionary<Vector3, int> _firstAt = [];
    private readonly Dictionary<(Vector3 Position, Vector3 Normal, Vector4 Color), int> _owned = [];
    private readonly List<bool> _isOwned = [];

    public int VertexCount => _isOwned.Count;

    public int IndexCount => _indices.Count;

    /// <summary>Whether so many more triangles surely fit in 16-bit indices (each adds at most three corners).</summary>
    public bool Fits(int triangles) => VertexCount + 3L * triangles <= ushort.MaxValue + 1;

    /// <summary>Adds a triangle a-b-c (wound as it is to be drawn) of a face with this normal and colour.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 normal, Vector4 color)
    {
        if (!Fits(1)) throw new InvalidOperationException("a mesh holds at most 65536 vertices");
        // The corner that ends the triangle: one the face owns already, else one no face owns, else a copy of its own.
        Span<Vector3> corners = [c, a, b];
        int last = -1, vertex = -1;
        for (int i = 0; i < 3 && last < 0; i++)
            if (_owned.TryGetValue((corners[i], normal, color), out vertex)) last = i;
        for (int i = 0; i < 3 && last < 0; i++)
        {
            if (!_firstAt.TryGetValue(corners[i], out vertex)) vertex = Add(corners[i], normal, color);
            else if (_isOwned[vertex]) continue;
            Own(vertex, corners[i], normal, color);
            last = i;
        }
        if (last < 0)
        {
            vertex = Add(c, normal, color);
            Own(vertex, c, normal, color);
            last = 0;
        }
        // Rotated so the chosen corner comes last: the same winding.
        (Vector3 first, Vector3 second) = last switch { 0 => (a, b), 1 => (b, c), _ => (c, a) };
        _indices.Add((ushort)At(first, normal, color));
        _indices.Add((ushort)At(second, normal, color));
        _indices.Add((ushort)vertex);
    }

    /// <summary>The mesh built so far, and a fresh start.</summary>
    public (float[] Vertices, ushort[] Indices) Take()
    {
        (float[], ushort[]) mesh = ([.. _vertices], [.. _indices]);
        _vertices.Clear();
        _indices.Clear();
        _firstAt.Clear();
        _owned.Clear();
        _isOwned.Clear();
        return mesh;
    }

    private int At(Vector3 p, Vector3 normal, Vector4 color) => _firstAt.TryGetValue(p, out int vertex) ? vertex : Add(p, normal, color);

    /// <summary>A new corner at <paramref name="p"/> that no face owns yet; its normal and colour count only once a face owns it.</summary>
    private int Add(Vector3 p, Vector3 normal, Vector4 color)
    {
        int vertex = VertexCount;
        _firstAt.TryAdd(p, vertex);
        _isOwned.Add(false);
        _vertices.Add(p.X); _vertices.Add(p.Y); _vertices.Add(p.Z);
        for (int i = 3; i < FloatsPerVertex; i++) _vertices.Add(0f);
        Paint(vertex, normal, color);
        return vertex;
    }

    private void Own(int vertex, Vector3 p, Vector3 normal, Vector4 color)
    {
        _isOwned[vertex] = true;
        _owned.TryAdd((p, normal, color), vertex);
        Paint(vertex, normal, color);
    }

    private void Paint(int vertex, Vector3 normal, Vector4 color)
    {
        int at = vertex * FloatsPerVertex;
        _vertices[at + 3] = normal.X; _vertices[at + 4] = normal.Y; _vertices[at + 5] = normal.Z;
        _vertices[at + 8] = color.X; _vertices[at + 9] = color.Y; _vertices[at + 10] = color.Z; _vertices[at + 11] = color.W;
    }
}
