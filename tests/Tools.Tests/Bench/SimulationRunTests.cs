using GateDash.Tools.Bench;
using GateDash.Tools.Levels;

namespace GateDash.Tools.Tests.Bench;

public sealed class SimulationRunTests
{
    [Theory]
    [InlineData(SimulationYard.Size)]
    [InlineData(SimulationYard.MinSize + 4)]
    public void The_timed_yard_has_its_zombies_walking_and_the_car_dashing_and_kills_some(int size)
    {
        LevelContent levels = LevelContent.Open(null);

        SimulationRun run = SimulationRun.Time(SimulationYard.Build(levels.Library, 60, seed: 1, size), frames: 900, profile: true);

        Assert.Equal(900, run.Times.Length);
        Assert.All(run.Times, t => Assert.True(t >= 0));
        Assert.True(run.WalkingAgentFrames / 900.0 > 20, $"{run.WalkingAgentFrames / 900.0} agents walking on average");
        Assert.True(run.Runs >= 2, $"{run.Runs} runs");
        Assert.True(run.Kills > 0);
        // Zombies still playing their death are killed, not left: together they are the crowd.
        Assert.Equal(60, run.Kills + run.ZombiesLeft);
        Assert.Equal(900, run.Profile!.Frames);
        Assert.Contains(run.Profile.Sections, s => s is { Phase: "simulate", Part: "NavigationSystem", Milliseconds: > 0 });
        Assert.Contains(run.Profile.Sections, s => s is { Phase: "update", Part: "Zombie" });
    }

    [Theory]
    [InlineData("--zombies -1", "--zombies -1: give 0 to 20000")]
    [InlineData("--zombies 20001", "--zombies 20001: give 0 to 20000")]
    [InlineData("--zombies 9000", "9000 zombies do not fit a yard of 40 cells a side (at most 8816, 8 to a cell); give --size 41 or more")]
    [InlineData("--frames 0", "--frames 0: give 1 to 1000000")]
    [InlineData("--size 11", "--size 11: give 12 to 512")]
    [InlineData("--zombies 10 --render-scale 60", "--render-scale 60: give one of 100, 75, 50", "render")]
    [InlineData("--zombies 10 --width 100", "--width 100: give 200 to 8192", "render")]
    [InlineData("--frames 0", "--frames 0: give 1 to 1000000", "render")]
    public void Out_of_range_arguments_are_one_line_and_exit_code_one(string arguments, string message, string bench = "sim")
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exitCode = Program.Run(["bench", bench, .. arguments.Split(' ')], stdout, stderr);

        Assert.Equal((1, ""), (exitCode, stdout.ToString()));
        Assert.Equal($"bench {bench}: {message}", Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)).TrimEnd('\r'));
    }
}
