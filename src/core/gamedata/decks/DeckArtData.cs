namespace Quelm;

/// <summary>The pictures of a deck.</summary>
public sealed class DeckArtData
{
    public UniqueResourceId ResourceId;
    public uint ContentPackIndex;
    public string LargeImagePath = "";
    public string CroppedImagePath = "";
    public UniqueResourceReference ArenaClassId = new();
    public string PresetHexagonImage = "";

    /// <summary>A text key whose text is the address of the preview video.</summary>
    public string PresetVideoPath = "";
}
