/*
 * Answers two history types, the played and the possible custom effect, with one shared routine,
 * StaticExecute, so a change there affects both steps.
 */
using CcgRpc;

namespace Quelm;

public sealed partial class SequencePlayCustomFx : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPlayCustomFx;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        StaticExecute(this, data, boardState);
}

public sealed partial class SequencePlayPossibleCustomFx : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPossibleCustomFx;

    /// <summary>
    /// Hands over this step itself, so the shared routine receives the instance whose history type
    /// is ActionPossibleCustomFx.
    /// </summary>
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        SequencePlayCustomFx.StaticExecute(this, data, boardState);
}
