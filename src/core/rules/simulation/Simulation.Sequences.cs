using CcgRpc;

namespace Quelm;

// Sequences: starting the game and the turns, carrying out decisions, ending turns.
public sealed partial class Simulation
{
    /// <summary>How many steps one advance of the match may take before it is taken to be looping.</summary>
    private const int MaxStepsPerAdvance_ = 5000;

    private MatchStopwatch? _mulliganClock;

    public void ProcessSequence(TurnState state)
    {
        if (state.CurrentSequence is not { } sequence)
            return;

        string line = "Sequence Error: " + sequence.Type + " - " + sequence.Stage;
        if (CurrentPlayer is { } current)
            line += " player " + current.Name;
        Logger.LogError(line);
        if (sequence.EventStarted)
            HistoryLog.EndEvent();
        state.CurrentSequence = null;
    }

    /// <summary>Lays out the match: the intro, the opening hands, and then the mulligan or the first turn.</summary>
    public SequenceStatus ProcessStartGame(TurnState? state)
    {
        _gameState.GamePhase = GamePhase.Start;
        var gameState = GameStateOf(state);
        HistoryLog.StartEvent(HistoryType.EventGameStart, Players[0].NetId, assetHash: GameStartAssetHash_, actingLaneType: -1);
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenGameStartBefore, null, Players));
        HistoryLog.AddInstant(MatchIntroItem());
        var avatars = Players.Select(player => player.GetAvartarCard(CardCatalog)).OfType<ServerCard>().ToList();
        LogFullCards(HistoryType.ActionMoveCards, avatars);
        LogFullCards(HistoryType.ActionFullCardRefresh, avatars);
        foreach (var player in Players)
        {
            player.SetAttribute(AttributeType.Mana, 0);
            LogPlayerAttribute(player, AttributeType.Mana, HistoryType.ActionSetMana);
        }

        foreach (var player in Players)
        {
            // The runes still standing; an empty deck and the rune effects count down from them.
            if (player.GetAttribute(AttributeType.NumRunes) is null)
            {
                int standing = player.QueryAttribute(AttributeType.NumStartingRunes).Value
                    - player.QueryAttribute(AttributeType.NumRunesLost).Value;
                player.SetAttribute(AttributeType.NumRunes, Math.Max(0, standing));
            }

            LogPlayerAttribute(player, AttributeType.NumStartingRunes);
            if (player.GetAttribute(AttributeType.RingUsesLeft) is not null)
                LogPlayerAttribute(player, AttributeType.RingUsesLeft);
        }

        ServerEffectUtilities.ExecutePlayerEffectActions(
            gameState,
            _gameProperties.GameStartActions,
            new PlayerConditionalArguments(CardCatalog, Players[0], Players[1]),
            new CardConditionalArguments(CardCatalog, null, null),
            TriggerConditionalArguments.None);
        DealOpeningHands(gameState);
        HistoryLog.EndEvent();

        if (_gameProperties.MulliganDisabled)
        {
            StartMainLoop();
        }
        else
        {
            _mulliganClock = new MatchStopwatch(_clock);
            _mulliganClock.Start();
            StartMulligan();
        }

        return SequenceStatus.Complete;
    }

    /// <summary>Starts a turn: its count, mana, ring, start effects and the draw.</summary>
    public SequenceStatus ProcessStartTurn(TurnState state)
    {
        var player = Players[state.ActivePlayerIndex];
        var gameState = GameStateOf(state);
        GameTurn++;
        player.IsMyTurn = true;
        player.NumCardsPlayedThisTurn = 0;
        HistoryLog.StartEvent(HistoryType.EventTurnStart, player.NetId, actingLaneType: -1);
        SetPlayerAttribute(player, AttributeType.TurnCount, player.QueryAttribute(AttributeType.TurnCount).Value + 1);
        if (player.GetAvartarCard(CardCatalog) is { } avatar)
        {
            if (avatar.QueryAttribute(AttributeType.MaxMana).Value < MaxManaUnbuffed_)
            {
                avatar.AddMaxManaBuff(gameState, 1);
                avatar.RecalculateEnchantmentsWithTriggers(gameState, avatar);
            }

            LogFullCards(HistoryType.ActionFullCardRefresh, [avatar]);
        }

        ChangeMana(state, player, player.GetMaxMana(CardCatalog), isChange: false);
        if (player.QueryAttribute(AttributeType.RingUsesLeft).Value > 0)
            SetPlayerAttribute(player, AttributeType.CanUseRing, 1);

        foreach (var card in CardCatalog.GatherDynamicCardList())
            card.OnStartTurn(player.NetId, gameState);
        RegenerateBoard(gameState, player);
        ServerEffectUtilities.ExecutePlayerEffectActions(
            gameState,
            _gameProperties.TurnStartActions,
            new PlayerConditionalArguments(CardCatalog, player, OpponentOf(player)),
            new CardConditionalArguments(CardCatalog, null, null),
            TriggerConditionalArguments.None);
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenPlayerTurnStarts, null, Players));
        RaiseMoonPhase(gameState, player);
        DrawCard(state, player);
        ServerEffectUtilities.TriggerEffectEvent(
            gameState, new(EffectTriggerType.WhenPlayerTurnStartsCleanup, null, Players));
        Settle(state);
        HistoryLog.EndEvent();
        state.Phase = TurnPhase.PlayCards;
        return SequenceStatus.Complete;
    }

    /// <summary>Ends the turn and starts the other player's.</summary>
    public SequenceStatus ProcessEndTurn(TurnState state)
    {
        var player = Players[state.ActivePlayerIndex];
        var gameState = GameStateOf(state);
        state.Phase = TurnPhase.End;
        HistoryLog.StartEvent(HistoryType.EventTurnEnd, player.NetId, actingLaneType: -1);
        ServerEffectUtilities.TriggerEffectEvent(gameState, new(EffectTriggerType.WhenPlayerTurnEnds, null, Players));
        ServerEffectUtilities.ExecutePlayerEffectActions(
            gameState,
            _gameProperties.TurnEndActions,
            new PlayerConditionalArguments(CardCatalog, player, OpponentOf(player)),
            new CardConditionalArguments(CardCatalog, null, null),
            TriggerConditionalArguments.None);
        foreach (var card in CardCatalog.GatherDynamicCardList())
            card.OnEndTurn(player.NetId, gameState);
        if (player.GetAttribute(AttributeType.CanUseRing) is not null)
            SetPlayerAttribute(player, AttributeType.CanUseRing, 0);
        ServerEffectUtilities.TriggerEffectEvent(
            gameState, new(EffectTriggerType.WhenPlayerTurnEndsCleanup, null, Players));
        if (_gameProperties.DiscardToHandSizeAtTurnEnd)
            ProcessDiscards();
        Settle(state);
        HistoryLog.EndEvent();
        player.IsMyTurn = false;
        return SequenceStatus.Complete;
    }

    /// <summary>
    /// The first card that an effect lets a player draw and play at once: it is drawn, and offered like a prophecy,
    /// unless only a prophecy may be played and it is none, when it simply goes to the hand.
    /// </summary>
    public SequenceStatus ProcessCardInterrupt(TurnState state)
    {
        var interrupts = state.EffectTriggerQueues.CardDrawInterrupt;
        if (interrupts.Count == 0)
            return SequenceStatus.Complete;

        var interrupt = interrupts[0];
        interrupts.RemoveAt(0);
        if (Players.FindPlayer(interrupt.PlayerId) is not { } player || FindInterruptCard(interrupt) is not { } card)
            return SequenceStatus.Complete;

        bool playable = !interrupt.RequireProphecyToPlay || card.QueryAttribute(AttributeType.Prophecy).Value > 0;
        HistoryLog.StartEvent(HistoryType.EventTrigger, player.NetId, actingLaneType: -1);
        var drawn = DrawInterruptCard(state, player, card, playable);
        Settle(state);
        HistoryLog.EndEvent();
        if (drawn && playable && !IsGameOver())
            OfferProphecy(player, card);
        return SequenceStatus.Complete;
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

    /// <summary>The cards that start the game on a board fire their entering effects.</summary>
    public void ProcessGameStartSummons(TurnState state)
    {
        if (_gameProperties.SkipGameStartSummonTrigger)
            return;

        var cards = CardCatalog.GatherCardList(card => card.CurrentGameZoneType == GameZoneType.Board);
        foreach (var card in cards)
            ServerEffectUtilities.TriggerDirectEffectEvent(GameStateOf(state), new(EffectTriggerType.Summon, card, Players));
        foreach (var card in cards)
        {
            ServerEffectUtilities.TriggerEffectEvent(
                GameStateOf(state), new(EffectTriggerType.WhenCardMoveComplete, card, card, Players));
        }

        foreach (var card in cards)
            ServerEffectUtilities.TriggerWhenCardEntersBoard(GameStateOf(state), card);
    }

    public void PayCastingCost(ServerEffectUtilities.TriggerGameState gameState, int cost, PlayerUniqueId ownerId)
    {
        if (Players.Find(player => player.NetId == ownerId) is { } player)
            ChangeMana(TopTurnState, player, -cost, isChange: true);
        _ = gameState;
    }

    public bool AnyQueuedEffectsExist()
    {
        foreach (var state in _turnStateStack)
        {
            var queues = state.EffectTriggerQueues;
            if (queues.Active.Count > 0 || queues.Pending.Count > 0 || queues.CardDrawInterrupt.Count > 0
                || queues.After.Count > 0)
                return true;
        }

        return false;
    }

    /// <summary>Each player whose hand is over its size discards the newest cards down to it.</summary>
    public void ProcessDiscards()
    {
        foreach (var player in Players)
        {
            int excess = DiscardUtilities.CalculateRequiredDiscardCount(this, player);
            if (excess <= 0)
                continue;

            var hand = CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand);
            DiscardUtilities.DiscardCards(GameStateOf(TopTurnState), hand.TakeLast(excess), NoAsset, fullHandDiscard: true);
        }
    }

    public void FlushDeathrattleZone()
    {
        if (_turnStateStack.Count <= 1)
            CardCatalog.FlushDeathrattleZone(HistoryLog);
    }

    /// <summary>The mulligan waits for both answers, or for its clock.</summary>
    private void UpdateMulligan()
    {
        if (_mulliganClock is { } clock && IsUsingTimeLimits()
            && clock.ElapsedMilliseconds > 1000L * _gameProperties.MulliganTimeInSeconds)
        {
            foreach (var player in Players)
            {
                var response = _gameState.MulliganPlayerResponses.GetValueOrDefault(player.NetId.Id);
                if (response.Action is MulliganAction.None or MulliganAction.Mulligan)
                    ReportMulliganDecision(player, MulliganAction.Timeout, response.MulliganCardNetworkUids ?? []);
            }
        }

        if (!IsAllPlayerMulliganDecisionsMade())
            return;

        foreach (var player in Players)
            ExecuteMulliganDecision(player);
        foreach (var player in Players)
        {
            // The mulligan row closes on a list of nothing.
            HistoryLog.AddCardCommandItem(new HistoryItem
            {
                Type = HistoryType.CardCommandList,
                ActingPlayerInstanceId = player.NetId.Id,
                CardCommandItem = new CardCommandItem(),
            });
            player.LastSentCommandItem = null;
        }

        StartMainLoop();
    }

    private void StartMainLoop()
    {
        _gameState.GamePhase = GamePhase.MainLoop;
        AddFirstMainLoopTurnState();
        ServerEffectUtilities.TriggerEffectEvent(GameStateOf(TopTurnState), new(EffectTriggerType.WhenGameStarts, null, Players));
        Advance();
    }

    /// <summary>The main loop waits for a decision, or for a clock to run out.</summary>
    private void UpdateMainLoop()
    {
        if (TopTurnState is not { } top || top.CurrentCommandItem is null || !IsUsingTimeLimits())
            return;

        if (GetTimeRemainingMilliseconds(top, includeLatencySlop: true) > 0)
            return;

        TimeOut(top);
    }

    /// <summary>A clock ran out: the turn ends, a prophecy goes to the hand, a choice is declined.</summary>
    private void TimeOut(TurnState top)
    {
        var player = Players[top.ActivePlayerIndex];
        if (top.Phase == TurnPhase.PlayCards && _turnStateStack.Count == 1)
        {
            player.TimerPenalty = true;
            player.PenaltyTurns++;
        }

        var list = top.CurrentCommandItem?.CommandList;
        var decision = _pendingChoice?.DecisionState == top && list is not null
            ? DefaultAnswer(list)
            : new Decision { CommandUid = list?.ListUid ?? 0, Type = CcgRpc.DecisionType.NoCommand };
        AcceptDecision(top, decision);
    }

    /// <summary>Runs sequences, effects and rune breaks until a decision is needed or the match is over.</summary>
    private void Advance()
    {
        for (int step = 0; step < MaxStepsPerAdvance_; step++)
        {
            if (IsGameOver() || TopTurnState is not { } top)
                return;

            if (top.CurrentSequence is { } sequence)
            {
                RunSequence(top, sequence);
                continue;
            }

            if (CheckForLoss() || _pendingChoice is not null || top.CurrentCommandItem is not null)
                return;

            if (SettleWaitingEffects(top))
                continue;

            if (CheckForRuneBreaksOnce(top))
                continue;

            if (top.EffectTriggerQueues.CardDrawInterrupt.Count > 0)
            {
                top.CurrentSequence = new SequenceData { Type = SequenceType.CardInterrupt };
                continue;
            }

            if (top.Phase == TurnPhase.Interrupt && _turnStateStack.Count > 1)
            {
                // An interrupt whose play is over hands the turn back.
                PopTurnState();
                continue;
            }

            OfferCommands(top);
            return;
        }

        throw new InvalidOperationException($"The match took more than {MaxStepsPerAdvance_} steps without a decision");
    }

    private void RunSequence(TurnState top, SequenceData sequence)
    {
        switch (sequence.Type)
        {
            case SequenceType.StartTurn:
                ProcessStartTurn(top);
                top.CurrentSequence = null;
                break;
            case SequenceType.EndTurn:
                if (sequence.Stage == 0)
                {
                    ProcessEndTurn(top);
                    sequence.Stage++;
                }

                // Effects of the turn's end that stop for a choice are answered before the turn passes.
                if (SettleWaitingEffects(top))
                    break;

                top.CurrentSequence = null;
                NextTurn();
                break;
            case SequenceType.CardInterrupt:
                ProcessCardInterrupt(top);
                top.CurrentSequence = null;
                break;
            case SequenceType.Decision:
                var status = ProcessDecision(top);
                top.CurrentSequence = status == DecisionStatus.EndPhase
                    ? new SequenceData { Type = SequenceType.EndTurn }
                    : null;
                if (status == DecisionStatus.Error)
                    Logger.LogError($"Decision failed: {sequence.PlayerDecision?.Type}");
                if (top.Phase == TurnPhase.Interrupt && status != DecisionStatus.EndPhase && TopTurnState == top
                    && _pendingChoice is null && !HasQueuedWork(top))
                    PopTurnState();
                break;
            default:
                ProcessSequence(top);
                break;
        }
    }

    private void NextTurn()
    {
        var ended = PopTurnState();
        FlushDeathrattleZone();
        var next = new TurnState(_clock)
        {
            ActivePlayerIndex = (ended.ActivePlayerIndex + 1) % Players.Count,
            Phase = TurnPhase.Start,
            CurrentSequence = new SequenceData { Type = SequenceType.StartTurn },
        };
        next.TurnTimerStopwatch.Reset();
        PushTurnState(next);
    }

    /// <summary>Gives the acting seat its next command list, and sends everything that has happened.</summary>
    private void OfferCommands(TurnState top)
    {
        var player = Players[top.ActivePlayerIndex];
        var opponent = OpponentOf(player)!;
        top.CurrentCommandItem = CardCatalog.GenerateCardCommandItem(player, opponent, Players);
        top.TurnTimerStopwatch.Start();
        SendWithTail(top);
    }

    /// <summary>Sends the batch, ending it as a client expects: the floating cards, then the list for the decider.</summary>
    private void SendWithTail(TurnState top)
    {
        var decider = Players[top.ActivePlayerIndex];
        if (OpponentOf(decider) is { } other && other.LastSentCommandItem is not null && top.ActivePlayerIndex != SeatOf(other.NetId))
        {
            // The other seat's earlier list lapses.
            other.LastSentCommandItem = null;
        }

        HistoryLog.AddFloatingCardItem(GenerateFloatingCardHistoryItem());
        SendSequenceHistoryToClients(HistoryLog.FullGameStateSendRule.Exclude);
    }

    private void DealOpeningHands(ServerEffectUtilities.TriggerGameState gameState)
    {
        var quiet = GameStateWithoutLog(gameState.TriggerQueues);
        foreach (var player in Players)
        {
            player.MulliganState = PlayerMulliganState.Mulligan_Draw;
            var drawn = DrawQuietly(quiet, player, OpeningHandSize_);
            LogFullCards(
                _gameProperties.MulliganDisabled ? HistoryType.ActionMoveCards : HistoryType.ActionDrawForMulligan, drawn);
            player.MulliganState = _gameProperties.MulliganDisabled
                ? PlayerMulliganState.Mulligan_Complete
                : PlayerMulliganState.Mulligan_Draw;
        }
    }

    private HistoryItem MatchIntroItem()
    {
        var item = new HistoryItem
        {
            Type = HistoryType.ActionMatchIntro,
            AssetHash = NoAsset,
            MulliganDisabled = _gameProperties.MulliganDisabled,
            IsBonusMatch = _startInfo?.IsBonusMatch ?? false,
            IsOrvaneMatch = _startInfo?.IsOrvaneMatch ?? false,
        };
        foreach (var player in Players)
            item.MatchIntroPlayers.Add(IntroDescription(player));
        foreach (var zone in CardCatalog.GetNetDynamicGameZones(Players[0]))
        {
            if (zone.ZoneName != (int)GameZoneName.CreatureBoard)
                continue;

            for (int lane = 0; lane < zone.Lanes.Count; lane++)
            {
                item.MatchIntroLanes.Add(new MessageDynamicCardLane
                {
                    ZoneName = (int)GameZoneName.CreatureBoard,
                    LaneIndex = lane,
                    LaneSize = zone.Lanes[lane].LaneSize,
                    LaneType = zone.Lanes[lane].LaneType,
                });
            }
        }

        return item;
    }

    /// <summary>Creatures with regenerate heal fully at their owner's turn start.</summary>
    /// <summary>
    /// The moon waxes in a player's odd turns and wanes in the even ones, or does both under an override: each of the
    /// player's cards in play runs its effects of the phase, and every card hears of each that did.
    /// </summary>
    private void RaiseMoonPhase(ServerEffectUtilities.TriggerGameState gameState, PlayerState player)
    {
        bool both = player.QueryAttribute(AttributeType.WaxWaneOverride).Value > 0;
        bool waxing = int.IsOddInteger(player.QueryAttribute(AttributeType.TurnCount).Value);
        var cards = CardCatalog.GatherCardList(card =>
            card.OwnerNetId == player.NetId && card.CurrentGameZoneType == GameZoneType.Board);
        foreach (var card in cards)
        {
            if (both || waxing)
                RaisePhase(card, EffectTriggerType.Wax, EffectTriggerType.WhenCardWaxes);
            if (both || !waxing)
                RaisePhase(card, EffectTriggerType.Wane, EffectTriggerType.WhenCardWanes);
        }

        void RaisePhase(ServerCard card, EffectTriggerType phase, EffectTriggerType news)
        {
            if (card.CurrentGameZoneType == GameZoneType.Board
                && ServerEffectUtilities.TriggerDirectEffectEvent(gameState, new(phase, card, Players)))
                ServerEffectUtilities.TriggerEffectEvent(gameState, new(news, card, Players));
        }
    }

    private void RegenerateBoard(ServerEffectUtilities.TriggerGameState gameState, PlayerState player)
    {
        foreach (var card in CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard))
        {
            int missing = card.QueryAttribute(AttributeType.MaxHealth).Value - card.CurrentHealth;
            if (card.QueryAttribute(AttributeType.Regenerate).Value > 0 && missing > 0)
            {
                card.ModifyCurrentHealth(missing, card, gameState);
                LogFullCards(HistoryType.ActionFullCardRefresh, [card]);
            }
        }
    }
}
