using CcgRpc;

namespace Quelm;

public sealed partial class SequenceCardDamage : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDamage;

    // TODO(sequencing/sequences): attacks, fights, damage, healing and drains, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardHeal : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionHeal;

    // TODO(sequencing/sequences): attacks, fights, damage, healing and drains, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceDrain : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDrain;

    // TODO(sequencing/sequences): attacks, fights, damage, healing and drains, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardAttack : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDoAttack;

    // TODO(sequencing/sequences): attacks, fights, damage, healing and drains, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardFinishAttack : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEndAttack;

    // TODO(sequencing/sequences): attacks, fights, damage, healing and drains, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardFight : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFight;

    // TODO(sequencing/sequences): attacks, fights, damage, healing and drains, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardPrepAttack : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPrepAttack;

    // TODO(sequencing/sequences): attacks, fights, damage, healing and drains, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCardCancelAttack : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCancelAttack;

    // TODO(sequencing/sequences): attacks, fights, damage, healing and drains, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
