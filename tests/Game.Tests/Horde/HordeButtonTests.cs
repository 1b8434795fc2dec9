/*
 * Checks the ways into the horde scene over the project's content: the button on the logo screen,
 * and a reload from within the horde. Pointer input is fed in by hand, with BeginFrame called
 * before each frame's input and step.
 */
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.UI;

namespace GateDash.Game.Tests.Horde;

public sealed class HordeButtonTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("gatedash-horde-").FullName;
    private readonly World _world;

    public HordeButtonTests() => _world = new World(new WorldOptions
    {
        LogToStandardError = false,
        DataDirectory = _data,
        Scenes = new ContentLibrary(ContentFilesTests.ContentFolder()),
    });

    public void Dispose()
    {
        _world.Dispose();
        Directory.Delete(_data, recursive: true);
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++)
        {
            _world.Input.BeginFrame();
            _world.Step(1 / 60f);
        }
    }

    [Fact]
    public void The_logo_waits_for_a_press_on_HORDE_begun_just_before_it_moves_on_and_plays_the_horde()
    {
        _world.Scenes.LoadScene(0);
        _world.Scenes.ApplyPendingNow();
        // The logo moves on by itself after about one second. Fifty frames, about 0.83 seconds,
        // bring the press just ahead of that.
        Frames(50);
        var button = GameObject.Find("Horde Button")!.GetComponent<RectTransform>()!;

        _world.Input.BeginFrame();
        _world.Input.MovePointer(button.ScreenRect.Center);
        _world.Input.PressButton(0);
        _world.Step(1 / 60f);
        // With the press still held, 81 frames or 1.35 seconds have now passed, so only the held
        // button can be keeping the logo scene active.
        Frames(30);
        Assert.Equal(0, _world.Scenes.ActiveSceneBuildIndex);

        _world.Input.BeginFrame();
        _world.Input.ReleaseButton(0);
        _world.Step(1 / 60f);
        // Leaves 1.5 seconds after the release for the change of scene.
        Frames(90);
        Assert.Equal(HordeRunTests.HordeScene, _world.Scenes.ActiveScene.Path);
        Assert.Equal(1f, _world.Time.TimeScale);
    }

    [Fact]
    public void Retry_in_the_horde_plays_the_horde_again_and_not_the_stored_level()
    {
        _world.Scenes.LoadScene(HordeRunTests.HordeScene);
        _world.Scenes.ApplyPendingNow();
        Frames(5);
        // LoadLevel normally goes by the stored level, but called inside the horde it must load
        // the horde scene again.
        Game.Flow.SceneSystem.instance!.LoadLevel();
        Frames(2);
        Assert.Equal(HordeRunTests.HordeScene, _world.Scenes.ActiveScene.Path);
    }
}
