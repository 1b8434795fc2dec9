using System.CommandLine;
using System.Text.RegularExpressions;

namespace GateDash.Tools.Tests;

public sealed partial class ProgramTests
{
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
        string[] args = [.. Regex.Matches(example.Groups[1].Value, "\"([^\"]*)\"|(\\S+)").Select(m => m.Groups[1].Success ? m.Groups[1].Value : m.Groups[2].Value)];
        ParseResult parsed = Program.CreateRoot().Parse(args);
        Assert.Empty(parsed.Errors);
        Assert.StartsWith(command + " ", string.Join(' ', args) + " ");
    }

    [GeneratedRegex(@"Example:\s+dotnet run --project src/Tools -- (.+)")]
    private static partial Regex ExampleLine();
}
