/*
 * Checks the command line as a whole: what the help of each visible command shows, and how refused
 * arguments are reported. The help test takes its cases from the live command tree, so a new
 * command is covered as soon as it is added and fails until its help has an example that parses.
 * The refusal test compares complete messages for a fixed list of command lines.
 */
using System.CommandLine;
using System.Text.RegularExpressions;

namespace GateDash.Tools.Tests;

public sealed partial class ProgramTests
{
    /// <summary>
    /// Walks the tree from the root and yields the commands without subcommands, skipping hidden
    /// ones and all below them. The path grows from "" to " save" to " save name", and Trim drops
    /// the leading space.
    /// </summary>
    public static TheoryData<string> Commands()
    {
        var data = new TheoryData<string>();
        void Walk(Command command, string path)
        {
            if (command.Subcommands.Count == 0) data.Add(path.Trim());
            foreach (Command sub in command.Subcommands.Where(c => !c.Hidden)) Walk(sub, $"{path} {sub.Name}");
        }
        Walk(Program.CreateRoot(), "");
        return data;
    }

    [Theory]
    [MemberData(nameof(Commands))]
    public void The_help_of_every_command_shows_an_example_of_that_command_that_parses(string command)
    {
        var stdout = new StringWriter();

        int exitCode = Program.Run([.. command.Split(' '), "--help"], stdout, new StringWriter());

        Assert.Equal(0, exitCode);
        Match example = ExampleLine().Match(stdout.ToString());
        Assert.True(example.Success, stdout.ToString());
        // Splits the example as a shell would for plain and double-quoted words: --out "a b" gives
        // --out and a b. Testing Success, not the text, keeps an empty quoted argument.
        string[] args = [.. Regex.Matches(example.Groups[1].Value, "\"([^\"]*)\"|(\\S+)").Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value)];
        // Parsing checks the example without running it.
        ParseResult parsed = Program.CreateRoot().Parse(args);
        Assert.Empty(parsed.Errors);
        // The added spaces make the match end at a whole word, and let an example without further
        // arguments pass.
        Assert.StartsWith(command + " ", string.Join(' ', args) + " ");
    }

    /// <summary>
    /// Refusals of the parser name the program and point to the help; those of values out of range
    /// name only the command and give the allowed range. 9000 is within 0 to 20000 but above the
    /// 8816 that fit 40 cells a side.
    /// </summary>
    [Theory]
    [InlineData("level show", "gatedash-tools level show: Option '--settings' is required (see 'gatedash-tools level show --help')")]
    [InlineData("level validate", "gatedash-tools level validate: SCENE missing (see 'gatedash-tools level validate --help')")]
    [InlineData("bench sim --zombies many", "gatedash-tools bench sim: --zombies takes a whole number, not 'many' (see 'gatedash-tools bench sim --help')")]
    [InlineData("level", "gatedash-tools level: give a command: show, new, generate, delete, validate, assemble, front (see 'gatedash-tools level --help')")]
    [InlineData("bench sim --zombies -1", "bench sim: --zombies -1: give 0 to 20000")]
    [InlineData("bench sim --zombies 20001", "bench sim: --zombies 20001: give 0 to 20000")]
    [InlineData("bench sim --zombies 9000", "bench sim: 9000 zombies do not fit a yard of 40 cells a side (at most 8816, 8 to a cell); give --size 41 or more")]
    [InlineData("bench sim --frames 0", "bench sim: --frames 0: give 1 to 1000000")]
    [InlineData("bench sim --size 11", "bench sim: --size 11: give 12 to 512")]
    [InlineData("bench render --zombies 10 --render-scale 60", "bench render: --render-scale 60: give one of 100, 75, 50")]
    [InlineData("bench render --zombies 10 --width 100", "bench render: --width 100: give 200 to 8192")]
    [InlineData("bench render --frames 0", "bench render: --frames 0: give 1 to 1000000")]
    public void A_refused_command_line_is_one_line_in_words(string arguments, string message)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        int exitCode = Program.Run(arguments.Split(' '), stdout, stderr);

        // TrimEnd removes only the end of the output, so an extra line of text would still fail
        // the comparison.
        Assert.Equal((1, "", message), (exitCode, stdout.ToString(), stderr.ToString().TrimEnd()));
    }

    /// <summary>
    /// The example may start on the line after its heading, as \s+ crosses line breaks, but the
    /// captured arguments stop at the end of their own line.
    /// </summary>
    [GeneratedRegex(@"Example:\s+dotnet run --project src/Tools -- (.+)")]
    private static partial Regex ExampleLine();
}
