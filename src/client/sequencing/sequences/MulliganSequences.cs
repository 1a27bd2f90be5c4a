using CcgRpc;

namespace Quelm;

public sealed partial class SequenceMulliganStart : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventMulliganStart;

    // TODO(sequencing/sequences): the mulligan row, its discards and its redraws.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceMulliganResponse : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventMulliganResponse;

    // TODO(sequencing/sequences): the mulligan row, its discards and its redraws.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceMulliganDraw : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDrawForMulligan;

    // TODO(sequencing/sequences): the mulligan row, its discards and its redraws.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceMulliganRedraw : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRedrawForMulligan;

    // TODO(sequencing/sequences): the mulligan row, its discards and its redraws.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceMulliganDiscard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDiscardForMulligan;

    // TODO(sequencing/sequences): the mulligan row, its discards and its redraws.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
