/*
 * Builds the same small world again for each hash, optionally alters it, and compares the results
 * of StateHash.Of. A fixed seed and equal steps make the worlds repeatable, so a different hash
 * can be put down to the alteration alone.
 */
using System.Numerics;
using GateDash.Engine.Replays;

namespace GateDash.Engine.Tests.Replays;

public sealed class StateHashTests
{
    /// <summary>A world with a parent and child object, one frame run; <paramref name="change"/> alters it before the hash.</summary>
    private static string HashAfter(Action<World, GameObject>? change = null)
    {
        using var world = new World(new WorldOptions { LogToStandardError = false, Seed = 1 });
        var car = new GameObject("Car");
        car.Transform.Position = new Vector3(1, 0, 2);
        // The wheel keeps its zero local offset, so it sits at the car's (1, 0, 2) and moves along
        // with it.
        new GameObject("Wheel").Transform.SetParent(car.Transform, worldPositionStays: false);
        var hidden = new GameObject("Hidden");
        hidden.SetActive(false);
        world.Step(1 / 60f);
        change?.Invoke(world, car);
        return StateHash.Of(world);
    }

    [Fact]
    public void Equal_worlds_hash_alike_and_movement_names_time_and_preferences_each_change_the_hash()
    {
        string plain = HashAfter();
        Assert.Matches("^[0-9a-f]{64}$", plain);
        Assert.Equal(plain, HashAfter());
        // A shift of 0.00004 leaves the hash alone while 0.001 below changes it, so positions
        // count only to a limited precision.
        Assert.Equal(plain, HashAfter((_, car) => car.Transform.Position += new Vector3(0.00004f, 0, 0)));

        Action<World, GameObject>[] changes =
        [
            (_, car) => car.Transform.Position += new Vector3(0.001f, 0, 0),
            (_, car) => car.Transform.GetChild(0).GameObject.Name = "Tyre",
            (_, car) => car.Transform.GetChild(0).GameObject.SetActive(false),
            (world, _) => world.Step(1 / 60f),
            (world, _) => world.Preferences.SetInt("CurrentLevel", 2),
        ];
        foreach (Action<World, GameObject> change in changes) Assert.NotEqual(plain, HashAfter(change));
    }

    [Fact]
    public void Inactive_objects_do_not_count()
    {
        string plain = HashAfter();
        // Hidden was inactive before the frame ran, so even a move to (1, 1, 1) leaves no trace;
        // switching off the active wheel above does change the hash.
        Assert.Equal(plain, HashAfter((world, _) => world.Scenes.ActiveScene.RootObjects.Single(o => o.Name == "Hidden").Transform.Position = Vector3.One));
    }
}
