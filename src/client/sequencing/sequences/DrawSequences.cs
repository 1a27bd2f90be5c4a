using CcgRpc;

namespace Quelm;

public sealed partial class SequenceEventDeckEmptyDraw : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventDeckEmptyDraw;

    // TODO(sequencing/sequences): the draw of a card from its pile to the hand or the prophecy zone.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceDrawCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFirst;

    // TODO(sequencing/sequences): the draw of a card from its pile to the hand or the prophecy zone.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
