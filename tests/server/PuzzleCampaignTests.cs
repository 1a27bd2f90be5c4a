/*
 * Tests the puzzle campaign on three levels: its records on a running test server, its
 * configuration tables, and the matches its scenarios start. The unlock test records wins directly
 * through the server context and reads the progress back through the campaigns/list call. The
 * board and answer tests play real matches in memory through PuzzleRun, which steps a simulation
 * on a manual clock and stops whenever the player may move. From there a test either reads the
 * zones or sends a move, and each move again runs the match to the next stop. The remaining tests
 * walk all chapters of the campaign and check its decks and coin images against the content.
 */
using CcgRpc;
using GlimraServices;

namespace Quelm.Server.Tests;

public sealed class PuzzleCampaignTests
{
    /// <summary>
    /// Takes the first campaign in table order that is marked as a puzzle, and throws if there is
    /// none. The search runs anew on each read, over the same shared tables.
    /// </summary>
    private static Campaign Riddles => GameTables.Config.Campaigns.First(campaign => campaign.IsPuzzle);

    [Fact]
    public async Task The_first_puzzle_campaign_opens_its_boards_one_after_another_as_each_is_won()
    {
        await using var server = await TestServer.StartAsync(tables: GameTables.Config);
        var auth = await server.SignInAsync("riddler");
        var act = Riddles.Acts[0];
        var chapter = act.Chapters[0];
        // With fewer than three gated events the loop below would hardly show a chain of unlocks,
        // so this fails early if the content shrinks.
        Assert.True(chapter.ChapterEvents.Count(each => each.GatedScenarios.Count > 0) >= 3);

        // Before any win only the first event may be listed, hence Take(solved + 1): with solved
        // at 0 one event is expected, at 1 two. On the last pass the whole chapter is open and its
        // final event is then won.
        for (int solved = 0; solved < chapter.ChapterEvents.Count; solved++)
        {
            var open = UnlockedEvents(await List(server, auth), act, chapter);
            Assert.Equal(chapter.ChapterEvents.Take(solved + 1).Select(each => each.ResourceId.Id), open);
            var won = chapter.ChapterEvents[solved].ResourceId.Id;
            // No match is played here; the win is written straight to the records, and the call
            // must report true for each newly won event.
            Assert.True(CampaignsService.RecordMatchWon(server.Server.Context, auth.userId, Riddles.ResourceId.Id,
                act.ResourceId.Id, chapter.ResourceId.Id, won, false, IUserCampaignChoice.None));
        }

        // Fetched again because the last win came after the last listing inside the loop. Single
        // also demands exactly one record per campaign, non-mastery act and chapter, so a
        // duplicate fails the test.
        var record = (await List(server, auth)).campaignDatas.Single(each => each.campaignId == Riddles.ResourceId.Id);
        var chapterRecord = record.actData.Single(each => each.actId == act.ResourceId.Id && !each.isMastery)
            .chapterData.Single(each => each.chapterId == chapter.ResourceId.Id);
        Assert.All(chapterRecord.chapterEventData, each => Assert.True(each.isComplete));
        Assert.True(CampaignUnlocks.IsComplete(chapter, chapterRecord));
    }

    [Fact]
    public void Every_puzzle_is_a_fixed_board_with_decks_of_its_own_for_both_sides()
    {
        foreach (var chapterEvent in Riddles.Acts.SelectMany(act => act.Chapters).SelectMany(chapter => chapter.ChapterEvents))
        {
            // Single requires exactly one gated scenario per event; an event with none or with two
            // throws here.
            var scenario = GameTables.Config.FindScenario(chapterEvent.GatedScenarios.Single().Scenario.resourceId);
            Assert.NotNull(scenario);
            Assert.Equal(SinglePlayerFirstToAct.HumanPlayer, scenario.StartingPlayer);
            // The masks are flags, so one override may serve one side or several; what counts is
            // that both the human and the computer are covered.
            Assert.Contains(scenario.DeckOverrides, each => each.SlotMask.HasFlag(PlayerSlotMask.Human));
            Assert.Contains(scenario.DeckOverrides, each => each.SlotMask.HasFlag(PlayerSlotMask.Ai));
            // An override holds only the id of a deck, so each id has to be found among the custom
            // decks or the scenario would point at nothing.
            Assert.All(scenario.DeckOverrides, each =>
                Assert.Contains(GameTables.Config.CustomDecks, deck => deck.ResourceId.Id == each.Override.resourceId));
            Assert.Contains(scenario.GameProperties.GameStartActions, each => each.Action is PlayerActions.CreateToken);
        }
    }

    /// <summary>What each riddle deals: the opponent's health, both banks from the left lane, and the player's hand.</summary>
    public static TheoryData<string, int, string[], string[], string[]> Boards => new()
    {
        { "puzzle_riddle1", 4, ["bone_sentry", "shield_sister"], ["ember_reaver", "slag_hound"],
            ["river_stone", "spark_strike", "quick_strike", "forge_runner"] },
        { "puzzle_riddle2", 6, ["brine_warden", "toll_keeper", "ink_sprite"], ["ember_reaver", "marsh_fox"],
            ["reckless_charge", "quick_strike", "river_stone", "bone_rattle"] },
        { "puzzle_riddle3", 7, ["archive_keeper", "toll_keeper", "bellows_keeper"], ["cinder_whelp", "reed_stalker", "mire_troll"],
            ["quick_strike", "reckless_charge", "river_stone", "forge_runner"] },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void A_puzzle_deals_its_own_board_and_hand_whatever_the_shuffle_and_the_first_move_is_the_players(
        string name, int health, string[] theirs, string[] mine, string[] hand)
    {
        // Throws if the name is missing from the tables or used by two scenarios, so a renamed
        // riddle shows up here first.
        var scenario = GameTables.Config.Scenarios.Single(each => each.ResourceId.UniqueName == name);
        // The expected values are the same for both seeds, so a deal that depended on the shuffle
        // would differ from them in at least one run, unless both shuffles happened to agree.
        foreach (int seed in new[] { 1, 77 })
        {
            var run = new PuzzleRun(scenario, seed);

            Assert.Equal(theirs, run.Board(run.Computer));
            Assert.Equal(mine, run.Board(run.Human));
            Assert.Equal(hand, run.Hand());
            // With an empty deck the hand checked above is all the player has to work with.
            Assert.Empty(run.Catalog.GatherCardsInZone(run.Human.NetId, GameZoneName.Deck));
            Assert.Equal(health, run.Computer.GetCurrendHealth(run.Catalog));
            // Starting runes equal to lost runes means the opponent enters the match with none
            // left to lose.
            Assert.Equal(run.Computer.QueryAttribute(AttributeType.NumStartingRunes).Value,
                run.Computer.QueryAttribute(AttributeType.NumRunesLost).Value);
            // Unlike health and banks, the size of the opponent's hand is the same for all
            // riddles, so it stands here and not in the table.
            Assert.Equal(3, run.Catalog.GatherCardsInZone(run.Computer.NetId, GameZoneName.Hand).Count);
            Assert.True(run.Human.IsMyTurn, $"{name}: the first move is not the player's");
            Assert.Equal(1, run.Human.QueryAttribute(AttributeType.Mana).Value);
        }
    }

    /// <summary>The answer to each riddle: each card, and what it is played or sent at ("face" is the opponent).</summary>
    public static TheoryData<string, string[]> Answers => new()
    {
        { "puzzle_riddle1", ["spark_strike>bone_sentry", "river_stone>bone_sentry", "quick_strike>ember_reaver",
            "ember_reaver>bone_sentry"] },
        { "puzzle_riddle2", ["reckless_charge>ember_reaver", "quick_strike>ember_reaver", "river_stone>brine_warden",
            "ember_reaver>brine_warden", "marsh_fox>face"] },
        { "puzzle_riddle3", ["quick_strike>cinder_whelp", "reed_stalker>toll_keeper", "mire_troll>face",
            "cinder_whelp>face"] },
    };

    /// <summary>
    /// Each answer is a sequence and its order matters, since a move is looked up in the hand and
    /// on the board as the moves before it left them. Some moves aim at the player's own creature,
    /// such as quick_strike&gt;ember_reaver in the first riddle.
    /// </summary>
    [Theory]
    [MemberData(nameof(Answers))]
    public void A_puzzle_is_won_in_its_first_turn_by_its_answer_and_not_by_going_straight_for_the_opponent(
        string name, string[] answer)
    {
        var scenario = GameTables.Config.Scenarios.Single(each => each.ResourceId.UniqueName == name);
        var solved = new PuzzleRun(scenario);
        foreach (var move in answer)
            solved.Make(move);

        // The message gives the opponent's remaining health, which shows how far a changed card or
        // board has put the answer off.
        Assert.True(solved.Simulation.IsGameOver(), $"{name}: the answer leaves the opponent at "
            + solved.Computer.GetCurrendHealth(solved.Catalog));
        Assert.Equal(solved.Human.NetId, solved.Simulation.WinnerId);
        // A turn count still at 1 proves that the win came before the player's second turn.
        Assert.Equal(1, solved.Human.QueryAttribute(AttributeType.TurnCount).Value);

        // Every creature of the player at the opponent, or at the guard that stands in its way.
        var rushed = new PuzzleRun(scenario);
        // Board returns an array of names taken before the first attack, so creatures that die on
        // the way do not disturb the loop; AttackAnything skips those that are gone.
        foreach (var attacker in rushed.Board(rushed.Human))
            rushed.AttackAnything(attacker);
        Assert.False(rushed.Simulation.IsGameOver(), $"{name} is won without its answer");
    }

    [Fact]
    public void Every_puzzle_coin_is_a_round_map_coin_so_that_it_sits_inside_the_modals_round_frame()
    {
        // Ends in a slash, so that cutting this prefix off an image path leaves just the key used
        // in the recipe file.
        const string coins = "AppBase/UI/StoryMap/Coins/";
        using var recipes = System.Text.Json.JsonDocument.Parse(File.ReadAllText(
            Path.Combine(GameTables.ContentFolder, "art", coins, "coins.recipes.json")));
        var events = Riddles.Acts.SelectMany(act => act.Chapters).SelectMany(chapter => chapter.ChapterEvents).ToList();
        // Collects both the coin on the map and the coins shown on the pages of each event's intro
        // dialogue.
        var images = events.Select(each => each.CoinImage)
            .Concat(events.SelectMany(each => each.IntroModal.DialogueDataEvents).Select(page => page.CoinImage))
            .ToList();

        // Assert.All passes on an empty list, so without this line a campaign with no images would
        // count as correct.
        Assert.NotEmpty(images);
        Assert.All(images, image =>
        {
            Assert.StartsWith(coins, image, StringComparison.Ordinal);
            Assert.True(recipes.RootElement.TryGetProperty(image[coins.Length..], out _), $"{image} is drawn by no recipe");
        });
    }

    private static Task<ListCampaignsResponse> List(TestServer server, AuthData auth) =>
        server.CallAsync<ListCampaignsResponse>(auth.token, "campaigns/list");

    /// <summary>
    /// The campaign itself must be listed, but a missing act or chapter record gives an empty list
    /// instead of an exception. The ids stay in the order the server sent them, which the caller
    /// compares with the chapter's order.
    /// </summary>
    private static List<int> UnlockedEvents(ListCampaignsResponse progress, Act act, Chapter chapter) =>
        progress.campaignDatas.Single(each => each.campaignId == Riddles.ResourceId.Id)
            .actData.Find(each => each.actId == act.ResourceId.Id && !each.isMastery)?
            .chapterData.Find(each => each.chapterId == chapter.ResourceId.Id)?
            .chapterEventData.Select(each => each.chapterEventId).ToList() ?? [];

    /// <summary>A riddle's match in memory, stopped at the player's first command list, moved on by named moves.</summary>
    private sealed class PuzzleRun
    {
        /// <summary>
        /// Bounds a match that never asks for a move. At 100 ms a step this is 500 seconds of match
        /// time; after that Await returns without an error, and the next Make throws because no
        /// move is open.
        /// </summary>
        private const int MaxSteps = 5000;

        private readonly InMemoryConnection _connection;
        private readonly TrainingMatchTests.ManualTime _clock = new();
        /// <summary>
        /// Stays 0 until the InitClient message arrives, and decides which command lists in the
        /// history belong to this player.
        /// </summary>
        private int _playerId;
        /// <summary>
        /// The command list the player may answer now, or null while the match has to run on. Read
        /// fills it and Send empties it.
        /// </summary>
        private CardCommandList? _pending;

        /// <summary>
        /// The scenario is prepared before the start, and the connection is made to the human's
        /// seat only once the players exist. The closing Await runs the opening of the match, so a
        /// new instance already stands at the player's first move or at the end of the match.
        /// </summary>
        public PuzzleRun(Scenario scenario, int seed = 1)
        {
            Simulation = new Simulation(GameTables.Config, _clock);
            Simulation.SetUseHeartbeats(false);
            TrainingMatch.Prepare(Simulation, scenario);
            Simulation.Start(null, TrainingMatchTests.StartInfo(GameTables.Config, scenario, seed));
            _connection = Simulation.ServiceClient(Simulation.Players.FindIndex(player => player.IsHuman))!.ConnectInMemory();
            Await();
        }

        public Simulation Simulation { get; }

        public ServerCardCatalog Catalog => Simulation.CardCatalog;

        public PlayerState Human => Simulation.Players.Single(player => player.IsHuman);

        public PlayerState Computer => Simulation.Players.Single(player => !player.IsHuman);

        /// <summary>
        /// Sorted by lane, so the names compare directly with the left-to-right banks in the test
        /// data.
        /// </summary>
        public string[] Board(PlayerState side) => [.. Catalog.GatherCardsInZone(side.NetId, GameZoneName.CreatureBoard)
            .OrderBy(card => card.BoardLaneIndex).Select(Name)];

        /// <summary>
        /// Not sorted: the order is the catalog's own, and the board test compares it as it comes.
        /// </summary>
        public string[] Hand() => [.. Catalog.GatherCardsInZone(Human.NetId, GameZoneName.Hand).Select(Name)];

        /// <summary>"card>target": plays a card of the hand at a creature, or attacks with one on the board.</summary>
        public void Make(string move)
        {
            var (actor, target) = (move.Split('>')[0], move.Split('>')[1]);
            // Happens when the match is over or when Await ran out of steps.
            var list = _pending ?? throw new InvalidOperationException($"no move is open for {move}");
            // The hand is searched first, so a name found both there and on the board means the
            // card in the hand.
            var card = Find(Human, actor, GameZoneName.Hand) ?? Find(Human, actor, GameZoneName.CreatureBoard)
                ?? throw new InvalidOperationException($"{actor} is neither in the hand nor on the board");
            // A named target is sought on the opponent's board first and then on the player's own.
            // So quick_strike>ember_reaver finds the player's ember_reaver, as the opponent has
            // none in that riddle.
            var aim = target == "face"
                ? Computer.GetAvartarCard(Catalog)!
                : Find(Computer, target, GameZoneName.CreatureBoard) ?? Find(Human, target, GameZoneName.CreatureBoard)
                    ?? throw new InvalidOperationException($"{target} is not on the board");
            // The zone alone decides the kind of move: spark_strike, found in the hand, is played,
            // while ember_reaver on the board attacks.
            bool attack = card.CurrentGameZoneName == GameZoneName.CreatureBoard;
            Send(list, attack ? CcgRpc.DecisionType.Attack : CcgRpc.DecisionType.Play, card.NetUid.Id, aim.NetUid.Id);
        }

        /// <summary>Attacks with a creature at the opponent when it may, else at the first target it is offered.</summary>
        public void AttackAnything(string attacker)
        {
            // Does nothing when no move is open, when the creature has left the board, or when the
            // current list gives it no attack target. The rush then simply goes on with the next
            // creature.
            if (_pending is not { } list || Find(Human, attacker, GameZoneName.CreatureBoard) is not { } card
                || list.ValidCommands.FirstOrDefault(each => each.CardNetUid == card.NetUid.Id) is not { AttackTargets.Count: > 0 } state)
                return;
            int face = Computer.GetAvartarCard(Catalog)!.NetUid.Id;
            Send(list, CcgRpc.DecisionType.Attack, card.NetUid.Id,
                state.AttackTargets.Contains(face) ? face : state.AttackTargets[0]);
        }

        /// <summary>
        /// The old list has to be cleared before Await, whose loop ends as soon as a list is
        /// pending; otherwise the match would not advance after the decision.
        /// </summary>
        private void Send(CardCommandList list, CcgRpc.DecisionType type, int actor, int target)
        {
            _pending = null;
            // The decision carries the id of the list it answers, so it has to be built from the
            // list that was open when the move was chosen.
            _connection.WriteMessage(TcpClientUtilities.Decision, new Decision
            {
                CommandUid = list.ListUid, Type = type, ActorCardNetUid = actor, TargetCardNetUid = target, PositionIndex = -1,
            });
            Await();
        }

        // Steps the match until the player is asked for a move again, or it is over.
        private void Await()
        {
            for (int step = 0; step < MaxSteps && _pending is null && !Simulation.IsGameOver(); step++)
            {
                // Messages are read right after the tick that may have produced them, and the
                // clock moves only then, so time-based steps come due on the next tick.
                Simulation.Tick();
                Read();
                _clock.Advance(TimeSpan.FromMilliseconds(100));
            }
        }

        private void Read()
        {
            // Drains the connection completely, so when several lists arrive together the last one
            // for this player counts.
            while (_connection.GetNextMessage() is { } message)
            {
                if (message.Type == TcpClientUtilities.InitClient)
                    _playerId = InitClient.Parser.ParseFrom(message.Body.Span).PlayerInstanceId;
                if (message.Type != TcpClientUtilities.HistoryQueue)
                    continue;
                foreach (var item in HistoryQueue.Parser.ParseFrom(message.Body.Span).Queue)
                {
                    // A list without valid commands sets the field back to null, which keeps Await
                    // stepping until there is something to choose. Items for the other player
                    // leave it unchanged.
                    if (item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == _playerId)
                        _pending = item.CardCommandItem?.CommandList is { ValidCommands.Count: > 0 } list ? list : null;
                }
            }
        }

        /// <summary>
        /// Card ids are the hash of the unique name, so the name is hashed and compared, with no
        /// table lookup. Of several copies the first in the zone is returned, and null if there is
        /// none.
        /// </summary>
        private ServerCard? Find(PlayerState side, string name, GameZoneName zone) =>
            Catalog.GatherCardsInZone(side.NetId, zone).FirstOrDefault(card => card.CardId == MurmurHash3.Hash(name));

        /// <summary>
        /// A card unknown to the tables shows its numeric id, so a failed comparison still tells
        /// which card it was.
        /// </summary>
        private string Name(ServerCard card) =>
            GameTables.Config.FindCardById(card.CardId)?.ResourceId.UniqueName ?? card.CardId.ToString();
    }
}
