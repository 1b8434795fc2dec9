using System.CommandLine;
using System.Diagnostics;
using GateDash.Engine;
using GateDash.Game.Autoplay;
using GateDash.Tools.Bench;
using GateDash.Tools.Levels;

namespace GateDash.Tools.Commands;

/// <summary>
/// "bench sim": the game logic's time per frame on the benchmark yard with a crowd of zombies and the
/// car dashing under the built-in player. Each frame is one <see cref="World.Step"/> of 1/60 s with no
/// renderer; the player's steering before it is not timed. A few warm-up frames (the first bake of the
/// navigation surface, the first routes) run before the timed ones.
/// </summary>
public static class BenchCommands
{
    private const int WarmUpFrames = 30;

    public static Command Create() => new("bench", "Benchmarks") { CreateSim() };

    private static Command CreateSim()
    {
        var zombies = new Option<int>("--zombies") { Description = "Zombies walking to the gate", DefaultValueFactory = _ => 1000 };
        var frames = new Option<int>("--frames") { Description = "Frames to time", DefaultValueFactory = _ => 600 };
        var seed = new Option<int>("--seed") { Description = "Seed of the shared random generator", DefaultValueFactory = _ => 1 };
        var content = ContentOption.Create();
        var command = new Command("sim", "Time the game logic per frame on the benchmark yard with N zombies and the car under the built-in player") { zombies, frames, seed, content };
        command.SetAction(parseResult => ToolErrors.Run(parseResult.InvocationConfiguration.Error, () =>
        {
            int n = parseResult.GetValue(zombies), f = parseResult.GetValue(frames);
            if (n < 0 || f < 1) throw new InvalidDataException("bench sim: --zombies must be 0 or more and --frames 1 or more");
            LevelContent levels = LevelContent.Open(parseResult.GetValue(content));
            double[] times = Run(SimulationYard.Build(levels.Library, n, parseResult.GetValue(seed)), f);
            Array.Sort(times);
            parseResult.InvocationConfiguration.Output.WriteLine(
                FormattableString.Invariant($"zombies {n} frames {f} p50_ms {Percentile(times, 0.5):F3} p99_ms {Percentile(times, 0.99):F3}"));
            return 0;
        }));
        return command;
    }

    private static double[] Run(SimulationYard yard, int frames)
    {
        using World world = yard.World;
        var player = new Autoplayer();
        var clock = new Stopwatch();
        var times = new double[frames];
        for (int i = -WarmUpFrames; i < frames; i++)
        {
            world.Input.BeginFrame();
            player.BeforeFrame(world);
            clock.Restart();
            world.Step(1f / 60f);
            if (i >= 0) times[i] = clock.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    private static double Percentile(double[] sorted, double p) => sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}
