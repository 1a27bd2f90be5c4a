using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json;
using System.Xml;

namespace Quelm.Builder;

/// <summary>One run of the builder: where sources read their files and leave their assets. Any thread may use it.</summary>
public sealed class ContentBuild(string sourceFolder, BuildCache cache, TextWriter progress)
{
    private static readonly TimeSpan ProgressInterval = TimeSpan.FromSeconds(2);

    private readonly ConcurrentBag<BundleEntry> _entries = [];
    private readonly ConcurrentDictionary<string, (string Source, byte[] Data)> _files = new(StringComparer.OrdinalIgnoreCase);
    private readonly ConcurrentBag<ContentError> _errors = [];
    private readonly Stopwatch _sinceProgress = Stopwatch.StartNew();

    public string SourceFolder { get; } = Path.TrimEndingDirectorySeparator(Path.GetFullPath(sourceFolder));

    public BuildCache Cache { get; } = cache;

    public TextTables Texts { get; } = new();

    /// <summary>The files at any depth of a folder of the sources, in a fixed order.</summary>
    public List<SourceFile> Files(string folder, string pattern = "*")
    {
        string root = Path.Combine(SourceFolder, folder);
        string[] paths = Directory.Exists(root) ? Directory.GetFiles(root, pattern, SearchOption.AllDirectories) : [];
        return
        [
            .. paths.Order(StringComparer.Ordinal)
                .Select(path => new SourceFile(path, Below(Path.Combine(SourceFolder, ".."), path), Below(root, path)))
                .Where(file => !Path.GetFileName(file.Name).StartsWith('.') && !file.Name.Contains("/node_modules/")),
        ];

        static string Below(string parent, string path) => Path.GetRelativePath(parent, path).Replace('\\', '/');
    }

    /// <summary>Works on files in parallel. What one of them throws becomes an error in that file.</summary>
    public void ForEach(string title, IReadOnlyCollection<SourceFile> files, Action<SourceFile> work) =>
        ForEach(title, files, file => file.Place, work);

    /// <summary>Works on items in parallel, such as the recipes of one file, and shows progress when it is slow.</summary>
    public void ForEach<T>(string title, IReadOnlyCollection<T> items, Func<T, SourcePlace> placeOf, Action<T> work)
    {
        int done = 0;
        Parallel.ForEach(items, new ParallelOptions { MaxDegreeOfParallelism = Environment.ProcessorCount }, item =>
        {
            Attempt(placeOf(item), () => work(item));
            ShowProgress(title, Interlocked.Increment(ref done), items.Count);
        });
    }

    /// <summary>Does one piece of work, and turns what it throws into an error.</summary>
    public void Attempt(SourcePlace place, Action work)
    {
        try
        {
            work();
        }
        catch (Exception exception)
        {
            Fail(exception switch
            {
                ContentException { Place: { } exact } => exact,
                XmlException xml => place with { Line = xml.LineNumber },
                JsonException { LineNumber: { } line } => place with { Line = (int)line + 1 },
                _ => place,
            }, exception.Message);
        }
    }

    /// <param name="address">A folder and a file name with its extension.</param>
    /// <param name="format">One of <see cref="AssetFormats"/>.</param>
    /// <param name="sourceName">The <see cref="SourceFile.Name"/> of what it was made from.</param>
    public void Add(string address, string format, string sourceName, byte[] data)
    {
        if (Content.BundleNameOf(address) is "" or Manifests.AssetsBundle or "desktop")
        {
            Fail(new SourcePlace(sourceName), $"\"{address}\" needs a folder, and not one named like a manifest.");
            return;
        }

        _entries.Add(new BundleEntry(address, format, sourceName, data));
    }

    /// <summary>Adds a file that is read as it is, outside any bundle, such as a film.</summary>
    /// <param name="path">Its path in the output folder.</param>
    public void AddFile(string path, string sourceName, byte[] data)
    {
        if (!_files.TryAdd(path, (sourceName, data)))
            Fail(new SourcePlace(sourceName), $"\"{path}\" is also made by {_files[path].Source}.");
    }

    /// <summary>The files added outside bundles, by their path in the output folder.</summary>
    internal IReadOnlyDictionary<string, byte[]> LooseFiles =>
        _files.ToDictionary(pair => pair.Key, pair => pair.Value.Data, StringComparer.OrdinalIgnoreCase);

    /// <summary>Adds a sprite. A small one is packed into an atlas of its folder.</summary>
    public void AddPicture(string address, string sourceName, PictureData picture) =>
        Add(address, AssetFormats.Picture, sourceName, picture.Write());

    public void Fail(SourcePlace place, string message) => _errors.Add(new ContentError(place, message));

    /// <summary>Says something the builder's user should know that is not an error.</summary>
    public void Tell(string line)
    {
        lock (_sinceProgress)
            progress.WriteLine(line);
    }

    internal List<ContentError> SortedErrors() =>
        [.. _errors.Distinct().OrderBy(error => (error.Place.File, error.Place.Line, error.Message))];

    /// <summary>The entries in a fixed order. Of two with one address, the second is an error.</summary>
    internal List<BundleEntry> DistinctEntries()
    {
        Dictionary<string, BundleEntry> kept = new(StringComparer.OrdinalIgnoreCase);
        var sorted = _entries.OrderBy(entry => $"{entry.Address} {entry.SourceFile}", StringComparer.Ordinal);
        foreach (var entry in sorted)
        {
            string key = $"{Content.BundleFileOf(entry.Address)}/{Path.GetFileName(entry.Address)}";
            if (!kept.TryAdd(key, entry))
            {
                Fail(new SourcePlace(entry.SourceFile), $"\"{entry.Address}\" is also made by {kept[key].SourceFile}.");
            }
        }

        return [.. kept.Values];
    }

    private void ShowProgress(string title, int done, int total)
    {
        lock (_sinceProgress)
        {
            if (_sinceProgress.Elapsed >= ProgressInterval)
            {
                _sinceProgress.Restart();
                progress.WriteLine($"{title}: {done} of {total}");
            }
        }
    }
}
