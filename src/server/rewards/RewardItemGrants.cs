/*
 * Sorts each claimed item by type into a card, cosmetic or deck path, and answers false for one it
 * could not give, which keeps that item out of the claim's result. One instance serves one account
 * within one transaction. RewardsService.Accept calls Give for each pass that carries items, then
 * Save once; until then, changes to the inventory and cosmetics exist only in the documents held
 * here.
 */
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// Hands the things of claimed passes to an account inside the claim's transaction: cards to the collection, titles
/// and card backs to the cosmetics, decks to the decks with their cards. What the tables do not know is left out.
/// </summary>
public sealed class RewardItemGrants(ServerContext server, StoreTransaction transaction, long userId)
{
    public const uint MaxCopies = 1000;

    /// <summary>
    /// Null until an item first needs it, which Save reads as nothing to write; later items then
    /// build on the same loaded document.
    /// </summary>
    private InventoryDocument? _inventory;
    private CosmeticsDocument? _cosmetics;

    private InventoryDocument Inventory => _inventory ??= Accounts.Load<InventoryDocument>(transaction, userId, DocumentKind.Inventory);

    private CosmeticsDocument Cosmetics => _cosmetics ??= Accounts.Load<CosmeticsDocument>(transaction, userId, DocumentKind.Cosmetics);

    /// <summary>Gives the items and answers those that were given, as the claim's result lists them.</summary>
    public List<ItemType> Give(List<ItemType> items) => [.. items.Where(Give)];

    public void Save()
    {
        if (_inventory is not null)
        {
            transaction.Put(userId, DocumentKind.Inventory, _inventory);
        }

        if (_cosmetics is not null)
        {
            transaction.Put(userId, DocumentKind.Cosmetics, _cosmetics);
        }
    }

    /// <summary>
    /// A count of zero or less is refused here, before GiveCard casts it to unsigned. Only cards
    /// use the count beyond that: a title with count 3 is given once.
    /// </summary>
    private bool Give(ItemType item) => item.count > 0 && item.type switch
    {
        RewardItemTypes.Card => GiveCard(item.typeId, item.count, item.isPremium),
        RewardItemTypes.Inventory => GiveCosmetic(item.typeId),
        RewardItemTypes.Deck => GiveDeck(item.typeId),
        _ => false,
    };

    private bool GiveCard(int typeHash, int count, bool premium)
    {
        if (server.Catalog.Find(typeHash) is null)
        {
            return false;
        }

        // Regular and premium copies are capped separately: 998 owned and 5 given makes 1000. The
        // item still counts as given at the cap, and its seen flag is cleared.
        var owned = Inventory.Get(typeHash);
        if (premium)
        {
            owned.numPremium = Math.Min(MaxCopies, owned.numPremium + (uint)count);
            owned.premiumSeen = false;
        }
        else
        {
            owned.numRegular = Math.Min(MaxCopies, owned.numRegular + (uint)count);
            owned.regularSeen = false;
        }

        return true;
    }

    private bool GiveCosmetic(int typeId)
    {
        // Titles are tried first, so an id found among them never reaches the card backs.
        if (server.Tables.Titles.Find(title => title.ResourceId.Id == typeId) is { } title)
        {
            return Own(CategoryData.Title, title.ResourceId.UniqueName ?? "");
        }

        var back = server.Tables.CardSharedGraphics.FindCardBackData(typeId);
        return back is { Type: not 0 } && Own(CategoryData.CardBack, CardSharedGraphics.GetCardBackKey(back.Type));
    }

    private bool Own(string category, string key)
    {
        if (key.Length == 0)
        {
            return false;
        }

        if (!Cosmetics.owned.TryGetValue(category, out var owned))
        {
            Cosmetics.owned[category] = owned = [];
        }

        // A cosmetic already owned is not added twice, yet still answers true and so appears in
        // the claim's result.
        if (!owned.Contains(key))
        {
            owned.Add(key);
        }

        return true;
    }

    private bool GiveDeck(int typeNameHash)
    {
        if (server.Tables.DeckInfo.Find(info => info.TypeNameHash == typeNameHash) is not { } info)
        {
            return false;
        }

        var deck = new DeckLoadable
        {
            id = DeckIds.Next(transaction),
            displayName = info.DisplayNameLocKey.Length > 0 ? info.DisplayNameLocKey : info.DisplayName,
            artTypeHash = info.ArtTypeHash,
            deckTypeHash = info.TypeNameHash,
        };
        foreach (var line in info.Cards)
        {
            if (server.Catalog.Find(line.Id) is not { } card || line.Count <= 0)
            {
                continue;
            }

            // A negative NumToGive falls back to Count. With Count 2 and NumToGive 0, the deck
            // lists two copies but the collection gains none.
            var given = line.NumToGive >= 0 ? line.NumToGive : line.Count;
            GiveCard(card.TypeHash, given, false);
            deck.cards.Add(new DeckCardLoadable { typeHash = card.TypeHash, numRegular = (uint)line.Count });
        }

        // Validity is judged against the inventory, so the deck's cards must be added first.
        deck.isValid = DeckRules.IsValid(deck, Inventory, server.Catalog);
        Inventory.decks.Add(deck);
        return true;
    }
}
