namespace Quelm;

/// <summary>A named item that rewards can grant.</summary>
public sealed class PresetItem
{
    /// <summary>Filled when the tables are read.</summary>
    public int ItemNameHash;

    public string ItemName = "";
    public string ItemType = "";

    /// <summary>The key of a text with {0} for the count.</summary>
    public string DescriptionKey = "";
}
