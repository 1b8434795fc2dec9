/*
 * Checks decryption with generated files from two sources: plaintexts forged field by field and
 * encrypted under the right key, and real encrypted files that were damaged afterwards. Both tests
 * write the bytes to a file of their own and hand it to AssertContract with a flag that says
 * whether decryption has to succeed. Without the flag success is still accepted, but the output
 * must then equal the content.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using CsCheck;
using VornGames.SaveSystem;

namespace GateDash.Game.Tests.SaveSystem;

/// <summary>
/// Damaged and forged save files: decryption gives the content back only when every check holds, and
/// otherwise fails with one of the errors a load treats as damage, never another one.
/// </summary>
public sealed class DecryptionFuzzTests : IDisposable
{
    private const string Password = "fuzz password";
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>A file encrypted under the right key from a plaintext whose fields may lie.</summary>
    private sealed record Forged(byte[] Content, long Length, bool RightTag, bool RightDigest, byte[] Trailing, bool Padded);

    /// <summary>
    /// Tag, digest and padding are each right more often than wrong, so that many samples carry
    /// just one or two lies. The length error may be 0, and the sum may wrap: a content of 1 byte
    /// plus long.MaxValue gives long.MinValue, hence unchecked.
    /// </summary>
    private static readonly Gen<Forged> ForgedFile =
        from content in Gen.Byte.Array[0, 300]
        from lengthError in Gen.OneOf(Gen.Long[-2, 2], Gen.Const(long.MaxValue), Gen.Long)
        from lengthIsTrue in Gen.Bool
        from rightTag in Gen.Frequency((4, Gen.Const(true)), (1, Gen.Const(false)))
        from rightDigest in Gen.Frequency((4, Gen.Const(true)), (1, Gen.Const(false)))
        from trailing in Gen.Byte.Array[0, 40]
        from padded in Gen.Frequency((3, Gen.Const(true)), (1, Gen.Const(false)))
        select new Forged(content, lengthIsTrue ? content.Length : unchecked(content.Length + lengthError), rightTag, rightDigest, trailing, padded);

    /// <summary>A file as the save system writes it, then cut, grown or with bytes changed.</summary>
    private static readonly Gen<(byte[] Content, Func<byte[], byte[]> Damage)> DamagedFile =
        from content in Gen.Byte.Array[0, 300]
        from damage in Gen.OneOf(
            Gen.Int[0, 400].Select(n => (Func<byte[], byte[]>)(f => f[..Math.Min(n, f.Length)])),
            Gen.Byte.Array[1, 40].Select(extra => (Func<byte[], byte[]>)(f => [.. f, .. extra])),
            Gen.Select(Gen.Int[0, 1000], Gen.Byte[1, 255]).Array[1, 4].Select(flips => (Func<byte[], byte[]>)(f =>
            {
                byte[] copy = [.. f];
                // The modulo keeps the place inside the file: 1000 in a file of 96 bytes lands on
                // 40. The file is not empty, as IV and salt alone take 32 bytes. A mask of 1 to
                // 255 changes its byte, yet two equal flips at one place cancel out.
                foreach (var (at, bits) in flips) copy[at % copy.Length] ^= bits;
                return copy;
            })),
            Gen.Byte.Array[0, 200].Select(random => (Func<byte[], byte[]>)(_ => random)))
        select (content, damage);

    [Fact]
    public void Forged_fields_are_refused_unless_every_check_holds()
    {
        ForgedFile.Sample(forged =>
        {
            string save = Write(Forge(forged));
            // Judged by the values, not by how they were drawn: a length error of 0 still makes a
            // true length.
            bool whole = forged.RightTag && forged.RightDigest && forged.Length == forged.Content.Length && forged.Padded && forged.Trailing.Length == 0;
            AssertContract(save, forged.Content, mustSucceed: whole);
        }, iter: 400);
    }

    [Fact]
    public void Damaged_files_decrypt_to_their_content_or_fail_as_damage()
    {
        DamagedFile.Sample(sample =>
        {
            string plain = Write(sample.Content);
            Encryption.EncryptFile(plain, plain + ".save", Password);
            byte[] original = File.ReadAllBytes(plain + ".save");
            byte[] damaged = sample.Damage(original);
            // Damage can leave the file as it was, such as a cut at 400 bytes of a file of 96, so
            // the bytes themselves decide whether success is required.
            AssertContract(Write(damaged), sample.Content, mustSucceed: damaged.AsSpan().SequenceEqual(original));
        }, iter: 400);
    }

    private void AssertContract(string save, byte[] content, bool mustSucceed)
    {
        string output = save + ".out";
        Exception? error = Record.Exception(() => Encryption.DecryptFile(save, output, Password));
        if (error is null)
        {
            Assert.Equal(content, File.ReadAllBytes(output));
            return;
        }
        Assert.False(mustSucceed, $"a whole file was refused: {error}");
        Assert.True(error is CryptoHelpException or CryptographicException or EndOfStreamException, $"not a damage error: {error}");
    }

    private static byte[] Forge(Forged f)
    {
        // The length and the tag take 8 bytes each and the digest 32. Trailing bytes lie behind
        // the digest and are not part of size.
        int size = 16 + f.Content.Length + 32;
        byte[] plaintext = new byte[size + f.Trailing.Length];
        BinaryPrimitives.WriteInt64LittleEndian(plaintext, f.Length);
        BinaryPrimitives.WriteUInt64LittleEndian(plaintext.AsSpan(8), f.RightTag ? Encryption.FcTag : ~Encryption.FcTag);
        f.Content.CopyTo(plaintext, 16);
        SHA256.HashData(f.Content, plaintext.AsSpan(16 + f.Content.Length));
        // Index size - 1 is the last byte of the digest, so this spoils the digest and leaves the
        // content and trailing bytes alone.
        if (!f.RightDigest) plaintext[size - 1] ^= 1;
        f.Trailing.CopyTo(plaintext, size);
        byte[] iv = Encryption.GenerateRandomBytes(16), salt = Encryption.GenerateRandomBytes(16);
        using Aes aes = Encryption.CreateRijndael(Password, salt);
        // Without padding the plaintext must fill whole blocks; its last bytes then stand for a padding that is most likely wrong.
        byte[] cipher = f.Padded
            ? aes.EncryptCbc(plaintext, iv, PaddingMode.PKCS7)
            : aes.EncryptCbc(plaintext.AsSpan(0, plaintext.Length / 16 * 16), iv, PaddingMode.None);
        return [.. iv, .. salt, .. cipher];
    }

    /// <summary>Samples run on several threads: each gets files of its own.</summary>
    private string Write(byte[] bytes)
    {
        string path = _dir.File(Path.GetRandomFileName());
        File.WriteAllBytes(path, bytes);
        return path;
    }
}
