using System.Runtime.InteropServices;

namespace Quelm;

/// <summary>The conditions on match cards.</summary>
public static partial class CardConditionals
{
    /// <summary>A new list of the input cards that pass every selector, in their order.</summary>
    public static List<ServerCard> EvaluateSelectorsOnServerCardList(
        List<ICardConditionalExpression> selectors,
        ReadOnlySpan<ServerCard> inputList,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments)
    {
        var scope = new ConditionScope(in cardArguments, in playerArguments, in triggerArguments);
        List<ServerCard> selected = [];
        foreach (var card in inputList)
        {
            if (scope.Passes(card, selectors))
                selected.Add(card);
        }

        return selected;
    }

    public static List<ServerCard> EvaluateSelectorsOnServerCardList(
        List<ICardConditionalExpression> selectors,
        List<ServerCard> inputList,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments) =>
        EvaluateSelectorsOnServerCardList(
            selectors, CollectionsMarshal.AsSpan(inputList), cardArguments, playerArguments, triggerArguments);

    /// <summary>The record of what the card really is, even while it shows another card's face.</summary>
    private static Card? RecordOf(ServerCard card, in ConditionScope scope) =>
        scope.Catalog.Config.FindCardById(card.CardId);
}
