/*
 * Checks the box and sphere overlap queries of the physics world: which colliders count, in what
 * order they are reported, and that their current transforms are used. The fixture's helpers
 * create the colliders, a query fills _results and returns a count, and Found turns that many
 * entries into names. Names come back in registration order, so the order of creation and
 * re-enabling is part of what is asserted. Several tests call Step, move colliders and query
 * without stepping again, which exposes stale positions.
 */
using System.Numerics;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

public sealed class OverlapQueryTests : PhysicsFixture
{
    /// <summary>
    /// Its 200 slots exceed the collider count of the tests here except the one on the buffer
    /// limit, which overfills it on purpose.
    /// </summary>
    private readonly Collider[] _results = new Collider[200];

    /// <summary>
    /// Reads just the first count entries, as later slots may still hold hits from an earlier
    /// query.
    /// </summary>
    private string[] Found(int count) => _results.Take(count).Select(c => c.Name).ToArray();

    private int ZombieLayer => Layers.NameToLayer("Zombie");

    [Fact]
    public void Only_colliders_on_the_masked_layers_count_and_triggers_count_unless_excluded()
    {
        Capsule("zombie", new(1, 0, 0), layer: ZombieLayer);
        Sphere("zombie trigger", new(-1, 0, 0), trigger: true, layer: ZombieLayer);
        Box("wall", new(0, 0, 1));
        Box("far zombie", new(5, 0, 0), layer: ZombieLayer);
        int zombies = Layers.Mask("Zombie");

        // The second argument is half the size, so this box runs from -1 to 1 on each axis and
        // misses the zombie at x = 5.
        Assert.Equal(["zombie", "zombie trigger"], Found(PhysicsWorld.OverlapBox(Vector3.Zero, new(1, 1, 1), _results, zombies)));
        Assert.Equal(["zombie"], Found(PhysicsWorld.OverlapBox(Vector3.Zero, new(1, 1, 1), _results, zombies, includeTriggers: false)));
        Assert.Equal(["zombie", "zombie trigger", "wall"], Found(PhysicsWorld.OverlapBox(Vector3.Zero, new(1, 1, 1), _results)));
        // An unknown layer name adds nothing to a mask, and a mask of 0 below matches no collider,
        // unlike leaving the mask out.
        Assert.Equal(["wall"], Found(PhysicsWorld.OverlapBox(Vector3.Zero, new(1, 1, 1), _results, Layers.Mask("Default", "no such layer"))));
        Assert.Equal(0, PhysicsWorld.OverlapBox(Vector3.Zero, new(1, 1, 1), _results, 0));
    }

    /// <summary>
    /// The capsule's radius of 0.5 meets the face at x = 1 when its centre is at 1.5. At 1.5002 a
    /// gap of 0.0002 remains, so contact counts but any tolerance must be smaller than that.
    /// </summary>
    [Theory]
    [InlineData(1.5f, 1)]
    [InlineData(1.5002f, 0)]
    public void A_shape_touching_the_box_counts(float x, int expected)
    {
        Capsule("zombie", new(x, 0, 0), radius: 0.5f);
        Assert.Equal(expected, PhysicsWorld.OverlapBox(Vector3.Zero, Vector3.One, _results));
        Assert.Equal(expected, PhysicsWorld.OverlapSphere(Vector3.Zero, 1f, _results));
    }

    /// <summary>
    /// A unit box turned 45 degrees has a corner 0.707 from its centre, at x = 1.6 - 0.707 = 0.893.
    /// A half size of 0.9 just reaches it; unturned, the face would lie at 1.1 and be missed.
    /// </summary>
    [Fact]
    public void The_box_is_not_turned_with_anything_but_turned_colliders_are_tested_exactly()
    {
        var box = Box("turned", new(1.6f, 0, 0));
        box.Transform.EulerAngles = new Vector3(0, 45, 0);
        Assert.Equal(0, PhysicsWorld.OverlapBox(Vector3.Zero, new(0.5f, 0.5f, 0.5f), _results));
        Assert.Equal(1, PhysicsWorld.OverlapBox(Vector3.Zero, new(0.9f, 0.5f, 0.5f), _results));
    }

    [Fact]
    public void The_buffer_length_caps_the_count()
    {
        // The 250 spheres end at x = 2.49, well inside the query box, so only the buffer limits
        // the count. The hits kept are the first registered, hence z199 in the last slot.
        for (int i = 0; i < 250; i++) Sphere($"z{i}", new(i * 0.01f, 0, 0), layer: ZombieLayer);
        Assert.Equal(200, PhysicsWorld.OverlapBox(Vector3.Zero, new(5, 5, 5), _results, Layers.Mask("Zombie")));
        Assert.Equal("z199", _results[199].Name);
        Assert.Equal(3, PhysicsWorld.OverlapBox(Vector3.Zero, new(5, 5, 5), new Collider[3]));
    }

    [Fact]
    public void Disabled_colliders_and_inactive_objects_are_invisible_until_enabled_again()
    {
        var off = Box("off", Vector3.Zero);
        var hidden = Box("hidden", Vector3.Zero);
        Box("on", Vector3.Zero);
        off.Enabled = false;
        hidden.GameObject.SetActive(false);
        Assert.Equal(["on"], Found(PhysicsWorld.OverlapBox(Vector3.Zero, Vector3.One, _results)));
        Assert.True(PhysicsWorld.Raycast(new(0, 0, -5), Vector3.UnitZ, out RaycastHit hit));
        Assert.Equal("on", hit.Collider.Name);

        // Enabling registers a collider anew at the end, so these two now follow "on", in the
        // order they came back.
        off.Enabled = true;
        hidden.GameObject.SetActive(true);
        Assert.Equal(["on", "off", "hidden"], Found(PhysicsWorld.OverlapBox(Vector3.Zero, Vector3.One, _results)));
    }

    /// <summary>
    /// There is no step between the move and the query; positions kept from the last step would
    /// still put the sphere at x = 10.
    /// </summary>
    [Fact]
    public void Queries_see_where_colliders_are_now_not_where_the_last_step_left_them()
    {
        var zombie = Sphere("zombie", new(10, 0, 0));
        Step();
        zombie.Transform.Position = Vector3.Zero;
        Assert.Equal(1, PhysicsWorld.OverlapSphere(Vector3.Zero, 0.1f, _results));
    }

    public static TheoryData<string> MovesSinceTheStep => ["root moved", "parent moved", "parent scaled", "reparented", "enabled", "holes closed"];

    [Theory]
    [MemberData(nameof(MovesSinceTheStep))]
    public void A_collider_moved_into_the_box_since_the_step_is_found_in_registration_order(string move)
    {
        // A row of colliders along x makes x the sweep axis; the box at the origin meets none of them.
        var early = Sphere("early", new(-0.2f, 0, 0));
        // Registered between "early" and "late", so that destroying it disturbs the registration
        // list ahead of "late".
        var gone = Sphere("gone", new(40, 0, 0));
        for (int i = 1; i < 30; i++) Sphere($"row{i}", new(i * 3f, 0, 0));
        // Reaches from x = -100 to 100, so it starts far to the left of the query box and still
        // meets it: a search along x can't judge by starting points alone.
        Box("wide wall", new(0, 0, 0.5f), size: new(200, 1, 0.2f));
        var holder = new GameObject("holder");
        holder.Transform.Position = new(60, 0, 0);
        var late = Sphere("late", new(61, 0, 0));
        // The world position stays at 61, so "late" sits 1 unit along x from its holder, and the
        // cases below count on that offset.
        late.Transform.SetParent(holder.Transform);
        Step();

        switch (move)
        {
            case "root moved": late.Transform.SetParent(null); late.Transform.Position = new(0.3f, 0, 0); break;
            // The holder alone moves; "late" follows to -0.7 + 1 = 0.3.
            case "parent moved": holder.Transform.Position = new(-0.7f, 0, 0); break;
            // The step records "late" at 1.3, outside the box. Scaling the holder then shrinks the
            // offset to 0.1 and brings it to 0.4, though neither object's own position was set.
            case "parent scaled": holder.Transform.Position = new(0.3f, 0, 0); Step(); holder.Transform.LocalScale = new(0.1f, 1, 1); break;
            // A local x of 0.4 under "early" at -0.2 gives a world x of 0.2.
            case "reparented": late.Transform.SetParent(early.Transform, worldPositionStays: false); late.Transform.LocalPosition = new(0.4f, 0, 0); break;
            // Disabled across a step and then enabled, so the last step knows nothing of it. It
            // registers at the end again, where it already was.
            case "enabled": late.Enabled = false; Step(); late.Transform.Position = Vector3.Zero; late.Enabled = true; break;
            // The zero-length world step comes after the destroy, so the removal is dealt with
            // before "late" moves to x = 0.
            case "holes closed": EngineObject.Destroy(gone.GameObject); World.Step(0f); holder.Transform.Position = new(-1, 0, 0); break;
        }

        // The order is that of registration, not of position along x or of the latest move.
        Assert.Equal(["early", "wide wall", "late"], Found(PhysicsWorld.OverlapBox(Vector3.Zero, new(0.5f, 0.5f, 0.5f), _results)));
        // The reverse direction: a collider the step left inside the box must drop out once it has
        // moved away.
        early.Transform.Position = new(0, 5, 0);
        Assert.DoesNotContain("early", Found(PhysicsWorld.OverlapBox(Vector3.Zero, new(0.5f, 0.5f, 0.5f), _results)));
    }

    [Fact]
    public void The_static_facade_queries_the_running_world()
    {
        Capsule("zombie", Vector3.Zero, layer: ZombieLayer);
        // The full name is needed because, inside this namespace, plain Physics means the
        // enclosing test namespace and not the class.
        Assert.Equal(1, GateDash.Engine.Physics.Physics.OverlapBox(Vector3.Zero, Vector3.One, _results, Layers.Mask("Zombie")));
        Assert.True(GateDash.Engine.Physics.Physics.Raycast(new(0, 0, -5), Vector3.UnitZ, out RaycastHit hit, 10f));
        Assert.Equal("zombie", hit.Collider.Name);
    }

    /// <summary>
    /// Colliders of every kind, off-centre, on turned objects under turned parents of uneven scale, all
    /// moved, turned and scaled after the step: boxes and spheres queried all over find exactly the
    /// colliders whose shapes they meet.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Queries_after_everything_moved_find_exactly_the_shapes_they_meet(int seed)
    {
        var random = new Random(seed);
        // Gives a value from -range up to range. The draws follow a fixed order for a given seed,
        // so adding or moving one changes the whole scene after it.
        float Any(float range) => (random.NextSingle() * 2 - 1) * range;
        Vector3 AnyVector(float range) => new(Any(range), Any(range), Any(range));
        var parents = new List<GameObject>();
        for (int p = 0; p < 5; p++)
        {
            var parent = new GameObject($"parent{p}");
            parent.Transform.Position = AnyVector(6);
            parents.Add(parent);
        }
        var colliders = new List<Collider>();
        for (int i = 0; i < 60; i++)
        {
            Collider c = (i % 3) switch
            {
                0 => Box($"c{i}", Vector3.Zero, new Vector3(0.2f, 0.2f, 0.2f) + AnyVector(1) * AnyVector(1)),
                1 => Sphere($"c{i}", Vector3.Zero, 0.1f + random.NextSingle() * 0.6f),
                _ => Capsule($"c{i}", Vector3.Zero, 0.1f + random.NextSingle() * 0.5f, random.NextSingle() * 2.5f),
            };
            switch (c)
            {
                case BoxCollider box: box.center = AnyVector(0.8f); break;
                case SphereCollider sphere: sphere.center = AnyVector(0.8f); break;
                case CapsuleCollider capsule: capsule.center = AnyVector(0.8f); capsule.direction = i % 4 == 0 ? 0 : 1; break;
            }
            // Every fourth collider stays a root. Since 4 and 3 share no factor, boxes, spheres
            // and capsules each occur both with and without a parent.
            if (i % 4 != 3) c.Transform.SetParent(parents[i % parents.Count].Transform, worldPositionStays: false);
            c.Transform.LocalPosition = AnyVector(3);
            colliders.Add(c);
        }
        // The last step before everything moves; nothing below steps again, so the queries can't
        // lean on the recorded placement.
        Step();

        foreach (GameObject parent in parents)
        {
            parent.Transform.Position += AnyVector(1);
            parent.Transform.EulerAngles = AnyVector(180);
            parent.Transform.LocalScale = new Vector3(0.3f + random.NextSingle() * 2, 0.3f + random.NextSingle() * 2, 0.3f + random.NextSingle() * 2);
        }
        foreach (Collider c in colliders)
        {
            c.Transform.LocalPosition += AnyVector(0.5f);
            c.Transform.LocalEulerAngles = AnyVector(180);
            if (random.Next(3) == 0) c.Transform.LocalScale = new Vector3(0.5f + random.NextSingle(), 0.5f + random.NextSingle(), 0.5f + random.NextSingle());
        }

        for (int q = 0; q < 40; q++)
        {
            Vector3 at = AnyVector(7), half = new Vector3(0.2f) + new Vector3(random.NextSingle(), random.NextSingle(), random.NextSingle()) * 1.5f;
            ColliderShape shape = q % 2 == 0 ? ColliderShape.AxisAlignedBox(at, half) : ColliderShape.Sphere(at, half.X);
            int count = q % 2 == 0 ? PhysicsWorld.OverlapBox(at, half, _results) : PhysicsWorld.OverlapSphere(at, half.X, _results);
            // Brute force over the same exact shape test serves as the reference. No collider was
            // disabled or destroyed, so the list's order equals registration order and the
            // comparison checks order as well as content.
            string[] expected = [.. colliders.Where(c => ShapeOverlap.Overlaps(shape, c.WorldShape())).Select(c => c.Name)];
            Assert.Equal(expected, Found(count));
        }
    }
}
