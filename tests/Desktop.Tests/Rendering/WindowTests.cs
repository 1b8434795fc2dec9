using System.Numerics;
using System.Text.RegularExpressions;
using GateDash.Engine;
using GateDash.Engine.Rendering;
using Image = GateDash.Engine.Content.Image;
using GateDash.Desktop.Tests.Hosting;

namespace GateDash.Desktop.Tests.Rendering;

/// <summary>The game in a real window (under Xvfb on a machine without a display), judged by its screenshot.</summary>
public sealed class WindowTests
{
    private const int Width = 540, Height = 960;

    private static (GameProcess.Result Result, Image Shot) RunWindow(params string[] args) => RunWindowWith(null, args);

    /// <param name="preferences">The preferences file the run starts with, or null for none.</param>
    private static (GameProcess.Result Result, Image Shot) RunWindowWith(string? preferences, params string[] args)
    {
        Assert.True(Display.Missing is null, $"Window tests need a display: {Display.Missing}");
        using var dir = new TempDirectory();
        string shot = Path.Combine(dir.Path, "shots", "last.png");
        string data = Path.Combine(dir.Path, "data");
        if (preferences is not null)
        {
            Directory.CreateDirectory(data);
            File.WriteAllText(Path.Combine(data, "preferences.json"), preferences);
        }
        GameProcess.Result result = GameProcess.Run(window: true, [.. args, "--screenshot", shot, "--data-dir", data]);
        Assert.True(result.ExitCode == 0, $"exit code {result.ExitCode}: {result.StandardError}");
        Assert.True(File.Exists(shot), $"no screenshot: {result.StandardError}");
        return (result, Image.LoadPng(shot));
    }

    private static float Difference(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    /// <summary>Where the probe scene's camera shows a world point, in pixels from the bottom-left.</summary>
    private static Vector2 Project(Vector3 point)
    {
        using var world = new World(new WorldOptions { LogToStandardError = false });
        world.Input.SetScreenSize(Width, Height);
        var go = new GameObject("camera");
        go.Transform.Position = new Vector3(0, 1, -10);
        go.Transform.EulerAngles = new Vector3(5, 0, 0);
        Vector3 screen = go.AddComponent<Camera>().WorldToScreenPoint(point);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>At a render scale below 100 % the scene is drawn smaller and stretched: the probe must still stand where the camera puts it, the right way up.</summary>
    [WindowTheory]
    [InlineData(100)]
    [InlineData(50)]
    public void The_known_object_shows_where_the_camera_projects_it_and_the_label_stands_out(int renderScale)
    {
        (GameProcess.Result result, Image shot) = RunWindowWith($"{{\"Settings.RenderScale\": {renderScale}}}",
            "--content", GameProcess.Fixture("probe"), "--frames", "5", "--width", $"{Width}", "--height", $"{Height}");
        Match m = CommandLineTests.FrameLine().Match(result.ErrorLines[^1]);
        Assert.True(m.Success && m.Groups[1].Value == "5", result.StandardError);
        Assert.Equal((Width, Height), (shot.Width, shot.Height));

        Color sky = Color.FromHex("#BFE3F5");
        Vector2 probe = Project(new Vector3(1.5f, 2.5f, 0));
        Color atProbe = shot.GetPixel((int)probe.X, (int)probe.Y);
        Assert.True(atProbe.R > 0.45f && atProbe.G < 0.25f && atProbe.B < 0.25f, $"expected the red probe at {probe}, found {atProbe}");
        // Mirrored, the probe would be on the other side of the centre.
        Color mirrored = shot.GetPixel(Width - (int)probe.X, (int)probe.Y);
        Assert.True(Difference(mirrored, sky) < 0.1f, $"expected sky at the mirrored point, found {mirrored}");

        // The label sits 120 px above the bottom centre, 400 × 80.
        int differing = 0, total = 0;
        for (int y = 80; y < 160; y += 2)
            for (int x = 70; x < 470; x += 2, total++)
                if (Difference(shot.GetPixel(x, y), sky) > 0.3f) differing++;
        Assert.True(differing > total / 20, $"only {differing} of {total} label pixels differ from the sky");
    }

    [WindowFact]
    public void The_sandbox_scene_loads_and_draws_a_lively_picture()
    {
        (GameProcess.Result result, Image shot) = RunWindow("--scene", "scenes/sandbox.scene.json", "--frames", "20");
        Assert.DoesNotContain(result.ErrorLines, l => l.StartsWith("error:", StringComparison.Ordinal) || l.StartsWith("warning:", StringComparison.Ordinal));
        var colours = new HashSet<(int, int, int)>();
        for (int y = 0; y < shot.Height; y += 8)
            for (int x = 0; x < shot.Width; x += 8)
            {
                Color c = shot.GetPixel(x, y);
                colours.Add(((int)(c.R * 8), (int)(c.G * 8), (int)(c.B * 8)));
            }
        Assert.True(colours.Count > 12, $"only {colours.Count} distinct colours in the picture");
    }
}
