using System.IO.Enumeration;

namespace Quelm.Builder;

/// <summary>The text keys, asset paths and sound names that may be missing, because their feature is not built yet.</summary>
internal sealed class PendingList
{
    public const string FileName = "pending.txt";

    private readonly ContentBuild _build;
    private readonly List<(string Pattern, SourcePlace Place)> _lines;

    public PendingList(ContentBuild build)
    {
        _build = build;
        string path = Path.Combine(build.SourceFolder, FileName);
        string name = $"{Path.GetFileName(build.SourceFolder)}/{FileName}";
        _lines =
        [
            .. (File.Exists(path) ? File.ReadAllLines(path) : [])
                .Select((line, index) => (Pattern: line.Trim(), new SourcePlace(name, index + 1)))
                .Where(line => line.Pattern is not ("" or ['#', ..])),
        ];
    }

    public bool Covers(string name) => _lines.Exists(line => FileSystemName.MatchesSimpleExpression(line.Pattern, name));

    /// <summary>Keeps the list true: a name that exists by now has to leave it.</summary>
    public void FailOnBuilt(Func<string, bool> exists) => _lines.FindAll(line => exists(line.Pattern))
        .ForEach(line => _build.Fail(line.Place, $"\"{line.Pattern}\" exists now, so take it off this list."));
}
