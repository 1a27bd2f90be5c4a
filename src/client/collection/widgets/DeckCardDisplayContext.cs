namespace Quelm;

/// <summary>What a menu card widget shows for a card: counts, and whether deck-related data applies.</summary>
public record struct DeckCardDisplayContext
{
    public bool isAvatar;
    public bool isInDeck;
    public bool isPremium;
    public bool showCost;
    public bool showDeckCount;
    public bool showDeckRelatedData;

    /// <summary>Copies of the card in the deck.</summary>
    public int deckCardCount;

    /// <summary>Copies the player can still use; -1 when the count does not apply and the badge hides.</summary>
    public int ownedCount;

    public bool isDeckBuilderActive;
    public bool isCardInfoPopUpActive;
}
