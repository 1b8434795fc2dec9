using System.Diagnostics;
using System.Numerics;
using GateDash.Desktop.Rendering;
using GateDash.Engine;
using GateDash.Engine.Content;
using GateDash.Engine.Rendering;
using Raylib_cs;
using Camera = GateDash.Engine.Rendering.Camera;

namespace GateDash.Tools.Bench;

/// <summary>
/// The benchmark yard in a window, drawn by the game's renderer from a camera that takes in the whole
/// yard, with its crowd walking to the gate and the car standing. A frame is timed from the world's
/// step to the presented picture, drawing included, with no wait for the screen's refresh; a few
/// untimed frames first let the JIT and the first bake of the static scenery pass.
/// </summary>
public sealed class RenderRun
{
    public const int WarmUpFrames = 60;
    private const float FrameSeconds = 1f / 60f;

    private RenderRun(int frames) => Times = new double[frames];

    /// <summary>Milliseconds of each timed frame, in frame order.</summary>
    public double[] Times { get; }

    /// <summary>Instances the renderer drew per frame (a baked static mesh counts one), averaged over the timed frames.</summary>
    public double MeanInstances { get; private set; }

    /// <summary>Renderers held by the baked static meshes in the last frame.</summary>
    public int StaticParts { get; private set; }

    /// <summary>Mean milliseconds of a timed frame spent in the renderer's drawing (inside the step) and in the present.</summary>
    public double MeanDrawMs { get; private set; }

    /// <inheritdoc cref="MeanDrawMs"/>
    public double MeanPresentMs { get; private set; }

    /// <param name="screenshot">A PNG file the last frame is saved to, or null.</param>
    public static RenderRun Time(ContentLibrary library, int zombies, int frames, int seed, int size, int width, int height, int renderScale, string? screenshot = null)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(width, height, "GateDash bench render");
        try
        {
            if (!Raylib.IsWindowReady()) throw new InvalidOperationException("bench render: no window could be opened (is there a display?)");
            SimulationYard yard = SimulationYard.Build(library, zombies, seed, size);
            using World world = yard.World;
            world.Input.SetScreenSize(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            AddCameraAndLight(size, (float)Raylib.GetRenderWidth() / Raylib.GetRenderHeight());
            using var renderer = new SceneRenderer(library.LoadImage) { RenderScale = renderScale / 100f };
            var drawing = new Stopwatch();
            world.Render = w =>
            {
                drawing.Start();
                renderer.Draw(w, debugShapes: false);
                drawing.Stop();
            };

            var run = new RenderRun(frames);
            var clock = new Stopwatch();
            var present = new Stopwatch();
            long instances = 0;
            for (int i = -WarmUpFrames; i < frames; i++)
            {
                if (i == 0)
                {
                    drawing.Reset();
                    present.Reset();
                }
                clock.Restart();
                Raylib.BeginDrawing();
                world.Step(FrameSeconds);
                if (i == frames - 1 && screenshot is not null) Save(screenshot);
                present.Start();
                Raylib.EndDrawing();
                present.Stop();
                if (i < 0) continue;
                run.Times[i] = clock.Elapsed.TotalMilliseconds;
                instances += renderer.LastInstanceCount;
            }
            run.MeanInstances = frames == 0 ? 0 : (double)instances / frames;
            run.MeanDrawMs = frames == 0 ? 0 : drawing.Elapsed.TotalMilliseconds / frames;
            run.MeanPresentMs = frames == 0 ? 0 : present.Elapsed.TotalMilliseconds / frames;
            run.StaticParts = renderer.LastStaticCount;
            return run;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private static void Save(string path)
    {
        Raylib_cs.Image image = Raylib.LoadImageFromScreen();
        try
        {
            if (!Raylib.ExportImage(image, Path.GetFullPath(path))) throw new IOException($"bench render: --screenshot {path}: the picture could not be written");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A camera behind the gate side looking down at the yard's centre from far enough that the whole width fits, and the levels' light.</summary>
    private static void AddCameraAndLight(int size, float aspect)
    {
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        Camera c = camera.AddComponent<Camera>();
        var centre = new Vector3((size - 1) / 2f, 0, (size - 1) / 2f);
        float halfWidth = size * 0.55f;
        float horizontal = MathF.Atan(MathF.Tan(c.fieldOfView * MathF.PI / 360f) * aspect);
        float distance = halfWidth / MathF.Tan(horizontal) + size * 0.3f;
        var direction = Vector3.Normalize(new Vector3(0, -1.6f, 1f));
        camera.Transform.Position = centre - direction * distance;
        camera.Transform.Forward = direction;
        c.farClipPlane = distance * 3f;

        var light = new GameObject("Directional Light");
        light.Transform.Forward = Vector3.Normalize(new Vector3(0.4f, -0.8f, 0.45f));
        light.AddComponent<DirectionalLight>();
    }
}
