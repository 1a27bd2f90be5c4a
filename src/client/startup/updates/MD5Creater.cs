using System.Security.Cryptography;

namespace Quelm;

/// <summary>MD5 digests as 32 lower-case hexadecimal digits, or an empty text on any error.</summary>
public static class MD5Creater
{
    public static string Md5Hash(byte[]? bytes) => bytes == null ? "" : Convert.ToHexStringLower(MD5.HashData(bytes));

    public static string Md5Hash(string path)
    {
        try
        {
            using var file = File.OpenRead(path);
            return Convert.ToHexStringLower(MD5.HashData(file));
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return "";
        }
    }
}
