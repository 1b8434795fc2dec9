using GateDash.Engine;
using GateDash.Engine.Content;

namespace GateDash.Desktop.Hosting;

/// <summary>What a game tells the host about itself: its name, its content, its settings and its hooks.</summary>
public sealed record GameHostOptions
{
    /// <summary>The window's title and the first line of <c>--help</c>.</summary>
    public string Title { get; init; } = "Game";

    /// <summary>What <c>--help</c> says after the usage line: what the game is, an example command line.</summary>
    public string? Description { get; init; }

    /// <summary>The prefix of every error line, as in <c>name: --frames must be at least 1</c>; the title in lower case when null.</summary>
    public string? CommandName { get; init; }

    /// <summary>
    /// The name of the content folder looked for when <c>--content</c> is not given: in the current
    /// directory or one above it, then beside the executable.
    /// </summary>
    public string ContentFolder { get; init; } = ContentRoot.DefaultFolderName;

    /// <summary>
    /// The name of the folder for preferences, saves and the log under $XDG_DATA_HOME or
    /// ~/.local/share when <c>--data-dir</c> is not given; the command name when null.
    /// </summary>
    public string? DataFolder { get; init; }

    /// <summary>The first window size when neither the command line nor the settings give one.</summary>
    public int Width { get; init; } = 540;

    /// <inheritdoc cref="Width"/>
    public int Height { get; init; } = 960;

    /// <summary>The game's built-in player, for <c>--autoplay</c>; without one the flag is refused.</summary>
    public Func<IAutoplayer>? Autoplayer { get; init; }

    /// <summary>
    /// The game's stored window settings in the world just made, which the host starts the window with,
    /// changes on F3, F11 and M, and follows; without them the settings live for the run only.
    /// </summary>
    public Func<World, IHostSettings>? Settings { get; init; }

    /// <summary>Runs once the content folder is open, before any world exists; a <see cref="ContentException"/> it throws is the run's one error line.</summary>
    public Action<ContentLibrary>? ContentOpened { get; init; }

    /// <summary>Runs once the world is made, before the first scene loads: the place to apply stored settings and prepare sounds.</summary>
    public Action<World, HostStart>? Started { get; init; }

    /// <summary>Runs once the first scene (build index 0 or the one <c>--scene</c> names) is loaded, before its first frame.</summary>
    public Action<World, Scene>? FirstSceneLoaded { get; init; }

    /// <summary>
    /// Puts a scene's load failure on the screen of a window, which then waits for the player to quit;
    /// without it the window closes at once. Either way the run ends with exit code 1.
    /// </summary>
    public Action<SceneLoadFailure>? ShowLoadError { get; init; }

    /// <summary>After M in a window, with whether the sound is now off: the place for an on-screen notice.</summary>
    public Action<World, bool>? SoundToggled { get; init; }

    /// <summary>When the window loses focus or is minimised (false) and when it is back (true): the place to pause.</summary>
    public Action<World, bool>? FocusChanged { get; init; }

    /// <summary>
    /// A tool the game opens in its window instead of itself, with <c>--edit VALUE</c> (a level editor):
    /// given the value and the content folder, it prepares the content and scene to run and the window's
    /// size, and is disposed when the run ends. Without it the command line has no <c>--edit</c>.
    /// </summary>
    public Func<string, string, HostEditor>? Editor { get; init; }

    /// <summary>What <c>--edit</c>'s value means, for the help.</summary>
    public string EditorHelp { get; init; } = "Open the game's editor on VALUE instead of the game";

    internal string Prefix => CommandName ?? Title.ToLowerInvariant();

    internal string DataFolderName => DataFolder ?? Prefix;
}
