using System.Numerics;

namespace GateDash.Engine;

/// <summary>
/// A seedable random generator (xoshiro128**), the same sequence for the same seed on every machine.
/// </summary>
public sealed class RandomSource
{
    private uint _s0, _s1, _s2, _s3;
    private uint _forks;

    public RandomSource(int seed) => Reseed(seed);

    public RandomSource() : this(Environment.TickCount) { }

    public void Reseed(int seed)
    {
        ulong z = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        _s0 = (uint)SplitMix(ref z);
        _s1 = (uint)SplitMix(ref z);
        _s2 = (uint)SplitMix(ref z);
        _s3 = (uint)SplitMix(ref z);
        if ((_s0 | _s1 | _s2 | _s3) == 0) _s0 = 1;
        _forks = 0;
    }

    /// <summary>
    /// A new generator whose sequence follows from this one's current state and the number of forks
    /// made since its last draw or reseed, without drawing from this one: side users (particle effects)
    /// get values that the same seed reproduces, without changing the sequence the game draws.
    /// </summary>
    public RandomSource Fork()
    {
        var fork = new RandomSource(0);
        ulong stream = ++_forks;
        ulong z = (((ulong)_s0 << 32) | _s1) ^ (((ulong)_s2 << 32) | _s3) ^ (stream * 0xD1B54A32D192ED03UL);
        fork._s0 = (uint)SplitMix(ref z);
        fork._s1 = (uint)SplitMix(ref z);
        fork._s2 = (uint)SplitMix(ref z);
        fork._s3 = (uint)SplitMix(ref z);
        if ((fork._s0 | fork._s1 | fork._s2 | fork._s3) == 0) fork._s0 = 1;
        return fork;
    }

    public uint NextUInt()
    {
        _forks = 0;
        uint result = BitOperations.RotateLeft(_s1 * 5, 7) * 9;
        uint t = _s1 << 9;
        _s2 ^= _s0;
        _s3 ^= _s1;
        _s1 ^= _s2;
        _s0 ^= _s3;
        _s2 ^= t;
        _s3 = BitOperations.RotateLeft(_s3, 11);
        return result;
    }

    /// <summary>A value in [0, 1], both ends included.</summary>
    public float Value() => (NextUInt() >> 8) * (1f / 16777215f);

    /// <summary>A float in [min, max], both ends included.</summary>
    public float Range(float min, float max) => min + (max - min) * Value();

    /// <summary>An int in [min, maxExclusive); <paramref name="min"/> when the range is empty.</summary>
    public int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        ulong span = (ulong)((long)maxExclusive - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>A point inside the unit disc, uniformly.</summary>
    public Vector2 InsideUnitCircle()
    {
        while (true)
        {
            float x = Range(-1f, 1f), y = Range(-1f, 1f);
            if (x * x + y * y <= 1f) return new Vector2(x, y);
        }
    }

    private static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
