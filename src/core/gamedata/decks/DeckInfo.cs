namespace Quelm;

/// <summary>A ready-made deck that a player can be given or buy.</summary>
public sealed class DeckInfo : InfoBase
{
    /// <summary>Whether the deck can be played.</summary>
    public enum State
    {
        Unknown,
        Valid,
        Invalid,
        Illegal,
    }

    public string DisplayName = "";
    public string DisplayNameLocKey = "";
    public string DescriptionLocKey = "";
    public string DetailDescriptionLocKey = "";
    public string DeckKeyCard = "";
    public string UnlockLocKey = "";
    public int ArtTypeHash;
    public List<CardInfo> Cards = [];
    public State DeckState;
    public bool StartsLocked;
    public bool IsProduction;

    /// <summary>Copies of one card in the deck.</summary>
    public sealed class CardInfo
    {
        public int Id;
        public string TypeName = "";
        public int Count;
        public int NumToGive = -1;
    }
}
