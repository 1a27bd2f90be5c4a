namespace Quelm;

/// <summary>The conditions on card records, which choose the pools that random cards are drawn from.</summary>
public static class CollectionConditionals
{
    /// <summary>
    /// The cards that random pools may offer and that pass every selector. A selector that names one of the exception
    /// subtypes turns this round: the pool is then the cards that are otherwise never offered.
    /// </summary>
    public static List<Card> EvaluateSelectorsOnCollection(
        List<ICollectionConditionalExpression> selectors,
        in CardConditionalArguments arguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments)
    {
        var scope = new ConditionScope(in arguments, in playerArguments, in triggerArguments);
        var config = scope.HasCatalog ? scope.Catalog.Config : GameManager.Instance.Config;
        var wantsIneligible = selectors.Exists(selector => selector is Subtype
        {
            SubtypeName: > CardSubtype.Pool_Ineligible_Exception_Start and < CardSubtype.Pool_Ineligible_Exception_End,
        });

        List<Card> pool = [];
        foreach (var card in config.AllCards)
        {
            if (card.IneligibleForRandomQuery == wantsIneligible && Passes(card, selectors, scope))
                pool.Add(card);
        }

        return pool;
    }

    private static bool Passes(Card card, List<ICollectionConditionalExpression> selectors, in ConditionScope scope)
    {
        foreach (var selector in selectors)
        {
            if (!selector.Evaluate(card, scope.Cards, scope.Players, scope.Trigger))
                return false;
        }

        return true;
    }

    public sealed class Subtype : CollectionCondition
    {
        public Requirement Check;
        public CardSubtype SubtypeName;

        protected override bool Test(Card card, in ConditionScope scope) => Check.Holds(card.HasSubtype(SubtypeName));
    }

    public sealed class Rarity : CollectionCondition
    {
        public Requirement Check;
        public CardRarity CardRarity;

        protected override bool Test(Card card, in ConditionScope scope) => Check.Holds(card.Rarity == CardRarity);
    }

    public sealed class IsUnique : CollectionCondition
    {
        public Requirement Check;

        protected override bool Test(Card card, in ConditionScope scope) => Check.Holds(card.Unique);
    }

    public sealed class AttributeValue : CollectionCondition
    {
        public AttributeType AttributeName;
        public ComparisonType Is;
        public ConditionalValueData ValueData = new();

        protected override bool Test(Card card, in ConditionScope scope) =>
            Is.Holds(card.GetIntegerAttribute(AttributeName), scope.Evaluate(ValueData));
    }

    /// <summary>It is the record of the card in the role. An empty role fails either check.</summary>
    public sealed class RoleType : CollectionCondition
    {
        public Requirement Check;
        public CardRole CardRole;

        protected override bool Test(Card card, in ConditionScope scope) =>
            !card.ResourceId.IsInvalid()
            && scope.CardIn(CardRole) is { } other
            && Check.Holds(other.GetCardResourceId().Id == card.ResourceId.Id);
    }

    public sealed class InPlayerStartingDeck : CollectionCondition
    {
        public PlayerRole Role;
        public Requirement Check;

        protected override bool Test(Card card, in ConditionScope scope) =>
            scope.PlayerIn(Role) is { } player && Check.Holds(player.StartingDeck.Contains(card.ResourceId.Id));
    }

    /// <summary>The player has a copy of it in a zone of one of these types.</summary>
    public sealed class InPlayerZone : CollectionCondition
    {
        public PlayerRole Role;
        public Requirement Check;
        public GameZoneTypeMask ZoneTypeMask;

        protected override bool Test(Card card, in ConditionScope scope)
        {
            if (scope.PlayerIn(Role) is not { } player)
                return false;

            var sought = (card.ResourceId.Id, player.NetId, ZoneTypeMask);
            var copies = scope.Catalog.CountCards(sought, static (copy, wanted) =>
                copy.CardId == wanted.Id && copy.OwnerNetId == wanted.NetId && copy.IsInZone(wanted.ZoneTypeMask));
            return Check.Holds(copies > 0);
        }
    }
}
