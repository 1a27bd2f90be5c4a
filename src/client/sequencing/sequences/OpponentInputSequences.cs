using CcgRpc;

namespace Quelm;

public sealed partial class SequenceDoinkerArrow : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDoinker;

    // TODO(sequencing/sequences): the opponent input, custom choice and hint steps.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceStartCustomUI : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionStartCustomUi;

    // TODO(sequencing/sequences): the opponent input, custom choice and hint steps.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceEndCustomUI : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEndCustomUi;

    // TODO(sequencing/sequences): the opponent input, custom choice and hint steps.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceInputVisualizationEnd : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionInputEnd;

    // TODO(sequencing/sequences): the opponent input, custom choice and hint steps.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceInputVisualizationDrag : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionInputDrag;

    // TODO(sequencing/sequences): the opponent input, custom choice and hint steps.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceInputVisualizationTarget : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionInputTarget;

    // TODO(sequencing/sequences): the opponent input, custom choice and hint steps.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
