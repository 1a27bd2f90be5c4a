using CcgRpc;
using Quelm.Client.Tests;

namespace Quelm;

/// <summary>The developer match: our simulation in this process, reached over a real socket on loopback.</summary>
public sealed class DeveloperMatchTests : ClientTest
{
    public DeveloperMatchTests()
    {
        GameManager.Instance.Config = CardContent.Config;
        GameManager.Instance.SelectedDeck = SoloMatch.FirstStarterDeck(CardContent.Config);
        Network.LoadGameBoardDelegate = () => Scenes.Load(GameNetworkManager.GameBoardScene);
    }

    private static GameNetworkManager Network => GameNetworkManager.Instance;

    private static BoardInputController Input => Scenes.FindFirst<BoardInputController>()!;

    private static BoardConductor Conductor => BoardConductor.sInstance!;

    public override void Dispose()
    {
        Network.EndConnectionToServer();
        GameNetworkManager.DestroyInstance();
        base.Dispose();
    }

    [Fact]
    public void TheClientLogsInPlaysTheHistoryAndItsDecisionsReachTheMatch()
    {
        Network.StartSinglePlayerMatch(false, false, false);

        Await(() => Scenes.FindFirst<BoardInputController>()?.CurrentCommandList is { IsMulliganPhase: true });
        Assert.Equal(1, Network.GetLocalPlayerNetId().Id);
        var steps = TakeSteps();
        var start = steps.First(step => step.SequenceTemplate is SequenceGameStart);
        Assert.Same(start.MatchLogData!.HeaderContext, start.MatchLogData.ActionData ?? start.MatchLogData.HeaderContext);
        Assert.Contains(steps, step => step.SequenceTemplate is SequenceMatchIntro
            && step.MatchLogData!.HeaderContext == start.MatchLogData.HeaderContext);
        var draws = steps.Where(step => step.SequenceTemplate is SequenceMulliganDraw).ToList();
        Assert.Equal(2, draws.Count);
        Assert.All(draws, draw => Assert.Same(start.MatchLogData.HeaderContext, draw.MatchLogData!.HeaderContext));
        var hand = draws.Select(draw => draw.MatchLogData!.ActionData!.AffectedCardsArray)
            .Single(cards => cards.All(card => card.CurrentPosition.OwningPlayerUid == 1));
        Assert.Equal(3, hand.Count);
        var log = Scenes.FindFirst<LogMessageTranslator>()!;
        Assert.All(hand, card => Assert.NotNull(log.GameState.CardCatalog.FindEntry(card.CardNetUid)?.Current.BaseCard));

        Network.SendMulliganDecision([], true);
        Await(() => Network.EmbeddedMatchServer?.Phase == GamePhase.MainLoop);
        Await(() => Input.CurrentCommandList is { IsMulliganPhase: false });
        Assert.Contains(TakeSteps(), step => step.SequenceTemplate is SequenceMulliganResponse);

        Network.EndTurn(Input.CurrentCommandList!.ListUid);
        Await(() => TakeSteps().Any(step => step.SequenceTemplate is SequenceTurnEnd));
        Assert.False(Network.IsHavingConnectionIssues());
    }

    private List<ActionSequenceInstance> TakeSteps()
    {
        var queue = Conductor.BoardState.ActionSequenceQueue;
        var steps = queue.OfType<ActionSequenceInstance>().ToList();
        queue.Clear();
        return steps;
    }

    /// <summary>Steps frames, giving the socket threads real time between them, until the condition holds.</summary>
    private void Await(Func<bool> condition, double realSeconds = 20)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            Assert.True(clock.Elapsed.TotalSeconds < realSeconds, $"Still waiting after {realSeconds} s.");
            Thread.Sleep(1);
            Host.Step();
        }
    }
}
