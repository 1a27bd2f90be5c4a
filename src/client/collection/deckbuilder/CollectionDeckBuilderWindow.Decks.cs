/*
 * Creates, opens, copies, deletes, exports, imports and renames decks, and reports outcomes in
 * popups. A pressed tile enters through HandleDeckTilePressed, where the active deck option
 * decides what happens to the deck. Creating, copying and deleting finish in inventory callbacks,
 * so follow-up work such as OpenNewDeck runs only once the inventory has answered. Methods that
 * dereference InventoryDescription outright check IsInventoryReady first, and that order has to be
 * kept.
 */
using GlimraServices;

namespace Quelm;

// Making, opening, copying, deleting, exporting and renaming decks from the deck list and the deck view window.
public sealed partial class CollectionDeckBuilderWindow
{
    public static readonly TextKey NewDeckNameKey = "deckdefaultName";
    public static readonly TextKey TooManyDecksTitleKey = "collection.fulldeckslots.title";
    public static readonly TextKey TooManyDecksBodyKey = "collection.fulldeckslots.message";
    public static readonly TextKey CreateErrorKey = "collection.deck.createError";
    public static readonly TextKey ImportOfferTitleKey = "deck.import.modal.title";
    public static readonly TextKey ImportOfferTextKey = "deck.import.modal.text";
    public static readonly TextKey ImportFailedTitleKey = "deck.import.title.error.import.failed";
    public static readonly TextKey ImportFailedTextKey = "deck.import.error.text";
    public static readonly TextKey DeleteDeckHeaderKey = "deckbuilder.ui.deleteDeck.header";
    public static readonly TextKey DeleteDeckBodyKey = "deckbuilder.ui.deleteDeck.body";
    public static readonly TextKey DeleteErrorKey = "collection.deck.deleteError";
    public static readonly TextKey ExportDoneTitleKey = "deck.import.hover.export";
    public static readonly TextKey ExportDoneBodyKey = "deck.export.confirmation.text";
    public static readonly TextKey ExportFailedTitleKey = "deck.import.title.error.export.failed";
    public static readonly TextKey ExportFailedBodyKey = "deck.import.text.error.failed.to.read.clipboard";

    /// <summary>The owner asked for a new deck: makes one unless the player has as many decks as allowed.</summary>
    /// <returns>Whether a new deck is being made.</returns>
    public bool TryHandleNewDeckRequest()
    {
        // Returns before the pending flag is cleared, so a request made too early stays pending
        // and can be taken up by a later call.
        if (!IsInventoryReady())
            return false;

        DeckEditorState.SetPendingOpenToNewDeck(false);
        // With a limit of 10, a player with 9 counted decks goes on and one with 10 gets the
        // popup.
        if (UIDeckUtils.GetNonEventDeckCount() < _inventory!.InventoryDescription!.deckLimit)
        {
            HandleNewDeckButtonPressed();
            return true;
        }

        ShowTooManyDecksPopup();
        return false;
    }

    public void HandleNewDeckButtonPressed()
    {
        if (!IsInventoryReady())
            return;

        // The limit is checked again because this method is public and can be called without
        // TryHandleNewDeckRequest.
        if (UIDeckUtils.GetNonEventDeckCount() >= _inventory!.InventoryDescription!.deckLimit)
        {
            ShowTooManyDecksPopup();
            return;
        }

        _inventory.CreateDeck(NewDeckNameKey, (success, newDeckId) =>
        {
            if (success)
                OpenNewDeck(newDeckId);
            else
                ShowPopup(ErrorTitleKey, Text(CreateErrorKey), "", OkKey, null, true, true);
        });
    }

    public void ShowTooManyDecksPopup()
    {
        // Without an inventory description the popup still opens and names a limit of 0.
        int limit = _inventory?.InventoryDescription?.deckLimit ?? 0;
        ShowPopup(TooManyDecksTitleKey, "", Format(TooManyDecksBodyKey, limit), OkKey, null, false, false,
            dimsTutorial: false);
    }

    /// <summary>A deck tile was pressed: a chosen deck option acts on it, else the deck opens for editing.</summary>
    public void HandleDeckTilePressed(long deckId)
    {
        // The options are tested in a fixed order: delete, copy, export. Copy and export switch
        // their toggle off at once, so they act on one tile; delete leaves its toggle on until the
        // question closes.
        if (_isDeleteDeckChooserActive)
        {
            if (FindDeck(deckId) is { } deck)
                ShowDeckDeletePopup(deckId, Format(DeleteDeckBodyKey, deck.DisplayName));
        }
        else if (_isCopyDeckChooserActive)
        {
            CopyDeckToggle.IsOn = false;
            // An inventory that is not ready skips the limit test, but CopyDeck makes the same
            // readiness check and then does nothing.
            if (IsInventoryReady() && UIDeckUtils.GetNonEventDeckCount() >= _inventory!.InventoryDescription!.deckLimit)
            {
                ShowTooManyDecksPopup();
                return;
            }

            CopyDeck(deckId);
        }
        else if (_isExportDeckChooserActive)
        {
            ExportDeckToggle.IsOn = false;
            if (FindDeck(deckId) is not { } deck)
                return;

            if (_inventory!.ExportDeckToClipboard(deck))
                ShowPopup(ExportDoneTitleKey, "", Text(ExportDoneBodyKey), OkKey, null, false, false, dimsTutorial: false);
            else
                ShowPopup(ExportFailedTitleKey, "", Text(ExportFailedBodyKey), OkKey, null, false, false,
                    dimsTutorial: false);
        }
        else
        {
            ActivateDeckBuilder(deckId, false);
            UpdateActiveDeck(false);
        }
    }

    public void CopyDeck(long deckId)
    {
        if (!IsInventoryReady() || FindDeck(deckId) is not { } deck)
            return;

        // The source deck's own name is in this list, so the copy is given a name that differs
        // from the original's as well.
        var names = _inventory!.InventoryDescription!.decks.Select(other => other.DisplayName);
        string newName = UIDeckUtils.GenerateUniqueDeckName(deck.DisplayName, names);
        _inventory.CopyDeck(deck, newName, success =>
        {
            // The answer may come after the window system or the popup has gone. Only the report
            // is skipped then; the copy itself has already been decided. The popup receives the
            // success flag and so reports both outcomes.
            if (WinManager.Instance is not { } windows || !_copyDeckPopupController.IsAlive())
                return;

            var popup = windows.Popup;
            popup.AddChildContent(_copyDeckPopupController.SceneObject);
            _copyDeckPopupController.Show(success, deck, newName, popup);
        });
    }

    /// <summary>Asks whether to delete the deck; closing the question turns the delete option off.</summary>
    public void ShowDeckDeletePopup(long deckId, string question)
    {
        if (!IsInventoryReady() || FindDeck(deckId) is not { } deck)
            return;

        ShowPopup(DeleteDeckHeaderKey, "", question, YesKey, NoKey, false, false,
            onConfirm: () =>
            {
                DeleteDeck(deck);
                MenuOnboardingProgress.Instance?.OnDeckEditorCancelled();
            },
            onHide: () => DeleteDeckToggle.IsOn = false);
    }

    public void DeleteDeck(Inventory.Deck deck)
    {
        _inventory?.DeleteDeck(deck, success =>
        {
            if (!success)
                ShowPopup(ErrorTitleKey, Text(DeleteErrorKey), "", OkKey, null, true, true);

            AudioPlaybackManager.PlayGenericEvent(DeckDeletedSound);
            DeactivateDeckBuilder(true);
            UpdateActiveDeck(false);
        });
    }

    /// <summary>The name typed in the deck view window: kept to the longest allowed and made unique.</summary>
    public void HandleDeckNameChanged(long deckId, string name)
    {
        // A blank name could not be saved: the deck keeps the one it has.
        if (string.IsNullOrWhiteSpace(name) || !IsInventoryReady())
            return;

        // A name of exactly the maximum length passes uncut; a longer one loses its end before
        // RenameDeck validates it.
        if (name.Length > MaxDeckNameLength_)
            name = name[..MaxDeckNameLength_];
        // True records the name as the player's own, the mark that
        // UpdateDeckDisplayIfColorsChanged checks before it would replace a name.
        RenameDeck(deckId, name, true);
    }

    public void RenameDeck(long deckId, string newName, bool fromUser)
    {
        if (!IsInventoryReady() || FindDeck(deckId) is not { } deck)
            return;

        // The stored name can differ from the requested one, since it is validated against the
        // other decks first.
        string valid = UIDeckUtils.GetValidDeckName(deck, _inventory!.InventoryDescription!.decks, newName);
        _inventory.RenameDeck(deckId, valid, fromUser);
    }

    public void HandleDeckImageChanged(long deckId, int deckImageId)
    {
        // Choosing the image that the deck already has sends nothing to the inventory.
        if (!IsInventoryReady() || FindDeck(deckId) is not { } deck || deck.artTypeHash == deckImageId)
            return;

        _inventory!.SetArtTypeHash(deckId, deckImageId);
    }

    private void OpenNewDeck(long newDeckId)
    {
        // The pattern fails for a missing deck as well as for one that already has an image, so
        // only an existing deck with image 0 gets the default.
        if (FindDeck(newDeckId) is { artTypeHash: 0 })
            _inventory!.SetArtTypeHash(newDeckId, UIDeckUtils.GetDefaultDeckArtHashForUserDeck());

        ActivateDeckBuilder(newDeckId, true);
        UpdateActiveDeck(false);
        // The import offer is held back until both onboarding parts are complete, so that it does
        // not cut into them. Without an onboarding instance it is made straight away.
        if (MenuOnboardingProgress.Instance is not { } onboarding
            || (onboarding.CheckProgress_IsDeckBuilderNoviceComplete() && onboarding.CheckProgress_IsDeckBuilderAdvancedComplete()))
            OfferClipboardImport();
    }

    private void OfferClipboardImport()
    {
        if (_inventory!.CheckForDeckInClipboard())
            ShowPopup(ImportOfferTitleKey, Text(ImportOfferTextKey), "", YesKey, NoKey, true, true,
                onConfirm: ImportDeckFromClipboard, dimsTutorial: false);
    }

    private void ImportDeckFromClipboard()
    {
        // Tested in order: the active deck is read only after the import has succeeded. A missing
        // inventory, a failed import and a missing active deck all end in the same failure popup.
        // OpenNewDeck has opened the new deck for editing before the offer is made.
        if (_inventory is null || !_inventory.ImportDeckFromClipboard() || _inventory.GetActiveDeck() is not { } deck)
        {
            ShowPopup(ImportFailedTitleKey, Text(ImportFailedTextKey), "", OkKey, null, false, false,
                dimsTutorial: false);
            return;
        }

        // Without display data, or with an ArtId of 0, the deck keeps the image it has.
        if (UIDeckUtils.GetDeckDisplayDataByClass(deck) is { ArtId: not 0 } display)
            _inventory.SetArtTypeHash(deck.id, display.ArtId);
        // The display is refreshed in the save's callback and not before it; the save's result is
        // ignored.
        _inventory.SaveDeck(deck, _ => UpdateActiveDeck(false));
    }
}
