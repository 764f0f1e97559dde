using System.Security.Cryptography;
using System.Text;
using com.quorvane.ardelle.data;

namespace com.quorvane.ardelle.util;

/// <summary>Text encryption and the salted digest behind record checksums.</summary>
public static class AESUtil
{
    // The zero initialisation vector of every encryption.
    private static readonly byte[] _key1 = new byte[16];

    private static string salt = Settings.DEFAULT_SALT;
    private static byte[] key = DeriveKey(Settings.DEFAULT_SALT);

    /// <summary>Switches to the salt of the settings; every checksum and cipher text depends on it.</summary>
    public static void UseSalt(string newSalt)
    {
        Settings.CheckSalt(newSalt);
        salt = newSalt;
        key = DeriveKey(newSalt);
    }

    internal static void Reset()
    {
        UseSalt(Settings.DEFAULT_SALT);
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

    private static byte[] DeriveKey(string fromSalt)
    {
        return System.Security.Cryptography.MD5.HashData(Encoding.UTF8.GetBytes(fromSalt));
    }
}
