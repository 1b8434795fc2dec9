using System.Diagnostics;
using System.Numerics;
using GateDash.Desktop.Audio;
using GateDash.Desktop.Input;
using GateDash.Desktop.Platform;
using GateDash.Desktop.Rendering;
using GateDash.Engine;
using GateDash.Engine.Audio;
using GateDash.Engine.Content;
using GateDash.Engine.Replays;
using ContentImage = GateDash.Engine.Content.Image;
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
internal sealed class WindowHost : IDisposable
{
    private const double TargetFrameSeconds = 1.0 / 60.0;
    private const float LongestFrameSeconds = 0.1f;

    /// <summary>Room left for a window's title bar, and for a desktop panel where the desktop does not say, in pixels.</summary>
    private const int TitleBarHeight = 32;
    private const int PanelHeight = 32;

    private readonly LaunchOptions _options;
    private readonly GameHostOptions _host;
    private readonly IHostSettings _settings;
    private readonly World _world;
    private readonly string _dataDirectory;
    private readonly RaylibInput _input;
    private readonly RawButtonEvents? _rawButtons;
    private readonly SceneRenderer _renderer;
    private bool _overlay;
    private bool _drewThisFrame;
    private FrameTimes? _times;
    private IAudioBackend _audio = NullAudioBackend.Instance;
    private readonly Task<RaylibAudioBackend?> _audioOpening;
    private HostWindowSettings _applied;
    private readonly X11Display? _x11;
    private readonly UiTree? _uiTree;
    private bool? _shown;
    private readonly (int Width, int Height) _requested;

    /// <summary>
    /// Opens the window, hidden, while <paramref name="startScene"/> loads the first scene on a worker;
    /// nothing else touches the world until it has ended (<see cref="FirstSceneStarted"/>).
    /// </summary>
    public WindowHost(LaunchOptions options, GameHostOptions host, IHostSettings settings, World world, ContentLibrary content, string dataDirectory, Func<bool> startScene)
    {
        _options = options;
        _host = host;
        _settings = settings;
        _world = world;
        _dataDirectory = dataDirectory;
        if (NoDisplayException.Missing() is { } missing) throw new NoDisplayException(missing);
        _x11 = X11Display.TryOpen();
        if (_x11 is null && !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            throw new NoDisplayException($"the X display {Environment.GetEnvironmentVariable("DISPLAY")} cannot be reached");
        (int width, int height) = options.WindowSizeGiven ? (options.Width, options.Height) : (settings.Window.Width, settings.Window.Height);
        _requested = (width, height);
        _applied = settings.Window;
        if (options.UiTree is { } tree) _uiTree = new UiTree(tree);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // The faces are rasterised, the first scene is loaded and the sound device opened while the window opens (the display
        // connection and the GL driver take most of a start). The scene sees the size asked for.
        Task<RasterisedFace?>[] faces = FontSet.StartRasterising();
        world.Input.SetScreenSize(width, height);
        Task<bool> scene = Task.Run(startScene);
        Task<RaylibAudioBackend?> audio = RaylibAudioBackend.StartOpening();
        try
        {
            // Hidden until placed, so a stored size that does not fit never shows off the screen.
            Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
            Raylib.InitWindow(width, height, host.Title);
            if (!Raylib.IsWindowReady()) throw new NoDisplayException("the window could not be opened");
            Raylib.SetExitKey(KeyboardKey.Null);
            _rawButtons = _x11 is null ? null : RawButtonEvents.TryStart(_x11);
            _input = new RaylibInput(_rawButtons, _x11 is null ? null : PointerInWindow);
            Raylib.SetWindowMinSize(WindowSize.MinSide, WindowSize.MinSide);
            _renderer = new SceneRenderer(content.LoadImage, new FontSet(faces));
        }
        catch
        {
            audio.GetAwaiter().GetResult()?.Dispose();
            throw;
        }
        finally
        {
            FirstSceneStarted = scene.GetAwaiter().GetResult();
        }
        _audioOpening = audio;
    }

    /// <summary>Whether the first scene loaded; the window stays hidden until <see cref="Show"/>.</summary>
    public bool FirstSceneStarted { get; }

    /// <summary>
    /// Fits the window to the screen (storing the fitted size), applies the stored settings, shows the
    /// window and gives the world its screen size and rendering moment.
    /// </summary>
    public void Show()
    {
        (int width, int height) = _requested;
        Vector2 fit = WindowFit();
        _world.Input.SetWindowFit(fit.X, fit.Y);
        if (!_options.WindowSizeGiven && WindowSize.Fit(width, height, fit) is var fitted && fitted != (width, height))
        {
            _world.Log.Info($"Window: the stored size {width} x {height} does not fit the screen; using {fitted.Width} x {fitted.Height}");
            _settings.Change(s => s with { Width = fitted.Width, Height = fitted.Height });
            Raylib.SetWindowSize(fitted.Width, fitted.Height);
        }
        if (_options.Fullscreen && !_settings.Window.Fullscreen) _settings.Change(s => s with { Fullscreen = true });
        CentreOnScreen();
        Raylib.ClearWindowState(ConfigFlags.HiddenWindow);
        HostWindowSettings start = _settings.Window;
        if (start.Fullscreen) SetFullscreen(true);
        _overlay = start.FrameOverlay;
        _applied = start;
        _renderer.RenderScale = start.RenderScale / 100f;
        _world.Input.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        _world.Render = Draw;
        _settings.Changed += ApplySettings;
    }

    /// <param name="autoplayer">Steers before each frame; null leaves the game to the player.</param>
    /// <param name="times">Takes every frame's time, for the overlay and the summary line.</param>
    /// <param name="player">The replay to play instead of the devices; null plays from the devices.</param>
    /// <param name="recorder">Keeps every frame's input, for <c>--record</c> and F9.</param>
    public int Run(IAutoplayer? autoplayer, FrameTimes times, ReplayPlayer? player, ReplayRecorder recorder)
    {
        _times = times;
        _audio = RaylibAudioBackend.Opened(_audioOpening, _world.Log);
        _world.GetSystem<AudioSystem>().Backend = _audio;
        var clock = Stopwatch.StartNew();
        var work = new Stopwatch();
        double last = clock.Elapsed.TotalSeconds;
        bool shotTaken = false, shotFailed = false;
        bool loadFailed = false;
        int? length = player?.Length ?? _options.Frames;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested && (length is not { } n || times.Count < n) && !(loadFailed && _host.ShowLoadError is null))
        {
            double now = clock.Elapsed.TotalSeconds;
            float frameSeconds = times.Count == 0 ? (float)TargetFrameSeconds : (float)Math.Min(now - last, LongestFrameSeconds);
            last = now;

            if (player is not null) frameSeconds = player.BeginFrame(_world.Input);
            else _input.Sample(_world.Input);
            ReportShown();
            HandleHostKeys(out bool screenshotKey, out bool replayKey);
            autoplayer?.BeforeFrame(_world);
            recorder.Capture(_world.Input, frameSeconds);
            if (replayKey) KeepReplay(recorder);

            work.Restart();
            _drewThisFrame = false;
            _world.Step(frameSeconds);
            // A scene that could not be loaded leaves the old one up (a loading bar that would never end): say so instead.
            if (!loadFailed && _world.Scenes.LastFailure is { } failure)
            {
                loadFailed = true;
                _host.ShowLoadError?.Invoke(failure);
            }
            if (!_drewThisFrame) BeginFrameDrawing();
            bool lastFrame = times.Count + 1 == length;
            if (lastFrame && _options.Screenshot is { } path)
            {
                shotTaken = true;
                shotFailed = !Save(path);
            }
            if (screenshotKey) Save(Path.Combine(_dataDirectory, $"screenshot-{DateTime.Now:yyyyMMdd-HHmmss-fff}.png"));
            Raylib.EndDrawing();
            times.Add(work.Elapsed.TotalMilliseconds);
            _uiTree?.Update(_world, times.Count, Place());

            double left = TargetFrameSeconds - (clock.Elapsed.TotalSeconds - now);
            if (left > 0) Raylib.WaitTime(left);
        }
        if (_options.Screenshot is { } shot && !shotTaken)
        {
            // The run ended without a planned last frame: draw the world as it stands once more.
            BeginFrameDrawing();
            Draw(_world);
            shotFailed = !Save(shot);
            Raylib.EndDrawing();
        }
        _uiTree?.Update(_world, times.Count, Place(), force: true);
        return shotFailed || loadFailed ? 1 : 0;
    }

    /// <summary>
    /// Tells the game (<see cref="GameHostOptions.FocusChanged"/>) when the window loses focus or is
    /// minimised and when it is back. Only changes count, from the state the window first had.
    /// </summary>
    private void ReportShown()
    {
        bool shown = Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized() && !Raylib.IsWindowHidden();
        if (_shown is { } before && before != shown) _host.FocusChanged?.Invoke(_world, shown);
        _shown = shown;
    }

    /// <summary>The pointer in window coordinates as the X server has it now (it may lie outside the window).</summary>
    private Vector2? PointerInWindow() => _x11?.Pointer() is { } pointer ? pointer - Raylib.GetWindowPosition() : null;

    /// <summary>The client area on the screen, for the widget tree.</summary>
    private static UiTree.WindowPlace Place() =>
        new(Raylib.GetWindowPosition(), RaylibInput.WindowSize(), new Vector2(Raylib.GetRenderWidth(), Raylib.GetRenderHeight()));

    private void HandleHostKeys(out bool screenshot, out bool replay)
    {
        InputState input = _world.Input;
        if (input.GetKeyDown(Key.F3)) _settings.Change(s => s with { FrameOverlay = !_overlay });
        if (input.GetKeyDown(Key.F11)) _settings.Change(s => s with { Fullscreen = !IsFullscreen });
        if (input.GetKeyDown(Key.M) && _settings.ToggleMute() is var muted) _host.SoundToggled?.Invoke(_world, muted);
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

    /// <summary>Brings the window in line with the settings that changed: the overlay, the render scale, fullscreen, and the size of a window that is not fullscreen.</summary>
    private void ApplySettings(HostWindowSettings settings)
    {
        _overlay = settings.FrameOverlay;
        _renderer.RenderScale = settings.RenderScale / 100f;
        if (settings.Fullscreen != _applied.Fullscreen) SetFullscreen(settings.Fullscreen);
        bool sized = (settings.Width, settings.Height) != (_applied.Width, _applied.Height);
        if ((sized || settings.Fullscreen != _applied.Fullscreen) && !IsFullscreen)
        {
            if (sized || (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()) != (settings.Width, settings.Height))
                Raylib.SetWindowSize(settings.Width, settings.Height);
            KeepOnScreen();
        }
        _applied = settings;
    }

    /// <summary>Fullscreen is a borderless window over the whole monitor: no video mode change, and the pointer keeps window coordinates.</summary>
    private static bool IsFullscreen => Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) || Raylib.IsWindowFullscreen();

    private static void SetFullscreen(bool on)
    {
        if (on == IsFullscreen) return;
        if (Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
        if (on != IsFullscreen) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>The biggest client area a window can have on the screen: the usable area less a title bar.</summary>
    private Vector2 WindowFit()
    {
        (_, Vector2 size) = UsableArea();
        return size.X <= 0 || size.Y <= 0 ? Vector2.Zero : new Vector2(size.X, size.Y - TitleBarHeight);
    }

    private void CentreOnScreen()
    {
        (Vector2 origin, Vector2 size) = UsableArea();
        if (size.X <= 0) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        Raylib.SetWindowPosition((int)(origin.X + MathF.Max(0, size.X - w) / 2), (int)(origin.Y + TitleBarHeight + MathF.Max(0, size.Y - TitleBarHeight - h) / 2));
    }

    /// <summary>Moves a window whose new size runs past the usable area's edges back into it.</summary>
    private void KeepOnScreen()
    {
        (Vector2 origin, Vector2 size) = UsableArea();
        if (size.X <= 0) return;
        Vector2 at = Raylib.GetWindowPosition();
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        float top = origin.Y + TitleBarHeight;
        float x = Math.Clamp(at.X, origin.X, MathF.Max(origin.X, origin.X + size.X - w));
        float y = Math.Clamp(at.Y, top, MathF.Max(top, origin.Y + size.Y - h));
        if ((x, y) != (at.X, at.Y)) Raylib.SetWindowPosition((int)x, (int)y);
    }

    /// <summary>
    /// Where windows may go: the desktop's work area when the window manager publishes one, else the
    /// window's monitor less room for a panel.
    /// </summary>
    private (Vector2 Origin, Vector2 Size) UsableArea()
    {
        if (_x11?.WorkArea() is { } work) return work;
        int monitor = Raylib.GetCurrentMonitor();
        var size = new Vector2(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor) - PanelHeight);
        return (Raylib.GetMonitorPosition(monitor), size);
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
        // Along the bottom edge, under the gate's health bar, where it hides none of the head-up display.
        int top = Raylib.GetScreenHeight() - 30;
        Raylib.DrawRectangle(6, top, Raylib.MeasureText(line, 18) + 12, 26, new Raylib_cs.Color(0, 0, 0, 150));
        Raylib.DrawText(line, 12, top + 4, 18, Raylib_cs.Color.White);
    }

    /// <summary>Saves the back buffer (the frame drawn so far) as a PNG, atomically; the path may be absolute. A failure is one error line.</summary>
    private unsafe bool Save(string path)
    {
        string shown = LongText.Shorten(path);
        Raylib_cs.Image screen = Raylib.LoadImageFromScreen();
        try
        {
            string full = Path.GetFullPath(path);
            shown = LongText.Shorten(full);
            if (Path.GetDirectoryName(full) is { Length: > 0 } dir) Directory.CreateDirectory(dir);
            // The screen's pixels come as 8-bit RGBA, top row first, as a PNG stores them.
            var rgba = new ReadOnlySpan<byte>(screen.Data, screen.Width * screen.Height * 4).ToArray();
            new ContentImage(screen.Width, screen.Height, rgba).SavePng(full);
            _world.Log.Info($"Screenshot saved to {shown}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _world.Log.Error(LongText.Shorten($"Screenshot {shown}: {e.Message}", LongText.MaxMessage));
            return false;
        }
        finally
        {
            Raylib.UnloadImage(screen);
        }
    }

    public void Dispose()
    {
        _settings.Changed -= ApplySettings;
        _world.GetSystem<AudioSystem>().Backend = NullAudioBackend.Instance;
        // Run not called: the device opened while the window did is closed here.
        (_audio as IDisposable ?? _audioOpening.GetAwaiter().GetResult())?.Dispose();
        _world.Render = null;
        _renderer.Dispose();
        Raylib.CloseWindow();
        _rawButtons?.Dispose();
        _x11?.Dispose();
    }
}
