using System.Diagnostics;
using GateDash.Desktop.Audio;
using GateDash.Desktop.Input;
using GateDash.Desktop.Rendering;
using GateDash.Engine;
using GateDash.Engine.Audio;
using GateDash.Engine.Content;
using GateDash.Engine.Replays;
using GateDash.Game.Menus;
using Raylib_cs;

namespace GateDash.Desktop.Hosting;

/// <summary>
/// The game in a window, on the process's main thread. Each frame: sample input (or take the
/// replay's frame, the devices then being ignored), handle the host's keys (F3 frame-time overlay
/// with debug drawing, F11 fullscreen, M mute, F12 screenshot and F9 the session's replay, both into
/// the data directory), let the autoplayer steer, record the frame's input with its real duration, step the world (which draws through the renderer at its
/// rendering moment and hands its sounds to the audio device), save a requested screenshot from the
/// back buffer, present, and wait out the rest of a 60 Hz frame. Escape and P belong to the game;
/// closing the window quits.
/// <para>The window starts with the stored settings (size unless the command line gives one,
/// fullscreen, frame overlay) and follows every later change of them; F3, F11 and M change the
/// stored settings too. Without an audio device the game runs silently.</para>
/// </summary>
public sealed class WindowHost : IDisposable
{
    private const double TargetFrameSeconds = 1.0 / 60.0;
    private const float LongestFrameSeconds = 0.1f;

    private readonly LaunchOptions _options;
    private readonly World _world;
    private readonly string _dataDirectory;
    private readonly RaylibInput _input = new();
    private readonly SceneRenderer _renderer;
    private bool _overlay;
    private bool _drewThisFrame;
    private FrameTimes? _times;
    private IAudioBackend _audio = NullAudioBackend.Instance;
    private GameSettings _applied;

    public WindowHost(LaunchOptions options, GameSettings settings, World world, ContentLibrary content, string dataDirectory)
    {
        _options = options;
        _world = world;
        _dataDirectory = dataDirectory;
        (int width, int height) = options.WindowSizeGiven ? (options.Width, options.Height) : (settings.WindowWidth, settings.WindowHeight);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(width, height, "GateDash");
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen || settings.Fullscreen) Raylib.ToggleFullscreen();
        _overlay = settings.FrameOverlay;
        _applied = settings;
        _renderer = new SceneRenderer(content.LoadImage);
        world.Input.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        world.Render = Draw;
        GameSettings.Changed += ApplySettings;
    }

    /// <param name="player">The replay to play instead of the devices; null plays from the devices.</param>
    /// <param name="recorder">Keeps every frame's input, for <c>--record</c> and F9.</param>
    public int Run(IAutoplayer? autoplayer, FrameTimes times, ReplayPlayer? player, ReplayRecorder recorder)
    {
        _times = times;
        _audio = RaylibAudioBackend.Open(_world.Log);
        _world.GetSystem<AudioSystem>().Backend = _audio;
        var clock = Stopwatch.StartNew();
        var work = new Stopwatch();
        double last = clock.Elapsed.TotalSeconds;
        bool captured = false;
        int? length = player?.Length ?? _options.Frames;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested && (length is not { } n || times.Count < n))
        {
            double now = clock.Elapsed.TotalSeconds;
            float frameSeconds = times.Count == 0 ? (float)TargetFrameSeconds : (float)Math.Min(now - last, LongestFrameSeconds);
            last = now;

            if (player is not null) frameSeconds = player.BeginFrame(_world.Input);
            else _input.Sample(_world.Input);
            HandleHostKeys(out bool screenshotKey, out bool replayKey);
            autoplayer?.BeforeFrame(_world);
            recorder.Capture(_world.Input, frameSeconds);
            if (replayKey) KeepReplay(recorder);

            work.Restart();
            _drewThisFrame = false;
            _world.Step(frameSeconds);
            if (!_drewThisFrame) BeginFrameDrawing();
            bool lastFrame = times.Count + 1 == length;
            if (lastFrame && _options.Screenshot is { } path) captured = Save(path);
            if (screenshotKey) Save(Path.Combine(_dataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            Raylib.EndDrawing();
            times.Add(work.Elapsed.TotalMilliseconds);

            double left = TargetFrameSeconds - (clock.Elapsed.TotalSeconds - now);
            if (left > 0) Raylib.WaitTime(left);
        }
        if (_options.Screenshot is { } shot && !captured)
        {
            // The run ended without a planned last frame: draw the world as it stands once more.
            BeginFrameDrawing();
            Draw(_world);
            Save(shot);
            Raylib.EndDrawing();
        }
        return 0;
    }

    private void HandleHostKeys(out bool screenshot, out bool replay)
    {
        InputState input = _world.Input;
        if (input.GetKeyDown(Key.F3)) GameSettings.Change(s => s with { FrameOverlay = !_overlay });
        if (input.GetKeyDown(Key.F11)) GameSettings.Change(s => s with { Fullscreen = !Raylib.IsWindowFullscreen() });
        if (input.GetKeyDown(Key.M)) GameSettings.ToggleMute();
        screenshot = input.GetKeyDown(Key.F12);
        replay = input.GetKeyDown(Key.F9);
        _world.Debug.Enabled = _overlay;
    }

    /// <summary>Saves the session's input so far as <c>replay-DATE-TIME.jsonl</c> in the data directory, for the player to hand in.</summary>
    private void KeepReplay(ReplayRecorder recorder)
    {
        string stem = Path.Combine(_dataDirectory, $"replay-{DateTime.Now:yyyyMMdd-HHmmss}");
        string path = stem + ".jsonl";
        for (int n = 2; File.Exists(path); n++) path = $"{stem}-{n}.jsonl";
        try
        {
            recorder.SaveSession(path);
            _world.Log.Info($"Replay saved to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"Replay {path}: {e.Message}");
        }
    }

    /// <summary>Brings the window in line with the settings that changed: the overlay, fullscreen, and the size of a window that is not fullscreen.</summary>
    private void ApplySettings(GameSettings settings)
    {
        _overlay = settings.FrameOverlay;
        if (settings.Fullscreen != _applied.Fullscreen && settings.Fullscreen != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if ((settings.WindowWidth, settings.WindowHeight) != (_applied.WindowWidth, _applied.WindowHeight) && !Raylib.IsWindowFullscreen())
            Raylib.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
        _applied = settings;
    }

    private void BeginFrameDrawing()
    {
        Raylib.BeginDrawing();
        _drewThisFrame = true;
    }

    /// <summary>The world's rendering moment.</summary>
    private void Draw(World world)
    {
        if (!_drewThisFrame) BeginFrameDrawing();
        _renderer.Draw(world, _overlay);
        if (_overlay) DrawOverlay();
    }

    private void DrawOverlay()
    {
        double last = _times?.Last ?? 0;
        string line = $"frame {last:F2} ms  mean {_times?.Mean ?? 0:F2} ms  {Raylib.GetFPS()} fps  {_renderer.LastInstanceCount} drawn";
        Raylib.DrawRectangle(6, 6, Raylib.MeasureText(line, 18) + 12, 28, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(line, 12, 11, 18, Raylib_cs.Color.White);
    }

    /// <summary>Saves the back buffer (the frame drawn so far) as a PNG; the path may be absolute.</summary>
    private bool Save(string path)
    {
        try
        {
            string full = Path.GetFullPath(path);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            Raylib_cs.Image image = Raylib.LoadImageFromScreen();
            bool ok = Raylib.ExportImage(image, full);
            Raylib.UnloadImage(image);
            if (ok) _world.Log.Info($"Screenshot saved to {full}");
            else _world.Log.Error($"Screenshot {full}: the picture could not be written");
            return ok;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _world.Log.Error($"Screenshot {path}: {e.Message}");
            return false;
        }
    }

    public void Dispose()
    {
        GameSettings.Changed -= ApplySettings;
        _world.GetSystem<AudioSystem>().Backend = NullAudioBackend.Instance;
        (_audio as IDisposable)?.Dispose();
        _world.Render = null;
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
