namespace Quelm;

/// <summary>A holder's ticket for the assets of one card: its unique name and the key of its record.</summary>
public sealed class CardAssetReceipt
{
    public string AssetPath = "";
    public int AssetHash;

    /// <summary>The cache's scene count when the receipt was given: a receipt of an earlier scene holds nothing.</summary>
    public int SceneGeneration;
}
