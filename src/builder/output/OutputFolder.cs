namespace Quelm.Builder;

/// <summary>The folder of built content, held by one build at a time. Files that have not changed are not touched.</summary>
internal sealed class OutputFolder : IDisposable
{
    private static readonly TimeSpan LongestWait = TimeSpan.FromMinutes(10);

    private readonly HashSet<string> _written = [];
    private readonly FileStream _lock;

    public OutputFolder(string path)
    {
        Path = System.IO.Path.GetFullPath(path);
        Directory.CreateDirectory(Inside(Content.BuiltInFolder));
        Directory.CreateDirectory(Inside(Content.BundleFolder));
        _lock = WaitFor(Inside("lock"));
    }

    public string Path { get; }

    /// <summary>The fingerprint of the inputs of the last build, if that had no errors.</summary>
    public string? Stamp
    {
        get => File.Exists(Inside("stamp")) ? File.ReadAllText(Inside("stamp")) : null;
        set
        {
            File.Delete(Inside("stamp"));
            if (value != null)
            {
                File.WriteAllText(Inside("stamp"), value);
            }
        }
    }

    /// <summary>Writes a file so that a reader sees either the old one or the new one, whole.</summary>
    public static void Replace(string path, byte[] data)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(path)!);
        string draft = $"{path}.{Guid.NewGuid():N}.tmp";
        File.WriteAllBytes(draft, data);
        File.Move(draft, path, overwrite: true);
    }

    public static bool Holds(string path, byte[] data) =>
        new FileInfo(path) is { Exists: true } file && file.Length == data.Length
        && File.ReadAllBytes(path).AsSpan().SequenceEqual(data);

    /// <summary>Writes files that stand outside the bundles, such as films; call it before the bundles are written.</summary>
    public void WriteLooseFiles(IReadOnlyDictionary<string, byte[]> files) => Parallel.ForEach(files, file =>
    {
        string path = Inside(file.Key);
        if (!Holds(path, file.Value))
            Replace(path, file.Value);
        lock (_written)
            _written.Add(path);
    });

    /// <summary>Writes one bundle for each folder, and removes any others, which a check might find by mistake.</summary>
    public void WriteBundles(IEnumerable<BundleEntry> entries)
    {
        var bundles = entries.GroupBy(entry => Content.BundleFileOf(entry.Address));
        Parallel.ForEach(bundles, bundle => WriteBundle(bundle.Key, [.. bundle]));
        var present = Directory.GetFiles(Inside(Content.BuiltInFolder))
            .Concat(Directory.GetFiles(Inside(Content.BundleFolder), "*", SearchOption.AllDirectories));
        present.Except(_written).Except(Manifests.Files.Select(Inside)).ToList().ForEach(File.Delete);
    }

    /// <summary>
    /// Writes the local server's copy of the packed tables beside the bundles, or removes a stale one when the build
    /// made none.
    /// </summary>
    public void WriteServerTables(IEnumerable<BundleEntry> entries)
    {
        string file = Inside(GameConfiguration.ServerTablesPath);
        if (entries.FirstOrDefault(entry => entry.Address == GameConfiguration.PackedAssetPath) is not { } tables)
        {
            if (File.Exists(file))
                File.Delete(file);
        }
        else if (!Holds(file, tables.Data))
        {
            Replace(file, tables.Data);
        }
    }

    public void WriteBundle(string file, IReadOnlyCollection<BundleEntry> entries)
    {
        byte[] data = BundleFile.Write(entries);
        if (!Holds(Inside(file), data))
        {
            Replace(Inside(file), data);
        }

        lock (_written)
        {
            _written.Add(Inside(file));
        }
    }

    public void Dispose() => _lock.Dispose();

    private static FileStream WaitFor(string lockFile)
    {
        var deadline = DateTime.UtcNow + LongestWait;
        while (true)
        {
            try
            {
                return new FileStream(lockFile, FileMode.OpenOrCreate, FileAccess.Write, FileShare.None);
            }
            catch (IOException) when (DateTime.UtcNow < deadline)
            {
                Thread.Sleep(100);
            }
        }
    }

    private string Inside(string file) => System.IO.Path.GetFullPath(file, Path);
}
