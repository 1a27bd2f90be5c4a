using CcgRpc;

namespace Quelm;

/// <summary>
/// The moment that the board may take input: the input controller already holds the list, and this step, played in
/// its turn, tells the board and the server that the local player has control.
/// </summary>
public sealed partial class SequenceCardCommandList : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.CardCommandList;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.HeaderContext is { } header && SideOf(header.ActingPlayerInstanceId) == PlayerControllerType.Player
            && data.ActionData?.CardCommandItem?.CommandList is { } list)
        {
            boardState.SetCommandListReady(list.ListUid);
            GameNetworkManager.Instance.NotifyControlStarted(list.ListUid);
        }

        yield return Wait.Frame;
    }
}
