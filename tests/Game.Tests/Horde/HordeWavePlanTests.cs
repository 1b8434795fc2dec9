/*
 * Checks the wave plan's promises by sampling whole runs of waves instead of fixed values: waves
 * repeat for a seed, grow steadily, speed up to a floor, and come from more sides as they go on.
 * Wave numbers start at 1 while the sampled arrays start at 0, so index i holds wave i + 1. Limits
 * are read from the shared default tuning, so most checks follow a change of those values.
 */
using GateDash.Game.Horde;

namespace GateDash.Game.Tests.Horde;

public sealed class HordeWavePlanTests
{
    private static readonly HordeTuning Tuning = new();

    [Fact]
    public void The_same_seed_gives_the_same_waves_in_any_order_and_another_seed_other_waves()
    {
        var plan = new HordeWavePlan(seed: 42, Tuning, sideCount: 3);
        var again = new HordeWavePlan(seed: 42, Tuning, sideCount: 3);
        HordeWave[] forward = [.. Enumerable.Range(1, 30).Select(plan.Wave)];
        // Asks for wave 30 first and turns the result round again, so equality shows that a wave
        // depends on seed and number, not on the calls before it.
        HordeWave[] backward = [.. Enumerable.Range(1, 30).Reverse().Select(again.Wave).Reverse()];
        Assert.Equal(forward, backward);

        var other = new HordeWavePlan(seed: 43, Tuning, sideCount: 3);
        Assert.NotEqual(forward, Enumerable.Range(1, 30).Select(other.Wave).ToArray());
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(-12345)]
    public void Every_wave_is_larger_and_no_slower_than_the_last_and_the_mix_leaves_plain_zombies(int seed)
    {
        var plan = new HordeWavePlan(seed, Tuning, sideCount: 3);
        HordeWave[] waves = [.. Enumerable.Range(1, 60).Select(plan.Wave)];
        for (int i = 1; i < waves.Length; i++)
        {
            Assert.True(waves[i].Count > waves[i - 1].Count, $"wave {i + 1} has {waves[i].Count} zombies, wave {i} {waves[i - 1].Count}");
            Assert.True(waves[i].Interval <= waves[i - 1].Interval);
        }
        Assert.Equal(Tuning.minInterval, waves[^1].Interval);
        Assert.Equal(0, waves[0].RunnerWeight + waves[0].BruteWeight);
        // Weights are relative, so only their share of the sum can be compared between waves.
        static float Share(HordeWave w) => (w.RunnerWeight + w.BruteWeight) / (w.PlainWeight + w.RunnerWeight + w.BruteWeight);
        Assert.True(Share(waves[9]) > 0.3f && Share(waves[29]) > Share(waves[4]), $"runners and brutes: {Share(waves[4])} at 5, {Share(waves[9])} at 10, {Share(waves[29])} at 30");
    }

    [Fact]
    public void The_sides_rotate_and_later_waves_come_from_more_of_them()
    {
        var plan = new HordeWavePlan(seed: 5, Tuning, sideCount: 3);
        int[] first = [.. Enumerable.Range(1, 6).Select(n => plan.Wave(n).FirstSide)];
        // Sides wrap round: with three of them, side 2 is followed by side 0.
        for (int i = 1; i < first.Length; i++) Assert.Equal((first[i - 1] + 1) % 3, first[i]);
        Assert.Equal(1, plan.Wave(Tuning.oneSideUntil).SideCount);
        Assert.Equal(2, plan.Wave(Tuning.oneSideUntil + 1).SideCount);
        Assert.Equal(3, plan.Wave(Tuning.twoSidesUntil + 1).SideCount);
        Assert.Equal(1, new HordeWavePlan(5, Tuning, sideCount: 1).Wave(50).SideCount);
    }
}
