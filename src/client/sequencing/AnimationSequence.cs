using CcgRpc;

namespace Quelm;

/// <summary>
/// The base of the classes that play one kind of history item on the board: a stateless template, of which each match
/// scene holds one per class, paired with the data of each step that it plays.
/// </summary>
public abstract partial class AnimationSequence : Component
{
    // TODO(sequencing): Execute, the animation routine of one step, and UpdateState, its state change afterwards.

    /// <summary>The history type that this class plays; a constant of the class.</summary>
    public abstract HistoryType GetHistoryType();

    /// <summary>
    /// Whether the step has a routine that the board waits for; false makes it a state-only step. Asked twice, when the
    /// step is grouped and when it plays, so it depends on its argument alone.
    /// </summary>
    public virtual bool RequiresTask(MatchLogAnimationData data) => true;

    /// <summary>Whether a following equal item under the same header may be folded into this class's step.</summary>
    public virtual bool CanBeMerged() => false;
}
