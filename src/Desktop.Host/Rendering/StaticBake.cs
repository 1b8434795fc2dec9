using System.Numerics;
using GateDash.Engine.Rendering;

namespace GateDash.Desktop.Rendering;

/// <summary>
/// Static scenery merged into meshes in world space with a colour per vertex, split so that no mesh
/// needs more than 16-bit indices. <see cref="Update"/> compares the renderers with what was baked
/// (the same renderers in the same order, with the same meshes, matrices and colours) and bakes
/// again on any difference. A face of a box pressed flat against another box that covers it is
/// left out (<see cref="HiddenFaces"/>): the floor tiles' sides and the walls' feet are never seen.
/// Touching parts share their corners (<see cref="FlatMeshWelder"/>): a software rasteriser's cost
/// follows the corners it transforms.
/// </summary>
internal sealed class StaticBake
{
    /// <summary>Floats per baked vertex: position, normal, texture coordinate, colour.</summary>
    public const int FloatsPerVertex = FlatMeshWelder.FloatsPerVertex;

    private static readonly (float[] Vertices, ushort[] Indices)[] Shapes = Enum.GetValues<PrimitiveMesh>().Select(k =>
    {
        MeshBuilder b = PrimitiveShapes.Build(k);
        return (b.Vertices, b.Indices);
    }).ToArray();

    private readonly List<Part> _parts = [];
    private readonly List<(float[] Vertices, ushort[] Indices)> _chunks = [];

    /// <summary>How many renderers the baked meshes hold.</summary>
    public int PartCount => _parts.Count;

    /// <summary>The baked meshes: vertices of <see cref="FloatsPerVertex"/> floats and three indices a triangle.</summary>
    public IReadOnlyList<(float[] Vertices, ushort[] Indices)> Chunks => _chunks;

    /// <summary>Bakes again when <paramref name="renderers"/> differ from what was baked; true when it did.</summary>
    public bool Update(IReadOnlyList<MeshRenderer> renderers)
    {
        if (Matches(renderers)) return false;
        _parts.Clear();
        foreach (MeshRenderer r in renderers) _parts.Add(Part.Of(r));
        Bake();
        return true;
    }

    private bool Matches(IReadOnlyList<MeshRenderer> renderers)
    {
        if (renderers.Count != _parts.Count) return false;
        for (int i = 0; i < renderers.Count; i++)
            if (!_parts[i].Matches(renderers[i])) return false;
        return true;
    }

    private void Bake()
    {
        _chunks.Clear();
        var mesh = new FlatMeshWelder();
        var hidden = new HiddenFaces(_parts.Select(p => p.Mesh == PrimitiveMesh.Cube ? p.Matrix : (Matrix4x4?)null));
        var corners = new List<(Vector3 Position, Vector3 Normal)>();
        for (int n = 0; n < _parts.Count; n++)
        {
            Part part = _parts[n];
            (float[] shapeVertices, ushort[] shapeIndices) = Shapes[(int)part.Mesh];
            Corners(corners, shapeVertices, part.Matrix);
            if (!mesh.Fits(shapeIndices.Length / 3)) _chunks.Add(mesh.Take());
            for (int t = 0; t < shapeIndices.Length; t += 3)
            {
                // A triangle's normal is that of its last corner, as the flat shading takes it.
                Vector3 normal = corners[shapeIndices[t + 2]].Normal;
                if (hidden.Covers(n, normal)) continue;
                mesh.Triangle(corners[shapeIndices[t]].Position, corners[shapeIndices[t + 1]].Position, corners[shapeIndices[t + 2]].Position, normal, part.Color);
            }
        }
        if (mesh.IndexCount > 0) _chunks.Add(mesh.Take());
    }

    /// <summary>The shape's corners moved to world space, normals turned as the instanced shader turns them.</summary>
    private static void Corners(List<(Vector3, Vector3)> into, float[] shape, in Matrix4x4 m)
    {
        into.Clear();
        var row0 = new Vector3(m.M11, m.M12, m.M13);
        var row1 = new Vector3(m.M21, m.M22, m.M23);
        var row2 = new Vector3(m.M31, m.M32, m.M33);
        Vector3 n0 = row0 / MathF.Max(row0.LengthSquared(), 1e-8f), n1 = row1 / MathF.Max(row1.LengthSquared(), 1e-8f), n2 = row2 / MathF.Max(row2.LengthSquared(), 1e-8f);
        for (int v = 0; v < shape.Length; v += MeshBuilder.Stride)
        {
            Vector3 p = Vector3.Transform(new Vector3(shape[v], shape[v + 1], shape[v + 2]), m);
            Vector3 n = shape[v + 3] * n0 + shape[v + 4] * n1 + shape[v + 5] * n2;
            into.Add((p, n.LengthSquared() > 1e-20f ? Vector3.Normalize(n) : Vector3.UnitY));
        }
    }

    private readonly record struct Part(MeshRenderer Renderer, PrimitiveMesh Mesh, Matrix4x4 Matrix, Vector4 Color)
    {
        public static Part Of(MeshRenderer r) => new(r, r.mesh, r.Transform.LocalToWorldMatrix, ColorOf(r));

        public bool Matches(MeshRenderer r) =>
            ReferenceEquals(Renderer, r) && Mesh == r.mesh && Matrix == r.Transform.LocalToWorldMatrix && Color == ColorOf(r);

        private static Vector4 ColorOf(MeshRenderer r)
        {
            GateDash.Engine.Color c = r.EffectiveColor;
            return new Vector4(c.R, c.G, c.B, c.A);
        }
    }
}
