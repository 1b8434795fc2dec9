/*
 * Records runs to a JSON lines file, plays them back in fresh processes and compares the state
 * hash and, for the headless replay, the log. Record_then_replay carries the round trip, and
 * Outcome reduces a finished run to the two things compared. The other tests write replay files by
 * hand to pin which headers and events are refused, with what message, and which flags may stand
 * beside them. A last test drives a real window to save a replay by key. Each run that must not
 * see another's preferences gets its own data folder.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace GateDash.Desktop.Tests.Hosting;

/// <summary>Runs recorded with the built-in player and played back from the file, and files the game refuses.</summary>
public sealed class ReplayTests
{
    /// <summary>The game's log lines of a run (the host's sound line aside, which differs between window and headless) and its state hash.</summary>
    private static (string[] Log, string Hash) Outcome(GameProcess.Result run, string dataDirectory)
    {
        Assert.True(run.ExitCode == 0, run.StandardError);
        // A replay prints this line without being given --state-hash, so the same check serves
        // recordings and replays.
        string hash = Assert.Single(run.ErrorLines, l => l.StartsWith("state_hash ", StringComparison.Ordinal));
        Assert.Matches("^state_hash [0-9a-f]{64}$", hash);
        // Lines keep their frame and game time prefix: a replay logs each line in the same frame at the same time.
        string[] log = [.. File.ReadAllLines(Path.Combine(dataDirectory, "gatedash.log")).Where(l => !Message(l).StartsWith("Sound: ", StringComparison.Ordinal))];
        // Shows that a level really started; without it, two logs with no play in them would
        // compare as equal.
        Assert.Contains(log, l => Message(l) == "Event Debug Level Start Level_001");
        return (log, hash);
    }

    /// <summary>
    /// Cuts the frame and time prefix for matching by text: "[120 2.000] VICTORY!!!!!" becomes
    /// "VICTORY!!!!!". A line without such a prefix comes back unchanged.
    /// </summary>
    private static string Message(string logLine) => Regex.Replace(logLine, @"^\[\d+ [^\]]*\] ", "");

    /// <summary>
    /// Takes the frame count as text because it goes straight onto the command line. The wins value
    /// is a firm expectation both ways: with false, a victory in the log fails the test.
    /// </summary>
    private static void Record_then_replay(bool window, string frames, bool wins)
    {
        using var dir = new TempDirectory();
        string file = Path.Combine(dir.Path, "run.jsonl"), recorded = Path.Combine(dir.Path, "recorded"), replayed = Path.Combine(dir.Path, "replayed");
        var original = Outcome(GameProcess.Run(window, [.. window ? [] : (string[])["--headless"], "--autoplay", "--seed", "1", "--frames", frames, "--record", file, "--state-hash", "--data-dir", recorded]), recorded);
        Assert.Equal(wins, original.Log.Any(l => Message(l) == "VICTORY!!!!!"));

        // No seed, scene or player flag is passed, since the replay's header decides them. The run
        // is headless even when the recording had a window, so its real frame times must come from
        // the file.
        var again = Outcome(GameProcess.Run(window: false, "--headless", "--replay", file, "--frames", frames, "--data-dir", replayed), replayed);
        Assert.Equal(original.Hash, again.Hash);
        Assert.Equal(original.Log, again.Log);

        if (window)
        {
            string shown = Path.Combine(dir.Path, "shown");
            Assert.Equal(original.Hash, Outcome(GameProcess.Run(window: true, "--replay", file, "--frames", frames, "--data-dir", shown), shown).Hash);
        }

        // Played where the recording left its progress, the replay still starts from the preferences it was recorded with.
        GameProcess.Result where = GameProcess.Run(window: false, "--headless", "--replay", file, "--frames", frames, "--data-dir", recorded);
        // The recorded folder now holds preferences changed by play. If the replay read those
        // instead of the ones in the file, its hash could differ.
        Assert.Contains(original.Hash, where.ErrorLines);
    }

    [Fact]
    public void A_headless_autoplay_run_through_a_won_level_replays_to_the_same_log_and_state_hash() => Record_then_replay(window: false, "3600", wins: true);

    [WindowFact]
    public void A_window_autoplay_run_with_real_frame_times_replays_headless_and_in_a_window_to_the_same_log_and_state_hash() => Record_then_replay(window: true, "1200", wins: false);

    /// <summary>
    /// A window session's replay starts from the preferences the run found before its first scene, with
    /// the window size fitted to the screen; the level a level scene stores as it loads is not in them.
    /// </summary>
    [WindowFact]
    public void A_window_recording_holds_the_preferences_from_before_the_first_scene_with_the_fitted_size()
    {
        using var dir = new TempDirectory();
        string data = Path.Combine(dir.Path, "data"), file = Path.Combine(dir.Path, "run.jsonl");
        Directory.CreateDirectory(data);
        // The height of 3600 is there to force the fitting, and level 5 is a value the scene
        // played here will overwrite.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{"CurrentLevel": 5, "Settings.WindowWidth": 2000, "Settings.WindowHeight": 3600}""");
        GameProcess.Result run = GameProcess.Run(window: true, "--scene", "3", "--frames", "3", "--record", file, "--data-dir", data);
        Assert.True(run.ExitCode == 0, run.StandardError);

        string log = File.ReadAllText(Path.Combine(data, "gatedash.log"));
        // The log is the source for the expected size, because the fitted numbers depend on the
        // screen the test runs on.
        Match fitted = Regex.Match(log, @"does not fit the screen; using (\d+) x (\d+)");
        Assert.True(fitted.Success, log);
        // The first line of a recording is its header, which carries the preferences as an object.
        JsonElement preferences = JsonDocument.Parse(File.ReadLines(file).First()).RootElement.GetProperty("preferences");
        Assert.Equal(5, preferences.GetProperty("CurrentLevel").GetInt32());
        Assert.Equal(int.Parse(fitted.Groups[1].Value), preferences.GetProperty("Settings.WindowWidth").GetInt32());
        Assert.Equal(int.Parse(fitted.Groups[2].Value), preferences.GetProperty("Settings.WindowHeight").GetInt32());
        // The scene has stored level 2 by the end, so finding 5 in the header proves that the
        // snapshot was taken before the scene loaded.
        Assert.Contains("\"CurrentLevel\": 2", File.ReadAllText(Path.Combine(data, "preferences.json")));
    }

    /// <summary>
    /// The smallest header these tests use. It is a constant so that the attributes below can join
    /// event lines to it.
    /// </summary>
    private const string Good = "{\"gatedash_replay\": 1, \"scene\": 2}";

    [Theory]
    [InlineData(Good + "\n{\"frame\": 5, \"down\": [\"Up\"]}\n{\"frame\": 9, \"down\": [\"Jump\"]}", "run.jsonl:3: unknown key name \"Jump\"")]
    [InlineData(Good + "\n{\"frame\": 5}\n{\"frame\": 4}", "run.jsonl:3: frame 4 is not after frame 5")]
    [InlineData(Good + "\n{\"frame\": 5,", "run.jsonl:2: not valid JSON")]
    [InlineData("{\"gatedash_replay\": 1, \"scene\": 42}", "run.jsonl:1: scene 42 does not exist")]
    [InlineData("\n{\"gatedash_replay\": 1, \"scene\": \"scenes/nowhere.scene.json\"}", "run.jsonl:2: scene \"scenes/nowhere.scene.json\" does not exist")]
    [InlineData("{\"gatedash_replay\": 1, \"scene\": 2, \"version\": \"0.0.1\"}", "run.jsonl:1: version 0.0.1 differs")]
    [InlineData("{\"gatedash_replay\": 1, \"scene\": 2, \"width\": 9000}", "run.jsonl:1: width 9000: a window side must be between")]
    [InlineData("{\"gatedash_replay\": 1, \"scene\": 2, \"content_sha256\": \"00\"}", "run.jsonl:1: content_sha256 00 differs")]
    public void A_bad_file_is_one_line_naming_the_file_and_line_and_nothing_is_played(string text, string message)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir.Path, "run.jsonl"), text + "\n");
        // Runs inside the folder with a relative file name, so the message starts with plain
        // "run.jsonl" and not a temporary path.
        GameProcess.Result result = GameProcess.RunIn(dir.Path, window: false, "--headless", "--replay", "run.jsonl", "--data-dir", "data");
        Assert.Equal(1, result.ExitCode);
        string line = Assert.Single(result.ErrorLines);
        Assert.StartsWith("gatedash: " + message, line);
    }

    [Theory]
    [InlineData("--seed", "3")]
    [InlineData("--scene", "2")]
    [InlineData("--autoplay")]
    public void Flags_the_header_decides_cannot_be_given_beside_a_replay(params string[] flag)
    {
        using var dir = new TempDirectory();
        File.WriteAllText(Path.Combine(dir.Path, "run.jsonl"), Good + "\n");
        GameProcess.Result result = GameProcess.RunIn(dir.Path, window: false, ["--headless", "--replay", "run.jsonl", .. flag, "--data-dir", "data"]);
        Assert.Equal(1, result.ExitCode);
        // The flag is named without its value, so "--seed 3" is reported as --seed.
        Assert.Equal($"gatedash: {flag[0]} cannot be used with --replay: the replay's header decides it", Assert.Single(result.ErrorLines));
    }

    [Fact]
    public void Force_plays_a_file_from_another_build_and_a_hand_written_file_runs_to_its_last_event_and_600_frames()
    {
        using var dir = new TempDirectory();
        // These version and digest values are refused without --force in the test of bad files
        // above.
        File.WriteAllText(Path.Combine(dir.Path, "run.jsonl"), "{\"gatedash_replay\": 1, \"scene\": 2, \"version\": \"0.0.1\", \"content_sha256\": \"00\"}\n{\"frame\": 40, \"down\": [\"Left\"], \"up\": [\"Left\"]}\n");
        GameProcess.Result result = GameProcess.RunIn(dir.Path, window: false, "--headless", "--replay", "run.jsonl", "--force", "--data-dir", "data");
        Assert.True(result.ExitCode == 0, result.StandardError);
        // No --frames is given, so the length comes from the file: the last event is at frame 40,
        // and 40 + 600 gives 640.
        Assert.Contains(result.ErrorLines, l => l.StartsWith("frames 640 ", StringComparison.Ordinal));
        Assert.Matches("^state_hash [0-9a-f]{64}$", result.ErrorLines[^1]);
    }

    [Fact]
    public void Version_prints_the_build_and_the_content_digest_a_header_is_checked_against()
    {
        GameProcess.Result result = GameProcess.Run(window: false, "--version");
        Assert.Equal(0, result.ExitCode);
        string[] lines = result.StandardOutput.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches("^content_sha256 [0-9a-f]{64}$", lines[1]);

        using var dir = new TempDirectory();
        // The prefix "content_sha256 " is 15 characters, so the slice leaves the bare digest.
        // Doubled braces stand for single ones in the interpolated JSON.
        File.WriteAllText(Path.Combine(dir.Path, "run.jsonl"), $"{{\"gatedash_replay\": 1, \"scene\": 2, \"version\": \"{lines[0]}\", \"content_sha256\": \"{lines[1][15..]}\"}}\n");
        // Exit code 0 without --force shows that the printed values are the ones the header check
        // expects.
        Assert.Equal(0, GameProcess.RunIn(dir.Path, window: false, "--headless", "--replay", "run.jsonl", "--frames", "5", "--data-dir", "data").ExitCode);
    }

    [WindowFact(Needs = "xdotool")]
    public void F9_keeps_the_session_so_far_as_a_replay_in_the_data_directory()
    {
        using var dir = new TempDirectory();
        string data = Path.Combine(dir.Path, "data"), recorded = Path.Combine(dir.Path, "run.jsonl");
        // xdotool waits for the window to show, then presses F9 in it; the game runs on to its last frame.
        string script = $"""
            dotnet '{GameProcess.GameDll}' --autoplay --seed 3 --frames 600 --record '{recorded}' --data-dir '{data}' &
            game=$!
            xdotool search --sync --onlyvisible --name '^GateDash$' windowfocus --sync key F9
            wait $game
            """;
        var start = new System.Diagnostics.ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // Where a virtual screen is needed, xvfb-run starts sh inside it; otherwise sh runs the
        // script directly. Either way the script ends with "wait $game", so its exit code is the
        // game's.
        start.FileName = Display.NeedsXvfb ? "xvfb-run" : "sh";
        foreach (string a in (string[])[.. Display.NeedsXvfb ? ["-a", "-s", "-screen 0 1280x1024x24", "sh"] : (string[])[], "-c", script]) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Both streams are drained while the process runs. If a redirected pipe filled up with
        // nobody reading, the game would block and the wait below would time out.
        Task<string> error = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        Assert.True(process.WaitForExit(TimeSpan.FromMinutes(3)), "the game did not finish");
        Assert.True(process.ExitCode == 0, error.Result);

        string kept = Assert.Single(Directory.GetFiles(data, "replay-*.jsonl"));
        Assert.Matches(@"replay-\d{8}-\d{6}\.jsonl$", kept);
        Assert.Contains($"Replay saved to {kept}", error.Result);
        // What F9 kept is the session up to the key: the start of what --record wrote over the whole run.
        string[] session = File.ReadAllLines(kept), whole = File.ReadAllLines(recorded);
        // At least the header and one event must be there, and at least one line fewer than the
        // full recording, which shows that the key came before the last recorded line.
        Assert.InRange(session.Length, 2, whole.Length - 1);
        Assert.Equal(whole.Take(session.Length), session);

        GameProcess.Result replayed = GameProcess.Run(window: false, "--headless", "--replay", kept, "--data-dir", Path.Combine(dir.Path, "replayed"));
        Assert.True(replayed.ExitCode == 0, replayed.StandardError);
    }
}
