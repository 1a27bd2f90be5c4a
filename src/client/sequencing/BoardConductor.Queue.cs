namespace Quelm;

// Steps reach the conductor's queue here.
public sealed partial class BoardConductor
{
    /// <summary>Queues a step behind those already waiting.</summary>
    public void ReceiveNewActionSequence(ActionSequenceInstance step)
    {
        HasSequenceInProgress = true;
        BoardState.ActionSequenceQueue.Enqueue(step);
    }
}
