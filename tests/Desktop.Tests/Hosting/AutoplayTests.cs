/*
 * Plays whole runs of the game in child processes and reads the story of each from its error
 * lines. Every test has its own temporary data directory, so progress carries over only where two
 * runs are given the same one.
 */
namespace GateDash.Desktop.Tests.Hosting;

/// <summary>The shipped game run headless from its logo scene, with and without the built-in player.</summary>
public sealed class AutoplayTests
{
    [Fact]
    public void The_built_in_player_wins_level_one_and_the_next_run_starts_at_level_two()
    {
        using var data = new TempDirectory();
        GameProcess.Result won = GameProcess.Run(window: false, "--headless", "--autoplay", "--frames", "3600", "--seed", "1", "--data-dir", data.Path);
        Assert.True(won.ExitCode == 0, won.StandardError);
        // Keeps just the lines that tell the level flow, in their logged order, so other log
        // output cannot disturb the comparison.
        string[] flow = [.. won.ErrorLines.Where(l => l.StartsWith("Event Debug", StringComparison.Ordinal) || l.StartsWith("VICTORY", StringComparison.Ordinal) || l.StartsWith("GATE", StringComparison.Ordinal))];
        // Only the first four count, because the player may go on in level two until the frames
        // run out.
        Assert.Equal(["Event Debug Level Start Level_001", "VICTORY!!!!!", "Event Debug Level Win Level_001", "Event Debug Level Start Level_002"], flow.Take(4));

        // The same data directory as the first run, so this one starts from the progress saved
        // there.
        GameProcess.Result again = GameProcess.Run(window: false, "--headless", "--frames", "120", "--data-dir", data.Path);
        Assert.Contains("Event Debug Level Start Level_002", again.ErrorLines);
    }

    [Fact]
    public void Left_alone_level_one_is_lost()
    {
        using var data = new TempDirectory();
        GameProcess.Result lost = GameProcess.Run(window: false, "--headless", "--frames", "3600", "--seed", "1", "--data-dir", data.Path);
        // Losing a level is a normal outcome, so the exit code is still 0.
        Assert.True(lost.ExitCode == 0, lost.StandardError);
        Assert.Contains("GATE BREACHED::FAIL!!!!", lost.ErrorLines);
        Assert.DoesNotContain("VICTORY!!!!!", lost.ErrorLines);
    }

    [Fact]
    public void A_level_started_by_its_build_index_stores_that_level_and_logs_its_own_number()
    {
        using var data = new TempDirectory();
        GameProcess.Result started = GameProcess.Run(window: false, "--headless", "--scene", "4", "--frames", "5", "--data-dir", data.Path);
        Assert.True(started.ExitCode == 0, started.StandardError);
        // Build index 4 is level 3. Mixing up the two numbers would show in this line or in the
        // stored CurrentLevel.
        Assert.Contains("Event Debug Level Start Level_003", started.ErrorLines);
        Assert.Contains("\"CurrentLevel\": 3", File.ReadAllText(Path.Combine(data.Path, "preferences.json")));
    }
}
