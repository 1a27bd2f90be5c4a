using CcgRpc;

namespace Quelm;

/// <summary>A timed pause of the computer player; the pacer runs the top one of its stack.</summary>
public class AIState
{
    /// <summary>How long the state lasts, in seconds.</summary>
    public float TimeElapse { get; set; }

    /// <summary>The turn time, in milliseconds, at which the state ends; 0 until it has started.</summary>
    public long TimeToDone { get; set; }

    public virtual void Start(PlayerState? player, TurnState state, long startTime) =>
        TimeToDone = startTime + (long)(TimeElapse * 1000);

    public virtual Decision? End(PlayerState? player, TurnState state, Simulation simulation) => null;
}

/// <summary>Ends by releasing the decision that it holds.</summary>
public sealed class AIState_Decision : AIState
{
    public Decision? OpDecision { get; set; }

    public override Decision? End(PlayerState? player, TurnState state, Simulation simulation) => OpDecision;
}

/// <summary>Ends by showing the decision's card dragged over a lane.</summary>
public sealed class AIState_CardOnLane : AIState
{
    public Decision? OpDecision { get; set; }

    public int LaneIdx { get; set; }

    public override Decision? End(PlayerState? player, TurnState state, Simulation simulation)
    {
        simulation.ServiceClient(state.ActivePlayerIndex)?.AddInputVisualization(new InputVisualization
        {
            Type = HistoryType.InputInstantDrag,
            CardNetUid = OpDecision?.ActorCardNetUid ?? 0,
            DragLaneIndex = LaneIdx,
        });
        return null;
    }
}
