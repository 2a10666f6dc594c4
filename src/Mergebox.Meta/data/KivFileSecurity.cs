using System.Security.Cryptography;
using System.Text;

namespace Mergebox.Game.Data;

/// <summary>
/// AES-256-CBC with PKCS#7 padding over the UTF-8 bytes of a text. The key and the vector are ASCII strings of
/// 32 and 16 characters that come from the build settings; the same vector serves every file, which therefore
/// holds nothing but the ciphertext.
/// </summary>
public static class KivFileSecurity
{
    public const int KEY_LENGTH = 32;
    public const int VECTOR_LENGTH = 16;

    private static readonly UTF8Encoding utf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] Encrypt(string text, string key, string vector) =>
        EncryptStringToBytes_Aes(text, KeyBytes(key, KEY_LENGTH, "key"), KeyBytes(vector, VECTOR_LENGTH, "vector"));

    public static string Decrypt(byte[] bytes, string key, string vector) =>
        DecryptStringFromBytes_Aes(bytes, KeyBytes(key, KEY_LENGTH, "key"), KeyBytes(vector, VECTOR_LENGTH, "vector"));

    public static byte[] EncryptStringToBytes_Aes(string plainText, byte[] Key, byte[] IV)
    {
        if (string.IsNullOrEmpty(plainText)) throw new ArgumentNullException(nameof(plainText));
        if (Key == null || Key.Length == 0) throw new ArgumentNullException(nameof(Key));
        if (IV == null || IV.Length == 0) throw new ArgumentNullException(nameof(IV));
        using var aes = Aes.Create();
        aes.Key = Key;
        return aes.EncryptCbc(utf8.GetBytes(plainText), IV, PaddingMode.PKCS7);
    }

    /// <summary>Throws <see cref="CryptographicException"/> on a wrong length or bad padding, and
    /// <see cref="DecoderFallbackException"/> when the plaintext is not UTF-8.</summary>
    public static string DecryptStringFromBytes_Aes(byte[] cipherText, byte[] Key, byte[] IV)
    {
        if (cipherText == null || cipherText.Length == 0) throw new ArgumentNullException(nameof(cipherText));
        if (Key == null || Key.Length == 0) throw new ArgumentNullException(nameof(Key));
        if (IV == null || IV.Length == 0) throw new ArgumentNullException(nameof(IV));
        using var aes = Aes.Create();
        aes.Key = Key;
        var plain = aes.DecryptCbc(cipherText, IV, PaddingMode.PKCS7);
        int start = plain.Length >= 3 && plain[0] == 0xEF && plain[1] == 0xBB && plain[2] == 0xBF ? 3 : 0;
        return utf8.GetString(plain, start, plain.Length - start);
    }

    // The message names the setting, never its value: keys must not reach the log.
    private static byte[] KeyBytes(string value, int length, string what)
    {
        if (value == null || value.Length != length || !Ascii.IsValid(value))
            throw new ArgumentException($"The save {what} must be {length} ASCII characters.", what);
        return Encoding.ASCII.GetBytes(value);
    }
}
