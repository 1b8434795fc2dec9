/*
 * Compares the world-space, axis-aligned bounds of box, sphere and capsule colliders with values
 * worked out by hand, then checks the touching rules of Bounds itself. Shape builds a collider on
 * a dormant object, so no world or physics step is involved, and the bounds come straight from the
 * transform and the collider's fields. Cases supplies builders that
 * World_bounds_follow_rotation_and_scale invokes one at a time.
 */
using System.Numerics;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

public sealed class ColliderBoundsTests
{
    /// <summary>
    /// A square of side 2 turned 45 degrees spans its diagonal, 2 x Root2, along x and z.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);

    private static T Shape<T>(Vector3 position, Vector3 euler, Vector3 scale, Action<T> setup) where T : Collider
    {
        var go = GameObject.CreateDormant("shape");
        go.Transform.Position = position;
        go.Transform.EulerAngles = euler;
        go.Transform.LocalScale = scale;
        var collider = go.AddComponent<T>();
        setup(collider);
        return collider;
    }

    /// <summary>
    /// Scale applies in local space before rotation: a unit box scaled 2 along x and turned 90
    /// degrees is 2 long in z. An offset centre is scaled too, so (1, 1, 0) under scale (2, 1, 3)
    /// at x = 1 lands on (3, 1, 0). A sphere takes its largest scale, 3 here. A capsule's height
    /// scales along its axis and its radius by the scale across it, and the height is never less
    /// than the diameter, so height 0.5 still gives 1.
    /// </summary>
    public static TheoryData<string, Func<Collider>, Vector3, Vector3> Cases => new()
    {
        { "box turned a quarter about y", () => Shape<BoxCollider>(Vector3.Zero, new(0, 90, 0), Vector3.One, b => b.size = new(2, 1, 4)), Vector3.Zero, new(4, 1, 2) },
        { "box turned 45 degrees about y", () => Shape<BoxCollider>(new(1, 2, 3), new(0, 45, 0), Vector3.One, b => b.size = new(2, 1, 2)), new(1, 2, 3), new(2 * Root2, 1, 2 * Root2) },
        { "scaled box with an offset centre", () => Shape<BoxCollider>(new(1, 0, 0), Vector3.Zero, new(2, 1, 3), b => b.center = new(1, 1, 0)), new(3, 1, 0), new(2, 1, 3) },
        { "scaled and turned box", () => Shape<BoxCollider>(Vector3.Zero, new(0, 90, 0), new(2, 1, 1), b => b.size = Vector3.One), Vector3.Zero, new(1, 1, 2) },
        { "sphere under a non-uniform scale", () => Shape<SphereCollider>(Vector3.Zero, Vector3.Zero, new(1, 3, 2), s => s.center = new(0, 1, 0)), new(0, 3, 0), new(3, 3, 3) },
        { "upright capsule", () => Shape<CapsuleCollider>(new(0, 1, 0), Vector3.Zero, Vector3.One, _ => { }), new(0, 1, 0), new(1, 2, 1) },
        { "capsule along x", () => Shape<CapsuleCollider>(Vector3.Zero, Vector3.Zero, Vector3.One, c => c.direction = 0), Vector3.Zero, new(2, 1, 1) },
        { "upright capsule laid down by a roll", () => Shape<CapsuleCollider>(Vector3.Zero, new(0, 0, 90), Vector3.One, _ => { }), Vector3.Zero, new(2, 1, 1) },
        { "capsule shorter than its width is a sphere", () => Shape<CapsuleCollider>(Vector3.Zero, Vector3.Zero, Vector3.One, c => c.height = 0.5f), Vector3.Zero, new(1, 1, 1) },
        { "capsule widened by scale", () => Shape<CapsuleCollider>(Vector3.Zero, Vector3.Zero, new(2, 1, 1), _ => { }), Vector3.Zero, new(2, 2, 2) },
        { "capsule stretched along its axis", () => Shape<CapsuleCollider>(Vector3.Zero, Vector3.Zero, new(1, 2, 1), _ => { }), Vector3.Zero, new(1, 4, 1) },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_bounds_follow_rotation_and_scale(string name, Func<Collider> build, Vector3 center, Vector3 size)
    {
        Bounds bounds = build().Bounds;
        // Compared by distance because turned shapes carry rounding error from their rotation; the
        // case name in the message tells which row failed.
        Assert.True(Vector3.Distance(center, bounds.Center) < 1e-4f, $"{name}: centre {bounds.Center}");
        Assert.True(Vector3.Distance(size, bounds.Size) < 1e-4f, $"{name}: size {bounds.Size}");
    }

    [Fact]
    public void Bounds_follow_a_scaled_parent()
    {
        var parent = GameObject.CreateDormant("parent");
        parent.Transform.LocalScale = new Vector3(2, 1, 1);
        var child = GameObject.CreateDormant("child");
        // Without keeping the world position, the local offset of 1 is taken in the parent's
        // space. The parent's scale of 2 then puts the centre at x = 2 and doubles the width.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Transform.LocalPosition = new Vector3(1, 0, 0);
        var box = child.AddComponent<BoxCollider>();

        Assert.Equal(new Bounds(new Vector3(2, 0, 0), new Vector3(2, 1, 1)), box.Bounds);
    }

    /// <summary>
    /// Bounds are closed, so sharing a face (x = 1), or just an edge (x = 1, y = 2), counts as
    /// intersecting, while a gap of 0.0001 does not. Both call orders are checked because the
    /// relation must be symmetric.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, true)]
    [InlineData(1.0001f, 0f, 0f, false)]
    [InlineData(1f, 2f, 0f, true)]
    [InlineData(0f, 0f, -3.5f, false)]
    public void Touching_boxes_intersect_and_contain_their_faces(float x, float y, float z, bool intersects)
    {
        var a = new Bounds(Vector3.Zero, new Vector3(1, 2, 1));
        var b = new Bounds(new Vector3(x, y, z), new Vector3(1, 2, 1));
        Assert.Equal(intersects, a.Intersects(b));
        Assert.Equal(intersects, b.Intersects(a));
        Assert.True(a.Contains(a.Max) && a.Contains(a.Min));
        Assert.False(a.Contains(a.Max + new Vector3(1e-3f, 0, 0)));
    }
}
