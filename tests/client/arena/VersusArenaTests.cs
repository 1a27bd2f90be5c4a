/*
 * Drives the versus arena state in the menu scene against canned service replies, from the entry
 * fee to the end of a run. A test first puts the reply to the arena fetch in place, then Enter
 * switches the state machine over and steps the host, and Shown hands back the window that opened.
 * From there the tests press buttons, let time pass or wait for replies, and read the result from
 * the window, from State or from the calls that the backend recorded. The order matters: a reply
 * stored after the fetch has gone out comes too late for the window under test.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The versus arena state in the real menu scene, over a stand-in arena service and matchmaking.</summary>
public sealed class VersusArenaTests : AfterMatchTest
{
    /// <summary>
    /// Serves as the key into Replies and, with a slash in front, as the URL ending that the held
    /// backend looks for.
    /// </summary>
    private const string FetchCall = "arena/fetchActiveArenaInstances";

    /// <summary>
    /// Looked up again at each use, so it follows the scene object that the machine holds now. A
    /// missing state or component ends the test with a null reference.
    /// </summary>
    private VersusArena State => Machine.GetStateSceneObject(VersusArena.StateNameConst)!.GetComponent<VersusArena>()!;

    [Fact]
    public void Without_a_run_the_entry_fee_window_opens_over_the_tokens()
    {
        // The client data lists no instances, and that is how the service says that there is no
        // run.
        Replies[FetchCall] = Json(new FetchArenaIntancesResult { clientData = new ArenaClientDataStruct() });

        Enter();

        var fee = Shown<ArenaPurchaseWin>();
        Assert.True(fee.SceneObject.ActiveInHierarchy);
        Assert.False(State.OpponentsWin!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_fee_window_drawn_while_the_first_fetch_runs_shows_the_prices_that_it_brings()
    {
        // Holds the fetch reply back, so that the window can be drawn while the prices are still
        // unknown.
        using var gate = new ManualResetEventSlim();
        string prices = Json(new FetchArenaIntancesResult
        {
            clientData = new ArenaClientDataStruct { costGold = 150, costCrownCoin = 100 },
        });
        _ = new FakeBackend(call =>
        {
            // Other calls are answered at once with a bare success, so the arena fetch alone is
            // held up.
            if (!call.Url.EndsWith("/" + FetchCall, StringComparison.Ordinal))
                return (200, """{"resultCode":0}""");
            // The time limit keeps a test that fails before opening the gate from blocking this
            // handler for good.
            gate.Wait(TimeSpan.FromSeconds(10));
            return (200, prices);
        });
        // The fetch has to be under way before the state is entered; otherwise the window would
        // not be drawn in the middle of it.
        ServicesManager.Instance.Arena!.Refresh(null, null);

        Enter();
        var fee = Shown<ArenaPurchaseWin>();
        Label Cost(string button) => fee.SceneObject.Find($"Window/Fees/{button}/Cost/Amount")!.GetComponent<Label>()!;
        // The zero proves that the window was drawn before the prices came. Opening the gate any
        // earlier would let 150 appear first and leave the later redraw untested.
        Assert.Equal("0", Cost("Gold").Text);
        gate.Set();

        AwaitReplies(() => Cost("Gold").Text == "150" && Cost("Crown").Text == "100");
    }

    [Fact]
    public void The_entry_fee_caption_heads_the_fee_buttons_and_the_purse_has_its_own()
    {
        Replies[FetchCall] = Json(new FetchArenaIntancesResult
        {
            clientData = new ArenaClientDataStruct { costGold = 150, costCrownCoin = 100 },
        });
        ServicesManager.Instance.Arena!.Refresh(null, null);
        // Waits until the prices have reached the service's client data, so that the window opens
        // with them and not with zeros.
        AwaitReplies(() => ServicesManager.Instance.Arena!.ArenaClientData?.costGold == 150);

        Enter();
        var window = Shown<ArenaPurchaseWin>().SceneObject.Find("Window")!;
        Pass(0.5);
        (float Bottom, float Top) Rows(string path)
        {
            // Takes the lowest and highest Y of the world corners. A greater Y is higher on the
            // screen, so two rows can be compared by their edges alone.
            var corners = window.Find(path)!.GetComponent<UiRect>()!.GetWorldCorners();
            return (corners.Min(corner => corner.Y), corners.Max(corner => corner.Y));
        }

        string CaptionOf(string path) => window.Find(path)!.GetComponent<LocalizedUiText>()!.GetKey();
        Assert.Equal("arena.purchase.fee", CaptionOf("FeeCaption"));
        Assert.Equal("arena.purchase.purse", CaptionOf("PurseCaption"));
        var (captionBottom, captionTop) = Rows("FeeCaption");
        // This check and the next fix the order from the top down as Hint, FeeCaption, Fees. Edges
        // that just touch still pass.
        Assert.True(captionBottom >= Rows("Fees").Top, "the fee caption stands over the fee buttons");
        Assert.True(captionTop <= Rows("Hint").Bottom, "nothing stands between the fee caption and its buttons");
        var (purseBottom, purseTop) = Rows("Purse");
        // Two rows are apart when one begins where the other has ended, so the purse may stand
        // wholly above or wholly below the caption.
        Assert.True(purseBottom >= captionTop || purseTop <= captionBottom, "the purse is not on the fee's row");
    }

    /// <summary>
    /// The fee is 150. A purse of 100 falls short, while exactly 150 is enough, which pins the
    /// comparison at its boundary.
    /// </summary>
    [Theory]
    [InlineData(100, false)]
    [InlineData(150, true)]
    public void A_gold_fee_the_purse_cannot_pay_is_shown_out_of_reach_and_a_press_buys_nothing(int gold, bool affordable)
    {
        Replies[FetchCall] = Json(new FetchArenaIntancesResult
        {
            clientData = new ArenaClientDataStruct { costGold = 150, costCrownCoin = 100 },
        });
        ServicesManager.Instance.Arena!.Refresh(null, null);
        AwaitReplies(() => ServicesManager.Instance.Arena!.ArenaClientData?.costGold == 150);
        // The purse is set before the state is entered, so the window opens with this amount of
        // gold.
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct { gold = gold } };

        Enter();
        var fee = Shown<ArenaPurchaseWin>();
        Pass(0.5);

        Assert.Equal(affordable, fee.GoldFeeButton.Interactable);
        Assert.Equal(affordable, fee.GoldFeeButton.SceneObject.Find("Glow")!.ActiveInHierarchy);
        // The payable row ends here, because the rest checks that a press sends nothing.
        if (affordable)
            return;
        Player.Click(fee.GoldFeeButton);
        Pass(0.5);
        // The half second before this gives a wrongly sent purchase time to show up among the
        // calls; without it the check could pass too early.
        Assert.DoesNotContain(Backend.Calls, call => call.Url.EndsWith(Arena.PurchasePath, StringComparison.Ordinal));
    }

    [Fact]
    public void A_run_in_its_class_phase_shows_the_offered_classes()
    {
        // The ids come from the game config, so the window can find the classes behind them. The
        // list fixes their order, which the last check compares too.
        var classes = GameManager.Instance.Config.SoloArenaData.ArenaClasses.Take(3).Select(c => c.ResourceId.Id).ToList();
        StoreReply(new ArenaClientInstance
        {
            phase = ArenaPhase.ClassSelection, arenaType = ArenaClientInstance.VersusType,
            potentialClassTypeHashes = [.. classes],
        });

        Enter();

        var win = Shown<ArenaClassSelectWin>();
        Assert.Equal(classes, win.ClassEntries.Select(entry => entry.classTypeHash));
    }

    [Fact]
    public void The_run_screen_shows_a_won_coin_per_win_and_play_seeks_until_cancel()
    {
        StoreReply(MatchRun(wins: 2, losses: 1));
        // The search takes two calls: the reserve gives a request id, then the add puts the
        // request into a pool.
        Replies["matching/reserve"] = """{"resultCode":0,"requestId":"req-1"}""";
        Replies["matching/add"] = """{"resultCode":0,"poolName":"versusarena","refreshPeriodSeconds":3}""";

        Enter();
        var screen = Shown<ArenaOpponentsWin>();
        Pass(1);
        // Two wins light the first two of the seven coins, and the one loss lights none.
        Assert.Equal([true, true, false, false, false, false, false],
            State.DefeatedOpponentCoins.Select(coin => coin.SceneObject.ActiveSelf));
        Assert.True(screen.PlayButton.SceneObject.ActiveSelf);

        screen.PlayButton.Click();
        AwaitRepliesInRealTime(() => State.IsSeeking);
        // While it seeks, the state is locked and the cancel button stands in for the play button.
        Assert.True(State.IsLocked);
        Assert.True(screen.CancelButton.SceneObject.ActiveSelf);
        Assert.False(screen.PlayButton.SceneObject.ActiveSelf);
        Assert.Equal(ArenaType.Versus, Settings.LastArenaType);
        Assert.Contains("matching/add", CallsTo);

        Pass(1);
        screen.CancelButton.Click();
        // The click itself ends the search on the client. These checks come before any wait, and
        // the cancel call to the service is awaited only afterwards.
        Assert.False(State.IsSeeking);
        Assert.False(State.IsLocked);
        Assert.True(screen.PlayButton.SceneObject.ActiveSelf);
        AwaitReplies(() => CallsTo.Contains("matching/cancel"));
    }

    [Fact]
    public void A_refused_search_shows_the_matchmaking_error_whose_confirm_leaves_the_search()
    {
        StoreReply(MatchRun(wins: 0, losses: 0));
        Replies["matching/reserve"] = """{"resultCode":0,"requestId":"req-1"}""";
        // The reserve succeeds and the add is refused with a result code other than 0, so a
        // request id is already held when the error appears.
        Replies["matching/add"] = """{"resultCode":4}""";
        Enter();
        var screen = Shown<ArenaOpponentsWin>();
        Pass(1);

        screen.PlayButton.Click();
        AwaitRepliesInRealTime(() => Windows.GetCurrentPopup() is not null);
        // Takes away the errors logged so far without checking them; the popup is what this test
        // looks at.
        TakeErrors();
        var popup = Windows.GetCurrentPopup()!;
        Pass(1);
        popup.Submit();

        Assert.False(State.IsSeeking);
        Assert.False(State.IsLocked);
        Assert.True(screen.PlayButton.SceneObject.ActiveSelf);
        // The service may hold the reserved request: it is withdrawn, under the id that the reserve gave.
        AwaitReplies(() => CallsTo.Contains("matching/cancel"));
        Assert.Null(Windows.GetCurrentPopup());
        // A cancel call alone would not do: its body must also carry the id from the reserve
        // reply.
        Assert.Contains(Backend.Calls, call => call.Url.EndsWith("matching/cancel", StringComparison.Ordinal)
            && call.Body.Contains("req-1", StringComparison.Ordinal));
    }

    [Fact]
    public void The_last_won_coin_of_a_short_row_skips_the_completion_to_its_fly_away()
    {
        StoreReply(MatchRun(wins: 2, losses: 0));
        Enter();
        Shown<ArenaOpponentsWin>();
        var tokens = Scenes.Find("VersusArenaRoot")!.Find("Arena3d/MatchTokens")!.GetComponent<Animator>()!;

        // With two wins the row ends at index 1. Coin 0 is therefore not the last one and leaves
        // the animation running at speed 1.
        State.HandleCoinKeyframe(0);
        Assert.Equal(1, tokens.Speed);
        State.HandleCoinKeyframe(1);

        // The last coin jumps the animator to the fly-away point of the completion and holds it
        // there at speed 0. The 1.2 seconds that pass below are enough for it to run again.
        Assert.Equal(0, tokens.Speed);
        Assert.True(tokens.State.IsName(VersusArena.AnimStateVersusComplete_));
        // The small allowance takes up rounding in the normalized time.
        Assert.True(tokens.State.NormalizedTime >= VersusArena.CompleteAnimFlyAwayNormalizedTime_ - 0.01f);
        Pass(1.2);
        Assert.Equal(1, tokens.Speed);
    }

    [Fact]
    public void A_completed_run_counts_its_wins_up_as_the_coins_fly_and_then_leaves_for_the_menu()
    {
        var run = MatchRun(wins: 2, losses: 3);
        run.isCompleted = true;
        StoreReply(run);
        var endWin = Scenes.Find("VersusArenaRoot")!.Find("EndWin")!.GetComponent<ArenaEndWin>()!;
        var shown = new List<string>();

        Enter();
        // The wait condition doubles as a sampler: each poll notes a new wins text while the end
        // window is visible, and the wait ends once the machine has reached the main menu.
        AwaitReplies(() =>
        {
            if (endWin.SceneObject.ActiveInHierarchy && !shown.Contains(endWin.WinsText))
                shown.Add(endWin.WinsText);
            return Machine.currentState?.Name == VersusArena.MainMenuStateName;
        }, 30);

        // Blank texts are dropped and the last three kept, so a text shown before the count began
        // does no harm. Two wins must count 0, 1, 2.
        Assert.Equal(["0", "1", "2"], shown.Where(text => text != "").Distinct().TakeLast(3));
        Assert.False(State.IsLocked);
    }

    /// <summary>
    /// The rows fix the order of the checks. With 7 wins and 3 losses both limits are met and the
    /// wins decide; 4 and 3 falls to the losses; 2 and 1 meets neither and counts as a resign.
    /// </summary>
    [Theory]
    [InlineData(7, 3, ArenaAudioTriggerType.EnterPlayScreenMaxWins_VersusOnly)]
    [InlineData(7, 0, ArenaAudioTriggerType.EnterPlayScreenMaxWins_VersusOnly)]
    [InlineData(4, 3, ArenaAudioTriggerType.EnterPlayScreenMaxLosses)]
    [InlineData(2, 1, ArenaAudioTriggerType.EnterPlayScreenResign)]
    public void The_end_of_a_run_speaks_of_seven_wins_then_three_losses_then_a_resign(int wins, int losses,
        ArenaAudioTriggerType line) => Assert.Equal(line, VersusArena.EndLine(wins, losses));

    /// <summary>
    /// The step after the change gives the new state a frame before a test looks for its window.
    /// </summary>
    private void Enter()
    {
        Machine.ChangeState(VersusArena.StateNameConst, "");
        Host.Step();
    }

    /// <summary>
    /// Wraps a single run as the sole instance of the fetch reply and replaces a reply stored
    /// earlier under the same key.
    /// </summary>
    private void StoreReply(ArenaClientInstance run) =>
        Replies[FetchCall] = Json(new FetchArenaIntancesResult { clientData = new ArenaClientDataStruct { instances = [run] } });

    /// <summary>
    /// Builds a run that is ready to play: up to 30 config cards with an export code as its deck,
    /// and one selectable match that carries the wins and losses.
    /// </summary>
    private static ArenaClientInstance MatchRun(int wins, int losses) => new()
    {
        phase = ArenaPhase.MatchSelection,
        arenaType = ArenaClientInstance.VersusType,
        cardTypeHashes = [.. GameManager.Instance.Config.AllCards.Where(card => card.ExportCode.Length > 0).Take(30)
            .Select(card => card.ResourceId.Id)],
        matches = [new ArenaClientMatch { orderIndex = 0, wins = wins, losses = losses, canSelect = true }],
    };
}
