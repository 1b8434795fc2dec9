/*
 * Runs the horde bench through Program.Run in this process, with string writers in place of the
 * console, then checks the exit code and the text.
 */
using System.Text.RegularExpressions;

namespace GateDash.Tools.Tests.Bench;

public sealed class HordeBenchTests
{
    [Fact]
    public void Bench_horde_plays_each_seed_until_the_gate_falls_and_the_same_seed_reaches_the_same_wave()
    {
        string Run(params string[] args)
        {
            var output = new StringWriter();
            Assert.Equal(0, Program.Run(["bench", "horde", .. args], output, new StringWriter()));
            return output.ToString();
        }

        // Both plays come from one command, so state left over from the first would show up as a
        // second line that differs.
        string twice = Run("--seed", "2", "--seed", "2");
        string[] lines = twice.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Match line = Regex.Match(lines[0], @"^seed 2 wave (\d+) kills (\d+) seconds (\d+) score (\d+) over yes$");
        Assert.True(line.Success, lines[0]);
        // Both ends count, and the wide range lets the game's balance shift without breaking the
        // test.
        Assert.InRange(int.Parse(line.Groups[1].Value), 3, 100);
        Assert.Equal(lines[0], lines[1]);
    }

    [Fact]
    public void Bench_horde_refuses_an_unknown_player()
    {
        var errors = new StringWriter();
        Assert.Equal(1, Program.Run(["bench", "horde", "--player", "ghost"], new StringWriter(), errors));
        Assert.Contains("unknown player 'ghost'", errors.ToString());
    }
}
