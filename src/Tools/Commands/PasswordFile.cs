using System.Text;

namespace GateDash.Tools.Commands;

/// <summary>
/// A password kept in a file: UTF-8 (a byte-order mark and one trailing line break are not part of it),
/// not empty, at most <see cref="MaxBytes"/> bytes, so a device such as /dev/zero is refused, not read for ever.
/// </summary>
internal static class PasswordFile
{
    public const int MaxBytes = 4096;

    /// <exception cref="InvalidDataException">The file is empty, too long, UTF-16 or not UTF-8.</exception>
    public static string Read(string path)
    {
        byte[] bytes = ReadAtMost(path, MaxBytes + 1);
        if (bytes.Length > MaxBytes)
        {
            throw new InvalidDataException($"{path}: password file is longer than {MaxBytes / 1024} KiB");
        }
        ReadOnlySpan<byte> text = bytes;
        if (text.StartsWith((ReadOnlySpan<byte>)[0xFF, 0xFE]) || text.StartsWith((ReadOnlySpan<byte>)[0xFE, 0xFF]) || text.Contains((byte)0))
        {
            // UTF-16 text of plain letters is valid UTF-8 with a zero byte between them: it would give another password.
            throw new InvalidDataException($"{path}: password file is UTF-16 or binary; save it as UTF-8");
        }
        if (text.StartsWith(Encoding.UTF8.Preamble)) text = text[Encoding.UTF8.Preamble.Length..];
        string password;
        try
        {
            password = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true).GetString(text);
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException($"{path}: password file is not valid UTF-8");
        }
        if (password.EndsWith("\r\n", StringComparison.Ordinal)) password = password[..^2];
        else if (password.EndsWith('\n')) password = password[..^1];
        if (password.Length == 0)
        {
            throw new InvalidDataException($"{path}: password file is empty");
        }
        return password;
    }

    private static byte[] ReadAtMost(string path, int count)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0);
        byte[] buffer = new byte[count];
        int read = stream.ReadAtLeast(buffer, count, throwOnEndOfStream: false);
        return buffer[..read];
    }
}
