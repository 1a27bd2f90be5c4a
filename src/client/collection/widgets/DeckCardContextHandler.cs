using GlimraServices;

namespace Quelm;

/// <summary>Works out what a menu card widget shows for a card, from a deck and the inventory.</summary>
public static class DeckCardContextHandler
{
    /// <summary>The owned count of a context that has none.</summary>
    public const int UnusedCardOwnedCount_ = -1;

    /// <summary>The context of a card against a plain game deck, or none.</summary>
    public static DeckCardDisplayContext GetContext(Card? card, Deck? deck, bool isPremium)
    {
        if (card is null)
            return default;
        if (deck is null)
            return new() { isPremium = isPremium, showCost = true, ownedCount = UnusedCardOwnedCount_ };
        bool avatar = card.HasSubtype(CardSubtype.Avatar);
        var line = deck.Cards.Find(info => info.Id == card.ResourceId.Id);
        return new()
        {
            isAvatar = avatar,
            isInDeck = line is not null || avatar,
            isPremium = isPremium,
            showCost = !avatar,
            showDeckCount = line is not null && !avatar,
            showDeckRelatedData = true,
            deckCardCount = line?.Count ?? 0,
            ownedCount = UnusedCardOwnedCount_,
        };
    }

    /// <summary>The context of a card against the edited inventory deck and the player's collection.</summary>
    public static DeckCardDisplayContext GetContext(Card? card, Inventory.Deck? deck, Inventory? inventory,
        bool isPremium, bool isDeckBuilderActive, bool isCardInfoPopUpActive)
    {
        if (card is null)
            return default;
        var entry = inventory?.CardTypeLookup?.GetValueOrDefault(card.ResourceId.Id);
        if (deck is null || inventory is null)
        {
            int owned = entry is null ? 0 : (int)(isPremium ? entry.numPremium : entry.numRegular);
            return new()
            {
                isPremium = isPremium,
                showCost = true,
                ownedCount = owned,
                isDeckBuilderActive = isDeckBuilderActive,
                isCardInfoPopUpActive = isCardInfoPopUpActive,
            };
        }

        bool avatar = card.HasSubtype(CardSubtype.Avatar);
        int free = entry is null ? 0 : isPremium
            ? (int)(entry.numPremium - entry.NumPremiumUsedInDeckOwned)
            : (int)(entry.numRegular - entry.NumRegularUsedInDeckOwned);
        return new()
        {
            isAvatar = avatar,
            isInDeck = entry is not null,
            isPremium = isPremium,
            showCost = !avatar,
            showDeckCount = entry is not null && !avatar,
            showDeckRelatedData = true,
            deckCardCount = entry is null ? 0 : (int)entry.NumBaseTypeUsedInDeck,
            ownedCount = free,
            isDeckBuilderActive = isDeckBuilderActive,
            isCardInfoPopUpActive = isCardInfoPopUpActive,
        };
    }

    /// <summary>Works out the context against a game deck and shows it.</summary>
    public static void SetContext(DeckCard widget, Card? card, Deck? deck, bool isPremium,
        bool autoStopLoadingSpinner) => widget.SetData(card, GetContext(card, deck, isPremium), autoStopLoadingSpinner);

    /// <summary>Works out the inventory context and shows it.</summary>
    public static void SetContext(DeckCard widget, Card? card, Inventory.Deck? deck, Inventory? inventory,
        bool isPremium, bool isDeckBuilderActive, bool isCardInfoPopUpActive) => widget.SetData(card,
        GetContext(card, deck, inventory, isPremium, isDeckBuilderActive, isCardInfoPopUpActive),
        autoStopLoadingSpinner: true);
}
