/*
 * Drives the logo scene through one visit to the settings, with pointer and key input written
 * frame by frame. The scene comes from the content library, and one world carries its state from
 * step to step. The order matters: the scene must be applied and stepped before its button is
 * looked up and clicked, and the panel must close before the scene moves on.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.UI;
using GateDash.Game.Menus;

namespace GateDash.Game.Tests.Menus;

public sealed class LogoSettingsTests : IDisposable
{
    private readonly World _world = new(new WorldOptions
    {
        LogToStandardError = false,
        Scenes = new ContentLibrary(ContentFilesTests.ContentFolder()),
    });

    public void Dispose() => _world.Dispose();

    [Fact]
    public void The_logo_scene_opens_the_settings_screen_waits_while_it_is_open_and_Escape_closes_it()
    {
        _world.Scenes.LoadScene(0);
        _world.Scenes.ApplyPendingNow();
        _world.Step(1 / 60f);
        var button = GameObject.Find("Settings Button")!.GetComponent<RectTransform>()!;
        Vector2 centre = button.ScreenRect.Center;

        _world.Input.BeginFrame();
        _world.Input.MovePointer(centre);
        _world.Input.PressButton(0);
        _world.Step(1 / 60f);
        _world.Input.BeginFrame();
        _world.Input.ReleaseButton(0);
        _world.Step(1 / 60f);

        SettingsScreen screen = _world.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponent<SettingsScreen>()).Single(s => s is not null)!;
        Assert.True(screen.IsOpen);
        // 180 frames are 3 seconds, far more than the 70 frames that suffice once the panel is
        // closed, so still being on scene 0 shows that the open panel holds the advance.
        for (int i = 0; i < 180; i++)
        {
            _world.Input.BeginFrame();
            _world.Step(1 / 60f);
        }
        Assert.Equal(0, _world.Scenes.ActiveSceneBuildIndex);

        // The panel shows a change made elsewhere (F11 in the window) while it is open.
        GameSettings.Change(s => s with { Fullscreen = true });
        Assert.Equal("FULLSCREEN: ON", screen.fullscreenLabel!.text);

        _world.Input.BeginFrame();
        _world.Input.PressKey(Key.Escape);
        _world.Step(1 / 60f);
        Assert.False(screen.IsOpen);
        _world.Input.BeginFrame();
        _world.Input.ReleaseKey(Key.Escape);
        for (int i = 0; i < 70; i++) _world.Step(1 / 60f);
        Assert.Equal(1, _world.Scenes.ActiveSceneBuildIndex);
    }
}
