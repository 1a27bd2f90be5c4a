namespace Quelm;

/// <summary>The base of the card conditions: it deals with the absent subject.</summary>
public abstract class CardCondition : ICardConditionalExpression
{
    public bool Evaluate(
        ServerCard? lhs,
        in CardConditionalArguments arguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments)
    {
        var scope = new ConditionScope(in arguments, in playerArguments, in triggerArguments);
        return lhs is null ? TestWithoutCard(scope) : Test(lhs, scope);
    }

    protected abstract bool Test(ServerCard card, in ConditionScope scope);

    protected virtual bool TestWithoutCard(in ConditionScope scope) => false;
}

/// <summary>The base of the collection conditions, all of which fail without a card record.</summary>
public abstract class CollectionCondition : ICollectionConditionalExpression
{
    public bool Evaluate(
        Card? lhs,
        in CardConditionalArguments arguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments) =>
        lhs is not null && Test(lhs, new ConditionScope(in arguments, in playerArguments, in triggerArguments));

    protected abstract bool Test(Card card, in ConditionScope scope);
}

/// <summary>The base of the player conditions, all of which fail without a player.</summary>
public abstract class PlayerCondition : IPlayerConditionalExpression
{
    public bool Evaluate(
        PlayerState? lhs,
        in PlayerConditionalArguments arguments,
        in CardConditionalArguments cardArguments,
        in TriggerConditionalArguments triggerArguments,
        in PlayerConditionalLog log) =>
        lhs is not null && Test(lhs, new ConditionScope(in cardArguments, in arguments, in triggerArguments));

    public virtual void ReportResult(in PlayerConditionalLog log, bool result)
    {
    }

    protected abstract bool Test(PlayerState player, in ConditionScope scope);
}

/// <summary>A player condition that looks at the cards of the match, and so fails without them.</summary>
public abstract class PlayerBoardCondition : PlayerCondition
{
    protected sealed override bool Test(PlayerState player, in ConditionScope scope) =>
        scope.HasCatalog && Test(player, scope.Catalog, scope);

    protected abstract bool Test(PlayerState player, ServerCardCatalog catalog, in ConditionScope scope);
}

/// <summary>The base of the lane conditions. The card selectors in them see every trigger number as 0.</summary>
public abstract class LaneCondition : ILaneConditionalExpression
{
    public bool Evaluate(
        LaneIdentifier lhs,
        in LaneConditionalArguments arguments,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments)
    {
        TriggerConditionalArguments zeroed = default;
        var scope = new ConditionScope(in cardArguments, in playerArguments, in zeroed);
        return Test(lhs, arguments.CardCatalog ?? scope.Catalog, scope);
    }

    protected abstract bool Test(LaneIdentifier lane, ServerCardCatalog catalog, in ConditionScope scope);
}
