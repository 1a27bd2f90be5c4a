using CcgRpc;
using Quelm.Client.Tests;

namespace Quelm;

/// <summary>
/// Tests that play the developer match through the real board: its zones and cards load from the content bundles, it
/// letters texts, and a pretend player gives the socket threads real time between the frames it runs.
/// </summary>
public abstract class DeveloperMatchTest : ClientTest
{
    protected DeveloperMatchTest()
    {
        GameManager.Instance.Config = CardContent.Config;
        Network.LoadGameBoardDelegate = () => Scenes.Load(GameNetworkManager.GameBoardScene);
        // The tests meet the game as the player who goes first.
        Network.DeveloperMatchFirstToAct = SinglePlayerFirstToAct.HumanPlayer;
        LoadMainTexts();
        Player = new PretendPlayer(() =>
        {
            Thread.Sleep(1);
            Host.Step();
        });
    }

    protected PretendPlayer Player { get; }

    protected static GameNetworkManager Network => GameNetworkManager.Instance;

    protected static BoardInputController Controller => Scenes.FindFirst<BoardInputController>()!;

    protected static BoardState Board => BoardConductor.sInstance!.BoardState;

    public override void Dispose()
    {
        Network.EndConnectionToServer();
        // The board goes as it does when a match is left: its scene first, while the persistent objects live on.
        Scenes.Load(Quelm.Engine.Template.Parse("<Scene />"), "Empty");
        Host.Step();
        GameNetworkManager.DestroyInstance();
        base.Dispose();
    }

    protected static Vector2 ScreenPoint(Vector3 world) =>
        (Board.InputCamera ?? Camera.TopmostFor(Layers.Default)!).WorldToScreenPoint(world).XY;

    /// <summary>Drags a card of the hand onto the player's left lane, with the pointer.</summary>
    protected void PlayOnTheBoard(Card3D card)
    {
        var lane = Board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Player, ClientGameZonePosition.Left)!;
        Player.MoveTo(ScreenPoint(card.Transform.Position));
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.HandFocus);
        Player.Press();
        Await(() => Controller.CurrentInputState.State == BoardInputController.InputStateType.Dragging);
        for (int step = 1; step <= 8; step++)
            Player.MoveTo(Vector2.Lerp(ScreenPoint(card.Transform.Position), ScreenPoint(lane.Transform.Position), step / 8f));
        for (int wait = 0; wait < 15; wait++)
            Player.MoveTo(ScreenPoint(lane.Transform.Position));
        Player.Release();
    }

    /// <summary>
    /// Starts the match, keeps the first hand and lets the steps play, ending turns by the button until a card of the
    /// hand and its command state are what the test wants.
    /// </summary>
    protected (Card3D Card, CardCommandList List) ReachMainPhase(
        Func<Card3D, CardCommandState?, bool> wanted, Action? everyFrame = null)
    {
        Network.StartSinglePlayerMatch(false, false, false);
        Await(() => Scenes.FindFirst<BoardInputController>()?.CurrentCommandList is { IsMulliganPhase: true });
        Network.SendMulliganDecision([], true);
        return EndTurnsUntil(list => Board.FindLane(GameZoneName.Hand, PlayerControllerType.Player,
                ClientGameZonePosition.Left)?.AllCards.FirstOrDefault(card => !card.Animating
                && wanted(card, CardCommandStateUtilities.FindCardCommandState(list, card.NetUid))),
            everyFrame);
    }

    /// <summary>
    /// Lets the steps play and, whenever the player may act, looks for the card the test wants; while there is none,
    /// ends the turn by the button, until the mana grows or the board changes.
    /// </summary>
    protected (Card3D Card, CardCommandList List) EndTurnsUntil(
        Func<CardCommandList, Card3D?> find, Action? everyFrame = null)
    {
        CardCommandList? list = null;
        Card3D? found = null;
        int endedList = Controller.CurrentCommandList?.ListUid ?? 0;
        Await(() =>
        {
            everyFrame?.Invoke();
            list = Controller.CurrentCommandList;
            if (list is not { IsMulliganPhase: false } || !Controller.CanLocalPlayerTakeAction()
                || BoardConductor.sInstance!.HasSequenceInProgress)
                return false;
            found = find(list);
            if (found == null && endedList != list.ListUid && Controller.IsMainPhaseCommandList())
            {
                endedList = list.ListUid;
                Controller.HandleOnEndTurnPressed();
            }
            return found != null;
        }, realSeconds: 90);
        return (found!, list!);
    }

    /// <summary>Steps frames, giving the socket threads real time between them, until the condition holds.</summary>
    protected void Await(Func<bool> condition, double realSeconds = 60)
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
