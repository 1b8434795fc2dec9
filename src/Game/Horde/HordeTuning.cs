namespace GateDash.Game.Horde;

/// <summary>
/// How the endless horde grows, wave by wave: the first wave's size and pace, how much each later wave
/// adds and speeds up, and how far the mix of kinds moves from plain zombies towards runners and brutes.
/// </summary>
public sealed record HordeTuning
{
    /// <summary>Zombies in the first wave.</summary>
    public int firstCount = 8;

    /// <summary>Zombies each wave adds to the one before it, at least; a random share of one more step comes on top.</summary>
    public int countGrowth = 4;

    /// <summary>Seconds between two zombies of the first wave.</summary>
    public float firstInterval = 1.2f;

    /// <summary>Each wave's interval is the last one's times this factor, down to <see cref="minInterval"/>.</summary>
    public float intervalFactor = 0.92f;

    public float minInterval = 0.2f;

    /// <summary>Share of runners added per wave, up to <see cref="maxRunnerShare"/>.</summary>
    public float runnerShareStep = 0.05f;

    public float maxRunnerShare = 0.45f;

    /// <summary>Share of brutes added per wave, up to <see cref="maxBruteShare"/>.</summary>
    public float bruteShareStep = 0.035f;

    public float maxBruteShare = 0.35f;

    /// <summary>Waves up to this number come from one side of the yard.</summary>
    public int oneSideUntil = 3;

    /// <summary>Waves up to this number (after the one-side waves) come from two sides; later ones from every side.</summary>
    public int twoSidesUntil = 7;
}
