/*
 * Checks the level's feedback to the player: camera shake, hit flash, sounds, and the pause and
 * settings screens. Most tests build a few objects by hand in the shared world and step it at 60
 * frames a second, since the effects play out over frames. The last one loads the real first level
 * into a world of its own and drives it with the Escape key.
 */
using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Audio;
using GateDash.Engine.Content;
using GateDash.Engine.Rendering;
using GateDash.Game.Audio;
using GateDash.Game.Feel;
using GateDash.Game.Flow;
using GateDash.Game.Menus;

namespace GateDash.Game.Tests.Feel;

public sealed class LevelFeelTests : IDisposable
{
    private readonly World _world = new(new WorldOptions { LogToStandardError = false, Seed = 1 });

    public void Dispose()
    {
        _world.Dispose();
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) _world.Step(1 / 60f);
    }

    [Fact]
    public void The_camera_shake_moves_only_the_view_and_settles_back_to_nothing()
    {
        var go = new GameObject("cam") { Tag = Camera.MainCameraTag };
        go.Transform.Position = new Vector3(1, 2, 3);
        Camera cam = go.AddComponent<Camera>();
        FeelEffects feel = new GameObject("feel").AddComponent<FeelEffects>();
        feel.ShakeCamera();
        // Three frames in, the shake must still be visible but small. It is held in ViewOffset, so
        // the camera's own position stays exact; 30 more frames, about half a second, must bring
        // the offset back to exactly zero.
        Step(3);
        Assert.NotEqual(Vector3.Zero, cam.ViewOffset);
        Assert.True(cam.ViewOffset.Length() < 0.2f);
        Assert.Equal(new Vector3(1, 2, 3), go.Transform.Position);
        Step(30);
        Assert.Equal(Vector3.Zero, cam.ViewOffset);
    }

    [Fact]
    public void A_flash_whitens_the_model_and_fades_back_also_when_hit_again_midway_and_effects_can_be_off()
    {
        var zombie = new GameObject("zombie");
        var model = new GameObject("model");
        model.Transform.SetParent(zombie.Transform);
        MeshRenderer skin = model.AddComponent<MeshRenderer>();
        var green = Color.FromHex("#7BC96F");
        skin.color = green;
        FeelEffects feel = new GameObject("feel").AddComponent<FeelEffects>();

        feel.Flash(zombie);
        Assert.Equal(Color.White, skin.color);
        Step(3);
        // The skin is partway between white and green at this point. The second flash must still
        // fade back to the original green, not to the mixed colour it found.
        feel.Flash(zombie);
        Step(20);
        Assert.Equal(green, skin.color);

        // With effects switched off, Flash must leave the colour alone at once, so no step is
        // needed before the check.
        _world.GetSystem<FeelSwitch>().EffectsEnabled = false;
        feel.Flash(zombie);
        Assert.Equal(green, skin.color);
    }

    [Fact]
    public void Level_sounds_start_the_music_and_answer_the_channel_with_stings()
    {
        GameEvents events = DataAsset.Create<GameEvents>("GameEvents");
        var go = new GameObject("feel");
        // The object stays inactive until its components and event channel are in place, so
        // LevelSounds first wakes up with the channel already set.
        go.SetActive(false);
        go.AddComponent<AudioSource>();
        go.AddComponent<LevelSounds>().gameEventsSO = events;
        go.SetActive(true);
        Step();
        AudioSystem audio = _world.GetSystem<AudioSystem>();
        Assert.Equal([SoundBank.Shared.LevelMusic], audio.Voices.Select(v => v.Clip));
        Assert.Equal(AudioChannel.Music, audio.Voices[0].Channel);

        // Each call raises one event on the channel, and the voices are listed in the order they
        // started: the warning, the breach, then the sting for a lost game, chosen by the false
        // argument.
        events.OnWaveStartingEvent(["ZombieSpawnPoint_0"]);
        events.OnGameLoseEvent();
        events.OnShowGameOverUIEvent(false);
        Assert.Equal([SoundBank.Shared.LevelMusic, SoundBank.Shared.WaveWarning, SoundBank.Shared.GateBreach, SoundBank.Shared.LoseSting], audio.Voices.Select(v => v.Clip));

        // The step after Destroy lets the removal take effect. LevelSounds must then have left the
        // channel, and the looping music must have stopped, while one-shots may still be ringing
        // out.
        EngineObject.Destroy(go);
        Step();
        Assert.Equal(0, events.SubscriberCount);
        Assert.DoesNotContain(audio.Voices, v => v.Loop);
    }

    [Fact]
    public void The_first_level_pauses_on_escape_its_settings_show_the_stored_settings_and_each_escape_goes_back_one_screen()
    {
        string root = ContentFolder();
        using var world = new World(new WorldOptions { LogToStandardError = false, Seed = 1, Scenes = new ContentLibrary(root) });
        using LogCapture log = world.Log.Capture();
        // Stored before the scene loads, so that the settings screen has a value to pick up; the
        // slider must show 35 itself, not a fraction.
        world.Preferences.SetInt(GameSettings.MusicVolumeKey, 35);
        world.Scenes.LoadScene("scenes/level_001.scene.json");
        // Carries out the requested load now, so the next step already runs the level.
        world.Scenes.ApplyPendingNow();
        world.Step(1 / 60f);
        world.Input.BeginFrame();
        world.Input.PressKey(Key.Escape);
        world.Step(1 / 60f);

        PauseController pause = Assert.Single(Find<PauseController>(world));
        Assert.True(pause.IsPaused);
        // Pausing sets the time scale to zero, but stepping the world still handles input, which
        // the later Escape presses rely on.
        Assert.Equal(0f, world.Time.TimeScale);
        pause.OpenSettings();
        SettingsScreen screen = Assert.Single(Find<SettingsScreen>(world));
        Assert.True(screen.IsOpen);
        Assert.Equal(35f, screen.musicSlider!.Value);
        Assert.Equal("SOUND: ON", screen.muteLabel!.text);
        screen.ToggleMute();
        Assert.Equal("SOUND: OFF", screen.muteLabel.text);

        // Presses and releases in separate frames, so each call counts as a new press.
        void Tap(Key key)
        {
            world.Input.BeginFrame();
            world.Input.PressKey(key);
            world.Step(1 / 60f);
            world.Input.BeginFrame();
            world.Input.ReleaseKey(key);
            world.Step(1 / 60f);
        }
        // The first Escape is still held from above and must be released, or the next press would
        // not count as a new one.
        world.Input.ReleaseKey(Key.Escape);
        // The first tap closes only the settings and leaves the pause overlay showing; the second
        // resumes the game and restores the time scale to 1.
        Tap(Key.Escape);
        Assert.False(screen.IsOpen);
        Assert.True(pause.IsPaused);
        Assert.True(pause.pauseOverlay!.ActiveSelf);
        Tap(Key.Escape);
        Assert.False(pause.IsPaused);
        Assert.Equal(1f, world.Time.TimeScale);
        Assert.Empty(log.Entries.Where(e => e.Level != LogLevel.Info).Select(e => e.Message));
    }

    /// <summary>
    /// Searches inactive objects too, because a closed screen may be switched off and would
    /// otherwise not be found.
    /// </summary>
    private static List<T> Find<T>(World world) where T : class =>
        world.Scenes.ActiveScene.RootObjects.SelectMany(r => r.GetComponentsInChildren<T>(includeInactive: true)).ToList();

    private static string ContentFolder()
    {
        // Climbs from the test's output directory to the first folder that holds the solution
        // file; reaching the root without finding it throws.
        for (DirectoryInfo? dir = new(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "GateDash.sln"))) return Path.Combine(dir.FullName, "content");
        throw new DirectoryNotFoundException("The project's content folder was not found above the test's directory");
    }
}
