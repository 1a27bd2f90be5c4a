using System.Security.Cryptography;
using System.Text;

namespace Quelm.Builder;

/// <summary>Keeps the results of slow work by a hash of its inputs. Any number of builds may share one folder.</summary>
public sealed class BuildCache(string folder)
{
    private const int HashLength = SHA256.HashSizeInBytes;

    /// <summary>The cache that all of this user's checkouts share.</summary>
    public static BuildCache OfUser()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string root = Setting("XDG_CACHE_HOME") ?? Setting("LOCALAPPDATA") ?? Path.Combine(home, ".cache");
        return new BuildCache(Path.Combine(root, "quelm", "content"));

        static string? Setting(string name) => Environment.GetEnvironmentVariable(name) is { Length: > 0 } set ? set : null;
    }

    /// <summary>Byte arrays count by their contents, and everything else by its text.</summary>
    public static string Hash(ReadOnlySpan<object> inputs)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        foreach (object input in inputs)
        {
            byte[] bytes = input as byte[] ?? Encoding.UTF8.GetBytes(FormattableString.Invariant($"{input}"));
            hash.AppendData(BitConverter.GetBytes(bytes.Length));
            hash.AppendData(bytes);
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    /// <summary>The stored result for these inputs, or else a new one.</summary>
    /// <param name="inputs">All that the result depends on, with a name and revision of the code that makes it.</param>
    public byte[] GetOrMake(ReadOnlySpan<object> inputs, Func<byte[]> make)
    {
        string key = Hash(inputs);
        string path = Path.Combine(folder, key[..2], key[2..]);
        if (Read(path) is { } stored)
        {
            return stored;
        }

        byte[] made = make();
        try
        {
            OutputFolder.Replace(path, [.. SHA256.HashData(made), .. made]);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            // A cache that is full or read-only costs time, and nothing else.
        }

        return made;
    }

    /// <summary>Each file starts with the hash of the rest, so that a damaged one is simply made again.</summary>
    private static byte[]? Read(string path)
    {
        try
        {
            byte[] file = File.Exists(path) ? File.ReadAllBytes(path) : [];
            return file.Length >= HashLength && file.AsSpan().StartsWith(SHA256.HashData(file.AsSpan(HashLength)))
                ? file[HashLength..]
                : null;
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
