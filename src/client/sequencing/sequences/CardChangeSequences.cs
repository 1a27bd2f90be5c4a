using CcgRpc;

namespace Quelm;

public sealed partial class SequenceTransformCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTransformCard;

    // TODO(sequencing/sequences): card transforms, changes and splits, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceChangeCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionChangeCard;

    // TODO(sequencing/sequences): card transforms, changes and splits, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceSplitDoubleCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSplitDoubleCard;

    // TODO(sequencing/sequences): card transforms, changes and splits, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
