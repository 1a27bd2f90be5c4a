namespace Quelm;

// The card list picker of the match screen: the discard piles shown in it, and what the player chose in it.
public sealed partial class BoardConductor
{
    /// <summary>The player closed the card list picker.</summary>
    public event Action? OnCloseCardPickerList;

    /// <summary>Shows a discard pile in the picker to look through, or closes the picker when it shows that pile.</summary>
    public void ToggleGenericCardPicker(List<ClientCard> cards, MatchUI.CardListPickerType pickerType)
    {
        if (BoardState.MatchUI.OrNull() is not { } hud)
            return;
        if (hud.GetCardListPickerActive())
        {
            var open = hud.GetCardListPickerType();
            if (open == MatchUI.CardListPickerType.CustomUI)
                return;
            if (open == pickerType)
            {
                HideGenericCardPicker();
                return;
            }
        }

        hud.SetCardListPickerData(cards, pickerType, null, collapse: true, singleSelect: false, allowCancel: false);
        hud.SetCardListPickerActive(true);
    }

    public void HideGenericCardPicker() => BoardState.MatchUI.OrNull()?.HideAndCleanupCardListPicker();

    public void HandleOnGenericCardListPickerSelect(CardListPicker picker,
        List<CardListPicker.CardItemData> selection)
    {
        Logger.Log(string.Format(System.Globalization.CultureInfo.InvariantCulture, "User selected: {0}",
            string.Join(", ", selection.Select(item => item.ClientCard?.BaseCard?.Name ?? ""))));
        BoardState.CardListSelections = selection;
        HideGenericCardPicker();
    }

    public void HandleOnGenericCardListPickerClose(CardListPicker picker) => OnCloseCardPickerList?.Invoke();

    private void ListenToCardListPicker(MatchUI hud)
    {
        hud.OnCardPickerSelect += HandleOnGenericCardListPickerSelect;
        hud.OnCardPickerClose += HandleOnGenericCardListPickerClose;
    }
}
