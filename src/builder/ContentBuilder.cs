using System.Diagnostics;
using System.Reflection;

namespace Quelm.Builder;

/// <summary>Turns a folder of sources into the bundles that the game reads, and checks them.</summary>
public sealed class ContentBuilder(string sourceFolder, string outputFolder)
{
    /// <summary>Every class of this assembly that is a source, by default.</summary>
    public IReadOnlyList<IContentSource> Sources { get; init; } =
    [
        .. typeof(ContentBuilder).Assembly.GetTypes()
            .Where(type => type.IsAssignableTo(typeof(IContentSource)) && !type.IsAbstract)
            .Select(type => (IContentSource)Activator.CreateInstance(type)!),
    ];

    /// <summary>The code whose text keys, asset paths and sound names must exist.</summary>
    public IReadOnlyList<Assembly> CheckedCode { get; init; } =
        [typeof(Content).Assembly, Assembly.Load("Quelm.Client")];

    public BuildCache Cache { get; init; } = BuildCache.OfUser();

    public TextWriter Progress { get; init; } = TextWriter.Null;

    /// <summary>The file of the output folder that lists the texts not yet translated.</summary>
    public const string UntranslatedFile = "untranslated.txt";

    /// <summary>Builds, unless nothing has changed since the last build without errors.</summary>
    /// <returns>Every error, by file and line. What could be built is written even so.</returns>
    public List<ContentError> Build(bool force = false)
    {
        var watch = Stopwatch.StartNew();
        using var output = new OutputFolder(outputFolder);
        var build = new ContentBuild(sourceFolder, Cache, Progress);
        string fingerprint = Fingerprint(build);
        if (!force && output.Stamp == fingerprint)
        {
            output.Stamp = fingerprint;
            Progress.WriteLine("The content is up to date.");
            return [];
        }

        output.Stamp = null;
        var entries = Gather(build);
        output.WriteLooseFiles(build.LooseFiles);
        output.WriteBundles(entries);
        output.WriteServerTables(entries);
        DesktopIcon.Write(sourceFolder, output.Path);
        var references = new ContentCheck(build, output.Path).Run(entries, CheckedCode);
        Manifests.Write(output, entries, references);

        ReportUntranslated(build.Texts, output.Path);
        var errors = build.SortedErrors();
        output.Stamp = errors.Count == 0 ? fingerprint : null;
        Progress.WriteLine($"Built {entries.Count} assets in {watch.Elapsed.TotalSeconds:0.0} s; {errors.Count} errors.");
        return errors;
    }

    /// <summary>
    /// Lists the texts that a language still shows in English, a line "language key" each, in the output's
    /// <see cref="UntranslatedFile"/>, and says how many there are.
    /// </summary>
    private void ReportUntranslated(TextTables texts, string folder)
    {
        var missing = texts.Untranslated();
        File.WriteAllLines(Path.Combine(folder, UntranslatedFile),
            missing.SelectMany(pair => pair.Value.Select(key => $"{pair.Key} {key}")));
        if (missing.Values.Any(keys => keys.Count > 0))
        {
            Progress.WriteLine($"Untranslated texts: {string.Join(", ", missing.Select(pair => $"{pair.Key} {pair.Value.Count}"))}" +
                $" (listed in {UntranslatedFile}).");
        }
    }

    private static string Fingerprint(ContentBuild build)
    {
        var files = build.Files("").Select(file => file.FullPath)
            .Concat(Directory.GetFiles(AppContext.BaseDirectory, "Quelm.*.dll").Where(IsBuildCode).Order())
            .Select(path => new FileInfo(path));
        return BuildCache.Hash([.. files.Select(file => $"{file.Name} {Identity(file)}")]);

        // Assemblies are copied beside each program that runs the builder, so their folder must not count.
        static string Identity(FileInfo file) =>
            $"{(file.Extension == ".dll" ? "" : file.DirectoryName)} {file.Length} {file.LastWriteTimeUtc.Ticks}";

        static bool IsBuildCode(string path) =>
            Path.GetFileName(path) is "Quelm.Builder.dll" or "Quelm.Client.dll" or "Quelm.Core.dll" or "Quelm.Engine.dll";
    }

    private List<BundleEntry> Gather(ContentBuild build)
    {
        Parallel.ForEach(Sources, source => build.Attempt(new(source.GetType().Name), () => source.AddTo(build)));
        build.Texts.AddTablesTo(build);
        return AtlasPacker.Pack(build.DistinctEntries(), Cache);
    }
}
