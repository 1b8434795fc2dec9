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
    public void The_logo_scene_opens_the_settings_screen_and_waits_while_it_is_open()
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
        for (int i = 0; i < 180; i++)
        {
            _world.Input.BeginFrame();
            _world.Step(1 / 60f);
        }
        Assert.Equal(0, _world.Scenes.ActiveSceneBuildIndex);

        screen.Close();
        for (int i = 0; i < 70; i++) _world.Step(1 / 60f);
        Assert.Equal(1, _world.Scenes.ActiveSceneBuildIndex);
    }
}
