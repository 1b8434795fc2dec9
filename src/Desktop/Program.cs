using GateDash.Desktop.Hosting;

namespace GateDash.Desktop;

/// <summary>The game's executable: parses the command line and runs the game on this (the main) thread.</summary>
public static class Program
{
    public static int Main(string[] args) => LaunchCommand.Run(args, Console.Out, Console.Error);
}
