/*
 * Tests the way of a reward from its source to the player's belongings. A match outcome is
 * recorded, or a reward granted, directly on the server; the inbox call then lists it as passes,
 * and acceptReward turns chosen passes into cards, decks or packs. Each claim that grants
 * something is sent twice to show that it pays only once, and the inventory or package list is
 * compared with its state before.
 */
using GlimraServices;
using ContainerType = GlimraServices.RewardContainer;

namespace Quelm.Server.Tests;

/// <summary>What a won match leaves in the inbox, and what its claims put in the collection, once.</summary>
public sealed class RewardClaimTests
{
    /// <summary>
    /// A practice match with a single player outcome. Tests vary the match id so that each record
    /// stands for a match of its own.
    /// </summary>
    private static MatchOutcome Practice(string matchId, long player, bool won) => new(matchId, MatchKind.Practice,
        [new MatchPlayerOutcome(player, won, "Computer", ["Willpower"], ["Agility"])]);

    /// <summary>
    /// Builds claims for those passes that come in a container and leaves out the ones of type
    /// None. Reward id and pass index together name a pass, as one reward can hold several.
    /// </summary>
    private static List<RewardId> ContainerPasses(ListRewardsResponse inbox) =>
    [
        .. inbox.rewards.SelectMany(reward => reward.rewardPasses
            .Where(pass => pass.rewardContainerType != ContainerType.None)
            .Select(pass => new RewardId { rewardId = reward.rewardId, passIndex = pass.rewardPassIndex })),
    ];

    [Fact]
    public async Task A_win_brings_a_book_of_cards_and_the_first_one_a_deck_which_a_repeated_claim_grants_once()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var player = await server.SignInAsync("winner");
        var before = (await server.CallAsync<InventoryListResponse>(player.token, "inventory/list_v2")).inventory;
        Assert.True(server.Server.Context.MatchResults.Record(Practice("win-1", player.userId, won: true)));

        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        var passes = inbox.rewards.SelectMany(reward => reward.rewardPasses).ToList();
        Assert.Contains(passes, pass => pass.rewardContainerType == ContainerType.Book);
        Assert.Contains(passes, pass => pass.rewardContainerType == ContainerType.Box);

        // One request object serves both calls, so the second claim names exactly the same passes.
        var claim = new AcceptRewardRequest { rewards = ContainerPasses(inbox) };
        var first = await server.CallAsync<AcceptRewardResponse>(player.token, "rewards/acceptReward", claim);
        var again = await server.CallAsync<AcceptRewardResponse>(player.token, "rewards/acceptReward", claim);
        var cards = first.results.SelectMany(result => result.items).Where(item => item.type == RewardItemTypes.Card).ToList();
        // Adds up the counts and not the lines, since one line can stand for several copies of a
        // card.
        Assert.Equal(MatchResultRecorder.WinCardCount, cards.Sum(card => card.count));
        var deck = Assert.Single(first.results.SelectMany(result => result.items), item => item.type == RewardItemTypes.Deck);
        // A repeated claim is still answered, but no result in it may carry an item.
        Assert.All(again.results, result => Assert.Empty(result.items));

        await server.RestartAsync();
        var after = (await server.CallAsync<InventoryListResponse>(player.token, "inventory/list_v2")).inventory;
        Assert.Equal(before.decks.Count + 1, after.decks.Count);
        Assert.Contains(after.decks, owned => owned.deckTypeHash == deck.typeId);
        // The granted deck may contain some of the won cards too, so its copies have to be added.
        // A card owned once, won twice and included three times in the deck must end at 1 + 2 + 3
        // = 6.
        foreach (var card in cards)
        {
            // A card type missing from the inventory counts as zero owned, which is usual for a
            // card won for the first time.
            uint Owned(InventoryDescLoadable inventory) =>
                inventory.cardTypes.Find(type => type.typeHash == card.typeId)?.numRegular ?? 0;
            // Sums all deck lines with this card id, giving 0 when the deck does not contain it.
            var fromDeck = (uint)GameTables.Config.DeckInfo.Single(info => info.TypeNameHash == deck.typeId).Cards
                .Where(line => line.Id == card.typeId).Sum(line => line.Count);
            Assert.Equal(Owned(before) + (uint)card.count + fromDeck, Owned(after));
        }

        // After the claim and the restart no container may be offered again.
        Assert.Empty(ContainerPasses(await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list")));
    }

    [Fact]
    public async Task Only_the_first_win_brings_the_deck_and_a_loss_brings_no_container()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var player = await server.SignInAsync("player");
        // The order of the three records matters: the loss lies between the wins, and the list
        // expected below follows the same sequence.
        server.Server.Context.MatchResults.Record(Practice("win-1", player.userId, won: true));
        server.Server.Context.MatchResults.Record(Practice("loss-1", player.userId, won: false));
        server.Server.Context.MatchResults.Record(Practice("win-2", player.userId, won: true));

        var inbox = await server.CallAsync<ListRewardsResponse>(player.token, "rewards/list");
        var containers = inbox.rewards.SelectMany(reward => reward.rewardPasses)
            .Select(pass => pass.rewardContainerType).Where(type => type != ContainerType.None).ToList();
        // The first win gives a book and the deck's box, the loss nothing, and the second win only
        // a book. Comparing the whole list also catches an extra container or a changed order.
        Assert.Equal([ContainerType.Book, ContainerType.Box, ContainerType.Book], containers);
    }

    [Fact]
    public async Task A_pack_in_a_claimed_pass_reaches_the_packages_once_and_the_claim_names_it()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var player = await server.SignInAsync("player");
        // Sums over all entries with this key, so it does not matter whether new packs join an
        // existing entry or form their own.
        int Packs(ListPackagesResponse list) =>
            list.packageInfos.Where(package => package.bundleKey == "cardpack_core").Sum(package => package.numRemaining);
        var before = Packs(await server.CallAsync<ListPackagesResponse>(player.token, "packages/list"));
        long rewardId = 0;
        // The assignment is also the value the lambda returns, so the new reward's id leaves the
        // transaction without a separate return.
        server.Server.Context.Store.Change(transaction => rewardId = RewardsService.Grant(transaction, player.userId,
            RewardSource.GiftCode,
            [new RewardPassDescription { bundleKey = "cardpack_core", bundleCount = 2, rewardContainerType = ContainerType.Bag }]));

        var claim = new AcceptRewardRequest { rewards = [new RewardId { rewardId = rewardId, passIndex = 0 }] };
        var first = await server.CallAsync<AcceptRewardResponse>(player.token, "rewards/acceptReward", claim);
        // This reply is not looked at; the package count at the end would be 4 higher instead of 2
        // if the claim paid twice.
        await server.CallAsync<AcceptRewardResponse>(player.token, "rewards/acceptReward", claim);

        var bundle = Assert.Single(Assert.Single(first.results).items);
        // The claim names the pack by the hash of its key, together with the number granted.
        Assert.Equal((RewardItemTypes.Bundle, MurmurHash3.Hash("cardpack_core"), 2), (bundle.type, bundle.typeId, bundle.count));
        Assert.Equal(before + 2, Packs(await server.CallAsync<ListPackagesResponse>(player.token, "packages/list")));
    }
}
