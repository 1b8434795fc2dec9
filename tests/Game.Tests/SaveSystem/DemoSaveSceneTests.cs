/*
 * Plays the demo scene in two worlds, one after the other, over the same temporary data directory,
 * so the second has to find the amount that the first left there. Run builds a world and disposes
 * it, and its callback clicks and reads the label while that world is alive.
 */
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.UI;
using VornGames.SaveSystem;

namespace GateDash.Game.Tests.SaveSystem;

/// <summary>The save demo scene: clicks add 5 to the coins, the label shows them, and the amount is there again on the next run.</summary>
[Collection(SavePasswordCollection.Name)]
public sealed class DemoSaveSceneTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("gatedash-demo").FullName;

    /// <summary>
    /// The password is static, so it is set before a world loads the scene; xUnit does not run
    /// tests of one collection in parallel, which keeps them from changing it under each other.
    /// </summary>
    public DemoSaveSceneTests() => Saveable.Password = "test password";

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private Text Run(Action<World, Text> play)
    {
        var library = new ContentLibrary(ContentFilesTests.ContentFolder());
        using var world = new World(new WorldOptions { LogToStandardError = false, DataDirectory = _dir, Scenes = library });
        world.Scenes.LoadScene("scenes/demo_save.scene.json");
        world.Scenes.ApplyPendingNow();
        world.Step(1 / 60f);
        Text label = GameObject.Find("Amount")!.GetComponent<Text>()!;
        play(world, label);
        return label;
    }

    private static void Click(World world)
    {
        // Press and release fall in separate frames, so one click takes two steps.
        world.Input.BeginFrame();
        world.Input.PressButton(0);
        world.Step(1 / 60f);
        world.Input.BeginFrame();
        world.Input.ReleaseButton(0);
        world.Step(1 / 60f);
    }

    [Fact]
    public void Clicks_add_five_each_and_the_next_run_starts_from_the_saved_amount()
    {
        Run((world, label) =>
        {
            Assert.Equal("Current level: 0", label.text);
            Click(world);
            Click(world);
            Assert.Equal("Current level: 10", label.text);
        });
        Run((_, label) => Assert.Equal("Current level: 10", label.text));
    }
}
