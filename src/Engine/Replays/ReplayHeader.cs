namespace GateDash.Engine.Replays;

/// <summary>
/// The first line of a replay: the run it belongs to. <see cref="Scene"/> is a build index ("2") or
/// a content path. <see cref="ContentSha256"/> and <see cref="Version"/>, when present, name the build
/// it was recorded with. <see cref="Preferences"/> are the stored preferences the run started from;
/// a replay starts from them (none when left out, as for a first start) and keeps its changes in memory.
/// <see cref="WindowFit"/> is the largest window the screen had room for (<see cref="InputState.WindowFit"/>),
/// which the settings screen's window sizes depend on; none when left out, as headless.
/// </summary>
public sealed record ReplayHeader
{
    public const int FormatVersion = 1;
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;

    public required string Scene { get; init; }
    public int Seed { get; init; }
    public int Width { get; init; } = DefaultWidth;
    public int Height { get; init; } = DefaultHeight;
    public string? ContentSha256 { get; init; }
    public string? Version { get; init; }
    public IReadOnlyDictionary<string, int>? Preferences { get; init; }
    public (int Width, int Height)? WindowFit { get; init; }

    /// <summary>The header's line in its file (1 unless blank lines come first), for errors about what it says.</summary>
    public int Line { get; init; } = 1;

    /// <summary>The scene's build index when <see cref="Scene"/> is one.</summary>
    public int? SceneIndex => int.TryParse(Scene, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int i) ? i : null;

    /// <summary>Gives <paramref name="input"/> the screen the run was recorded on: its size and the room for a window.</summary>
    public void ApplyScreen(InputState input)
    {
        input.SetScreenSize(Width, Height);
        (int w, int h) = WindowFit ?? (0, 0);
        input.SetWindowFit(w, h);
    }
}
