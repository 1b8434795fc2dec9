using System.Numerics;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// Builds flat-shaded, indexed triangle meshes: every face keeps its own normal (corners are shared
/// only within a face), which gives the low-poly look. Triangles are wound so that, with the engine's left-handed view
/// and counter-clockwise front faces on screen, the outward side faces the camera.
/// </summary>
internal sealed class MeshBuilder
{
    private readonly List<float> _vertices = [];
    private readonly List<ushort> _indices = [];
    private readonly Dictionary<(Vector3, Vector3, Vector2), ushort> _known = [];

    /// <summary>Floats per vertex: position (3), normal (3), texture coordinate (2).</summary>
    public const int Stride = 8;

    public int VertexCount => _vertices.Count / Stride;

    /// <summary>Distinct vertices: corners shared by triangles of one face are stored once.</summary>
    public float[] Vertices => [.. _vertices];

    /// <summary>Three indices into <see cref="Vertices"/> per triangle.</summary>
    public ushort[] Indices => [.. _indices];

    /// <summary>Adds a triangle whose outside is the side <paramref name="outward"/> points to.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        Vector3 cross = Vector3.Cross(b - a, c - a);
        if (cross.LengthSquared() < 1e-14f) return;
        Vector3 normal = Vector3.Normalize(cross);
        if (Vector3.Dot(normal, outward) < 0) normal = -normal;
        // Seen through the engine's view (x right, y up, z away from the eye), counter-clockwise on
        // screen means the raw cross product points away from the eye, so it must oppose the normal.
        if (Vector3.Dot(cross, normal) > 0)
        {
            (b, c) = (c, b);
            (uvB, uvC) = (uvC, uvB);
        }
        Add(a, normal, uvA);
        Add(b, normal, uvB);
        Add(c, normal, uvC);
    }

    /// <summary>Adds a quad a-b-c-d (in order around its edge) as two triangles.</summary>
    public void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        Triangle(a, b, c, outward, uvA, uvB, uvC);
        Triangle(a, c, d, outward, uvA, uvC, uvD);
    }

    /// <summary>Adds a corner of its own that triangles may share (<see cref="TriangleEndingAt"/>), whatever faces they belong to.</summary>
    public ushort Corner(Vector3 p, Vector3 n, Vector2 uv = default)
    {
        if (VertexCount > ushort.MaxValue) throw new InvalidOperationException("a mesh holds at most 65536 vertices");
        var index = (ushort)VertexCount;
        _vertices.Add(p.X); _vertices.Add(p.Y); _vertices.Add(p.Z);
        _vertices.Add(n.X); _vertices.Add(n.Y); _vertices.Add(n.Z);
        _vertices.Add(uv.X); _vertices.Add(uv.Y);
        return index;
    }

    /// <summary>
    /// Adds a triangle of corners made with <see cref="Corner"/>, wound as <see cref="Triangle"/> winds
    /// one, with <paramref name="last"/> as its last corner: the one flat shading takes the triangle's light from.
    /// </summary>
    public void TriangleEndingAt(ushort a, ushort b, ushort last, Vector3 outward)
    {
        Vector3 pa = Position(a), pb = Position(b), pc = Position(last);
        // Counter-clockwise on screen: the raw cross product opposes the outward side (see Triangle).
        if (Vector3.Dot(Vector3.Cross(pb - pa, pc - pa), outward) > 0) (a, b) = (b, a);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(last);
    }

    private Vector3 Position(ushort index) => new(_vertices[index * Stride], _vertices[index * Stride + 1], _vertices[index * Stride + 2]);

    private void Add(Vector3 p, Vector3 n, Vector2 uv)
    {
        if (_known.TryGetValue((p, n, uv), out ushort index))
        {
            _indices.Add(index);
            return;
        }
        if (VertexCount > ushort.MaxValue) throw new InvalidOperationException("a mesh holds at most 65536 vertices");
        index = (ushort)VertexCount;
        _known[(p, n, uv)] = index;
        _indices.Add(index);
        _vertices.Add(p.X); _vertices.Add(p.Y); _vertices.Add(p.Z);
        _vertices.Add(n.X); _vertices.Add(n.Y); _vertices.Add(n.Z);
        _vertices.Add(uv.X); _vertices.Add(uv.Y);
    }
}
