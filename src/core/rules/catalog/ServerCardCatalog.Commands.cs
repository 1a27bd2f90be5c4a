/*
 * Builds the lists of moves offered to a player at the mulligan, in the main turn and for a card
 * drawn as a prophecy. A hand card passes cost, then prerequisites, then targets, and ends as a
 * state whose command mask says how it may be played; a board card gets one state for attack and
 * ability together. In the main list a mask of 0 keeps the card out. The target gatherers return
 * null when a play chooses nothing of that kind, and an empty list when it does but nothing fits.
 */
using CcgRpc;

namespace Quelm;

// The command lists that tell a player's client which moves it may make next.
public sealed partial class ServerCardCatalog
{
    /// <summary>
    /// The zones whose full lanes are reported to the client. Their order here is the order of the
    /// uids in FullLaneCardUids.
    /// </summary>
    private static readonly GameZoneName[] BoardZones = [GameZoneName.CreatureBoard, GameZoneName.SupportBoard];

    /// <summary>
    /// Holds the last uid handed out, so 0 means that no list has been made yet.
    /// </summary>
    private int _commandListCounter;

    /// <summary>A list uid that no list of this match has had; the first is 1.</summary>
    public int NextCommandListUid() => ++_commandListCounter;

    /// <summary>
    /// Offers each card of the hand by its uid alone, with no command mask and no opponent list.
    /// The mulligan flag on the list tells the client what choosing a card means.
    /// </summary>
    public CardCommandItem GenerateMulliganCardCommandItem(PlayerState player)
    {
        var list = new CardCommandList { ListUid = NextCommandListUid(), MustSelectCommand = true, IsMulliganPhase = true };
        foreach (var card in GatherCardsInZone(player.NetId, GameZoneName.Hand))
            list.ValidCommands.Add(new CardCommandState { CardNetUid = card.NetUid.Id });
        return new CardCommandItem { CommandList = list };
    }

    /// <summary>
    /// The main list of a turn: end the turn, use the ring, play what can be paid for, attack with what is ready.
    /// </summary>
    public CardCommandItem GenerateCardCommandItem(PlayerState player, PlayerState opponentPlayer, List<PlayerState> players)
    {
        var list = new CardCommandList { ListUid = NextCommandListUid() };
        // Room for the turn's end, the ring and a few cards, so that the list seldom grows.
        list.ValidCommands.Capacity = 8;
        // Ending the turn is offered without any condition, so the list is never empty. The state
        // names no card, since the command belongs to the player.
        list.ValidCommands.Add(new CardCommandState { ValidCardCommandMask = (int)CardCommand.EndTurn });
        if (CardCommandUtilities.ManaRingRequirementsMet(player) && player.GetAttribute(AttributeType.RingUsesLeft) is not null)
            list.ValidCommands.Add(new CardCommandState { ValidCardCommandMask = (int)CardCommand.UseRing });

        var arguments = new PlayerConditionalArguments(this, player, player, null, null, opponentPlayer);
        // A borrowed working list, used for three zones in turn. It must be cleared before each
        // new zone, or the cards of the last one would be offered again, and must not be touched
        // after GiveBack. The command list keeps uids and not this list, so returning it is
        // harmless to the result.
        var cards = LendList();
        GatherCardsInZone(player.NetId, GameZoneName.Hand, cards);
        foreach (var card in cards)
        {
            // Cost is tested first, so a card that can't be paid for skips the search for lanes
            // and targets.
            if (!CardCommandUtilities.ManaRequirementsMet(card, arguments))
                continue;

            // The pattern drops two cases at once: null, when the prerequisites fail, and a mask
            // of 0, when they hold but there is no target or no room.
            if (PlayCardCommandState(card, player, opponentPlayer, players) is { ValidCardCommandMask: not 0 } state)
                list.ValidCommands.Add(state);
        }

        cards.Clear();
        GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard, cards);
        foreach (var card in cards)
            AddBoardCardState(list, card, player, opponentPlayer, players);
        cards.Clear();
        GatherCardsInZone(player.NetId, GameZoneName.SupportBoard, cards);
        foreach (var card in cards)
            AddBoardCardState(list, card, player, opponentPlayer, players);
        GiveBack(cards);

        // Runs for the whole board and not per card, because the client needs to know what could
        // be discarded from a full lane whichever card is played there.
        AttachFullLaneCardsToCommandList(player, list);
        return ItemFor(list);
    }

    /// <summary>A command list for its player, with the opponent's empty list under the same uid.</summary>
    private static CardCommandItem ItemFor(CardCommandList list) => new()
    {
        CommandList = list,
        OpponentCommandList = new OpponentCardCommandList { ListUid = list.ListUid },
    };

    /// <summary>One card drawn as a prophecy, to play at once or, when allowed, to keep in hand.</summary>
    public CardCommandItem GenerateProphecyCardCommandItem(
        PlayerState player, PlayerState opponentPlayer, List<PlayerState> players, ServerCard prophecyCard,
        bool allowPlayToHand)
    {
        // The player has to answer this list, and it offers no EndTurn. Neither cost nor play
        // prerequisites are tested on this path.
        var list = new CardCommandList { ListUid = NextCommandListUid(), MustSelectCommand = true };
        var state = new CardCommandState { CardNetUid = prophecyCard.NetUid.Id };
        // A card id without a record leaves the state with no way to play it; PlayToHand may still
        // be added below.
        if (Config.FindCardById(prophecyCard.CardId) is { } record)
        {
            var definition = Config.LookUpCardDefinition(record);
            var board = definition?.ZoneLookupBoard ?? GameZoneName.None;
            /// <summary>
            /// The legal lanes go in as gathered, since no prerequisite check has narrowed them
            /// here.
            /// </summary>
            FillPlayCardCommandStateNoPrerequisites(
                state, prophecyCard, record, player, opponentPlayer, players,
                GatherAllBoardLanesMask(player.NetId, board), GatherFilledBoardLanesMask(player.NetId, board));
        }

        // Must come after the fill. The fill adds PlayPositionless when the mask is still 0, so a
        // PlayToHand bit set earlier would hide that command for a card that has no other way to
        // be played.
        if (allowPlayToHand)
            state.ValidCardCommandMask |= (int)CardCommand.PlayToHand;
        list.ValidCommands.Add(state);
        AttachFullLaneCardsToCommandList(player, list);
        return ItemFor(list);
    }

    /// <summary>
    /// Runs the same prerequisite check as a play from the hand, but with testBetray set, and gives
    /// just the yes or no. A card without a record fails. The players argument has no influence on
    /// the answer.
    /// </summary>
    public bool TestBetrayRequirements(
        ServerCard cardInstance, PlayerState player, PlayerState opponentPlayer, List<PlayerState> players)
    {
        if (Config.FindCardById(cardInstance.CardId) is not { } record)
            return false;

        // A local mask, needed because the check takes it by ref. Whatever the check leaves in it
        // is dropped on return.
        var legal = GatherAllBoardLanesMask(
            player.NetId, Config.LookUpCardDefinition(record)?.ZoneLookupBoard ?? GameZoneName.None);
        var arguments = new PlayerConditionalArguments(this, player, player, null, null, opponentPlayer);
        _ = players;
        return CardCommandUtilities.PlayCardPrerequisitesMet(cardInstance, record, ref legal, arguments, testBetray: true);
    }

    /// <summary>
    /// Writes lanes, command mask and targets into a state for a card whose prerequisites the
    /// caller has dealt with. When the target requirements fail it returns before writing anything,
    /// so a new state keeps its mask of 0 and the main list leaves the card out. Bits already in
    /// the mask are kept and added to.
    /// </summary>
    public void FillPlayCardCommandStateNoPrerequisites(
        CardCommandState commandState,
        ServerCard cardInstance,
        Card baseCard,
        PlayerState player,
        PlayerState opponentPlayer,
        List<PlayerState> players,
        BoardLaneMask legalCreatureBoardLanes,
        BoardLaneMask filledCreatureBoardLanes)
    {
        if (!AreTargetRequirementsMet(
            baseCard, cardInstance, player, opponentPlayer, players, out var targets, out var lanes, out var equips))
            return;

        var board = cardInstance.FindGameZoneName(GameZoneType.Board);

        // An action goes to no lane of the board, and so never to a full one.
        commandState.ValidBoardLanes = legalCreatureBoardLanes.Value;
        commandState.FullBoardLanes = board == GameZoneName.Board ? 0 : filledCreatureBoardLanes.Value;
        // Starts from the bits that the caller has set, so the tests for 0 below look at those
        // too.
        var mask = (CardCommand)commandState.ValidCardCommandMask;
        switch (board)
        {
            case GameZoneName.CreatureBoard:
                mask |= CardCommand.PlayToPosition;
                break;
            case GameZoneName.ItemBoard:
                mask |= CardCommand.PlayToEquip;
                break;
            // Equal masks mean that each legal lane is already full. With both lanes legal and
            // just the left one full the masks differ, and the card goes on as usual. When they
            // are equal, a support is playable if some support can be discarded to make room.
            case GameZoneName.SupportBoard when legalCreatureBoardLanes == filledCreatureBoardLanes:
                if (!HasDiscardableSupport(player))
                {
                    // Leaves without adding a command. From the hand the mask is 0 and the card is
                    // not offered; a prophecy may still get PlayToHand from its caller.
                    commandState.ValidCardCommandMask = (int)mask;
                    return;
                }

                break;
        }

        // A creature or an item chooses the targets of its play once it is on the board, so its play offers none;
        // an item without a creature to hold it may still be played to an empty lane.
        if (board is GameZoneName.CreatureBoard or GameZoneName.ItemBoard)
        {
            targets = null;
            lanes = board == GameZoneName.ItemBoard ? GatherMobilizeLaneTargets(cardInstance, player) : null;
        }

        // For an item these are the empty mobilize lanes; for a creature lanes is null by now. For
        // an action or a support they are the lanes that its own selectors accept.
        if (lanes is { Count: > 0 })
            mask |= CardCommand.PlayToLane;
        // The fallback for a play with no place to name. An action with no targets arrives with a
        // mask of 0 and gets this command; a creature already has PlayToPosition and doesn't; an
        // action aimed at lanes alone has PlayToLane and doesn't either.
        if (targets is { Count: > 0 } || mask == 0)
            mask |= CardCommand.PlayPositionless;
        // The hint is not a way to play the card, so it is added after the test for 0. Added
        // before, it would keep PlayPositionless from being set.
        if (CardCommandUtilities.StrongHintPrerequisitesMet(this, player, opponentPlayer, cardInstance))
            mask |= CardCommand.StrongHint;
        commandState.ValidCardCommandMask = (int)mask;
        // Sizes the list once for what is there plus what is coming. Counting the present entries
        // keeps the capacity from falling below them.
        commandState.PlayTargets.Capacity = commandState.PlayTargets.Count + (targets?.Count ?? 0);
        foreach (var target in targets ?? [])
            commandState.PlayTargets.Add(target.NetUid.Id);
        commandState.EquipTargets.Capacity = commandState.EquipTargets.Count + (equips?.Count ?? 0);
        foreach (var equip in equips ?? [])
            commandState.EquipTargets.Add(equip.NetUid.Id);
        commandState.LaneTargets.AddRange(lanes ?? []);
    }

    /// <summary>Lists every card of each full creature and support lane, for the discard window.</summary>
    public void AttachFullLaneCardsToCommandList(PlayerState player, CardCommandList commandList)
    {
        foreach (var zoneName in BoardZones)
        {
            if (FindGameZone(player.NetId, zoneName) is not { } zone)
                continue;

            foreach (var lane in zone.LaneList)
            {
                if (!lane.IsLaneFull())
                    continue;

                for (int i = 0; i < lane.FindCardCount(); i++)
                {
                    // A card id that finds no card is skipped, so the list may hold fewer uids
                    // than the lanes have places.
                    if (FindServerCard(lane.GetCard(i)) is { } card)
                        commandList.FullLaneCardUids.Add(card.NetUid.Id);
                }
            }
        }
    }

    /// <summary>The card that the next draw takes.</summary>
    public CardInstanceId TopOfDeck(PlayerUniqueId ownerNetworkId) =>
        FindGameZone(ownerNetworkId, GameZoneName.Deck)?.GetCard(0, CardInsertionType.Top, _externallyOwnedRandomGenerator)
        ?? CardInstanceId.GetInvalid();

    /// <summary>Puts the given cards of a one-lane zone in the given order.</summary>
    public void ReorderCardsInZone(PlayerUniqueId ownerNetworkId, GameZoneName zoneName, List<ServerCard> order)
    {
        // A player without this zone is left alone, with no error.
        if (FindGameZone(ownerNetworkId, zoneName) is not { } zone)
            return;

        // Works upward from 0, so that entry i of the order is put at index i of lane 0. Cards
        // missing from the order are not repositioned by this loop.
        for (int i = 0; i < order.Count; i++)
            zone.RepositionCard(order[i].InstanceId, new GameZone.Position(0, i));
    }

    /// <summary>The ways to play a card from the hand; null when it may not be played now.</summary>
    private CardCommandState? PlayCardCommandState(
        ServerCard cardInstance, PlayerState player, PlayerState opponentPlayer, List<PlayerState> players)
    {
        if (Config.FindCardById(cardInstance.CardId) is not { } record)
            return null;

        var board = Config.LookUpCardDefinition(record)?.ZoneLookupBoard ?? GameZoneName.None;
        var legal = GatherAllBoardLanesMask(player.NetId, board);
        var filled = GatherFilledBoardLanesMask(player.NetId, board);
        var arguments = new PlayerConditionalArguments(this, player, player, null, null, opponentPlayer);
        // The check takes the legal lanes by ref and may change them, so it has to run before the
        // fill, which sends what is left to the client.
        if (!CardCommandUtilities.PlayCardPrerequisitesMet(cardInstance, record, ref legal, arguments, testBetray: false))
            return null;

        var commandState = new CardCommandState { CardNetUid = cardInstance.NetUid.Id };
        FillPlayCardCommandStateNoPrerequisites(commandState, cardInstance, record, player, opponentPlayer, players, legal, filled);
        return commandState;
    }

    /// <summary>
    /// Decides whether a play has what it must be aimed at, and hands back the candidates it found
    /// so that the caller needn't search again. The lists may be filled even when the answer is
    /// false, so the result has to be looked at first.
    /// </summary>
    private bool AreTargetRequirementsMet(
        Card card,
        ServerCard cardInstance,
        PlayerState player,
        PlayerState opponentPlayer,
        List<PlayerState> players,
        out List<ServerCard>? targetList,
        out List<BoardLaneTarget>? laneList,
        out List<ServerCard>? equipTargets)
    {
        (targetList, laneList, equipTargets) = (null, null, null);
        var targetingType = PlayTargetingType.NoTarget;
        if (card.ActionPlayInformation.Count > 0)
        {
            // Caps the player's level for this card at the last entry. With 3 entries the indexes
            // are 0 to 2, so level 1 reads entry 1 and level 5 reads entry 2.
            int level = Math.Min(player.GetActionLevel(card.ResourceId.Id), card.ActionPlayInformation.Count - 1);
            var ability = card.ActionPlayInformation[level];
            targetingType = ability.PlayTargetingType;
            targetList = GatherSpellCardTargets(
                cardInstance, targetingType, ability.EffectGroup.Effects, ability.TargetSelectors, players,
                ability.IsDamageOnly, useItemOwnerAsSource: false);
            laneList = GatherSpellLaneTargets(cardInstance, targetingType, ability.TargetSelectors, player, opponentPlayer);
        }

        bool validSpellTarget = targetList is { Count: > 0 };
        // An item is aimed at a creature of its own player to hold it, so lanes found through the
        // action are thrown away. One creature, or one empty lane for a mobilizing item, is
        // enough. Failing both, the item needs an action whose card targets meet the requirement.
        if (cardInstance.HasSubtype(CardSubtype.Item))
        {
            laneList = null;
            equipTargets = GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard);
            if (equipTargets.Count > 0 || GatherMobilizeLaneTargets(cardInstance, player) is { Count: > 0 })
                return true;

            return card.ActionPlayInformation.Count > 0
                && CardCommandUtilities.TargetRequirementsMet(targetingType, validSpellTarget);
        }

        return CardCommandUtilities.TargetRequirementsMet(targetingType, validSpellTarget || laneList is { Count: > 0 });
    }

    /// <summary>The cards that a play or an effect may choose; none when it chooses no card.</summary>
    private List<ServerCard>? GatherSpellCardTargets(
        ServerCard cardInstance,
        PlayTargetingType targetingType,
        List<Effect> effects,
        List<DecisionConditionalExpression> targetSelector,
        List<PlayerState> players,
        bool isDamageOnlySpell,
        bool useItemOwnerAsSource)
    {
        // Null says that no card is chosen at all, either because the type is NoTarget or because
        // no selector asks for a card. An empty list, further down, says that a card is wanted and
        // none fits.
        if (targetingType == PlayTargetingType.NoTarget
            || !targetSelector.Exists(selector => selector.DecisionType == DecisionType.Card))
            return null;

        // The conditions are judged from the side of the card's owner. The owner may not be found
        // among the players, and then there is no opponent to look up either.
        var self = players.OwnerOf(cardInstance);
        var arguments = new PlayerConditionalArguments(
            this, self, self, null, null, self is null ? null : players.FindOpponent(self.NetId));
        List<ServerCard> targets = [];
        // Looks through the cards of both players and lets the selectors decide whose may be
        // chosen. Cards outside a dynamic zone are passed over before the costlier test.
        foreach (var candidate in _cards)
        {
            if (candidate.IsInDynamicZone && CardCommandUtilities.IsValidSpellTarget(
                cardInstance, effects, targetSelector, candidate, this, arguments, isDamageOnlySpell, useItemOwnerAsSource))
                targets.Add(candidate);
        }

        return targets;
    }

    /// <summary>The creature lanes, both sides, that a play or an effect may choose; none when it chooses no lane.</summary>
    private List<BoardLaneTarget>? GatherSpellLaneTargets(
        ServerCard cardInstance,
        PlayTargetingType targetingType,
        List<DecisionConditionalExpression> targetSelector,
        PlayerState player,
        PlayerState? opponentPlayer)
    {
        // The counterpart of the card search: any selector that asks for something other than a
        // card makes this a choice of lanes. A play with both kinds of selector gets both lists.
        if (targetingType == PlayTargetingType.NoTarget
            || !targetSelector.Exists(selector => selector.DecisionType != DecisionType.Card))
            return null;

        var arguments = new PlayerConditionalArguments(this, player, player, null, null, opponentPlayer);
        List<BoardLaneTarget> lanes = [];
        AddLaneTargets(player, BoardLaneTarget.MyLeftLane, BoardLaneTarget.MyRightLane);
        if (opponentPlayer is not null)
            AddLaneTargets(opponentPlayer, BoardLaneTarget.OtherLeftLane, BoardLaneTarget.OtherRightLane);
        return lanes;

        void AddLaneTargets(PlayerState side, BoardLaneTarget left, BoardLaneTarget right)
        {
            // A copy with the side under test as the event's target player, so that conditions see
            // the owner of the lane. The shared arguments stay unchanged for the other side.
            var sideArguments = arguments with { EventTargetPlayerState = side };
            for (int lane = 0; lane < 2; lane++)
            {
                if (CardCommandUtilities.IsValidSpellTarget(
                    cardInstance, targetSelector, GameZoneName.CreatureBoard, side.NetId, lane, this, sideArguments))
                    lanes.Add(lane == 0 ? left : right);
            }
        }
    }

    /// <summary>
    /// The lanes of the player's own side that a mobilizing item may be played to, to bring in its recruit: those
    /// that hold none of the player's creatures.
    /// </summary>
    private List<BoardLaneTarget>? GatherMobilizeLaneTargets(ServerCard cardInstance, PlayerState player)
    {
        // Needs both a Mobilize value of at least 1 and a recruit that the configuration knows. A
        // card without a record looks up id 0 instead.
        if (cardInstance.QueryAttribute(AttributeType.Mobilize).Value < 1
            || Config.FindCardById(cardInstance.Record?.MobilizeRecruitId.CardIdReference ?? 0) is null)
            return null;

        var creatures = GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard);
        List<BoardLaneTarget> lanes = [];
        // There are names for two lanes on a side, so no more are tested, and fewer when the zone
        // has fewer.
        int laneCount = Math.Min(2, FindLaneCount(GameZoneName.CreatureBoard, player.NetId));
        for (int lane = 0; lane < laneCount; lane++)
        {
            // One creature is enough to rule a lane out. With creatures in lane 0 alone the result
            // is the right lane; with some in both it is an empty list.
            if (!creatures.Exists(creature => creature.CurrentLaneIndex == lane))
                lanes.Add(lane == 0 ? BoardLaneTarget.MyLeftLane : BoardLaneTarget.MyRightLane);
        }

        return lanes;
    }

    /// <summary>
    /// True as soon as one support lane holds a card that may be discarded. Without a support zone
    /// there is nothing to discard.
    /// </summary>
    private bool HasDiscardableSupport(PlayerState player)
    {
        if (FindGameZone(player.NetId, GameZoneName.SupportBoard) is not { } zone)
            return false;

        for (int lane = 0; lane < zone.LaneList.Count; lane++)
        {
            if (GatherDiscardableCardsInZone(player.NetId, GameZoneName.SupportBoard, lane).Count > 0)
                return true;
        }

        return false;
    }

    /// <summary>
    /// Adds at most one state for a card on the board, covering its attack and its ability. A card
    /// that can't act because it sleeps or is used up goes by uid into the lists that tell the
    /// client why.
    /// </summary>
    private void AddBoardCardState(
        CardCommandList list, ServerCard card, PlayerState player, PlayerState opponent, List<PlayerState> players)
    {
        // The state is made only for a card that may do something, since most of the board may not.
        CardCommand mask = 0;
        CardCommandState? state = null;
        // Sleep is ignored here so that a sleeping card gets inside and is listed as not ready,
        // when it would otherwise vanish without a reason.
        if (card.CardMeetsBasicAttackCriteria(ignoreSleeping: true))
        {
            if (card.IsSleeping())
                list.NotReadyCardUids.Add(card.NetUid.Id);
            else if (card.HasConsumedAllActionsForThisTurn())
                list.AlreadyUsedCardUids.Add(card.NetUid.Id);
            else if (CardCommandUtilities.AttackCardPrerequisitesMet(this, player, opponent, card))
            {
                state = new CardCommandState { CardNetUid = card.NetUid.Id };
                CardCommandUtilities.GatherAttackTargets(
                    this, opponent, card, allowImmuneTargets: false, state.AttackTargets);
                // An attacker with nothing to attack gets no Attack bit. Its state stays and may
                // still be used by the ability.
                if (state.AttackTargets.Count > 0)
                    mask |= CardCommand.Attack;
            }
        }

        if (card.HasPotentialActivatedAbility())
        {
            if (card.HasConsumedAllAbilityUsesForThisTurn())
            {
                // Marks the card as used when it has no attack left and neither list has it. A
                // card that can still attack is not used up, and one already listed must not
                // appear twice.
                if (mask == 0 && !list.AlreadyUsedCardUids.Contains(card.NetUid.Id)
                    && !list.NotReadyCardUids.Contains(card.NetUid.Id))
                    list.AlreadyUsedCardUids.Add(card.NetUid.Id);
            }
            else
            {
                // Takes over the state made for the attack, if there is one, so that both commands
                // reach the client under one entry.
                state ??= new CardCommandState { CardNetUid = card.NetUid.Id };
                if (FillAbilityTargets(state, card, player, opponent, players))
                    mask |= CardCommand.ActiveAbility;
            }
        }

        // A state may exist with a mask of 0, when the attack found no target and the ability was
        // refused. It is dropped.
        if (mask == 0 || state is null)
            return;

        state.ValidCardCommandMask = (int)mask;
        list.ValidCommands.Add(state);
    }

    /// <summary>Whether the card's ability may be used now, and the cards and lanes that it may be aimed at.</summary>
    private bool FillAbilityTargets(
        CardCommandState state, ServerCard card, PlayerState player, PlayerState opponent, List<PlayerState> players)
    {
        if (card.ActivatedAbility is not { } ability
            || !CardCommandUtilities.ActiveAbilityPrerequisitesMet(
                card, new PlayerConditionalArguments(this, player, player, null, null, opponent)))
            return false;

        var targets = GatherSpellCardTargets(
            card, ability.TargetingType, ability.GatherAllEffects(), ability.TargetSelectors, players, false, false);
        var lanes = GatherSpellLaneTargets(card, ability.TargetingType, ability.TargetSelectors, player, opponent);
        // Tested before anything is written, so a refused ability leaves no targets behind in a
        // state that may still go out for its attack.
        if (!CardCommandUtilities.TargetRequirementsMet(ability.TargetingType, targets is { Count: > 0 } || lanes is { Count: > 0 }))
            return false;

        foreach (var target in targets ?? [])
            state.ActiveAbilityTargets.Add(target.NetUid.Id);
        state.LaneTargets.AddRange(lanes ?? []);
        return true;
    }
}
