using CcgRpc;

namespace Quelm;

public sealed partial class SequenceActivateAbility : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventActivatedAbility;

    // TODO(sequencing/sequences): the card action steps and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceActionDeathrattle : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDeathrattle;

    // TODO(sequencing/sequences): the card action steps and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceActionBanish : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionBanish;

    // TODO(sequencing/sequences): the card action steps and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceActionVorthaneChoice : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionVorthaneChoose;

    // TODO(sequencing/sequences): the card action steps and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceActionMobilize : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionMobilize;

    // TODO(sequencing/sequences): the card action steps and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceActionConsume : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionConsume;

    public override bool CanBeMerged() => true;

    // TODO(sequencing/sequences): the card action steps and their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
