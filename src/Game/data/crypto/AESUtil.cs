using System.Security.Cryptography;
using System.Text;
using com.quorvane.ardelle.data;

namespace com.quorvane.ardelle.util;

/// <summary>Text encryption and the salted digest behind record checksums; the salt is the game context's.</summary>
public static class AESUtil
{
    // The zero initialisation vector of every encryption.
    private static readonly byte[] _key1 = new byte[16];

    private static string salt => GameContext.Current.salt;
    private static byte[] key => GameContext.Current.aesKey;

    /// <summary>Switches to the salt of the settings; every checksum and cipher text depends on it.</summary>
    public static void UseSalt(string newSalt)
    {
        Settings.CheckSalt(newSalt);
        var context = GameContext.Current;
        context.salt = newSalt;
        context.aesKey = DeriveKey(newSalt);
    }

    public static string Encrypt(string plainText)
    {
        using var aes = Aes.Create();
        aes.Key = key;
        var cipher = aes.EncryptCbc(Encoding.UTF8.GetBytes(plainText), _key1, PaddingMode.PKCS7);
        return Convert.ToBase64String(cipher);
    }

    /// <summary>Malformed Base64 raises FormatException, a bad padding CryptographicException.</summary>
    public static string Decrypt(string base64String)
    {
        var cipher = Convert.FromBase64String(base64String);
        using var aes = Aes.Create();
        aes.Key = key;
        var plain = aes.DecryptCbc(cipher, _key1, PaddingMode.PKCS7);
        return Encoding.UTF8.GetString(plain).Trim('\0');
    }

    public static string MD5(string source)
    {
        return Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(source)));
    }

    public static string MD5WithSalt(string source)
    {
        return MD5(source + salt);
    }

    internal static byte[] DeriveKey(string fromSalt)
    {
        return System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(fromSalt));
    }
}
