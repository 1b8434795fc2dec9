/*
 * Checks ray queries against single shapes and small scenes, and the pointer dispatch built on
 * them. No test here steps the world: colliders can be hit as soon as they are placed. Most scenes
 * shoot along +Z from the origin, so a collider's z position minus its half depth is its hit
 * distance. Presses are observed through `TriggerJournal`, whose list is cleared in the
 * constructor.
 */
using System.Numerics;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

public sealed class RaycastTests : PhysicsFixture
{
    public RaycastTests() => TriggerJournal.Entries.Clear();

    /// <summary>
    /// Half of this is 0.7071, the distance from a unit box's centre to its vertical edge, needed
    /// once the box is turned 45 degrees.
    /// </summary>
    private static readonly float Root2 = MathF.Sqrt(2f);

    /// <summary>
    /// Each case holds a delegate, so its collider is created inside the test, once the fixture's
    /// world exists. Distances are 5 minus the shape's reach towards the ray: the capsule lying
    /// along z with height 3 reaches 1.5, giving 3.5. The turned box is shifted by -0.1, so the ray
    /// misses its edge and meets a slanted face at z = -(0.7071 - 0.1), which is 4.3929 from the
    /// start.
    /// </summary>
    public static TheoryData<string, Func<Collider>, float, Vector3> Shapes => new()
    {
        { "box face", () => Box("s", Vector3.Zero, new(2, 2, 2)), 4f, new(0, 0, -1) },
        { "box turned 45 degrees", () => { var b = Box("s", new(-0.1f, 0, 0)); b.Transform.EulerAngles = new(0, 45, 0); return b; }, 5.1f - Root2 / 2, Vector3.Normalize(new(1, 0, -1)) },
        { "scaled box", () => { var b = Box("s", Vector3.Zero); b.Transform.LocalScale = new(1, 1, 3); return b; }, 3.5f, new(0, 0, -1) },
        { "sphere", () => Sphere("s", Vector3.Zero, 1f), 4f, new(0, 0, -1) },
        { "capsule side", () => Capsule("s", Vector3.Zero, 0.5f, 3f), 4.5f, new(0, 0, -1) },
        { "capsule lying along the ray, end cap first", () => { var c = Capsule("s", Vector3.Zero, 0.5f, 3f); c.direction = 2; return c; }, 3.5f, new(0, 0, -1) },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_reports_where_it_enters_each_shape(string name, Func<Collider> build, float distance, Vector3 normal)
    {
        build();
        // The direction has length 2 on purpose: the expected distances are in world units, so the
        // result must not scale with the direction's length.
        Assert.True(PhysicsWorld.Raycast(new(0, 0, -5), Vector3.UnitZ * 2f, out RaycastHit hit), name);
        Assert.True(MathF.Abs(hit.Distance - distance) < 1e-4f, $"{name}: distance {hit.Distance}");
        Assert.True(Vector3.Distance(normal, hit.Normal) < 1e-4f, $"{name}: normal {hit.Normal}");
        Assert.True(Vector3.Distance(new Vector3(0, 0, -5 + distance), hit.Point) < 1e-4f, $"{name}: point {hit.Point}");
    }

    [Fact]
    public void The_nearest_collider_wins_and_misses_limits_and_masks_are_respected()
    {
        Sphere("far", new(0, 0, 10));
        Box("near", new(0, 0, 4));
        Box("beside", new(3, 0, 2));
        // Closest of all at z = 1, yet skipped by the default mask; the query with `AllLayers`
        // below finds it.
        Box("ignored", new(0, 0, 1), layer: Layers.IgnoreRaycast);

        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("near", hit.Collider.Name);
        // The near box's front face is at z = 3.5, just beyond this limit of 3.
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, maxDistance: 3f));
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, layerMask: PhysicsWorld.AllLayers));
        Assert.Equal("ignored", hit.Collider.Name);
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, -Vector3.UnitZ, out _));
    }

    [Fact]
    public void A_collider_holding_the_origin_is_not_hit()
    {
        // The zone reaches 10 units each way and so surrounds the ray's origin; the ray must pass
        // on to the ball.
        Box("zone", Vector3.Zero, new(20, 20, 20), trigger: true);
        Sphere("ball", new(0, 0, 3));
        Assert.True(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("ball", hit.Collider.Name);
        Assert.False(PhysicsWorld.Raycast(Vector3.Zero, Vector3.UnitZ, out _, includeTriggers: true, layerMask: Layers.Mask("Water")));
    }

    [Fact]
    public void A_pointer_press_reaches_only_the_nearest_collider_under_the_ray()
    {
        Box("back", new(0, 0, 6)).GameObject.AddComponent<TriggerJournal>();
        // The front box is a trigger and still takes the press, which also keeps it from the box
        // behind.
        Box("front", new(0, 0, 3), trigger: true).GameObject.AddComponent<TriggerJournal>();
        Box("aside", new(4, 0, 3)).GameObject.AddComponent<TriggerJournal>();

        Collider? pressed = PhysicsWorld.DispatchPointerDown(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal("front", pressed?.Name);
        Assert.Equal(["front.pressed"], TriggerJournal.Entries);
        Assert.Null(PhysicsWorld.DispatchPointerDown(Vector3.Zero, -Vector3.UnitZ));
        // The press that hit nothing added no entry, so the one from the first press is still
        // alone.
        Assert.Single(TriggerJournal.Entries);
    }
}
