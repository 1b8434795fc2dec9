/*
 * Checks how pausing interacts with game time, the end screen, the social SDK, the settings panel
 * and scene changes. The constructor loads a level built in code, and Level stores the new pause
 * controller, overlay and panel in fields that the tests read. Each test then feeds keys through
 * Step or calls the controller directly, and judges the result by the time scale and by which
 * objects are active.
 */
using GateDash.Engine;
using GateDash.Game.Flow;
using GateDash.Game.Menus;
using GateDash.Game.Social;
using GateDash.Game.Tests.Flow;

namespace GateDash.Game.Tests.Menus;

public sealed class PauseControllerTests : IDisposable
{
    private const float Frame = 1 / 60f;

    private readonly World _world;
    private readonly GameEvents _events = DataAsset.Create<GameEvents>("GameEvents");
    private readonly LocalSocialSdk _sdk = new();
    private PauseController _pause = null!;
    private GameObject _overlay = null!;
    private SettingsScreen _settings = null!;

    public PauseControllerTests()
    {
        _world = new World(new WorldOptions
        {
            LogToStandardError = false,
            Scenes = new CodeScenes(_ => { }, _ => { }, Level),
        });
        // The SDK is installed before the level that holds the SDKManager is loaded, and the tests
        // keep the same instance so that they can raise its events.
        SocialSdk.Current = _sdk;
        _world.Scenes.LoadScene(2);
        _world.Scenes.ApplyPendingNow();
        Step();
    }

    public void Dispose()
    {
        _world.Dispose();
    }

    /// <summary>A level with the scene flow, the SDK bridge, a pause controller, its overlay and a settings panel.</summary>
    private void Level(Scene scene)
    {
        // The root joins the scene only on the last line, after the controller's three references
        // are set, so the controller never runs in the scene without them. Every load of scene 2
        // runs this method again and overwrites the fields.
        var root = GameObject.CreateDormant("level");
        root.AddComponent<SceneSystem>().sceneType = SceneTypes.Game;
        root.AddComponent<GameManager>();
        root.AddComponent<SDKManager>();
        _overlay = GameObject.CreateDormant("overlay");
        _overlay.Transform.SetParent(root.Transform);
        var panel = GameObject.CreateDormant("settings");
        panel.SetActive(false);
        panel.Transform.SetParent(root.Transform);
        _settings = panel.AddComponent<SettingsScreen>();
        _pause = root.AddComponent<PauseController>();
        _pause.gameEventsSO = _events;
        _pause.pauseOverlay = _overlay;
        _pause.settingsScreen = _settings;
        scene.AddRootObject(root);
    }

    /// <summary>
    /// The key is let go after the frame has run, so the frame sees it held and a later Step with
    /// the same key counts as a new press.
    /// </summary>
    private void Step(Key? key = null)
    {
        _world.Input.BeginFrame();
        if (key is { } k) _world.Input.PressKey(k);
        _world.Step(Frame);
        if (key is { } r) _world.Input.ReleaseKey(r);
    }

    /// <summary>
    /// The 0.5 case tells restoring apart from resetting: a resume that simply wrote 1 would pass
    /// the first row and fail the second.
    /// </summary>
    [Theory]
    [InlineData(Key.Escape, 1f)]
    [InlineData(Key.P, 0.5f)]
    public void Pausing_stops_game_time_and_resuming_restores_the_time_scale_in_force_before(Key key, float scale)
    {
        _world.Time.TimeScale = scale;
        Step(key);
        Assert.True(_pause.IsPaused);
        Assert.True(_overlay.ActiveSelf);
        Assert.Equal(0f, _world.Time.TimeScale);
        float before = _world.Time.Time;
        for (int i = 0; i < 30; i++) Step();
        Assert.Equal(before, _world.Time.Time);

        Step(key);
        Assert.False(_pause.IsPaused);
        Assert.False(_overlay.ActiveSelf);
        Assert.Equal(scale, _world.Time.TimeScale);
    }

    [Fact]
    public void The_end_screen_cannot_be_paused()
    {
        _events.OnShowGameOverUIEvent(true);
        _world.Time.TimeScale = 0f;
        Step(Key.Escape);
        Step(Key.P);
        _pause.Pause();
        Assert.False(_pause.IsPaused);
        Assert.False(_overlay.ActiveSelf);
        Assert.Equal(0f, _world.Time.TimeScale);
    }

    [Fact]
    public void The_sdk_showing_the_game_while_paused_leaves_it_paused_without_a_frame_of_game_time()
    {
        Step(Key.Escape);
        _sdk.SetGameShown(false);
        _sdk.SetGameShown(true);
        Assert.True(_pause.IsPaused);
        Assert.Equal(0f, _world.Time.TimeScale);
        float before = _world.Time.Time;
        Step();
        Assert.Equal(before, _world.Time.Time);

        // Once resumed, hiding the game does stop time, which proves the SDK events reach the
        // level and the calls above were not simply ignored.
        Step(Key.Escape);
        Assert.Equal(1f, _world.Time.TimeScale);
        _sdk.SetGameShown(false);
        Assert.Equal(0f, _world.Time.TimeScale);
    }

    [Fact]
    public void Escape_on_the_settings_panel_goes_back_to_the_overlay_and_the_next_one_resumes()
    {
        Step(Key.Escape);
        _pause.OpenSettings();
        Assert.True(_settings.IsOpen);
        Assert.False(_overlay.ActiveSelf);
        // One press may close only the panel. If the controller acted on the same press, the game
        // would already be running here.
        Step(Key.Escape);
        Assert.False(_settings.IsOpen);
        Assert.True(_overlay.ActiveSelf);
        Assert.True(_pause.IsPaused);
        Step(Key.Escape);
        Assert.False(_pause.IsPaused);
    }

    [Fact]
    public void Restart_loads_the_level_afresh_with_time_running()
    {
        PauseController first = _pause;
        Step(Key.P);
        first.RestartLevel();
        Step();
        // A destroyed engine object converts to false, so this shows the old controller is gone,
        // while _pause now holds the one made by the second run of Level.
        Assert.False(first);
        Assert.NotSame(first, _pause);
        Assert.Equal(2, _world.Scenes.ActiveSceneBuildIndex);
        Assert.Equal(1f, _world.Time.TimeScale);
        Assert.False(_pause.IsPaused);
    }

    [Fact]
    public void Quit_asks_the_world_to_quit()
    {
        Step(Key.Escape);
        _pause.QuitGame();
        Assert.True(_world.QuitRequested);
    }
}
