/*
 * Pins AESUtil to known MD5 hashes and cipher texts, then checks the way back and the exceptions
 * for bad input. Fixed texts matter because Encrypt and Decrypt could drift together and still
 * pass a round trip, while stored data would no longer open. The salt is static state behind both
 * the cipher and User.generateCheckSum, so a UseSalt call changes the result of every later call
 * to them.
 */
using System.Security.Cryptography;
using Ardelle.Game.Tests.Core;
using com.quorvane.ardelle;
using com.quorvane.ardelle.domain;
using com.quorvane.ardelle.util;

namespace Ardelle.Game.Tests.Data;

// Cipher texts computed once with python's cryptography package (AES-128-CBC, PKCS#7, zero IV,
// key = MD5 of the default salt).
public class AESUtilTests : StaticStateTest
{
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    public void MD5_is_lowercase_hex(string source, string expected)
    {
        // Assert.Equal compares case, so an upper-case digest fails here.
        Assert.Equal(expected, AESUtil.MD5(source));
    }

    [Theory]
    [InlineData("", "sI5B68G/NeLV3HLoRPS8yg==")]
    [InlineData("hello 世界, \"quoted\"", "Qzeq2WJoiPGHnSVXpm9IGlY6nrBh1UY1shJsxNYj2MQ=")]
    public void Encrypt_matches_known_cipher_texts_and_decrypts_back(string plain, string cipher)
    {
        Assert.Equal(cipher, AESUtil.Encrypt(plain));
        Assert.Equal(plain, AESUtil.Decrypt(cipher));
    }

    [Fact]
    public void Empty_text_encrypts_to_one_padded_block()
    {
        // Padding fills a whole 16-byte block even for no input, and Base64 turns 16 bytes into 6
        // groups of 4 characters, 24 in all.
        Assert.Equal(24, AESUtil.Encrypt("").Length);
    }

    [Theory]
    [InlineData("12345")]
    [InlineData("多行\n文本\t与 emoji 🐦")]
    public void Round_trips_any_text_and_trims_nul_characters_at_the_ends(string text)
    {
        Assert.Equal(text, AESUtil.Decrypt(AESUtil.Encrypt(text)));
        // The two leading NULs and the trailing one are lost, so text that has NULs at its ends
        // does not come back unchanged.
        Assert.Equal(text, AESUtil.Decrypt(AESUtil.Encrypt("\0\0" + text + "\0")));
        // The account credential is the identifier encrypted twice.
        Assert.Equal(text, AESUtil.Decrypt(AESUtil.Decrypt(AESUtil.Encrypt(AESUtil.Encrypt(text)))));
    }

    [Fact]
    public void Malformed_input_raises()
    {
        Assert.Throws<FormatException>(() => AESUtil.Decrypt("not base64!"));
        // A valid Base64 text of one block that does not decrypt to a correct padding.
        Assert.Throws<CryptographicException>(() => AESUtil.Decrypt("AAAAAAAAAAAAAAAAAAAAAA=="));
    }

    [Fact]
    public void Another_salt_changes_every_checksum_and_cipher()
    {
        // The user is built before the salt changes, but its checksum is computed afterwards and
        // so uses the new salt.
        var user = new User { id = 0, name = "XYZ", status = "NORMAL", version = 0 };
        AESUtil.UseSalt("0123456789abcdef0123456789ABCDEF");
        Assert.Equal("7c372a99ddc429ed85e07e7ec7e1ac09", user.generateCheckSum());
        Assert.NotEqual("sI5B68G/NeLV3HLoRPS8yg==", AESUtil.Encrypt(""));
    }

    /// <summary>
    /// The cases are 5 characters, 33 characters, and 32 characters whose last one is outside
    /// ASCII.
    /// </summary>
    [Theory]
    [InlineData("short")]
    [InlineData("0123456789abcdef0123456789ABCDEFG")]
    [InlineData("0123456789abcdef0123456789ABCDE\u00e9")]
    public void A_salt_that_is_not_32_printable_ascii_characters_is_refused_without_showing_it(string salt)
    {
        var error = Assert.Throws<InvalidDataException>(() => AESUtil.UseSalt(salt));
        Assert.DoesNotContain(salt, error.Message);
    }
}
