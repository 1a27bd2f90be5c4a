using CcgRpc;

namespace Quelm;

public sealed partial class SequenceCardSilence : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSilence;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardFreeze : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFreeze;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardBuff : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionBuff;

    public override bool CanBeMerged() => true;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardDebuff : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDebuff;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCover : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCover;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceEnchantmentsExpired : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEnchantmentsExpired;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceLaneTypeChange : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionLaneTypeChange;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequencePreDestroy : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPreDestroy;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceLink : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionLink;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceRemoveLink : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRemoveLink;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardBuffSimultaneous : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionBuffSimultaneous;

    public override bool CanBeMerged() => true;

    // TODO(sequencing/sequences): the card status changes and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
