/*
 * Runs the fixed steps of a match: setting it up, opening and closing a turn, and working off the
 * cards that effects let a player draw and play at once. These steps open a history event, change
 * attributes or cards, fire triggers and then close the event, so that the records in between
 * belong to it. The turn and interrupt steps call Settle just before closing, which keeps the
 * results of queued effects inside the same event. Setup hands over to the main loop or the
 * mulligan, while the start and end of a turn do not call each other and act on whichever seat the
 * state's ActivePlayerIndex names.
 */
using CcgRpc;

namespace Quelm;

// Sequences: starting the game and the turns, and ending them.
public sealed partial class Simulation
{
    /// <summary>
    /// Set and started only when the match goes into a mulligan; it stays null when the mulligan is
    /// disabled.
    /// </summary>
    private MatchStopwatch? _mulliganClock;

    /// <summary>
    /// Reports a sequence still set on the state and drops it: its type, stage and the current
    /// player, if any, go to the error log. Clearing CurrentSequence makes a second call return at
    /// once.
    /// </summary>
    public void ProcessSequence(TurnState state)
    {
        if (state.CurrentSequence is not { } sequence)
            return;

        string line = "Sequence Error: " + sequence.Type + " - " + sequence.Stage;
        if (CurrentPlayer is { } current)
            line += " player " + current.Name;
        Logger.LogError(line);
        // A StartEvent needs its EndEvent, or later records would land inside the abandoned event.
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
        // Null when nobody watches; the later steps accept that, as RenewFullCards returns on a
        // null item and the health loop falls back to an empty list.
        var intro = Unwatched ? null : MatchIntroItem();
        if (intro != null)
            HistoryLog.AddInstant(intro);
        // Kept as one list because RenewFullCards pairs cards with logged entries by index, so the
        // order must not change between logging and renewing.
        var avatars = Players.Select(player => player.GetAvartarCard(CardCatalog)).OfType<ServerCard>().ToList();
        var avatarsPlaced = LogFullCards(HistoryType.ActionMoveCards, avatars);
        var avatarsShown = LogFullCards(HistoryType.ActionFullCardRefresh, avatars);
        foreach (var player in Players)
        {
            // Written straight to the attribute and logged as ActionSetMana, so
            // PlayerActions.SetMana does not run during setup.
            player.SetAttribute(AttributeType.Mana, 0);
            LogPlayerAttribute(player, AttributeType.Mana, HistoryType.ActionSetMana);
        }

        foreach (var player in Players)
        {
            // The runes still standing; an empty deck and the rune effects count down from them.
            if (player.GetAttribute(AttributeType.NumRunes) is null)
            {
                // With 5 starting runes and 2 already lost, 3 stand; more lost than started gives
                // 0. A value that is already present is kept.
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
        // A match may begin with an avatar already hurt; the avatars the players first meet show the health they
        // begin with, and the start actions' own records still follow.
        RenewFullCards(avatarsPlaced, avatars);
        RenewFullCards(avatarsShown, avatars);
        // The intro was built before the start actions ran, so its health figures are replaced
        // too, matched by player id. This has to happen before the event closes.
        foreach (var description in intro?.MatchIntroPlayers ?? [])
        {
            if (Players.Find(player => player.NetId.Id == description.PlayerInstanceId) is { } player)
                description.Health = player.GetCurrendHealth(CardCatalog);
        }

        // Dealt after the start actions but still inside the game start event.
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
        // ActivePlayerIndex must already name the player whose turn begins. The order below
        // matters: the turn count decides the moon phase, the maximum mana rises before mana is
        // filled, and the draw comes after the start triggers.
        var player = Players[state.ActivePlayerIndex];
        var gameState = GameStateOf(state);
        // GameTurn counts the turns of both players together, while the TurnCount attribute below
        // counts only this player's.
        GameTurn++;
        player.IsMyTurn = true;
        player.NumCardsPlayedThisTurn = 0;
        HistoryLog.StartEvent(HistoryType.EventTurnStart, player.NetId, actingLaneType: -1);
        SetPlayerAttribute(player, AttributeType.TurnCount, player.QueryAttribute(AttributeType.TurnCount).Value + 1);
        if (player.GetAvartarCard(CardCatalog) is { } avatar)
        {
            // The maximum grows by 1 a turn until it reaches MaxManaUnbuffed_; one already at or
            // above that, for instance through other buffs, is left alone. The avatar is logged in
            // either case.
            if (avatar.QueryAttribute(AttributeType.MaxMana).Value < MaxManaUnbuffed_)
            {
                avatar.AddMaxManaBuff(gameState, 1);
                avatar.RecalculateEnchantmentsWithTriggers(gameState, avatar);
            }

            LogFullCards(HistoryType.ActionFullCardRefresh, [avatar]);
        }

        // Sets mana to the full maximum instead of adding to it, so mana left from before does not
        // carry over.
        ChangeMana(state, player, player.GetMaxMana(CardCatalog), isChange: false);
        // The ring is made ready only while uses remain; ProcessEndTurn takes the readiness away
        // again.
        if (player.QueryAttribute(AttributeType.RingUsesLeft).Value > 0)
            SetPlayerAttribute(player, AttributeType.CanUseRing, 1);

        var cards = CardCatalog.LendList();
        CardCatalog.GatherDynamicCards(cards);
        foreach (var card in cards)
            card.OnStartTurn(player.NetId, gameState);
        // The list is on loan from the catalog, so it must not be used after this.
        CardCatalog.GiveBack(cards);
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
        // Effects queued by the draw and the triggers are worked off before the event closes and
        // the phase turns to PlayCards.
        Settle(state);
        HistoryLog.EndEvent();
        state.Phase = TurnPhase.PlayCards;
        return SequenceStatus.Complete;
    }

    /// <summary>Ends the turn and starts the other player's.</summary>
    public SequenceStatus ProcessEndTurn(TurnState state)
    {
        // Leaves ActivePlayerIndex as it is and does not begin the next turn itself. IsMyTurn
        // stays true until everything has settled, so effects of the turn's end still see it as
        // this player's turn.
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
        var cards = CardCatalog.LendList();
        CardCatalog.GatherDynamicCards(cards);
        foreach (var card in cards)
            card.OnEndTurn(player.NetId, gameState);
        CardCatalog.GiveBack(cards);
        // A player who never had the attribute gets no record; for the others, readiness is
        // cleared even if the ring was not used.
        if (player.GetAttribute(AttributeType.CanUseRing) is not null)
            SetPlayerAttribute(player, AttributeType.CanUseRing, 0);
        ServerEffectUtilities.TriggerEffectEvent(
            gameState, new(EffectTriggerType.WhenPlayerTurnEndsCleanup, null, Players));
        // Comes after the cleanup triggers, so cards they add to the hand count, and before
        // Settle, so effects that the discards queue are still resolved in this turn.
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
        // Removed before it is checked, so an interrupt whose player or card is not found is used
        // up and cannot come round again. One is handled per call; the rest stay queued.
        interrupts.RemoveAt(0);
        if (Players.FindPlayer(interrupt.PlayerId) is not { } player || FindInterruptCard(interrupt) is not { } card)
            return SequenceStatus.Complete;

        // With RequireProphecyToPlay set, a card whose Prophecy is 0 goes to the hand; without it,
        // whatever card was found can be played.
        bool playable = !interrupt.RequireProphecyToPlay || card.QueryAttribute(AttributeType.Prophecy).Value > 0;
        HistoryLog.StartEvent(HistoryType.EventTrigger, player.NetId, actingLaneType: -1);
        var drawn = DrawInterruptCard(state, player, card, playable);
        Settle(state);
        HistoryLog.EndEvent();
        // The offer pushes a new turn state, so it waits until this event is closed. A failed move
        // offers nothing, nor does a match that ended while settling.
        if (drawn && playable && !IsGameOver())
            OfferProphecy(player, card);
        return SequenceStatus.Complete;
    }

    /// <summary>The cards that start the game on a board fire their entering effects.</summary>
    public void ProcessGameStartSummons(TurnState state)
    {
        if (_gameProperties.SkipGameStartSummonTrigger)
            return;

        // Three passes over the same cards: all of them run their own Summon effects before any is
        // announced as moved, and all are announced before the board-entry triggers run.
        var cards = CardCatalog.GatherCardList(GameZoneType.Board);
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

    /// <summary>
    /// The cost is given as a positive number and turned into a change, so 4 lowers mana by 4. An
    /// owner who is not among the players pays nothing.
    /// </summary>
    public void PayCastingCost(ServerEffectUtilities.TriggerGameState gameState, int cost, PlayerUniqueId ownerId)
    {
        if (Players.FindPlayer(ownerId) is { } player)
            ChangeMana(TopTurnState, player, -cost, isChange: true);
        _ = gameState;
    }

    /// <summary>
    /// Looks through the whole stack, not just the top state, since an interrupt can sit above a
    /// state with effects still waiting. After counts too: it holds the effects that wait for rune
    /// breaks.
    /// </summary>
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
        // Draws go in at the bottom of the hand, so the newest cards are last: an excess of 2 in a
        // hand of 12 discards the eleventh and twelfth.
        foreach (var player in Players)
        {
            int excess = DiscardUtilities.CalculateRequiredDiscardCount(this, player);
            if (excess <= 0)
                continue;

            var hand = CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand);
            DiscardUtilities.DiscardCards(GameStateOf(TopTurnState), hand.TakeLast(excess), NoAsset, fullHandDiscard: true);
        }
    }

    /// <summary>
    /// Does nothing while more than one turn state is stacked, as during a prophecy offer, so the
    /// zone is kept until the stack is back to one.
    /// </summary>
    public void FlushDeathrattleZone()
    {
        if (_turnStateStack.Count <= 1)
            CardCatalog.FlushDeathrattleZone(LogOrNone);
    }

    private void DealOpeningHands(ServerEffectUtilities.TriggerGameState gameState)
    {
        // Shares the trigger queues but has no log, so the single draws leave no records; one
        // full-card record per player tells of the whole hand instead.
        var quiet = GameStateWithoutLog(gameState.TriggerQueues);
        foreach (var player in Players)
        {
            player.MulliganState = PlayerMulliganState.Mulligan_Draw;
            var drawn = DrawQuietly(quiet, player, OpeningHandSize_);
            LogFullCards(
                _gameProperties.MulliganDisabled ? HistoryType.ActionMoveCards : HistoryType.ActionDrawForMulligan, drawn);
            // Without a mulligan the hand is final at once; otherwise the player stays in
            // Mulligan_Draw.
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
        // Lanes are read from the first player's view of the zones, and only those of the creature
        // board are listed, numbered by their position in the zone.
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

    /// <summary>
    /// The moon waxes in a player's odd turns and wanes in the even ones, or does both under an override: each of the
    /// player's cards in play runs its effects of the phase, and every card hears of each that did.
    /// </summary>
    private void RaiseMoonPhase(ServerEffectUtilities.TriggerGameState gameState, PlayerState player)
    {
        // TurnCount has already been raised for this turn, so a count of 3 waxes and 4 wanes.
        // Under the override each card waxes first and then wanes.
        bool both = player.QueryAttribute(AttributeType.WaxWaneOverride).Value > 0;
        bool waxing = int.IsOddInteger(player.QueryAttribute(AttributeType.TurnCount).Value);
        // Gathered first, as the phases may move cards.
        var cards = CardCatalog.LendList();
        CardCatalog.GatherCardList(GameZoneType.Board, cards);
        foreach (var card in cards)
        {
            if (card.OwnerNetId != player.NetId)
                continue;

            if (both || waxing)
                RaisePhase(card, EffectTriggerType.Wax, EffectTriggerType.WhenCardWaxes);
            if (both || !waxing)
                RaisePhase(card, EffectTriggerType.Wane, EffectTriggerType.WhenCardWanes);
        }

        CardCatalog.GiveBack(cards);

        void RaisePhase(ServerCard card, EffectTriggerType phase, EffectTriggerType news)
        {
            // Checked again at each phase because an earlier card's effect, or this card's own
            // waxing, may have taken it off the board. The news goes out only if the direct
            // trigger reports that something ran.
            if (card.CurrentGameZoneType == GameZoneType.Board
                && ServerEffectUtilities.TriggerDirectEffectEvent(gameState, new(phase, card, Players)))
                ServerEffectUtilities.TriggerEffectEvent(gameState, new(news, card, Players));
        }
    }

    /// <summary>Creatures with regenerate heal fully at their owner's turn start.</summary>
    private void RegenerateBoard(ServerEffectUtilities.TriggerGameState gameState, PlayerState player)
    {
        foreach (var card in CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard))
        {
            // A creature with 5 maximum and 2 current health is missing 3 and is healed by exactly
            // that; an unhurt one is skipped and writes no record.
            int missing = card.QueryAttribute(AttributeType.MaxHealth).Value - card.CurrentHealth;
            if (card.QueryAttribute(AttributeType.Regenerate).Value > 0 && missing > 0)
            {
                card.ModifyCurrentHealth(missing, card, gameState);
                LogFullCards(HistoryType.ActionFullCardRefresh, [card]);
            }
        }
    }
}
