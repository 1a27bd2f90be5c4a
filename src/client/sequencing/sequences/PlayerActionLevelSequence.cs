using CcgRpc;

namespace Quelm;

public sealed partial class SequenceSetPlayerActionLevel : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetPlayerActionLevel;

    // TODO(sequencing/sequences): the action-level step of a player.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
