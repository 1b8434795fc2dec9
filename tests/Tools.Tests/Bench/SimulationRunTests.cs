/*
 * Times 900 frames of a yard with 60 zombies and checks that the measured work is real: zombies
 * walk, the car dashes and kills, and the profile names the parts that ran.
 */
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
        // WalkingAgentFrames adds up the walking agents of each frame, so an average above 20
        // means more than 18,000 over the 900 frames.
        Assert.True(run.WalkingAgentFrames / 900.0 > 20, $"{run.WalkingAgentFrames / 900.0} agents walking on average");
        Assert.True(run.Runs >= 2, $"{run.Runs} runs");
        Assert.True(run.Kills > 0);
        // Zombies still playing their death are killed, not left: together they are the crowd.
        Assert.Equal(60, run.Kills + run.ZombiesLeft);
        Assert.Equal(900, run.Profile!.Frames);
        Assert.Contains(run.Profile.Sections, s => s is { Phase: "simulate", Part: "NavigationSystem", Milliseconds: > 0 });
        Assert.Contains(run.Profile.Sections, s => s is { Phase: "update", Part: "Zombie" });
    }
}
