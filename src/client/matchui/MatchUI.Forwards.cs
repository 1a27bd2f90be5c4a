namespace Quelm;

// Operations that the HUD passes on to its parts: cancel window, spectators, emotes, dialogues, card hangers,
// training text and the card list picker.
public partial class MatchUI
{
    public static readonly TextKey YourDiscardPileTitleKey = "InFight.YourDiscardPileTitle";
    public static readonly TextKey OpponentDiscardPileTitleKey = "InFight.OpponentDiscardPileTitle";

    public void ShowCancelActionWin(CancelActionWin.CancelLayout layoutStyle, Action? onCancel) =>
        CancelActionWin.OrNull()?.Show(layoutStyle, onCancel);

    public void HideCancelActionWin() => CancelActionWin.OrNull()?.Hide();

    public void SetSpectators(List<SpectatorInfo> spectators) => SpectatorUi.OrNull()?.SetSpectators(spectators);

    public bool HasSpectators() => SpectatorUi.IsAlive() && SpectatorUi.HasSpectators();

    public void ToggleUserEmotesWin()
    {
        if (UserEmotesWin.IsAlive())
            UserEmotesWin.EmoteUi_Show(!UserEmotesWin.EmoteUi_IsShowing());
    }

    public void ToggleOpponentEmotesWin()
    {
        if (UserEmotesWin.IsAlive())
            UserEmotesWin.MuteUi_Show(!UserEmotesWin.MuteUi_IsShowing());
    }

    /// <summary>A press on the board ends an ally's line early.</summary>
    public void OnBoardPress() => DialogueController?.TryCancelActiveDialogues();

    // TODO(onboarding): MatchTrainingPanel, the training text of scripted matches, is not built yet.
    public void SetTrainingDesc(string descKey, bool pause, string preDescKey) { }

    public void HighlightCurrentTrainingDesc() { }

    public void HideTrainDesc() { }

    /// <summary>The title of the card list picker for what it shows.</summary>
    public static string PickerTitleKey(CardListPickerType pickerType) => pickerType switch
    {
        CardListPickerType.MyGraveyard => YourDiscardPileTitleKey.Value,
        CardListPickerType.OtherGraveyard => OpponentDiscardPileTitleKey.Value,
        _ => "",
    };

    // TODO(matchui): CardListPicker, the card list picker window, is not built yet; until it is, the HUD has none and
    // these operations do what they do without a picker.
    public void SetCardListPickerData(List<ClientCard> clientCards, CardListPickerType pickerType,
        List<int>? usableCardIds, bool collapse, bool singleSelect, bool allowCancel)
    {
    }

    public void SetCardListPickerActive(bool active) { }

    public bool GetCardListPickerActive() => false;

    public CardListPickerType GetCardListPickerType() => _currentPickerType;

    public void HideAndCleanupCardListPicker() { }

    private void RefillCardListPicker(List<ClientCard> cards) =>
        SetCardListPickerData(cards, _currentPickerType, null, true, false, false);
}
