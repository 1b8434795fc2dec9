using System.Diagnostics;
using GateDash.Desktop.Input;
using GateDash.Desktop.Rendering;
using GateDash.Engine;
using GateDash.Engine.Content;
using Raylib_cs;

namespace GateDash.Desktop.Hosting;

/// <summary>
/// The game in a window, on the process's main thread. Each frame: sample input, handle the host's
/// keys (F3 frame-time overlay with debug drawing, F11 fullscreen, F12 screenshot into the data
/// directory), let the autoplayer steer, step the world (which draws through the renderer at its
/// rendering moment), save a requested screenshot from the back buffer, present, and wait out the
/// rest of a 60 Hz frame. Escape belongs to the game; closing the window quits.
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

    public WindowHost(LaunchOptions options, World world, ContentLibrary content, string dataDirectory)
    {
        _options = options;
        _world = world;
        _dataDirectory = dataDirectory;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        Raylib.InitWindow(options.Width, options.Height, "GateDash");
        Raylib.SetExitKey(KeyboardKey.Null);
        if (options.Fullscreen) Raylib.ToggleFullscreen();
        _renderer = new SceneRenderer(content.LoadImage);
        world.Input.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        world.Render = Draw;
    }

    public int Run(IAutoplayer? autoplayer, FrameTimes times)
    {
        _times = times;
        var clock = Stopwatch.StartNew();
        var work = new Stopwatch();
        double last = clock.Elapsed.TotalSeconds;
        bool captured = false;
        while (!Raylib.WindowShouldClose() && !_world.QuitRequested && (_options.Frames is not { } n || times.Count < n))
        {
            double now = clock.Elapsed.TotalSeconds;
            float frameSeconds = (float)Math.Min(now - last, LongestFrameSeconds);
            last = now;

            _input.Sample(_world.Input);
            HandleHostKeys(out bool screenshotKey);
            autoplayer?.BeforeFrame(_world);

            work.Restart();
            _drewThisFrame = false;
            _world.Step(times.Count == 0 ? (float)TargetFrameSeconds : frameSeconds);
            if (!_drewThisFrame) BeginFrameDrawing();
            bool lastFrame = _options.Frames is { } frames && times.Count + 1 == frames;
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

    private void HandleHostKeys(out bool screenshot)
    {
        InputState input = _world.Input;
        if (input.GetKeyDown(Key.F3)) _overlay = !_overlay;
        if (input.GetKeyDown(Key.F11)) Raylib.ToggleFullscreen();
        screenshot = input.GetKeyDown(Key.F12);
        _world.Debug.Enabled = _overlay;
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
        _world.Render = null;
        _renderer.Dispose();
        Raylib.CloseWindow();
    }
}
