/*
 * Places two colliders, runs one step and reads from the journals whether they paired. The cases
 * sit close to the limit on both sides, so a test of bounds alone, or a slightly wrong radius,
 * would fail. Both objects carry a `TriggerJournal`, which makes the order of the two calls part
 * of the check.
 */
using System.Numerics;
using GateDash.Engine.Physics;

namespace GateDash.Engine.Tests.Physics;

/// <summary>Which shape pairs count as overlapping, seen through trigger entry.</summary>
public sealed class TriggerPairTests : PhysicsFixture
{
    public TriggerPairTests() => TriggerJournal.Entries.Clear();

    /// <summary>
    /// Yaw turns about y and roll about z. A roll of 90 lays an upright capsule along x, and a
    /// further yaw of 90 lays it along z, which gives the crossed pairs.
    /// </summary>
    private static Collider Turned(Collider c, float yaw, float roll = 0f)
    {
        c.Transform.EulerAngles = new Vector3(0, yaw, roll);
        return c;
    }

    /// <summary>
    /// Touching counts as overlap: the car's half width 0.5 plus the capsule's radius 0.3 is 0.8,
    /// so 0.8 enters and 0.81 does not. A unit box turned 45 degrees reaches 0.7071 along x: a
    /// sphere at 0.9 with radius 0.2 starts at 0.7 and hits, with 0.19 it starts at 0.71 and
    /// misses. The two turned boxes at (0, 0, 0) and (1, 0, 1) are 1.414 apart along a shared face
    /// axis where their half sizes add up to 1, though their bounds overlap.
    /// </summary>
    public static TheoryData<string, Func<(Collider Trigger, Collider Other)>, bool> Cases => new()
    {
        { "car box touching a zombie capsule", () => (Box("car", Vector3.Zero, new(1, 1, 2), trigger: true), Capsule("zombie", new(0.8f, 0.9f, 0), 0.3f, 1.8f)), true },
        { "car box just short of a zombie capsule", () => (Box("car", Vector3.Zero, new(1, 1, 2), trigger: true), Capsule("zombie", new(0.81f, 0.9f, 0), 0.3f, 1.8f)), false },
        { "capsule end cap over a box's top face", () => (Box("car", Vector3.Zero, trigger: true), Capsule("zombie", new(0, 1.45f, 0), 0.5f, 2f)), true },
        { "turned boxes whose bounds meet but shapes part", () => (Turned(Box("a", Vector3.Zero, trigger: true), 45), Turned(Box("b", new(1, 0, 1)), 45)), false },
        { "turned boxes corner into face", () => (Turned(Box("a", Vector3.Zero, trigger: true), 45), Box("b", new(1.2f, 0, 0))), true },
        { "sphere reaching a turned box's corner", () => (Turned(Box("a", Vector3.Zero, trigger: true), 45), Sphere("s", new(0.9f, 0, 0), 0.2f)), true },
        { "sphere short of a turned box's corner", () => (Turned(Box("a", Vector3.Zero, trigger: true), 45), Sphere("s", new(0.9f, 0, 0), 0.19f)), false },
        { "parallel capsules side by side, touching", () => (Capsule("a", Vector3.Zero, trigger: true), Capsule("b", new(1, 0, 0))), true },
        { "parallel capsules apart", () => (Capsule("a", Vector3.Zero, trigger: true), Capsule("b", new(1.01f, 0, 0))), false },
        { "crossed capsules within reach", () => (Turned(Capsule("a", Vector3.Zero, trigger: true), 0, 90), Turned(Capsule("b", new(0, 0.9f, 0)), 90, 90)), true },
        { "crossed capsules out of reach", () => (Turned(Capsule("a", Vector3.Zero, trigger: true), 0, 90), Turned(Capsule("b", new(0, 1.05f, 0)), 90, 90)), false },
        { "spheres touching", () => (Sphere("a", Vector3.Zero, trigger: true), Sphere("b", new(0, 0, 1))), true },
        { "two triggers", () => (Sphere("a", Vector3.Zero, trigger: true), Box("b", new(0.9f, 0, 0), trigger: true)), true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_trigger_enters_exactly_the_shapes_it_overlaps(string name, Func<(Collider Trigger, Collider Other)> build, bool overlaps)
    {
        (Collider trigger, Collider other) = build();
        trigger.GameObject.AddComponent<TriggerJournal>();
        other.GameObject.AddComponent<TriggerJournal>();
        Step();
        // Each side hears once, the trigger first. Two triggers also give one call per side, not
        // two.
        string[] expected = overlaps ? [$"{trigger.Name}+{other.Name}", $"{other.Name}+{trigger.Name}"] : [];
        Assert.True(expected.SequenceEqual(TriggerJournal.Entries), $"{name}: {string.Join(", ", TriggerJournal.Entries)}");
    }

    [Fact]
    public void Solid_colliders_never_pair_and_colliders_of_one_object_never_pair()
    {
        // These two boxes coincide, so being solid is the one thing that keeps them apart.
        Box("a", Vector3.Zero).GameObject.AddComponent<TriggerJournal>();
        Box("b", Vector3.Zero).GameObject.AddComponent<TriggerJournal>();
        var car = Box("car", new(5, 0, 0));
        // A second collider on the car itself, in the same place and a trigger. It would pair with
        // the first if they were on different objects.
        car.GameObject.AddComponent<BoxCollider>().isTrigger = true;
        car.GameObject.AddComponent<TriggerJournal>();
        Step();
        Assert.Empty(TriggerJournal.Entries);
    }
}
