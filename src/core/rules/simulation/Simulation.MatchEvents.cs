/*
 * Carries a match through its opening hand exchange and its final result, and answers requests
 * that arrive outside the normal turn order. StartMulligan seeds one response per player,
 * ReportMulliganDecision overwrites it, and UpdateMulligan polls IsAllPlayerMulliganDecisionsMade
 * until ExecuteMulliganDecision can swap each player's cards. A concession goes from OnInterrupt
 * to FinishMatch, which clears what is still pending, lets EndGame settle the result and then
 * sends the history. These steps share the response table, the game phase and the history log,
 * whose events must be closed in step with their opening.
 */
using CcgRpc;

namespace Quelm;

// The mulligan, the end of the match, out-of-turn requests and spectators.
public sealed partial class Simulation
{
    public void StartMulligan()
    {
        HistoryLog.StartEvent(HistoryType.EventMulliganStart, PlayerUniqueId.GetInvalid(), actingLaneType: -1);
        _gameState.GamePhase = GamePhase.Mulligan;
        foreach (var player in Players)
        {
            var item = CardCatalog.GenerateMulliganCardCommandItem(player);
            var historyItem = new HistoryItem
            {
                Type = HistoryType.CardCommandList,
                ActingPlayerInstanceId = player.NetId.Id,
                CardCommandItem = item,
            };
            AddTurnTimingToHistoryItem(historyItem);
            HistoryLog.AddCardCommandItem(historyItem);
            player.LastSentCommandItem = item;
        }

        // Responses are seeded only after each player has a list. The seeding matters because
        // IsAllPlayerMulliganDecisionsMade looks at the entries alone and would take an empty
        // table as finished.
        foreach (var player in Players)
        {
            // TryAdd leaves an answer that is already in the table untouched.
            _gameState.MulliganPlayerResponses.TryAdd(player.NetId.Id, new MulliganResponse(MulliganAction.None, null));
            // A computer player commits at once with an empty list, so it keeps its whole hand.
            // With either flag set it stays at None, and the mulligan waits for an answer or for
            // the clock.
            if (!player.IsHuman && !_disableAiDecisions && !_enableAIHumanFake)
                ReportMulliganDecision(player, MulliganAction.Commit, []);
        }

        HistoryLog.EndEvent();
        SendSequenceHistoryToClients(HistoryLog.FullGameStateSendRule.Exclude);
    }

    /// <summary>
    /// Stores the player's latest answer, replacing the previous one until a Commit is stored;
    /// after that, further reports are ignored. A player can thus go from None to Mulligan with two
    /// cards and on to Commit with one, and only that one is exchanged. On a timeout UpdateMulligan
    /// passes the cards chosen so far, so they are still exchanged.
    /// </summary>
    public void ReportMulliganDecision(PlayerState player, MulliganAction action, List<int> cardNetUids)
    {
        var responses = _gameState.MulliganPlayerResponses;
        if (responses.TryGetValue(player.NetId.Id, out var current) && current.Action == MulliganAction.Commit)
            return;

        responses[player.NetId.Id] = new MulliganResponse(action, cardNetUids);
    }

    /// <summary>Sends back the player's chosen cards and draws as many, in their places in the hand.</summary>
    public void ExecuteMulliganDecision(PlayerState player)
    {
        var response = _gameState.MulliganPlayerResponses.GetValueOrDefault(player.NetId.Id);
        var hand = CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Hand);
        // Filtering the hand, not the answer, drops uids that are not in this hand and counts a
        // repeated uid once. A missing response or a null list returns nothing.
        var returned = hand.FindAll(card => response.MulliganCardNetworkUids?.Contains(card.NetUid.Id) == true);
        HistoryLog.StartEvent(
            HistoryType.EventMulliganResponse,
            player.NetId,
            affectedCards: returned.Select(card => card.HistoryCreate_MinimalCard(CardCatalog)),
            actingLaneType: -1);

        var gameState = GameStateWithoutLog(_looseQueues);
        player.MulliganState = PlayerMulliganState.Mulligan_Draw;
        // When nothing is returned, the event still opens and closes around no items, and the
        // player still reaches Mulligan_Complete.
        if (returned.Count > 0)
        {
            var discard = new HistoryItem { Type = HistoryType.ActionDiscardForMulligan, AssetHash = NoAsset };
            foreach (var card in returned)
                discard.AffectedCardsArray.Add(card.HistoryCreate_MinimalCard(CardCatalog));

            // The replacements come off the top before the returned cards are shuffled back in.
            var drawn = DrawQuietly(gameState, player, returned.Count);
            foreach (var card in returned)
            {
                ServerCardCatalog.MoveCard(
                    gameState,
                    new GameZoneId(player.NetId, GameZoneType.Hand),
                    new GameZoneId(player.NetId, GameZoneType.Deck),
                    card.InstanceId,
                    0,
                    CardInsertionType.Random);
                // The discard entries were added in the order of the returned list, so a card's
                // index there finds its own entry. The position is written after the move because
                // only then is the card's place in the deck known.
                discard.AffectedCardsArray[returned.IndexOf(card)].CurrentPosition =
                    card.HistoryCreate_CurrentPosition(CardCatalog);
            }

            HistoryLog.AddInstant(discard);
            var redraw = new HistoryItem { Type = HistoryType.ActionRedrawForMulligan, AssetHash = NoAsset };
            foreach (var card in drawn)
                redraw.AffectedCardsArray.Add(card.HistoryCreate_FullStateCard(CardCatalog));
            HistoryLog.PlayerDiffLogger.DiffDeckCountsAndAddToHistoryItem(Players, CardCatalog, redraw);
            HistoryLog.AddInstant(redraw);
            // The hand list was gathered before any card moved, so it still holds the old order
            // that the slots are worked out from.
            ReorderHand(player, hand, returned, drawn);
        }

        player.MulliganState = PlayerMulliganState.Mulligan_Complete;
        HistoryLog.EndEvent();
    }

    /// <summary>
    /// An answer counts as made once it is Commit or Timeout; Mulligan is a choice the player may
    /// still change, so it keeps the match waiting just as None does.
    /// </summary>
    public bool IsAllPlayerMulliganDecisionsMade()
    {
        foreach (var response in _gameState.MulliganPlayerResponses.Values)
        {
            if (response.Action is MulliganAction.None or MulliganAction.Mulligan)
                return false;
        }

        return true;
    }

    /// <summary>
    /// A forced loss decides at once, without looking at the conditions. Otherwise a single met
    /// condition is enough, and an empty list means no loss.
    /// </summary>
    public bool DidPlayerLose(List<IPlayerRequirement> lossConditions, PlayerState potentialLoser, PlayerState other)
    {
        if (potentialLoser.ForceLoss)
            return true;

        var players = new PlayerConditionalArguments(CardCatalog, potentialLoser, potentialLoser, other, null, other);
        var cards = new CardConditionalArguments(CardCatalog, null, null);
        foreach (var condition in lossConditions)
        {
            if (condition.IsRequirementMet(default, players, cards, TriggerConditionalArguments.None))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The flags follow seat order: firstLost is Players[0] and secondLost is Players[1]. Both set
    /// is a draw with two invalid ids. Callers must set at least one, since the last branch names
    /// Players[1] the winner whenever secondLost is false.
    /// </summary>
    public void EndGame(bool firstLost, bool secondLost)
    {
        if (IsGameOver())
            return;

        // This callback runs before the phase, the winner and the card counts are set here,
        // whereas OnMatchDecided below runs once they are in place.
        CallMatchEndCallback();
        _gameState.GamePhase = GamePhase.Results;
        GameCompletionStopwatch.Restart();
        if (firstLost && secondLost)
        {
            WinnerId = PlayerUniqueId.GetInvalid();
            LoserId = PlayerUniqueId.GetInvalid();
        }
        else if (secondLost)
        {
            (WinnerId, LoserId) = (Players[0].NetId, Players[1].NetId);
        }
        else
        {
            (WinnerId, LoserId) = (Players[1].NetId, Players[0].NetId);
        }

        foreach (var player in Players)
        {
            // The avatar can be null when the board holds none, and CountQuest accepts that.
            var avatar = CardCatalog.GetFirstMatchingCard(static _ => true, player.NetId, GameZoneName.AvatarBoard);
            if (player.NetId == WinnerId)
                CountQuest(player, avatar, QuestGoalType.WinGame);
            CountQuest(player, avatar, QuestGoalType.PlayGame);
        }

        // A draw has no valid loser, so both card counts keep the values they had.
        if (LoserId.IsValid())
        {
            LoserCardsPlayed = CountCardsPlayed(LoserId);
            WinnerCardsPlayed = CountCardsPlayed(WinnerId);
        }

        GameLengthStopwatch.Stop();
        GameLengthMilliseconds = (int)GameLengthStopwatch.ElapsedMilliseconds;
        OnMatchDecided?.Invoke();
        LogEmptyEvent(HistoryType.EventGameEnd, WinnerId);
    }

    public void OnInterrupt(Interrupt interrupt, PlayerUniqueId playerId)
    {
        switch (interrupt.Type)
        {
            case InterruptType.Concede:
                // Set before FinishMatch because OnMatchDecided is raised inside that call, and
                // its handlers would otherwise see the flag unset.
                ConcededGame = true;
                if (Players[0].NetId == playerId)
                    FinishMatch(true, false);
                else if (Players[1].NetId == playerId)
                    FinishMatch(false, true);
                break;
            case InterruptType.KickSpectators:
                KickSpectators(interrupt, playerId);
                break;
            case InterruptType.ControlStarted:
                SetBonusTimeCompleted(playerId, interrupt.CommandUid);
                break;
            case InterruptType.InvalidInterruptType:
                Logger.LogWarning("Invalid interrupt type");
                break;
            default:
                Logger.LogWarning(string.Format("Unknown interrupt type {0}", interrupt.Type));
                break;
        }
    }

    /// <summary>
    /// Logs the complete current spectator lists, not just the change. AddRange copies the names,
    /// so later changes to the player's lists do not alter the logged record.
    /// </summary>
    public void UpdateSpectatorsOnClient(PlayerState watched)
    {
        HistoryLog.StartEvent(HistoryType.EventSpectator, watched.NetId, actingLaneType: -1);
        var record = HistoryPlayerDiffLogger.HistoryCreate_MinimalPlayer(watched);
        record.Spectators.AddRange(watched.AttachedSpectators);
        record.DualSpectators.AddRange(watched.AttachedDualSpectators);
        var item = new HistoryItem { Type = HistoryType.ActionSpectatorChange, AssetHash = NoAsset };
        item.AffectedPlayersArray.Add(record);
        HistoryLog.AddInstant(item);
        HistoryLog.EndEvent();
    }

    /// <summary>Ends the match and tells everybody. Nothing that was waiting for a decision waits any more.</summary>
    private void FinishMatch(bool firstLost, bool secondLost)
    {
        if (IsGameOver())
            return;

        // The match can end in the middle of a play, whose event PlayCardCore leaves open. Closing
        // every open event first keeps the game end entry from being nested inside one.
        while (HistoryLog.OpenEventCount > 0)
            HistoryLog.EndEvent();
        // UpdateMainLoop does nothing while the top state has no command item, so clearing them
        // also stops a running clock from timing out a finished match.
        foreach (var state in _turnStateStack)
            state.CurrentCommandItem = null;
        foreach (var player in Players)
            player.LastSentCommandItem = null;

        EndGame(firstLost, secondLost);
        SendHistoryWithoutList();
    }

    private void KickSpectators(Interrupt interrupt, PlayerUniqueId playerId)
    {
        var player = Players.Find(candidate => candidate.NetId == playerId);
        // An empty name list selects each connected observer attached to this player, while a
        // filled one narrows the choice to those names. An unknown playerId leaves player null and
        // nobody is kicked. Going from the end keeps the remaining indices valid should an
        // observer drop out of the list along the way.
        for (int i = ObserverClients.Count - 1; i >= 0; i--)
        {
            var observer = ObserverClients[i];
            var name = observer.GetUserName();
            if (observer.GetConnectionStatus() != PlayerServiceClient.ConnectionStatus.Connected
                || (interrupt.UserNames.Count > 0 && !interrupt.UserNames.Contains(name))
                || player is null
                || !Watches(observer, player)
                || !(player.AttachedSpectators.Contains(name) || player.AttachedDualSpectators.Contains(name)))
                continue;

            player.KickedSpectators.Add(name);
            observer.SendHistoryQueueMessage(new HistoryQueue
            {
                Queue =
                {
                    new HistoryItem { Type = HistoryType.EventKickedFromGame },
                    new HistoryItem { Type = HistoryType.EventFooter },
                },
            });
            string reason = string.IsNullOrEmpty(interrupt.KickReason) ? "unknown" : interrupt.KickReason;
            Logger.Log(string.Format(
                "Kick Spectators: Player {0} kicked User {1}. Reason: {2}",
                playerId,
                LogText.Plain(name),
                LogText.Plain(reason)));
        }
    }

    private void CountQuest(PlayerState player, ServerCard? avatar, QuestGoalType questEvent) =>
        ActiveQuestUtilities.ExecuteDeckQuestEvent(
            questEvent,
            ActiveQuests, CardCatalog, Players, player.NetId, avatar, _matchMode, _matchType,
            _scenarioId, 1);

    /// <summary>
    /// Adds up journal entries, not distinct cards, so a betrayed action's second play counts as
    /// well. PlayCardCore files prophecy plays under PlayedAsProphecy, which this does not ask for.
    /// </summary>
    private int CountCardsPlayed(PlayerUniqueId playerId)
    {
        // Only read, so the cards are walked where they lie rather than gathered.
        int played = 0;
        foreach (var card in CardCatalog.Cards)
        {
            if (card.IsInDynamicZone)
                played += card.QueryGameJournalCount(playerId, CardJournal.Played);
        }

        return played;
    }

    /// <summary>Puts the hand in the order the owner's board shows it: each replacement in a returned card's slot.</summary>
    private void ReorderHand(PlayerState player, List<ServerCard> before, List<ServerCard> returned, List<ServerCard> drawn)
    {
        // With hand A B C D, B and D returned and X and Y drawn, the order becomes A X C Y. If the
        // deck gave only X, D first holds its own slot and is then removed, leaving A X C.
        List<ServerCard> order = [];
        int next = 0;
        foreach (var card in before)
            order.Add(returned.Contains(card) ? (next < drawn.Count ? drawn[next++] : card) : card);
        order.RemoveAll(card => returned.Contains(card));
        // Any drawn cards beyond the number of freed slots go to the end of the hand.
        order.AddRange(drawn.Skip(next));
        CardCatalog.ReorderCardsInZone(player.NetId, GameZoneName.Hand, order);
    }
}
