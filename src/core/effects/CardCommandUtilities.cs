namespace Quelm;

/// <summary>The tests behind a player's command list, and behind checking a decision against it.</summary>
public static class CardCommandUtilities
{
    /// <summary>Whether the card may be played now; no card is held back by more than its command list.</summary>
    public static bool PlayCardPrerequisitesMet(
        ServerCard cardInstance, Card card, ref BoardLaneMask legalCreatureBoardLanes,
        PlayerConditionalArguments arguments, bool testBetray) => true;

    public static bool ActiveAbilityPrerequisitesMet(ServerCard cardInstance, PlayerConditionalArguments arguments) =>
        true;

    public static bool TargetRequirementsMet(PlayTargetingType targetingType, bool hasValidSpellTarget) =>
        targetingType != PlayTargetingType.RequiredTarget || hasValidSpellTarget;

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

        bool bothLanes = attacker.QueryAttribute(AttributeType.CanAttackOtherLane).Value > 0;
        var enemies = catalog.GatherCardsInZone(opponent.NetId, GameZoneName.CreatureBoard).FindAll(enemy =>
            bothLanes || enemy.CurrentLaneIndex == attacker.CurrentLaneIndex || enemy.GuardsBothLanes());
        var reachable = enemies.FindAll(enemy =>
            (allowImmuneTargets || enemy.CanBeExplicitlyTargetedByOpponentAttack(attacker))
            && (!enemy.ProtectedByCover() || attacker.QueryAttribute(AttributeType.ImmuneToCover).Value > 0));
        bool guarded = !attacker.CanIgnoreMustBeAttackedFirst() && reachable.Exists(enemy => enemy.MustBeAttackedFirst());
        List<int> targets = [];
        foreach (var enemy in reachable)
        {
            if (!guarded || enemy.MustBeAttackedFirst())
                targets.Add(enemy.NetUid.Id);
        }

        var avatar = opponent.GetAvartarCard(catalog);
        if (!guarded && avatar is not null && attacker.QueryAttribute(AttributeType.CanOnlyAttackCreatures).Value < 1
            && avatar.CurrentGameZoneName == GameZoneName.AvatarBoard)
            targets.Add(avatar.NetUid.Id);

        _ = player;
        return targets;
    }
}
