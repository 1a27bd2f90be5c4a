/*
 * Converts the service's inventory records into model objects and routes edits given by deck id to
 * the one active deck. Build turns a reply into cards and decks, and ToLoadable turns a deck back
 * into the record that a save sends. GetCardTypesForDeck stands before the card, name and art
 * edits: it finds the deck, recounts it against the collection and makes it active. The deck
 * counters live on the shared CardType objects, so they describe one deck at a time, and switching
 * decks needs that recount. These edits set isDirty on the deck when they change it and send
 * nothing themselves.
 */
using Mirel;
using Quelm;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace GlimraServices;

/// <summary>
/// The player's card collection and decks as the inventory service last sent them, the one deck being edited, and
/// the client of that service.
/// </summary>
public sealed partial class Inventory : ServiceClient
{
    public const string ExportFormatVersion_ = "QF";
    public const int MaxDeckSize_ = 100;
    public const string InventoryRefreshPush = "inventory_refresh";
    public const string UnlockPresetDeckPush = "unlockPresetDeck";
    public const string EmptyPayload = "{}";

    public static int MaxDeckNameLength_ = 24;

    /// <summary>
    /// GetCardTypesForDeck puts the list's own Deck object here, not a copy, so an edit also
    /// changes the deck in InventoryDescription.decks.
    /// </summary>
    private Deck? _activeDeck;
    /// <summary>
    /// Built on the first read of CardTypeLookup from the current inventory. It must be dropped
    /// whenever InventoryDescription is replaced, or it would go on returning the card objects of
    /// the earlier fetch.
    /// </summary>
    private Dictionary<int, CardType>? _cardTypeLookup;
    private IClientCardDataLookup? _clientCardDataLookup;

    /// <summary>The inventory of the last successful fetch; null before it and after a restart.</summary>
    public InventoryDesc? InventoryDescription { get; private set; }

    /// <summary>Every card type by its hash; null while there is no inventory.</summary>
    public Dictionary<int, CardType>? CardTypeLookup
    {
        get
        {
            if (InventoryDescription is null)
                return null;

            return _cardTypeLookup ??= BuildLookup(InventoryDescription.cardTypes);
        }
    }

    /// <summary>Set by the services manager; the card-data lookup is taken from it once.</summary>
    public ClientCardDataLookupProvider? ClientCardDataProvider { get; set; }

    /// <summary>Tests and tools may give the lookup directly.</summary>
    public IClientCardDataLookup? ClientCardDataLookup
    {
        // A null result is not kept: until a provider yields a lookup, each read asks again. Cards
        // take their display data while they are built, so a lookup that arrives later does not by
        // itself reach cards already made.
        get => _clientCardDataLookup ??= ClientCardDataProvider.OrNull()?.GetClientCardDataLookup();
        set => _clientCardDataLookup = value;
    }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Inventory;

    public Deck? GetActiveDeck() => _activeDeck;

    /// <summary>Forgets the active deck; the deck itself is untouched.</summary>
    public void SetToDefault() => _activeDeck = null;

    /// <summary>Prepares a deck of the list for editing and makes it the active deck.</summary>
    /// <returns>The card type list, or null without an inventory or such a deck.</returns>
    public List<CardType>? GetCardTypesForDeck(long deckId, bool forceRefresh)
    {
        if (InventoryDescription is not { } inventory)
            return null;

        // Adding and removing cards keeps the active deck's counters up to date, so asking for the
        // same deck again skips the recount. With forceRefresh the recount runs anyway and picks
        // up owned counts that changed in the meantime.
        if (!forceRefresh && _activeDeck?.id == deckId)
            return inventory.cardTypes;

        // An unknown id leaves the former active deck and its counters in place.
        if (inventory.decks.Find(deck => deck.id == deckId) is not { } found)
            return null;

        // This resets the deck counters of every card type before counting, which wipes those of
        // the deck that was active. _activeDeck must therefore change together with it.
        found.SetupForEdit(inventory.cardTypes);
        _activeDeck = found;
        return inventory.cardTypes;
    }

    /// <summary>
    /// A refused addition gives the caller no signal: the deck simply stays as it was.
    /// </summary>
    public void AddCardToDeck(long deckId, CardType cardType, bool isPremium) =>
        EditActiveDeck(deckId, deck => deck.AddCardType(cardType, isPremium));

    public void RemoveCardFromDeck(long deckId, CardType cardType, bool isPremium) =>
        EditActiveDeck(deckId, deck => deck.RemoveCardType(cardType, isPremium));

    public void RenameDeck(long deckId, string newName, bool fromUser)
    {
        // DisplayName reads as the localized name, so the comparison is with the text the player
        // sees. Giving that same text back keeps a stored text key in place and does not mark the
        // deck dirty.
        if (ActiveDeckFor(deckId) is not { } deck || deck.DisplayName == newName)
            return;

        deck.DisplayName = newName;
        deck.renameFromUser = fromUser;
        deck.isDirty = true;
    }

    public void RenameDeckLocKey(long deckId, string newNameLocKey)
    {
        if (ActiveDeckFor(deckId) is not { } deck)
            return;

        // The key is stored as it is and translated when DisplayName is read, so the name follows
        // a change of language.
        deck.DisplayName = newNameLocKey;
        deck.renameFromUser = false;
        deck.isDirty = true;
    }

    public void SetArtTypeHash(long deckId, int artTypeHash)
    {
        // Looking the deck up also makes it the active one, so even a change of art can trigger a
        // recount.
        if (ActiveDeckFor(deckId) is not { } deck)
            return;

        deck.artTypeHash = artTypeHash;
        deck.isDirty = true;
    }

    public void SortDeckToFront(long deckId)
    {
        var decks = InventoryDescription?.decks;
        int at = decks?.FindIndex(deck => deck.id == deckId) ?? -1;
        // FindIndex gives -1 for an unknown id and 0 for a deck already in front; neither needs a
        // move. For ids 5, 8, 3 and deckId 3, at is 2 and the list becomes 3, 5, 8.
        if (decks is null || at <= 0)
            return;

        var deck = decks[at];
        decks.RemoveAt(at);
        decks.Insert(0, deck);
    }

    public override void OnRebootApplication()
    {
        StopLoopCheckSetSeen();
        // The lookup and the active deck have to go with the inventory, because both hold objects
        // that belong to it.
        InventoryDescription = null;
        _cardTypeLookup = null;
        _activeDeck = null;
        _setSeenRequested = false;
        _setSeenInFlight = false;
        _setSeens.entries.Clear();
    }

    /// <summary>The deck art of a deck without one: the first art that belongs to no arena class.</summary>
    public static int DefaultDeckArtTypeHash()
    {
        var config = GameManager.Instance.Config;
        // The first match in configuration order wins; 0 is returned when there is none.
        return config.DeckArt.Find(art => art.ArenaClassId.resourceId == 0)?.ResourceId.Id ?? 0;
    }

    /// <summary>The deck of that id made the active deck, as an edit needs it; null without one.</summary>
    private Deck? ActiveDeckFor(long deckId) => GetCardTypesForDeck(deckId, false) is null ? null : _activeDeck;

    private void EditActiveDeck(long deckId, Action<Deck> edit)
    {
        if (GetCardTypesForDeck(deckId, false) is not { } cardTypes)
            return;

        // A non-null list means that GetCardTypesForDeck has just set or confirmed _activeDeck, so
        // it cannot be null here.
        edit(_activeDeck!);
        // One copy can change the answer for other cards: it may fill the deck, or bring in a
        // second colour and so shut out single-colour cards of a third. That is why all flags are
        // worked out again. With noGhosting false, isPremium has no effect on the result.
        foreach (var cardType in cardTypes)
            cardType.IsValidInDeck = _activeDeck!.IsValidAddition(cardType, isPremium: false, noGhosting: false);
    }

    private static Dictionary<int, CardType> BuildLookup(List<CardType> cardTypes)
    {
        var lookup = new Dictionary<int, CardType>();
        foreach (var cardType in cardTypes)
        {
            if (!lookup.TryAdd(cardType.TypeHash, cardType))
                Mirel.Logger.LogFormat(LoggerLevel.Warning, "Card type {0} is listed twice; the first one is kept.",
                    cardType.TypeHash);
        }

        return lookup;
    }

    /// <summary>Turns a list reply into the model; null, with the error logged, when the reply breaks its rules.</summary>
    private InventoryDesc? Build(InventoryDescLoadable loaded)
    {
        // Limits below 1 give way to the defaults: a deckLimit of 0 becomes 50 and a
        // presetRedDotLv of 0 becomes 15. The decks hold only their lines at this point; totals,
        // colours and histograms stay empty until SetupForEdit runs.
        var inventory = new InventoryDesc
        {
            deckLimit = loaded.deckLimit < 1 ? InventoryDesc.DefaultDeckLimit : loaded.deckLimit,
            presetRedDotLv = loaded.presetRedDotLv < 1 ? InventoryDesc.DefaultPresetRedDotLv : loaded.presetRedDotLv,
            cardLimit = new CardLimit
            {
                maxSize = loaded.cardLimit.maxSize,
                twoColorLowerLimit = loaded.cardLimit.twoColorLowerLimit,
                threeColorLowerLimit = loaded.cardLimit.threeColorLowerLimit,
            },
            decks = [.. loaded.decks.Select(ToDeck)],
            presetDecks = [.. loaded.presetDecks.Select(ToPresetDeck)],
        };

        // Holds the cards built so far, which makes order matter: a base card must come before its
        // alternates in the reply.
        var built = new Dictionary<int, CardType>();
        foreach (var record in loaded.cardTypes)
        {
            // One bad record rejects the entire reply, so a collection with that card missing is
            // never returned.
            if (ToCardType(record, built) is not { } cardType)
                return null;

            built.TryAdd(cardType.TypeHash, cardType);
            // ToCardType has given the alternate its base; here the base learns of the alternate,
            // so that UpgradCardToPremium can walk the arts of a card.
            cardType.AlternateOfCardType?.alternates.Add(cardType);
            inventory.cardTypes.Add(cardType);
        }

        return inventory;
    }

    private CardType? ToCardType(CardTypeLoadable record, Dictionary<int, CardType> builtSoFar)
    {
        if (!TryParseName<CardType.Rarity>(record.rarity, out var rarity))
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Card type {0} has an unknown rarity \"{1}\".", record.typeName,
                record.rarity);
            return null;
        }

        List<ColorSubType> colors = [];
        foreach (string name in record.colorSubTypes)
        {
            if (!TryParseName<ColorSubType>(name, out var color))
            {
                Mirel.Logger.LogFormat(LoggerLevel.Error, "Card type {0} has an unknown colour \"{1}\".", record.typeName,
                    name);
                return null;
            }

            colors.Add(color);
        }

        CardType? baseType = null;
        // A hash of 0 marks a base card and skips the search, leaving baseType null. Any other
        // hash must already be in builtSoFar.
        if (record.alternateOfCardTypeHash != 0 && !builtSoFar.TryGetValue(record.alternateOfCardTypeHash, out baseType))
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error,
                "Received card type {0} that is an alternate but the base card type hash {1} was not found during " +
                "inventory fetch.", record.typeName, record.alternateOfCardTypeHash);
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Alternate card base type not found. Should be there!");
            return null;
        }

        // Owner is what lets MarkSeen reach this inventory, and SetupForEdit takes a deck's owner
        // from the card types too.
        return new CardType
        {
            Owner = this,
            TypeHash = record.typeHash,
            TypeName = record.typeName,
            ExportCode = record.exportCode,
            numRegular = record.numRegular,
            numPremium = record.numPremium,
            regularSeen = record.regularSeen,
            premiumSeen = record.premiumSeen,
            CanCraft = record.canCraft,
            MaxCopiesOrig = record.maxCopies,
            CardRarity = rarity,
            PurchasePriceGems = record.purchasePriceGems,
            SellPriceGems = record.sellPriceGems,
            PremiumPurchasePriceGems = record.premiumPurchasePriceGems,
            PremiumSellPriceGems = record.premiumSellPriceGems,
            AlternateOfCardTypeHash = record.alternateOfCardTypeHash,
            AlternateOfCardType = baseType,
            ColorSubTypes = colors,
            ClientCardData = ClientCardDataLookup?.GetCard(record.typeHash),
        };
    }

    private Deck ToDeck(DeckLoadable record)
    {
        var deck = new Deck
        {
            Owner = this,
            id = record.id,
            DisplayName = record.displayName,
            isValid = record.isValid,
            isLocked = record.isLocked,
            artTypeHash = record.artTypeHash,
            deckTypeHash = record.deckTypeHash,
            cards = [.. record.cards.Select(ToLine)],
            hasBeenSeen = record.hasBeenSeen,
            renameFromUser = record.renameFromUser,
            eventId = record.eventId,
        };
        return deck;
    }

    private PresetDeck ToPresetDeck(PresetDeckLoadable record) => new()
    {
        Owner = this,
        id = record.id,
        DisplayName = record.displayName,
        isValid = record.isValid,
        isLocked = record.isLocked,
        artTypeHash = record.artTypeHash,
        deckTypeHash = record.deckTypeHash,
        cards = [.. record.cards.Select(ToLine)],
        presetTimes = record.presetTimes,
        crownCoinCost = record.crownCoinCost,
        goldCost = record.goldCost,
    };

    /// <summary>Only an enumerator's exact name: no numbers, lists or other spellings.</summary>
    private static bool TryParseName<T>(string name, out T value) where T : struct, Enum
    {
        // The out value must be set even when the name check fails and TryParse does not run.
        value = default;
        // Enum.TryParse alone would also take numbers and comma-separated lists: for Rarity, "2"
        // would give Epic. The name check refuses those first, and it is case-sensitive.
        return Enum.GetNames<T>().Contains(name) && Enum.TryParse(name, false, out value);
    }

    private static DeckCard ToLine(DeckCardLoadable line) =>
        new() { typeHash = line.typeHash, numRegular = line.numRegular, numPremium = line.numPremium };

    /// <summary>The record that a save sends: the service's fields of the deck and nothing else.</summary>
    public static DeckLoadable ToLoadable(Deck deck) => new()
    {
        id = deck.id,
        displayName = deck.UnlocalizedName,
        isValid = deck.isValid,
        isLocked = deck.isLocked,
        artTypeHash = deck.artTypeHash,
        deckTypeHash = deck.deckTypeHash,
        cards = [.. (deck.cards ?? []).Select(line => new DeckCardLoadable
        {
            typeHash = line.typeHash, numRegular = line.numRegular, numPremium = line.numPremium,
        })],
        hasBeenSeen = deck.hasBeenSeen,
        renameFromUser = deck.renameFromUser,
        eventId = deck.eventId,
    };
}
