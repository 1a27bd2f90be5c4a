/*
 * Turns crafting requests into changes of an account's gems, upgrade tickets and card counts. Each
 * route runs through Remembered, which loads the profile and inventory inside a store transaction,
 * hands them to the route's own method as a CraftingChange, and writes them back only when the
 * reply's code is Ok. The methods edit those two objects in place, after their checks. Where a
 * reply carries ghostedChange, GhostsOf must be taken before the counts change and passed to
 * Settle afterwards.
 */
using System.Text.Json;
using GlimraServices;
using Microsoft.AspNetCore.Routing;

namespace Quelm.Server;

/// <summary>
/// Summoning and soul-trapping cards for soul gems, upgrading a copy to premium for a ticket, summoning a deck's
/// missing cards at once and soul-trapping every copy above its limit. Prices and what may be crafted are the
/// server's own, from its tables and its card catalog; the request only says which cards and how many. Each call is
/// one transaction, so the gems and the cards change together or not at all, and a call sent again with the same
/// request id gets the first answer and changes nothing more.
/// </summary>
public sealed class CraftingService : IServerFeature
{
    public const string PurchasePath = "purchase";
    public const string SellPath = "sell";
    public const string ToPremiumPath = "toPremium";
    public const string OneKeyPurchasePath = "oneKeyPurchase";
    public const string SoulTrapExtrasPath = "soulTrapExtras";

    /// <summary>The most soul gems that an account holds; a soul trap beyond it gives no more.</summary>
    public const int GemCap = 1_999_999_999;

    /// <summary>The most entries that one summon of a deck's missing cards may name.</summary>
    public const int MaxOneKeyEntries = 200;

    /// <summary>
    /// Each path is both the route and part of the key under which an answer is remembered, so one
    /// request id used for a purchase and a sale does not mix up their replies. The body is read
    /// inside the work function, so a replayed call never gets as far as parsing it.
    /// </summary>
    public void Map(IEndpointRouteBuilder routes, ServerContext server)
    {
        var service = ConfigDocument.ServicePath(EndpointType.Crafting);
        routes.MapCall(server, service, PurchasePath, call => Remembered<CraftingResponse>(server, call, PurchasePath,
            change => Summon(server, change, call.Body<CraftingRequest>())));
        routes.MapCall(server, service, SellPath, call => Remembered<CraftingResponse>(server, call, SellPath,
            change => SoulTrap(server, change, call.Body<CraftingRequest>())));
        routes.MapCall(server, service, ToPremiumPath, call => Remembered<UpgradeResponse>(server, call, ToPremiumPath,
            change => Upgrade(server, change, call.Body<UpgradeRequest>())));
        routes.MapCall(server, service, OneKeyPurchasePath, call => Remembered<GhostCardsUpgradeResponse>(server, call,
            OneKeyPurchasePath, change => SummonMissing(server, change, call.Body<GhostCardsUpgradeRequest>())));
        routes.MapCall(server, service, SoulTrapExtrasPath, call => Remembered<SoultTrapExtrasResponse>(server, call,
            SoulTrapExtrasPath, change => SoulTrapExtras(server, change)));
    }

    /// <summary>The soul gems and upgrade tickets of a new account.</summary>
    public static void GrantNewAccount(ProfileStruct profile, CraftingTable table)
    {
        // A negative table value becomes 0, and one above GemCap becomes GemCap.
        profile.gems = Math.Clamp(table.NewAccountGems, 0, GemCap);
        profile.changePremiumcardCommon = table.NewAccountTicketsOf(CardRarity.Common);
        profile.changePremiumcardRare = table.NewAccountTicketsOf(CardRarity.Rare);
        profile.changePremiumcardEpic = table.NewAccountTicketsOf(CardRarity.Epic);
        profile.changePremiumcardLegendary = table.NewAccountTicketsOf(CardRarity.Legendary);
    }

    /// <summary>The four prices that the inventory lists with a card: summon, soul trap, and both for premium.</summary>
    public static CraftingPrices PricesOf(CraftingTable table, CatalogCard card) =>
        table.Find(card.Card.Rarity) ?? new CraftingPrices { Rarity = card.Card.Rarity };

    private static CraftingResponse Summon(ServerContext server, CraftingChange change, CraftingRequest request)
    {
        // An amount below 1 has to be refused here, since a negative one would turn the cost into
        // a gain and the summon into a removal.
        if (server.Catalog.Find(request.typeHash) is not { CanCraft: true } card || request.amount < 1)
        {
            return Refused<CraftingResponse>(ResultCode.BadParameters);
        }

        var owned = change.Inventory.Get(card.TypeHash);
        // The limit holds for each finish on its own: with MaxCopies 3 and 2 regular copies owned,
        // 1 more regular passes and 2 are refused, whatever the premium count. Count returns a
        // long, so a huge amount cannot overflow the sum and slip under the limit.
        if (Count(owned, request.isPremium) + request.amount > card.MaxCopies)
        {
            return Refused<CraftingResponse>(ResultCode.BadParameters);
        }

        long cost = (long)request.amount * PricesOf(server.Tables.Crafting, card).SummonPrice(request.isPremium);
        if (cost > change.Profile.gems)
        {
            return Refused<CraftingResponse>(ResultCode.ShopFailedPurchase);
        }

        var ghostsBefore = GhostsOf(change.Inventory, card.TypeHash);
        // The cost is narrowed to int only here, after the check that it does not exceed the gems
        // held.
        change.Profile.gems -= (int)cost;
        Add(owned, request.isPremium, request.amount);
        return CardReply(server, change, card, ghostsBefore);
    }

    private static CraftingResponse SoulTrap(ServerContext server, CraftingChange change, CraftingRequest request)
    {
        // The card need not be craftable to be soul-trapped, but the account must hold enough
        // copies of the requested finish, or the unsigned count would drop below zero in Add.
        if (server.Catalog.Find(request.typeHash) is not { } card || request.amount < 1 ||
            change.Inventory.Find(card.TypeHash) is not { } owned || Count(owned, request.isPremium) < request.amount)
        {
            return Refused<CraftingResponse>(ResultCode.BadParameters);
        }

        long left = Count(owned, request.isPremium) - request.amount;
        // A card that cannot be sold freely may still be sold down to its limit. With MaxCopies 3
        // and 5 copies owned, trapping 2 leaves 3 and is allowed, while trapping 3 leaves 2 and is
        // refused.
        if (!card.Card.CanSell && !(card.Card.CanSellWhenOverInventoryLimit && left >= card.MaxCopies))
        {
            return Refused<CraftingResponse>(ResultCode.BadParameters);
        }

        var ghostsBefore = GhostsOf(change.Inventory, card.TypeHash);
        long gain = (long)request.amount * PricesOf(server.Tables.Crafting, card).SoulTrapPrice(request.isPremium);
        // The sum is made as a long and cut at GemCap before narrowing. The copies are still
        // removed in full when part of the gain is cut off.
        change.Profile.gems = (int)Math.Min(change.Profile.gems + gain, GemCap);
        Add(owned, request.isPremium, -request.amount);
        return CardReply(server, change, card, ghostsBefore);
    }

    private static UpgradeResponse Upgrade(ServerContext server, CraftingChange change, UpgradeRequest request)
    {
        // Needs a regular copy to convert and room below the limit for another premium one.
        if (server.Catalog.Find(request.typeHash) is not { CanCraft: true } card ||
            change.Inventory.Find(card.TypeHash) is not { numRegular: > 0 } owned || owned.numPremium >= card.MaxCopies)
        {
            return Refused<UpgradeResponse>(ResultCode.BadParameters);
        }

        var rarity = card.Card.Rarity;
        int tickets = Tickets(change.Profile, rarity);
        if (tickets < 1)
        {
            return Refused<UpgradeResponse>(ResultCode.ShopFailedPurchase);
        }

        // Converting a copy keeps the total but can still change the ghosts: a deck with 2 regular
        // copies, of which 2 were owned, lacks 1 once one of them turns premium.
        var ghostsBefore = GhostsOf(change.Inventory, card.TypeHash);
        owned.numRegular--;
        owned.numPremium++;
        SetTickets(change.Profile, rarity, tickets - 1);
        return new UpgradeResponse
        {
            cardTypeHash = card.TypeHash,
            changePremiumcard = tickets - 1,
            numRegular = (int)owned.numRegular,
            numPremium = (int)owned.numPremium,
            ghostedChange = Settle(server, change.Inventory, card.TypeHash, ghostsBefore),
        };
    }

    /// <summary>Summons every entry, or none of them when one cannot be summoned or the gems do not reach.</summary>
    private static GhostCardsUpgradeResponse SummonMissing(
        ServerContext server, CraftingChange change, GhostCardsUpgradeRequest request)
    {
        // The pattern also refuses a null list and an empty one.
        if (request.cards is not { Count: > 0 and <= MaxOneKeyEntries } entries)
        {
            return Refused<GhostCardsUpgradeResponse>(ResultCode.BadParameters);
        }

        var wanted = new Dictionary<(int TypeHash, bool Premium), long>();
        foreach (var entry in entries)
        {
            if (entry is null || server.Catalog.Find(entry.typeHash) is not { CanCraft: true } || entry.amount < 1)
            {
                return Refused<GhostCardsUpgradeResponse>(ResultCode.BadParameters);
            }

            var key = (entry.typeHash, entry.isPremium);
            // Entries for the same card and finish are added up before the limit is checked. Two
            // entries of 2 copies each count as 4 and fail a limit of 3, though each alone would
            // pass.
            wanted[key] = wanted.GetValueOrDefault(key) + entry.amount;
        }

        // This pass only checks and adds up the price. Nothing is edited until every card has
        // passed and the total is covered, which is what makes the call all or nothing.
        long cost = 0;
        foreach (var ((typeHash, premium), amount) in wanted)
        {
            // Cannot be null, because the loop above refused any entry whose card the catalog does
            // not find.
            var card = server.Catalog.Find(typeHash)!;
            if (Count(change.Inventory.Find(typeHash), premium) + amount > card.MaxCopies)
            {
                return Refused<GhostCardsUpgradeResponse>(ResultCode.BadParameters);
            }

            cost += amount * PricesOf(server.Tables.Crafting, card).SummonPrice(premium);
        }

        if (cost > change.Profile.gems)
        {
            return Refused<GhostCardsUpgradeResponse>(ResultCode.ShopFailedPurchase);
        }

        change.Profile.gems -= (int)cost;
        var reply = new GhostCardsUpgradeResponse { gems = change.Profile.gems };
        // A card wanted in both finishes appears under two keys; Distinct gives it one reply entry
        // and one call of Settle, after both counts are changed.
        foreach (var typeHash in wanted.Keys.Select(key => key.TypeHash).Distinct())
        {
            var ghostsBefore = GhostsOf(change.Inventory, typeHash);
            var owned = change.Inventory.Get(typeHash);
            // A finish that was not asked for adds 0. The narrowing to int holds because the
            // amounts were checked against MaxCopies.
            Add(owned, false, (int)wanted.GetValueOrDefault((typeHash, false)));
            Add(owned, true, (int)wanted.GetValueOrDefault((typeHash, true)));
            // The |= operator runs Settle for every card even once the flag is true; a
            // short-circuiting form would leave later cards' decks with an outdated isValid.
            reply.ghostedChange |= Settle(server, change.Inventory, typeHash, ghostsBefore);
            reply.cards.Add(new GhostCardResultInfo
            {
                typeHash = typeHash, numRegular = (int)owned.numRegular, numPremium = (int)owned.numPremium,
            });
        }

        return reply;
    }

    /// <summary>Soul-traps every copy above its card's limit, each finish counted on its own.</summary>
    private static SoultTrapExtrasResponse SoulTrapExtras(ServerContext server, CraftingChange change)
    {
        long gain = 0;
        foreach (var owned in change.Inventory.cards)
        {
            // Copies of a card that the catalog does not know have no limit or price to go by, so
            // they stay as they are.
            if (server.Catalog.Find(owned.typeHash) is not { } card)
            {
                continue;
            }

            var prices = PricesOf(server.Tables.Crafting, card);
            // The comparison comes before the subtraction because the counts are unsigned. With a
            // limit of 3, 5 copies give 2 to trap, and 2 copies give 0.
            uint regular = owned.numRegular > card.MaxCopies ? owned.numRegular - (uint)card.MaxCopies : 0;
            uint premium = owned.numPremium > card.MaxCopies ? owned.numPremium - (uint)card.MaxCopies : 0;
            gain += (long)regular * prices.SoulTrap + (long)premium * prices.PremiumSoulTrap;
            owned.numRegular -= regular;
            owned.numPremium -= premium;
        }

        long before = change.Profile.gems;
        change.Profile.gems = (int)Math.Min(before + gain, GemCap);
        // Reports what was really credited, not the full worth of the cards: with 1,999,999,990
        // gems before and a gain of 50, the reply says 9.
        return new SoultTrapExtrasResponse { numGems = (uint)(change.Profile.gems - before) };
    }

    /// <summary>
    /// Call this only after the counts and gems are changed, since it reads the new values and
    /// Settle compares the present ghosts with ghostsBefore.
    /// </summary>
    private static CraftingResponse CardReply(ServerContext server, CraftingChange change, CatalogCard card, long ghostsBefore)
    {
        var owned = change.Inventory.Get(card.TypeHash);
        return new CraftingResponse
        {
            cardTypeHash = card.TypeHash,
            gems = change.Profile.gems,
            numRegular = (int)owned.numRegular,
            numPremium = (int)owned.numPremium,
            ghostedChange = Settle(server, change.Inventory, card.TypeHash, ghostsBefore),
        };
    }

    /// <summary>
    /// Judges again the decks that hold the card, whose owned copies changed, and says whether the copies in decks
    /// that the player does not own changed with them.
    /// </summary>
    private static bool Settle(ServerContext server, InventoryDocument inventory, int typeHash, long ghostsBefore)
    {
        foreach (var deck in inventory.decks.Where(deck => deck.cards.Exists(line => line.typeHash == typeHash)))
        {
            // The verdict is kept on the deck inside the inventory document, so it is saved along
            // with the counts when Remembered writes that document.
            deck.isValid = DeckRules.IsValid(deck, inventory, server.Catalog);
        }

        return GhostsOf(inventory, typeHash) != ghostsBefore;
    }

    /// <summary>The copies of a card over all decks that the player does not own, each finish counted apart.</summary>
    private static long GhostsOf(InventoryDocument inventory, int typeHash)
    {
        var owned = inventory.Find(typeHash);
        // Each deck line is held against the whole owned count, so the same copy serves every
        // deck: two decks with 3 regular copies each and 2 owned give 1 + 1 = 2. Math.Max stops a
        // surplus in one line or finish from hiding a lack in another.
        return inventory.decks.SelectMany(deck => deck.cards).Where(line => line.typeHash == typeHash).Sum(line =>
            Math.Max(0L, (long)line.numRegular - Count(owned, false)) + Math.Max(0L, (long)line.numPremium - Count(owned, true)));
    }

    /// <summary>
    /// A card without an inventory entry counts as zero copies. The long result lets callers add
    /// and subtract without unsigned wrap-around.
    /// </summary>
    private static long Count(OwnedCard? owned, bool premium) => owned is null ? 0 : premium ? owned.numPremium : owned.numRegular;

    /// <summary>
    /// A negative amount removes copies. The unsigned count and the int are added as a long and
    /// cast back, so callers must first make sure that the result is not negative.
    /// </summary>
    private static void Add(OwnedCard owned, bool premium, int amount)
    {
        if (premium)
        {
            owned.numPremium = (uint)(owned.numPremium + amount);
        }
        else
        {
            owned.numRegular = (uint)(owned.numRegular + amount);
        }
    }

    /// <summary>
    /// Any rarity other than the three named falls to the legendary tickets. SetTickets must keep
    /// the same mapping, or an upgrade would check one kind of ticket and spend another.
    /// </summary>
    private static int Tickets(ProfileStruct profile, CardRarity rarity) => rarity switch
    {
        CardRarity.Common => profile.changePremiumcardCommon,
        CardRarity.Rare => profile.changePremiumcardRare,
        CardRarity.Epic => profile.changePremiumcardEpic,
        _ => profile.changePremiumcardLegendary,
    };

    private static void SetTickets(ProfileStruct profile, CardRarity rarity, int count)
    {
        switch (rarity)
        {
            case CardRarity.Common:
                profile.changePremiumcardCommon = count;
                break;
            case CardRarity.Rare:
                profile.changePremiumcardRare = count;
                break;
            case CardRarity.Epic:
                profile.changePremiumcardEpic = count;
                break;
            default:
                profile.changePremiumcardLegendary = count;
                break;
        }
    }

    /// <summary>
    /// The code given must not be Ok, because that is what Remembered goes by to skip its writes.
    /// </summary>
    private static T Refused<T>(ResultCode code) where T : BaseResult, new() => new() { resultCode = code };

    /// <summary>
    /// Runs one crafting call in one transaction over the account's profile and inventory, which are written only
    /// when it succeeds; an answered request id gets its first answer again.
    /// </summary>
    private static BaseResult Remembered<T>(ServerContext server, ServiceCall call, string path, Func<CraftingChange, T> work)
        where T : BaseResult
    {
        // Without a request id nothing is looked up or remembered, so each such call does its work
        // anew.
        var requestId = PackagesService.RequestId(call);
        return server.Store.Change<BaseResult>(transaction =>
        {
            var answers = Accounts.Load<CraftingDocument>(transaction, call.UserId, CraftingDocument.Kind);
            if (answers.FindAnswer(path, requestId) is { } earlier)
            {
                // The stored reply is read back as the route's own type. Its gems and counts are
                // those of the first answer, even if the account has changed since.
                return JsonSerializer.Deserialize<T>(earlier, ServiceJson.Options)!;
            }

            var change = new CraftingChange(
                Accounts.Load<ProfileStruct>(transaction, call.UserId, DocumentKind.Profile),
                Accounts.Load<InventoryDocument>(transaction, call.UserId, DocumentKind.Inventory));
            var reply = work(change);
            // A refusal is neither written nor remembered, so the same request id can succeed
            // later, for example once the account has enough gems.
            if (reply.resultCode != ResultCode.Ok)
            {
                return reply;
            }

            // The answer is stored in the same transaction as the change it describes. Were it
            // written apart, a failure between the two could let a repeated call charge twice.
            // Remember keeps the latest 16 answers over all paths, after which an older id counts
            // as new.
            answers.Remember(path, requestId, ServiceJson.Write(reply));
            transaction.Put(call.UserId, DocumentKind.Profile, change.Profile);
            transaction.Put(call.UserId, DocumentKind.Inventory, change.Inventory);
            transaction.Put(call.UserId, CraftingDocument.Kind, answers);
            return reply;
        });
    }

    /// <summary>
    /// Carries the loaded objects themselves, so what the work function edits is what Remembered
    /// then writes.
    /// </summary>
    private sealed record CraftingChange(ProfileStruct Profile, InventoryDocument Inventory);
}
