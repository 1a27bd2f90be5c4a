namespace Quelm;

/// <summary>
/// The cache of downloaded bundles: a folder with one folder per bundle name, holding one folder per content hash.
/// A name or hash that is not a plain folder name is refused, so that nothing outside the cache is read or removed.
/// </summary>
public sealed class BundleCache(string root)
{
    public static BundleCache Default { get; } = new(Path.Combine(PathTools.GetPersistentDataPath(), "BundleCache"));

    public string Root { get; } = Path.GetFullPath(root);

    /// <summary>The hashes cached for a bundle name; none for a refused name.</summary>
    public List<string> GetCachedVersions(string name)
    {
        if (FolderOf(name) is not { } folder || !Directory.Exists(folder))
            return [];
        return [.. Directory.GetDirectories(folder).Select(Path.GetFileName).OfType<string>().Order(StringComparer.Ordinal)];
    }

    public bool ClearCachedVersion(string name, string hash)
    {
        if (FolderOf(name) is not { } folder || !IsPlainName(hash))
        {
            Log.Warning($"BundleCache refused to clear {name} {hash}: not a name inside the cache");
            return false;
        }

        var version = Path.Combine(folder, hash);
        if (!Directory.Exists(version))
            return false;
        Directory.Delete(version, recursive: true);
        return true;
    }

    public void ClearAllCachedVersions(string name)
    {
        foreach (var hash in GetCachedVersions(name))
            ClearCachedVersion(name, hash);
    }

    /// <summary>The folder that keeps a hash of a name, made when missing; null for a refused name or hash.</summary>
    public string? PrepareVersionFolder(string name, string hash)
    {
        if (FolderOf(name) is not { } folder || !IsPlainName(hash))
            return null;
        var version = Path.Combine(folder, hash);
        Directory.CreateDirectory(version);
        return version;
    }

    private string? FolderOf(string name)
    {
        if (!IsPlainName(name))
        {
            Log.Warning($"BundleCache refused the bundle name \"{name}\": not a name inside the cache");
            return null;
        }

        var folder = Path.GetFullPath(Path.Combine(Root, name));
        return Path.GetDirectoryName(folder) == Root ? folder : null;
    }

    private static bool IsPlainName(string? name) =>
        !string.IsNullOrWhiteSpace(name) && name is not ("." or "..") && !Path.IsPathRooted(name)
        && name.IndexOfAny(['/', '\\', ':', '\0']) < 0 && name.IndexOfAny(Path.GetInvalidFileNameChars()) < 0;
}
