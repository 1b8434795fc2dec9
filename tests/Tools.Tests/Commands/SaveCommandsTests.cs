/*
 * Drives the save encrypt, decrypt and name commands through Program.Run inside the test process
 * and checks exit code, standard output and standard error. xUnit builds a new instance for each
 * test case, so each case works in its own temporary directory, which Dispose deletes. Expected
 * results come from calling Encryption and TextEncryption directly with the same password, so the
 * commands must agree with the library. The tests without a password file take the password from
 * the settings of a content folder instead.
 */
using GateDash.Engine.Content;
using VornGames.SaveSystem;

namespace GateDash.Tools.Tests.Commands;

public sealed class SaveCommandsTests : IDisposable
{
    /// <summary>
    /// Holds no line break. Tests that write it to a file with one added still expect results made
    /// with this bare value.
    /// </summary>
    private const string Password = "tool password";
    private readonly string _dir = Directory.CreateTempSubdirectory("gatedash-tools-test-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The two password files of each case end differently, so a command that kept the line break
    /// in the password would derive two different passwords and fail to decrypt.
    /// </summary>
    [Theory]
    [InlineData("tool password", "tool password\n")]
    [InlineData("tool password\r\n", "tool password")]
    [InlineData("tool password\n", "tool password\r\n")]
    public void EncryptThenDecryptRoundTripsWhateverTheTrailingLineBreak(string encryptPasswordFile, string decryptPasswordFile)
    {
        File.WriteAllBytes(Path("plain"), [1, 2, 3, 4, 5]);
        File.WriteAllText(Path("pw-encrypt"), encryptPasswordFile);
        File.WriteAllText(Path("pw-decrypt"), decryptPasswordFile);

        var encrypted = Run("save", "encrypt", Path("plain"), Path("save"), "--password-file", Path("pw-encrypt"));
        var decrypted = Run("save", "decrypt", Path("save"), Path("out"), "--password-file", Path("pw-decrypt"));

        Assert.Equal((0, "", ""), encrypted);
        Assert.Equal((0, "", ""), decrypted);
        Assert.Equal([1, 2, 3, 4, 5], File.ReadAllBytes(Path("out")));
        // Has no assertion because an exception is the failure: the library must open the file
        // with the bare password, not just the command that wrote it.
        Encryption.DecryptFile(Path("save"), Path("check"), Password);
    }

    [Fact]
    public void WrongPasswordIsOneLineNamingTheFileAndExitCodeOne()
    {
        File.WriteAllBytes(Path("plain"), [1, 2, 3]);
        Encryption.EncryptFile(Path("plain"), Path("save"), Password);
        File.WriteAllText(Path("pw"), "not it\n");
        // The output already exists, so the test can show that a failed decryption leaves its
        // content alone.
        File.WriteAllText(Path("out"), "an earlier decryption");

        var (exitCode, stdout, stderr) = Run("save", "decrypt", Path("save"), Path("out"), "--password-file", Path("pw"));

        Assert.Equal(1, exitCode);
        Assert.Equal("", stdout);
        Assert.Equal($"{Path("save")}: File destroyed: the file is damaged or the password is not the one it was saved with{Environment.NewLine}", stderr);
        Assert.Equal("an earlier decryption", File.ReadAllText(Path("out")));
        // The full listing catches a temporary file left behind by the failed run.
        Assert.Equal(["out", "plain", "pw", "save"], Directory.GetFiles(_dir).Select(System.IO.Path.GetFileName).Order());
    }

    /// <summary>
    /// The second case holds only a line break and is empty once that is removed. The fourth is
    /// "ab" in UTF-16 without a byte order mark; its zero bytes are valid UTF-8, so decoding alone
    /// would not refuse it. In the last, 0xC3 opens a two-byte sequence that 0x28 cannot continue.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], "empty")]
    [InlineData(new byte[] { 0x0A }, "empty")]
    [InlineData(new byte[] { 0xFF, 0xFE, 0x61, 0x00, 0x62, 0x00 }, "UTF-16")]
    [InlineData(new byte[] { 0x61, 0x00, 0x62, 0x00 }, "UTF-16")]
    [InlineData(new byte[] { 0x61, 0xC3, 0x28 }, "not valid UTF-8")]
    public void UnusablePasswordFileIsOneLineNamingTheFileAndExitCodeOne(byte[] bytes, string problem)
    {
        File.WriteAllBytes(Path("pw"), bytes);

        var (exitCode, stdout, stderr) = Run("save", "name", "Coins", "--password-file", Path("pw"));

        Assert.Equal((1, ""), (exitCode, stdout));
        Assert.StartsWith($"{Path("pw")}: ", stderr);
        Assert.Contains(problem, Assert.Single(stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void PasswordFileIsReadUpToFourKibibytesAndNoFurther()
    {
        // WriteAllText adds no byte order mark and 'p' takes one byte, so these files are exactly
        // 4096 and 4097 bytes, on either side of the limit.
        File.WriteAllText(Path("pw"), new string('p', 4096));
        File.WriteAllText(Path("long"), new string('p', 4097));

        Assert.Equal(0, Run("save", "name", "Coins", "--password-file", Path("pw")).ExitCode);
        Assert.Contains("longer than 4 KiB", Run("save", "name", "Coins", "--password-file", Path("long")).Stderr);
        // This device never reaches an end, so the call returns only if reading stops at the limit
        // instead of waiting for the end of the file.
        Assert.Contains("longer than 4 KiB", Run("save", "name", "Coins", "--password-file", "/dev/zero").Stderr);
    }

    [Fact]
    public void ByteOrderMarkOfAUtf8PasswordFileIsNotPartOfThePassword()
    {
        // The mark is written by hand because GetBytes does not emit one.
        File.WriteAllBytes(Path("pw"), [0xEF, 0xBB, 0xBF, .. System.Text.Encoding.UTF8.GetBytes(Password + "\n")]);

        Assert.Equal((0, TextEncryption.Encrypt("Coins", Password) + Environment.NewLine, ""), Run("save", "name", "Coins", "--password-file", Path("pw")));
    }

    [Theory]
    [InlineData(10, false)]
    [InlineData(40, false)]
    [InlineData(96, false)]
    [InlineData(6, true)]
    [InlineData(70, true)]
    [InlineData(200, true)]
    public void DamagedOrPlainFileIsOneLineInWordsNamingTheFileAndExitCodeOne(int length, bool plainText)
    {
        // Repeating the nine-character line length times always gives enough text to cut: 70 keeps
        // seven whole lines and "coins 2". The other cases use random bytes, which differ on each
        // run.
        byte[] bytes = plainText
            ? System.Text.Encoding.ASCII.GetBytes(string.Concat(Enumerable.Repeat("coins 25\n", length))[..length])
            : System.Security.Cryptography.RandomNumberGenerator.GetBytes(length);
        File.WriteAllBytes(Path("save"), bytes);
        File.WriteAllText(Path("pw"), Password);

        var (exitCode, _, stderr) = Run("save", "decrypt", Path("save"), Path("out"), "--password-file", Path("pw"));

        Assert.Equal(1, exitCode);
        string line = Assert.Single(stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        // The path is escaped because it can hold characters with a meaning in a pattern. Any of
        // the three messages is accepted, since the cases differ in length and content.
        Assert.Matches($"^{System.Text.RegularExpressions.Regex.Escape(Path("save"))}: (File destroyed: the file is damaged|File size mismatch: the file is damaged|not a save file)", line);
    }

    [Theory]
    [InlineData("encrypt")]
    [InlineData("decrypt")]
    public void MissingInputIsOneLineNamingTheFileAndExitCodeOne(string operation)
    {
        File.WriteAllText(Path("pw"), Password);

        var (exitCode, _, stderr) = Run("save", operation, Path("none"), Path("out"), "--password-file", Path("pw"));

        Assert.Equal(1, exitCode);
        Assert.Single(stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path("none"), stderr);
        // A failed command must not leave an empty output file behind.
        Assert.False(File.Exists(Path("out")));
    }

    [Fact]
    public void MissingPasswordFileIsOneLineAndExitCodeOne()
    {
        var (exitCode, _, stderr) = Run("save", "name", "Coins", "--password-file", Path("none"));

        Assert.Equal(1, exitCode);
        Assert.Single(stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(Path("none"), stderr);
    }

    [Fact]
    public void NamePrintsTheEncryptedAssetNameAlone()
    {
        File.WriteAllText(Path("pw"), Password + "\n");

        var result = Run("save", "name", "Coins", "--password-file", Path("pw"));

        // Comparing with a second encryption works only while TextEncryption.Encrypt gives the
        // same text for the same name and password.
        Assert.Equal((0, TextEncryption.Encrypt("Coins", Password) + Environment.NewLine, ""), result);
    }

    [Fact]
    public void WithoutPasswordFileThePasswordSettingOfTheContentDirectoryIsUsed()
    {
        var content = Path("content");
        // File.WriteAllText creates no directories, so this one has to exist before the settings
        // are written.
        Directory.CreateDirectory(System.IO.Path.Combine(content, "assets"));
        File.WriteAllText(System.IO.Path.Combine(content, "build.json"), """{ "scenes": [] }""");
        // With two dollar signs only double braces insert a value, so the single braces stay as
        // JSON.
        File.WriteAllText(System.IO.Path.Combine(content, SaveSystemSettings.AssetPath), $$"""{ "Password": "{{Password}}" }""");

        var result = Run("save", "name", "Coins", "--content", content);

        Assert.Equal((0, TextEncryption.Encrypt("Coins", Password) + Environment.NewLine, ""), result);
    }

    [Fact]
    public void ByDefaultThePasswordSettingOfTheFoundContentIsUsedAndTheFolderNamed()
    {
        // Finds the content folder as the command should when --content is absent, so the expected
        // password and notice follow whatever folder the search reaches.
        ContentRoot found = ContentRoot.Find(null);
        var shipped = SaveSystemSettings.Resolve(found.Directory).Password;

        var result = Run("save", "name", "Coins");

        // The notice goes to standard error even on success, which leaves the encrypted name alone
        // on standard output.
        Assert.Equal((0, TextEncryption.Encrypt("Coins", shipped) + Environment.NewLine, found.Notice + Environment.NewLine), result);
    }

    /// <summary>
    /// The first case has no folder at all. The second has a folder with build.json but no
    /// settings, so the message must name the settings file.
    /// </summary>
    [Theory]
    [InlineData(false, "no-content: content folder not found")]
    [InlineData(true, SaveSystemSettings.AssetPath)]
    public void MissingContentOrSettingsIsOneLineNamingTheFileAndExitCodeOne(bool folderExists, string message)
    {
        if (folderExists) File.WriteAllText(Directory.CreateDirectory(Path("no-content")).FullName + "/build.json", """{ "scenes": [] }""");

        var (exitCode, _, stderr) = Run("save", "name", "Coins", "--content", Path("no-content"));

        Assert.Equal(1, exitCode);
        Assert.Single(stderr.Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, stderr);
    }

    [Fact]
    public void HelpListsTheSaveCommands()
    {
        var (exitCode, stdout, _) = Run("save", "--help");

        Assert.Equal(0, exitCode);
        Assert.Contains("encrypt", stdout);
        Assert.Contains("decrypt", stdout);
        Assert.Contains("name", stdout);
    }

    /// <summary>
    /// Hides System.IO.Path within this class, which is why the framework's type is written out in
    /// full here.
    /// </summary>
    private string Path(string name) => System.IO.Path.Combine(_dir, name);

    /// <summary>
    /// Returns a tuple so that a test can compare all three results in one assertion, or take just
    /// the ones it needs.
    /// </summary>
    private static (int ExitCode, string Stdout, string Stderr) Run(params string[] args)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var exitCode = Program.Run(args, stdout, stderr);
        return (exitCode, stdout.ToString(), stderr.ToString());
    }
}
