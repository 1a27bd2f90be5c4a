/*
 * Applies tester requests to a running match and decides whether the clients need the whole state
 * afterwards. OnCheatRequest is the way in: it peeks at the top turn state, flags the history log
 * while ApplyCheat dispatches on the request's type, and calls ResendAfterCheat when the result is
 * true and a turn state exists. Small lookups turn raw ids into a player or card, or log a refusal
 * and return null, so the cases can test them inline. ResendAfterCheat rebuilds the waiting
 * player's command list before sending, because a list made before the cheat may offer moves that
 * no longer fit the board.
 */
using CcgCheat;
using CcgRpc;

namespace Quelm;

// Developer cheats: a tester's request changes the match model, and a change is answered with the full state.
// Every number of a request comes off the wire, so each is checked before it touches the model.
public sealed partial class Simulation
{
    /// <summary>
    /// Count handed to MoveCards for emptying a hand and also for emptying a cemetery, so changing
    /// it affects both cheats.
    /// </summary>
    private const int MaxDiscardHand_ = 100;
    private const int MaxDiscardDeck_ = 1000;

    private readonly HashSet<string> _cheatWarnings = [];

    /// <summary>Applies one cheat request sent from the connection of <paramref name="fromPlayerId"/>.</summary>
    public void OnCheatRequest(CheatRequest request, PlayerUniqueId fromPlayerId)
    {
        // The stack may be empty, which leaves state null. Only the two types named below may go
        // on then; both make ApplyCheat return false, so they never need a state to resend.
        _turnStateStack.TryPeek(out var state);
        if (state is null && request.Type is not (CheatType.GiveAiDecision or CheatType.SetRandomCard))
        {
            Logger.LogWarning($"Can't process {CheatName(request.Type)} cheat when there's no turn state");
            return;
        }

        bool changed;
        // The flag covers only the change itself and is off again before the resend. The finally
        // clears it even when a cheat throws; otherwise later ordinary play would be logged as
        // cheating.
        HistoryLog.SetProcessingCheat(true);
        try
        {
            changed = ApplyCheat(request, fromPlayerId, state);
        }
        finally
        {
            HistoryLog.SetProcessingCheat(false);
        }

        if (changed && state is not null)
            ResendAfterCheat(state);
    }

    /// <summary>Logs a refused request once for each reason, so that a flood of them does not flood the log.</summary>
    private void RefuseCheat(string reason)
    {
        if (_cheatWarnings.Add(reason))
            Logger.LogWarning($"Cheat request dropped: {reason}");
    }

    /// <summary>
    /// A number without an arm of its own is printed as digits, since the type comes from the
    /// request and need not be a defined value.
    /// </summary>
    private static string CheatName(CheatType type) => type switch
    {
        CheatType.Invalid => "Invalid",
        CheatType.Pause => "Pause",
        CheatType.Unpause => "Unpause",
        CheatType.SetCardAttribute => "SetCardAttribute",
        CheatType.SetPlayerAttribute => "SetPlayerAttribute",
        CheatType.AddCardToHand => "AddCardToHand",
        CheatType.AddCardToDeck => "AddCardToDeck",
        CheatType.DrawCard => "DrawCard",
        CheatType.SendFullStateMessage => "SendFullStateMessage",
        CheatType.ForceWin => "ForceWin",
        CheatType.ForceLose => "ForceLose",
        CheatType.DiscardHand => "DiscardHand",
        CheatType.EmptyDiscard => "EmptyDiscard",
        CheatType.ToggleAi => "ToggleAi",
        CheatType.SwitchSides => "SwitchSides",
        CheatType.GiveAiDecision => "GiveAiDecision",
        CheatType.KillCard => "KillCard",
        CheatType.AddCardToBoard => "AddCardToBoard",
        CheatType.DiscardDeck => "DiscardDeck",
        CheatType.SetLaneType => "SetLaneType",
        CheatType.SetRandomCard => "SetRandomCard",
        _ => ((int)type).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// Finds the player that the request names, who need not be its sender. Null means that the
    /// refusal is already logged, so callers just stop.
    /// </summary>
    private PlayerState? CheatPlayer(CheatRequest request)
    {
        var player = Players.Find(candidate => candidate.NetId.Id == request.PlayerUniqueId);
        if (player is null)
            RefuseCheat($"no player {request.PlayerUniqueId} in the match");
        return player;
    }

    /// <summary>
    /// The invalid id is refused without a lookup. SetRandomCard accepts that id, so it has to test
    /// for it before calling here.
    /// </summary>
    private Card? CheatCard(int cardId)
    {
        var card = cardId == InvalidResourceId_ ? null : _config.FindCardById(cardId);
        if (card is null)
            RefuseCheat($"no card {cardId}");
        return card;
    }

    /// <summary>
    /// Both ends are exclusive: None and CountOf are refused along with everything outside them.
    /// Callers cast the number to AttributeType only after this returns true, because the cast
    /// itself checks nothing.
    /// </summary>
    private bool IsCheatAttribute(int attribute)
    {
        if (attribute > (int)AttributeType.None && attribute < (int)AttributeType.CountOf)
            return true;
        RefuseCheat($"no attribute {attribute}");
        return false;
    }

    /// <summary>
    /// The result says whether to send the full state, not whether the cheat succeeded.
    /// SetCardAttribute, for example, returns true even when its attribute or card was refused,
    /// which only costs a resend. Pause, ToggleAi, GiveAiDecision and SetRandomCard return false,
    /// as they only set debug switches or flags.
    /// </summary>
    private bool ApplyCheat(CheatRequest request, PlayerUniqueId fromPlayerId, TurnState? state)
    {
        var gameState = GameStateOf(state);
        switch (request.Type)
        {
            case CheatType.Pause:
                _debugPauseTurn = true;
                return false;
            case CheatType.Unpause:
                _debugPauseTurn = false;
                return false;
            case CheatType.SetCardAttribute:
                // The client knows a card only by its net uid, so that is what the request carries.
                if (IsCheatAttribute(request.AttributeName)
                    && CardCatalog.FindDynamicCard(new CardNetUid(request.CardInstanceId)) is { } card)
                {
                    // Negative values are raised to zero here, so a request for -5 stores 0.
                    SetCheatCardAttribute(card, (AttributeType)request.AttributeName, Math.Max(request.AttributeValue, 0));
                }

                return true;
            case CheatType.SetPlayerAttribute:
                if (IsCheatAttribute(request.AttributeName) && CheatPlayer(request) is { } player)
                {
                    player.SetAttribute((AttributeType)request.AttributeName, request.AttributeValue);
                    if (request.AttributeName == (int)AttributeType.Mana)
                        player.CheatMana = request.AttributeValue;
                }

                return true;
            case CheatType.AddCardToHand or CheatType.AddCardToDeck:
                // The card is checked first, so a request with both a bad card and a bad player
                // logs only the card.
                if (CheatCard(request.CardId) is not null && CheatPlayer(request) is { } owner)
                {
                    // A card for the deck goes on Top, the end that MoveCheatCards names when it
                    // takes cards, so a DrawCard cheat can follow to fetch it.
                    var toHand = request.Type == CheatType.AddCardToHand;
                    ServerCardCatalog.CreateCard(
                        gameState,
                        request.CardId,
                        request.IsPremium,
                        toHand ? GameZoneName.Hand : GameZoneName.Deck,
                        0,
                        toHand ? CardInsertionType.Bottom : CardInsertionType.Top,
                        owner.NetId);
                }

                return true;
            case CheatType.DrawCard:
                MoveCheatCards(gameState, request, GameZoneName.Deck, GameZoneType.Hand, 1);
                return true;
            case CheatType.DiscardHand:
                MoveCheatCards(gameState, request, GameZoneName.Hand, GameZoneType.Cemetery, MaxDiscardHand_);
                return true;
            case CheatType.EmptyDiscard:
                MoveCheatCards(gameState, request, GameZoneName.Cemetery, GameZoneType.Purgatory, MaxDiscardHand_);
                return true;
            case CheatType.DiscardDeck:
                MoveCheatCards(gameState, request, GameZoneName.Deck, GameZoneType.Cemetery, MaxDiscardDeck_);
                return true;
            case CheatType.SendFullStateMessage:
                // Nothing changes here; returning true is what makes OnCheatRequest send the
                // state.
                return true;
            case CheatType.ForceWin or CheatType.ForceLose:
                // An id that names neither player would end the match with a made-up result.
                if (CheatPlayer(request) is not { } named)
                    return false;
                var win = request.Type == CheatType.ForceWin;
                // Each argument is true for the seat that loses. With ForceWin naming seat 0, they
                // are (true != true) = false and (false != true) = true; ForceLose naming seat 0
                // gives true and false.
                EndGame((Players[0].NetId == named.NetId) != win, (Players[1].NetId == named.NetId) != win);
                return true;
            case CheatType.ToggleAi:
                _disableAiDecisions = !_disableAiDecisions;
                return false;
            case CheatType.SwitchSides:
                SwitchSides();
                return true;
            case CheatType.GiveAiDecision:
                GiveAiDecision(fromPlayerId);
                return false;
            case CheatType.KillCard:
                // The net uid is read from CardNetId here, whereas SetCardAttribute reads it from
                // CardInstanceId.
                return KillCard(gameState, new CardNetUid(request.CardNetId));
            case CheatType.AddCardToBoard:
                return AddCardToBoard(gameState, request);
            case CheatType.SetLaneType:
                if (request.LaneIndex < 0)
                    return false;
                if (!IsLaneType(request.LaneType) || !IsLaneType(request.LaneExtraType))
                {
                    RefuseCheat($"no lane type {request.LaneType} or {request.LaneExtraType}");
                    return false;
                }

                CardCatalog.SetCreatureCardLaneTypes(
                    request.LaneIndex, (CardLaneType)request.LaneType, (CardLaneType)request.LaneExtraType);
                return true;
            case CheatType.SetRandomCard:
                // The invalid id is stored as it is, without passing through CheatCard, which
                // would refuse it. Any other id has to name a known card, or the old value stays.
                if (request.CardId == InvalidResourceId_ || CheatCard(request.CardId) is not null)
                    CardCatalog.DebugRandomCardId = request.CardId;
                return false;
            default:
                return false;
        }
    }

    /// <summary>
    /// Zero is a valid lane type; Count is the first number that is not.
    /// </summary>
    private static bool IsLaneType(int laneType) => laneType >= 0 && laneType < (int)CardLaneType.Count;

    private void MoveCheatCards(
        ServerEffectUtilities.TriggerGameState gameState, CheatRequest request, GameZoneName from, GameZoneType to, int count)
    {
        if (CheatPlayer(request) is not { } player)
            return;

        ServerCardCatalog.MoveCards(
            gameState,
            from,
            CardInsertionType.Top,
            player.NetId,
            new GameZoneId(player.NetId, to),
            CardInsertionType.Bottom,
            count,
            RandomGenerator);
    }

    /// <summary>
    /// Flags the AI seats to decide, and the sender's own seat too, except in a mulligan where some
    /// AI seat was flagged. So if a human sends this in the mulligan after the AI has committed,
    /// the human's seat is flagged instead.
    /// </summary>
    private void GiveAiDecision(PlayerUniqueId fromPlayerId)
    {
        var any = false;
        for (int seat = 0; seat < Players.Count && seat < _giveAiDecision.Length; seat++)
        {
            var player = Players[seat];
            if (player.IsHuman)
                continue;
            // A seat that has committed its mulligan has nothing left to decide. Skipping it also
            // keeps any false, which lets the request fall through to the sender.
            if (_gameState.GamePhase == GamePhase.Mulligan
                && _gameState.MulliganPlayerResponses.GetValueOrDefault(player.NetId.Id).Action == MulliganAction.Commit)
                continue;
            _giveAiDecision[seat] = true;
            any = true;
        }

        if (_gameState.GamePhase == GamePhase.Mulligan && any)
            return;

        var from = Players.FindIndex(player => player.NetId == fromPlayerId);
        if (from >= 0 && from < _giveAiDecision.Length)
            _giveAiDecision[from] = true;
    }

    /// <summary>
    /// Kills the card, then keeps removing cards that are due until a whole pass moves none.
    /// Avatars are turned away, as is a uid that finds no card.
    /// </summary>
    private bool KillCard(ServerEffectUtilities.TriggerGameState gameState, CardNetUid netUid)
    {
        if (CardCatalog.FindDynamicCard(netUid) is not { } card || card.CurrentGameZoneName == GameZoneName.AvatarBoard)
            return false;

        KillWithItems(gameState, card);
        bool moved;
        do
        {
            moved = false;
            // Auras are worked out afresh on every pass, since a card that just left may have been
            // what kept another one in play.
            EnchantmentUtilities.RecalculateAuras(gameState, CurrentPlayer);
            foreach (var due in CardCatalog.GatherInPlayCardList())
            {
                // Cards already in the Deathrattle zone are passed over. Moving them again would
                // set moved each time, and the loop might not end.
                if (due.CurrentGameZoneType == GameZoneType.Deathrattle || !due.ShouldBeDiscarded(CardCatalog))
                    continue;
                KillWithItems(gameState, due);
                moved = true;
            }
        }
        while (moved);

        return true;
    }

    private void KillWithItems(ServerEffectUtilities.TriggerGameState gameState, ServerCard card)
    {
        // Only the owner's item board is searched for items attached to the card. The list is
        // completed before the first move, because the moves take items out of the zone being
        // read.
        var items = CardCatalog.GatherCardsInZone(card.OwnerNetId, GameZoneName.ItemBoard)
            .Where(item => item.ItemTarget == card.InstanceId).ToList();
        foreach (var item in items)
            ServerCardCatalog.MoveToDeathrattle(gameState, item);
        ServerCardCatalog.MoveToDeathrattle(gameState, card);
    }

    private bool AddCardToBoard(ServerEffectUtilities.TriggerGameState gameState, CheatRequest request)
    {
        if (CheatCard(request.CardId) is not { } record || CheatPlayer(request) is not { } owner)
            return false;

        var zone = record.FindGameZoneName(GameZoneType.Board);
        // The lane comes from the request, so the position may turn out invalid; then nothing is
        // created and no state is sent.
        var position = CardCatalog.FindInsertionPosition(owner.NetId, zone, request.LaneIndex, CardInsertionType.Bottom);
        if (!position.IsValid())
            return false;

        PlayerActions.CreateToken.StaticExecute(
            gameState, null, record, request.IsPremium, GameZoneType.Board, position, owner.NetId, 1, -1, null, false,
            SanitizeRule.Default);
        return true;
    }

    /// <summary>The two seats exchange their connections; each key logs in again on the other seat.</summary>
    private void SwitchSides()
    {
        if (PlayerServiceClients is not { Length: >= 2 } seats || seats[0] is null || seats[1] is null)
            return;

        // A copy is needed because the loop overwrites seats: seat 1 takes its values from the old
        // client of seat 0, which has been replaced by then.
        var old = seats.ToArray();
        for (int seat = 0; seat < 2 && seat < Players.Count; seat++)
        {
            var other = old[(seat + 1) % 2]!;
            // The human flag, secret key, retry info and AllowTP come from the other seat, while
            // the player id and spectator key stay with this one. The players and their cards
            // therefore do not move, only who controls them.
            var client = new PlayerServiceClient(
                other.IsExpectingHuman(),
                Players[seat].NetId,
                other.GetSecretKey(),
                old[seat]!.GetSpectatorKey(),
                other.retryInfo,
                isObserver: false,
                allowTP: other.AllowTP,
                isDualObserver: false,
                clock: _clock);
            // A human seat starts as disconnected, since the new client has no connection until
            // that key logs in.
            if (client.IsExpectingHuman())
                client.MarkLostConnection();
            seats[seat] = client;
        }

        // The old clients are stopped only once both replacements are in place.
        foreach (var client in old)
            client?.Stop();
    }

    private void ResendAfterCheat(TurnState state)
    {
        // Before the main part of the match nothing is sent, even when the cheat returned true.
        if (_gameState.GamePhase is GamePhase.GatherPlayers or GamePhase.Start or GamePhase.Mulligan)
            return;

        var madeItem = false;
        // The command list is rebuilt only while a human is being waited on and no effect triggers
        // are queued. Otherwise the state goes out with the command item it already has.
        if (!IsGameOver() && IsWaitingOnHumanDecision(state) && state.EffectTriggerQueues.Active.Count == 0
            && state.ActivePlayerIndex < Players.Count)
        {
            var player = Players[state.ActivePlayerIndex];
            var opponent = OpponentOf(player)!;
            var offeredPlayToHand = false;
            ServerCard? betrayCard = null;
            // The scan stops at the first betray choice, so offeredPlayToHand reflects only the
            // commands before it. A state with no command item yields an empty list here.
            foreach (var command in state.CurrentCommandItem?.CommandList?.ValidCommands ?? [])
            {
                var mask = (CardCommand)command.ValidCardCommandMask;
                if (!mask.HasFlag(CardCommand.BetrayChoice))
                {
                    offeredPlayToHand |= mask.HasFlag(CardCommand.PlayToHand);
                    continue;
                }

                betrayCard = CardCatalog.FindDynamicCard(new CardNetUid(command.CardNetUid));
                break;
            }

            var prophecy = CardCatalog.GatherCardsInZone(player.NetId, GameZoneName.Prophecy).FirstOrDefault();
            // A prophecy card takes precedence over a betray, and an ordinary list comes last.
            // Both special arms need a current item, so a state without one gets an ordinary list
            // even if a prophecy card is waiting.
            if (state.CurrentCommandItem is not null && prophecy is not null)
            {
                state.CurrentCommandItem = CardCatalog.GenerateProphecyCardCommandItem(
                    player, opponent, Players, prophecy, offeredPlayToHand);
                madeItem = true;
            }
            else if (state.CurrentCommandItem is not null && betrayCard is not null)
            {
                // The betray offer is built again so that it sees the changed board; the current item stays.
                betrayCard.IsPreparingBetray = true;
                CardCatalog.GenerateBetrayCardCommandItem(player, opponent, Players, betrayCard);
                betrayCard.IsPreparingBetray = false;
            }
            else
            {
                state.CurrentCommandItem = CardCatalog.GenerateCardCommandItem(player, opponent, Players);
                madeItem = true;
            }
        }

        SendSequenceHistoryToClients(HistoryLog.FullGameStateSendRule.Include);
        // Each player, not just the active one, is recorded as having been sent the new item. When
        // no new item was made, the earlier record stands.
        if (madeItem && state.CurrentCommandItem is { } item)
        {
            foreach (var player in Players)
                player.LastSentCommandItem = item;
        }
    }

    /// <summary>
    /// Sets a card's attribute for a tester. A new most health moves the card's health with it, as a buff to its
    /// health would, so that the creature shows the health that was set; a living card keeps at least 1.
    /// </summary>
    private static void SetCheatCardAttribute(ServerCard card, AttributeType name, int value)
    {
        // Read before the set, so that the change is the difference between two queries of the
        // same attribute.
        var most = card.QueryAttribute(AttributeType.MaxHealth).Value;
        card.SetAttribute(name, value);
        if (name != AttributeType.MaxHealth)
            return;
        var change = card.QueryAttribute(AttributeType.MaxHealth).Value - most;
        // With most health 5 and health 3, setting 8 gives a change of +3 and health 6. Setting 1
        // gives -4, and the floor of min(3, 1) = 1 holds health at 1. For a card at 0 the floor is
        // 0, so lowering its most health does not revive it.
        card.CurrentHealth = Math.Max(Math.Min(card.CurrentHealth, 1), card.CurrentHealth + change);
    }
}
