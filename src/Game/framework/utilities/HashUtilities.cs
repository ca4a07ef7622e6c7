/*
 * Leads the MD5 and SHA-1 overloads into the byte-array Hash, which joins data and salt, digests
 * them and formats the result. Text is encoded as UTF-8 first, with null treated as empty.
 * SHA256HMAC stands apart, taking a key instead of a salt.
 */
using System.Security.Cryptography;
using System.Text;

namespace Modules.General.Utilities;

/// <summary>Salted digests as lower-case hexadecimal (the salt's UTF-8 bytes follow the data), and an HMAC in Base64.</summary>
public static class HashUtilities
{
    public static string Md5Hash(string text, string? salt = null) => Md5Hash(Encoding.UTF8.GetBytes(text ?? string.Empty), salt);

    public static string Md5Hash(byte[] data, string? salt = null)
    {
        using var md5 = MD5.Create();
        return Hash(data, salt, md5);
    }

    public static string Sha1Hash(string text, string? salt = null) => Sha1Hash(Encoding.UTF8.GetBytes(text ?? string.Empty), salt);

    public static string Sha1Hash(byte[] data, string? salt = null)
    {
        using var sha1 = SHA1.Create();
        return Hash(data, salt, sha1);
    }

    public static string Hash(string text, string? salt, HashAlgorithm algorithm) => Hash(Encoding.UTF8.GetBytes(text ?? string.Empty), salt, algorithm);

    /// <summary>
    /// Null data throws here, unlike null text. The algorithm stays the caller's to dispose.
    /// </summary>
    public static string Hash(byte[] data, string? salt, HashAlgorithm algorithm)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(algorithm);
        byte[] input = data;
        if (!string.IsNullOrEmpty(salt))
        {
            byte[] saltBytes = Encoding.UTF8.GetBytes(salt);
            // A new array leaves the caller's data unchanged; text "ab" with salt "c" digests the
            // bytes of "abc".
            input = new byte[data.Length + saltBytes.Length];
            data.CopyTo(input, 0);
            saltBytes.CopyTo(input, data.Length);
        }
        // Two characters per byte: 32 for MD5, 40 for SHA-1.
        return Convert.ToHexStringLower(algorithm.ComputeHash(input));
    }

    /// <summary>
    /// The 32-byte digest becomes 44 Base64 characters, whose letter case matters when comparing.
    /// </summary>
    public static string SHA256HMAC(string text, string key)
    {
        using var hmac = new HMACSHA256(Encoding.UTF8.GetBytes(key ?? string.Empty));
        return Convert.ToBase64String(hmac.ComputeHash(Encoding.UTF8.GetBytes(text ?? string.Empty)));
    }
}
