namespace Quelm.Builder;

/// <summary>content/tables and content/cards: the game's data tables, packed into the one configuration asset.</summary>
public sealed class TableSource : IContentSource
{
    private const string SourceName = $"content/{ContentTables.TablesFolder}";

    public void AddTo(ContentBuild build)
    {
        if (ContentTables.Load(build) is { } config)
        {
            config.PrepareForPublishing();
            build.Add(GameConfiguration.PackedAssetPath, AssetFormats.Bytes, SourceName, config.Pack());
        }
    }
}
