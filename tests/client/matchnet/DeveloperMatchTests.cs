/*
 * Plays whole matches against the in-process server and checks both ends: the steps that reach the
 * client's board and the state that the server holds. Steps leave the conductor's queue as they
 * are played, so a frame hook copies each new one into a static list, which TakeSteps hands out
 * and empties. Await runs the game until its condition holds, and several conditions here also
 * collect samples on the way.
 */
using CcgRpc;
using Quelm.Client.Tests;

namespace Quelm;

/// <summary>The developer match: our simulation in this process, reached over a real socket on loopback.</summary>
public sealed class DeveloperMatchTests : DeveloperMatchTest
{
    private static readonly List<ActionSequenceInstance> Queued = [];
    /// <summary>
    /// Compares by reference, as a step stays queued over many frames and must be noted once, while
    /// two steps with equal content both count.
    /// </summary>
    private static readonly HashSet<ActionSequenceInstance> Seen = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Hooked in the static constructor so that it happens once; in the instance constructor each
    /// test would add another hook.
    /// </summary>
    static DeveloperMatchTests() => FrameLoop.Hook(FramePhase.Update, NoteQueuedSteps);

    public DeveloperMatchTests()
    {
        // The lists are static and outlive a test, so steps of an earlier match must be cleared
        // out.
        Queued.Clear();
        Seen.Clear();
        GameManager.Instance.SelectedDeck = SoloMatch.FirstStarterDeck(CardContent.Config);
    }

    private static BoardConductor Conductor => BoardConductor.sInstance!;

    [Fact]
    public void TheClientLogsInPlaysTheHistoryAndItsDecisionsReachTheMatch()
    {
        Network.StartSinglePlayerMatch(false, false, false);

        // Looks the controller up anew on each try, because it may not exist until the match has
        // brought up the board.
        Await(() => Scenes.FindFirst<BoardInputController>()?.CurrentCommandList is { IsMulliganPhase: true });
        Assert.Equal(1, Network.GetLocalPlayerNetId().Id);
        var steps = TakeSteps();
        var start = steps.First(step => step.SequenceTemplate is SequenceGameStart);
        // The start step either has no action data or has the header itself as its action data; in
        // the first case the header is compared with itself.
        Assert.Same(start.MatchLogData!.HeaderContext, start.MatchLogData.ActionData ?? start.MatchLogData.HeaderContext);
        var intro = steps.Single(step => step.SequenceTemplate is SequenceMatchIntro);
        Assert.Same(start.MatchLogData.HeaderContext, intro.MatchLogData!.HeaderContext);
        var draws = steps.Where(step => step.SequenceTemplate is SequenceMulliganDraw).ToList();
        Assert.Equal(2, draws.Count);
        Assert.All(draws, draw => Assert.Same(start.MatchLogData.HeaderContext, draw.MatchLogData!.HeaderContext));
        // Each side has its own draw; the local one is the draw whose cards all belong to player
        // 1.
        var hand = draws.Select(draw => draw.MatchLogData!.ActionData!.AffectedCardsArray)
            .Single(cards => cards.All(card => card.CurrentPosition.OwningPlayerUid == 1));
        Assert.Equal(3, hand.Count);
        var log = Scenes.FindFirst<LogMessageTranslator>()!;
        Assert.All(hand, card => Assert.NotNull(log.GameState.CardCatalog.FindEntry(card.CardNetUid)?.Current.BaseCard));

        // The conductor plays the intro, which lays out the board and shows both players' coins clashing on it for
        // a while, not only as they fly to the avatars.
        var coins = Scenes.FindFirst<SequenceMatchIntro>(includeInactive: true)!;
        // NaN stands for "not seen yet"; the first sighting sets the start and each later one
        // moves the end.
        double coinsShownFrom = double.NaN, coinsShownUntil = double.NaN;
        // The condition samples the coins each time it is asked. They count only while both are
        // active and near the middle of the board, so the flight to the avatars is left out.
        Await(() =>
        {
            if (new[] { coins.myCoinUi, coins.urCoinUi }.All(coin => coin.Coin.ActiveInHierarchy
                && Math.Abs(coin.Coin.Transform.Position.X) < 8 && Math.Abs(coin.Coin.Transform.Position.Z) < 6))
            {
                coinsShownUntil = Time.Now;
                if (double.IsNaN(coinsShownFrom))
                    coinsShownFrom = Time.Now;
            }

            return Conductor.BoardState.IntroPlayed;
        });
        // Had the coins never shown, the difference would be NaN, which sorts below every number
        // and fails the range.
        Assert.InRange(coinsShownUntil - coinsShownFrom, coins.clashDuration - 0.5, coins.clashDuration + 1);
        Assert.True(Conductor.BoardState.RejoinState.DidBoardLayoutInit);
        Assert.NotEmpty(Conductor.BoardState.ClientGameZones);

        // An empty list replaces no card, so the whole opening hand is expected in the player's
        // lane further down.
        Network.SendMulliganDecision([], true);
        // The server moves on first; the client follows when its new command list arrives.
        Await(() => Network.EmbeddedMatchServer?.Phase == GamePhase.MainLoop);
        Await(() => Controller.CurrentCommandList is { IsMulliganPhase: false });
        Assert.Contains(TakeSteps(), step => step.SequenceTemplate is SequenceMulliganResponse);
        // The conductor has dealt the kept cards into the local player's hand.
        var kept = hand.Select(card => card.CardNetUid).ToHashSet();
        // While the lane does not exist yet the count is null, which equals no number, so the wait
        // goes on.
        Await(() => Conductor.BoardState.FindLane<CardHandController>(
                GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left)
            ?.AllCards.Count(card => kept.Contains(card.NetUid.Id)) == kept.Count);

        Network.EndTurn(Controller.CurrentCommandList!.ListUid);
        ActionSequenceInstance? turnEnd = null;
        // Each try empties the list, so steps noted before the turn's end are dropped here. The
        // step found is kept, to wait until the conductor has taken it off its queue.
        Await(() => (turnEnd = TakeSteps().FirstOrDefault(step => step.SequenceTemplate is SequenceTurnEnd)) != null);
        Await(() => !Conductor.BoardState.ActionSequenceQueue.Contains(turnEnd) && !Conductor.BoardState.IsLocalPlayersTurn);
        Assert.False(Network.IsHavingConnectionIssues());
        Assert.Empty(TakeErrors());
    }

    /// <summary>
    /// Notes the steps that the translator has queued for the conductor: the connection queues them in the fixed
    /// step, and the conductor plays them later in the frame.
    /// </summary>
    [Fact]
    public void APlayerWhoGoesSecondSitsSecondAndUsesTheRingByPointer()
    {
        // Must be set before the match starts. The opponent then takes seat 1 and the local player
        // seat 2, who alone begins with three ring uses.
        Network.DeveloperMatchFirstToAct = SinglePlayerFirstToAct.AiPlayer;
        Network.StartSinglePlayerMatch(false, false, false);
        Await(() => Scenes.FindFirst<BoardInputController>()?.CurrentCommandList is { IsMulliganPhase: true });

        var server = Network.EmbeddedMatchServer!;
        Assert.Equal(2, Network.GetLocalPlayerNetId().Id);
        Assert.Equal([false, true], server.Players.Select(player => player.IsHuman));
        Assert.Equal([0, 3], server.Players.Select(player => player.QueryAttribute(AttributeType.RingUsesLeft).Value));

        Network.SendMulliganDecision([], true);
        // Waits until a click can count: it is the player's turn to act, no animation runs and
        // some command has the ring bit set in its mask.
        Await(() => Controller.CurrentCommandList is { IsMulliganPhase: false } list && Controller.CanLocalPlayerTakeAction()
            && !Conductor.HasSequenceInProgress
            && list.ValidCommands.Any(state => (state.ValidCardCommandMask & (int)CardCommand.UseRing) != 0),
            realSeconds: 90);
        var ring = Board.Board3DUI!.DoziduvRings[(int)PlayerControllerType.Player]!;
        Player.Click(ScreenPoint(ring.Transform.Position));

        // Read from the server, so going from three uses to two shows that the click travelled the
        // whole way.
        Await(() => server.Players[1].QueryAttribute(AttributeType.RingUsesLeft).Value == 2);
        Assert.Empty(TakeErrors());
    }

    private static void NoteQueuedSteps()
    {
        // Outside a match there is no live conductor and so nothing to note.
        if (BoardConductor.sInstance.OrNull() is not { } conductor)
            return;
        foreach (var step in conductor.BoardState.ActionSequenceQueue)
        {
            if (step != null && Seen.Add(step))
                Queued.Add(step);
        }
    }

    /// <summary>The steps queued since the last call.</summary>
    private static List<ActionSequenceInstance> TakeSteps()
    {
        // Copied first, since clearing the shared list would otherwise empty the result too.
        var steps = Queued.ToList();
        Queued.Clear();
        return steps;
    }
}
