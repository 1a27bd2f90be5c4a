using CcgRpc;

namespace Quelm;

// Choices in the middle of a play or an effect: the match stops, asks one player, and goes on with the answer.
public sealed partial class Simulation
{
    /// <summary>The choice that the match waits on; null when it waits on none.</summary>
    private PendingChoice? _pendingChoice;

    /// <summary>Whether the match is stopped on a choice in the middle of a play or an effect.</summary>
    public bool IsAwaitingChoice => _pendingChoice is not null;

    /// <summary>
    /// Asks for the choice that the effect needs now: its target before its main effects, its custom choice after
    /// them. Closes every open event first, since the participants see nothing of an open one. False, with nothing
    /// asked, when there is nothing to choose.
    /// </summary>
    private bool AskForEffectChoice(
        TurnState below, ServerEffectUtilities.TriggerContext context, ChoiceEvent reopen, Action<Decision> resume)
    {
        if (IsDecided() || CreateAndPushDecisionState(below, context) is not { } decisionState)
            return false;

        _pendingChoice = new PendingChoice(below, decisionState, context, reopen, resume);
        SendWithTail(decisionState);
        return true;
    }

    /// <summary>Asks with a list made elsewhere, such as a betray offer. False when the list offers nothing.</summary>
    private bool AskWithList(
        TurnState below, PlayerState decider, CardCommandItem item, ChoiceEvent reopen, Action<Decision> resume)
    {
        if (IsDecided() || item.CommandList is not { ValidCommands.Count: > 0 })
            return false;

        var decisionState = PushDecisionState(below, decider, item);
        _pendingChoice = new PendingChoice(below, decisionState, null, reopen, resume);
        SendWithTail(decisionState);
        return true;
    }

    /// <summary>Whether the match is over, or will be at the next look: then nothing more is asked.</summary>
    private bool IsDecided() => IsGameOver() || Players.Exists(player =>
        player.GetAvartarCard(CardCatalog) is not null && player.GetCurrendHealth(CardCatalog) <= 0);

    private TurnState PushDecisionState(TurnState below, PlayerState decider, CardCommandItem item)
    {
        CloseOpenEvents();
        var decisionState = new TurnState(_clock)
        {
            ActivePlayerIndex = SeatOf(decider.NetId),
            Phase = TurnPhase.Interrupt,
            CurrentCommandItem = item,
            CustomUICards = below.CustomUICards,
        };
        PushTurnState(decisionState);
        return decisionState;
    }

    /// <summary>Ends every event that is open, and tells the sequence that it has nothing left to close.</summary>
    private void CloseOpenEvents()
    {
        while (HistoryLog.OpenEventCount > 0)
            HistoryLog.EndEvent();
        foreach (var state in _turnStateStack)
        {
            if (state.CurrentSequence is { } sequence)
                sequence.EventStarted = false;
        }
    }

    /// <summary>Goes on with what waited for the answer, inside the event that was closed to ask.</summary>
    private void ResumeChoice(PendingChoice choice, Decision decision)
    {
        _pendingChoice = null;
        choice.DecisionState.CurrentCommandItem = null;
        if (choice.Context is { } context)
        {
            PopDecisionState(context, choice.Reopen);
        }
        else
        {
            PopTurnState();
            OpenChoiceEvent(choice.Reopen);
        }

        // Lanes were named for the chooser; the effect names them from its owner's side.
        if (choice.DecisionState.ActivePlayerIndex != SeatOf(choice.Reopen.ActingPlayer))
            decision.LaneTarget = BoardLaneMaskUtilities.FlipSide(decision.LaneTarget);
        choice.Resume(decision);
        if (_pendingChoice is null)
            Settle(choice.Below);
        if (_pendingChoice is null)
        {
            while (HistoryLog.OpenEventCount > 0)
                HistoryLog.EndEvent();
        }
    }

    private void OpenChoiceEvent(ChoiceEvent reopen) => HistoryLog.StartEvent(
        reopen.Type,
        reopen.ActingPlayer,
        reopen.Actor?.NetUid ?? default,
        assetHash: NoAsset,
        actingLaneType: -1);

    /// <summary>The answer that a choice gets when its clock runs out: a decline where it may, else the first offer.</summary>
    private static Decision DefaultAnswer(CardCommandList list)
    {
        var decision = new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand };
        if (list.ValidCommands is not [var state, ..])
            return decision;

        var mask = (CardCommand)state.ValidCardCommandMask;
        if ((mask & (CardCommand.DeclineToPlay | CardCommand.EndTurn)) != 0)
            return decision;

        decision.ActorCardNetUid = state.CardNetUid;
        if ((mask & CardCommand.EffectGroupChoice) != 0)
        {
            decision.Type = CcgRpc.DecisionType.CustomChoice;
            decision.CustomChoice = 0;
        }
        else if ((mask & CardCommand.ChooseTarget) != 0)
        {
            if (state.ActiveAbilityTargets is [var target, ..])
            {
                decision.Type = CcgRpc.DecisionType.Activate;
                decision.TargetCardNetUid = target;
            }
            else if (state.LaneTargets is [var lane, ..])
            {
                decision.Type = CcgRpc.DecisionType.Play;
                decision.LaneTarget = lane;
            }
        }
        else if ((mask & CardCommand.BetrayPlay) != 0)
        {
            decision.Type = CcgRpc.DecisionType.Play;
            decision.LaneIndex = -1;
            decision.PositionIndex = -1;
            if (state.PlayTargets is [var target, ..])
                decision.TargetCardNetUid = target;
            else if (state.LaneTargets is [var lane, ..])
                decision.LaneTarget = lane;
        }

        return decision;
    }

    /// <summary>Whether the answer is one that the choice's list offers.</summary>
    private bool IsChoiceOffered(Decision decision, CardCommandList list, PlayerState player)
    {
        if (list.ValidCommands is not [var state])
            return false;

        var mask = (CardCommand)state.ValidCardCommandMask;
        bool mayDecline = (mask & CardCommand.DeclineToPlay) != 0;
        bool isCard(int uid) => uid != 0 && (uid == state.CardNetUid || uid == state.SourceOverrideNetUid);
        if ((mask & CardCommand.EffectGroupChoice) != 0)
            return CardCommandStateUtilities.IsCustomChoiceOffered(state, decision);

        if ((mask & CardCommand.BetrayChoice) != 0)
        {
            return decision.Type switch
            {
                CcgRpc.DecisionType.NoCommand => mayDecline,
                CcgRpc.DecisionType.Betray => isCard(decision.ActorCardNetUid)
                    && (decision.DiscardCardNetUids.Count == 0
                        || (decision.DiscardCardNetUids is [var sacrifice] && state.ActiveAbilityTargets.Contains(sacrifice))),
                _ => false,
            };
        }

        if ((mask & CardCommand.ChooseTarget) != 0)
        {
            return decision.Type switch
            {
                CcgRpc.DecisionType.NoCommand => mayDecline,
                CcgRpc.DecisionType.Activate => isCard(decision.ActorCardNetUid)
                    && state.ActiveAbilityTargets.Contains(decision.TargetCardNetUid),
                CcgRpc.DecisionType.Play => isCard(decision.ActorCardNetUid) && decision.TargetCardNetUid == 0
                    && decision.LaneTarget != BoardLaneTarget.None && state.LaneTargets.Contains(decision.LaneTarget),
                _ => false,
            };
        }

        return decision.Type == CcgRpc.DecisionType.Play && isCard(decision.ActorCardNetUid)
            && IsPlayOffered(decision, state, list, player);
    }

    /// <summary>The event that the work after a choice is written in.</summary>
    private readonly record struct ChoiceEvent(HistoryType Type, PlayerUniqueId ActingPlayer, ServerCard? Actor)
    {
        /// <summary>The event of a card's own play or ability going on.</summary>
        public static ChoiceEvent TriggerOf(ServerCard card) => new(HistoryType.EventTrigger, card.OwnerNetId, card);
    }

    /// <summary>What a choice interrupted, and how it goes on.</summary>
    private sealed record PendingChoice(
        TurnState Below,
        TurnState DecisionState,
        ServerEffectUtilities.TriggerContext? Context,
        ChoiceEvent Reopen,
        Action<Decision> Resume);

    /// <summary>A choice with nothing to choose between answers itself: its list is dropped, and nothing is asked.</summary>
    public void CheckForAutoDecision(TurnState state, ServerEffectUtilities.TriggerContext context)
    {
        if (state.CurrentCommandItem?.CommandList is { ValidCommands.Count: 0 })
            state.CurrentCommandItem = null;
        _ = context;
    }

    /// <summary>
    /// Pushes a state in which the effect's chooser makes the effect's choice: the owner of its card, or that player's
    /// opponent when the opponent chooses. None, and nothing pushed, when there is nothing to choose.
    /// </summary>
    public TurnState? CreateAndPushDecisionState(TurnState state, ServerEffectUtilities.TriggerContext context)
    {
        var owner = context.EffectOwner is { } card ? Players.FindPlayer(card.OwnerNetId) : null;
        var decider = owner ?? Players[state.ActivePlayerIndex];
        if (owner is not null && context.TriggeredEffect.OpponentChooses && OpponentOf(owner) is { } opponent)
            decider = opponent;

        var probe = new TurnState(_clock)
        {
            CurrentCommandItem = CardCatalog.GenerateEffectCommandItem(
                context, decider, OpponentOf(decider)!, Players, state.CustomUICards),
        };
        CheckForAutoDecision(probe, context);
        return probe.CurrentCommandItem is { } item ? PushDecisionState(state, decider, item) : null;
    }

    /// <summary>
    /// Leaves the decision state once it is answered, and opens the effect's event again, which its choice closed; a
    /// custom choice's window is told to close in it.
    /// </summary>
    public void PopDecisionState(ServerEffectUtilities.TriggerContext context) =>
        PopDecisionState(context, ChoiceEventOf(context));

    /// <summary>The event that an effect's work goes on in after its choice: a trigger of its card.</summary>
    private ChoiceEvent ChoiceEventOf(in ServerEffectUtilities.TriggerContext context) => context.EffectOwner is { } owner
        ? ChoiceEvent.TriggerOf(owner)
        : new ChoiceEvent(HistoryType.EventTrigger, CurrentPlayer?.NetId ?? Players[0].NetId, null);

    private void PopDecisionState(ServerEffectUtilities.TriggerContext context, ChoiceEvent reopen)
    {
        PopTurnState();
        OpenChoiceEvent(reopen);
        if (context.TriggeredEffect.CustomUiType != CustomCardUiType.None && context.DidMainEffectsRun)
        {
            HistoryLog.AddInstant(new HistoryItem
            {
                Type = HistoryType.ActionEndCustomUi,
                AssetHash = NoAsset,
                ActorCardNetUid = context.EffectOwner?.NetUid.Id ?? 0,
            });
        }
    }
}
