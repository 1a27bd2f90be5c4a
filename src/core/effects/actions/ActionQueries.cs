namespace Quelm;

/// <summary>The lookups that many actions make.</summary>
internal static class ActionQueries
{
    /// <summary>The first card of the match, in catalog order, that passes all the selectors.</summary>
    public static ServerCard? FirstSelected<T>(T arguments, List<ICardConditionalExpression> selectors)
        where T : IActionArguments
    {
        var catalog = arguments.TriggerGameState.CardCatalog;
        var (cards, players) = (arguments.CardArguments, arguments.PlayerArguments);
        var trigger = arguments.TriggerArguments;
        var scope = new ConditionScope(cards, players, trigger);
        foreach (var card in catalog.Cards)
        {
            if (scope.Passes(card, selectors))
                return card;
        }

        return null;
    }

    /// <summary>The first card of a dynamic zone, in catalog order, that passes all the selectors.</summary>
    public static ServerCard? FirstInPlay<T>(T arguments, List<ICardConditionalExpression> selectors)
        where T : IActionArguments
    {
        var (cards, players) = (arguments.CardArguments, arguments.PlayerArguments);
        var trigger = arguments.TriggerArguments;
        var scope = new ConditionScope(cards, players, trigger);
        foreach (var card in arguments.TriggerGameState.CardCatalog.Cards)
        {
            if (card.IsInDynamicZone && scope.Passes(card, selectors))
                return card;
        }

        return null;
    }

    /// <summary>The creature on its owner's board that an item is attached to, if any.</summary>
    public static ServerCard? FindWielder(ServerCardCatalog catalog, ServerCard item)
    {
        var wielderId = item.ItemTarget;
        return wielderId.IsValid()
            ? catalog.GetFirstMatchingCard(
                card => card.InstanceId == wielderId, item.OwnerNetId, GameZoneName.CreatureBoard)
            : null;
    }

    /// <summary>The first card on the player's avatar board that is an avatar.</summary>
    public static ServerCard? FindAvatar(ServerCardCatalog catalog, PlayerUniqueId player) =>
        catalog.GetFirstMatchingCard(card => card.HasSubtype(CardSubtype.Avatar), player, GameZoneName.AvatarBoard);
}
