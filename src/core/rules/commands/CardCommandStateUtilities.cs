using CcgRpc;

namespace Quelm;

/// <summary>Reads what a command list allows a card to do.</summary>
public static class CardCommandStateUtilities
{
    /// <summary>The first state that is the card's own, or that the card stands in as the source of.</summary>
    public static CardCommandState? FindCardCommandState(CardCommandList? commandList, CardNetUid cardNetUid) =>
        cardNetUid.IsValid()
            ? commandList?.ValidCommands.FirstOrDefault(state =>
                state.CardNetUid == cardNetUid.Id || state.SourceOverrideNetUid == cardNetUid.Id)
            : null;

    /// <summary>Those of the commands that the state allows; none without a state.</summary>
    public static CardCommand LogicalAnd(CardCommandState? state, CardCommand mask) =>
        (CardCommand)(state?.ValidCardCommandMask ?? 0) & mask;

    /// <summary>The number of powers and of abilities that a fabricated card is chosen from.</summary>
    public const int FabricateChoicesPerStep = 3;

    /// <summary>
    /// How many answers a custom choice has, numbered from 0: two for a yes-or-no question, one for each choice group
    /// of a cost pick, a power and an ability for a fabrication, one for each pair of cards for an assembly with a group
    /// for each pair, and otherwise one for each card on offer.
    /// </summary>
    public static int CountCustomChoiceOptions(CustomCardUiType type, int cardCount, int groupCount) => type switch
    {
        CustomCardUiType.DiscardChoice or CustomCardUiType.Exalt or CustomCardUiType.DiscardViewZone => 2,
        CustomCardUiType.ChooseManaValue => groupCount,
        CustomCardUiType.Fabricate => FabricateChoicesPerStep * FabricateChoicesPerStep,
        CustomCardUiType.Assemble when cardCount > 2 && groupCount == cardCount * (cardCount - 1) / 2 => groupCount,
        _ => cardCount,
    };

    /// <summary>Whether the answer to a custom choice is one that its state offers; a decline only when it may.</summary>
    public static bool IsCustomChoiceOffered(CardCommandState state, Decision decision)
    {
        bool mayDecline = LogicalAnd(state, CardCommand.DeclineToPlay) != 0;
        if (decision.Type == CcgRpc.DecisionType.NoCommand)
            return mayDecline;

        if (decision.Type != CcgRpc.DecisionType.CustomChoice)
            return false;

        var type = (CustomCardUiType)state.CustomCardUiEnum;
        int options = type is CustomCardUiType.Assemble or CustomCardUiType.ChooseManaValue
            ? state.NumActionChoices
            : CountCustomChoiceOptions(type, state.DisplayCards.Count, 0);
        return decision.CustomChoice >= 0 ? decision.CustomChoice < options : mayDecline;
    }
}
