namespace GateDash.Tools.Levels;

/// <summary>One wave: how many zombies, one every <see cref="Interval"/> seconds, at which spawn points (numbers of the markers; all when empty).</summary>
public sealed record WaveRecipe
{
    public int Count { get; init; }
    public float Interval { get; init; } = 1f;
    public List<int> SpawnPoints { get; init; } = [];
}
