namespace Quelm.Builder;

/// <summary>content/tables: the game's data tables, packed into the one configuration asset.</summary>
public sealed class TableSource : IContentSource
{
    private const string Folder = "tables";
    private const string SourceName = $"content/{Folder}";

    public void AddTo(ContentBuild build)
    {
        string folder = Path.Combine(build.SourceFolder, Folder);
        if (Directory.Exists(folder) && Load(folder, build) is { } config)
        {
            config.PrepareForPublishing();
            build.Add(GameConfiguration.PackedAssetPath, AssetFormats.Bytes, SourceName, config.Pack());
        }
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
        {
            build.Fail(new SourcePlace(SourceName), line.Message.Replace(folder, SourceName));
        }

        return config.initialized ? config : null;
    }
}
