/*
 * Switches the collection window between its two modes, browsing the deck list and editing one
 * deck, and keeps the panes, buttons and toggles in step with the mode. ActivateDeckBuilder enters
 * editing and DeactivateDeckBuilder undoes it; both set _isDeckBuilderActive, which the other
 * methods read to decide what to show. UpdateActiveDeck redraws whichever mode is current and is
 * the refresh to call after a deck changes. Within editing, the deck view window takes the place
 * of the card panes until OnDeckViewWinHidden brings them back. The delete, copy and export
 * toggles can be switched on only while browsing.
 */
using GlimraServices;

namespace Quelm;

// The two modes, what each shows, the deck options, the deck view window and the upgrade button.
public sealed partial class CollectionDeckBuilderWindow
{
    public static readonly TextKey CraftDeckButtonKey = "deckbuilder.ui.craftDeck.button";
    public static readonly TextKey FinishDeckButtonKey = "deckbuilder.ui.finishDeck.button";

    public void ActivateDeckBuilder(long deckId, bool isNewDeck)
    {
        if (!IsInventoryReady())
            return;

        // Both lookups must succeed before anything is changed, so a failed activation leaves the
        // window in the mode it was in.
        if (_inventory!.GetCardTypesForDeck(deckId, false) is null || _inventory.GetActiveDeck() is not { } deck)
        {
            Log.Error($"Failed to activeate deck builder with deckId {deckId}");
            return;
        }

        CollectionPane.SoulSightFilter.ActiveSouldSight();
        _isDeckBuilderActive = true;
        SettingsManager.Instance.SetHasUnsavedDeck(true);
        _editDeckId = deckId;
        DeckPane.Hide();
        DeckOptionsToggleGroup.SceneObject.SetActive(false);
        CollectionPane.SetCardBackToggleVisibility(false);
        DeckCardsPane.Show(DeckCardListTooltipWidth);
        // Taken before the player can edit, because later edits change the deck itself. Cancel
        // compares the deck with this copy and restores from it.
        _restoreDeck = new Inventory.Deck(deck);
        DeckCardsPane.SetData(deck, deck.MinimumRequiredCards, true, true, false, false);
        ToggleDeckBuilderButtonVisibility(true);
        HideZevCard();
        // A new deck differs only in the onboarding step that is reported; the drag hint is handed
        // over just for an existing deck.
        if (isNewDeck)
            MenuOnboardingProgress.Instance?.OnDeckEditorNewDeck();
        else
            MenuOnboardingProgress.Instance?.OnDeckEditorActivated(ShowDragCardHand);
        OnDeckEditorToggled?.Invoke(true);
    }

    /// <summary>
    /// The effect for new cards applies only while editing; the deck list ignores playNewCardFx.
    /// </summary>
    public void UpdateActiveDeck(bool playNewCardFx)
    {
        if (!IsInventoryReady())
            return;

        UpdateCurrency();

        if (_isDeckBuilderActive && _inventory!.GetActiveDeck() is { } deck)
        {
            CollectionPane.RefreshDeckCardContexts(_editDeckId);
            DeckCardsPane.SetData(deck, deck.MinimumRequiredCards, true, true, playNewCardFx, false);
            if (DeckViewWin.SceneObject.ActiveInHierarchy)
                DeckViewWin.Show(deck, DeckCardListTooltipWidth);
            UpdateUpgradeButtonState(deck);
            return;
        }

        // Also reached when the editing flag is set but there is no active deck; the deck list is
        // then filled instead.
        CollectionPane.RefreshDeckCardContexts(InvalidDeckId_);
        DeckPane.SetData(_inventory!, false, DeckTile.CardTileState.NORMAL);
    }

    /// <summary>
    /// Callers pass true after a save, whether or not it succeeded, and when no active deck is
    /// found; cancelling and discarding pass false.
    /// </summary>
    public void DeactivateDeckBuilder(bool updateData)
    {
        // Must come first: a finisher still running would go on adding cards to the deck being
        // left. This also takes down its loading window.
        StopFinishing();
        // Cleared before the deck view is hidden, since OnDeckViewWinHidden reads it. Were it
        // still set, that handler would bring back the card list and the done button instead of
        // the deck options.
        _isDeckBuilderActive = false;
        SettingsManager.Instance.SetHasUnsavedDeck(false);
        _editDeckId = 0;
        DeckCardsPane.Hide();
        DeckViewWin.Hide(updateData);
        DeckViewWin.RestoreDeckName();
        DeckViewWin.ResetDeckId();
        ToggleDeckBuilderButtonVisibility(false);
        // The upgrade buttons belong to the edited deck; left on, they would stand over the deck list.
        _upgradeBtnState = UpgradeBtnState.NONE;
        UpgradeBtn_DeckCardsOverview.SceneObject.SetActive(false);
        UpgradeBtn_DeckViewWin.SceneObject.SetActive(false);
        CollectionPane.RefreshDeckCardContexts(InvalidDeckId_);
        DeckPane.Show();
        DeckOptionsToggleGroup.SceneObject.SetActive(true);
        CollectionPane.SetCardBackToggleVisibility(true);
        // A save that fails for want of an inventory also ends here, so only the refill of the
        // list depends on it; the mode is left regardless.
        if (IsInventoryReady())
            DeckPane.SetData(_inventory!, false, DeckTile.CardTileState.NORMAL);
        OnDeckEditorToggled?.Invoke(false);
        _inventory?.SetToDefault();
        MenuOnboardingProgress.Instance?.OnDeckEditorFinished();
    }

    /// <summary>Shows or hides done and the deck detail, and moves the elements that make room for them.</summary>
    public void ToggleDeckBuilderButtonVisibility(bool on)
    {
        ToggleDeckBuilderButtonVisibilityWithoutElement(on);
        foreach (var element in ElementsToMoveWhileDoneButtonVisible)
        {
            if (on)
                element.SetToAlternatePosition();
            else
                element.SetToDefaultPosition();
        }
    }

    /// <summary>
    /// Used alone when the deck view opens or closes during editing: the buttons go and return
    /// while the moved elements stay where they are.
    /// </summary>
    public void ToggleDeckBuilderButtonVisibilityWithoutElement(bool on)
    {
        DeckBuilderDoneButton.SceneObject.SetActive(on);
        DeckBuilderDeckDetailButton.SceneObject.SetActive(on);
    }

    /// <summary>Offers to craft the missing cards of a deck, or to finish a short one from the player's own cards.</summary>
    public void UpdateUpgradeButtonState(Inventory.Deck deck)
    {
        // Missing cards take precedence over finishing. The comparison also keeps the unsigned
        // subtraction below from wrapping: 60 cards listed with 52 owned gives 8, which goes into
        // the button text.
        if (deck.TotalCardsWithGhosted > deck.TotalCardsOwned)
        {
            _upgradeBtnState = UpgradeBtnState.UPGRADE;
            uint missing = deck.TotalCardsWithGhosted - deck.TotalCardsOwned;
            ShowUpgradeButtons(CraftDeckButtonKey, missing);
        }
        else if (UIDeckUtils.AllowFinishDeck(deck))
        {
            _upgradeBtnState = UpgradeBtnState.FINISH;
            ShowUpgradeButtons(FinishDeckButtonKey);
        }
        else
        {
            _upgradeBtnState = UpgradeBtnState.NONE;
            UpgradeBtn_DeckCardsOverview.SceneObject.SetActive(false);
            UpgradeBtn_DeckViewWin.SceneObject.SetActive(false);
        }

        UpgradeBtn_DeckViewWin.Transform.SetAsFirstSibling();
    }

    public void OnDeleteDeckToggleChanged(bool on) => OnDeckOptionToggleChanged(on,
        value => _isDeleteDeckChooserActive = value, DeckPane.ToggleDeleteDeckChooser,
        "Delete Deck should only be available when the deck builder is inactive!");

    public void OnCopyDeckToggleChanged(bool on) => OnDeckOptionToggleChanged(on,
        value => _isCopyDeckChooserActive = value, DeckPane.ToggleCopyDeckChooser,
        "Copy Deck should only be available when the deck builder is inactive!");

    public void OnExportDeckToggleChanged(bool on) => OnDeckOptionToggleChanged(on,
        value => _isExportDeckChooserActive = value, DeckPane.ToggleExportDeckChooser,
        "Export Deck should only be available when the deck builder is inactive!");

    /// <summary>The deck-detail button: shows the whole edited deck in the deck view window.</summary>
    public void HandleActiveDeckTilePressed()
    {
        if (!_isDeckBuilderActive)
        {
            Log.Error("Active deck tile should only visable/clickable while the deck builder is active.");
            return;
        }

        if (!IsInventoryReady() || _inventory!.GetActiveDeck() is not { } deck)
            return;

        DeckViewWin.Show(deck, DeckCardListTooltipWidth);
        CollectionPane.ToggleVisibility(false);
        DeckOptionsToggleGroup.SceneObject.SetActive(false);
        CollectionPane.SetCardBackToggleVisibility(false);
        DeckCardsPane.Hide();
        // Editing goes on underneath, so only the buttons are hidden; OnDeckViewWinHidden reverses
        // these steps.
        ToggleDeckBuilderButtonVisibilityWithoutElement(false);
    }

    public void OnDeckViewWinHidden(long deckId, int deckImageId, string deckName, bool updateData)
    {
        CollectionPane.ToggleVisibility(true);
        if (_isDeckBuilderActive)
        {
            // However the view was closed, the edited deck gets its done and deck-detail buttons back.
            DeckCardsPane.Show(DeckCardListTooltipWidth);
            ToggleDeckBuilderButtonVisibilityWithoutElement(true);
        }
        else
        {
            DeckOptionsToggleGroup.SceneObject.SetActive(true);
            CollectionPane.SetCardBackToggleVisibility(true);
        }

        // The deck may be gone by the time its view closes, so image and name are applied only if
        // it can still be found. This precedes the refresh below, which then draws the updated
        // deck.
        if (IsInventoryReady() && FindDeck(deckId) is not null && updateData)
        {
            HandleDeckImageChanged(deckId, deckImageId);
            HandleDeckNameChanged(deckId, deckName);
        }

        UpdateActiveDeck(false);
    }

    /// <summary>Whether a popup may open now: not while a crafting result plays or the card popup hides.</summary>
    public bool CanShowModals()
    {
        // An active deck builder tutorial blocks popups too. Without an onboarding instance the
        // check yields null, which differs from true, so it blocks nothing.
        return !IsCraftingBusy && MenuOnboardingProgress.Instance?.CheckProgress_IsAnyDeckBuilderTutorialActive() != true;
    }

    private void ShowUpgradeButtons(TextKey key, params object?[] args)
    {
        UpgradeBtn_DeckCardsOverview.SceneObject.SetActive(true);
        UpgradeBtn_DeckViewWin.SceneObject.SetActive(true);
        LocalizationUtils.SetKey(UpgradeBtnText_DeckCardsOverview, key, args);
        LocalizationUtils.SetKey(UpgradeBtnText_DeckViewWin, key, args);
    }

    /// <summary>
    /// Shared by the three deck options; setFlag and setChooser must belong to the same option.
    /// Switching off skips both guards, so a chooser can be closed in either mode.
    /// </summary>
    private void OnDeckOptionToggleChanged(bool on, Action<bool> setFlag, Action<bool> setChooser, string misuse)
    {
        if (on && _isDeckBuilderActive)
        {
            Log.Error(misuse);
            return;
        }

        // Until the novice onboarding is complete the option is refused with a sound. The group is
        // reset without notifying, so the flag and chooser are cleared by hand here. With no
        // onboarding instance the option is allowed.
        if (on && MenuOnboardingProgress.Instance is { } onboarding && !onboarding.CheckProgress_IsDeckBuilderNoviceComplete())
        {
            AudioPlaybackManager.PlayGenericEvent(NodeLockedSound);
            setFlag(false);
            setChooser(false);
            DeckOptionsToggleGroup.SetAllOff(notify: false);
            return;
        }

        // The group has already switched the other options off.
        setFlag(on);
        setChooser(on);
    }
}
