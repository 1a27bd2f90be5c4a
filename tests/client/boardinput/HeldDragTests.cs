using CcgRpc;
using Error = Quelm.ErrorMessageController.InputErrorType;
using TouchEvent = Quelm.BoardInputController.TouchEventType;

namespace Quelm.Tests;

/// <summary>
/// A press held on one of the player's creatures that the current list leaves out: a guided step's list names only
/// its own move, so the press waits for the step that names the creature, and refuses visibly when let go early.
/// </summary>
public sealed class HeldDragTests : BoardInputFixture
{
    private const int Mine = 3;
    private const int Other = 4;

    public HeldDragTests()
    {
        typeof(GameNetworkManager).GetField("_localPlayerUid",
                System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(GameNetworkManager.Instance, new PlayerUniqueId(1));
    }

    public override void Dispose()
    {
        GameNetworkManager.DestroyInstance();
        base.Dispose();
    }

    public static TheoryData<string, CardCommand?, int, TouchEvent, string> Cases => new()
    {
        // No list yet, the answer to the last move on its way: the press waits, and let go away it refuses.
        { "no list, held", null, Mine, TouchEvent.Held, "wait" },
        { "no list, let go away", null, Mine, TouchEvent.Up_Fast, "refuse" },
        // The guided step names another creature: the press waits, and let go away from the card it refuses.
        { "guided, held", CardCommand.Attack, Other, TouchEvent.Held, "wait" },
        { "guided, let go away", CardCommand.Attack, Other, TouchEvent.Up_Fast, "refuse" },
        // The step names this creature: the ordinary drag takes the press.
        { "guided, named", CardCommand.Attack, Mine, TouchEvent.Held, "ordinary" },
        // A main phase's full list that leaves the creature out has its own reasons to give.
        { "main phase", CardCommand.EndTurn, Other, TouchEvent.Held, "ordinary" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void APressOnACreatureTheListLeavesOutWaitsForItsStep(
        string name, CardCommand? mask, int named, TouchEvent touch, string expected)
    {
        _ = name;
        var card = Card(new ClientCard(new HistoryCard { CardNetUid = Mine }) { OwnerNetId = new PlayerUniqueId(1) });
        var input = At(Vector3.Zero, pointerUid: touch == TouchEvent.Held ? Mine : 0) with
        {
            touchEvent = touch,
            onDownInput = new BoardInputController.RawOnDownInput(0, Vector3.Zero, card),
        };
        var focus = new BoardInputController.FocusContext(new CardNetUid(Mine), 0);

        var answer = BoardInputController.HeldDragWhileBusy(input, focus, [card], act: true,
            mask is { } each ? List(Command(named, each)) : null);

        string got = answer switch
        {
            null => "ordinary",
            { Type: BoardInputController.InputCommandType.None } => "wait",
            { Type: BoardInputController.InputCommandType.ClearState, ErrorCode: (int)Error.IET_GenericCannotPlayCard }
                => "refuse",
            _ => answer.ToString()!,
        };
        Assert.Equal(expected, got);
    }
}
