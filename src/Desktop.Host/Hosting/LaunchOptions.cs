namespace GateDash.Desktop.Hosting;

/// <summary>What the command line asked for.</summary>
internal sealed record LaunchOptions
{
    /// <summary>A content path or a build index; null starts at build index 0.</summary>
    public string? Scene { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Screenshot { get; init; }
    public bool Autoplay { get; init; }
    public int? Seed { get; init; }
    public string? DataDirectory { get; init; }
    public string? ContentDirectory { get; init; }
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;
    public bool Fullscreen { get; init; }

    /// <summary>Whether --width or --height was given; otherwise the window takes the size kept in the settings.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>A file the host keeps rewriting with the widgets on screen, for tools that drive the window.</summary>
    public string? UiTree { get; init; }

    /// <summary>Screen effects (camera shake, hit flash) in a headless run, which has none unless asked.</summary>
    public bool Effects { get; init; }

    /// <summary>Write the state hash line on quit.</summary>
    public bool StateHash { get; init; }

    /// <summary>Where to write the run's input as a replay.</summary>
    public string? Record { get; init; }

    /// <summary>A replay to play instead of the devices; its header sets the scene, seed and size.</summary>
    public string? Replay { get; init; }

    /// <summary>Open the level editor on this level recipe or new level name instead of the game.</summary>
    public string? Edit { get; init; }

    /// <summary>Play a replay whose content digest or version differs from this build's.</summary>
    public bool Force { get; init; }
}
