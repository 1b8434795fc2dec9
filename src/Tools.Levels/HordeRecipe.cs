namespace GateDash.Tools.Levels;

/// <summary>
/// The endless horde instead of fixed waves: the three kinds the waves mix (content paths) and the
/// waves' seed, 0 for one drawn from the run's seed.
/// </summary>
public sealed record HordeRecipe
{
    public string Plain { get; init; } = "";
    public string Runner { get; init; } = "";
    public string Brute { get; init; } = "";
    public int Seed { get; init; }
}
