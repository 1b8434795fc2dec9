/*
 * Pins down the text encryption that turns a saveable's name into its file name. Encrypt filters
 * its base64 down to letters and digits, which makes the result fit for a file name but not
 * reversible. The decryption tests therefore build unfiltered base64 themselves with the provider
 * from GetCryptoProvider.
 */
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using CsCheck;
using VornGames.SaveSystem;

namespace GateDash.Game.Tests.SaveSystem;

public class TextEncryptionTests
{
    // Reference results from an independent two-key TripleDES-ECB implementation, key MD5("pw").
    [Theory]
    [InlineData("Coins", "v1rrx0d143k")]
    [InlineData("", "Z8qLIvjtWg")]
    public void EncryptIsTwoKeyTripleDesEcbOfTheMd5KeyFiltered(string plain, string expected)
    {
        // "Coins" is 5 bytes, padded to one 8-byte block; that gives 12 base64 characters, and
        // dropping the closing = leaves 11.
        Assert.Equal(expected, TextEncryption.Encrypt(plain, "pw"));
    }

    [Fact]
    public void AnyTextEncryptsToTheSameLettersAndDigitsEveryTime()
    {
        Gen.Select(Gen.String, Gen.String).Sample((plain, key) =>
        {
            // Names must be repeatable, or a save could not be found again. Empty text passes as
            // well, since padding still yields a full block.
            var name = TextEncryption.Encrypt(plain, key);
            return name == TextEncryption.Encrypt(plain, key) && Regex.IsMatch(name, "^[A-Za-z0-9]+$");
        }, iter: 200);
    }

    [Fact]
    public void DifferentKeysGiveDifferentNames()
    {
        Assert.NotEqual(TextEncryption.Encrypt("Coins", "pw"), TextEncryption.Encrypt("Coins", "pw2"));
    }

    [Theory]
    [InlineData("Coins")]
    [InlineData("")]
    [InlineData("Ünïcødé 名前 with spaces and + / =")]
    public void DecryptUndoesUnfilteredBase64(string plain)
    {
        using var provider = TextEncryption.GetCryptoProvider("key");
        var base64 = Convert.ToBase64String(provider.EncryptEcb(Encoding.UTF8.GetBytes(plain), PaddingMode.PKCS7));

        Assert.Equal(plain, TextEncryption.Decrypt(base64, "key"));
    }

    [Fact]
    public void DecryptWithAnotherKeyFails()
    {
        using var provider = TextEncryption.GetCryptoProvider("key");
        var base64 = Convert.ToBase64String(provider.EncryptEcb(Encoding.UTF8.GetBytes("Coins"), PaddingMode.PKCS7));

        // A wrong key is noticed through invalid padding; fixed text and keys make the outcome
        // repeatable.
        Assert.ThrowsAny<CryptographicException>(() => TextEncryption.Decrypt(base64, "other key"));
    }

    [Theory]
    [InlineData("ab+c/d==", "abcd")]
    [InlineData("a-b_c d!e.f", "a-b_cdef")]
    [InlineData("Ωmega 数字 ١٢٣", "Ωmega数字١٢٣")]
    [InlineData("\U0001D400x\uD800y", "\U0001D400xy")]
    [InlineData(" +/=!?", "")]
    public void FilterKeepsLettersDigitsDashAndUnderscoreOfAnyScript(string text, string expected)
    {
        // A letter stored as a surrogate pair is kept whole, while a lone surrogate is dropped.
        Assert.Equal(expected, TextEncryption.RemoveNonAlphanumericChars(text));
    }
}
