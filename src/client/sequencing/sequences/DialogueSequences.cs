using CcgRpc;

namespace Quelm;

public sealed partial class SequenceShowDialogue : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDialogue;

    // TODO(sequencing/sequences): dialogues, messages and voice lines.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceActionDisplayMessage : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDisplayMessage;

    // TODO(sequencing/sequences): dialogues, messages and voice lines.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceSuccessVO : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSuccessVo;

    // TODO(sequencing/sequences): dialogues, messages and voice lines.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceFailureVO : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFailureVo;

    // TODO(sequencing/sequences): dialogues, messages and voice lines.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
