using System.Security.Cryptography;

namespace DuvaraZuri.Framework.Core.Codecs;

using DuvaraZuri.Engine.Diagnostics;

/// <summary>
/// AES-128 CBC text cipher to and from Base64. The key and the IV are both the first 16 UTF-8
/// bytes of the password, zero-padded: the stored records were written that way.
/// </summary>
public static class StringEncrypt
{
    public static string Encrypt(string? src, string? key)
    {
        if (string.IsNullOrEmpty(src) || string.IsNullOrEmpty(key)) return string.Empty;
        using Aes aes = CreateCipher(key);
        byte[] plain = EncodingUtil.UTF8.GetBytes(src);
        return Convert.ToBase64String(aes.EncryptCbc(plain, aes.IV, PaddingMode.PKCS7));
    }

    /// <summary>The decrypted text; null (logged, without the password) when decoding or decrypting fails.</summary>
    public static string? Decrypt(string? src, string? key)
    {
        if (string.IsNullOrEmpty(src) || string.IsNullOrEmpty(key)) return string.Empty;
        try
        {
            using Aes aes = CreateCipher(key);
            byte[] cipher = Convert.FromBase64String(src);
            return EncodingUtil.UTF8.GetString(aes.DecryptCbc(cipher, aes.IV, PaddingMode.PKCS7));
        }
        catch (Exception e)
        {
            Log.Error(e.Message);
            return null;
        }
    }

    private static Aes CreateCipher(string key)
    {
        var keyBytes = new byte[16];
        byte[] password = EncodingUtil.UTF8.GetBytes(key);
        Array.Copy(password, keyBytes, Math.Min(password.Length, keyBytes.Length));
        Aes aes = Aes.Create();
        aes.KeySize = 128;
        aes.BlockSize = 128;
        aes.Mode = CipherMode.CBC;
        aes.Padding = PaddingMode.PKCS7;
        aes.Key = keyBytes;
        aes.IV = keyBytes;
        CryptographicOperations.ZeroMemory(password);
        return aes;
    }
}
