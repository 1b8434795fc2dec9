namespace GateDash.Game.Horde;

/// <summary>
/// Makes the endless horde's waves from a seed. A wave depends only on the seed, the tuning and its own
/// number, so the same seed gives the same waves in any order they are asked for. Every wave has more
/// zombies than the one before it and comes at least as quickly; the sides rotate from wave to wave.
/// </summary>
public sealed class HordeWavePlan
{
    private readonly int _seed;
    private readonly HordeTuning _tuning;
    private readonly int _sideCount;

    public HordeWavePlan(int seed, HordeTuning tuning, int sideCount)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(sideCount, 1);
        _seed = seed;
        _tuning = tuning;
        _sideCount = sideCount;
    }

    public HordeWave Wave(int number)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(number, 1);
        var random = new Random(unchecked(_seed * 73856093 ^ number * 19349663));
        int steps = number - 1;
        int growth = Math.Max(0, _tuning.countGrowth);
        // The random extra stays below one growth step, so a wave never has fewer zombies than the last.
        int count = Math.Max(1, _tuning.firstCount) + growth * steps + (growth > 0 ? random.Next(growth) : 0);
        float interval = MathF.Max(_tuning.minInterval, _tuning.firstInterval * MathF.Pow(_tuning.intervalFactor, steps));

        float runners = MathF.Min(_tuning.maxRunnerShare, _tuning.runnerShareStep * steps) * Jitter(random);
        float brutes = MathF.Min(_tuning.maxBruteShare, _tuning.bruteShareStep * steps) * Jitter(random);
        float plain = MathF.Max(0.1f, 1f - runners - brutes);

        int sides = number <= _tuning.oneSideUntil ? 1 : number <= _tuning.twoSidesUntil ? 2 : _sideCount;
        int firstSide = (int)(((uint)_seed + (uint)steps) % (uint)_sideCount);
        return new HordeWave(number, count, interval, plain, runners, brutes, firstSide, Math.Min(sides, _sideCount));
    }

    private static float Jitter(Random random) => 0.85f + 0.3f * (float)random.NextDouble();
}
