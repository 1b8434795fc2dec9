/*
 * Feeds the built game bad content, paths, flags and environments through GameProcess, then checks
 * the exit code and what reached standard error. Files go into a temporary directory for each
 * test, with the data directory beside the content, so the shipped content is not touched. A run
 * that hangs surfaces as the timeout exception of GameProcess.
 */
using GateDash.Engine;
using Image = GateDash.Engine.Content.Image;

namespace GateDash.Desktop.Tests.Hosting;

/// <summary>Broken content met on the way, empty or huge flags, a missing home: each is one error line and exit code 1, never a hang.</summary>
public sealed class BadInputTests
{
    /// <summary>
    /// Serves twice: as the file to overwrite in the copied content and as the path the error
    /// message must name.
    /// </summary>
    private const string BrokenLevel = "scenes/level_001.scene.json";

    /// <summary>A copy of the game's content whose first level (the one the loading scene loads first) is cut short.</summary>
    private static string ContentWithBrokenLevel(TempDirectory dir)
    {
        string content = Path.Combine(dir.Path, "content");
        foreach (string file in Directory.EnumerateFiles(GameProcess.Content, "*", SearchOption.AllDirectories))
        {
            string copy = Path.Combine(content, Path.GetRelativePath(GameProcess.Content, file));
            // File.Copy does not create folders, so each target folder is made first; creating one
            // that exists does nothing.
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        File.WriteAllText(Path.Combine(content, BrokenLevel), "{ \"objects\": [");
        return content;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_broken_level_reached_through_logo_and_loading_ends_a_headless_run_with_its_error(bool autoplay)
    {
        using var dir = new TempDirectory();
        string content = ContentWithBrokenLevel(dir);
        // No --frames here: the run has to end because of the error, not because its frames ran
        // out.
        string[] args = ["--headless", "--content", content, "--data-dir", Path.Combine(dir.Path, "data")];
        GameProcess.Result result = GameProcess.Run(window: false, autoplay ? [.. args, "--autoplay"] : args);
        Assert.Equal(1, result.ExitCode);
        Assert.Contains($"error: {BrokenLevel}: line 1, column 15: malformed JSON", result.ErrorLines[^1]);
        // A frame line would mean that the run had finished as if nothing were wrong.
        Assert.DoesNotContain(result.ErrorLines, l => CommandLineTests.FrameLine().IsMatch(l));
    }

    [WindowFact]
    public void In_a_window_a_broken_level_shows_an_error_screen_instead_of_a_frozen_loading_bar()
    {
        using var dir = new TempDirectory();
        string shot = Path.Combine(dir.Path, "shot.png");
        // The window size fixes where the pixels sampled below fall, so size and coordinates must
        // change together. The 150 frames have to cover the way through the logo and loading
        // scenes to the error.
        GameProcess.Result result = GameProcess.Run(window: true, "--content", ContentWithBrokenLevel(dir), "--frames", "150",
            "--width", "540", "--height", "960", "--screenshot", shot, "--data-dir", Path.Combine(dir.Path, "data"));
        Assert.Equal(1, result.ExitCode);
        Assert.Contains(result.ErrorLines, l => l.Contains($"error: {BrokenLevel}: ", StringComparison.Ordinal));
        // The error panel covers the middle of the screen in its dark blue; the loading scene's sky is light.
        Image picture = Image.LoadPng(shot);
        Color panel = picture.GetPixel(270, 300);
        Assert.True(panel.R < 0.3f && panel.G < 0.3f && panel.B < 0.4f, $"expected the error panel, found {panel}");
        // High red with low green tells the button from both the dark panel, which is low in red,
        // and a light sky, which is high in green.
        Color quit = picture.GetPixel(140, 240);
        Assert.True(quit.R > 0.7f && quit.G < 0.45f, $"expected the red QUIT button, found {quit}");
    }

    [WindowFact]
    public void A_screenshot_that_cannot_be_written_is_one_error_and_exit_code_1()
    {
        using var dir = new TempDirectory();
        // A plain file stands where the screenshot's folder would have to be, so the write fails
        // whatever rights the user has.
        string blocker = Path.Combine(dir.Path, "a-file");
        File.WriteAllText(blocker, "");
        GameProcess.Result result = GameProcess.Run(window: true, "--content", GameProcess.Fixture("probe"), "--frames", "3",
            "--screenshot", Path.Combine(blocker, "shot.png"), "--data-dir", Path.Combine(dir.Path, "data"));
        Assert.Equal(1, result.ExitCode);
        // Assert.Single also proves that the failure is reported once, and returns that line for
        // the next check.
        string line = Assert.Single(result.ErrorLines, l => l.Contains("Screenshot", StringComparison.Ordinal));
        Assert.Contains($"error: Screenshot {blocker}/shot.png: ", line);
    }

    [Theory]
    [InlineData("--scene", "", "gatedash: --scene needs a content path or a build index")]
    [InlineData("--scene", " ", "gatedash: --scene needs a content path or a build index")]
    [InlineData("--data-dir", "", "gatedash: --data-dir needs a directory")]
    [InlineData("--content", "", "gatedash: --content needs a directory")]
    public void An_empty_path_flag_is_refused_rather_than_taken_for_the_default(string flag, string value, string message)
    {
        // The value is passed as an argument of its own, so an empty string reaches the game as an
        // empty argument and does not vanish.
        GameProcess.Result result = GameProcess.Run(window: false, "--headless", "--frames", "1", flag, value);
        Assert.Equal(1, result.ExitCode);
        // Compares the whole list, so the refusal must be the only line.
        Assert.Equal([message], result.ErrorLines);
    }

    [Fact]
    public void Without_home_and_xdg_data_home_the_game_asks_for_a_data_directory_and_writes_nothing()
    {
        // The child inherits this working directory, so a data path that had become relative would
        // show up here as .local. The check before the run makes sure that a folder found
        // afterwards came from the game.
        string local = Path.Combine(Environment.CurrentDirectory, ".local");
        Assert.False(Directory.Exists(local));
        // A null value removes the variable from the child's environment, which is different from
        // setting it to empty.
        GameProcess.Result result = GameProcess.Run(window: false, new Dictionary<string, string?> { ["HOME"] = null, ["XDG_DATA_HOME"] = null }, "--headless", "--frames", "1");
        Assert.Equal(1, result.ExitCode);
        Assert.Equal([$"gatedash: {DataDirectory.NoneMessage}"], result.ErrorLines);
        Assert.False(Directory.Exists(local), "the data directory went into the current directory");
    }

    [Theory]
    [InlineData("--scene")]
    [InlineData("--content")]
    [InlineData("--data-dir")]
    [InlineData("--screenshot")]
    [InlineData("--frames")]
    public void A_huge_argument_is_shortened_in_the_error(string flag)
    {
        using var dir = new TempDirectory();
        // The longest single argument the kernel passes is 128 KiB.
        string huge = Path.Combine(dir.Path, new string('x', 100_000), "y");
        // A dictionary lets the flag under test replace its usual value instead of appearing
        // twice. For --frames, the huge text takes the place of "1".
        var flags = new Dictionary<string, string?> { ["--headless"] = null, ["--frames"] = "1", ["--data-dir"] = Path.Combine(dir.Path, "data") };
        // Beside --headless a screenshot is refused without its path; alone, its path is checked (and no window opens).
        if (flag == "--screenshot") flags.Remove("--headless");
        flags[flag] = huge;
        // A null value marks a flag that stands alone and gives one argument; the others give two,
        // the name and then the value.
        string[] args = [.. flags.SelectMany(f => f.Value is null ? [f.Key] : new[] { f.Key, f.Value })];
        GameProcess.Result result = GameProcess.Run(window: false, args);
        Assert.Equal(1, result.ExitCode);
        // The input is over 100,000 characters, so echoing it in full would break this bound;
        // twice the message limit leaves room for the text around it.
        Assert.True(result.StandardError.Length < 2 * LongText.MaxMessage, $"{result.StandardError.Length} characters of error output");
        Assert.Contains("characters)", result.StandardError);
    }
}
