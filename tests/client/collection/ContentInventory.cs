/*
 * Gives test classes an Inventory filled through its real refresh path, with a fake backend
 * answering in place of the server. Fetch makes a new inventory and points it at an endpoint, then
 * leaves the rest to FetchInto, which writes the catalog's cards and the given decks as a JSON
 * reply and waits for the refresh to end. A test can call FetchInto again on the same inventory to
 * change what is listed or owned. DeckOf and EmptyDeck make decks to pass in, and CopiesByBase
 * sums up a deck afterwards.
 */
using GlimraServices;
using Quelm.Client.Tests;
using Quelm.Server;

namespace Quelm;

/// <summary>An inventory of every collectible card of our content, fetched from a stand-in backend.</summary>
public abstract class ContentInventoryTest : ServicesTest
{
    /// <summary>
    /// The default id of EmptyDeck; decks listed beside it need other ids.
    /// </summary>
    public const int EmptyDeckId = 900;

    protected ContentInventoryTest()
    {
        GameManager.Instance.Config = CardContent.Config;
        LoadMainTexts();
    }

    /// <summary>Fetches the content's cards, each owned as the function says, and the given decks.</summary>
    protected Inventory Fetch(Func<CatalogCard, uint> owned, params DeckLoadable[] decks)
    {
        var inventory = new Inventory { ClientCardDataLookup = new ClientCardDataLookupProviderGameImpl() };
        inventory.SetEndpoints("http://backend.test:1/inventory", new AuthData { token = "t" });
        FetchInto(inventory, _ => true, owned, decks);
        return inventory;
    }

    /// <summary>Fetches again into the inventory, listing only the cards that the filter keeps.</summary>
    protected void FetchInto(Inventory inventory, Func<CatalogCard, bool> listed, Func<CatalogCard, uint> owned,
        params DeckLoadable[] decks)
    {
        // Owned copies go into the reply as regular ones, and premium counts are left at their
        // default. A card that the listed filter drops is missing from the reply altogether, which
        // is not the same as being listed with zero copies.
        var catalog = new CardCatalog(CardContent.Config);
        var reply = new InventoryListResponse
        {
            inventory = new InventoryDescLoadable
            {
                cardLimit = new CardLimitLoadable { maxSize = 100, twoColorLowerLimit = 50, threeColorLowerLimit = 75 },
                decks = [.. decks],
                cardTypes = [.. catalog.Cards.Where(listed).Select(card => new CardTypeLoadable
                {
                    typeHash = card.TypeHash,
                    typeName = card.Card.ResourceId.UniqueName ?? "",
                    exportCode = card.Card.ExportCode,
                    numRegular = owned(card),
                    maxCopies = (uint)card.Card.MaxCopies,
                    rarity = card.Card.Rarity.ToString(),
                    alternateOfCardTypeHash = card.AlternateOf,
                    colorSubTypes = card.Colours,
                })],
            },
        };
        // The answer has to be in place before Refresh sends its request.
        _ = FakeBackend.Always(200, ServiceJson.Write(reply));
        // Null means still waiting. Success and failure both end the wait, so a failed refresh is
        // reported by the assertion below instead of running on until a time limit.
        bool? done = null;
        inventory.Refresh(() => done = true, () => done = false);
        AwaitReplies(() => done != null);
        Assert.True(done);
    }

    protected static DeckLoadable EmptyDeck(long id = EmptyDeckId) => new() { id = id, displayName = "Empty" };

    /// <summary>
    /// All copies are regular ones, with one deck line for each pair given.
    /// </summary>
    protected static DeckLoadable DeckOf(long id, IEnumerable<(int Hash, uint Count)> lines) => new()
    {
        id = id,
        displayName = "Deck " + id,
        cards = [.. lines.Select(line => new DeckCardLoadable { typeHash = line.Hash, numRegular = line.Count })],
    };

    /// <summary>A deck's copies per card, arts counted under their base card.</summary>
    protected static Dictionary<int, uint> CopiesByBase(Inventory inventory, Inventory.DeckBase deck) =>
        (deck.cards ?? []).GroupBy(line => inventory.CardTypeLookup![line.typeHash].BaseTypeHash)
            .ToDictionary(group => group.Key, group => (uint)group.Sum(line => line.numRegular + line.numPremium));
}
