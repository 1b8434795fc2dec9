using System.Numerics;

namespace GateDash.Engine;

/// <summary>The running world's shared random generator, for game code.</summary>
public static class SharedRandom
{
    private static RandomSource Source => World.Require.Random;

    /// <summary>A value in [0, 1], both ends included.</summary>
    public static float Value => Source.Value();

    /// <summary>A float in [min, max], both ends included.</summary>
    public static float Range(float min, float max) => Source.Range(min, max);

    /// <summary>An int in [min, maxExclusive).</summary>
    public static int Range(int min, int maxExclusive) => Source.Range(min, maxExclusive);

    public static Vector2 InsideUnitCircle => Source.InsideUnitCircle();

    public static void Seed(int seed) => Source.Reseed(seed);
}
