using CcgCheat;
using CcgRpc;
using GlimraServices;

namespace Quelm;

// What the client tells the match server: decisions, interrupts, input visualizations and cheat requests. Nothing is
// queued or sent again: a decision made while the connection is down is lost, and the next command list decides.
public sealed partial class GameNetworkManager
{
    /// <summary>The leave request at which the match is ended here, as if the connection had failed.</summary>
    private const int LocalStopExitAttempt = 6;

    private const int NoIndex = -1;
    private const int NoCard = 0;

    public void SendDecision(Decision decision)
    {
        if (_tcpClient is not { } client || !client.IsConnected())
        {
            return;
        }

        Mirel.MessageSystem.Instance.Publish(new SendDecisionMsg());
        client.WriteMessage(TcpClientUtilities.Decision, decision);
        if (decision.Type is not (CcgRpc.DecisionType.Mulligan or CcgRpc.DecisionType.MulliganCommit))
        {
            AwaitResponseStopwatch.Restart();
        }
    }

    public void SendInterrupt(Interrupt interrupt)
    {
        if (_tcpClient is { } client && client.IsConnected())
        {
            client.WriteMessage(TcpClientUtilities.Interrupt, interrupt);
        }
    }

    /// <summary>Shows the player's gestures to the opponent and onlookers; a solo match without onlookers has none.</summary>
    public void SendInputVisualization(InputVisualization inputVisualization, bool hasSpectators)
    {
        if ((_matchType != IMatchType.Solo || hasSpectators) && _tcpClient is { } client && client.IsConnected())
        {
            client.WriteMessage(TcpClientUtilities.InputVisualization, inputVisualization);
        }
    }

    public void SendCheat(CheatRequest cheat)
    {
        if (ServicesManager.AllowTP && _tcpClient is { } client && client.IsConnected())
        {
            client.WriteMessage(TcpClientUtilities.CheatRequest, cheat);
        }
    }

    public void PlayCard(int commandUid, int networkUid, int laneIndex, int positionIndex) =>
        SendDecision(Play(commandUid, networkUid, NoCard, laneIndex, positionIndex));

    public void PlayCardOnLane(int commandUid, int networkUid, BoardLaneTarget boardLaneTarget) =>
        SendDecision(new Decision
        {
            CommandUid = commandUid,
            Type = CcgRpc.DecisionType.Play,
            ActorCardNetUid = networkUid,
            TargetCardNetUid = NoCard,
            LaneTarget = boardLaneTarget,
        });

    public void PlayCardToHand(int commandUid, int networkUid) => SendDecision(new Decision
    {
        CommandUid = commandUid,
        Type = CcgRpc.DecisionType.ToHand,
        ActorCardNetUid = networkUid,
        TargetCardNetUid = NoCard,
    });

    public void PlayCardWithTarget(int commandUid, int networkUid, int targetID, int laneIndex, int positionIndex) =>
        SendDecision(Play(commandUid, networkUid, targetID, laneIndex, positionIndex));

    public void PlayCardWithDiscard(int commandUid, int networkUid, int discardID, int laneIndex, int positionIndex)
    {
        var decision = Play(commandUid, networkUid, NoCard, laneIndex, positionIndex);
        decision.DiscardCardNetUids.Add(discardID);
        SendDecision(decision);
    }

    public void PlayInstantCardWithTarget(int commandUid, int networkUid, int targetID) =>
        SendDecision(Play(commandUid, networkUid, targetID, NoIndex, NoIndex));

    public void PlayInstantCardNoTarget(int commandUid, int networkUid) =>
        SendDecision(Play(commandUid, networkUid, NoCard, NoIndex, NoIndex));

    public void PlayEquipCard(int commandUid, int networkUid, int equipCardNetUid) => SendDecision(new Decision
    {
        CommandUid = commandUid,
        Type = CcgRpc.DecisionType.Play,
        ActorCardNetUid = networkUid,
        EquipCardNetUid = equipCardNetUid,
    });

    public void PlayEquipCardWithTarget(int commandUid, int networkUid, int equipCardNetUid, int targetCardNetUid) =>
        SendDecision(new Decision
        {
            CommandUid = commandUid,
            Type = CcgRpc.DecisionType.Play,
            ActorCardNetUid = networkUid,
            EquipCardNetUid = equipCardNetUid,
            TargetCardNetUid = targetCardNetUid,
        });

    public void BetrayChoice(int commandUid, int networkUid, int betrayCardNetUid)
    {
        var decision = new Decision { CommandUid = commandUid, Type = CcgRpc.DecisionType.Betray, ActorCardNetUid = networkUid };
        decision.DiscardCardNetUids.Add(betrayCardNetUid);
        SendDecision(decision);
    }

    public void BetrayDecline(int commandUid, int networkUid) =>
        SendDecision(new Decision { CommandUid = commandUid, Type = CcgRpc.DecisionType.Betray, ActorCardNetUid = networkUid });

    public void ActivateAbilityOnLane(int commandUid, int networkUid, BoardLaneTarget boardLaneTarget) =>
        SendDecision(new Decision
        {
            CommandUid = commandUid,
            Type = CcgRpc.DecisionType.Activate,
            ActorCardNetUid = networkUid,
            TargetCardNetUid = NoCard,
            LaneTarget = boardLaneTarget,
        });

    public void ActivateAbilityWithTarget(int commandUid, int networkUid, int targetCardNetUid) =>
        SendDecision(Activate(commandUid, networkUid, targetCardNetUid));

    public void ActivateAbilityNoTarget(int commandUid, int networkUid) =>
        SendDecision(Activate(commandUid, networkUid, NoCard));

    /// <param name="targetCardNetUid">A creature, or a player's avatar card.</param>
    public void AttackCard(int commandUid, int attackCardNetUid, int targetCardNetUid) => SendDecision(new Decision
    {
        CommandUid = commandUid,
        Type = CcgRpc.DecisionType.Attack,
        ActorCardNetUid = attackCardNetUid,
        TargetCardNetUid = targetCardNetUid,
    });

    public void EndTurn(int commandUid) => SendDecision(Bare(commandUid, CcgRpc.DecisionType.NoCommand));

    /// <summary>Declines an offered play, such as a prophecy. The server tells it from an end of turn by its list.</summary>
    public void DeclineDecision(int commandUid) => SendDecision(Bare(commandUid, CcgRpc.DecisionType.NoCommand));

    public void UseRing(int commandUid) => SendDecision(Bare(commandUid, CcgRpc.DecisionType.UseRing));

    public void CustomChoice(int commandUid, int choiceIndex) =>
        SendDecision(new Decision { CommandUid = commandUid, Type = CcgRpc.DecisionType.CustomChoice, CustomChoice = choiceIndex });

    /// <summary>The cards to send back: provisional while the player chooses, final on confirming.</summary>
    public void SendMulliganDecision(IEnumerable<int> mulliganCardNetUids, bool finalCommit)
    {
        var decision = Bare(0, finalCommit ? CcgRpc.DecisionType.MulliganCommit : CcgRpc.DecisionType.Mulligan);
        decision.DiscardCardNetUids.AddRange(mulliganCardNetUids);
        SendDecision(decision);
    }

    /// <summary>Asks the server to remove the named onlookers, or all of this player's when none are named.</summary>
    public void KickSpectators(IEnumerable<string>? spectators, string reason)
    {
        var interrupt = new Interrupt { Type = InterruptType.KickSpectators, KickReason = reason };
        if (spectators != null)
        {
            interrupt.UserNames.AddRange(spectators);
        }

        SendInterrupt(interrupt);
    }

    /// <summary>Concedes; from the sixth request on, the match is ended here without asking the server.</summary>
    public void PlayerExitGameRequested()
    {
        _exitAttempts++;
        if (_exitAttempts >= LocalStopExitAttempt)
        {
            StopMatch(true, false);
            return;
        }

        SendInterrupt(new Interrupt { Type = InterruptType.Concede });
    }

    /// <summary>Tells the server that the board has played everything before the player's list, which is now usable.</summary>
    public void NotifyControlStarted(int commandListUid) =>
        SendInterrupt(new Interrupt { Type = InterruptType.ControlStarted, CommandUid = commandListUid });

    private static Decision Play(int commandUid, int networkUid, int target, int laneIndex, int positionIndex) => new()
    {
        CommandUid = commandUid,
        Type = CcgRpc.DecisionType.Play,
        ActorCardNetUid = networkUid,
        TargetCardNetUid = target,
        LaneIndex = laneIndex,
        PositionIndex = positionIndex,
    };

    private static Decision Activate(int commandUid, int networkUid, int target) => new()
    {
        CommandUid = commandUid,
        Type = CcgRpc.DecisionType.Activate,
        ActorCardNetUid = networkUid,
        TargetCardNetUid = target,
    };

    private static Decision Bare(int commandUid, CcgRpc.DecisionType type) => new() { CommandUid = commandUid, Type = type };

    /// <summary>A decision is about to be written.</summary>
    public sealed record SendDecisionMsg;
}
