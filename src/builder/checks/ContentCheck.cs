/*
 * Checks built content by loading its XML entries under a headless host and by looking up the
 * names found there and in the compiled code. Run scans the code on another thread while LoadAll
 * works, then passes the report's errors to the build and gives both sets of names to CheckNames.
 * The report has to be open before loading starts and is read once it has ended. LoadAll replaces
 * the shared FrameLoop host while it runs, so nothing else should depend on that host meanwhile.
 */
using System.Reflection;

namespace Quelm.Builder;

/// <summary>Loads the built content as the game would, and looks up every name that it or the code uses.</summary>
internal sealed class ContentCheck(ContentBuild build, string outputFolder)
{
    private const string AudioFolder = "/audio/";

    /// <returns>Which asset refers to which.</returns>
    public HashSet<(string From, string To)> Run(List<BundleEntry> entries, IReadOnlyList<Assembly> code)
    {
        // The scan reads assembly files and needs no host, so it can overlap the loading. Reading
        // Result below waits for it and passes on any exception it threw.
        var inCode = Task.Run(() => code.SelectMany(assembly => CodeNames.In(assembly, build.SourceFolder)).ToList());
        using var report = new ContentReport();
        LoadAll(entries.Where(entry => entry.Format == AssetFormats.Xml));
        report.Errors.ToList().ForEach(error => build.Fail(error.Place, error.Message));
        CheckNames(entries, [.. report.Names, .. inCode.Result]);
        return report.References;
    }

    /// <summary>
    /// A null extension removes the dot as well: "cards/a.xml" becomes "cards/a".
    /// </summary>
    private static string WithoutExtension(BundleEntry entry) => Path.ChangeExtension(entry.Address, null);

    /// <summary>
    /// Keeps the current host and starts it again after the last entry. The content folder is set
    /// before the headless host starts, so that loading reads the built output.
    /// </summary>
    private void LoadAll(IEnumerable<BundleEntry> entries)
    {
        var previous = FrameLoop.Host;
        var host = new HeadlessHost();
        host.Platform.ContentFolder = outputFolder;
        FrameLoop.Start(host);
        foreach (var entry in entries)
        {
            var place = new SourcePlace(entry.SourceFile);
            // Subscribes anew for each entry, so that a logged failure is charged to the entry
            // being loaded. Were it not removed afterwards, earlier handlers would report later
            // failures under their own places too.
            Log.Written += FailOnError;
            build.Attempt(place, () => ContentReport.Check(entry.Address));
            Log.Written -= FailOnError;

            void FailOnError(LogEntry line)
            {
                // Loading may log a failure without throwing; this makes such a line fail the
                // build as well.
                if (line.IsFailure)
                {
                    build.Fail(place, line.Message);
                }
            }
        }

        FrameLoop.Start(previous);
    }

    private void CheckNames(List<BundleEntry> entries, List<(IContentName Name, SourcePlace Place)> names)
    {
        // An asset may be named with or without its extension and in any letter case, so both
        // forms go into one set that ignores case.
        var addresses = entries.Select(entry => entry.Address).Concat(entries.Select(WithoutExtension))
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        // Sounds are known by bare file name, with letter case counting. The folder test looks at
        // the source path, not the built address.
        var sounds = entries.Where(entry => entry.SourceFile.Contains(AudioFolder))
            .Select(entry => Path.GetFileNameWithoutExtension(entry.Address))
            .ToHashSet();
        var pending = new PendingList(build);
        foreach (var (name, place) in names.Where(use => !Exists(use.Name) && !pending.Covers(use.Name.Value)))
        {
            string kind = name switch { TextKey => "text", SoundName => "sound", _ => "asset" };
            build.Fail(place, $"There is no {kind} \"{name.Value}\". Add it, or list it in {PendingList.FileName}.");
        }

        // A line of the list does not say what kind of name it holds, so it is tried as all three.
        pending.FailOnBuilt(name => Exists(new TextKey(name)) || Exists(new SoundName(name)) || Exists(new AssetPath(name)));

        // Asset paths are the default case and are accepted as written or under the resource root.
        bool Exists(IContentName name) => name switch
        {
            TextKey => build.Texts.Contains(name.Value),
            SoundName => sounds.Contains(name.Value),
            _ => addresses.Contains(name.Value) || addresses.Contains(Content.ResourceRoot + name.Value),
        };
    }
}
