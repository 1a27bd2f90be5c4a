using CcgRpc;

namespace Quelm;

/// <summary>A scripted dialogue of the local player's match, waited for while it is up, for 30 seconds at most.</summary>
public sealed partial class SequenceShowDialogue : AnimationSequence
{
    public const float MaxVisibleDialogueWaitSec = 30f;

    // The template outlives one step, so this is when the latest dialogue was shown by any step of this type.
    private double _lastDialogueShowTime;

    public override HistoryType GetHistoryType() => HistoryType.ActionDialogue;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        var network = GameNetworkManager.Instance;
        if (network.IsConcedingMatch() || data.ActionData is not { } action
            || action.ActingPlayerInstanceId != network.GetLocalPlayerNetId().Id)
        {
            yield break;
        }

        var dialogue = GameManager.Instance.Config.MatchDialogues.Find(entry => entry.ResourceId.Id == action.DialogueId);
        if (dialogue == null)
            yield break;
        var dialogues = boardState.MatchUI.OrNull()?.DialogueController;
        dialogues?.ShowMatchDialogue(dialogue);
        _lastDialogueShowTime = Time.Now;
        while (dialogues is not null && dialogues.IsDialogueActive()
            && !HasWaitedLongEnough(_lastDialogueShowTime, Time.Now))
        {
            if (network.IsConcedingMatch())
            {
                dialogues.TryCancelActiveDialogues();
                yield break;
            }

            yield return Wait.Frame;
        }
    }

    /// <summary>Whether the wait for a dialogue shown at that time is over, though the dialogue may stay up.</summary>
    public static bool HasWaitedLongEnough(double shownAt, double now) => now - shownAt >= MaxVisibleDialogueWaitSec;
}

/// <summary>A short feedback text from the server, worded for the player or the opponent.</summary>
public sealed partial class SequenceActionDisplayMessage : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDisplayMessage;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        if (data.ActionData is { AssetHash: >= 0 } action)
        {
            ErrorMessageController.Instance.OrNull()
                ?.DisplayServerMessage(MessageFor(action.AssetHash, SideOf(action.ActingPlayerInstanceId)));
        }

        yield return Wait.Frame;
    }

    /// <summary>The message number for the side that acted: the opponent's hand and deck limits have their own.</summary>
    public static int MessageFor(int number, PlayerControllerType side) => (number, side) switch
    {
        (0, PlayerControllerType.Opponent) => 1,
        (2, PlayerControllerType.Opponent) => 3,
        _ => number,
    };
}

/// <summary>The success voice line of the card whose effect this is.</summary>
public sealed partial class SequenceSuccessVO : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSuccessVo;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceVoiceLine.Play(data, boardState, CardVOType.Success);
}

/// <summary>The failure voice line of the card whose effect this is.</summary>
public sealed partial class SequenceFailureVO : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFailureVo;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequenceVoiceLine.Play(data, boardState, CardVOType.Failure);
}

/// <summary>A voice line of the card that the step's header names; the line plays on while the match goes on.</summary>
internal static class SequenceVoiceLine
{
    public static IEnumerator<Wait> Play(MatchLogAnimationData data, BoardState boardState, CardVOType type)
    {
        if (data.ActionData != null && boardState.FindCardByNetUid(data.HeaderContext?.ActorCardNetUid ?? 0) is { } card
            && card.IsAlive())
        {
            SequenceUtils.PlayCardVO(card, type, null);
        }

        yield return Wait.Frame;
    }
}
