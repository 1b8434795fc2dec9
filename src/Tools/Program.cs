using System.CommandLine;
using GateDash.Tools.Commands;

namespace GateDash.Tools;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one tool command with the given output streams; returns the exit code.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        var root = new RootCommand("GateDash command-line tools")
        {
            SaveCommands.Create(),
            LevelCommands.Create(),
            RoadsCommands.Create(),
        };
        return root.Parse(args).Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }
}
