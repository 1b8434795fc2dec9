namespace GateDash.Engine;

public sealed class WorldOptions
{
    /// <summary>The data directory; null keeps preferences in memory and writes no log file.</summary>
    public string? DataDirectory { get; init; }

    public ISceneSource? Scenes { get; init; }

    /// <summary>Seed of the shared random generator; a time-based seed when null.</summary>
    public int? Seed { get; init; }

    /// <summary>Editing tools load scenes without running any component step.</summary>
    public bool EditMode { get; init; }

    public bool LogToStandardError { get; init; } = true;

    /// <summary>When set, preferences start from these values and stay in memory (a replay), leaving the data directory's file alone.</summary>
    public IReadOnlyDictionary<string, int>? PreferencesInMemory { get; init; }
}
