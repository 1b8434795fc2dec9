/*
 * Runs the command-line tools: Main hands the console streams to Run, which builds the command
 * tree, parses the arguments and invokes the matching command. Taking the streams as parameters
 * lets a caller in the same process capture the output.
 */
using System.CommandLine;
using GateDash.Tools.Commands;

namespace GateDash.Tools;

public static class Program
{
    public static int Main(string[] args) => Run(args, Console.Out, Console.Error);

    /// <summary>Runs one tool command with the given output streams; returns the exit code.</summary>
    internal static int Run(string[] args, TextWriter stdout, TextWriter stderr)
    {
        ParseResult result = CreateRoot().Parse(args);
        // Parse errors return here, before any command has run.
        if (result.Errors.Count > 0) return ToolErrors.ParseErrors(result, stderr);
        return result.Invoke(new InvocationConfiguration { Output = stdout, Error = stderr });
    }

    internal static RootCommand CreateRoot() => new("GateDash command-line tools. Every command takes --help, with an example.")
    {
        SaveCommands.Create(),
        LevelCommands.Create(),
        RoadsCommands.Create(),
        BenchCommands.Create(),
    };
}
