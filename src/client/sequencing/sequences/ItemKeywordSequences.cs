using CcgRpc;

namespace Quelm;

public sealed partial class SequenceCardEquip : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEquipCard;

    // TODO(sequencing/sequences): items and keywords gained, copied and stolen, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCopyKeywords : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCopyKeywords;

    // TODO(sequencing/sequences): items and keywords gained, copied and stolen, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceStealKeywords : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionStealKeywords;

    // TODO(sequencing/sequences): items and keywords gained, copied and stolen, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceCopyItems : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCopyItems;

    // TODO(sequencing/sequences): items and keywords gained, copied and stolen, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceStealItems : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionStealItems;

    // TODO(sequencing/sequences): items and keywords gained, copied and stolen, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceGainKeywords : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionGainKeywords;

    // TODO(sequencing/sequences): items and keywords gained, copied and stolen, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceGainItems : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionGainItems;

    // TODO(sequencing/sequences): items and keywords gained, copied and stolen, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}

public sealed partial class SequenceGainKeywordsSimultaneous : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionGainKeywordsSimultaneous;

    // TODO(sequencing/sequences): items and keywords gained, copied and stolen, with their effects.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
