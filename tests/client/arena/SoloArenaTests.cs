/*
 * Takes the solo arena state through the menu's state machine, with the service's answers set
 * beforehand in Replies under the name of each call. A test usually builds a run with Run and
 * Slots, stores it with StoreRun, enters the state and waits with AwaitReplies until a window or
 * animation is reached. The order counts, since the state draws whatever run is stored when it is
 * entered. Other tests call coins, windows or static helpers directly, and one covers the rank
 * upgrade of the versus arena as well.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The solo arena state, its coins and its end in the real menu scene, over a stand-in arena service.</summary>
public sealed class SoloArenaTests : AfterMatchTest
{
    private const string FetchCall = "arena/fetchActiveArenaInstances";
    private const string PurchaseCall = "arena/purchaseArena";

    /// <summary>
    /// Looked up in the scene at each use, so the tests hold no reference of their own to the
    /// state.
    /// </summary>
    private SoloArena Solo => Machine.Transform.Find(SoloArena.StateNameConst)!.GetComponent<SoloArena>()!;

    [Fact]
    public void A_purchase_that_leaves_no_run_keeps_the_fee_window_and_says_so()
    {
        // Both answers carry an empty list of runs: the fetch leads to the fee window, and the
        // purchase succeeds as a call but brings no run.
        Replies[FetchCall] = Json(new FetchArenaIntancesResult { clientData = Data() });
        Replies[PurchaseCall] = Json(new FetchArenaIntancesResult { clientData = Data() });
        Enter();
        AwaitReplies(() => Solo.PurchaseWin is { SceneObject.ActiveInHierarchy: true });
        // Counted before the purchase, so that a rise can only come from what follows.
        int popups = Windows.PopupCount;

        Solo.PurchaseWin!.HandleFeeWithGold();
        AwaitReplies(() => Windows.PopupCount > popups);

        Assert.Contains(PurchaseCall, CallsTo);
        Assert.True(Solo.PurchaseWin is { SceneObject.ActiveInHierarchy: true });
    }

    [Fact]
    public void An_entry_drawn_during_a_fetch_is_drawn_again_when_the_fetch_brings_another_run()
    {
        StoreRun(Run(ArenaPhase.ClassSelection));
        // Replaces the answer that StoreRun left, so the stored run is at class selection while
        // the next fetch will bring card selection.
        Replies[FetchCall] = Json(new FetchArenaIntancesResult
        {
            clientData = Data(Run(ArenaPhase.CardSelection, offered: CollectibleCards(3))),
        });
        // Started but not awaited: the state must be entered while this fetch is still open, and
        // so first draws the older run.
        ServicesManager.Instance.Arena!.Refresh(null, null);

        Enter();
        var classes = Scenes.Find("SoloArenaRoot")!.Find("ClassSelect")!;
        Assert.True(classes.ActiveSelf);
        AwaitReplies(() => Solo.DraftWin is { SceneObject.ActiveInHierarchy: true });

        Assert.Equal(ArenaPhase.CardSelection, Solo.LastShownPhase);
        // The class screen may take a while to leave after the draft window has appeared, so its
        // end is waited for.
        AwaitReplies(() => !classes.ActiveSelf);
    }

    [Fact]
    public void Choosing_an_opponent_after_the_boss_leaves_only_the_opponent_chosen()
    {
        EnterRunScreen(Run(ArenaPhase.MatchSelection, matches: Slots(bossOpen: true)));

        Solo.HandleBossCoinPressed();
        Assert.True(Solo.BossCoin!.IsSelected);
        // Opponents have the order indexes 0 to 7, which makes the boss 8.
        Assert.Equal(8, Solo.SelectedMatchOrderIndex);

        Solo.HandleOpponentCoinPressed(2);

        Assert.False(Solo.BossCoin.IsSelected);
        // The list shows that coin 2 alone is chosen among the first four, and the index below has
        // moved from 8 to 2.
        Assert.Equal([false, false, true, false], Solo.OpponentCoins.Take(4).Select(coin => coin.IsSelected));
        Assert.Equal(2, Solo.SelectedMatchOrderIndex);
    }

    [Fact]
    public void The_run_screen_asks_for_a_pick_until_an_opponent_is_picked_and_then_offers_play()
    {
        EnterRunScreen(Run(ArenaPhase.MatchSelection, matches: Slots(bossOpen: false)));
        var window = Solo.OpponentsWin!;
        Assert.True(window.IsPickHintShown);
        Assert.False(window.PlayButton.SceneObject.ActiveSelf);

        Solo.HandleOpponentCoinPressed(1);

        Assert.False(window.IsPickHintShown);
        Assert.True(window.PlayButton.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_won_coin_cannot_be_chosen_and_a_locked_boss_is_not_chosen()
    {
        var slots = Slots(bossOpen: false);
        // Slot 1 is a beaten opponent, slot 3 has two losses but can still be played, and the boss
        // stays locked through bossOpen.
        slots[1].wins = 1;
        slots[1].canSelect = false;
        slots[3].losses = 2;
        EnterRunScreen(Run(ArenaPhase.MatchSelection, matches: slots));

        Solo.HandleOpponentCoinPressed(1);
        Solo.HandleBossCoinPressed();

        Assert.All(Solo.OpponentCoins, coin => Assert.False(coin.IsSelected));
        Assert.False(Solo.BossCoin!.IsSelected);
        Assert.True(Solo.BossCoin.AreLockMarksShown);
        var lossy = Solo.OpponentCoins[3];
        // Two losses light the first two of three marks, and these take the positions meant for a
        // pair.
        Assert.Equal([true, true, false], lossy.LossIndicators.Select(mark => mark.ActiveSelf));
        Assert.Equal([lossy.DoubleLossPosition[0], lossy.DoubleLossPosition[1]],
            lossy.LossIndicators.Take(2).Select(mark => mark.Transform.LocalPosition));
        Assert.False(Solo.OpponentCoins[1].CanSelect);
        Assert.False(Solo.OpponentCoins[1].AvatarImage!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_finished_run_plays_its_end_to_the_main_menu_even_when_the_profile_refresh_fails()
    {
        // One win and three losses, with the run marked completed, so entering the state starts
        // its end sequence.
        var slots = Slots(bossOpen: false);
        slots[0].wins = 1;
        slots[0].completed = true;
        for (int i = 1; i < 4; i++)
            slots[i].losses = 1;
        StoreRun(Run(ArenaPhase.MatchSelection, matches: slots, completed: true));
        // The profile call is answered with a result code of failure, which must not hold the end
        // sequence back.
        Replies["profile/fetch"] = """{"resultCode":3}""";
        Enter();
        // Either condition will do, because the sequence may already have reached the main menu by
        // the time the lock is looked at.
        AwaitReplies(() => Solo.IsLocked || Machine.currentState?.Name == "MainMenu", 30);

        AwaitReplies(() => Machine.currentState?.Name == "MainMenu", 60);

        Assert.False(Solo.IsLocked);
        Assert.Contains("profile/fetch", CallsTo);
    }

    [Fact]
    public void The_beaten_boss_falls_only_once_the_tokens_have_come_in_whole()
    {
        var slots = Slots(bossOpen: true);
        // All nine slots are won, the boss included, which is what leads the end to the boss's
        // destruction.
        foreach (var slot in slots)
        {
            slot.wins = 1;
            slot.completed = true;
        }

        StoreRun(Run(ArenaPhase.MatchSelection, matches: slots, completed: true));
        Enter();
        AwaitReplies(() => Solo.IsTokenState(SoloArena.AnimStateBossDestruction_), 30);

        var tokens = Scenes.Find("SoloArenaRoot")!.Find("Arena3d")!.Find("MatchTokens")!;
        // Once the destruction state is reached, the tokens must be fully opaque and at full size,
        // to three decimals. A value below 1 would mean that the fall began during their entry.
        Assert.Equal(1f, tokens.GetComponent<CanvasGroup>()!.Alpha, 3);
        Assert.Equal(1f, tokens.Find("Player")!.Transform.LocalScale.X, 3);
        TakeErrors();
    }

    [Fact]
    public void Leaving_during_the_end_unlocks_the_state()
    {
        var slots = Slots(bossOpen: false);
        slots[0].losses = 3;
        StoreRun(Run(ArenaPhase.MatchSelection, matches: slots, completed: true));
        Enter();
        AwaitReplies(() => Solo.IsLocked, 30);

        // Switching the object off in mid-sequence must release the lock, as the sequence gets no
        // chance to reach its own end.
        Solo.SceneObject.SetActive(false);

        Assert.False(Solo.IsLocked);
    }

    [Fact]
    public void A_pick_whose_reply_is_lost_is_not_sent_again_and_the_run_is_fetched_afresh()
    {
        var fetched = Json(new FetchArenaIntancesResult { clientData = Data(Run(ArenaPhase.CardSelection)) });
        // A status of 0 with an empty body plays a lost reply for the pick, while the other calls
        // get the fetched run.
        var backend = new FakeBackend(call => call.Url.EndsWith("/selectCard", StringComparison.Ordinal)
            ? (0, "")
            : (200, fetched));
        // Null until the callback runs, which keeps "not answered yet" apart from "answered with
        // failure".
        bool? picked = null;

        ServicesManager.Instance.Arena!.SelectCard(ArenaClientInstance.SoloType, 7, ok => picked = ok);
        AwaitReplies(() => picked is not null);

        Assert.False(picked);
        var picks = backend.Calls.Where(call => call.Url.EndsWith("/selectCard", StringComparison.Ordinal)).ToList();
        // One call means that the pick was not repeated. Without a reply the client cannot know
        // whether the card was taken, so it learns the state of the run from a fetch instead.
        Assert.Single(picks);
        Assert.False(string.IsNullOrEmpty(picks[0].RequestId));
        Assert.Contains(backend.Calls, call => call.Url.EndsWith("/fetchActiveArenaInstances", StringComparison.Ordinal));
        Assert.Equal(ArenaPhase.CardSelection, SoloArena.GetSoloArenaInstanceData()!.phase);
        TakeErrors();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_end_of_a_run_the_coins_play_their_end_and_leave(bool win)
    {
        EnterRunScreen(Run(ArenaPhase.MatchSelection, matches: Slots(bossOpen: true)));
        var (boss, opponent) = (Solo.BossCoin!, Solo.OpponentCoins[0]);
        int finished = 0;

        // The two coins get different delays and both must report back. The count reaches 2 once
        // each has called, and by then both have to be hidden, for a win as for a loss.
        boss.StartEndAnimation(win, 0, () => finished++);
        opponent.StartEndAnimation(win, 0.2f, () => finished++);
        AwaitReplies(() => finished == 2, 30);

        Assert.False(boss.SceneObject.ActiveSelf);
        Assert.False(opponent.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The rows give slots, losses, wins, but Verdict takes wins before losses. The first row is
    /// thus three losses without a win, the second nine wins in nine slots with the boss beaten,
    /// and the third four wins and two losses, which fits neither limit and counts as resigning.
    /// </summary>
    [Theory]
    [InlineData(7, 3, 0, ArenaAudioTriggerType.EnterPlayScreenMaxLosses)]
    [InlineData(9, 0, 9, ArenaAudioTriggerType.EnterPlayScreenAfterBossWin_SoloOnly)]
    [InlineData(9, 2, 4, ArenaAudioTriggerType.EnterPlayScreenResign)]
    public void The_verdict_follows_the_record(int slots, int losses, int wins, ArenaAudioTriggerType verdict) =>
        Assert.Equal(verdict, SoloArena.Verdict(new ArenaClientInstance
        {
            matches = [.. Enumerable.Range(0, slots).Select(index => new ArenaClientMatch { orderIndex = index })],
        }, wins, losses));

    [Theory]
    [InlineData(ArenaType.Versus, 4, "arena.arenaranks.versusheader", "arena.arenaranks.name.harpsinger")]
    [InlineData(ArenaType.Solo, 0, "arena.arenaranks.soloheader", "arena.arenaranks.name.lanternlord")]
    [InlineData(ArenaType.Unknown, 9, null, "arena.arenaranks.name.reedling")]
    public void The_rank_tooltip_names_the_arena_and_the_rank(ArenaType type, int rank, string? header, string name)
    {
        // An arena of unknown type has no header, so the rank's name is the one key. Solo rank 0
        // gets the lanternlord name here, while GetRankLocKeyWithValue answers 0 with the lowest
        // name, so the two methods do not treat 0 alike.
        var keys = ArenaRankCoin.TooltipKeys(type, rank);

        Assert.Equal(header is null ? [name] : [header, name], keys);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void A_rank_outside_the_table_is_named_the_lowest(int rank) =>
        Assert.Equal("arena.arenaranks.name.reedling", ArenaRankCoin.GetRankLocKeyWithValue(rank));

    [Fact]
    public void The_wins_counter_counts_up_from_zero()
    {
        var end = Solo.EndWin!;
        end.ShowCompleteTitle();
        // Sets the counter up before the increments, and three steps of 1 then have to read "3".
        end.InitializeWinsUI();
        for (int i = 0; i < 3; i++)
            end.IncrementWinsUI(1);

        Assert.Equal("3", end.WinsText);
    }

    private void Enter() => Machine.ChangeState(SoloArena.StateNameConst, "");

    private void EnterRunScreen(ArenaClientInstance run)
    {
        StoreRun(run);
        Enter();
        // Waits for the window and for the tokens to come to rest after their entry, so that a
        // test presses coins on a settled screen.
        AwaitReplies(() => Solo.OpponentsWin is { SceneObject.ActiveInHierarchy: true } &&
            Solo.IsTokenState(ArenaStateBase.AnimStateEnterIdle_), 30);
        TakeErrors();
    }

    private void StoreRun(ArenaClientInstance run)
    {
        // The answer stays in place after this fetch, so a later fetch on entering the state
        // brings the same run unless the test replaces it.
        Replies[FetchCall] = Json(new FetchArenaIntancesResult { clientData = Data(run) });
        var arena = ServicesManager.Instance.Arena!;
        bool done = false;
        // Both callbacks end the wait, so a failed refresh shows up at the check below and not as
        // a timeout.
        arena.Refresh(() => done = true, () => done = true);
        AwaitReplies(() => done);
        Assert.NotNull(SoloArena.GetSoloArenaInstanceData());
    }

    /// <summary>
    /// Takes the first cards that have an export code, in table order, so repeated calls give the
    /// same ids.
    /// </summary>
    private static List<int> CollectibleCards(int count) =>
        [.. GameManager.Instance.Config.AllCards.Where(card => card.ExportCode.Length > 0).Take(count).Select(card => card.ResourceId.Id)];

    /// <summary>Eight open opponent slots and the boss, with the tables' arena opponents and decks.</summary>
    private static List<ArenaClientMatch> Slots(bool bossOpen)
    {
        var config = GameManager.Instance.Config;
        // Decks are handed out in turn and start again when they run out, so the tables need at
        // least one arena deck. Opponents stop at the last one instead: with five of them, slots 4
        // to 8 would all get the fifth.
        var decks = config.CustomDecks.Where(deck => deck.AvailableInArena).ToList();
        return
        [
            .. Enumerable.Range(0, 9).Select(index => new ArenaClientMatch
            {
                orderIndex = index,
                avatarTypeHash = config.AiOpponents[Math.Min(index, config.AiOpponents.Count - 1)].ResourceId.Id,
                deckTypeHash = decks[index % decks.Count].ResourceId.Id,
                canSelect = index < 8 || bossOpen,
            }),
        ];
    }

    [Theory]
    [InlineData(SoloArena.StateNameConst, "SoloArenaRoot")]
    [InlineData(VersusArena.StateNameConst, "VersusArenaRoot")]
    public void A_rank_upgrade_raises_the_token_to_the_new_rank_and_tells_the_backend_it_was_seen(string stateName,
        string root)
    {
        var state = Machine.Transform.Find(stateName)!.GetComponent<ArenaStateBase>()!;
        var token = Scenes.Find(root)!.Find("Arena3d/MatchTokens/Rank")!.GetComponent<ArenaRankCoin>()!;
        // The token plays its level-up only where it is drawn, as in a run's end.
        for (var shown = token.Transform; shown is not null; shown = shown.Parent)
            shown.SceneObject.SetActive(true);
        // Starts the token at 6, so that reaching 4 is a rise, a lower number being the better
        // rank.
        token.Show(state.ArenaKind, 6);
        var upgrade = Routine.Start(state is SoloArena solo
            ? solo.DoEndSequenceRankUpgrade(4)
            : ((VersusArena)state).DoEndSequenceRankUpgrade(4));

        // The call may come apart from the end of the routine, so both are waited for before the
        // calls are counted.
        AwaitReplies(() => !upgrade.IsRunning && CallsTo.Contains("profile/setSeen"), 30);

        Assert.Equal(4, token.ShownRank);
        Assert.Single(CallsTo, call => call == "profile/setSeen");
    }

    /// <summary>
    /// Called without runs, it gives an empty list, which stands for a player who has no arena
    /// open.
    /// </summary>
    private static ArenaClientDataStruct Data(params ArenaClientInstance[] runs) =>
        new() { costGold = 150, costCrownCoin = 100, instances = [.. runs] };

    /// <summary>
    /// Lists left out become empty, not null. The run holds thirty cards in each phase, and its
    /// three possible classes are the first of the solo table.
    /// </summary>
    private static ArenaClientInstance Run(ArenaPhase phase, List<int>? offered = null,
        List<ArenaClientMatch>? matches = null, bool completed = false) => new()
    {
        phase = phase,
        arenaType = ArenaClientInstance.SoloType,
        isCompleted = completed,
        potentialClassTypeHashes = [.. GameManager.Instance.Config.SoloArenaData.ArenaClasses.Take(3)
            .Select(arenaClass => arenaClass.ResourceId.Id)],
        cardSelectionTypeHashes = offered ?? [],
        cardTypeHashes = CollectibleCards(30),
        matches = matches ?? [],
    };
}
