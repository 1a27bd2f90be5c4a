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
}
