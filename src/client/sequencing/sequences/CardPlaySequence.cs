using CcgRpc;

namespace Quelm;

public sealed partial class SequenceCardPlay : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPlayToBoard;

    // TODO(sequencing/sequences): the play of a card to the board, with its preview and play effect.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
