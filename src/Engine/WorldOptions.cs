namespace GateDash.Engine;

/// <summary>How a <see cref="World"/> is made: its data directory, its scenes, its random seed and where its log goes.</summary>
public sealed class WorldOptions
{
    /// <summary>The data directory; null keeps preferences in memory and writes no log file.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Where scenes come from, usually a <see cref="Content.ContentLibrary"/>; null for a world without scenes.</summary>
    public ISceneSource? Scenes { get; init; }

    /// <summary>Seed of the shared random generator; a time-based seed when null.</summary>
    public int? Seed { get; init; }

    /// <summary>Editing tools load scenes without running any component step.</summary>
    public bool EditMode { get; init; }

    /// <summary>Whether log lines also go to standard error; tests turn it off and read a <see cref="LogCapture"/>.</summary>
    public bool LogToStandardError { get; init; } = true;

    /// <summary>When set, preferences start from these values and stay in memory (a replay), leaving the data directory's file alone.</summary>
    public IReadOnlyDictionary<string, int>? PreferencesInMemory { get; init; }
}
