namespace Quelm.Builder;

/// <summary>
/// The game configuration as the content makes it: the tables of content/tables with the card sets of content/cards
/// compiled into them. The builder packs it; tests and tools may load it straight from the sources.
/// </summary>
public static class ContentTables
{
    public const string TablesFolder = "tables";
    private const string TablesName = $"content/{TablesFolder}";

    /// <summary>Loads the configuration, or gives null after reporting why it cannot be made.</summary>
    public static GameConfiguration? Load(ContentBuild build)
    {
        string tables = Path.Combine(build.SourceFolder, TablesFolder);
        if (!Directory.Exists(tables))
            return null;

        var sets = CompileSets(build);
        var staging = Directory.CreateTempSubdirectory("quelm-tables-");
        try
        {
            CopyFolder(tables, staging.FullName);
            var collection = Path.Combine(staging.FullName, "CardCollection");
            Directory.CreateDirectory(collection);
            foreach (var set in sets)
                File.WriteAllBytes(Path.Combine(collection, $"{set.Name}.json"), RecordJson.WriteUtf8(set, indented: false));
            return Load(staging.FullName, build);
        }
        finally
        {
            staging.Delete(recursive: true);
        }
    }

    /// <summary>Loads the configuration of a content folder outside a build, throwing on the first error.</summary>
    public static GameConfiguration LoadOrThrow(string contentFolder)
    {
        var build = new ContentBuild(contentFolder, BuildCache.OfUser(), TextWriter.Null);
        var config = Load(build);
        if (build.SortedErrors() is [var first, ..] errors)
            throw new ContentException($"{errors.Count} errors; the first: {first.Message}", first.Place);
        return config ?? throw new ContentException("There are no tables.");
    }

    /// <summary>Every card set, each card compiled and checked. A card that fails is left out and reported.</summary>
    public static List<CardSet> CompileSets(ContentBuild build)
    {
        string shorthandsPath = Path.Combine(build.SourceFolder, CardFiles.Folder, CardShorthands.FileName);
        if (!File.Exists(shorthandsPath))
            return [];

        CardShorthands shorthands;
        try
        {
            shorthands = CardShorthands.Read(shorthandsPath);
        }
        catch (ContentException exception)
        {
            build.Fail(exception.Place ?? new SourcePlace($"content/{CardFiles.Folder}/{CardShorthands.FileName}"), exception.Message);
            return [];
        }

        var compiler = new CardCompiler(shorthands);
        List<CardSet> sets = [];
        foreach (var (set, _, place) in CardFiles.ReadSets(build))
            sets.Add(new CardSet { Name = set, DisplayName = new LocalizedStringKey(CardSetSource.SetKey(set)) });

        List<CardEntry> entries = [];
        foreach (var file in build.Files(CardFiles.Folder, CardFiles.Pattern))
            build.Attempt(file.Place, () => entries.AddRange(CardFiles.Read(file)));

        foreach (var entry in entries)
        {
            if (sets.Find(set => set.Name == entry.Set) is not { } set)
            {
                build.Fail(entry.Place, $"The card \"{entry.Id}\" lies in no set: put it in a folder with a {CardFiles.SetFile}.");
                continue;
            }

            build.Attempt(entry.Place, () =>
            {
                var card = compiler.Compile(entry);
                foreach (var problem in CardCheck.Problems(card))
                    build.Fail(entry.Place, $"The card \"{entry.Id}\": {problem}");
                set.Cards.Add(card);
            });
        }

        foreach (var problem in CardCheck.CollectionProblems(sets))
            build.Fail(problem.Place, problem.Message);
        return sets;
    }

    /// <summary>Whatever the load logs is an error here, a missing file included.</summary>
    private static GameConfiguration? Load(string folder, ContentBuild build)
    {
        using var log = new LogCapture();
        var config = new GameConfiguration();
        try
        {
            config.LoadGameConfiguration(folder);
        }
        catch (GameDataException exception) when (log.Errors.Count == 0)
        {
            Logger.LogError(exception.Message);
        }
        catch (GameDataException)
        {
            // Each bad file is in the log already.
        }

        foreach (var line in log.Lines)
            build.Fail(new SourcePlace(TablesName), line.Message.Replace(folder, TablesName));
        if (config.initialized)
        {
            foreach (var problem in CardCheck.LaneProblems(config))
                build.Fail(new SourcePlace($"{TablesName}/lane_triggers.json"), $"The lane type {problem}");
        }

        return config.initialized ? config : null;
    }

    private static void CopyFolder(string from, string to)
    {
        foreach (var path in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(to, Path.GetRelativePath(from, path));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(path, target);
        }
    }
}
