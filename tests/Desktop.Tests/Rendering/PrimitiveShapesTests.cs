using System.Numerics;
using GateDash.Desktop.Rendering;
using GateDash.Engine.Rendering;

namespace GateDash.Desktop.Tests.Rendering;

public sealed class PrimitiveShapesTests
{
    /// <summary>
    /// Flat shading takes a triangle's light from its last corner, so on the cube, whose corners are
    /// shared by three faces, that corner must carry the normal of the face the triangle lies on, and
    /// the triangle must be wound to show that side (as every built mesh is: the raw cross product
    /// opposes the outward normal).
    /// </summary>
    [Fact]
    public void Every_cube_triangle_ends_on_a_corner_carrying_its_face_normal_and_faces_out()
    {
        MeshBuilder cube = PrimitiveShapes.Build(PrimitiveMesh.Cube);
        float[] v = cube.Vertices;
        ushort[] indices = cube.Indices;
        Vector3 At(int i, int offset) => new(v[i * MeshBuilder.Stride + offset], v[i * MeshBuilder.Stride + offset + 1], v[i * MeshBuilder.Stride + offset + 2]);

        Assert.Equal(8, cube.VertexCount);
        Assert.Equal(36, indices.Length);
        var faces = new List<Vector3>();
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = At(indices[t], 0), b = At(indices[t + 1], 0), c = At(indices[t + 2], 0);
            Vector3 normal = At(indices[t + 2], 3);
            Assert.All(new[] { a, b, c }, p => Assert.Equal(0.5f, Vector3.Dot(p, normal), 5));
            Assert.True(Vector3.Dot(Vector3.Cross(b - a, c - a), normal) < 0, $"triangle {t / 3} faces in");
            faces.Add(normal);
        }
        Assert.Equal(6, faces.Distinct().Count());
        Assert.All(faces.GroupBy(n => n), g => Assert.Equal(2, g.Count()));
    }
}
