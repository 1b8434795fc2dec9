using System.Buffers;
using System.Buffers.Binary;
using System.Security.Cryptography;
using System.Text;
using GateDash.Engine;

namespace VornGames.SaveSystem;

/// <summary>
/// Encrypts a plain file under a password and back again.
/// An encrypted file is the 16-byte IV, the 16-byte salt and then AES-256-CBC (PKCS#7) ciphertext of:
/// the content length (signed 64-bit, little-endian), <see cref="FcTag"/> (little-endian), the content,
/// and the SHA-256 digest of the content. The tag refuses a wrong password before any content is copied;
/// the digest refuses a damaged or altered file. Data moves through one <see cref="BufferSize"/> buffer
/// per call, so a file of any size is never held in memory whole.
/// </summary>
public static class Encryption
{
    /// <summary>Check value stored after the length; a wrong key decrypts it to something else.</summary>
    public const ulong FcTag = 0x4741544544415348UL;

    /// <summary>The size of the one buffer data moves through, in bytes.</summary>
    public const int BufferSize = 131072;

    /// <summary>Source of every salt and IV.</summary>
    public static readonly RandomNumberGenerator Rand = RandomNumberGenerator.Create();

    private const int IvSize = 16;
    private const int SaltSize = 16;
    private const int KeySize = 32;
    private const int KeyIterations = 1000;
    private const int HeaderSize = 16;
    private const int DigestSize = SHA256.HashSizeInBytes;

    // Below this a chunk is hashed on the calling thread: handing it to another costs more than it saves.
    private const int ParallelHashThreshold = 16384;

    /// <summary>
    /// Writes the encrypted form of <paramref name="inFile"/> to <paramref name="outFile"/>.
    /// The previous <paramref name="outFile"/> is replaced only once the new one is complete on disk:
    /// after any failure it is still there, unchanged.
    /// </summary>
    public static void EncryptFile(string inFile, string outFile, string password)
    {
        using var input = new FileStream(inFile, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);
        EncryptFile(input, outFile, password);
    }

    /// <summary>Encrypts the rest of <paramref name="input"/>, whose remaining length must be known up front.</summary>
    internal static void EncryptFile(Stream input, string outFile, string password) =>
        AtomicFile.Write(outFile, output => WriteEncrypted(input, output, password));

    /// <summary>
    /// Writes the verified plain content of the encrypted file <paramref name="inFile"/> to <paramref name="outFile"/>.
    /// </summary>
    /// <exception cref="CryptoHelpException">
    /// "File destroyed" for a wrong password or a damaged or altered file, "File size mismatch" when the
    /// content copied differs in length from the length stored. <paramref name="outFile"/> then holds
    /// whatever was copied (nothing when the password is wrong) and is the caller's to remove.
    /// </exception>
    public static void DecryptFile(string inFile, string outFile, string password)
    {
        using var input = OpenEncrypted(inFile);
        using var output = new FileStream(outFile, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 0);
        Decrypt(input, output, password);
    }

    /// <summary>
    /// Writes the verified plain content of <paramref name="inFile"/> to <paramref name="output"/>, which is
    /// left open. Throws as <see cref="DecryptFile(string, string, string)"/> does, once the last check
    /// has run: a caller that keeps the output only when this returns never keeps unchecked bytes.
    /// </summary>
    public static void DecryptFile(string inFile, Stream output, string password)
    {
        using var input = OpenEncrypted(inFile);
        Decrypt(input, output, password);
    }

    private static FileStream OpenEncrypted(string inFile) =>
        new(inFile, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 0, FileOptions.SequentialScan);

    private static void Decrypt(Stream input, Stream output, string password)
    {
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            Decrypt(input, output, password, buffer);
        }
        finally
        {
            // The buffer held plain content; the next renter of the shared pool must not see it.
            ArrayPool<byte>.Shared.Return(buffer, clearArray: true);
        }
    }

    private static void Decrypt(Stream input, Stream output, string password, byte[] buffer)
    {
        Span<byte> iv = stackalloc byte[IvSize];
        Span<byte> salt = stackalloc byte[SaltSize];
        input.ReadExactly(iv);
        input.ReadExactly(salt);

        using var aes = CreateRijndael(password, salt.ToArray());
        aes.IV = iv.ToArray();
        using var decryptor = aes.CreateDecryptor();
        using var crypto = new CryptoStream(input, decryptor, CryptoStreamMode.Read, leaveOpen: true);
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);

        Span<byte> header = stackalloc byte[HeaderSize];
        crypto.ReadExactly(header);
        var length = BinaryPrimitives.ReadInt64LittleEndian(header);
        if (BinaryPrimitives.ReadUInt64LittleEndian(header[8..]) != FcTag)
        {
            throw new CryptoHelpException("File destroyed");
        }

        // 64-bit count: content of 2 GiB and more must not wrap around.
        long copied = 0;
        var fullReads = length / BufferSize;
        var remainder = (int)(length % BufferSize);
        var streamEnded = false;
        for (long i = 0; i < fullReads && !streamEnded; i++)
        {
            var read = crypto.ReadAtLeast(buffer.AsSpan(0, BufferSize), BufferSize, throwOnEndOfStream: false);
            output.Write(buffer, 0, read);
            hash.AppendData(buffer, 0, read);
            copied += read;
            streamEnded = read < BufferSize;
        }
        if (remainder > 0 && !streamEnded)
        {
            var read = crypto.ReadAtLeast(buffer.AsSpan(0, remainder), remainder, throwOnEndOfStream: false);
            output.Write(buffer, 0, read);
            hash.AppendData(buffer, 0, read);
            copied += read;
        }

        Span<byte> computedDigest = stackalloc byte[DigestSize];
        hash.GetHashAndReset(computedDigest);
        output.Flush();

        Span<byte> storedDigest = stackalloc byte[DigestSize];
        var digestRead = crypto.ReadAtLeast(storedDigest, DigestSize, throwOnEndOfStream: false);
        if (digestRead < DigestSize || !CheckByteArrays(storedDigest, computedDigest))
        {
            throw new CryptoHelpException("File destroyed");
        }

        // Reading to the end makes the cipher strip and verify the padding.
        while (crypto.Read(buffer, 0, BufferSize) > 0)
        {
        }
        crypto.Dispose();

        if (copied != length)
        {
            throw new CryptoHelpException("File size mismatch");
        }
    }

    /// <summary>
    /// AES-256 in CBC mode with PKCS#7 padding, keyed by PBKDF2 (HMAC-SHA-1, 1000 iterations) over the
    /// UTF-8 password and <paramref name="salt"/>. The caller sets the IV.
    /// </summary>
    public static Aes CreateRijndael(string password, byte[] salt)
    {
        var key = Rfc2898DeriveBytes.Pbkdf2(Encoding.UTF8.GetBytes(password), salt, KeyIterations, HashAlgorithmName.SHA1, KeySize);
        var aes = Aes.Create();
        aes.KeySize = KeySize * 8;
        aes.Key = key;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        return aes;
    }

    /// <summary><paramref name="count"/> bytes from <see cref="Rand"/>.</summary>
    public static byte[] GenerateRandomBytes(int count)
    {
        var bytes = new byte[count];
        Rand.GetBytes(bytes);
        return bytes;
    }

    /// <summary>True when both sequences have the same length and the same bytes.</summary>
    public static bool CheckByteArrays(ReadOnlySpan<byte> b1, ReadOnlySpan<byte> b2) => b1.SequenceEqual(b2);

    private static void WriteEncrypted(Stream input, Stream output, string password)
    {
        var length = input.Length - input.Position;
        // The one chunk buffer of the call comes from the shared pool: a fresh 128 KiB array per save would
        // land on the large object heap and bring a full collection every few dozen saves.
        var buffer = ArrayPool<byte>.Shared.Rent(BufferSize);
        try
        {
            WriteEncrypted(input, output, password, length, buffer);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer, clearArray: true);
        }
    }

    private static void WriteEncrypted(Stream input, Stream output, string password, long length, byte[] buffer)
    {
        var iv = GenerateRandomBytes(IvSize);
        var salt = GenerateRandomBytes(SaltSize);

        using var aes = CreateRijndael(password, salt);
        aes.IV = iv;
        output.Write(iv);
        output.Write(salt);

        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        using var encryptor = aes.CreateEncryptor();
        using var crypto = new CryptoStream(output, encryptor, CryptoStreamMode.Write, leaveOpen: true);

        Span<byte> header = stackalloc byte[HeaderSize];
        BinaryPrimitives.WriteInt64LittleEndian(header, length);
        BinaryPrimitives.WriteUInt64LittleEndian(header[8..], FcTag);
        crypto.Write(header);

        // Encrypting a chunk and hashing it only read the buffer, so they run side by side: the call
        // takes as long as the slower of the two instead of their sum.
        int read;
        while ((read = input.Read(buffer, 0, BufferSize)) > 0)
        {
            var count = read;
            if (count < ParallelHashThreshold)
            {
                hash.AppendData(buffer, 0, count);
                crypto.Write(buffer, 0, count);
                continue;
            }
            var hashing = Task.Run(() => hash.AppendData(buffer, 0, count));
            try
            {
                crypto.Write(buffer, 0, count);
            }
            finally
            {
                // The buffer and the hash must not be touched again while the hashing still runs.
                hashing.GetAwaiter().GetResult();
            }
        }

        Span<byte> digest = stackalloc byte[DigestSize];
        hash.GetHashAndReset(digest);
        crypto.Write(digest);
        crypto.FlushFinalBlock();
    }
}
