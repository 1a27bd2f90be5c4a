using System.Diagnostics.CodeAnalysis;

namespace Quelm;

/// <summary>
/// A folder of JSON tables that is being read or written. The configuration walks its tables past one, so that the
/// file names stand in one place for both directions.
/// </summary>
internal abstract class TableFolder(string root)
{
    /// <summary>A table that is one file. A file that gives nothing leaves the table as it is.</summary>
    public void Table<T>(string file, [NotNullIfNotNull(nameof(table))] ref T? table) where T : class =>
        table = Exchange(file, table) ?? table;

    /// <summary>Gives what the file holds when reading; writes the value and gives nothing when writing.</summary>
    public abstract T? Exchange<T>(string file, T? value) where T : class;

    /// <summary>A table that is a folder with one record in each file.</summary>
    public abstract void RecordFiles<T>(string folder, ref List<T> table, Func<T, string> nameOf) where T : class;

    /// <summary>A table that is a folder with a list of records in each file.</summary>
    public abstract void ListFiles<T>(string folder, ref List<T> table);

    /// <summary>The JSON files in and below a folder, in the same order on every machine.</summary>
    public static string[] FindJsonFiles(string folder) =>
    [
        .. Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories)
            .OrderBy(path => path.Replace('\\', '/'), StringComparer.Ordinal),
    ];

    protected string PathOf(string name) => Path.Combine(root, name);
}

/// <summary>Reads on past a bad file, so that one run tells an author about all of them.</summary>
internal sealed class TableFolderReader(string root) : TableFolder(root)
{
    private readonly List<string> _problems = [];

    public override T? Exchange<T>(string file, T? value) where T : class => Read<T>(PathOf(file));

    public override void RecordFiles<T>(string folder, ref List<T> table, Func<T, string> nameOf) =>
        table = [.. ReadAll<T>(folder)];

    public override void ListFiles<T>(string folder, ref List<T> table) =>
        table = [.. ReadAll<List<T>>(folder).SelectMany(records => records)];

    public void ThrowIfAnyFileWasBad()
    {
        if (_problems.Count > 0)
            throw new GameDataException(string.Join('\n', _problems));
    }

    private IEnumerable<T> ReadAll<T>(string folder) => Directory.Exists(PathOf(folder))
        ? FindJsonFiles(PathOf(folder)).Select(Read<T>).OfType<T>()
        : throw new GameDataException($"{PathOf(folder)}: the folder is missing");

    private T? Read<T>(string path) => GameConfiguration.LoadJSONFile<T>(path, _problems.Add);
}

internal sealed class TableFolderWriter(string root) : TableFolder(root)
{
    public bool Succeeded { get; private set; } = true;

    public override T? Exchange<T>(string file, T? value) where T : class
    {
        if (value is not null)
            Succeeded &= GameConfiguration.SaveJSONFile(PathOf(file), value);
        return default;
    }

    public override void RecordFiles<T>(string folder, ref List<T> table, Func<T, string> nameOf) =>
        ReplaceFiles(folder, table.Select(record => (nameOf(record), (object)record)));

    public override void ListFiles<T>(string folder, ref List<T> table) =>
        ReplaceFiles(folder, [(folder.ToLowerInvariant(), table)]);

    /// <summary>Leaves the folder with these JSON files and no others. Contents without a name are left out.</summary>
    public void ReplaceFiles(string folder, IEnumerable<(string Name, object Content)> files)
    {
        var directory = Directory.CreateDirectory(PathOf(folder)).FullName;
        var stale = FindJsonFiles(directory).ToHashSet();
        foreach (var (name, content) in files.Where(file => !string.IsNullOrEmpty(file.Name)))
        {
            if (name != Path.GetFileName(name))
                throw new GameDataException($"\"{name}\" cannot be the name of a file in {folder}");

            var path = Path.Combine(directory, $"{name}.json");
            Succeeded &= GameConfiguration.SaveJSONFile(path, content);
            stale.Remove(path);
        }

        foreach (var path in stale)
            DeleteUnlessLocked(path);
    }

    private static void DeleteUnlessLocked(string path)
    {
        if (!CheckoutUtils.AttemptFileCheckout(path))
            return;

        File.Delete(path);
        File.Delete($"{path}.meta");
    }
}
