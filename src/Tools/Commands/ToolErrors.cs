using System.CommandLine;
using System.CommandLine.Parsing;
using System.Text.RegularExpressions;
using GateDash.Engine;

namespace GateDash.Tools.Commands;

/// <summary>
/// A user's mistake as one line on standard error and exit code 1, in words: a file the system cannot
/// find or open is named with what is wrong with it, and a command line the parser refuses says what
/// was expected and where the help is.
/// </summary>
internal static partial class ToolErrors
{
    public static int Run(TextWriter error, Func<int> action)
    {
        try
        {
            return action();
        }
        catch (Exception e) when (IsUserError(e))
        {
            return Fail(error, Describe(e));
        }
    }

    /// <summary>Errors a user can cause with a path, a file or a value; anything else is a fault of the tool and keeps its stack trace.</summary>
    public static bool IsUserError(Exception e) =>
        e is ContentException or IOException or UnauthorizedAccessException or InvalidDataException or ArgumentException;

    /// <summary>The runtime's file errors say "Could not find file '...'"; these say which file and what is wrong with it.</summary>
    public static string Describe(Exception e) => e switch
    {
        FileNotFoundException { FileName: { } file } => $"{file}: file not found",
        DirectoryNotFoundException when QuotedPath().Match(e.Message) is { Success: true } m => $"{m.Groups[1].Value}: a folder on the way does not exist",
        UnauthorizedAccessException when QuotedPath().Match(e.Message) is { Success: true } m => $"{m.Groups[1].Value}: permission denied",
        _ => e.Message,
    };

    public static int Fail(TextWriter error, string message)
    {
        error.WriteLine(message.ReplaceLineEndings(" "));
        return 1;
    }

    /// <summary>A command line the parser refused: one line with the command, what is wrong and where the help is.</summary>
    public static int ParseErrors(ParseResult result, TextWriter error)
    {
        var names = new List<string>();
        for (SymbolResult? r = result.CommandResult; r is CommandResult c; r = c.Parent) names.Insert(0, c.Command.Name);
        names[0] = "gatedash-tools";
        string command = string.Join(' ', names);
        string problems = string.Join("; ", result.Errors.Select(e => Plain(e.Message, result.CommandResult.Command)));
        return Fail(error, $"{command}: {problems} (see '{command} --help')");
    }

    private static string Plain(string message, Command command)
    {
        if (message.StartsWith("Required argument missing", StringComparison.Ordinal))
            return $"{string.Join(" and ", command.Arguments.Select(a => a.Name))} missing";
        if (message.StartsWith("Required command was not provided", StringComparison.Ordinal))
            return $"give a command: {string.Join(", ", command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name))}";
        Match m = UnparsedValue().Match(message);
        if (!m.Success) return message.TrimEnd('.');
        string expected = m.Groups[3].Value switch
        {
            "System.Int32" or "System.Int64" => "a whole number",
            "System.Single" or "System.Double" => "a number",
            "System.Boolean" => "true or false",
            var type => type,
        };
        return $"{m.Groups[2].Value} takes {expected}, not '{m.Groups[1].Value}'";
    }

    [GeneratedRegex("'([^']+)'")]
    private static partial Regex QuotedPath();

    [GeneratedRegex("^Cannot parse argument '(.*)' for option '(.*)' as expected type '(.*)'\\.?$")]
    private static partial Regex UnparsedValue();
}
