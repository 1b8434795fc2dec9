/*
 * Loads the yard scene into a world with a fixed seed, lets it run for a second, then steers the
 * car up with one key press and checks where it stopped. The local functions share that world:
 * Step feeds input and advances one frame, Standing counts the zombies still up.
 */
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.Physics;
using GateDash.Game.Player;
using GateDash.Game.Zombies;

namespace GateDash.Game.Tests.Player;

/// <summary>The test yard scene plays: zombies walk in from their marks and the car, steered by keys, runs them down.</summary>
public sealed class TestYardTests
{
    [Fact]
    public void In_the_test_yard_a_dash_up_the_middle_hits_the_zombies_in_the_way()
    {
        var library = new ContentLibrary(CarTemplateTests.ContentFolder());
        using var world = new World(new WorldOptions { LogToStandardError = false, Seed = 3, Scenes = library });
        using LogCapture log = world.Log.Capture();
        Assert.True(world.Scenes.LoadScene("scenes/test_yard.scene.json"));
        world.Scenes.ApplyPendingNow();

        void Step(Action<InputState>? write = null)
        {
            world.Input.BeginFrame();
            write?.Invoke(world.Input);
            world.Step(1 / 60f);
        }
        // A zombie counts as standing while its collider is enabled, so one whose collider is off
        // drops out even if its object is still in the scene.
        int Standing() => world.Scenes.ActiveScene.RootObjects
            .SelectMany(r => r.GetComponentsInChildren<Zombie>())
            .Count(z => z.GetComponent<Collider>()!.Enabled);

        for (int i = 0; i < 60; i++) Step();
        Assert.Equal(12, Standing());
        PlayerMovement car = world.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<PlayerMovement>()).Single(m => m is not null)!;

        Step(input => input.PressKey(Key.Up));
        Step(input => input.ReleaseKey(Key.Up));
        for (int i = 0; i < 90; i++) Step();

        Assert.Equal((4, 9), (car.CurrentNode!.x, car.CurrentNode.y));
        Assert.False(car.IsMoving);
        // Twelve stood before the dash, so 11 or fewer means at least one was hit; the exact
        // number is left open.
        Assert.InRange(Standing(), 0, 11);
        Assert.DoesNotContain(log.Entries, e => e.Level != LogLevel.Info);
    }
}
