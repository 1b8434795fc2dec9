/*
 * Runs the levels bench through Program.Run and checks its exit code, the table on standard
 * output, the text on the error writer and the table written into a readme. The readme is a
 * throwaway file in the temp folder, so the real one is not touched.
 */
using GateDash.Tools.Bench;

namespace GateDash.Tools.Tests.Bench;

public sealed class LevelBenchTests
{
    [Fact]
    public void Bench_levels_plays_each_level_under_each_player_and_writes_its_table_between_the_markers()
    {
        string readme = Path.Combine(Path.GetTempPath(), $"gatedash-bench-{Guid.NewGuid():N}.md");
        // The old table stands between the markers with a word on either side, so the test can
        // tell replacing the table from rewriting the whole file.
        File.WriteAllText(readme, $"# Levels\n\nBefore.\n\n{LevelBench.TableStart}\nold table\n{LevelBench.TableEnd}\n\nAfter.\n");
        try
        {
            string[] args = ["bench", "levels", "--levels", "1-2", "--players", "builtin,sweep", "--seeds", "1", "--jobs", "1", "--readme", readme];
            var output = new StringWriter();
            var errors = new StringWriter();

            Assert.Equal(0, Program.Run(args, output, errors));

            // The space after the number matters: without it, a row for level 10 would pass as
            // level 1.
            string[] rows = [.. output.ToString().Split('\n').Where(l => l.StartsWith("| 1 ") || l.StartsWith("| 2 "))];
            Assert.Equal(2, rows.Length);
            // The built-in player wins the first levels; the players it was not asked for show a dash.
            Assert.All(rows, row => Assert.Matches(@"^\| \d \| [^|]* \| 1/1, gate \d+ % \| - \| \d/1[^|]* \| - \|", row));
            string text = File.ReadAllText(readme);
            Assert.DoesNotContain("old table", text);
            Assert.Contains("Before.", text);
            Assert.Contains("After.", text);
            Assert.Contains(rows[0], text);
            Assert.Contains("level 2 sweep", errors.ToString());
        }
        finally
        {
            File.Delete(readme);
        }
    }

    /// <summary>
    /// Each case ends with exit code 1 and a message that starts with the command's name; 0 names
    /// no level and 2-x is no range.
    /// </summary>
    [Theory]
    [InlineData("--levels", "0")]
    [InlineData("--levels", "2-x")]
    [InlineData("--players", "builtin,ghost")]
    public void Bench_levels_refuses_levels_outside_the_build_and_unknown_players(string option, string value)
    {
        var errors = new StringWriter();
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        Assert.Equal(1, Program.Run(["bench", "levels", option, value, "--seeds", "1", "--jobs", "1", "--content", content], new StringWriter(), errors));
        Assert.StartsWith("bench levels:", errors.ToString().Trim());
    }
}
