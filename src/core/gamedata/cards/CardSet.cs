namespace Quelm;

/// <summary>A set of cards released together.</summary>
public sealed class CardSet
{
    public string Name = "";
    public LocalizedStringKey DisplayName;
    public List<Card> Cards = [];
    public uint ContentPackIndex;
    public bool DisplayAsPromo;
    public string DisplayIcon = "";

    /// <summary>The story campaign that the set comes from, if any.</summary>
    public string FromCampaign = "";
}
