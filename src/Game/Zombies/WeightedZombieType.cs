namespace GateDash.Game.Zombies;

/// <summary>One row of the wave controller's table of zombie kinds: a kind and its relative weight.</summary>
public sealed record WeightedZombieType
{
    public ZombieType? zombieTypeSO;
    public float weight;
}
