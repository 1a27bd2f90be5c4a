/*
 * Serves the inventory calls: Map ties each call name to a static handler, and the handlers keep
 * no state between calls. What they read or change is one account's InventoryDocument, loaded
 * inside a transaction of server.Store. The listing and the preset counts only read, while the
 * other handlers pass a function to ChangeInventory, which loads the document, lets the function
 * edit it and stores it if the reply is Ok. Checks on the request alone come before the
 * transaction; checks on the account's decks come inside it.
 */
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// The collection and the decks. The list holds every collectible card, owned or not; decks are validated here
/// and stored even when invalid, so that a player can finish them later.
/// </summary>
public sealed class InventoryService : IServerFeature
{
    /// <summary>
    /// Counted on the lines as sent, before MergeLines joins repeated cards or drops empty lines.
    /// </summary>
    public const int MaxDeckLines = 200;
    /// <summary>
    /// Holds for regular and premium copies separately. SaveDeck refuses a sent line above it, and
    /// MergeLines caps the joined lines at it again.
    /// </summary>
    public const uint MaxCopiesPerLine = 100;
    /// <summary>
    /// A longer request is refused whole, so 101 entries mark nothing as seen.
    /// </summary>
    public const int MaxSeenEntries = 100;

    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Inventory);
        routes.MapCall(server, service, "list_v2", call => List(server, call.UserId));
        routes.MapCall(server, service, "createDeck", call => CreateDeck(server, call));
        routes.MapCall(server, service, "copyPresetDeck", call => CopyPresetDeck(server, call));
        routes.MapCall(server, service, "deleteDeck", call => DeleteDeck(server, call));
        routes.MapCall(server, service, "saveDeck_v2", call => SaveDeck(server, call));
        routes.MapCall(server, service, "presetDeckCanUseNum", call => PresetCounts(server, call.UserId));
        routes.MapCall(server, service, "setSeens", call => SetSeens(server, call));
    }

    /// <summary>
    /// Everything about the account comes from one load of its document, so the decks and each
    /// card's count of used copies agree with each other.
    /// </summary>
    public static InventoryListResponse List(ServerContext server, long userId) => server.Store.Read(transaction =>
    {
        var inventory = Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory);
        var used = CopiesInDecks(inventory);
        return new InventoryListResponse
        {
            inventory = new InventoryDescLoadable
            {
                deckLimit = CardCatalog.DefaultDeckLimit,
                presetRedDotLv = CardCatalog.PresetRedDotLevel,
                cardLimit = server.Catalog.Limits,
                decks = inventory.decks,
                presetDecks = server.Presets.For(inventory),
                cardTypes = [.. server.Catalog.Cards.Select(card => Describe(card, inventory, used, server.Tables.Crafting))],
            },
        };
    });

    /// <summary>The copies of each card type over all of the account's decks.</summary>
    private static Dictionary<int, long> CopiesInDecks(InventoryDocument inventory)
    {
        var used = new Dictionary<int, long>();
        foreach (var line in inventory.decks.SelectMany(deck => deck.cards))
        {
            // The sum starts from a long, so the unsigned counts are widened before they are added
            // and cannot wrap. Both finishes count together: a deck with 2 regular and 1 premium
            // and another with 3 regular give 6. The key is the card's own hash, so an alternate
            // art is counted apart from its base card.
            used[line.typeHash] = used.GetValueOrDefault(line.typeHash) + line.numRegular + line.numPremium;
        }

        return used;
    }

    private static CardTypeLoadable Describe(
        CatalogCard card, InventoryDocument inventory, Dictionary<int, long> used, CraftingTable crafting)
    {
        // Null when the account has no entry for the card; the counts then fall back to 0 and the
        // seen flags to false, and the card is still listed.
        var owned = inventory.Find(card.TypeHash);
        var prices = CraftingService.PricesOf(crafting, card);
        // Two casts here need their bounds: CardCatalog never lets MaxCopies fall below 0, and the
        // used copies are capped at uint.MaxValue before they are narrowed from long.
        return new CardTypeLoadable
        {
            typeHash = card.TypeHash,
            typeName = card.Card.ResourceId.UniqueName ?? "",
            exportCode = card.Card.ExportCode,
            numRegular = owned?.numRegular ?? 0,
            numPremium = owned?.numPremium ?? 0,
            regularSeen = owned?.regularSeen ?? false,
            premiumSeen = owned?.premiumSeen ?? false,
            canCraft = card.CanCraft,
            purchasePriceGems = prices.Summon,
            sellPriceGems = prices.SoulTrap,
            premiumPurchasePriceGems = prices.PremiumSummon,
            premiumSellPriceGems = prices.PremiumSoulTrap,
            maxCopies = (uint)card.MaxCopies,
            rarity = card.Card.Rarity.ToString(),
            alternateOfCardTypeHash = card.AlternateOf,
            colorSubTypes = card.Colours,
            numUsedInDeck = (uint)Math.Min(used.GetValueOrDefault(card.TypeHash), uint.MaxValue),
        };
    }

    private static BaseResult CreateDeck(ServerContext server, ServiceCall call)
    {
        // A missing name is refused too, since Fault reports null as empty.
        var name = DeckNames.Normal(call.Body<InventoryCreateDeckRequest>().displayName);
        if (DeckNames.Fault(name) is { } fault)
        {
            server.Log.Warning($"account {call.UserId}: a new deck was refused: its name {fault}");
            return new InventoryCreateDeckResponse { resultCode = ResultCode.InventorySaveDeckFailed };
        }

        return ChangeInventory(server, call.UserId, (transaction, inventory) =>
        {
            // With a limit of 50, an account with 49 decks may add one more and an account with 50
            // is refused. The test stands before DeckIds.Next, so a refusal uses up no id.
            if (inventory.decks.Count >= CardCatalog.DefaultDeckLimit)
            {
                return new InventoryCreateDeckResponse { resultCode = ResultCode.InventorySaveDeckFailed };
            }

            var deck = new DeckLoadable { id = DeckIds.Next(transaction), displayName = name, hasBeenSeen = true, renameFromUser = true };
            inventory.decks.Add(deck);
            return new InventoryCreateDeckResponse { deckId = deck.id };
        });
    }

    /// <summary>Copies a ready-made deck into the player's decks; ghosts of the cards they lack come along.</summary>
    private static BaseResult CopyPresetDeck(ServerContext server, ServiceCall call)
    {
        var request = call.Body<InventoryCopyPresetDeckRequest>();
        request.displayName = DeckNames.Normal(request.displayName);
        // One reply serves each refusal below, including those inside the transaction; its code is
        // what keeps ChangeInventory from storing the document.
        var refused = new InventoryCopyPresetDeckResponse { resultCode = ResultCode.InventoryCopyDeckFailed };
        if (DeckNames.Fault(request.displayName) is { } fault)
        {
            server.Log.Warning($"account {call.UserId}: a copy of a ready-made deck was refused: its name {fault}");
            return refused;
        }

        // The pattern fails for an unknown preset as well as for a locked one.
        if (server.Presets.Find(request.deckId) is not { isLocked: false } preset)
        {
            return refused;
        }

        return ChangeInventory(server, call.UserId, (transaction, inventory) =>
        {
            if (inventory.decks.Count >= CardCatalog.DefaultDeckLimit || PresetDecks.CopiesLeft(inventory, preset.id) < 1)
            {
                return refused;
            }

            var deck = PresetDecks.ToDeck(preset);
            // The copy needs an id of its own from the server's counter, because SaveDeck and
            // DeleteDeck find a deck by id alone.
            deck.id = DeckIds.Next(transaction);
            deck.displayName = request.displayName;
            deck.hasBeenSeen = true;
            deck.renameFromUser = true;
            // Ownership counts here, so a copy with missing cards can be invalid and is stored all
            // the same. With a minimum of 50, a two-colour preset of 50 cards of which the player
            // owns 48 gives false.
            deck.isValid = DeckRules.IsValid(deck, inventory, server.Catalog);
            inventory.decks.Add(deck);
            // The count lies in the same document as the new deck, so both are stored together or
            // not at all. A first copy goes from 0 to 1.
            inventory.presetCopies[preset.id] = inventory.presetCopies.GetValueOrDefault(preset.id) + 1;
            return new InventoryCopyPresetDeckResponse();
        });
    }

    private static InventoryPresetCountResponse PresetCounts(ServerContext server, long userId) =>
        server.Store.Read(transaction => new InventoryPresetCountResponse
        {
            presetDeckCanUseNum = server.Presets.Counts(
                Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory)),
        });

    private static BaseResult DeleteDeck(ServerContext server, ServiceCall call)
    {
        var id = call.Body<InventoryDeleteDeckRequest>().deckId;
        // The search covers only the caller's own decks, so an unknown id removes nothing and
        // gives the failure code. The tally in presetCopies is not lowered when a copied preset is
        // deleted.
        return ChangeInventory(server, call.UserId, inventory => inventory.decks.RemoveAll(deck => deck.id == id) > 0
            ? new BaseResult()
            : new BaseResult { resultCode = ResultCode.InventoryDeleteDeckFailed });
    }

    private static BaseResult SaveDeck(ServerContext server, ServiceCall call)
    {
        var sent = call.Body<DeckLoadable>();
        sent.displayName = DeckNames.Normal(sent.displayName);
        // The first test that fails gives the reason for the log. The limit on copies also bounds
        // the sums that MergeLines forms later.
        var fault = DeckNames.Fault(sent.displayName) is { } nameFault ? $"its name {nameFault}"
            : sent.cards.Count > MaxDeckLines ? $"it has {sent.cards.Count} lines, more than {MaxDeckLines}"
            : sent.cards.Any(line => line.numRegular > MaxCopiesPerLine || line.numPremium > MaxCopiesPerLine)
                ? $"a line holds more than {MaxCopiesPerLine} copies"
            : null;
        if (fault is not null)
        {
            server.Log.Warning($"account {call.UserId}: deck {sent.id} was not saved: {fault}");
            return new SaveResult { resultCode = ResultCode.InventorySaveDeckFailed };
        }

        return ChangeInventory(server, call.UserId, inventory =>
        {
            // Saving only replaces a deck that exists; new ones come from CreateDeck or
            // CopyPresetDeck.
            var index = inventory.decks.FindIndex(deck => deck.id == sent.id);
            if (index < 0)
            {
                server.Log.Warning($"account {call.UserId}: deck {sent.id} was not saved: the account has no such deck");
                return new SaveResult { resultCode = ResultCode.InventorySaveDeckFailed };
            }

            var stored = inventory.decks[index];
            // The id, lock, deck type and event are taken from the stored deck, so a request
            // cannot change them. Name, art, cards and the two flags come from the request.
            var deck = new DeckLoadable
            {
                id = stored.id,
                displayName = sent.displayName,
                isLocked = stored.isLocked,
                artTypeHash = sent.artTypeHash,
                deckTypeHash = stored.deckTypeHash,
                cards = MergeLines(sent.cards),
                hasBeenSeen = sent.hasBeenSeen,
                renameFromUser = sent.renameFromUser,
                eventId = stored.eventId,
            };
            // Judged on the merged lines that will be stored, not on any validity the client sent.
            // A false result does not stop the save.
            deck.isValid = DeckRules.IsValid(deck, inventory, server.Catalog);

            // A saved deck moves to the front, as the client shows it.
            inventory.decks.RemoveAt(index);
            // The old deck has to be removed first, as an insert at 0 would move it to index + 1.
            inventory.decks.Insert(0, deck);
            return new SaveResult { success = true, deckName = deck.displayName };
        });
    }

    private static BaseResult SetSeens(ServerContext server, ServiceCall call)
    {
        var entries = call.Body<SetSeens>().entries;
        if (entries.Count > MaxSeenEntries)
        {
            return new SaveResult { resultCode = ResultCode.BadParameters };
        }

        return ChangeInventory(server, call.UserId, inventory =>
        {
            foreach (var entry in entries)
            {
                // An entry for a card that the account has no record of is passed over, and the
                // reply is still a success.
                if (inventory.Find(entry.cardTypeHash) is { } owned)
                {
                    // The flags are only ever switched on: an entry with false leaves a card that
                    // was already seen as it is.
                    owned.regularSeen |= entry.isRegular;
                    owned.premiumSeen |= entry.isPremium;
                }
            }

            return new SaveResult { success = true };
        });
    }

    /// <summary>One line per card, in the order first sent.</summary>
    private static List<DeckCardLoadable> MergeLines(List<DeckCardLoadable> lines)
    {
        var merged = new List<DeckCardLoadable>();
        // Lines without copies are dropped. The unsigned sum stays small because SaveDeck has
        // already refused any count above MaxCopiesPerLine.
        foreach (var line in lines.Where(line => line.numRegular + line.numPremium > 0))
        {
            if (merged.Find(existing => existing.typeHash == line.typeHash) is { } existing)
            {
                // Lines of 80 and 30 regular copies of one card make 110, which is kept as 100.
                existing.numRegular = Math.Min(existing.numRegular + line.numRegular, MaxCopiesPerLine);
                existing.numPremium = Math.Min(existing.numPremium + line.numPremium, MaxCopiesPerLine);
            }
            else
            {
                // A new line object is added, so that later additions to it leave the sent lines
                // unchanged.
                merged.Add(new DeckCardLoadable { typeHash = line.typeHash, numRegular = line.numRegular, numPremium = line.numPremium });
            }
        }

        return merged;
    }

    /// <summary>
    /// For changes that need no transaction of their own; those that take a deck id use the other
    /// overload, since DeckIds.Next works inside the transaction.
    /// </summary>
    private static BaseResult ChangeInventory(ServerContext server, long userId, Func<InventoryDocument, BaseResult> change) =>
        ChangeInventory(server, userId, (_, inventory) => change(inventory));

    /// <summary>
    /// Runs one change of the account's inventory in one transaction, which writes it only when the change succeeds;
    /// a refused request therefore changes nothing.
    /// </summary>
    private static BaseResult ChangeInventory(
        ServerContext server, long userId, Func<StoreTransaction, InventoryDocument, BaseResult> change) =>
        server.Store.Change(transaction =>
        {
            var inventory = Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory);
            // The change edits the loaded document in place, so a refusal must carry a code other
            // than Ok or its edits would be stored.
            var reply = change(transaction, inventory);
            // This holds back only the inventory. DeckIds.Next puts its counter itself, so a
            // change should make its refusals before it takes an id, as both callers do.
            if (reply.resultCode == ResultCode.Ok)
            {
                transaction.Put(userId, DocumentKind.Inventory, inventory);
            }

            return reply;
        });
}
