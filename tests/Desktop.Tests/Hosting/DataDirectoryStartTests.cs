/*
 * Checks what the game does with its content and data folders as it starts, by preparing both on
 * disk and then running it headless as a separate process. Tests that alter content work on a
 * private copy from CopyOfContent, so the built game's own folder stays as it was. The folders
 * must be fully prepared before GameProcess.Run, since the result is read from the exit code, the
 * error lines and the files left behind.
 */
using VornGames.SaveSystem;

namespace GateDash.Desktop.Tests.Hosting;

public sealed class DataDirectoryStartTests
{
    /// <summary>
    /// Goes into the copied settings and also encrypts the save, so the two sides agree; the game
    /// can learn it from the content alone.
    /// </summary>
    private const string Password = "password of this content";

    [Fact]
    public void Saves_use_the_password_of_the_content_the_game_runs_on()
    {
        using var content = CopyOfContent();
        File.WriteAllText(Path.Combine(content.Path, SaveSystemSettings.AssetPath), $$"""{ "$type": "VornGames.SaveSystem.SaveSystemSettings", "Password": "{{Password}}" }""");
        using var data = new TempDirectory();
        string plain = Path.Combine(data.Path, "plain");
        File.WriteAllBytes(plain, BitConverter.GetBytes(42));
        // The file name is encrypted with the same password as the bytes, so a game using another
        // password would neither look for this name nor be able to read the value.
        Encryption.EncryptFile(plain, Path.Combine(data.Path, TextEncryption.Encrypt("DemoCoins", Password)), Password);
        File.Delete(plain);

        GameProcess.Result result = GameProcess.Run(window: false, "--headless", "--frames", "2", "--content", content.Path, "--scene", "scenes/demo_save.scene.json", "--data-dir", data.Path);

        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.Contains("Loading...", result.ErrorLines);
        // An unreadable save may not stop the run, so exit code 0 is not enough: no warning or
        // error line may appear either.
        Assert.DoesNotContain(result.ErrorLines, l => l.StartsWith("warning:", StringComparison.Ordinal) || l.StartsWith("error:", StringComparison.Ordinal));
    }

    [Fact]
    public void Content_without_the_password_setting_is_one_line_and_exit_code_1()
    {
        using var content = CopyOfContent();
        File.Delete(Path.Combine(content.Path, SaveSystemSettings.AssetPath));
        using var data = new TempDirectory();

        GameProcess.Result result = GameProcess.Run(window: false, "--headless", "--frames", "2", "--content", content.Path, "--data-dir", data.Path);

        Assert.Equal(1, result.ExitCode);
        Assert.Contains(SaveSystemSettings.AssetPath, Assert.Single(result.ErrorLines));
    }

    [Fact]
    public void Start_removes_the_temporary_files_a_killed_run_left()
    {
        using var data = new TempDirectory();
        // Both names end in ".tmp-" and twelve hexadecimal digits. "notes.tmp-mine" has the same
        // middle but another ending, so it must survive the clean-up.
        string[] stale = ["preferences.json.tmp-0123456789ab", "Zx81Save.tmp-00ff00ff00ff"];
        foreach (string name in stale) File.WriteAllText(Path.Combine(data.Path, name), "half");
        File.WriteAllText(Path.Combine(data.Path, "notes.tmp-mine"), "not ours");

        GameProcess.Result result = GameProcess.Run(window: false, "--headless", "--frames", "1", "--data-dir", data.Path);

        Assert.True(result.ExitCode == 0, result.StandardError);
        Assert.All(stale, name => Assert.False(File.Exists(Path.Combine(data.Path, name))));
        Assert.True(File.Exists(Path.Combine(data.Path, "notes.tmp-mine")));
    }

    /// <summary>
    /// The caller owns the returned folder and must dispose it, as the tests do with using.
    /// </summary>
    private static TempDirectory CopyOfContent()
    {
        var copy = new TempDirectory();
        string source = Path.Combine(Path.GetDirectoryName(GameProcess.GameDll)!, "content");
        foreach (string file in Directory.EnumerateFiles(source, "*", SearchOption.AllDirectories))
        {
            // The relative path keeps subfolders in place: a file at scenes/a.json under the
            // source lands at scenes/a.json under the copy, once its folder has been created.
            string target = Path.Combine(copy.Path, Path.GetRelativePath(source, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return copy;
    }
}
