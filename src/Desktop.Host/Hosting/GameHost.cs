namespace GateDash.Desktop.Hosting;

/// <summary>
/// A game's desktop executable in one call: <c>GameHost.Run(args, options)</c> from <c>Main</c> parses
/// the command line (<c>--headless</c>, <c>--frames</c>, <c>--scene</c>, <c>--screenshot</c>,
/// <c>--record</c>, <c>--replay</c>, <c>--state-hash</c> and the rest; <c>--help</c> lists them), opens
/// the content folder and the data directory, and runs the game in a window or headless on the calling
/// thread, which must be the process's main thread.
/// </summary>
public static class GameHost
{
    /// <summary>Runs the game with the process's standard output and error.</summary>
    /// <returns>The exit code: 0 for a run that ended well, 1 for a bad command line, bad content or a failed load.</returns>
    public static int Run(string[] args, GameHostOptions options) => Run(args, options, Console.Out, Console.Error);

    /// <inheritdoc cref="Run(string[], GameHostOptions)"/>
    public static int Run(string[] args, GameHostOptions options, TextWriter output, TextWriter error) =>
        LaunchCommand.Run(args, options, output, error);
}
