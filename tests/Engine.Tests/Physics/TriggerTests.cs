/*
 * Follows trigger pairs over several steps: entry, exit, switching off, destruction, and calls
 * that change or query the world. Tests place colliders through `Watched`, step, and compare the
 * journal as an ordered list, so both the set of calls and their order are fixed. The journal
 * keeps growing until a test clears it, so a comparison covers everything since the last `Clear`.
 */
using System.Numerics;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

public sealed class TriggerTests : PhysicsFixture
{
    private static List<string> Journal => TriggerJournal.Entries;

    public TriggerTests() => Journal.Clear();

    /// <summary>
    /// Returns the collider it was given, with its own type, so that placing and watching fit in
    /// one expression.
    /// </summary>
    private static T Watched<T>(T collider) where T : Collider
    {
        collider.GameObject.AddComponent<TriggerJournal>();
        return collider;
    }

    [Fact]
    public void A_body_moving_through_a_trigger_enters_once_and_exits_once()
    {
        Watched(Box("gate", Vector3.Zero, new(2, 2, 2), trigger: true));
        var zombie = Watched(Capsule("zombie", new(-2, 0, 0), 0.5f));
        // At 10 units per second and 0.02 s per step the zombie moves 0.2 a step.
        zombie.GameObject.AddComponent<Rigidbody>().velocity = new Vector3(10, 0, 0);

        var perStep = new List<string>();
        for (int i = 0; i < 40; i++)
        {
            Step();
            // Each entry holds one step's calls, so index 2 is step 3, and an empty string means a
            // silent step.
            perStep.Add(string.Join(" ", Journal));
            Journal.Clear();
        }

        // The capsule's side (radius 0.5) meets the gate's face at x = -1 in step 3 (x = -1.4) and
        // leaves the face at x = 1 in step 18 (x = 1.6).
        Assert.Equal("gate+zombie zombie+gate", perStep[2]);
        Assert.Equal("gate-zombie zombie-gate", perStep[17]);
        // The steps spent inside the gate are silent too; overlap that merely continues makes no
        // call.
        Assert.Equal(2, perStep.Count(s => s.Length > 0));
    }

    [Fact]
    public void Enabling_a_collider_inside_a_trigger_is_a_new_entry_and_disabling_it_an_exit()
    {
        Watched(Box("gate", Vector3.Zero, new(4, 2, 4), trigger: true));
        var zombie = Watched(Capsule("zombie", Vector3.Zero));
        Step();
        Assert.Equal(["gate+zombie", "zombie+gate"], Journal);

        Journal.Clear();
        // The collider is off but its object is still active, so the zombie hears its own exit as
        // well.
        zombie.Enabled = false;
        Step();
        Assert.Equal(["gate-zombie", "zombie-gate"], Journal);

        Journal.Clear();
        Step();
        Assert.Empty(Journal);

        zombie.Enabled = true;
        Step();
        Assert.Equal(["gate+zombie", "zombie+gate"], Journal);
    }

    [Fact]
    public void A_deactivated_or_destroyed_object_ends_its_pairs_and_only_the_other_side_hears()
    {
        Watched(Box("gate", Vector3.Zero, new(10, 2, 2), trigger: true));
        var walker = Watched(Sphere("walker", new(-2, 0, 0)));
        var dead = Watched(Sphere("dead", new(2, 0, 0)));
        Step();
        Journal.Clear();

        walker.GameObject.SetActive(false);
        // Destruction takes effect after the coming step: that step reports the walker alone, and
        // the exit for `dead` follows in the next one.
        EngineObject.Destroy(dead.GameObject);
        Step();
        Assert.Equal(["gate-walker"], Journal);
        // The variable still holds a reference; the comparison with null is overloaded to report a
        // destroyed object as null.
        Assert.True(dead == null);
        Step();
        Assert.Equal(["gate-walker", "gate-dead"], Journal);
    }

    [Fact]
    public void A_collider_switched_off_by_a_trigger_call_gets_no_further_entries_that_step()
    {
        var car = Watched(Box("car", Vector3.Zero, trigger: true));
        var zombie = Watched(Capsule("zombie", new(0.9f, 0, 0)));
        // The gate spans x from 1.1 to 2.1 and meets the zombie, which reaches 1.4, but not the
        // car, which ends at 0.5. The car's pair comes first and switches the zombie off, so the
        // gate's entry must be dropped, while the zombie still hears its half of the car's pair.
        Watched(Box("gate", new(1.6f, 0, 0), trigger: true));
        car.GetComponent<TriggerJournal>()!.OnEnter = other => other.Enabled = false;

        Step();
        Assert.Equal(["car+zombie", "zombie+car"], Journal);
        Assert.False(zombie.Enabled);
        Journal.Clear();
        Step();
        // The gate has no exit here because its entry was never reported.
        Assert.Equal(["car-zombie", "zombie-car"], Journal);
    }

    [Fact]
    public void Entries_come_in_registration_order_whatever_the_positions()
    {
        Watched(Box("zone", Vector3.Zero, new(10, 2, 10), trigger: true));
        // Placed out of name and position order, so sorting by either would show up in the
        // journal.
        Watched(Sphere("z3", new(3, 0, 3)));
        Watched(Sphere("z1", new(-3, 0, -3)));
        Watched(Sphere("z2", new(0, 0, 0)));
        Step();
        Assert.Equal(["zone+z3", "z3+zone", "zone+z1", "z1+zone", "zone+z2", "z2+zone"], Journal);
    }

    [Fact]
    public void Nothing_is_detected_while_time_stands_still()
    {
        // With time scaled to 0 the frames contain no physics step: pairs are not looked for and
        // the body does not move, though both colliders already overlap.
        World.Time.TimeScale = 0;
        Watched(Box("gate", Vector3.Zero, trigger: true));
        var zombie = Watched(Sphere("zombie", Vector3.Zero));
        var body = zombie.GameObject.AddComponent<Rigidbody>();
        body.velocity = Vector3.UnitX;
        for (int i = 0; i < 5; i++) Step();
        Assert.Empty(Journal);
        Assert.Equal(Vector3.Zero, zombie.Transform.Position);

        World.Time.TimeScale = 1;
        Step();
        Assert.Equal(["gate+zombie", "zombie+gate"], Journal);
    }

    [Fact]
    public void A_trigger_call_can_query_the_colliders_that_entered_with_it()
    {
        var gate = Watched(Box("gate", Vector3.Zero, new(4, 2, 2), trigger: true));
        for (int i = 0; i < 3; i++) Capsule($"zombie{i}", new(i - 1, 0, 0), 0.3f, 1.8f, layer: Layers.NameToLayer("Zombie"));
        var counts = new List<int>();
        var results = new Collider[200];
        // Each of the three entry calls runs the query again and must count all three zombies,
        // including those whose own entry has not been reported yet. The mask leaves out the gate
        // itself, which is on layer 0.
        gate.GetComponent<TriggerJournal>()!.OnEnter = _ =>
            counts.Add(PhysicsWorld.OverlapBox(gate.Transform.Position, gate.Bounds.Extents, results, Layers.Mask("Zombie")));
        Step();
        Assert.Equal([3, 3, 3], counts);
    }

    [Fact]
    public void Copies_of_a_template_carry_its_collider_settings_into_the_world()
    {
        var template = GameObject.CreateDormant("zone");
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(3, 1, 3);
        box.isTrigger = true;
        template.AddComponent<TriggerJournal>();
        EngineObject.Instantiate(template, new Vector3(10, 0, 0), Quaternion.Identity);
        // The copy's width of 3 puts its face at x = 11.5 and the ball reaches back to 11.4, so
        // the entry depends on the size, the trigger flag and the journal all being copied.
        Watched(Sphere("ball", new(11.6f, 0, 0), 0.2f));
        Step();
        Assert.Equal(["zone+ball", "ball+zone"], Journal);
    }
}
