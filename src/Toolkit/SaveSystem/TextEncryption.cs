using System.Security.Cryptography;
using System.Text;

namespace VornGames.SaveSystem;

/// <summary>
/// Deterministic encryption of short texts, used to turn an asset name into its save file name:
/// two-key TripleDES in ECB mode (equal texts under equal keys give equal results), Base64 output
/// filtered down to letters and digits so that it is safe as a file name.
/// </summary>
public static class TextEncryption
{
    /// <summary>
    /// Two-key TripleDES (K1, K2, K1) keyed with the 16-byte MD5 digest of <paramref name="keyStr"/>.
    /// The key is handed over in its 24-byte form K1 K2 K1, the same cipher, because not every
    /// platform crypto library accepts 16-byte TripleDES keys.
    /// </summary>
    public static TripleDES GetCryptoProvider(string keyStr)
    {
        var digest = MD5.HashData(Encoding.UTF8.GetBytes(keyStr));
        var provider = TripleDES.Create();
        provider.Key = [.. digest, .. digest.AsSpan(0, 8)];
        provider.Mode = CipherMode.ECB;
        provider.Padding = PaddingMode.PKCS7;
        return provider;
    }

    /// <summary><paramref name="plainString"/> encrypted under <paramref name="keyStr"/>, as text fit for a file name; the same text and key give the same result.</summary>
    public static string Encrypt(string plainString, string keyStr)
    {
        using var provider = GetCryptoProvider(keyStr);
        var cipherBytes = provider.EncryptEcb(Encoding.UTF8.GetBytes(plainString), PaddingMode.PKCS7);
        return RemoveNonAlphanumericChars(Convert.ToBase64String(cipherBytes));
    }

    /// <summary>
    /// Inverse of <see cref="Encrypt"/> for texts from which the filter removed nothing.
    /// </summary>
    /// <exception cref="FormatException">The text is not valid Base64.</exception>
    /// <exception cref="CryptographicException">Wrong key, damaged text or a length that is not whole blocks.</exception>
    public static string Decrypt(string encryptedString, string keyStr)
    {
        using var provider = GetCryptoProvider(keyStr);
        var plainBytes = provider.DecryptEcb(Convert.FromBase64String(encryptedString), PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plainBytes);
    }

    /// <summary>
    /// Keeps the letters and digits of any script (whole code points, so letters outside the
    /// basic plane survive), "-" and "_"; drops everything else, including unpaired surrogates.
    /// </summary>
    public static string RemoveNonAlphanumericChars(string str)
    {
        var result = new StringBuilder(str.Length);
        var rest = str.AsSpan();
        while (!rest.IsEmpty)
        {
            var status = Rune.DecodeFromUtf16(rest, out var rune, out var consumed);
            if (status == System.Buffers.OperationStatus.Done
                && (Rune.IsLetterOrDigit(rune) || rune.Value == '-' || rune.Value == '_'))
            {
                result.Append(rest[..consumed]);
            }
            rest = rest[consumed..];
        }
        return result.ToString();
    }
}
