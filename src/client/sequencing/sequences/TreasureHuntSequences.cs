using CcgRpc;

namespace Quelm;

public sealed partial class SequenceTreasureHunt : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTreasureHunt;

    // TODO(sequencing/sequences): treasure hunts, lane swaps and special events.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceRearrangeCreatures : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSwapLanes;

    // TODO(sequencing/sequences): treasure hunts, lane swaps and special events.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequencePrepCastorn : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPrepCastorn;

    // TODO(sequencing/sequences): treasure hunts, lane swaps and special events.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceTreasureFindCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTreasureHuntFind;

    // TODO(sequencing/sequences): treasure hunts, lane swaps and special events.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceTreasureComplete : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTreasureHuntComplete;

    // TODO(sequencing/sequences): treasure hunts, lane swaps and special events.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
