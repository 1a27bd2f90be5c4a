/*
 * Holds the list of downloadable bundles and works out what has to be fetched. Load or
 * LoadFromMemory fills the stored list, GetOutdatedBundleListAndPruneCache compares it with a
 * newer one by name and hash, and ReconcileBundlesOnDisk then adds bundles that the lists call
 * current but the cache lacks. Both steps append to the caller's outdated list and leave out
 * shipped bundles and those of other languages. Cache folders are named after the bundle without
 * its file extension.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quelm;

/// <summary>
/// The version file of downloadable bundles: each bundle with its content hash, language and size. Comparing the
/// stored list with a new one tells which bundles to download and prunes outdated copies from the cache.
/// </summary>
public sealed class BundleVersionInfo
{
    public const long MinimumDownloadBytesPerSecond_ = 64000;
    private const string FileManifestName = "filemanifest";

    /// <summary>
    /// IncludeFields is needed because BundleVersionEntry keeps its data in public fields, which
    /// the serializer skips by default.
    /// </summary>
    private static readonly JsonSerializerOptions _serializer = new() { IncludeFields = true, WriteIndented = true };

    [JsonInclude] public List<BundleVersionEntry> _entries = [];

    /// <summary>Where the bundle's copy is kept: downloaded, or shipped inside the application.</summary>
    public enum BundleStorageMode
    {
        DownloadableBundle,
        StreamingAssetsBundle,
    }

    public BundleCache Cache { get; set; } = BundleCache.Default;

    public List<BundleVersionEntry> Entries => _entries;

    public sealed class BundleVersionEntry
    {
        public string BundleName = "";
        public string BundleHash = "";
        public uint CRC;
        /// <summary>
        /// -1 means the bundle belongs to every language.
        /// </summary>
        public int LocCode = -1;
        public long FileSize;
        /// <summary>
        /// Saved as the number of a BundleStorageMode, so reordering that enum would change the
        /// meaning of existing files.
        /// </summary>
        public int StorageMode;
        public int NumDependencies;

        public BundleVersionEntry()
        {
        }

        public BundleVersionEntry(string name, uint crc, ulong hashHigh, ulong hashLow, int locCode, long fileSize,
            int numDependencies, BundleStorageMode storageMode)
        {
            BundleName = name;
            CRC = crc;
            // Each half is padded to 16 hex digits, giving 32 characters: high 1 and low 255
            // become fifteen zeros and a 1, then fourteen zeros and ff. Without the padding,
            // different pairs could give the same text.
            BundleHash = $"{hashHigh:x16}{hashLow:x16}";
            LocCode = locCode;
            FileSize = fileSize;
            NumDependencies = numDependencies;
            StorageMode = (int)storageMode;
        }
    }

    /// <summary>Entries are the same bundle version when name and hash agree.</summary>
    public sealed class BundleVersionEntryComparer : IEqualityComparer<BundleVersionEntry>
    {
        public static BundleVersionEntryComparer Instance { get; } = new();

        public bool Equals(BundleVersionEntry? x, BundleVersionEntry? y) =>
            ReferenceEquals(x, y) || (x is not null && y is not null
                && string.Equals(x.BundleName, y.BundleName, StringComparison.Ordinal)
                && string.Equals(x.BundleHash, y.BundleHash, StringComparison.Ordinal));

        /// <summary>
        /// Built from the same two fields as Equals, and tolerant of null since a file can hold
        /// null for either.
        /// </summary>
        public int GetHashCode(BundleVersionEntry entry) =>
            (entry.BundleName?.GetHashCode() ?? 0) ^ (entry.BundleHash?.GetHashCode() ?? 0);
    }

    /// <summary>
    /// Puts bundles with the fewest dependencies first and keeps the order of equals. It makes a
    /// new list, so one obtained earlier from Entries is no longer the current one.
    /// </summary>
    public void Sort() => _entries = [.. _entries.OrderBy(entry => entry.NumDependencies)];

    public void Save(string path) => File.WriteAllText(path, JsonSerializer.Serialize(this, _serializer));

    /// <summary>
    /// Returns false, with the entries untouched, when the platform does not allow it or the file
    /// is missing. A file that is there but unreadable throws instead.
    /// </summary>
    public bool Load(string path)
    {
        if (!PlatformUtils.PlatformAllowsBundleManifest())
            return false;
        if (!File.Exists(path))
        {
            Log.Info($"Bundle version info is missing at {path}; assuming a first run");
            return false;
        }

        LoadFromMemory(File.ReadAllText(path));
        return true;
    }

    /// <summary>A text that is not such a record fails loudly.</summary>
    public void LoadFromMemory(string text)
    {
        BundleVersionInfo? read;
        try
        {
            read = JsonSerializer.Deserialize<BundleVersionInfo>(text, _serializer);
        }
        catch (JsonException exception)
        {
            throw new InvalidDataException($"The bundle version info cannot be read: {exception.Message}", exception);
        }

        // The entries are replaced only after a successful read, so a failure leaves the old list
        // in place.
        _entries = read?._entries ?? throw new InvalidDataException("The bundle version info holds no record.");
    }

    /// <summary>
    /// The time in whole seconds at the slowest accepted speed: 640000 bytes / 64000 gives 10. An
    /// unknown size, below 1, gives -1.
    /// </summary>
    public static int GetDownloadTimeoutLength(BundleVersionEntry entry) =>
        entry.FileSize < 1 ? -1 : (int)(entry.FileSize / MinimumDownloadBytesPerSecond_);

    public void GetOutdatedBundleListAndPruneCache(BundleVersionInfo newInfo, List<BundleVersionEntry> outdated,
        int currentLocCode)
    {
        var newEntries = newInfo._entries.Where(entry => IsRelevant(entry, currentLocCode)).ToList();
        var stored = _entries.Where(entry => IsRelevant(entry, currentLocCode)).ToList();
        var kept = new HashSet<BundleVersionEntry>(ReferenceEqualityComparer.Instance);
        // Names that differ only in extension share one cache folder, so they are grouped and a
        // cached hash survives if any entry of the group still has it.
        var groups = newEntries.GroupBy(entry => Path.GetFileNameWithoutExtension(entry.BundleName)).ToList();

        foreach (var group in groups.Where(group => !group.Key.Contains(FileManifestName, StringComparison.Ordinal)))
        {
            var hashes = group.Select(entry => entry.BundleHash).ToHashSet(StringComparer.Ordinal);
            foreach (var hash in Cache.GetCachedVersions(group.Key).Where(hash => !hashes.Contains(hash)))
                Cache.ClearCachedVersion(group.Key, hash);
        }

        foreach (var entry in groups.SelectMany(group => group))
        {
            var old = stored.FirstOrDefault(item => string.Equals(item.BundleName, entry.BundleName, StringComparison.Ordinal));
            if (old is not null)
                kept.Add(old);
            // A bundle is outdated if it is new or its hash has changed: stored hash "aa" against
            // new "bb" adds the new entry, while "aa" against "aa" adds nothing.
            if (old is null || !string.Equals(old.BundleHash, entry.BundleHash, StringComparison.Ordinal))
                outdated.Add(entry);
        }

        foreach (var old in _entries.Where(entry => !kept.Contains(entry)))
        {
            if (!Path.GetFileNameWithoutExtension(old.BundleName).Contains(FileManifestName, StringComparison.Ordinal))
                Cache.ClearAllCachedVersions(old.BundleName);
        }
    }

    public static void ReconcileBundlesOnDisk(List<BundleVersionEntry> newEntries, List<BundleVersionEntry> outdated,
        int currentLocCode) => ReconcileBundlesOnDisk(newEntries, outdated, currentLocCode, BundleCache.Default);

    public static void ReconcileBundlesOnDisk(List<BundleVersionEntry> newEntries, List<BundleVersionEntry> outdated,
        int currentLocCode, BundleCache cache)
    {
        Log.Info("Reconciling bundles against versions.json");
        // ToList fixes the candidates before the loop starts adding to the outdated list.
        foreach (var entry in newEntries.Where(entry => !outdated.Any(item => ReferenceEquals(item, entry))).ToList())
        {
            // Skips what cannot be missing from the cache: shipped bundles, file manifests, other
            // languages, and bundles cached under the expected hash.
            if (entry.StorageMode != (int)BundleStorageMode.DownloadableBundle
                || entry.BundleName.Contains(FileManifestName, StringComparison.Ordinal)
                || (entry.LocCode != -1 && entry.LocCode != currentLocCode)
                || cache.GetCachedVersions(Path.GetFileNameWithoutExtension(entry.BundleName)).Contains(entry.BundleHash))
                continue;

            Log.Info($"Missing bundle {entry.BundleName} found when reconciling bundle cache.  Adding to outdated list.");
            // The filter above compares objects; this compares name and hash, so an equal entry
            // held in another object is not added twice.
            if (!outdated.Contains(entry, BundleVersionEntryComparer.Instance))
            {
                Log.Info("Added.");
                outdated.Add(entry);
            }
        }
    }

    private static bool IsRelevant(BundleVersionEntry entry, int locCode) =>
        entry.StorageMode == (int)BundleStorageMode.DownloadableBundle && (entry.LocCode == -1 || entry.LocCode == locCode);
}
