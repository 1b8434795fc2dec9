/*
 * Checks the player's settings from storage to use: how they are saved, clamped when read, passed
 * to the sound and to listeners, and changed from the settings screen. Each test has its own world
 * with its data in a temporary folder, so preferences start empty and do not leak between tests.
 * GameSettings is used through static members that work on the current world, which therefore has
 * to exist before they are called.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Audio;
using GateDash.Game.Menus;
using GateDash.Game.Tests.SaveSystem;

namespace GateDash.Game.Tests.Menus;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempDirectory _dir = new();
    private readonly World _world;

    public GameSettingsTests() => _world = new World(new WorldOptions { LogToStandardError = false, DataDirectory = _dir.Path });

    public void Dispose()
    {
        // The world goes first, as its data lives in the folder that is deleted next.
        _world.Dispose();
        _dir.Dispose();
    }

    [Fact]
    public void Settings_round_trip_through_the_preferences_file_and_reach_the_sound_and_the_host()
    {
        GameSettings? told = null;
        // Kept in a variable so that the same delegate can be removed again in the finally block.
        Action<GameSettings> listen = s => told = s;
        _world.GetSystem<SettingsEvents>().Changed += listen;
        try
        {
            GameSettings.Change(s => s with { MasterVolume = 80, MusicVolume = 25, EffectsVolume = 40, Fullscreen = true, FrameOverlay = true, WindowWidth = 720, WindowHeight = 1280 });
            GameSettings muted = GameSettings.ToggleMute();
            // The listener keeps only the last value it was told, so this checks the change made
            // by the mute.
            Assert.Equal(muted, told);
        }
        finally
        {
            _world.GetSystem<SettingsEvents>().Changed -= listen;
        }

        // A second store opened on the same path has to read the file, so the values cannot come
        // from the first store's memory.
        var reread = GameSettings.Load(new PreferenceStore(_world.Preferences.FilePath, _world.Log));
        Assert.Equal(new GameSettings
        {
            MasterVolume = 80, MusicVolume = 25, EffectsVolume = 40, Muted = true, Fullscreen = true, FrameOverlay = true, WindowWidth = 720, WindowHeight = 1280,
        }, reread);
        Assert.Equal(80, _world.Preferences.GetInt("Settings.MasterVolume"));
        Assert.Equal(1, _world.Preferences.GetInt("Settings.Muted"));

        AudioSystem audio = _world.GetSystem<AudioSystem>();
        // Percentages become fractions, 80 to 0.8. Muting leaves the volumes as they are and only
        // brings the channel's gain to 0, so they are still there after unmuting.
        Assert.Equal((0.8f, 0.25f, 0.4f, true), (audio.MasterVolume, audio.MusicVolume, audio.EffectsVolume, audio.Muted));
        Assert.Equal(0f, audio.ChannelGain(AudioChannel.Music));
    }

    [Fact]
    public void Reading_writes_nothing_and_hand_edited_values_read_clamped()
    {
        // Reading on an empty store gives the defaults and must not create the file.
        Assert.Equal(new GameSettings(), GameSettings.Current);
        Assert.False(File.Exists(_world.Preferences.FilePath));

        _world.Preferences.SetInt("Settings.MasterVolume", 250);
        _world.Preferences.SetInt("Settings.EffectsVolume", -5);
        _world.Preferences.SetInt("Settings.WindowWidth", 3);
        GameSettings read = GameSettings.Current;
        // Clamping happens on reading: 250 becomes 100, -5 becomes 0 and a width of 3 becomes the
        // smallest side allowed.
        Assert.Equal((100, 0, GameSettings.MinWindowSide), (read.MasterVolume, read.EffectsVolume, read.WindowWidth));
    }

    [Theory]
    [InlineData(100, 100, 75)]
    [InlineData(80, 75, 50)]
    [InlineData(62, 50, 100)]
    [InlineData(0, 50, 100)]
    [InlineData(400, 100, 75)]
    public void A_stored_render_scale_reads_as_the_nearest_offered_one_and_the_button_steps_on(int stored, int read, int next)
    {
        _world.Preferences.SetInt(GameSettings.RenderScaleKey, stored);
        GameSettings settings = GameSettings.Current;
        // A stored 62 is 12 away from 50 and 13 from 75, so it reads as 50. The button steps down
        // from 100 to 75 to 50 and then wraps to 100.
        Assert.Equal((read, next), (settings.RenderScale, settings.NextRenderScale()));
    }

    [Theory]
    [InlineData(540, 960, 720, 1280)]
    [InlineData(405, 720, 540, 960)]
    [InlineData(600, 600, 540, 960)]
    public void The_window_size_button_steps_through_the_offered_sizes(int w, int h, int nextW, int nextH) =>
        Assert.Equal((nextW, nextH), new GameSettings { WindowWidth = w, WindowHeight = h }.NextWindowSize());

    /// <summary>
    /// On a 1280 by 960 screen 720 by 1280 is too tall, so the button wraps from 540 by 960 to 270
    /// by 480. On 300 by 300 no offered size fits: 540 by 960 scaled by 300 / 960 would be about
    /// 169 wide, and the lower bound raises that to 200.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 1280, 960, 270, 480)]
    [InlineData(270, 480, 1280, 960, 360, 640)]
    [InlineData(405, 720, 1280, 960, 540, 960)]
    [InlineData(540, 960, 1920, 1400, 720, 1280)]
    [InlineData(540, 960, 300, 300, 200, 300)]
    public void The_window_size_button_offers_only_sizes_that_fit_the_screen(int w, int h, float fitW, float fitH, int nextW, int nextH) =>
        Assert.Equal((nextW, nextH), new GameSettings { WindowWidth = w, WindowHeight = h }.NextWindowSize(new Vector2(fitW, fitH)));

    /// <summary>
    /// One factor shrinks both sides: 1080 by 1920 on a height of 960 is halved. For 8000 by 300
    /// the factor 0.24 gives a height of 72, which is raised to 200 at the cost of the shape. A
    /// screen size of 0 leaves the window as it is.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, 1280, 960, 540, 960)]
    [InlineData(8000, 300, 1920, 1040, 1920, 200)]
    [InlineData(540, 960, 0, 0, 540, 960)]
    [InlineData(100, 100, 1280, 960, 200, 200)]
    public void A_size_too_big_for_the_screen_shrinks_keeping_its_shape_within_the_side_bounds(int w, int h, float fitW, float fitH, int fittedW, int fittedH) =>
        Assert.Equal((fittedW, fittedH), GameSettings.FitWindow(w, h, new Vector2(fitW, fitH)));

    [Fact]
    public void The_settings_panel_stores_slider_values_and_holds_time_only_when_asked_to()
    {
        var go = new GameObject("settings");
        go.SetActive(false);
        SettingsScreen screen = go.AddComponent<SettingsScreen>();
        screen.holdTime = true;
        // A scale other than 1 shows that closing restores the earlier value and does not simply
        // set normal speed.
        _world.Time.TimeScale = 0.5f;
        bool closed = false;
        screen.Open(() => closed = true);
        Assert.True(screen.IsOpen);
        Assert.Equal(0f, _world.Time.TimeScale);

        // The slider gives a float, which is stored as a whole number: 33.4 becomes 33.
        screen.SetMusicVolume(33.4f);
        screen.NextWindowSize();
        screen.NextRenderScale();
        screen.Close();
        Assert.True(closed);
        Assert.False(screen.IsOpen);
        Assert.Equal(0.5f, _world.Time.TimeScale);
        Assert.Equal((33, 720, 1280, 75), (GameSettings.Current.MusicVolume, GameSettings.Current.WindowWidth, GameSettings.Current.WindowHeight, GameSettings.Current.RenderScale));

        screen.holdTime = false;
        // With holdTime off, opening leaves the time scale alone; the callback may be left out
        // too.
        screen.Open();
        Assert.Equal(0.5f, _world.Time.TimeScale);
    }
}
