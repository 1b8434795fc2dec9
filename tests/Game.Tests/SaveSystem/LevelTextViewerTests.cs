/*
 * Checks that a label follows the amount of a resource, both while its viewer lives and after it
 * is destroyed. Viewer puts the label into the active scene, and the tests then step the world and
 * change the shared resource directly.
 */
using GateDash.Engine;
using GateDash.Engine.UI;
using VornGames.SaveSystem;

namespace GateDash.Game.Tests.SaveSystem;

public sealed class LevelTextViewerTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false });

    // Not enabled, so it never reaches the save files.
    private readonly Resource _coins = new() { Name = "DemoCoins", amount = 7 };

    public void Dispose() => _world.Dispose();

    private Text Viewer()
    {
        // Created dormant so that the viewer has its resource before it goes live in the scene.
        var go = GameObject.CreateDormant("label");
        Text text = go.AddComponent<Text>();
        go.AddComponent<LevelTextViewer>().levelProgression = _coins;
        _world.Scenes.ActiveScene.AddRootObject(go);
        return text;
    }

    [Fact]
    public void The_label_shows_the_amount_on_its_first_frame_and_after_every_change()
    {
        Text text = Viewer();
        _world.Step(1 / 60f);
        Assert.Equal("Current level: 7", text.text);
        // No step follows, so the change itself has to update the label.
        _coins.Increase(5);
        Assert.Equal("Current level: 12", text.text);
        _coins.Amount = -3;
        Assert.Equal("Current level: 0", text.text);
    }

    [Fact]
    public void A_destroyed_viewer_is_no_longer_reached_by_changes()
    {
        Text text = Viewer();
        _world.Step(1 / 60f);
        LevelTextViewer viewer = text.GetComponent<LevelTextViewer>()!;
        // Switching off and on again would expose a second subscription that outlives the viewer.
        viewer.Enabled = false;
        viewer.Enabled = true;
        EngineObject.Destroy(text.GameObject);
        _world.Step(1 / 60f);
        _coins.Amount = 30;
        Assert.Equal("Current level: 7", text.text);
    }
}
