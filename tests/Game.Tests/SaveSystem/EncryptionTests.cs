/*
 * Pins down the encrypted save format and how encryption and decryption behave on whole, altered,
 * cut and missing files. The tests work on files in a temporary directory, mostly plain for the
 * input, save for the encrypted file and out for the decrypted one. Some go through EncryptFile
 * and DecryptFile alone, while others take the file apart or build one by hand with the AES object
 * from CreateRijndael, so that a change made alike in both directions is noticed too.
 */
using System.Buffers.Binary;
using System.Security.Cryptography;
using CsCheck;
using VornGames.SaveSystem;

namespace GateDash.Game.Tests.SaveSystem;

public sealed class EncryptionTests : IDisposable
{
    private const string Password = "correct horse";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the fixed file names of one
    /// case do not meet those of another.
    /// </summary>
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    /// <summary>
    /// The size is 32 bytes of IV and salt plus the padded plaintext, which is 16 bytes of length
    /// and tag, the content and a digest of 32. PKCS7 adds 1 to 16 bytes, a whole block when the
    /// plaintext already fills its blocks. So 15 bytes give 63, padded to 64, and 96 in all, while
    /// 16 give 64, padded to 80, and 112 in all.
    /// </summary>
    [Theory]
    [InlineData(0, 96)]
    [InlineData(1, 96)]
    [InlineData(15, 96)]
    [InlineData(16, 112)]
    [InlineData(Encryption.BufferSize, 32 + Encryption.BufferSize + 64)]
    [InlineData(Encryption.BufferSize + 1, 32 + Encryption.BufferSize + 64)]
    [InlineData(3 * Encryption.BufferSize + 17, 32 + 3 * Encryption.BufferSize + 80)]
    public void RoundTripsWithTheEncryptedSizeOfItsLength(int plainSize, long encryptedSize)
    {
        var content = RandomBytes(plainSize);

        var decrypted = RoundTrip(content);

        Assert.Equal(encryptedSize, new FileInfo(_dir.File("save")).Length);
        Assert.Equal(content, decrypted);
    }

    [Fact]
    public void FileIsIvSaltThenCiphertextOfLengthTagContentAndDigest()
    {
        var content = RandomBytes(1000);
        File.WriteAllBytes(_dir.File("plain"), content);
        Encryption.EncryptFile(_dir.File("plain"), _dir.File("save"), Password);

        var file = File.ReadAllBytes(_dir.File("save"));
        // The salt at bytes 16 to 31 is needed to derive the key again, so it is read from the
        // file before anything can be decrypted.
        using var aes = Encryption.CreateRijndael(Password, file[16..32]);
        var plaintext = aes.DecryptCbc(file.AsSpan(32), file.AsSpan(0, 16), PaddingMode.PKCS7);

        Assert.Equal(1000L, BinaryPrimitives.ReadInt64LittleEndian(plaintext));
        Assert.Equal(Encryption.FcTag, BinaryPrimitives.ReadUInt64LittleEndian(plaintext.AsSpan(8)));
        Assert.Equal(content, plaintext[16..1016]);
        // The digest covers the content alone, without the length and tag ahead of it, and the
        // range to the end also proves that nothing follows it.
        Assert.Equal(SHA256.HashData(content), plaintext[1016..]);
    }

    [Fact]
    public void CreateRijndaelDerivesTheKeyWithPbkdf2HmacSha1()
    {
        // Reference key from an independent PBKDF2 implementation (password "password", salt 00..0f, 1000 iterations).
        var expectedKey = Convert.FromHexString("0309E2FE4E0BDFE7D0FE4828D41C234416E2D9BFB61CDD8F643A11CFBFDFC119");

        using var aes = Encryption.CreateRijndael("password", Convert.FromHexString("00CF3BA3E3CC6CC2887CA4115725F521"));

        // A round trip would still pass if the derivation changed for both directions at once, but
        // files written earlier would no longer open. The fixed key catches that.
        Assert.Equal(expectedKey, aes.Key);
        Assert.Equal(CipherMode.CBC, aes.Mode);
        Assert.Equal(PaddingMode.PKCS7, aes.Padding);
    }

    [Fact]
    public void TwoEncryptionsOfOneFileDifferAndBothDecrypt()
    {
        var content = RandomBytes(100);
        File.WriteAllBytes(_dir.File("plain"), content);
        Encryption.EncryptFile(_dir.File("plain"), _dir.File("a"), Password);
        Encryption.EncryptFile(_dir.File("plain"), _dir.File("b"), Password);

        // Equal files would mean that IV and salt were reused for the same password and content.
        Assert.NotEqual(File.ReadAllBytes(_dir.File("a")), File.ReadAllBytes(_dir.File("b")));
        Encryption.DecryptFile(_dir.File("a"), _dir.File("a.plain"), Password);
        Encryption.DecryptFile(_dir.File("b"), _dir.File("b.plain"), Password);
        Assert.Equal(content, File.ReadAllBytes(_dir.File("a.plain")));
        Assert.Equal(content, File.ReadAllBytes(_dir.File("b.plain")));
    }

    [Fact]
    public void WrongPasswordIsRefusedBeforeAnyContentIsCopied()
    {
        File.WriteAllBytes(_dir.File("plain"), RandomBytes(5000));
        Encryption.EncryptFile(_dir.File("plain"), _dir.File("save"), Password);

        var error = Assert.Throws<CryptoHelpException>(() => Encryption.DecryptFile(_dir.File("save"), _dir.File("out"), "wrong"));

        Assert.Equal("File destroyed", error.Message);
        // Length throws for a missing file, so this expects the output to exist and to be empty:
        // it is created before the refusal, but no content reaches it.
        Assert.Equal(0, new FileInfo(_dir.File("out")).Length);
    }

    /// <summary>
    /// Offsets 0 to 15 lie in the IV and 16 to 31 in the salt. In CBC a flipped IV bit flips the
    /// same bit of the first plaintext block, so offset 0 turns the length 1000 into 1001 and
    /// offset 15 alters the tag. A changed salt gives another key, and the whole plaintext turns to
    /// noise.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(7)]
    [InlineData(15)]
    [InlineData(16)]
    [InlineData(31)]
    public void AlteredIvOrSaltIsFileDestroyed(int offset)
    {
        var file = EncryptedFixture();
        file[offset] ^= 0x01;
        File.WriteAllBytes(_dir.File("save"), file);

        var error = Assert.Throws<CryptoHelpException>(() => Encryption.DecryptFile(_dir.File("save"), _dir.File("out"), Password));
        Assert.Equal("File destroyed", error.Message);
    }

    /// <summary>
    /// Offset 32 is the first ciphertext byte, 60 lies in the second block and 500 in the content;
    /// negative offsets count from the end. At -17 the flip carries over to the last plaintext
    /// byte, which is padding: 1048 bytes are padded with eight bytes of 8, and 0x08 becomes 0x88.
    /// </summary>
    [Theory]
    [InlineData(32)]
    [InlineData(60)]
    [InlineData(500)]
    [InlineData(-17)]
    [InlineData(-1)]
    public void AlteredCiphertextIsRefused(int offset)
    {
        var file = EncryptedFixture();
        file[offset < 0 ? file.Length + offset : offset] ^= 0x80;
        File.WriteAllBytes(_dir.File("save"), file);

        AssertRefused(() => Encryption.DecryptFile(_dir.File("save"), _dir.File("out"), Password));
    }

    /// <summary>
    /// The cuts fall before the IV, within the salt, within the first ciphertext block, after one
    /// block and after two; a negative number drops that many bytes from the end, here a whole last
    /// block or part of it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(20)]
    [InlineData(40)]
    [InlineData(48)]
    [InlineData(64)]
    [InlineData(-16)]
    [InlineData(-1)]
    public void TruncatedFileIsRefused(int keptLength)
    {
        var file = EncryptedFixture();
        File.WriteAllBytes(_dir.File("save"), file[..(keptLength < 0 ? file.Length + keptLength : keptLength)]);

        AssertRefused(() => Encryption.DecryptFile(_dir.File("save"), _dir.File("out"), Password));
    }

    [Fact]
    public void LengthFieldThatDisagreesWithTheContentIsFileSizeMismatch()
    {
        // A file made with the right key whose digest matches its (empty) content but whose length field lies.
        var plaintext = new byte[16 + 32];
        // With a right tag and a digest that fits, the length is the one thing left to refuse,
        // which is why the exact message can be expected.
        BinaryPrimitives.WriteInt64LittleEndian(plaintext, -5);
        BinaryPrimitives.WriteUInt64LittleEndian(plaintext.AsSpan(8), Encryption.FcTag);
        SHA256.HashData([], plaintext.AsSpan(16));
        var iv = Encryption.GenerateRandomBytes(16);
        var salt = Encryption.GenerateRandomBytes(16);
        using var aes = Encryption.CreateRijndael(Password, salt);
        File.WriteAllBytes(_dir.File("save"), [.. iv, .. salt, .. aes.EncryptCbc(plaintext, iv, PaddingMode.PKCS7)]);

        var error = Assert.Throws<CryptoHelpException>(() => Encryption.DecryptFile(_dir.File("save"), _dir.File("out"), Password));
        Assert.Equal("File size mismatch", error.Message);
    }

    [Fact]
    public void MissingInputCreatesNoOutput()
    {
        Assert.Throws<FileNotFoundException>(() => Encryption.EncryptFile(_dir.File("none"), _dir.File("save"), Password));
        Assert.Throws<FileNotFoundException>(() => Encryption.DecryptFile(_dir.File("none"), _dir.File("out"), Password));

        // The input has to be opened before the output is created, or a failed call would leave an
        // empty file behind.
        Assert.Empty(_dir.FileNames());
    }

    [Fact]
    public void SaveReplacesThePreviousFileAndLeavesNoTemporaryFile()
    {
        File.WriteAllBytes(_dir.File("plain"), [1, 2, 3]);
        Encryption.EncryptFile(_dir.File("plain"), _dir.File("save"), Password);
        File.WriteAllBytes(_dir.File("plain"), [4, 5]);
        Encryption.EncryptFile(_dir.File("plain"), _dir.File("save"), Password);

        // The directory listing would show a temporary file that was left over.
        Assert.Equal(["plain", "save"], _dir.FileNames());
        Encryption.DecryptFile(_dir.File("save"), _dir.File("out"), Password);
        Assert.Equal([4, 5], File.ReadAllBytes(_dir.File("out")));
    }

    [Fact]
    public void SaveThatFailsMidwayKeepsThePreviousFileWhole()
    {
        File.WriteAllBytes(_dir.File("plain"), [1, 2, 3]);
        Encryption.EncryptFile(_dir.File("plain"), _dir.File("save"), Password);
        var previous = File.ReadAllBytes(_dir.File("save"));

        // The source delivers one buffer and 100 bytes of the three buffers it promises, so the
        // error comes after encryption has begun and not on the first read.
        using var failing = new FailingStream(length: 3 * Encryption.BufferSize, failAfter: Encryption.BufferSize + 100);
        Assert.Throws<IOException>(() => Encryption.EncryptFile(failing, _dir.File("save"), Password));

        Assert.Equal(["plain", "save"], _dir.FileNames());
        Assert.Equal(previous, File.ReadAllBytes(_dir.File("save")));
        Encryption.DecryptFile(_dir.File("save"), _dir.File("out"), Password);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_dir.File("out")));
    }

    /// <summary>
    /// The pairs cover a prefix of the other array, an empty array against a single zero byte, and
    /// a difference in the last or the first place.
    /// </summary>
    [Theory]
    [InlineData(new byte[0], new byte[0], true)]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 3 }, true)]
    [InlineData(new byte[] { 1, 2 }, new byte[] { 1, 2, 3 }, false)]
    [InlineData(new byte[0], new byte[] { 0 }, false)]
    [InlineData(new byte[] { 1, 2, 3 }, new byte[] { 1, 2, 4 }, false)]
    [InlineData(new byte[] { 9, 2, 3 }, new byte[] { 1, 2, 3 }, false)]
    public void CheckByteArraysIsEqualLengthAndEqualBytes(byte[] b1, byte[] b2, bool expected)
    {
        Assert.Equal(expected, Encryption.CheckByteArrays(b1, b2));
    }

    [Fact]
    public void AnyContentAndPasswordRoundTrip()
    {
        // Contents run up to 1 MiB, and the password is generated too, so neither is limited to
        // the shapes used in the other tests.
        Gen.Select(Gen.Byte.Array[0, 1 << 20], Gen.String).Sample((content, password) =>
        {
            // Samples run on several threads: each gets files of its own.
            var name = _dir.File(Path.GetRandomFileName());
            File.WriteAllBytes(name, content);
            Encryption.EncryptFile(name, name + ".save", password);
            Encryption.DecryptFile(name + ".save", name + ".out", password);
            return content.AsSpan().SequenceEqual(File.ReadAllBytes(name + ".out"));
        }, iter: 30);
    }

    /// <summary>
    /// Leaves plain, save and out in the directory, and the size test reads save after the call.
    /// </summary>
    private byte[] RoundTrip(byte[] content)
    {
        File.WriteAllBytes(_dir.File("plain"), content);
        Encryption.EncryptFile(_dir.File("plain"), _dir.File("save"), Password);
        Encryption.DecryptFile(_dir.File("save"), _dir.File("out"), Password);
        return File.ReadAllBytes(_dir.File("out"));
    }

    /// <summary>
    /// 1000 bytes of content make a file of 1088: 32 for IV and salt, and 1048 padded to 1056. The
    /// offsets and cuts of the damage tests rely on it being that long.
    /// </summary>
    private byte[] EncryptedFixture()
    {
        File.WriteAllBytes(_dir.File("plain"), RandomBytes(1000));
        Encryption.EncryptFile(_dir.File("plain"), _dir.File("save"), Password);
        return File.ReadAllBytes(_dir.File("save"));
    }

    /// <summary>
    /// Which error comes depends on where the damage is met: in the padding, in a check or at an
    /// early end. A size mismatch is not accepted here, and neither is success, which leaves error
    /// null.
    /// </summary>
    private static void AssertRefused(Action decrypt)
    {
        var error = Record.Exception(decrypt);
        Assert.True(
            error is CryptoHelpException { Message: "File destroyed" } or CryptographicException or EndOfStreamException,
            $"unexpected outcome: {error?.GetType().Name ?? "no error"}");
    }

    private static byte[] RandomBytes(int count) => RandomNumberGenerator.GetBytes(count);
}
