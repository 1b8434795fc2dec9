/*
 * Starts the game as a separate process with different flags and judges it from outside: by exit
 * code, standard output, error lines and the log file in the data directory. Runs that play or are
 * refused get a temporary --data-dir, so one run's preferences and log cannot reach the next.
 * Refusals must be a short message with exit code 1, while successful runs are checked for exit
 * code 0 first, with the process's error text as the failure message.
 */
using System.Text.RegularExpressions;

namespace GateDash.Desktop.Tests.Hosting;

public sealed partial class CommandLineTests
{
    /// <summary>
    /// Anchored at both ends, so extra text on the line fails the match. Group 1 is the frame
    /// count, and both times need exactly three decimals: "frames 10 mean_ms 0.412 p99_ms 1.050"
    /// matches and gives "10".
    /// </summary>
    [GeneratedRegex(@"^frames (\d+) mean_ms \d+\.\d{3} p99_ms \d+\.\d{3}$")]
    internal static partial Regex FrameLine();

    /// <summary>
    /// The sizes 199 and 8193 sit one step outside the accepted 200 to 8192, so they pin the limits
    /// exactly. 2147483647 still fits an int, so it must fail on range and not on parsing.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--width", "-5")]
    [InlineData("--width", "199")]
    [InlineData("--headless", "--height", "8193")]
    [InlineData("--width", "2147483647")]
    [InlineData("--no-such-flag")]
    [InlineData("--screenshot", "shot.jpg")]
    [InlineData("--headless", "--screenshot", "shot.png")]
    [InlineData("--headless", "--content", "/nonexistent/content")]
    [InlineData("--headless", "--scene", "scenes/missing.scene.json")]
    [InlineData("--headless", "--scene", "99")]
    [InlineData("--headless", "--scene", "/etc/hostname")]
    public void Bad_flags_and_bad_content_give_one_line_and_exit_code_1(params string[] args)
    {
        using var data = new TempDirectory();
        GameProcess.Result result = GameProcess.Run(window: false, [.. args, "--data-dir", data.Path]);
        Assert.Equal(1, result.ExitCode);
        string line = Assert.Single(result.ErrorLines);
        // Both "gatedash: " and "error: " are accepted as the opening. The second is 7 characters
        // long and is swapped for the first before the comparison, so "error: x" is checked as
        // "gatedash: x".
        Assert.StartsWith("gatedash: ", line.StartsWith("error: ", StringComparison.Ordinal) ? "gatedash: " + line[7..] : line);
        Assert.DoesNotContain("Exception", line);
    }

    [Fact]
    public void A_scene_is_a_content_path_or_a_scene_file_inside_the_content_folder_and_a_found_folder_is_named_in_the_log()
    {
        using var data = new TempDirectory();
        string probe = GameProcess.Fixture("probe");
        GameProcess.Result byFile = GameProcess.Run(window: false, "--headless", "--frames", "2", "--content", probe, "--scene", Path.Combine(probe, "scenes", "probe.scene.json"), "--data-dir", data.Path);
        GameProcess.Result found = GameProcess.Run(window: false, "--headless", "--frames", "2", "--scene", "scenes/sandbox.scene.json", "--data-dir", data.Path);
        Assert.True(byFile.ExitCode == 0, byFile.StandardError);
        // This run was told its folder with --content, so there is nothing to report; the other
        // run had to find the folder itself and must name it exactly once.
        Assert.DoesNotContain(byFile.ErrorLines, l => l.Contains("Content: ", StringComparison.Ordinal));
        Assert.True(found.ExitCode == 0, found.StandardError);
        Assert.Single(found.ErrorLines, l => l.Contains("Content: ", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_run_without_a_display_says_how_to_run_it_and_exits_with_1(bool unreachable)
    {
        using var data = new TempDirectory();
        // The rows differ in DISPLAY alone: null for false, and for true a number from
        // Display.FreeNumber, so both an unset and an unanswered display must lead to the same
        // advice.
        string? display = unreachable ? $":{Display.FreeNumber()}" : null;
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        GameProcess.Result result = GameProcess.Run(window: false, environment, "--frames", "5", "--data-dir", data.Path);
        Assert.Equal(1, result.ExitCode);
        // The filter lets other lines stand beside the message, but the game's own prefix may
        // appear once.
        string line = Assert.Single(result.ErrorLines, l => l.StartsWith("gatedash: ", StringComparison.Ordinal));
        Assert.Contains("needs a display", line);
        Assert.Contains("xvfb-run", line);
    }

    [Fact]
    public void Headless_run_steps_the_frames_and_ends_with_the_frame_time_line()
    {
        using var data = new TempDirectory();
        GameProcess.Result result = GameProcess.Run(window: false, "--headless", "--frames", "10", "--seed", "3", "--data-dir", data.Path);
        Assert.True(result.ExitCode == 0, result.StandardError);
        Match m = FrameLine().Match(result.ErrorLines[^1]);
        Assert.True(m.Success, $"no frame-time line in: {result.StandardError}");
        // The count in the report must equal the --frames value, which shows that the run neither
        // stopped early nor ran on.
        Assert.Equal("10", m.Groups[1].Value);
        Assert.True(File.Exists(Path.Combine(data.Path, "gatedash.log")));
    }

    [Fact]
    public void Help_lists_the_flags_and_an_example()
    {
        GameProcess.Result result = GameProcess.Run(window: false, "--help");
        Assert.Equal(0, result.ExitCode);
        foreach (string flag in (string[])["--scene", "--headless", "--frames", "--screenshot", "--autoplay", "--seed", "--data-dir", "--content", "--width", "--height", "--fullscreen", "--effects"])
            Assert.Contains(flag, result.StandardOutput);
        Assert.Contains("Example", result.StandardOutput);
        Assert.Contains("dotnet run --project src/Desktop -- --headless", result.StandardOutput);
    }
}
