using CcgRpc;

namespace Quelm;

/// <summary>
/// The base of the classes that play one kind of history item on the board: a stateless template, of which each match
/// scene holds one per class, paired with the data of each step that it plays.
/// </summary>
/// <remarks>
/// A template is shared by every step of its type, so a class keeps no state of a step on itself: all of it lives in
/// the routine that <see cref="Execute"/> returns.
/// </remarks>
public abstract partial class AnimationSequence : Component
{
    /// <summary>The history type that this class plays; a constant of the class.</summary>
    public abstract HistoryType GetHistoryType();

    /// <summary>
    /// Whether the step has a routine that the board waits for; false makes it a state-only step, whose work is done
    /// in <see cref="UpdateState"/>. Asked when the step is grouped and again when it plays, so it depends on its
    /// argument alone.
    /// </summary>
    public virtual bool RequiresTask(MatchLogAnimationData data) => true;

    /// <summary>
    /// Whether a following equal item under the same header may be folded into this class's step. Only a class whose
    /// routine plays every affected card and player of its item together may say yes.
    /// </summary>
    public virtual bool CanBeMerged() => false;

    /// <summary>The animation of one step; a new routine on every call, which ends by itself.</summary>
    public abstract IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState);

    /// <summary>The state change of the step, applied after its routine and those of all earlier steps.</summary>
    public virtual void UpdateState(MatchLogAnimationData data, BoardState boardState)
    {
    }

    /// <summary>The side of a player id: the local player's, or the opponent's.</summary>
    protected static PlayerControllerType SideOf(int playerInstanceId) =>
        GameNetworkManager.Instance.GetPlayerControllerType(playerInstanceId);

    /// <summary>
    /// Waits a frame at a time until an effect's timelines are complete. An effect that was stopped first never
    /// completes, so the wait ends there, with a warning, and the match goes on.
    /// </summary>
    public static IEnumerator<Wait> WaitForTimeline(PlayableDirectorController? director, string effectName)
    {
        while (director != null && !director.IsTimelineComplete())
        {
            if (director.IsStopped)
            {
                Logger.LogWarning($"The effect {effectName} was stopped before it completed; the step goes on.");
                yield break;
            }

            yield return Wait.Frame;
        }
    }

    /// <summary>A routine that shows nothing and ends a frame later.</summary>
    protected static IEnumerator<Wait> WaitOneFrame()
    {
        yield return Wait.Frame;
    }
}
