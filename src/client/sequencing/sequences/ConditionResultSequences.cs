using CcgRpc;

namespace Quelm;

public sealed partial class SequenceMechanicsIconSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionMechanicsIconSuccess;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceTopOfDeckSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionTopOfDeckSuccess;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceTopOfDeckFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionTopOfDeckFailure;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceHasCreaturesSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionHasCreaturesSuccess;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceHasCreaturesFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionHasCreaturesFailure;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCountOfSubtypeInZonetypeSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionCountOfSubtypeInZonetypeSuccess;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCountOfSubtypeInZonetypeFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionCountOfSubtypeInZonetypeFailure;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCountOfCardsPowerOfFiveSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionCountOfCardsPowerOfFiveSuccess;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceMoreHealthThanOpponentSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionMoreHealthThanOpponentSuccess;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceMoreHealthThanOpponentFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionMoreHealthThanOpponentFailure;

    // TODO(sequencing/sequences): the condition results and their mechanic icons.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
