namespace Quelm;

/// <summary>The director of one match scene, which owns its board.</summary>
// TODO(sequencing): the step loop, its queue and everything else of the conductor; only its board is set up so far.
public sealed partial class BoardConductor : Component
{
    /// <summary>The board of the match, whose scene references the scene sets.</summary>
    [Bound] public BoardState BoardState = new();

    /// <summary>The conductor of the running match scene, or none.</summary>
    public static BoardConductor? sInstance { get; private set; }

    /// <summary>True from the moment a step is queued until the loop finds the queue empty.</summary>
    public bool HasSequenceInProgress { get; private set; }

    protected override void OnCreate() => sInstance = this;

    protected override void OnDestroy()
    {
        if (sInstance == this)
            sInstance = null;
    }
}
