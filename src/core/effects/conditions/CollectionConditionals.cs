namespace Quelm;

/// <summary>The conditions on card records.</summary>
public static partial class CollectionConditionals
{
    /// <summary>The cards that random pools may offer and that pass every selector.</summary>
    // TODO(effects): a selector that asks for an exception subtype switches to the ineligible cards.
    public static List<Card> EvaluateSelectorsOnCollection(
        List<ICollectionConditionalExpression> selectors,
        CardConditionalArguments arguments,
        PlayerConditionalArguments playerArguments,
        TriggerConditionalArguments triggerArguments)
    {
        var config = (arguments.CardCatalog ?? playerArguments.CardCatalog)?.Config ?? GameManager.Instance.Config;
        return [.. config.AllCards.Where(card => !card.IneligibleForRandomQuery
            && selectors.TrueForAll(test => test.Evaluate(card, arguments, playerArguments, triggerArguments)))];
    }
}
