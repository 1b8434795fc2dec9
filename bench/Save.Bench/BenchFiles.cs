using System.Security.Cryptography;

namespace GateDash.Save.Bench;

/// <summary>
/// A random plain file of a given size, a password file, and that file encrypted once by the save tool
/// and once by openssl, in a scratch directory that is removed afterwards.
/// </summary>
public sealed class BenchFiles : IDisposable
{
    public const string OpensslCipher = "-aes-256-cbc";

    public static readonly string Tool = Path.Combine(AppContext.BaseDirectory, "gatedash-tools");

    private BenchFiles(string directory)
    {
        Directory = directory;
    }

    public string Directory { get; }
    public string Plain => In("plain");
    public string PasswordFile => In("password");
    public string ToolEncrypted => In("plain.save");
    public string OpensslEncrypted => In("plain.openssl");

    public string In(string name) => Path.Combine(Directory, name);

    public static BenchFiles Create(int sizeMiB)
    {
        var files = new BenchFiles(System.IO.Directory.CreateTempSubdirectory("gatedash-save-bench-").FullName);
        using (var plain = File.Create(files.Plain))
        {
            var chunk = new byte[1 << 20];
            for (var i = 0; i < sizeMiB; i++)
            {
                RandomNumberGenerator.Fill(chunk);
                plain.Write(chunk);
            }
        }
        File.WriteAllText(files.PasswordFile, "bench password");
        ChildProcess.Run(Tool, files.ToolEncryptArgs(files.Plain, files.ToolEncrypted));
        ChildProcess.Run("openssl", files.OpensslArgs(decrypt: false, files.Plain, files.OpensslEncrypted));
        return files;
    }

    public string[] ToolEncryptArgs(string inFile, string outFile) =>
        ["save", "encrypt", inFile, outFile, "--password-file", PasswordFile];

    public string[] ToolDecryptArgs(string inFile, string outFile) =>
        ["save", "decrypt", inFile, outFile, "--password-file", PasswordFile];

    /// <summary>openssl with the save format's cipher and key derivation: AES-256-CBC, PBKDF2 HMAC-SHA-1, 1000 iterations.</summary>
    public string[] OpensslArgs(bool decrypt, string inFile, string outFile) =>
    [
        "enc", .. decrypt ? new[] { "-d" } : [], OpensslCipher, "-pbkdf2", "-iter", "1000", "-md", "sha1",
        "-in", inFile, "-out", outFile, "-pass", "file:" + PasswordFile,
    ];

    public void Dispose() => System.IO.Directory.Delete(Directory, recursive: true);
}
