namespace Quelm;

/// <summary>
/// One queued board step: a sequence template with the data of the item that it plays, and the state-only steps that
/// are applied right after it. A chain belongs to its head step; the board's queue holds the heads.
/// </summary>
public sealed class ActionSequenceInstance
{
    public ActionSequenceInstance()
    {
    }

    public ActionSequenceInstance(AnimationSequence template, MatchLogAnimationData data)
    {
        SequenceTemplate = template;
        MatchLogData = data;
    }

    /// <summary>The next step of a chain of state-only steps, applied after this one in chain order.</summary>
    public ActionSequenceInstance? LinkedStateUpdateSequence { get; set; }

    public AnimationSequence? SequenceTemplate { get; set; }

    public MatchLogAnimationData? MatchLogData { get; set; }

    /// <summary>The steps chained behind this one, first to last.</summary>
    public IEnumerable<ActionSequenceInstance> Chain()
    {
        for (var next = LinkedStateUpdateSequence; next != null; next = next.LinkedStateUpdateSequence)
            yield return next;
    }
}
