/*
 * Carries the player's choice from the card list picker into the board state.
 * ListenToCardListPicker subscribes both handlers; a selection is stored in CardListSelections
 * before the picker is hidden, while a close is only passed on through OnCloseCardPickerList.
 */
namespace Quelm;

// What the player chose in the card list picker of the match screen.
public sealed partial class BoardConductor
{
    public void HandleOnGenericCardListPickerSelect(CardListPicker picker,
        List<CardListPicker.CardItemData> selection)
    {
        Logger.Log("User selected: " + string.Concat(selection.Select(item => item.ClientCard?.BaseCard?.Name + ", ")));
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
