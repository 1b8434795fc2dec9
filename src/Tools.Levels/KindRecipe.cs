namespace GateDash.Tools.Levels;

/// <summary>A zombie kind (a ZombieType asset) and its weight in the level's table.</summary>
public sealed record KindRecipe
{
    public string Kind { get; init; } = "";
    public float Weight { get; init; }
}
