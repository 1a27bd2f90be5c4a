using CcgRpc;

namespace Quelm;

/// <summary>
/// Plays a card from a hand onto the board. One object of the class is also the shared instance through which board
/// input queues the predicted play of a card that the local player has dropped into a lane.
/// </summary>
public sealed partial class SequenceCardPlay : AnimationSequence
{
    /// <summary>The shared instance: the first live object of the class.</summary>
    public static SequenceCardPlay? Instance { get; private set; }

    public override HistoryType GetHistoryType() => HistoryType.ActionPlayToBoard;

    protected override void OnCreate()
    {
        if (Instance.IsAlive() && Instance != this)
        {
            SceneObject.Destroy();
            return;
        }

        Instance = this;
    }

    // TODO(sequencing/sequences): the play of a card to the board, with its preview and play effect.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
