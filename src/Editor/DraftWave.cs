namespace GateDash.Editor;

/// <summary>One wave of a draft: how many zombies, one every <see cref="Interval"/> seconds, at which spawn markers (all when empty).</summary>
public sealed record DraftWave(int Count, float Interval, IReadOnlyList<int> SpawnPoints)
{
    public DraftWave(int count, float interval) : this(count, interval, []) { }
}
