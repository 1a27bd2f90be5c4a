using CcgRpc;

namespace Quelm;

public sealed partial class SequenceCreateToken : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCreateToken;

    public override bool CanBeMerged() => true;

    // TODO(sequencing/sequences): tokens, reveals, discards and shuffles, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceShuffleCards : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionShuffleCards;

    // TODO(sequencing/sequences): tokens, reveals, discards and shuffles, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceRevealCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRevealCard;

    // TODO(sequencing/sequences): tokens, reveals, discards and shuffles, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceAddToDiscard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionAddToDiscard;

    // TODO(sequencing/sequences): tokens, reveals, discards and shuffles, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceRevealHidden : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRevealHidden;

    // TODO(sequencing/sequences): tokens, reveals, discards and shuffles, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
