using CcgRpc;

namespace Quelm;

// Decisions: only what the current command list offers is taken, and then carried out.
public sealed partial class Simulation
{
    /// <summary>How many refused decisions of one list a seat is answered; an honest client's races need one or two.</summary>
    private const int AnsweredRefusalsPerList_ = 8;

    /// <summary>How many refused decisions of one list a seat may send before its connection is closed.</summary>
    private const int RefusalsBeforeClosing_ = 64;

    /// <summary>Per seat, the list that its latest refused decisions met and how many there have been.</summary>
    private readonly (int ListUid, int Count)[] _refusals = new (int, int)[MatchConfiguration.PlayerCount_];

    private void ReceiveDecision(int seat, Decision decision)
    {
        var player = Players[seat];
        switch (_gameState.GamePhase)
        {
            case GamePhase.Mulligan:
                ReceiveMulliganDecision(player, decision);
                return;
            case GamePhase.MainLoop when decision.Type is CcgRpc.DecisionType.Mulligan or CcgRpc.DecisionType.MulliganCommit:
                // A Keep sent as the mulligan clock ran out crosses the server's own answer: that answer stands.
                Logger.Log($"Mulligan decision from seat {seat} after the mulligan: the hand stands as decided");
                return;
            case GamePhase.MainLoop:
                break;
            default:
                return;
        }

        if (TopTurnState is not { } top || top.ActivePlayerIndex != seat
            || top.CurrentCommandItem?.CommandList is not { } list
            || !ValidateDecision(decision, list)
            || !IsOffered(decision, list, player))
        {
            RefuseDecision(seat, decision);
            return;
        }

        if (decision.Type is CcgRpc.DecisionType.Play or CcgRpc.DecisionType.Betray)
            AddBonusMilliseconds(BonusTimeForCardPlayMilliseconds);
        else if (decision.Type == CcgRpc.DecisionType.Attack)
            AddBonusMilliseconds(BonusTimeForAttackMilliseconds);
        player.TookAction = true;
        if (EndsTurn(top, decision))
        {
            // A turn ended by the player before the clock ran out ends the shortened turns.
            player.TimerPenalty = false;
        }

        AcceptDecision(top, decision);
    }

    /// <summary>Whether the decision is the turn player's end of the main phase.</summary>
    private bool EndsTurn(TurnState top, Decision decision) =>
        decision.Type == CcgRpc.DecisionType.NoCommand && top.Phase == TurnPhase.PlayCards && _turnStateStack.Count == 1
        && _pendingChoice?.DecisionState != top;

    /// <summary>Carries out a decision and goes on until the next one is needed.</summary>
    private void AcceptDecision(TurnState top, Decision decision)
    {
        if (_pendingChoice is { } choice && choice.DecisionState == top)
            ResumeChoice(choice, decision);
        else
            SelectDecision(top, decision);
        Advance();
    }

    /// <summary>
    /// Changes nothing, and answers the seat alone with the list that still stands. The answer stays out of the kept
    /// history, and a seat that keeps sending refused decisions of one list is answered a few times and then closed.
    /// </summary>
    private void RefuseDecision(int seat, Decision decision)
    {
        int current = TopTurnState?.CurrentCommandItem?.CommandList?.ListUid ?? -1;
        ref var tally = ref _refusals[seat];
        tally = tally.ListUid == current ? (current, tally.Count + 1) : (current, 1);
        if (tally.Count > RefusalsBeforeClosing_)
        {
            Logger.LogWarning($"Closing seat {seat}: {tally.Count - 1} refused decisions of list {current}");
            ServiceClient(seat)?.MarkLostConnection();
            tally = (current, 0);
            return;
        }

        if (tally.Count > AnsweredRefusalsPerList_)
            return;

        Logger.LogWarning($"Refused decision {decision.Type} from seat {seat}, list {decision.CommandUid}");
        if (TopTurnState is not { CurrentCommandItem: not null } top || ServiceClient(seat) is not { } client)
            return;

        var decider = Players[top.ActivePlayerIndex];
        HistoryLog.SendUnloggedTo(SeatClients(), ObserverClients, client,
            [GenerateFloatingCardHistoryItem(), GenerateCardCommandHistoryItem(decider.NetId, top.CurrentCommandItem)]);
    }

    private void ReceiveMulliganDecision(PlayerState player, Decision decision)
    {
        if (decision.Type is not (CcgRpc.DecisionType.Mulligan or CcgRpc.DecisionType.MulliganCommit))
            return;

        // Only cards of the player's own opening hand can go back.
        var hand = CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand).ConvertAll(card => card.NetUid.Id);
        List<int> returned = [.. decision.DiscardCardNetUids.Where(hand.Contains).Distinct()];
        var action = decision.Type == CcgRpc.DecisionType.MulliganCommit ? MulliganAction.Commit : MulliganAction.Mulligan;
        ReportMulliganDecision(player, action, returned);
    }

    /// <summary>Whether the list offers exactly this: the card, the command, and a lane or target it names.</summary>
    private bool IsOffered(Decision decision, CardCommandList list, PlayerState player)
    {
        if (_pendingChoice?.DecisionState == TopTurnState)
            return IsChoiceOffered(decision, list, player);


        CardCommandState? StateOf(int uid) => list.ValidCommands.FirstOrDefault(state => state.CardNetUid == uid && uid != 0);
        bool Has(CardCommandState? state, CardCommand command) => state is not null
            && ((CardCommand)state.ValidCardCommandMask & command) != 0;

        switch (decision.Type)
        {
            case CcgRpc.DecisionType.NoCommand:
                return list.ValidCommands.Any(state => Has(state, CardCommand.EndTurn | CardCommand.DeclineToPlay | CardCommand.PlayToHand))
                    || list.MustSelectCommand;
            case CcgRpc.DecisionType.UseRing:
                return list.ValidCommands.Any(state => Has(state, CardCommand.UseRing));
            case CcgRpc.DecisionType.ToHand:
                return Has(StateOf(decision.ActorCardNetUid), CardCommand.PlayToHand);
            case CcgRpc.DecisionType.Attack:
                return StateOf(decision.ActorCardNetUid) is { } attacker && Has(attacker, CardCommand.Attack)
                    && attacker.AttackTargets.Contains(decision.TargetCardNetUid);
            case CcgRpc.DecisionType.Activate:
                return Has(StateOf(decision.ActorCardNetUid), CardCommand.ActiveAbility);
            case CcgRpc.DecisionType.Play:
                return StateOf(decision.ActorCardNetUid) is { } play && IsPlayOffered(decision, play, list, player);
            default:
                return false;
        }
    }

    private bool IsPlayOffered(Decision decision, CardCommandState state, CardCommandList list, PlayerState player)
    {
        var mask = (CardCommand)state.ValidCardCommandMask;
        if (decision.LaneTarget != BoardLaneTarget.None)
        {
            return (mask & CardCommand.PlayToLane) != 0 && decision.TargetCardNetUid == 0
                && decision.EquipCardNetUid == 0 && state.LaneTargets.Contains(decision.LaneTarget);
        }

        if ((mask & CardCommand.PlayToPosition) != 0)
        {
            int lane = decision.LaneIndex;
            if (lane < 0 || lane >= 32 || (state.ValidBoardLanes & (1 << lane)) == 0 || decision.TargetCardNetUid != 0)
                return false;

            // A full lane takes a creature only in place of one of the player's own, named in the list.
            bool full = (state.FullBoardLanes & (1 << lane)) != 0;
            if (!full)
                return decision.DiscardCardNetUids.Count == 0;

            return decision.DiscardCardNetUids is [var sacrifice]
                && list.FullLaneCardUids.Contains(sacrifice)
                && CardCatalog.FindDynamicCard(new CardNetUid(sacrifice)) is { } card
                && card.OwnerNetId == player.NetId
                && card.CurrentLaneIndex == lane
                && card.QueryAttribute(AttributeType.Indestructible).Value < 1;
        }

        if ((mask & CardCommand.PlayToEquip) != 0)
        {
            int equip = decision.EquipCardNetUid != 0 ? decision.EquipCardNetUid : decision.TargetCardNetUid;
            return state.EquipTargets.Contains(equip)
                && (decision.EquipCardNetUid == 0 || decision.TargetCardNetUid == 0);
        }

        if ((mask & CardCommand.PlayPositionless) != 0)
        {
            // A support goes into a full row only in place of one of the player's own supports.
            bool full = (state.FullBoardLanes & 1) != 0;
            bool makesRoom = full
                ? decision.DiscardCardNetUids is [var discard] && list.FullLaneCardUids.Contains(discard)
                    && CardCatalog.FindDynamicCard(new CardNetUid(discard)) is { } support
                    && support.OwnerNetId == player.NetId && support.CurrentGameZoneName == GameZoneName.SupportBoard
                : decision.DiscardCardNetUids.Count == 0;
            return makesRoom && (decision.TargetCardNetUid == 0
                ? !RequiresPlayTarget(state, player)
                : state.PlayTargets.Contains(decision.TargetCardNetUid));
        }

        return false;
    }

    /// <summary>Whether the card's play must name one of the targets that its state lists.</summary>
    private bool RequiresPlayTarget(CardCommandState state, PlayerState player)
    {
        if (state.PlayTargets.Count == 0 && state.LaneTargets.Count == 0)
            return false;

        var card = CardCatalog.FindDynamicCard(new CardNetUid(state.CardNetUid));
        if (card?.Record is not { ActionPlayInformation: { Count: > 0 } abilities })
            return false;

        var ability = abilities[Math.Min(player.GetActionLevel(card.CardId), abilities.Count - 1)];
        return ability.PlayTargetingType == PlayTargetingType.RequiredTarget;
    }

    /// <summary>Carries out the decision that the turn state's sequence holds.</summary>
    public DecisionStatus ProcessDecision(TurnState state)
    {
        if (state.CurrentSequence?.PlayerDecision is not { } decision)
            return DecisionStatus.Error;

        var status = decision.Type switch
        {
            CcgRpc.DecisionType.Play => state.Phase == TurnPhase.Interrupt
                ? ProcessProphecyPlay(state, decision)
                : ProcessPlayCard(state, decision),
            CcgRpc.DecisionType.Betray => ProcessBetray(state, decision),
            CcgRpc.DecisionType.Attack => ProcessAttack(state, decision),
            CcgRpc.DecisionType.Activate => ProcessActivate(state, decision),
            CcgRpc.DecisionType.UseRing => ProcessRing(state, decision),
            CcgRpc.DecisionType.ToHand => ProcessToHand(state, decision),
            CcgRpc.DecisionType.NoCommand => state.Phase == TurnPhase.Interrupt
                ? ProcessToHand(state, ProphecyDecline(state))
                : DecisionStatus.EndPhase,
            _ => DecisionStatus.Error,
        };

        // Whatever the decision started settles before its event closes.
        Settle(state);
        if (state.CurrentSequence is { EventStarted: true } sequence)
        {
            HistoryLog.EndEvent();
            sequence.EventStarted = false;
        }

        return status;
    }

    public DecisionStatus ProcessRing(TurnState state, Decision decision)
    {
        if (state.CurrentSequence is not { Stage: 0 } sequence)
            return DecisionStatus.Complete;

        sequence.EventStarted = true;
        HistoryLog.StartEvent(HistoryType.EventUseRing, Players[state.ActivePlayerIndex].NetId, actingLaneType: -1);
        UseRing(state, CurrentPlayer!);
        sequence.Stage++;
        return DecisionStatus.Processing;
    }

    public DecisionStatus ProcessToHand(TurnState state, Decision decision)
    {
        if (state.CurrentSequence is not { Stage: 0 } sequence)
            return DecisionStatus.Complete;

        var card = CardCatalog.FindDynamicCard(new CardNetUid(decision.ActorCardNetUid));
        if (card is null)
        {
            Logger.LogError("Declining prophecy on unknown card");
            return DecisionStatus.Error;
        }

        if (card.OwnerNetId != CurrentPlayer?.NetId)
        {
            Logger.LogError("Wrong player declining prophecy");
            return DecisionStatus.Error;
        }

        if (card.CurrentGameZoneType != GameZoneType.Prophecy)
        {
            Logger.LogError("Wrong card declining prophecy");
            return DecisionStatus.Error;
        }

        sequence.EventStarted = true;
        int assetHash = card.FindOverrideOrDefaultAssetHash(CardFxAction.ActionMoveCard);
        HistoryLog.StartEvent(
            HistoryType.EventDeclineProphecy, CurrentPlayer.NetId, card.NetUid, assetHash: assetHash, actingLaneType: -1);

        CardActions.ReturnToHand.StaticExecute(
            GameStateOf(state), card, card, CurrentPlayer, false, true, false, assetHash, false, false);
        sequence.Stage++;
        return DecisionStatus.Processing;
    }

    /// <summary>Takes an answered command list into the turn state.</summary>
    public void SelectDecision(TurnState state, Decision decision)
    {
        if (state.EffectTriggerQueues.Active.Count == 0)
            state.CurrentSequence = new SequenceData { Type = SequenceType.Decision, PlayerDecision = decision };
        else
            state.TriggerDecision = decision;
        state.CurrentCommandItem = null;
    }

    public static bool ValidateDecision(Decision decision, CardCommandList list) => decision.CommandUid == list.ListUid;

    /// <summary>A person's decision arrives through the connection; the computer's seat is asked for its own.</summary>
    public void GetPlayerDecision(TurnState state) => DecideForComputer(state);
}
