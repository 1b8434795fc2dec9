using System.Security.Cryptography;
using System.Text;

namespace GateDash.Engine.Content;

/// <summary>
/// The SHA-256 digest of a content folder: every file under it, by its path relative to the folder
/// (forward slashes, ordinal order), its length and its bytes. The same files give the same digest
/// on every machine, whatever their timestamps.
/// </summary>
public static class ContentDigest
{
    public static string Of(string contentRoot)
    {
        string root = Path.GetFullPath(contentRoot);
        var files = Directory.GetFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => (Relative: Path.GetRelativePath(root, f).Replace(Path.DirectorySeparatorChar, '/'), Full: f))
            .OrderBy(f => f.Relative, StringComparer.Ordinal);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        Span<byte> length = stackalloc byte[8];
        foreach ((string relative, string full) in files)
        {
            byte[] bytes = File.ReadAllBytes(full);
            hash.AppendData(Encoding.UTF8.GetBytes(relative + "\0"));
            BitConverter.TryWriteBytes(length, (long)bytes.Length);
            hash.AppendData(length);
            hash.AppendData(bytes);
        }
        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }
}
