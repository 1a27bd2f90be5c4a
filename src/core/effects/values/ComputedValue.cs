/*
 * Holds the settings and the match readers shared by action values and condition values. A derived
 * class chooses one reader by its own method enum and passes the result through Scale. The readers
 * resolve players and cards from the roles in the fields, by way of the ConditionScope, and the
 * pool readers share FoldPool, which walks the catalog. Evaluation writes to none of the fields.
 */
namespace Quelm;

/// <summary>
/// A number read from the match, then multiplied, added to and capped. A source that is missing reads as 0.
/// </summary>
public abstract class ComputedValue
{
    public int ConstantValue;

    /// <summary>Multiplies the source, not the constant. 0 counts as 1.</summary>
    public int ConstantMultiplier;

    /// <summary>Caps the result when it is 1 or more.</summary>
    public int MaxValue;

    public AttributeType AttributeName;
    public RareAttributeType RareAttributeName;
    public CardRole CardRole;
    public PlayerRole PlayerRole;

    /// <summary>Picks the cards that are counted or searched.</summary>
    public List<ICardConditionalExpression> Selectors = [];

    /// <summary>
    /// A source of 3 with multiplier 2 and constant 1 gives 7, or 5 when MaxValue is 5. A MaxValue
    /// of 0 or less means no cap, so this method cannot cap a result at zero.
    /// </summary>
    private protected int Scale(int source)
    {
        var value = source * (ConstantMultiplier == 0 ? 1 : ConstantMultiplier) + ConstantValue;
        return MaxValue >= 1 ? Math.Min(MaxValue, value) : value;
    }

    private protected int CountOfSelector(in ConditionScope scope) => FoldPool(scope, (count, _, _) => count + 1);

    /// <summary>
    /// The fold starts at 0, so an empty pool gives 0, and so does one where every value is
    /// negative.
    /// </summary>
    private protected int HighestAttribute(in ConditionScope scope) =>
        FoldPool(scope, (highest, card, attribute) => Math.Max(highest, card.QueryAttribute(attribute).Value));

    private protected int HighestHealth(in ConditionScope scope) =>
        FoldPool(scope, (highest, card, _) => Math.Max(highest, card.CurrentHealth));

    private protected int PlayerAttribute(in ConditionScope scope)
    {
        if (scope.PlayerIn(PlayerRole) is not { } player)
            return 0;

        // Other attributes are read from the player directly, and so need no catalog.
        if (AttributeName != AttributeType.MaxMana)
            return player.QueryAttribute(AttributeName).Value;

        // Maximum mana lives on the avatar card, where enchantments can change it.
        return scope.HasCatalog ? scope.AvatarOf(player)?.QueryAttribute(AttributeName).Value ?? 0 : 0;
    }

    private protected int PlayerRareAttribute(in ConditionScope scope) =>
        scope.PlayerIn(PlayerRole)?.QueryAttribute(RareAttributeName).Value ?? 0;

    private protected int CardAttribute(in ConditionScope scope) =>
        scope.CardIn(CardRole)?.QueryAttribute(AttributeName).Value ?? 0;

    private protected int CardHealth(in ConditionScope scope) => scope.CardIn(CardRole)?.CurrentHealth ?? 0;

    private protected int CardRareAttribute(in ConditionScope scope) =>
        scope.CardIn(CardRole)?.QueryAttribute(RareAttributeName).Value ?? 0;

    /// <summary>
    /// Needs the catalog as well as the card, because the evaluation is handed both.
    /// </summary>
    private protected int AiCardValue(in ConditionScope scope)
    {
        if (!scope.HasCatalog || scope.CardIn(CardRole) is not { } card)
            return 0;

        var self = scope.Players.SelfPlayerState;
        // A card not owned by the self player is rated as the opponent's, also when there is no
        // self player. The cast below drops any fraction.
        var owner = card.OwnerNetId == self?.NetId ? self : scope.Players.OpponentPlayerState;
        return (int)ServerAiUtils.EvalCardValue(card, owner, scope.Catalog, 0, false, false);
    }

    /// <summary>
    /// Adds the card's own counter to that of the player belonging to the same CardRole; PlayerRole
    /// plays no part. If either is missing the whole result is 0, not the other's count.
    /// </summary>
    private protected int TotalEmpowerCount(in ConditionScope scope) =>
        scope.CardIn(CardRole) is { } card && scope.Players.GetEventRolePlayerState(CardRole) is { } player
            ? card.QueryAttribute(RareAttributeType.EmpowerCounter).Value
                + player.QueryAttribute(RareAttributeType.EmpowerCounter).Value
            : 0;

    /// <summary>
    /// Neutral is not counted as a colour: a deck with three entries, one of them Neutral, gives 2.
    /// </summary>
    private protected int NumStartingDeckColors(in ConditionScope scope) =>
        scope.PlayerIn(PlayerRole)?.StartingDeckColors is { } colors
            ? colors.Count - (colors.Contains(CardSubtype.Neutral) ? 1 : 0)
            : 0;

    /// <summary>Accumulates, from 0, over the selected cards of the dynamic zones.</summary>
    private int FoldPool(in ConditionScope scope, Func<int, ServerCard, AttributeType, int> accumulate)
    {
        if (scope.Cards.CardCatalog is not { } catalog)
            return 0;

        var result = 0;
        foreach (var card in catalog.Cards)
        {
            // The zone test comes first, so selectors are not run on cards outside the dynamic
            // zones. AttributeName is passed along so that the lambdas need not capture this
            // object.
            if (card.IsInDynamicZone && scope.Passes(card, Selectors))
                result = accumulate(result, card, AttributeName);
        }

        return result;
    }
}
