/*
 * Takes solo arena runs through their whole course: fee, choice of class, draft, matches with
 * prize picks, boss, and the reward that closes the run. Requests go through Call, while SetPurse
 * and Record write to the server's store directly, so tests need neither earn gold nor play
 * matches. The helpers build on one another: Drafting pays and picks a class, Drafted goes on to a
 * full deck, and both need an account without a run. State turns the arena data and the purse into
 * one text, which tests compare before and after a call that must change nothing.
 */
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using GlimraServices;
using Quelm.Server;

namespace Quelm.Server.Tests;

public sealed class ArenaTests
{
    private const string Solo = ArenaClientInstance.SoloType;

    /// <summary>
    /// The servers are given the same tables that the tests look things up in, so ids of classes,
    /// cards and opponents agree on both sides.
    /// </summary>
    private static GameConfiguration Tables => GameTables.Config;

    [Fact]
    public async Task The_fee_is_charged_once_with_the_run_and_a_second_fee_is_refused()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("fee");
        SetPurse(server, auth, gold: 1000, crownCoin: 0);

        var bought = await Purchase(server, auth, PurchaseArenaRequest.Gold);
        // Taken after the first purchase, so it holds the open run and the reduced purse that the
        // second attempt must leave alone.
        var before = await State(server, auth);
        var again = await Purchase(server, auth, PurchaseArenaRequest.Gold);

        Assert.Equal(ResultCode.Ok, bought.resultCode);
        Assert.Equal(1000 - ArenaRules.CostGold, Profile(server, auth).gold);
        var run = Assert.Single(bought.clientData!.instances);
        // Counting distinct classes also catches a class that is offered twice, which a plain
        // count would let through.
        Assert.Equal((Solo, ArenaPhase.ClassSelection, ArenaRules.ClassesOffered),
            (run.arenaType, run.phase, run.potentialClassTypeHashes.Distinct().Count()));
        // A second fee during a run is a bad request, not the failed purchase that a purse too
        // small gives.
        Assert.Equal(ResultCode.BadParameters, again.resultCode);
        Assert.Equal(before, await State(server, auth));
    }

    /// <summary>
    /// Too little money and an unknown currency are told apart by their codes.
    /// </summary>
    [Theory]
    [InlineData(PurchaseArenaRequest.Gold, ResultCode.ShopFailedPurchase)]
    [InlineData(PurchaseArenaRequest.CrownCoin, ResultCode.ShopFailedPurchase)]
    [InlineData("tickets", ResultCode.BadParameters)]
    public async Task A_fee_the_purse_cannot_pay_is_refused_and_changes_nothing(string currency, ResultCode expected)
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("poor");
        // Both purses are one short of the fee, the highest amount that must still be refused.
        SetPurse(server, auth, gold: ArenaRules.CostGold - 1, crownCoin: ArenaRules.CostCrownCoin - 1);
        var before = await State(server, auth);

        Assert.Equal(expected, (await Purchase(server, auth, currency)).resultCode);
        Assert.Equal(before, await State(server, auth));
    }

    [Fact]
    public async Task A_class_or_a_pick_that_was_not_offered_is_refused_and_changes_nothing()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("not-offered");
        SetPurse(server, auth, gold: 1000, crownCoin: 0);
        var run = (await Purchase(server, auth, PurchaseArenaRequest.Gold)).clientData!.instances[0];
        // Needs tables with more classes than a run offers; otherwise First finds none and throws.
        var other = Tables.SoloArenaData.ArenaClasses.First(arenaClass =>
            !run.potentialClassTypeHashes.Contains(arenaClass.ResourceId.Id)).ResourceId.Id;
        var before = await State(server, auth);

        var wrongClass = await Call<SelectClassResult>(server, auth, ArenaService.SelectClassPath,
            new SelectClassRequest { arenaType = Solo, classTypeHash = other });
        // No card can be picked before the class is chosen, so the call is refused for its phase;
        // the class id merely fills the card's place.
        var pickTooSoon = await Pick(server, auth, run.potentialClassTypeHashes[0]);

        Assert.Equal(ResultCode.BadParameters, wrongClass.resultCode);
        Assert.Equal(ResultCode.BadParameters, pickTooSoon.resultCode);
        Assert.Equal(before, await State(server, auth));

        var chosen = await Call<SelectClassResult>(server, auth, ArenaService.SelectClassPath,
            new SelectClassRequest { arenaType = Solo, classTypeHash = run.potentialClassTypeHashes[0] });
        var drafting = chosen.clientData!.instances[0];
        var notOffered = new CardCatalog(Tables).Cards.First(card =>
            !drafting.cardSelectionTypeHashes.Contains(card.TypeHash)).TypeHash;
        // Choosing the class has changed the run, so the state is taken anew before the next
        // refusal.
        before = await State(server, auth);

        Assert.Equal(ResultCode.BadParameters, (await Pick(server, auth, notOffered)).resultCode);
        Assert.Equal(before, await State(server, auth));
    }

    [Fact]
    public async Task The_draft_takes_thirty_picks_of_the_class_colours_and_a_pick_sent_again_is_taken_once()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("drafter");
        var run = await Drafting(server, auth);
        // Colours are compared by name, because the catalog gives a card's colours as text.
        var colours = Tables.SoloArenaData.ArenaClasses.Single(arenaClass =>
            arenaClass.ResourceId.Id == run.selectedClassTypeHash).Colors.Select(colour => colour.ToString()).ToList();
        var catalog = new CardCatalog(Tables);

        var first = await Pick(server, auth, run.cardSelectionTypeHashes[0], "pick1");
        // The same request id marks this as the first pick sent again, as after a lost reply. The
        // server has to repeat its answer, and the deck keeps one card instead of two.
        var repeat = await Pick(server, auth, run.cardSelectionTypeHashes[0], "pick1");
        // Written out as JSON, the two replies are compared in full and not by reference.
        Assert.Equal(ServiceJson.Write(first), ServiceJson.Write(repeat));
        Assert.Single(repeat.clientData!.instances[0].cardTypeHashes);

        run = first.clientData!.instances[0];
        // Starts at 1 because the first pick is already made. These picks carry no request id, so
        // each one counts.
        for (int pick = 1; pick < ArenaRules.DeckSize; pick++)
        {
            Assert.Equal(ArenaPhase.CardSelection, run.phase);
            // A card with several colours must have each of them either neutral or among those of
            // the class. The colour is passed as the message, so a failure names it.
            Assert.All(run.cardSelectionTypeHashes, card => Assert.All(catalog.Find(card)!.Colours,
                colour => Assert.True(colour == nameof(CardSubtype.Neutral) || colours.Contains(colour), colour)));
            run = (await Pick(server, auth, run.cardSelectionTypeHashes[^1])).clientData!.instances[0];
        }

        Assert.Equal((ArenaPhase.MatchSelection, ArenaRules.DeckSize, 0),
            (run.phase, run.cardTypeHashes.Count, run.cardSelectionTypeHashes.Count));
        // The matches are numbered from 0 without gaps, and the boss comes last, at the index
        // SoloOpponents.
        Assert.Equal(Enumerable.Range(0, ArenaRules.SoloOpponents + 1), run.matches.Select(match => match.orderIndex));
        Assert.All(run.matches.SkipLast(1), match => Assert.True(match.canSelect && match.deckTypeHash != 0));
        // The boss is listed from the start but stays closed until the other opponents are beaten.
        Assert.False(run.matches[^1].canSelect);
        Assert.Equal(new UniqueResourceId(ArenaRules.BossOpponent).Id, run.matches[^1].avatarTypeHash);
    }

    [Fact]
    public async Task Wins_earn_prize_picks_and_open_the_boss_whose_defeat_ends_the_run_until_its_prize_is_claimed()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("champion");
        var run = await Drafted(server, auth);

        for (int slot = 0; slot < ArenaRules.SoloOpponents; slot++)
        {
            run = Record(server, auth, slot, won: true);
            Assert.Equal(ArenaPhase.CardSelection, run.phase);
            // Slots count from 0, so only the win in the last ordinary slot opens the boss.
            Assert.Equal(slot == ArenaRules.SoloOpponents - 1, run.matches[^1].canSelect);
            // A win puts the run back into card selection, and the prize card must be picked
            // before the matches come up again.
            run = (await Pick(server, auth, run.cardSelectionTypeHashes[0])).clientData!.instances[0];
            Assert.Equal(ArenaPhase.MatchSelection, run.phase);
        }

        // Slot 2 was won in the loop already. A second win there must not earn another card, so
        // the deck stays at its size plus one prize for each ordinary opponent.
        Record(server, auth, 2, won: true);
        Assert.Equal(ArenaRules.DeckSize + ArenaRules.SoloOpponents, (await Fetch(server, auth)).cardTypeHashes.Count);
        run = Record(server, auth, ArenaRules.SoloOpponents, won: true);

        Assert.True(run.isCompleted && run.hasRewards);
        var rating = Profile(server, auth).ratings.Single(entry => entry.ratingMode == ProfileRating.SoloArena);
        // The new rank is the best one, while rankSeen still holds the worst, so the two differ
        // when the run ends.
        Assert.Equal((ArenaRules.BestRank, ArenaRules.WorstRank), (rating.rank, rating.rankSeen));
        var reward = Assert.Single((await server.CallAsync<ListRewardsResponse>(auth.token, "rewards/list")).rewards);
        Assert.Equal(RewardSource.SoloArena, reward.source);

        // Claiming the reward is what removes the finished run. The list is then read through
        // FetchAll, since Fetch expects exactly one run and would throw.
        await server.CallAsync<AcceptRewardResponse>(auth.token, "rewards/acceptReward", new AcceptRewardRequest
        {
            rewards = [new RewardId { rewardId = reward.rewardId, passIndex = 0 }],
        });

        Assert.Empty((await FetchAll(server, auth)).instances);
    }

    [Fact]
    public async Task The_computer_of_each_slot_wears_the_opponent_shown_for_it_on_every_try()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("faces");
        var run = await Drafted(server, auth);
        // The arena is used inside the server's process, as what a computer opponent wears is
        // checked before any match is made.
        var arena = server.Server.Context.Matchmaking.Arena;
        var request = new ClientMatchRequest
        {
            requestId = "faces-1",
            matchType = IMatchType.Solo,
            matchMode = IMatchMode.SoloArena,
            arenaMatchOrderIndex = 0,
        };
        var (person, code) = arena.Person(auth.userId, request, "127.0.0.1", MatchKind.SoloArena);
        Assert.Equal(ResultCode.Ok, code);

        foreach (var slot in run.matches)
        {
            var face = Tables.AiOpponents.Single(opponent => opponent.ResourceId.Id == slot.avatarTypeHash);
            // The second try shows that the opponent is tied to the slot and is not drawn anew for
            // a match.
            for (int attempt = 0; attempt < 2; attempt++)
            {
                var computer = arena.SoloComputer(person!, slot.orderIndex).Description;
                Assert.Equal(slot.avatarTypeHash, computer.AiOpponentId);
                // Types and values are parallel lists: the type at an index tells what the value
                // there is. Exactly one avatar is expected, and it must be the opponent's.
                Assert.Equal([face.ResourceId.UniqueName], computer.InventoryValues.Where((_, index) =>
                    computer.InventoryTypes[index] == CustomDeckUtilities.AvatarInventoryType));
            }
        }
    }

    /// <summary>The opponents are met on the ordinary rules, the boss on the scenario that names it before the match.</summary>
    [Fact]
    public async Task The_boss_alone_is_met_on_the_boss_scenario()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var boss = Tables.SoloArenaData.BossScenarios.First().resourceId;
        // Makes sure that the scenario exists in the tables, so the comparison at the end does not
        // rest on an id that leads nowhere.
        Assert.NotNull(Tables.FindScenario(boss));
        var opponents = await server.SignInAsync("first-opponent");
        await Drafted(server, opponents);
        // An ordinary match reports scenario 0, which stands for no scenario of its own.
        Assert.Equal(0, await MatchScenario(server, opponents, 0));

        // The boss is met by an account of its own, which has not asked for a match before.
        var champion = await server.SignInAsync("boss-opened");
        var run = await Drafted(server, champion);
        // The boss opens only after the ordinary opponents are beaten, and a prize must be picked
        // after each win before the run goes on.
        for (int slot = 0; slot < ArenaRules.SoloOpponents; slot++)
        {
            run = Record(server, champion, slot, won: true);
            run = (await Pick(server, champion, run.cardSelectionTypeHashes[0])).clientData!.instances[0];
        }

        Assert.True(run.matches[^1].canSelect);
        Assert.Equal(boss, await MatchScenario(server, champion, run.matches[^1].orderIndex));
    }

    [Fact]
    public async Task The_third_loss_ends_the_run_with_the_worst_rank()
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("loser");
        await Drafted(server, auth);

        Assert.False(Record(server, auth, 0, won: false).isCompleted);
        // The same slot is lost twice and the third loss comes in another, so a lost slot can be
        // tried again and losses add up over the whole run.
        Assert.False(Record(server, auth, 0, won: false).isCompleted);
        var run = Record(server, auth, 1, won: false);

        Assert.True(run.isCompleted);
        // A run that has ended offers no match, not even in slots that were not played.
        Assert.All(run.matches, match => Assert.False(match.canSelect));
        Assert.Equal(ArenaRules.WorstRank, Profile(server, auth).ratings.Single(entry =>
            entry.ratingMode == ProfileRating.SoloArena).rank);
    }

    /// <summary>
    /// How far the restart test takes a run. The order matters, as the test compares with &gt;= to
    /// decide which steps to go through, so a new phase has to be put in its place in the course.
    /// </summary>
    public enum Phase
    {
        ClassSelection,
        CardSelection,
        MatchSelection,
        Completed,
    }

    [Theory]
    [InlineData(Phase.ClassSelection)]
    [InlineData(Phase.CardSelection)]
    [InlineData(Phase.MatchSelection)]
    [InlineData(Phase.Completed)]
    public async Task A_run_survives_a_server_restart_in_any_phase(Phase phase)
    {
        await using var server = await TestServer.StartAsync(tables: Tables);
        var auth = await server.SignInAsync("restart");
        SetPurse(server, auth, gold: 1000, crownCoin: 0);
        await Purchase(server, auth, PurchaseArenaRequest.Gold);
        // Steps add up: Completed, for example, chooses a class, drafts the deck and then resigns,
        // while ClassSelection stops after the fee.
        if (phase >= Phase.CardSelection)
        {
            await ChooseClass(server, auth);
        }

        if (phase >= Phase.MatchSelection)
        {
            await DraftAll(server, auth);
        }

        if (phase == Phase.Completed)
        {
            // Resigning ends the run without a match. CallAsync wants the whole path, whereas Call
            // adds the "arena/" itself.
            await server.CallAsync<BaseResult>(auth.token, "arena/" + ArenaService.ResignPath,
                new ResignArenaRequest { arenaType = Solo });
        }

        var before = await State(server, auth);
        await server.RestartAsync();
        // Signing in under the same name leads back to the same account, whose run must have come
        // from the store.
        auth = await server.SignInAsync("restart");

        Assert.Equal(before, await State(server, auth));
        Assert.Equal(phase == Phase.Completed, (await Fetch(server, auth)).isCompleted);
    }

    private static async Task<ArenaClientInstance> Drafting(TestServer server, AuthData auth)
    {
        SetPurse(server, auth, gold: 1000, crownCoin: 0);
        await Purchase(server, auth, PurchaseArenaRequest.Gold);
        return await ChooseClass(server, auth);
    }

    private static async Task<ArenaClientInstance> Drafted(TestServer server, AuthData auth)
    {
        await Drafting(server, auth);
        return await DraftAll(server, auth);
    }

    /// <summary>
    /// Takes the first class on offer, so the run must still be in class selection. The run it
    /// returns already shows the first cards to pick from.
    /// </summary>
    private static async Task<ArenaClientInstance> ChooseClass(TestServer server, AuthData auth)
    {
        var run = await Fetch(server, auth);
        var reply = await Call<SelectClassResult>(server, auth, ArenaService.SelectClassPath,
            new SelectClassRequest { arenaType = Solo, classTypeHash = run.potentialClassTypeHashes[0] });
        return reply.clientData!.instances[0];
    }

    private static async Task<ArenaClientInstance> DraftAll(TestServer server, AuthData auth)
    {
        var run = await Fetch(server, auth);
        // Goes by the phase and not by a count, so it finishes a draft from wherever it stands and
        // returns at once if there is nothing to pick.
        while (run.phase == ArenaPhase.CardSelection)
        {
            run = (await Pick(server, auth, run.cardSelectionTypeHashes[0])).clientData!.instances[0];
        }

        return run;
    }

    /// <summary>Asks for the match of a slot and gives the scenario that the match starts on.</summary>
    private static async Task<int> MatchScenario(TestServer server, AuthData auth, int orderIndex)
    {
        // The reservation gives the request id that the request for the match then carries.
        var reserve = await server.CallAsync<ClientMatchReserveRequestResult>(auth.token, "matching/reserve");
        var add = await server.CallAsync<ClientMatchRequestResult>(auth.token, "matching/add", new ClientMatchRequest
        {
            requestId = reserve.requestId ?? "",
            matchType = IMatchType.Solo,
            matchMode = IMatchMode.SoloArena,
            arenaMatchOrderIndex = orderIndex,
        });
        Assert.Equal(ResultCode.Ok, add.resultCode);
        // The request is only accepted at this point; the match is made afterwards, so it has to
        // be awaited before a client can join it.
        using var client = new HostedMatchTests.MatchClient(await server.AwaitMatchAsync(auth, add.requestId!));
        return (await client.InitAsync()).ScenarioId;
    }

    /// <summary>
    /// Enters a result as if the match had been played and gives the run as it then stands. Both
    /// happen in one transaction, so the run returned includes this result. Single throws unless
    /// the account has exactly one run.
    /// </summary>
    private static ArenaClientInstance Record(TestServer server, AuthData auth, int orderIndex, bool won)
    {
        var context = server.Server.Context;
        return context.Store.Change(transaction =>
        {
            ArenaProgress.RecordMatch(transaction, context, auth.userId, MatchKind.SoloArena, orderIndex, won);
            return ArenaService.Reply(transaction, auth.userId, ArenaService.Load(transaction, auth.userId))
                .clientData!.instances.Single();
        });
    }

    private static Task<FetchArenaIntancesResult> Purchase(TestServer server, AuthData auth, string currency) =>
        Call<FetchArenaIntancesResult>(server, auth, ArenaService.PurchasePath,
            new PurchaseArenaRequest { arenaType = Solo, currencyType = currency });

    /// <summary>
    /// Without a request id the pick is sent as a new one; tests pass an id only to send the same
    /// pick twice.
    /// </summary>
    private static Task<FetchArenaIntancesResult> Pick(TestServer server, AuthData auth, int card,
        string? requestId = null) => Call<FetchArenaIntancesResult>(server, auth, ArenaService.SelectCardPath,
        new SelectCardRequest { arenaType = Solo, cardTypeHash = card }, requestId);

    private static async Task<ArenaClientInstance> Fetch(TestServer server, AuthData auth) =>
        (await FetchAll(server, auth)).instances.Single();

    private static async Task<ArenaClientDataStruct> FetchAll(TestServer server, AuthData auth) =>
        (await Call<FetchArenaIntancesResult>(server, auth, ArenaService.FetchPath, null)).clientData!;

    /// <summary>What a refused call must leave alone: the arena data and the purse.</summary>
    private static async Task<string> State(TestServer server, AuthData auth)
    {
        var profile = Profile(server, auth);
        // The purse is added because the arena data does not show whether a refused call has taken
        // the fee.
        return ServiceJson.Write(await FetchAll(server, auth)) + $"|{profile.gold}|{profile.crownCoin}";
    }

    private static ProfileStruct Profile(TestServer server, AuthData auth) => server.Server.Context.Store.Read(
        transaction => Accounts.Load<ProfileStruct>(transaction, auth.userId, DocumentKind.Profile));

    /// <summary>
    /// Sets both sums, whatever they were before. The profile is loaded, changed and put back
    /// within one transaction, which leaves its other fields as they are.
    /// </summary>
    private static void SetPurse(TestServer server, AuthData auth, int gold, int crownCoin) =>
        server.Server.Context.Store.Change(transaction =>
        {
            var profile = Accounts.Load<ProfileStruct>(transaction, auth.userId, DocumentKind.Profile);
            profile.gold = gold;
            profile.crownCoin = crownCoin;
            transaction.Put(auth.userId, DocumentKind.Profile, profile);
            return 0;
        });

    /// <summary>
    /// Posts to an arena path with the account's token and reads the reply into T. The HTTP status
    /// is not looked at, so tests judge by the resultCode.
    /// </summary>
    private static async Task<T> Call<T>(TestServer server, AuthData auth, string path, object? body,
        string? requestId = null) where T : BaseResult
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, $"{server.Server.Address}/arena/{path}")
        {
            Content = new StringContent(body is null ? "" : JsonSerializer.Serialize(body, body.GetType(),
                ServiceJson.Options), Encoding.UTF8, "application/json"),
        };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", auth.token);
        if (requestId is not null)
        {
            // The header is how the server recognises a request that is sent again.
            request.Headers.Add(PackagesService.RequestIdHeader, requestId);
        }

        using var reply = await server.Http.SendAsync(request);
        return JsonSerializer.Deserialize<T>(await reply.Content.ReadAsStringAsync(), ServiceJson.Options)!;
    }
}
