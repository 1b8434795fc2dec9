/*
 * Builds the "bench render" command, whose action turns the parsed options into one timed run and
 * prints figures from it. The action checks the numbers first, then the display, and only then
 * opens the content library and hands over to RenderRun.Time, so a wrong value is reported before
 * any content is opened. A failed check throws InvalidDataException, which ToolErrors.Run turns
 * into one line on standard error and exit code 1. The printed times and counts come from the
 * RenderRun that the timing returns.
 */
using System.CommandLine;
using GateDash.Game.Menus;
using GateDash.Tools.Bench;

namespace GateDash.Tools.Commands;

/// <summary>
/// "bench render": the benchmark yard with N walking zombies in a window, timed frame by frame with
/// the drawing and the present included; ends with "zombies N frames F mean_ms X p99_ms Y", after a
/// line with the instances drawn per frame and the renderers baked into static meshes, and with
/// <c>--breakdown</c> the mean frame split into the step without drawing, the drawing and the present.
/// </summary>
public static class RenderBenchCommand
{
    public static Command Create()
    {
        // The limits in these descriptions are only help text: the parser accepts any whole
        // number, and the action below does the range checks.
        var zombies = new Option<int>("--zombies") { Description = $"Zombies walking to the gate (0 to {BenchCommands.MaxZombies})", DefaultValueFactory = _ => 1000 };
        var frames = new Option<int>("--frames") { Description = $"Frames to time (1 to {BenchCommands.MaxFrames})", DefaultValueFactory = _ => 600 };
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator", DefaultValueFactory = _ => 1 };
        var size = new Option<int>("--size") { Description = $"Cells along each side of the yard ({SimulationYard.MinSize} to {BenchCommands.MaxSize})", DefaultValueFactory = _ => SimulationYard.Size };
        var width = new Option<int>("--width") { Description = "Window width in pixels", DefaultValueFactory = _ => GameSettings.DefaultWindowWidth };
        var height = new Option<int>("--height") { Description = "Window height in pixels", DefaultValueFactory = _ => GameSettings.DefaultWindowHeight };
        var scale = new Option<int>("--render-scale") { Description = $"Percent of the window's pixels the 3D scene is drawn at ({string.Join(", ", GameSettings.RenderScales)})", DefaultValueFactory = _ => 100 };
        // Has no default, so without the option a null path goes on to RenderRun.Time.
        var screenshot = new Option<string>("--screenshot") { Description = "Save the last frame as a PNG" };
        var breakdown = new Option<bool>("--breakdown") { Description = "Also print the mean frame's split: the step without drawing, the drawing and the present" };
        var content = ContentOption.Create();
        var command = new Command("render", CommandHelp.With(
            "Time whole frames, drawing included, of the benchmark yard with N walking zombies in a window; ends with \"zombies N frames F mean_ms X p99_ms Y\".",
            "bench render --zombies 1000 --frames 600",
            "Needs a display: on a machine without one, run it under xvfb-run -a."))
        {
            zombies, frames, seed, size, width, height, scale, screenshot, breakdown, content,
        };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            int n = parseResult.GetValue(zombies), f = parseResult.GetValue(frames), cells = parseResult.GetValue(size);
            int w = parseResult.GetValue(width), h = parseResult.GetValue(height), percent = parseResult.GetValue(scale);
            BenchCommands.CheckYard("bench render", n, f, cells);
            // Both sides share one range with its two ends allowed; the option name travels with
            // the value so that the message names the side at fault.
            foreach ((string name, int side) in new[] { ("--width", w), ("--height", h) })
                if (side is < GameSettings.MinWindowSide or > GameSettings.MaxWindowSide)
                    throw new InvalidDataException($"bench render: {name} {side}: give {GameSettings.MinWindowSide} to {GameSettings.MaxWindowSide}");
            // Only the listed percentages pass; a value between two of them is refused.
            if (!GameSettings.RenderScales.Contains(percent)) throw new InvalidDataException($"bench render: --render-scale {percent}: give one of {string.Join(", ", GameSettings.RenderScales)}");
            // On systems other than Windows and macOS one non-empty variable, X11 or Wayland, is
            // enough, and an empty one counts as not set. It shows only that a display is named,
            // not that it answers.
            if (!OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
                throw new InvalidDataException("bench render: no display (DISPLAY is not set); run it under xvfb-run -a");
            var library = LevelCommands.Open(parseResult, content).Library;
            RenderRun run = RenderRun.Time(library, n, f, parseResult.GetValue(seed), cells, w, h, percent, parseResult.GetValue(screenshot));
            // Array.Sort works in place, so a copy is sorted for the percentile and run.Times
            // keeps its own order.
            double[] times = (double[])run.Times.Clone();
            Array.Sort(times);
            TextWriter output = parseResult.InvocationConfiguration.Output;
            // Invariant formatting keeps the decimal point a point in every locale, so scripts can
            // read the figures.
            output.WriteLine(FormattableString.Invariant($"instances_per_frame {run.MeanInstances:F0} static_parts {run.StaticParts} render_scale {percent}"));
            if (parseResult.GetValue(breakdown))
            {
                // The step is what remains of the mean frame: 10 ms with 4 ms of drawing and 3 ms
                // of present gives 3 ms. Time that counts as neither lands here, and the three
                // parts add up to mean_ms apart from rounding.
                double step = run.Times.Average() - run.MeanDrawMs - run.MeanPresentMs;
                output.WriteLine(FormattableString.Invariant($"step_ms {step:F3} draw_ms {run.MeanDrawMs:F3} present_ms {run.MeanPresentMs:F3}"));
            }
            // The zombies and frames printed are the requested counts, not read back from the run.
            output.WriteLine(FormattableString.Invariant($"zombies {n} frames {f} mean_ms {run.Times.Average():F3} p99_ms {BenchCommands.Percentile(times, 0.99):F3}"));
            return 0;
        }));
        return command;
    }
}
