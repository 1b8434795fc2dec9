using System.Numerics;
using GateDash.Engine;
using GateDash.Engine.Audio;

namespace GateDash.Game.Menus;

/// <summary>
/// The player's settings, kept in the preferences store as integers: volumes in percent, switches as
/// 0 or 1, the window size in pixels. Reading never writes; a value outside its range (a hand-edited
/// file) reads clamped. <see cref="Change"/> stores a new set, applies its volumes to the world's sound
/// and tells the host (<see cref="Changed"/>), which applies the window settings.
/// </summary>
public sealed record GameSettings
{
    public const string MasterVolumeKey = "Settings.MasterVolume";
    public const string MusicVolumeKey = "Settings.MusicVolume";
    public const string EffectsVolumeKey = "Settings.EffectsVolume";
    public const string MutedKey = "Settings.Muted";
    public const string FullscreenKey = "Settings.Fullscreen";
    public const string FrameOverlayKey = "Settings.FrameOverlay";
    public const string WindowWidthKey = "Settings.WindowWidth";
    public const string WindowHeightKey = "Settings.WindowHeight";
    public const string RenderScaleKey = "Settings.RenderScale";

    public const int DefaultWindowWidth = 540;
    public const int DefaultWindowHeight = 960;
    public const int MinWindowSide = WindowSize.MinSide;
    public const int MaxWindowSide = WindowSize.MaxSide;

    /// <summary>The window sizes the settings screen offers, in turn, as far as they fit the screen: the reference size first.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(540, 960), (720, 1280), (1080, 1920), (270, 480), (360, 640), (405, 720)];

    public int MasterVolume { get; init; } = 100;
    public int MusicVolume { get; init; } = 60;
    public int EffectsVolume { get; init; } = 100;
    public bool Muted { get; init; }
    public bool Fullscreen { get; init; }
    public bool FrameOverlay { get; init; }
    public int WindowWidth { get; init; } = DefaultWindowWidth;
    public int WindowHeight { get; init; } = DefaultWindowHeight;

    /// <summary>Percent of the window's pixels the 3D scene is drawn at (one of <see cref="RenderScales"/>): fewer pixels for software GL.</summary>
    public int RenderScale { get; init; } = 100;

    /// <summary>The render scales the settings screen offers, in turn.</summary>
    public static readonly IReadOnlyList<int> RenderScales = [100, 75, 50];

    /// <summary>The settings stored in the running world's preferences.</summary>
    public static GameSettings Current => Load(World.Require.Preferences);

    public static GameSettings Load(PreferenceStore store)
    {
        var defaults = new GameSettings();
        return new GameSettings
        {
            MasterVolume = Percent(store, MasterVolumeKey, defaults.MasterVolume),
            MusicVolume = Percent(store, MusicVolumeKey, defaults.MusicVolume),
            EffectsVolume = Percent(store, EffectsVolumeKey, defaults.EffectsVolume),
            Muted = store.GetInt(MutedKey, 0) != 0,
            Fullscreen = store.GetInt(FullscreenKey, 0) != 0,
            FrameOverlay = store.GetInt(FrameOverlayKey, 0) != 0,
            WindowWidth = Math.Clamp(store.GetInt(WindowWidthKey, DefaultWindowWidth), MinWindowSide, MaxWindowSide),
            WindowHeight = Math.Clamp(store.GetInt(WindowHeightKey, DefaultWindowHeight), MinWindowSide, MaxWindowSide),
            RenderScale = NearestRenderScale(store.GetInt(RenderScaleKey, defaults.RenderScale)),
        };
    }

    /// <summary>Writes every setting that differs from what the store holds.</summary>
    public void Save(PreferenceStore store)
    {
        GameSettings stored = Load(store);
        Write(store, MasterVolumeKey, MasterVolume, stored.MasterVolume);
        Write(store, MusicVolumeKey, MusicVolume, stored.MusicVolume);
        Write(store, EffectsVolumeKey, EffectsVolume, stored.EffectsVolume);
        Write(store, MutedKey, Muted ? 1 : 0, stored.Muted ? 1 : 0);
        Write(store, FullscreenKey, Fullscreen ? 1 : 0, stored.Fullscreen ? 1 : 0);
        Write(store, FrameOverlayKey, FrameOverlay ? 1 : 0, stored.FrameOverlay ? 1 : 0);
        Write(store, WindowWidthKey, WindowWidth, stored.WindowWidth);
        Write(store, WindowHeightKey, WindowHeight, stored.WindowHeight);
        Write(store, RenderScaleKey, RenderScale, stored.RenderScale);
    }

    /// <summary>Puts the volumes and the mute into the world's sound.</summary>
    public void ApplyAudio(AudioSystem audio)
    {
        audio.MasterVolume = MasterVolume / 100f;
        audio.MusicVolume = MusicVolume / 100f;
        audio.EffectsVolume = EffectsVolume / 100f;
        audio.Muted = Muted;
    }

    /// <summary>Stores the edited settings in the running world, applies them and tells its <see cref="SettingsEvents"/>.</summary>
    public static GameSettings Change(Func<GameSettings, GameSettings> edit)
    {
        World world = World.Require;
        GameSettings next = Clamped(edit(Load(world.Preferences)));
        next.Save(world.Preferences);
        next.ApplyAudio(world.GetSystem<AudioSystem>());
        world.FindSystem<SettingsEvents>()?.Raise(next);
        return next;
    }

    /// <summary>Mutes or unmutes the sound (the M key).</summary>
    public static GameSettings ToggleMute() => Change(s => s with { Muted = !s.Muted });

    /// <summary>
    /// The offered window size after the current one (the first when the current one is not offered),
    /// skipping sizes larger than <paramref name="fit"/>, the biggest window the screen holds (none when
    /// zero). When no offered size fits, the current size shrunk to fit.
    /// </summary>
    public (int Width, int Height) NextWindowSize(Vector2 fit = default)
    {
        int index = -1;
        for (int i = 0; i < WindowSizes.Count; i++)
            if (WindowSizes[i] == (WindowWidth, WindowHeight)) index = i;
        for (int step = 1; step <= WindowSizes.Count; step++)
        {
            (int w, int h) = WindowSizes[(index + step) % WindowSizes.Count];
            if (Fits(w, h, fit)) return (w, h);
        }
        return FitWindow(WindowWidth, WindowHeight, fit);
    }

    /// <summary>A window size scaled down, keeping its shape, until it fits <paramref name="fit"/> (no limit when zero); never below <see cref="MinWindowSide"/>.</summary>
    public static (int Width, int Height) FitWindow(int width, int height, Vector2 fit) => WindowSize.Fit(width, height, fit);

    private static bool Fits(int width, int height, Vector2 fit) => WindowSize.Fits(width, height, fit);

    private static GameSettings Clamped(GameSettings s) => s with
    {
        MasterVolume = Math.Clamp(s.MasterVolume, 0, 100),
        MusicVolume = Math.Clamp(s.MusicVolume, 0, 100),
        EffectsVolume = Math.Clamp(s.EffectsVolume, 0, 100),
        WindowWidth = Math.Clamp(s.WindowWidth, MinWindowSide, MaxWindowSide),
        WindowHeight = Math.Clamp(s.WindowHeight, MinWindowSide, MaxWindowSide),
        RenderScale = NearestRenderScale(s.RenderScale),
    };

    /// <summary>The offered render scale after the current one, back to the first after the last.</summary>
    public int NextRenderScale()
    {
        int index = -1;
        for (int i = 0; i < RenderScales.Count; i++)
            if (RenderScales[i] == RenderScale) index = i;
        return RenderScales[(index + 1) % RenderScales.Count];
    }

    /// <summary>The offered render scale closest to <paramref name="percent"/>, the larger one on a tie.</summary>
    public static int NearestRenderScale(int percent) =>
        RenderScales.OrderBy(s => Math.Abs((long)s - percent)).ThenByDescending(s => s).First();

    private static int Percent(PreferenceStore store, string key, int fallback) => Math.Clamp(store.GetInt(key, fallback), 0, 100);

    private static void Write(PreferenceStore store, string key, int value, int stored)
    {
        if (value != stored || !store.HasKey(key)) store.SetInt(key, value);
    }
}
