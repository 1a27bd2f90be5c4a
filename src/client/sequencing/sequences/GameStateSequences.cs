/*
 * Brings the board in line with state messages, each sequence running as a coroutine over one
 * item's data and the shared BoardState. SequenceFullGameState does nearly all the work: Execute
 * makes sure a board exists, then UpdatePlayerStates takes each player through UpdateGameZones
 * and, where an avatar area is found, through PlayerValues.From and ApplyAvatarArea. The order in
 * Execute matters, because zones are looked up on the built board and the interface is then
 * refreshed from lists that the zone pass replaces. The three smaller sequences check for a state,
 * refresh cards or pass on floating cards, and then let a frame go by.
 */
using CcgRpc;

namespace Quelm;

/// <summary>
/// Rebuilds the whole board from a full game state: on a rejoin it first builds the board itself, then every zone's
/// cards, both avatar areas, the discard piles, the turn owner, the floating cards and the end of the mulligan.
/// </summary>
public sealed partial class SequenceFullGameState : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.FullGameState;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // Without a full state nothing is touched, not even the end-turn button.
        if (data.FullGameState is not { } state)
            yield break;
        // Has to finish first, since the steps below look up lanes and avatar areas that only
        // exist once the board is laid out.
        yield return Wait.For(CheckRejoinStates(boardState, state));
        boardState.MatchUI.OrNull()?.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Disabled);
        boardState.MatchUI.OrNull()?.SetPlayerDeckIconInteract(false);
        // Player descriptions travel in the action data, apart from the full state, so a state
        // without them skips this step and keeps the match data already there.
        if (data.ActionData is { MatchIntroPlayers.Count: > 0 } item)
            yield return Wait.For(BuildMissingPlayerData(item, boardState));
        // While the mulligan still runs it is left open, and the same flag is handed down to the
        // clearing and filling of each lane.
        if (!state.DuringMulligan)
            EndMulligan(boardState);
        // UpdateGameZones records the item owners afresh, so the old links must go before it runs.
        // Clearing them later would wipe the new links, and not clearing them would keep links to
        // items that the state no longer holds.
        boardState.ClearItemOwners();
        UpdatePlayerStates(boardState, state);
        // Reads the two lists that UpdateGameZones has just assigned, so it cannot move above
        // UpdatePlayerStates.
        boardState.MatchUI.OrNull()?.UpdateGraveyards(boardState.PlayerGraveyard, boardState.OpponentGraveyard);
        int local = GameNetworkManager.Instance.GetLocalPlayerNetId().Id;
        boardState.IsLocalPlayersTurn = state.CurrentTurnPlayerId == local;
        // A turn player of 0 leaves the interface's turn display as it was, although the board's
        // own flag has been set just above.
        if (state.CurrentTurnPlayerId != 0)
            boardState.MatchUI.OrNull()?.SetIsPlayerTurn(boardState.IsLocalPlayersTurn);
        // Null means that the item says nothing about floating cards, so the board keeps the ones
        // it has.
        if (data.FloatingCards != null)
            boardState.UpdateFloatingCards(data.FloatingCards);
        boardState.OnNewCardsCreated();
        yield return Wait.For(boardState.StopOpponentCustomUI());
    }

    /// <summary>Builds the board for a rejoined match, when no match intro has built it.</summary>
    public IEnumerator<Wait> CheckRejoinStates(BoardState boardState, FullGameState state)
    {
        // Keeps a second full state in the same match from laying out the board again; such a
        // state goes straight on to the zones.
        if (boardState.RejoinState.DidBoardLayoutInit)
            yield break;
        yield return Wait.For(MatchFrameUtils.WaitForPlaymat());
        GameNetworkManager.Instance.OnReadyToShowPlaymat();
        if (boardState.MatchUI.IsAlive())
            AnimationUtils.PlayFadeInAnimation(boardState.MatchUI!);
        // The layout is taken from the first player's state only, with the lanes of all its
        // dynamic zones joined in one list. With no player states the board is initialised from an
        // empty list.
        var lanes = state.PlayerStates.Count > 0
            ? state.PlayerStates[0].DynamicGameZones.SelectMany(zone => zone.Lanes).ToList()
            : [];
        yield return Wait.For(boardState.InitializeBoard(lanes, rejoin: true, matchIntro: false));
        yield return Wait.For(AudioPlaybackManager.LoadSfx());
        AudioPlaybackManager.TriggerBgMusicChange(AudioBgMusicTriggerType.MatchOngoing);
        MatchFrameUtils.FadeInScenarioPostProcessing(boardState);
    }

    /// <summary>Applies the zones and the avatar areas of every player state.</summary>
    public void UpdatePlayerStates(BoardState boardState, FullGameState state)
    {
        DebugRuntimeInterface.NotifyUpdatePlayerStates(state);
        int local = GameNetworkManager.Instance.GetLocalPlayerNetId().Id;
        foreach (var playerState in state.PlayerStates)
        {
            var player = playerState.Player;
            var side = SideOf(player.PlayerUid);
            // Runs before the avatar lookup, so a side without an avatar area still gets its
            // cards.
            UpdateGameZones(boardState, side, player.PlayerUid, playerState.StaticGameZones,
                playerState.DynamicGameZones, state.DuringMulligan);
            if (boardState.FindAvatarArea(side) is not { } avatar)
                continue;
            avatar.Transform.SceneObject.SetActive(true);
            // Counts not marked valid are skipped, which leaves the displayed deck and hand
            // numbers alone.
            if (player.ValidDeckCount)
                boardState.UpdateDeckAndHandCount(player, side);
            var values = PlayerValues.From(player, state.CurrentTurnPlayerId == local);
            // Each pair the state carries is passed on here, including attributes that
            // PlayerValues has no separate field for.
            foreach (var (name, value) in values.Attributes)
                SequenceSetPlayerAttribute.UpdatePlayerAttribute(boardState, name, value, side);
            if (avatar is PlayerInfoController info)
                ApplyAvatarArea(boardState, info, side, player, values);
        }
    }

    /// <summary>
    /// Puts a full state's values on an avatar area. The current-turn marker and the count of lost runes are restored
    /// too, since no later item sets them again after a rejoin.
    /// </summary>
    public static void ApplyAvatarArea(
        BoardState boardState, PlayerInfoController avatar, PlayerControllerType side, HistoryPlayer player,
        PlayerValues values)
    {
        avatar.SetSpectators(SpectatorsOf(player));
        // TurnCount is null when the state did not carry that attribute, which is different from a
        // count of 0. Only the local side's turn flag and onboarding count are set.
        if (values.TurnCount is { } turnCount && side == PlayerControllerType.Player)
        {
            avatar.GetPlayerState().IsMyTurn = values.IsTurnOwner;
            ScenarioOnboardingState.Instance.OrNull()?.SetLocalPlayerTurnCount(turnCount, side, values.IsTurnOwner);
        }

        // PlayerValues starts this number at 0, so a state that leaves the attribute out resets
        // the ring just as an explicit 0 does.
        if (values.RingUsesLeft == 0)
            boardState.Board3DUI.OrNull()?.ResetRing(side);
        avatar.SetAP(values.Mana);
        avatar.SetRuneVisuals(values.StartingRunes, values.Runes);
        // The count is derived, not read: 5 starting runes with 3 left give 2 lost.
        avatar.RestoreRunesLost(values.RunesLost);
        avatar.ToggleCurrentTurn(values.IsTurnOwner);
        foreach (var card in avatar.AllCards)
        {
            if (card.ClientCard is not { } clientCard)
                continue;
            avatar.SetHealth(clientCard.CurrentHealth, showHeal: true);
            // The comparison is strict: with a starting health of 30, a current health of 32 turns
            // the marker on and exactly 30 turns it off.
            avatar.ToggleHealthAboveMax(clientCard.CurrentHealth > clientCard.GetAttributeValue(AttributeType.StartingHealth));
            int maxMana = clientCard.GetAttributeValue(AttributeType.MaxMana);
            // A negative maximum is not shown and the old one stays; 0 is a real value and is
            // applied.
            if (maxMana >= 0)
                avatar.SetMaxAP(maxMana);
        }

        // Ids and values are parallel lists matched by index. Stopping at the shorter one avoids
        // reading past its end: 3 ids with 2 values set 2 levels.
        int levels = Math.Min(player.ActionLevelCardIds.Count, player.ActionLevelValues.Count);
        for (int index = 0; index < levels; index++)
            avatar.SetActionLevel(player.ActionLevelCardIds[index], player.ActionLevelValues[index]);
        // Paired by index in the same way, so a name without a value is dropped.
        int rare = Math.Min(player.RareAttributeNames.Count, player.RareAttributeValues.Count);
        for (int index = 0; index < rare; index++)
            avatar.SetRareAttribute((RareAttributeType)player.RareAttributeNames[index], player.RareAttributeValues[index]);
    }

    /// <summary>The spectators of a player, for the spectator panel: plain ones first, then dual ones.</summary>
    public static List<SpectatorInfo>? SpectatorsOf(HistoryPlayer player)
    {
        // The result is null, not an empty list, when nobody watches, so callers must allow for
        // both null and a filled list.
        if (player.Spectators.Count == 0 && player.DualSpectators.Count == 0)
            return null;
        return [.. player.Spectators.Select(name => new SpectatorInfo(name, false)),
            .. player.DualSpectators.Select(name => new SpectatorInfo(name, true))];
    }

    /// <summary>Rebuilds one side's dynamic zones, lane types, item attachments and discard pile.</summary>
    public void UpdateGameZones(
        BoardState boardState, PlayerControllerType side, int ownerId, IReadOnlyList<NetStaticGameZone> staticZones,
        IReadOnlyList<NetDynamicGameZone> dynamicZones, bool duringMulligan)
    {
        _ = (ownerId, staticZones);
        // Collects the lane types met in the loop, as they are needed again below for a missing
        // right lane and for the tooltips.
        var left = (Type: CardLaneType.None, Extra: CardLaneType.None);
        var right = left;
        // Tells a right lane that was sent with type None apart from one that was not sent at all.
        bool rightSeen = false;
        foreach (var zone in dynamicZones)
        {
            var zoneName = (GameZoneName)zone.ZoneName;
            for (int index = 0; index < zone.Lanes.Count; index++)
            {
                var lane = zone.Lanes[index];
                // Index 0 is the left lane and any higher index counts as right, so a third lane
                // would replace what the second one set.
                var position = index == 0 ? ClientGameZonePosition.Left : ClientGameZonePosition.Right;
                if (zoneName == GameZoneName.CreatureBoard)
                {
                    var types = ((CardLaneType)lane.LaneType, (CardLaneType)lane.ExtraLaneType);
                    // The icon is chosen by position alone, without a side, so the second player's
                    // state sets the same icons again.
                    boardState.SetCardLaneTypeIcon(types.Item1, types.Item2, position, playPersistentFxImmediate: true);
                    if (index == 0)
                    {
                        left = types;
                    }
                    else
                    {
                        right = types;
                        rightSeen = true;
                    }
                }
                else if (zoneName == GameZoneName.ItemBoard)
                {
                    // The link is stored before the lane lookup below, so it is kept even when the
                    // client has no lane for this zone.
                    foreach (var card in lane.Cards)
                        boardState.UpdateItemOwner(card, new CardNetUid(card.ItemOwnerNetUid));
                }

                // A zone the client shows no lane for is skipped here; the discard pile is read
                // from the message itself further down.
                if (boardState.FindLane(zoneName, side, position) is not { } clientZone)
                    continue;
                clientZone.ClearAllCards(boardState, duringMulligan);
                // A card with net id 0 becomes a null entry instead of being left out, so the
                // others keep their positions: ids 12, 0, 15 give card, null, card.
                List<ClientCard?> cards = [.. lane.Cards.Select(card =>
                    card.CardNetUid == 0 ? null : SequenceUtils.CreateClientCard(card))];
                clientZone.SetAllCards(boardState, cards, duringMulligan, fullStateUpdate: true);
            }
        }

        // With a single creature lane the right half takes over both of the left's types, so icon
        // and tooltip agree. With no creature lane at all, both halves stay at None.
        if (!rightSeen)
        {
            if (right.Extra == CardLaneType.None)
                right.Extra = left.Extra;
            boardState.SetCardLaneTypeIcon(left.Type, right.Extra, ClientGameZonePosition.Right, playPersistentFxImmediate: true);
            right.Type = left.Type;
        }

        // Comes after the fallback, so that the tooltips describe the same types as the icons.
        boardState.MatchUI.OrNull()?.SetCardLaneTooltips(left.Type, left.Extra, right.Type, right.Extra);
        var pile = dynamicZones.FirstOrDefault(zone => zone.ZoneName == (int)GameZoneName.Cemetery);
        // The pile is replaced, not added to: a state without a Cemetery zone empties this side's
        // list.
        List<ClientCard> graveyard = pile == null ? [] : GetCardsFromZone(pile, ownerId);
        if (side == PlayerControllerType.Opponent)
            boardState.OpponentGraveyard = graveyard;
        else
            boardState.PlayerGraveyard = graveyard;
    }

    /// <summary>The client cards of every lane of a zone, lane by lane.</summary>
    public static List<ClientCard> GetCardsFromZone(NetDynamicGameZone zone, int ownerId) =>
        [.. zone.Lanes.SelectMany(lane => lane.Cards).Select(SequenceUtils.CreateClientCard)];

    /// <summary>
    /// Called for every full state outside the mulligan, not just for the first one after it, so
    /// each step here has to bear being repeated.
    /// </summary>
    private static void EndMulligan(BoardState boardState)
    {
        boardState.MatchUI.OrNull()?.MulliganController?.OnMulliganPhaseComplete();
        boardState.IntroSettings.CompleteMulliganPhase();
        boardState.IntroSettings.CardsForRedraw.Clear();
        boardState.MatchUI.OrNull()?.ShowUserEmotesWin();
        boardState.FindLane<CardHandController>(GameZoneName.Hand, PlayerControllerType.Player,
            ClientGameZonePosition.Left)?.ClearMulliganCards();
    }

    /// <summary>
    /// Fills in only the sides that have no match data yet; data built earlier, for instance by a
    /// match intro, is left as it is.
    /// </summary>
    private static IEnumerator<Wait> BuildMissingPlayerData(HistoryItem item, BoardState boardState)
    {
        bool created = false;
        foreach (var description in item.MatchIntroPlayers)
        {
            var side = SideOf(description.PlayerInstanceId);
            if (boardState.FindMatchPlayerData(side) != null)
                continue;
            var playerData = new MatchPlayerData { isAIPlayer = !description.IsHuman };
            yield return Wait.For(SequenceMatchIntro.BuildMatchPlayerData(
                playerData, description, side, boardState, scenarioOverrideAllowed: true));
            created = true;
        }

        // Card backs and the interface depend on the match data, so they are refreshed only if a
        // side was added.
        if (created)
        {
            boardState.UpdateCardBackVisuals();
            // Both sides are looked up again because one may have existed before the loop. The
            // interface takes them as a pair, so it is not called until both are there.
            if (boardState.FindMatchPlayerData(PlayerControllerType.Player) is { } mine
                && boardState.FindMatchPlayerData(PlayerControllerType.Opponent) is { } theirs)
                boardState.MatchUI.OrNull()?.SetMatchPlayerData(mine, theirs);
        }
    }

    /// <summary>The values of one player's avatar area, as a full state gives them.</summary>
    public sealed record PlayerValues(
        List<(AttributeType Name, int Value)> Attributes, int Mana, int Runes, int StartingRunes, int RingUsesLeft,
        int? TurnCount, bool IsTurnOwner)
    {
        /// <summary>The runes broken so far.</summary>
        public int RunesLost => Math.Max(0, StartingRunes - Runes);

        /// <summary>
        /// Walks the attribute lists once, keeps every pair and picks out the ones the avatar area
        /// needs. Attributes that are absent leave 0, or null for the turn count; if a name comes
        /// twice, the later value wins, except for the starting runes, which keep the highest.
        /// </summary>
        public static PlayerValues From(HistoryPlayer player, bool isTurnOwner)
        {
            List<(AttributeType, int)> attributes = [];
            int mana = 0, runes = 0, starting = 0, ring = 0, lost = 0;
            int? turnCount = null;
            // Needed because NumRunes can be 0 in earnest, which must not be mistaken for a
            // missing attribute.
            bool runesGiven = false;
            int count = Math.Min(player.AttributeNames.Count, player.AttributeValues.Count);
            for (int index = 0; index < count; index++)
            {
                var name = (AttributeType)player.AttributeNames[index];
                int value = player.AttributeValues[index];
                attributes.Add((name, value));
                switch (name)
                {
                    case AttributeType.Mana:
                        mana = value;
                        break;
                    case AttributeType.NumRunes:
                        runes = value;
                        runesGiven = true;
                        // The starting count is never below the runes left, in whichever order the
                        // attributes come: NumRunes 5 and NumStartingRunes 3 give 5.
                        starting = Math.Max(starting, value);
                        break;
                    case AttributeType.NumRunesLost:
                        lost = value;
                        break;
                    case AttributeType.NumStartingRunes:
                        starting = Math.Max(starting, value);
                        break;
                    case AttributeType.RingUsesLeft:
                        ring = value;
                        break;
                    case AttributeType.TurnCount:
                        turnCount = value;
                        break;
                }
            }

            // A player carries the runes left only once they are set; until then they follow from the runes lost.
            if (!runesGiven)
                runes = Math.Max(0, starting - lost);
            // Worked through: NumStartingRunes 5 and NumRunesLost 2 without NumRunes give 3 runes,
            // from which RunesLost gets 2 again. When NumRunes is present, NumRunesLost has no
            // effect on the result.
            return new PlayerValues(attributes, mana, runes, starting, ring, turnCount, isTurnOwner);
        }
    }
}

/// <summary>Checks that the item carries a full state; it changes nothing on the board.</summary>
public sealed partial class SequenceInitialGameState : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.InitialGameState;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // Looks for the state inside the action data, whereas SequenceFullGameState reads it from
        // the animation data directly.
        if (data.ActionData?.FullGameState == null)
        {
            Logger.LogError("SequenceInitialGameState: Null full game state message");
            yield break;
        }

        yield return Wait.Frame;
    }
}

/// <summary>Rebinds every card that the item describes in full.</summary>
public sealed partial class SequenceFullCardRefresh : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFullCardRefresh;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // Runs to its end before the yield, so the cards have been refreshed by the time the frame
        // is waited for.
        SequenceUtils.FullCardRefresh(data, boardState);
        yield return Wait.Frame;
    }
}

/// <summary>Hands the board the cards that float, which it raises at its next highlight pass.</summary>
public sealed partial class SequenceFloatingCards : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.FloatingCards;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState)
    {
        // The action's own update wins; the header's is used only when the action is missing or
        // carries none.
        var update = data.ActionData?.FloatingCardsUpdate ?? data.HeaderContext?.FloatingCardsUpdate;
        // With neither source the board's floating cards stay as they are; null does not clear
        // them.
        if (update != null)
            boardState.UpdateFloatingCards(update);
        yield return Wait.Frame;
    }
}
