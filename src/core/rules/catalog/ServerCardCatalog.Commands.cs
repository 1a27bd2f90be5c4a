using CcgRpc;

namespace Quelm;

// The command lists that tell a player's client which moves it may make next.
public sealed partial class ServerCardCatalog
{
    private int _commandListCounter;

    /// <summary>A list uid that no list of this match has had; the first is 1.</summary>
    public int NextCommandListUid() => ++_commandListCounter;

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
        list.ValidCommands.Add(new CardCommandState { ValidCardCommandMask = (int)CardCommand.EndTurn });
        if (CardCommandUtilities.ManaRingRequirementsMet(player) && player.GetAttribute(AttributeType.RingUsesLeft) is not null)
            list.ValidCommands.Add(new CardCommandState { ValidCardCommandMask = (int)CardCommand.UseRing });

        var arguments = new PlayerConditionalArguments(this, player, player, null, null, opponentPlayer);
        foreach (var card in GatherCardsInZone(player.NetId, GameZoneName.Hand))
        {
            if (!CardCommandUtilities.ManaRequirementsMet(card, arguments))
                continue;

            var state = new CardCommandState { CardNetUid = card.NetUid.Id };
            FillPlayCardCommandState(state, card, player, opponentPlayer, players);
            if (state.ValidCardCommandMask != 0)
                list.ValidCommands.Add(state);
        }

        foreach (var card in GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard))
            AddBoardCardState(list, card, player, opponentPlayer);
        foreach (var card in GatherCardsInZone(player.NetId, GameZoneName.SupportBoard))
            AddBoardCardState(list, card, player, opponentPlayer);

        AttachFullLaneCardsToCommandList(player, list);
        return new CardCommandItem
        {
            CommandList = list,
            OpponentCommandList = new OpponentCardCommandList { ListUid = list.ListUid },
        };
    }

    /// <summary>One card drawn as a prophecy, to play at once or, when allowed, to keep in hand.</summary>
    public CardCommandItem GenerateProphecyCardCommandItem(
        PlayerState player, PlayerState opponentPlayer, List<PlayerState> players, ServerCard prophecyCard,
        bool allowPlayToHand)
    {
        var list = new CardCommandList { ListUid = NextCommandListUid(), MustSelectCommand = true };
        var state = new CardCommandState { CardNetUid = prophecyCard.NetUid.Id };
        if (Config.FindCardById(prophecyCard.CardId) is { } record)
        {
            var definition = Config.LookUpCardDefinition(record);
            var board = definition?.ZoneLookupBoard ?? GameZoneName.None;
            FillPlayCardCommandStateNoPrerequisites(
                state, prophecyCard, record, player, opponentPlayer, players,
                GatherAllBoardLanesMask(player.NetId, board), GatherFilledBoardLanesMask(player.NetId, board));
        }

        if (allowPlayToHand)
            state.ValidCardCommandMask |= (int)CardCommand.PlayToHand;
        list.ValidCommands.Add(state);
        AttachFullLaneCardsToCommandList(player, list);
        return new CardCommandItem
        {
            CommandList = list,
            OpponentCommandList = new OpponentCardCommandList { ListUid = list.ListUid },
        };
    }

    /// <summary>The choice that a running effect asks of a player.</summary>
    // TODO(rules): the targets and custom choices of effects; until then an effect's choice offers nothing.
    public CardCommandItem GenerateEffectCommandItem(
        ServerEffectUtilities.TriggerContext context, PlayerState player, PlayerState opponentPlayer,
        List<PlayerState> players, List<CustomDisplayCard>? displayCards) => new();

    /// <summary>The second play that a betray offers.</summary>
    // TODO(rules): the betray list, with its sacrifice and its replay.
    public CardCommandItem? GenerateBetrayCardCommandItem(
        PlayerState player, PlayerState opponentPlayer, List<PlayerState> players, ServerCard actionCard) => null;

    public bool TestBetrayRequirements(
        ServerCard cardInstance, PlayerState player, PlayerState opponentPlayer, List<PlayerState> players) => true;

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
        if (!AreTargetRequirementsMet(baseCard, cardInstance, player, out var targets, out var lanes, out var equips))
            return;

        commandState.ValidBoardLanes = legalCreatureBoardLanes.Value;
        commandState.FullBoardLanes = filledCreatureBoardLanes.Value;
        var mask = (CardCommand)commandState.ValidCardCommandMask;
        switch (cardInstance.FindGameZoneName(GameZoneType.Board))
        {
            case GameZoneName.CreatureBoard:
                mask |= CardCommand.PlayToPosition;
                break;
            case GameZoneName.ItemBoard:
                mask |= CardCommand.PlayToEquip;
                break;
            case GameZoneName.SupportBoard when legalCreatureBoardLanes == filledCreatureBoardLanes:
                if (!HasDiscardableSupport(player))
                {
                    commandState.ValidCardCommandMask = (int)mask;
                    return;
                }

                break;
        }

        if (lanes is { Count: > 0 })
            mask |= CardCommand.PlayToLane;
        if (targets is { Count: > 0 } || mask == 0)
            mask |= CardCommand.PlayPositionless;
        mask |= CardCommand.StrongHint;
        commandState.ValidCardCommandMask = (int)mask;
        foreach (var target in targets ?? [])
            commandState.PlayTargets.Add(target.NetUid.Id);
        foreach (var equip in equips ?? [])
            commandState.EquipTargets.Add(equip.NetUid.Id);
        commandState.LaneTargets.AddRange(lanes ?? []);
        _ = players;
        _ = opponentPlayer;
    }

    /// <summary>Lists every card of each full creature and support lane, for the discard window.</summary>
    public void AttachFullLaneCardsToCommandList(PlayerState player, CardCommandList commandList)
    {
        foreach (var zoneName in new[] { GameZoneName.CreatureBoard, GameZoneName.SupportBoard })
        {
            if (FindGameZone(player.NetId, zoneName) is not { } zone)
                continue;

            foreach (var lane in zone.LaneList)
            {
                if (!lane.IsLaneFull())
                    continue;

                for (int i = 0; i < lane.FindCardCount(); i++)
                {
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
        if (FindGameZone(ownerNetworkId, zoneName) is not { } zone)
            return;

        for (int i = 0; i < order.Count; i++)
            zone.RepositionCard(order[i].InstanceId, new GameZone.Position(0, i));
    }

    private void FillPlayCardCommandState(
        CardCommandState commandState, ServerCard cardInstance, PlayerState player, PlayerState opponentPlayer,
        List<PlayerState> players)
    {
        if (Config.FindCardById(cardInstance.CardId) is not { } record)
            return;

        var board = Config.LookUpCardDefinition(record)?.ZoneLookupBoard ?? GameZoneName.None;
        var legal = GatherAllBoardLanesMask(player.NetId, board);
        var filled = GatherFilledBoardLanesMask(player.NetId, board);
        FillPlayCardCommandStateNoPrerequisites(commandState, cardInstance, record, player, opponentPlayer, players, legal, filled);
    }

    private bool AreTargetRequirementsMet(
        Card card,
        ServerCard cardInstance,
        PlayerState player,
        out List<ServerCard>? targetList,
        out List<BoardLaneTarget>? laneList,
        out List<ServerCard>? equipTargets)
    {
        (targetList, laneList, equipTargets) = (null, null, null);
        var targetingType = PlayTargetingType.NoTarget;
        if (card.ActionPlayInformation.Count > 0)
        {
            int level = Math.Min(player.GetActionLevel(card.ResourceId.Id), card.ActionPlayInformation.Count - 1);
            targetingType = card.ActionPlayInformation[level].PlayTargetingType;

            // TODO(rules): gather the spell's card and lane targets.
        }

        bool validSpellTarget = targetList is { Count: > 0 };
        if (cardInstance.HasSubtype(CardSubtype.Item))
        {
            equipTargets = GatherCardsInZone(player.NetId, GameZoneName.CreatureBoard);
            if (equipTargets.Count > 0)
                return true;

            return card.ActionPlayInformation.Count > 0
                && CardCommandUtilities.TargetRequirementsMet(targetingType, validSpellTarget);
        }

        return CardCommandUtilities.TargetRequirementsMet(targetingType, validSpellTarget || laneList is { Count: > 0 });
    }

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

    private void AddBoardCardState(CardCommandList list, ServerCard card, PlayerState player, PlayerState opponent)
    {
        CardCommand mask = 0;
        var state = new CardCommandState { CardNetUid = card.NetUid.Id };
        if (card.CardMeetsBasicAttackCriteria(ignoreSleeping: true))
        {
            if (card.IsSleeping())
                list.NotReadyCardUids.Add(card.NetUid.Id);
            else if (card.HasConsumedAllActionsForThisTurn())
                list.AlreadyUsedCardUids.Add(card.NetUid.Id);
            else if (CardCommandUtilities.GatherAttackTargets(this, player, opponent, card, false) is { Count: > 0 } targets)
            {
                mask |= CardCommand.Attack;
                state.AttackTargets.AddRange(targets);
            }
        }

        // An ability that needs no target; abilities that target wait for the effect lists.
        if (card.HasPotentialActivatedAbility() && !card.HasConsumedAllAbilityUsesForThisTurn()
            && card.ActivatedAbility?.TargetingType == PlayTargetingType.NoTarget)
            mask |= CardCommand.ActiveAbility;

        if (mask == 0)
            return;

        state.ValidCardCommandMask = (int)mask;
        list.ValidCommands.Add(state);
    }
}
