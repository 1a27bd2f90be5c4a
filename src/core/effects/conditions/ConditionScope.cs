namespace Quelm;

/// <summary>The three argument records of one evaluation, held by reference so that passing them on is free.</summary>
public readonly ref struct ConditionScope
{
    public readonly ref readonly CardConditionalArguments Cards;
    public readonly ref readonly PlayerConditionalArguments Players;
    public readonly ref readonly TriggerConditionalArguments Trigger;

    public ConditionScope(
        in CardConditionalArguments cards,
        in PlayerConditionalArguments players,
        in TriggerConditionalArguments trigger)
    {
        Cards = ref cards;
        Players = ref players;
        Trigger = ref trigger;
    }

    /// <summary>False only for tests made away from the board, such as those of an emote quest.</summary>
    public bool HasCatalog => Cards.CardCatalog is not null || Players.CardCatalog is not null;

    public ServerCardCatalog Catalog => Cards.CardCatalog ?? Players.CardCatalog
        ?? throw new InvalidOperationException("A condition on the cards of a match was tested without their catalog.");

    public ServerCard? CardIn(CardRole role) => Cards.GetEventRoleCard(role);

    public PlayerState? PlayerIn(PlayerRole role) => Players.GetEventRolePlayerState(role);

    public int Evaluate(ConditionalValueData value) =>
        ConditionalValueData.EvaluateValue(value, Cards, Players, Trigger);

    /// <summary>Whether the card passes every selector. The first that fails ends the test.</summary>
    public bool Passes(ServerCard card, List<ICardConditionalExpression> selectors)
    {
        foreach (var selector in selectors)
        {
            if (!selector.Evaluate(card, Cards, Players, Trigger))
                return false;
        }

        return true;
    }

    /// <summary>How many cards of the match, in any zone, pass every selector.</summary>
    public int Count(List<ICardConditionalExpression> selectors)
    {
        var count = 0;
        foreach (var card in Catalog.Cards)
            count += Passes(card, selectors) ? 1 : 0;
        return count;
    }

    public ServerCard? AvatarOf(PlayerState player) =>
        Catalog.GetFirstMatchingCard(_ => true, player.NetId, GameZoneName.AvatarBoard);

    /// <summary>The creature that an item is attached to, if any.</summary>
    public ServerCard? WielderOf(ServerCard? item) =>
        item is not null && item.ItemTarget.IsValid() ? Catalog.FindDynamicCard(item.ItemTarget) : null;

    /// <summary>An attached item's wielder, and any other card itself.</summary>
    public ServerCard? WielderOrSelf(ServerCard card) => card.ItemTarget.IsValid() ? WielderOf(card) : card;
}
