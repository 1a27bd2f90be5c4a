using CcgRpc;

namespace Quelm;

public sealed partial class SequenceMoveCards : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionMoveCards;

    public override bool CanBeMerged() => true;

    // TODO(sequencing/sequences): the move of the affected cards between zones, with their move effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
