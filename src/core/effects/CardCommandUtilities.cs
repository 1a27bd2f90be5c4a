namespace Quelm;

/// <summary>The tests behind a player's command list, and behind checking a decision against it.</summary>
public static class CardCommandUtilities
{
    /// <summary>The trigger arguments of a test that no event has caused, lane included.</summary>
    private static readonly TriggerConditionalArguments NoTrigger = new(0, AttributeType.None, 0, 0);

    /// <summary>
    /// Whether the card may be played now: its play requirements, or its betray requirements for a betray, hold, and
    /// its owner has not used up the plays that the avatar allows a turn. The lanes are left as they are.
    /// </summary>
    public static bool PlayCardPrerequisitesMet(
        ServerCard cardInstance, Card card, ref BoardLaneMask legalCreatureBoardLanes,
        PlayerConditionalArguments arguments, bool testBetray)
    {
        var requirements = testBetray ? card.BetrayRequirements : card.PlayRequirements;
        var cards = new CardConditionalArguments(arguments.CardCatalog, cardInstance);
        if (!PlayerRequirementsMet(cardInstance, requirements.PlayerRequirements, arguments, cards))
            return false;

        return testBetray || !HasReachedPlayLimit(arguments);
    }

    /// <summary>Whether the card's own attack requirements allow it to attack.</summary>
    public static bool AttackCardPrerequisitesMet(
        ServerCardCatalog catalog, PlayerState player, PlayerState? opponent, ServerCard attacker)
    {
        if (player.QueryAttribute(AttributeType.PlayerCannotAttack).Value >= 1)
            return false;
        if (catalog.Config.FindCardById(attacker.CardId) is not { AttackRequirements: var requirements })
            return true;

        var players = new PlayerConditionalArguments(catalog, player, opponent);
        var cards = new CardConditionalArguments(catalog, attacker);
        return PlayerRequirementsMet(attacker, requirements.PlayerRequirements, players, cards)
            && CardRequirementsMet(attacker, requirements.CardRequirements, cards, players)
            && LaneRequirementsMet(attacker, requirements.LaneRequirements, LanesOf(catalog, attacker), cards, players);
    }

    /// <summary>Whether the card's strong-hint requirements, which mark an especially good play, hold.</summary>
    public static bool StrongHintPrerequisitesMet(
        ServerCardCatalog catalog, PlayerState player, PlayerState? opponent, ServerCard cardInstance)
    {
        if (catalog.Config.FindCardById(cardInstance.CardId) is not { StrongHintRequirements: var requirements })
            return true;

        var players = new PlayerConditionalArguments(catalog, player, opponent);
        var cards = new CardConditionalArguments(catalog, cardInstance);
        return PlayerRequirementsMet(cardInstance, requirements.PlayerRequirements, players, cards)
            && CardRequirementsMet(cardInstance, requirements.CardRequirements, cards, players)
            && LaneRequirementsMet(
                cardInstance, requirements.LaneRequirements, LanesOf(catalog, cardInstance), cards, players);
    }

    /// <summary>Whether the activation requirements of the card's ability hold.</summary>
    public static bool ActiveAbilityPrerequisitesMet(ServerCard cardInstance, PlayerConditionalArguments arguments)
    {
        if (cardInstance.ActivatedAbility is not { } ability)
            return true;

        var cards = new CardConditionalArguments(arguments.CardCatalog, cardInstance);
        return PlayerRequirementsMet(cardInstance, ability.ActivationPlayerRequirements, arguments, cards)
            && CardRequirementsMet(cardInstance, ability.ActivationCardRequirements, cards, arguments);
    }

    public static bool TargetRequirementsMet(PlayTargetingType targetingType, bool hasValidSpellTarget) =>
        targetingType != PlayTargetingType.RequiredTarget || hasValidSpellTarget;

    /// <summary>
    /// Whether a card in play may be chosen as the target of the card's play, ability or effect: some card selector
    /// accepts it, an enemy action may target it, and a damaging action may hurt it.
    /// </summary>
    public static bool IsValidSpellTarget(
        ServerCard cardInstance,
        List<Effect> effects,
        List<DecisionConditionalExpression> targetSelector,
        ServerCard targetCard,
        ServerCardCatalog catalog,
        List<PlayerState> players,
        bool isDamageOnlySpell,
        bool useItemOwnerAsSource)
    {
        var self = players.OwnerOf(cardInstance);
        var arguments = new PlayerConditionalArguments(
            catalog, self, self, players.OwnerOf(targetCard), null, self is null ? null : players.FindOpponent(self.NetId));
        return IsValidSpellTarget(
            cardInstance, effects, targetSelector, targetCard, catalog, arguments, isDamageOnlySpell, useItemOwnerAsSource);
    }

    public static bool IsValidSpellTarget(
        ServerCard cardInstance,
        List<Effect> effects,
        List<DecisionConditionalExpression> targetSelector,
        ServerCard targetCard,
        ServerCardCatalog catalog,
        PlayerConditionalArguments arguments,
        bool isDamageOnlySpell,
        bool useItemOwnerAsSource)
    {
        if (!targetCard.IsInDynamicZone || !IsVisibleTo(targetCard, arguments.SelfPlayerState))
            return false;

        var source = useItemOwnerAsSource && catalog.FindDynamicCard(cardInstance.ItemTarget) is { } wielder
            ? wielder
            : cardInstance;
        bool isAction = cardInstance.HasSubtype(CardSubtype.Spell);
        bool isEnemy = targetCard.OwnerNetId != cardInstance.OwnerNetId;
        if (isAction && isEnemy && targetCard.QueryAttribute(AttributeType.ImmuneToEnemyActionTargeting).Value > 0)
            return false;
        if (isAction && isDamageOnlySpell && targetCard.QueryAttribute(AttributeType.ImmuneToActionDamage).Value > 0)
            return false;

        var cards = new CardConditionalArguments(catalog, source);
        var scope = new ConditionScope(in cards, in arguments, in NoTrigger);
        foreach (var selector in targetSelector)
        {
            if (selector.DecisionType == DecisionType.Card && scope.Passes(targetCard, selector.CardConditionalExpressions))
                return true;
        }

        _ = effects;
        return false;
    }

    /// <summary>Whether a lane of a player's board may be chosen: some lane selector accepts it.</summary>
    public static bool IsValidSpellTarget(
        ServerCard cardInstance,
        List<DecisionConditionalExpression> targetSelector,
        GameZoneName zoneName,
        PlayerUniqueId zonePlayerId,
        int laneIndex,
        ServerCardCatalog catalog,
        List<PlayerState> players)
    {
        var self = players.OwnerOf(cardInstance);
        var arguments = new PlayerConditionalArguments(
            catalog, self, self, players.FindPlayer(zonePlayerId), null,
            self is null ? null : players.FindOpponent(self.NetId));
        return IsValidSpellTarget(cardInstance, targetSelector, zoneName, zonePlayerId, laneIndex, catalog, arguments);
    }

    public static bool IsValidSpellTarget(
        ServerCard cardInstance,
        List<DecisionConditionalExpression> targetSelector,
        GameZoneName zoneName,
        PlayerUniqueId zonePlayerId,
        int laneIndex,
        ServerCardCatalog catalog,
        PlayerConditionalArguments arguments)
    {
        if (laneIndex < 0 || laneIndex >= catalog.FindLaneCount(zoneName, zonePlayerId))
            return false;

        var lane = new LaneIdentifier(zoneName, zonePlayerId, laneIndex);
        var lanes = new LaneConditionalArguments(catalog, LanesOf(catalog, cardInstance).SelfLane, lane);
        var cards = new CardConditionalArguments(catalog, cardInstance);
        bool ownSide = zonePlayerId == cardInstance.OwnerNetId;
        foreach (var selector in targetSelector)
        {
            // A choice of the left or the right lane is made on the chooser's own side.
            bool fits = selector.DecisionType == DecisionType.Lane
                || (selector.DecisionType == DecisionType.LaneLeftOrRight && ownSide);
            if (fits && selector.LaneConditionalExpressions.TrueForAll(
                condition => condition.Evaluate(lane, lanes, cards, arguments)))
                return true;
        }

        return false;
    }

    /// <summary>
    /// The cards that the attacker may attack: the enemy creatures of its own lane, or of both lanes when it may attack
    /// the other, and the enemy avatar. A guard in a lane shields the rest of that lane and the avatar.
    /// </summary>
    public static List<int>? GatherAttackTargets(
        ServerCardCatalog catalog, PlayerState player, PlayerState? opponent, ServerCard attacker,
        bool allowImmuneTargets)
    {
        if (opponent is null || attacker.CurrentGameZoneName != GameZoneName.CreatureBoard)
            return null;

        List<int> targets = [];
        GatherAttackTargets(catalog, opponent, attacker, allowImmuneTargets, targets);
        _ = player;
        return targets;
    }

    /// <summary>Adds the net uids of what the attacker may attack to the list, as the list of them gives them.</summary>
    public static void GatherAttackTargets(
        ServerCardCatalog catalog, PlayerState? opponent, ServerCard attacker, bool allowImmuneTargets,
        IList<int> into)
    {
        if (opponent is null || attacker.CurrentGameZoneName != GameZoneName.CreatureBoard)
            return;

        var reachable = catalog.LendList();
        try
        {
            GatherReachable(catalog, opponent, attacker, allowImmuneTargets, reachable);
            bool guarded = IsGuarded(attacker, reachable);
            foreach (var enemy in reachable)
            {
                if (!guarded || enemy.MustBeAttackedFirst())
                    into.Add(enemy.NetUid.Id);
            }

            if (!guarded && MayAttackAvatar(catalog, opponent, attacker) is { } avatar)
                into.Add(avatar.NetUid.Id);
        }
        finally
        {
            catalog.GiveBack(reachable);
        }
    }

    /// <summary>Whether <see cref="GatherAttackTargets"/> would find any target, without gathering them.</summary>
    public static bool HasAttackTargets(
        ServerCardCatalog catalog, PlayerState? opponent, ServerCard attacker, bool allowImmuneTargets)
    {
        if (opponent is null || attacker.CurrentGameZoneName != GameZoneName.CreatureBoard)
            return false;

        // A guard is itself a target, so only an empty field leaves the avatar to decide.
        var reachable = catalog.LendList();
        try
        {
            GatherReachable(catalog, opponent, attacker, allowImmuneTargets, reachable);
            return reachable.Count > 0 || MayAttackAvatar(catalog, opponent, attacker) is not null;
        }
        finally
        {
            catalog.GiveBack(reachable);
        }
    }

    /// <summary>The enemy creatures that the attacker can reach and may attack, whether or not a guard shields them.</summary>
    private static void GatherReachable(
        ServerCardCatalog catalog, PlayerState opponent, ServerCard attacker, bool allowImmuneTargets,
        List<ServerCard> reachable)
    {
        bool bothLanes = attacker.QueryAttribute(AttributeType.CanAttackOtherLane).Value > 0;
        catalog.GatherCardsInZone(opponent.NetId, GameZoneName.CreatureBoard, reachable);
        int kept = 0;
        for (int i = 0; i < reachable.Count; i++)
        {
            var enemy = reachable[i];
            if ((bothLanes || enemy.CurrentLaneIndex == attacker.CurrentLaneIndex || enemy.GuardsBothLanes())
                && MayBeAttacked(enemy)
                && (allowImmuneTargets || enemy.CanBeExplicitlyTargetedByOpponentAttack(attacker))
                && (!enemy.ProtectedByCover() || attacker.QueryAttribute(AttributeType.ImmuneToCover).Value > 0))
                reachable[kept++] = enemy;
        }

        reachable.RemoveRange(kept, reachable.Count - kept);
    }

    private static bool IsGuarded(ServerCard attacker, List<ServerCard> reachable)
    {
        if (attacker.CanIgnoreMustBeAttackedFirst())
            return false;

        foreach (var enemy in reachable)
        {
            if (enemy.MustBeAttackedFirst())
                return true;
        }

        return false;
    }

    /// <summary>The enemy avatar, when nothing but a guard could keep the attacker from it.</summary>
    private static ServerCard? MayAttackAvatar(ServerCardCatalog catalog, PlayerState opponent, ServerCard attacker) =>
        opponent.GetAvartarCard(catalog) is { } avatar
        && attacker.QueryAttribute(AttributeType.CanOnlyAttackCreatures).Value < 1
        && avatar.CurrentGameZoneName == GameZoneName.AvatarBoard && MayBeAttacked(avatar)
            ? avatar
            : null;

    private static bool MayBeAttacked(ServerCard card) => card.QueryAttribute(AttributeType.CannotBeAttacked).Value < 1;

    // The requirements of a command are tested outside any trigger and write no history; staticCard is not read.

    /// <summary>Whether every player requirement holds; an empty list does.</summary>
    public static bool PlayerRequirementsMet(
        ServerCard? staticCard,
        List<IPlayerRequirement> requirements,
        PlayerConditionalArguments playerArguments,
        CardConditionalArguments cardArguments)
    {
        _ = staticCard;
        return requirements.AllMet(cardArguments, playerArguments, NoTrigger);
    }

    /// <summary>Whether every card requirement holds; an empty list does.</summary>
    public static bool CardRequirementsMet(
        ServerCard? staticCard,
        List<ICardRequirement> requirements,
        CardConditionalArguments cardArguments,
        PlayerConditionalArguments playerArguments)
    {
        _ = staticCard;
        return requirements.AllMet(cardArguments, playerArguments, NoTrigger);
    }

    /// <summary>Whether every lane requirement holds; an empty list does.</summary>
    public static bool LaneRequirementsMet(
        ServerCard? staticCard,
        List<ILaneRequirement> requirements,
        LaneConditionalArguments laneArguments,
        CardConditionalArguments cardArguments,
        PlayerConditionalArguments playerArguments)
    {
        _ = staticCard;
        return requirements.AllMet(laneArguments, cardArguments, playerArguments);
    }

    /// <summary>Whether an opponent's board card blocks plays of this card's cost.</summary>
    public static bool HasManaCostRestriction(ServerCard serverCard, PlayerUniqueId playerId, ServerCardCatalog catalog)
    {
        var avatar = catalog.FindCardInDynamicZone(static _ => true, playerId, GameZoneName.AvatarBoard);
        if (avatar is null || avatar.QueryAttribute(AttributeType.ExtraManaPlayRules).Value < 1)
            return false;

        // The attribute stores the blocked cost plus one.
        int blocked = serverCard.QueryAttribute(AttributeType.ManaCost).Value + 1;
        foreach (var card in catalog.Cards)
        {
            if (card.OwnerNetId != playerId
                && card.CurrentGameZoneType == GameZoneType.Board
                && card.QueryAttribute(AttributeType.PreventOpponentManaPlay) is { HasAttribute: true } prevented
                && prevented.Value == blocked)
                return true;
        }

        return false;
    }

    /// <summary>Whether the self player may pay for the card; prophecies and betrayals are free.</summary>
    public static bool ManaRequirementsMet(ServerCard serverCard, PlayerConditionalArguments arguments)
    {
        if (serverCard.CurrentGameZoneType is GameZoneType.Prophecy or GameZoneType.Betray)
            return true;

        var self = arguments.SelfPlayerState;
        return self is not null
            && serverCard.CanAffordCard(self.QueryAttribute(AttributeType.Mana).Value)
            && (arguments.CardCatalog is not { } catalog || !HasManaCostRestriction(serverCard, self.NetId, catalog));
    }

    /// <summary>Whether the player may use the ring. A player without the ring's attributes may.</summary>
    public static bool ManaRingRequirementsMet(PlayerState player)
    {
        if (player.QueryAttribute(AttributeType.CanUseRing) is { HasAttribute: true, Value: < 1 })
            return false;

        return player.QueryAttribute(AttributeType.RingUsesLeft) is not { HasAttribute: true, Value: <= 0 };
    }

    /// <summary>The lanes that a board card may move to: the open ones, and its own even when that is full.</summary>
    public static BoardLaneMask GatherRepositionBoardLanes(
        ServerCardCatalog catalog, ServerCard cardInstance, BoardLaneMask openCreatureBoardLanes)
    {
        var position = catalog.FindCardPosition(cardInstance);
        if (!position.IsValid())
            return default;

        var lanes = openCreatureBoardLanes;
        BoardLaneMaskUtilities.AddLaneIndexToMask(ref lanes, position.LaneIndex);
        return lanes;
    }

    /// <summary>A limit of plays a turn, set on the avatar, that the self player has reached. 0 sets no limit.</summary>
    private static bool HasReachedPlayLimit(in PlayerConditionalArguments arguments)
    {
        if (arguments.SelfPlayerState is not { } self || arguments.CardCatalog is not { } catalog)
            return false;

        int limit = self.GetAvartarCard(catalog)?.QueryAttribute(AttributeType.MaxCardsPlayedPerTurn).Value ?? 0;
        return limit > 0 && self.NumCardsPlayedThisTurn >= limit;
    }

    /// <summary>Cards in decks, and in the hand or prophecy of another player, are hidden and never targets.</summary>
    private static bool IsVisibleTo(ServerCard card, PlayerState? viewer) => card.CurrentGameZoneType switch
    {
        GameZoneType.Deck => false,
        GameZoneType.Hand or GameZoneType.Prophecy or GameZoneType.Betray => viewer is null || card.OwnerNetId == viewer.NetId,
        _ => true,
    };

    private static LaneConditionalArguments LanesOf(ServerCardCatalog catalog, ServerCard card) => new(
        catalog,
        new LaneIdentifier(card.CurrentGameZoneName, card.OwnerNetId, card.CurrentLaneIndex),
        LaneIdentifier.GetInvalid());
}
