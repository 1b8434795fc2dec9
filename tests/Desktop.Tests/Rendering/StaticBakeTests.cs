using System.Numerics;
using GateDash.Desktop.Rendering;
using GateDash.Engine;
using GateDash.Engine.Rendering;

namespace GateDash.Desktop.Tests.Rendering;

public sealed class StaticBakeTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    public void Dispose() => _world.Dispose();

    private static MeshRenderer Renderer(Vector3 position, Vector3 scale, Color color)
    {
        var go = new GameObject("part");
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.isStatic = true;
        r.color = color;
        return r;
    }

    private static IEnumerable<(Vector3 Position, Vector3 Normal, Vector4 Color)> Vertices(StaticBake bake)
    {
        foreach ((float[] v, _) in bake.Chunks)
            for (int i = 0; i < v.Length; i += StaticBake.FloatsPerVertex)
                yield return (new Vector3(v[i], v[i + 1], v[i + 2]), new Vector3(v[i + 3], v[i + 4], v[i + 5]), new Vector4(v[i + 8], v[i + 9], v[i + 10], v[i + 11]));
    }

    [Fact]
    public void Parts_are_baked_in_world_space_with_their_colour_and_unit_normals()
    {
        var bake = new StaticBake();
        Color red = Color.FromHex("#C03020");
        bake.Update([Renderer(new Vector3(5, 0, 0), new Vector3(2, 1, 4), red)]);

        var vertices = Vertices(bake).ToList();
        Assert.Equal(8, vertices.Count);
        Assert.Equal((4f, 6f), (vertices.Min(v => v.Position.X), vertices.Max(v => v.Position.X)));
        Assert.Equal((-2f, 2f), (vertices.Min(v => v.Position.Z), vertices.Max(v => v.Position.Z)));
        Assert.All(vertices, v => Assert.Equal(1f, v.Normal.Length(), 4));
        Assert.All(vertices, v => Assert.Equal(new Vector4(red.R, red.G, red.B, red.A), v.Color));
        // The top face keeps pointing up under a scale that is not uniform.
        Assert.Contains(vertices, v => v.Position.Y == 0.5f && v.Normal == Vector3.UnitY);
    }

    [Fact]
    public void An_unchanged_set_is_kept_and_any_change_bakes_again()
    {
        var bake = new StaticBake();
        MeshRenderer a = Renderer(Vector3.Zero, Vector3.One, Color.White), b = Renderer(Vector3.UnitX, Vector3.One, Color.White);
        Assert.True(bake.Update([a, b]));
        Assert.False(bake.Update([a, b]));

        var changes = new (string What, Action Change, MeshRenderer[] Set)[]
        {
            ("moved", () => b.Transform.Position = new Vector3(3, 0, 0), [a, b]),
            ("parent moved", () => { var p = new GameObject("parent"); a.Transform.SetParent(p.Transform); p.Transform.Position = Vector3.UnitZ; }, [a, b]),
            ("recoloured", () => a.color = Color.Black, [a, b]),
            ("other mesh", () => b.mesh = PrimitiveMesh.Sphere, [a, b]),
            ("one gone", () => { }, [a]),
        };
        foreach ((string what, Action change, MeshRenderer[] set) in changes)
        {
            change();
            Assert.True(bake.Update(set), what);
            Assert.False(bake.Update(set), what);
        }
        Assert.Equal(1, bake.PartCount);
    }

    [Fact]
    public void A_large_yard_is_split_into_meshes_of_16_bit_indices()
    {
        var bake = new StaticBake();
        // Apart, so that they share no corners.
        var parts = Enumerable.Range(0, 9000).Select(i => Renderer(new Vector3(i % 90 * 2, 0, i / 90 * 2), Vector3.One, Color.White)).ToList();
        bake.Update(parts);

        Assert.Equal(2, bake.Chunks.Count);
        Assert.Equal(9000 * 8, Vertices(bake).Count());
        foreach ((float[] vertices, ushort[] indices) in bake.Chunks)
        {
            int count = vertices.Length / StaticBake.FloatsPerVertex;
            Assert.InRange(count, 1, ushort.MaxValue + 1);
            Assert.All(indices, i => Assert.True(i < count));
        }
    }

    [Fact]
    public void Touching_tiles_share_corners_and_every_triangle_ends_on_its_own_face_and_colour()
    {
        Color light = Color.FromHex("#6DAA4F"), dark = Color.FromHex("#5E9A45");
        var parts = new List<MeshRenderer>();
        for (int x = 0; x < 4; x++)
            for (int z = 0; z < 4; z++) parts.Add(Renderer(new Vector3(x, -0.5f, z), Vector3.One, (x + z) % 2 == 0 ? light : dark));
        // A wall block standing on one of the tiles.
        parts.Add(Renderer(new Vector3(1, 0.5f, 1), Vector3.One, Color.White));
        var bake = new StaticBake();
        bake.Update(parts);

        (float[] v, ushort[] indices) = Assert.Single(bake.Chunks);
        Vector3 At(int i) => new(v[i * StaticBake.FloatsPerVertex], v[i * StaticBake.FloatsPerVertex + 1], v[i * StaticBake.FloatsPerVertex + 2]);
        // The floor's top is a 5 x 5 grid of corners; its sides and bottom and the block add fewer than a cube's eight a tile.
        Assert.InRange(v.Length / StaticBake.FloatsPerVertex, 25, 17 * 8 / 2);
        for (int t = 0; t < indices.Length; t += 3)
        {
            Vector3 a = At(indices[t]), b = At(indices[t + 1]), c = At(indices[t + 2]);
            int last = indices[t + 2] * StaticBake.FloatsPerVertex;
            var normal = new Vector3(v[last + 3], v[last + 4], v[last + 5]);
            var color = new Vector4(v[last + 8], v[last + 9], v[last + 10], v[last + 11]);
            // Wound as the shapes are (the raw cross product opposes the outward normal), and lit by the face's own normal.
            Vector3 cross = Vector3.Cross(b - a, c - a);
            Assert.Equal(-Vector3.Normalize(cross), normal);
            Vector3 centre = (a + b + c) / 3f - normal * 0.01f;
            Color expected = centre.Y > 0 ? Color.White : ((int)MathF.Round(centre.X) + (int)MathF.Round(centre.Z)) % 2 == 0 ? light : dark;
            Assert.Equal(new Vector4(expected.R, expected.G, expected.B, expected.A), color);
        }
    }

    private static int Triangles(StaticBake bake) => bake.Chunks.Sum(c => c.Indices.Length) / 3;

    [Theory]
    // Two unit tiles side by side: each loses the side it presses against the other.
    [InlineData(1f, 0f, 1f, 20)]
    // A gap between them: every face shows.
    [InlineData(1.5f, 0f, 1f, 24)]
    // A tile beside a deeper one: the deeper one's side is only partly covered, so only the short one loses a face.
    [InlineData(1f, 0f, 2f, 22)]
    // A small box sitting on a wide slab: its foot is covered, the slab's top is not.
    [InlineData(0f, 1f, 1f, 22)]
    public void Faces_pressed_against_a_box_that_covers_them_are_left_out(float dx, float dy, float secondDepth, int triangles)
    {
        var bake = new StaticBake();
        MeshRenderer first = dy > 0 ? Renderer(Vector3.Zero, new Vector3(3, 1, 3), Color.White) : Renderer(Vector3.Zero, Vector3.One, Color.White);
        MeshRenderer second = Renderer(new Vector3(dx, dy, 0), new Vector3(1, 1, secondDepth), Color.White);
        bake.Update([first, second]);
        Assert.Equal(triangles, Triangles(bake));
    }

    [Fact]
    public void A_turned_box_hides_nothing_and_is_not_hidden()
    {
        var bake = new StaticBake();
        MeshRenderer flat = Renderer(Vector3.Zero, Vector3.One, Color.White);
        MeshRenderer turned = Renderer(new Vector3(1, 0, 0), Vector3.One, Color.White);
        turned.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f);
        bake.Update([flat, turned]);
        Assert.Equal(24, Triangles(bake));
    }
}
