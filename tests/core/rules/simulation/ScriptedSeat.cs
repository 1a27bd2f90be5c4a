using CcgRpc;

namespace Quelm.Tests;

/// <summary>
/// A client that plays by a fixed script over an in-memory connection: it keeps its opening hand, answers a choice
/// with the first thing offered, attacks when it can, plays the first creature that has room, then the first action,
/// plays prophecies, and otherwise ends its turn.
/// </summary>
public sealed class ScriptedSeat(InMemoryConnection connection)
{
    public int PlayerId { get; private set; }

    /// <summary>Every item received, in order.</summary>
    public List<HistoryItem> Received { get; } = [];

    /// <summary>The encoded batches received, in order.</summary>
    public List<byte[]> Frames { get; } = [];

    /// <summary>The last command list sent to this seat, until it is answered or withdrawn.</summary>
    public CardCommandList? Pending { get; private set; }

    /// <summary>Leave the next mulligan list unanswered.</summary>
    public bool IgnoreMulligan { get; set; }

    /// <summary>Attack the first target offered, a creature when there is one, rather than the last, the avatar.</summary>
    public bool AttackCreaturesFirst { get; set; }

    public void Read()
    {
        while (connection.GetNextMessage() is { } message)
        {
            if (message.Type == TcpClientUtilities.InitClient)
            {
                PlayerId = InitClient.Parser.ParseFrom(message.Body.Span).PlayerInstanceId;
                continue;
            }

            if (message.Type != TcpClientUtilities.HistoryQueue)
                continue;

            Frames.Add(message.Body.ToArray());
            foreach (var item in HistoryQueue.Parser.ParseFrom(message.Body.Span).Queue)
            {
                Received.Add(item);
                if (item.Type == HistoryType.CardCommandList && item.ActingPlayerInstanceId == PlayerId)
                    Pending = item.CardCommandItem?.CommandList is { ValidCommands.Count: > 0 } list ? list : null;
            }
        }
    }

    public void Send(Decision decision)
    {
        Pending = null;
        connection.WriteMessage(TcpClientUtilities.Decision, decision);
    }

    public void Send(Interrupt interrupt) => connection.WriteMessage(TcpClientUtilities.Interrupt, interrupt);

    public void Send(CcgCheat.CheatRequest cheat) => connection.WriteMessage(TcpClientUtilities.CheatRequest, cheat);

    public void Send(InputVisualization gesture) => connection.WriteMessage(TcpClientUtilities.InputVisualization, gesture);

    /// <summary>Answers the pending list by the script, if there is one.</summary>
    public void Act()
    {
        if (Pending is not { } list)
            return;

        if (list.IsMulliganPhase)
        {
            if (!IgnoreMulligan)
                Send(new Decision { Type = CcgRpc.DecisionType.MulliganCommit });
            return;
        }

        Send(Choose(list));
    }

    private Decision Choose(CardCommandList list)
    {
        if (AnswerChoice(list) is { } answer)
            return answer;

        foreach (var state in list.ValidCommands)
        {
            var mask = (CardCommand)state.ValidCardCommandMask;
            if (mask.HasFlag(CardCommand.Attack) && state.AttackTargets.Count > 0)
            {
                return new Decision
                {
                    CommandUid = list.ListUid,
                    Type = CcgRpc.DecisionType.Attack,
                    ActorCardNetUid = state.CardNetUid,
                    TargetCardNetUid = AttackCreaturesFirst ? state.AttackTargets[0] : state.AttackTargets[^1],
                };
            }
        }

        foreach (var state in list.ValidCommands)
        {
            var mask = (CardCommand)state.ValidCardCommandMask;
            int open = state.ValidBoardLanes & ~state.FullBoardLanes;
            if (mask.HasFlag(CardCommand.PlayToPosition) && open != 0)
            {
                return new Decision
                {
                    CommandUid = list.ListUid,
                    Type = CcgRpc.DecisionType.Play,
                    ActorCardNetUid = state.CardNetUid,
                    LaneIndex = System.Numerics.BitOperations.TrailingZeroCount(open),
                    PositionIndex = -1,
                };
            }
        }

        foreach (var state in list.ValidCommands)
        {
            var mask = (CardCommand)state.ValidCardCommandMask;
            if (mask.HasFlag(CardCommand.PlayPositionless) && state.FullBoardLanes == 0)
            {
                return new Decision
                {
                    CommandUid = list.ListUid,
                    Type = CcgRpc.DecisionType.Play,
                    ActorCardNetUid = state.CardNetUid,
                    TargetCardNetUid = state.PlayTargets.LastOrDefault(),
                    LaneIndex = -1,
                    PositionIndex = -1,
                };
            }
        }

        return new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand };
    }

    /// <summary>The answer to a choice in the middle of a play or an effect: the first that it offers.</summary>
    private static Decision? AnswerChoice(CardCommandList list)
    {
        if (list.ValidCommands is not [var state])
            return null;

        var mask = (CardCommand)state.ValidCardCommandMask;
        var decision = new Decision { CommandUid = list.ListUid, ActorCardNetUid = state.CardNetUid };
        if (mask.HasFlag(CardCommand.ChooseTarget))
        {
            decision.Type = state.ActiveAbilityTargets.Count > 0 ? CcgRpc.DecisionType.Activate : CcgRpc.DecisionType.Play;
            decision.TargetCardNetUid = state.ActiveAbilityTargets.FirstOrDefault();
            decision.LaneTarget = state.ActiveAbilityTargets.Count > 0 ? BoardLaneTarget.None : state.LaneTargets[0];
        }
        else if (mask.HasFlag(CardCommand.EffectGroupChoice))
        {
            decision.Type = CcgRpc.DecisionType.CustomChoice;
        }
        else if (mask.HasFlag(CardCommand.BetrayChoice))
        {
            decision.Type = CcgRpc.DecisionType.Betray;
            decision.DiscardCardNetUids.Add(state.ActiveAbilityTargets[0]);
        }
        else if (mask.HasFlag(CardCommand.BetrayPlay))
        {
            decision.Type = CcgRpc.DecisionType.Play;
            decision.TargetCardNetUid = state.PlayTargets.FirstOrDefault();
            decision.LaneIndex = -1;
        }
        else
        {
            return null;
        }

        return decision;
    }
}
