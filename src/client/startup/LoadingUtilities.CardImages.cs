namespace Quelm;

// The card-image load that the card asset cache and many screens share.
public static partial class LoadingUtilities
{
    /// <summary>Starts loading a card's image; null, with a warning, for an empty path.</summary>
    public static Asset? LoadCardImageAsync(string? imagePath, Type type)
    {
        if (string.IsNullOrEmpty(imagePath))
        {
            Log.Warning("Attempting to load card image with empty path string.");
            return null;
        }

        return AssetCatalog.Instance.LoadAssetFromPathAsync(imagePath, type);
    }
}
