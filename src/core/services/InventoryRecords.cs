namespace GlimraServices;

/// <summary>The reply of "list_v2".</summary>
public sealed class InventoryListResponse : BaseResult
{
    public InventoryDescLoadable inventory = new();
}

/// <summary>The whole collection and the decks, as the inventory service sends them.</summary>
public sealed class InventoryDescLoadable
{
    public int deckLimit;
    public int presetRedDotLv;
    public CardLimitLoadable cardLimit = new();
    public List<DeckLoadable> decks = [];
    public List<PresetDeckLoadable> presetDecks = [];
    public List<CardTypeLoadable> cardTypes = [];
}

/// <summary>How many cards a deck may hold, and how many owned cards it needs.</summary>
public sealed class CardLimitLoadable
{
    public int maxSize;
    public int twoColorLowerLimit;
    public int threeColorLowerLimit;
}

/// <summary>One card type of the collection. Rarity and colours travel as their names.</summary>
public sealed class CardTypeLoadable
{
    public int typeHash;
    public string typeName = "";
    public string exportCode = "";
    public uint numRegular;
    public uint numPremium;
    public bool regularSeen;
    public bool premiumSeen;
    public bool canCraft;
    public uint maxCopies;
    public string rarity = "";
    public int purchasePriceGems;
    public int sellPriceGems;
    public int premiumPurchasePriceGems;
    public int premiumSellPriceGems;
    public int alternateOfCardTypeHash;
    public List<string> colorSubTypes = [];
    public uint numUsedInDeck;
}

/// <summary>One card line of a deck.</summary>
public sealed class DeckCardLoadable
{
    public int typeHash;
    public uint numRegular;
    public uint numPremium;
}

/// <summary>A player's deck, in the list reply and as the body of "saveDeck_v2".</summary>
public sealed class DeckLoadable
{
    public long id;
    public string displayName = "";
    public bool isValid;
    public bool isLocked;
    public int artTypeHash;
    public int deckTypeHash;
    public List<DeckCardLoadable> cards = [];
    public bool hasBeenSeen;
    public bool renameFromUser;
    public long eventId;
}

/// <summary>A deck that the player may copy.</summary>
public sealed class PresetDeckLoadable
{
    public long id;
    public string displayName = "";
    public bool isValid;
    public bool isLocked;
    public int artTypeHash;
    public int deckTypeHash;
    public List<DeckCardLoadable> cards = [];
    public int presetTimes;
    public int crownCoinCost;
    public int goldCost;
}

public sealed class InventoryCreateDeckRequest
{
    public string displayName = "";
}

public sealed class InventoryCreateDeckResponse : BaseResult
{
    public long deckId;
}

public sealed class InventoryCopyPresetDeckRequest
{
    public long deckId;
    public string displayName = "";
}

public sealed class InventoryCopyPresetDeckResponse : BaseResult
{
}

public sealed class InventoryDeleteDeckRequest
{
    public long deckId;
}

/// <summary>The reply of a deck save and of "setSeens".</summary>
public sealed class SaveResult : BaseResult
{
    public bool success;
    public string deckName = "";
}

public sealed class InventoryPresetCountResponse : BaseResult
{
    public List<PresetDeckCount> presetDeckCanUseNum = [];
}

public sealed class PresetDeckCount
{
    public long deckId;
    public int count;
}

/// <summary>Card finishes that the player has now seen.</summary>
public sealed class SetSeens
{
    public List<SetSeenEntry> entries = [];
}

public sealed class SetSeenEntry
{
    public int cardTypeHash;
    public bool isPremium;
    public bool isRegular;
}
