using CcgRpc;

namespace Quelm;

public sealed partial class SequencePlayCustomFx : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPlayCustomFx;

    // TODO(sequencing/sequences): the custom-effect sequence: load the effect that the item names and play it.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequencePlayPossibleCustomFx : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPossibleCustomFx;

    // TODO(sequencing/sequences): the custom-effect sequence: load the effect that the item names and play it.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
