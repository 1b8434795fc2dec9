using System.CommandLine;
using System.Security.Cryptography;
using GateDash.Engine;
using GateDash.Engine.Content;
using VornGames.SaveSystem;

namespace GateDash.Tools.Commands;

/// <summary>
/// "save encrypt", "save decrypt" and "save name": the save files of the game by hand. The password
/// comes from a file or from the save system's settings, never from the command line, and is never printed.
/// </summary>
public static class SaveCommands
{
    public static Command Create() => new("save", "Encrypt, decrypt and name save files")
    {
        CreateFileCommand("encrypt", "Encrypt the plain file IN into the save file OUT.", "save encrypt coins.txt coins.sav --password-file password.txt", Encryption.EncryptFile),
        CreateFileCommand("decrypt", "Decrypt the save file IN into the plain file OUT.", "save decrypt coins.sav coins.txt --password-file password.txt", Decrypt),
        CreateNameCommand(),
    };

    private static Command CreateFileCommand(string name, string description, string example, Action<string, string, string> operation)
    {
        var input = new Argument<string>("IN") { Description = "Input file" };
        var output = new Argument<string>("OUT") { Description = "Output file" };
        var passwordFile = CreatePasswordFileOption();
        var content = ContentOption.Create();
        var command = new Command(name, CommandHelp.With(description, example, FilesNote)) { input, output, passwordFile, content };
        command.SetAction(parseResult =>
        {
            var error = parseResult.InvocationConfiguration.Error;
            var inFile = parseResult.GetRequiredValue(input);
            try
            {
                var password = ResolvePassword(parseResult.GetValue(passwordFile), parseResult.GetValue(content), error);
                using (new StopCleanup())
                    operation(inFile, parseResult.GetRequiredValue(output), password);
                return 0;
            }
            catch (Exception e) when (e is CryptoHelpException or CryptographicException or EndOfStreamException)
            {
                // These say what is wrong with the input's content but not which file it is.
                return ToolErrors.Fail(error, $"{inFile}: {SaveFileErrors.Explain(e)}");
            }
            catch (Exception e) when (ToolErrors.IsUserError(e))
            {
                return ToolErrors.Fail(error, ToolErrors.Describe(e));
            }
        });
        return command;
    }

    private static Command CreateNameCommand()
    {
        var assetName = new Argument<string>("ASSETNAME") { Description = "Name of the saveable data asset" };
        var passwordFile = CreatePasswordFileOption();
        var content = ContentOption.Create();
        var command = new Command("name", CommandHelp.With("Print the save file name of a data asset.", "save name DemoCoins")) { assetName, passwordFile, content };
        command.SetAction(parseResult =>
        {
            try
            {
                var password = ResolvePassword(parseResult.GetValue(passwordFile), parseResult.GetValue(content), parseResult.InvocationConfiguration.Error);
                parseResult.InvocationConfiguration.Output.WriteLine(TextEncryption.Encrypt(parseResult.GetRequiredValue(assetName), password));
                return 0;
            }
            catch (Exception e) when (ToolErrors.IsUserError(e))
            {
                return ToolErrors.Fail(parseResult.InvocationConfiguration.Error, ToolErrors.Describe(e));
            }
        });
        return command;
    }

    private static Option<string> CreatePasswordFileOption() => new("--password-file")
    {
        Description = "File holding the password (UTF-8, at most 4 KiB, one trailing line break ignored); default: the save system's password setting",
    };

    /// <summary>IN and OUT are plain files: save files live in the data directory, not in the content folder.</summary>
    private const string FilesNote =
        "IN and OUT are file paths. The saves are in the data directory (--data-dir of the game, else $XDG_DATA_HOME/gatedash, else ~/.local/share/gatedash); \"save name\" gives an asset's file name there.";

    /// <summary>The password of <paramref name="passwordFile"/>, else the save system's setting in the content folder (which is then named on <paramref name="notices"/> when it was not given).</summary>
    private static string ResolvePassword(string? passwordFile, string? contentDir, TextWriter notices)
    {
        if (passwordFile is not null)
        {
            return PasswordFile.Read(passwordFile);
        }
        ContentRoot root = ContentRoot.Find(contentDir);
        if (root.Notice is { } notice) notices.WriteLine(notice);
        return SaveSystemSettings.Resolve(root.Directory).Password;
    }

    /// <summary>
    /// Decrypts into a temporary file beside <paramref name="outFile"/> that replaces it only once every check
    /// has passed: a wrong password or a damaged file leaves an existing OUT as it was.
    /// </summary>
    private static void Decrypt(string inFile, string outFile, string password) =>
        AtomicFile.Write(outFile, output => Encryption.DecryptFile(inFile, output, password));
}
