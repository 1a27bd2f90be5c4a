/*
 * Turns presses, hovers and drops on cards into changes of the active deck, and runs the crafting
 * calls that cards lead to. An addition comes from TryAddOnPress or a drop and goes through
 * TryAddCardToActiveDeck, which has the deck validate it before the inventory changes; a removal
 * goes through TryRemoveCardFromDeck to RemoveCardFromDeck. Both take the deck's colours before
 * the change and hand them to UpdateDeckDisplayIfColorsChanged, which may renew the image and the
 * automatic name. Crafting calls run behind a loading request that has to be withdrawn when they
 * complete.
 */
using System.Globalization;
using GlimraServices;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

// The player's hands on cards: presses, hovers and drops on the grid and the deck lists, adding and removing cards,
// the deck's automatic name and image, seen marks, card backs and the upgrade button.
public sealed partial class CollectionDeckBuilderWindow
{
    public static readonly TextKey CardMaxHeaderKey = "deckbuilder.ui.cardmax.header";
    public static readonly TextKey DeckMaxBodyKey = "deckbuilder.ui.deckmax.default.body";
    public static readonly TextKey CardMaxUniqueBodyKey = "deckbuilder.ui.cardmax.unique.body";
    public static readonly TextKey CardMaxDefaultBodyKey = "deckbuilder.ui.cardmax.default.body";
    public static readonly TextKey InvalidDeckHeaderKey = "deckbuilder.ui.saveDeck.invalid.header";
    public static readonly TextKey ThreeColorRemovalBodyKey = "com.quillmoor.deck.core.3ColorDeckFail";
    public static readonly TextKey AllCantCraftBodyKey = "deckbuilder.ui.soultrap.allCantCraft";
    public static readonly TextKey ChangeWithPremiumBodyKey = "deckbuilder.ui.soultrap.changewithpreium";
    public static readonly TextKey CantCraftConfirmKey = "cardProgression.select.buttons.continue";
    public static readonly TextKey CantCraftCancelKey = "arena.dialog.cancel";

    private const string NoActiveDeckToAddTo =
        "CollectionDeckBuilderWindow.TryAddCardToActiveDeck() Inventory.GetActiveDeck() returned null deck. _editDeckId:";

    /// <summary>
    /// The highest count at which a deck still takes a card. The tests ask for more than this, so a
    /// deck of 99 accepts its hundredth card and a deck of 100 refuses the next.
    /// </summary>
    private const int MaxDeckCardIndex = 99;
    private const int ThreeColors = 3;

    /// <summary>
    /// Tries a direct add first and falls back to the touch inspection or the info popup. It ends
    /// as a hover does, so a pressed card is also marked as seen, whatever the press led to.
    /// </summary>
    public void HandleCollectionDeckCardPressed(int compositeCardId, int componentCardId, bool isPremium,
        bool isRightClick)
    {
        // A right click inspects only outside deck editing and with touch input. During deck
        // editing TryAddOnPress turns it down and this flag is false, so it opens the info popup.
        bool touchInspect = !_isDeckBuilderActive && isRightClick && ControlSettings.UseTouchInput;
        var cardType = _inventory?.CardTypeLookup?.GetValueOrDefault(compositeCardId);
        // A card without an entry in the lookup can still be inspected, because ShowZevCard works
        // from the ids alone; adding it or opening its popup needs the entry.
        if (cardType is null)
        {
            if (touchInspect)
                ShowZevCard(compositeCardId, componentCardId, isPremium);
        }
        else if (!TryAddOnPress(cardType, isPremium, isRightClick))
        {
            if (touchInspect)
                ShowZevCard(compositeCardId, componentCardId, isPremium);
            else
                ShowCardInfoPopup(cardType, isPremium, playLockedSound: true);
        }

        HandleCollectionDeckCardHovered(compositeCardId, 0, isPremium);
    }

    public void HandleCollectionDeckCardHovered(int compositeCardId, int componentCardId, bool isPremium)
    {
        TryUpdateCardTypeSeenStatus(compositeCardId, isPremium);
        CollectionPane.OnCardTypeMarkSeenView(compositeCardId, isPremium);
    }

    public void HandleCollectionDeckCardPressStopped() => HideZevCard();

    public void TryUpdateCardTypeSeenStatus(int cardId, bool isPremium)
    {
        // Stops unless the card is owned and still new, so repeated hovers over a seen card
        // neither mark it again nor notify the pane from here.
        if (_inventory?.CardTypeLookup?.GetValueOrDefault(cardId) is not { } cardType
            || !UIDeckUtils.IsCardTypeOwnedAndNew(cardType, isPremium))
            return;

        cardType.MarkSeen(isPremium);
        CollectionPane.OnCardTypeMarkSeen(cardType.TypeHash, isPremium);
    }

    public void TryAddCardToActiveDeck(Inventory.CardType cardType, bool isPremium)
    {
        if (_inventory?.GetActiveDeck() is not { } deck)
        {
            Log.Error(NoActiveDeckToAddTo + _editDeckId.ToString(CultureInfo.InvariantCulture));
            return;
        }

        // Read before the addition so that the onboarding check below sees the step onto the
        // minimum. With a minimum of 40, going from 39 to 40 reports it, and going from 40 to 41
        // does not.
        uint ownedBefore = deck.TotalCardsOwned;
        // Drops arrive here without the limit checks of TryAddOnPress, so this is the validation
        // that both ways of adding share.
        if (!deck.IsValidAddition(cardType, isPremium, noGhosting: false))
        {
            ShowInvalidCardAddPopup(cardType, ownedBefore, deck.TotalCardsWithGhosted);
            return;
        }

        var colorsBefore = ColorsOf(deck);
        _inventory.AddCardToDeck(_editDeckId, cardType, isPremium);
        UpdateDeckDisplayIfColorsChanged(colorsBefore);
        PlayCardPickupAudio();
        PlayCardDropAudio();
        if (ownedBefore < deck.MinimumRequiredCards && deck.TotalCardsOwned == deck.MinimumRequiredCards)
            MenuOnboardingProgress.Instance?.OnDeckEditorCardCountMeetsMinimumRequirement(
                DeckBuilderDeckDetailButton.Transform, DeckBuilderDoneButton.Transform);
        UpdateActiveDeck(true);
        MenuOnboardingProgress.Instance?.OnDeckEditorFirstCardAdded(DeckBuilderDoneButton.Transform);
    }

    /// <summary>Explains a refused addition: a full deck, a unique card, or the card's copy limit.</summary>
    public void ShowInvalidCardAddPopup(Inventory.CardType cardType, uint deckOwned, uint deckAll)
    {
        if (GameManager.Instance.Config.FindCardById(cardType.TypeHash) is not { } card)
            return;

        // The reasons are ranked: a full deck comes before uniqueness, and uniqueness before the
        // copy limit. Either count can fill the deck, so 60 owned cards with a total of 100
        // including ghosts still gives the full-deck text, even for a unique card.
        var (key, argument) = deckOwned > MaxDeckCardIndex || deckAll > MaxDeckCardIndex
            ? (DeckMaxBodyKey, MaxDeckSize_)
            : card.Unique
                ? (CardMaxUniqueBodyKey, 1u)
                : (CardMaxDefaultBodyKey, cardType.MaxCopiesForDeckEdit);
        ShowPopup(CardMaxHeaderKey, "", Format(key, argument), OkKey, null, true, true);
    }

    /// <summary>After an add or a remove: a new colour combination brings its image, and its name unless the
    /// player named the deck.</summary>
    public void UpdateDeckDisplayIfColorsChanged(HashSet<ColorSubType> colorsBefore)
    {
        // Compares which colours are present, not how many cards each has. Another card of a
        // colour already in the deck changes nothing; the first card of a new colour, or the
        // removal of a colour's last one, goes on.
        if (_inventory?.GetActiveDeck() is not { } deck || ColorsOf(deck).SetEquals(colorsBefore))
            return;

        if (UIDeckUtils.GetDeckDisplayDataByClass(deck) is not { } display)
            return;

        // An ArtId of 0 means that there is no image to set; the deck keeps its image and the name
        // is still dealt with.
        if (display.ArtId != 0)
            _inventory.SetArtTypeHash(deck.id, display.ArtId);

        if (deck.renameFromUser || display.NameLocKey.Length == 0)
            return;

        string attempted = LocalizationManager.Instance.GetText(display.NameLocKey);
        string valid = UIDeckUtils.GetValidDeckName(deck, _inventory.InventoryDescription!.decks, attempted);
        // An unchanged text lets the deck store the key itself. A text that had to be altered no
        // longer matches the key, so it is stored as plain text, with false to say that the player
        // did not choose it.
        if (valid == attempted)
            _inventory.RenameDeckLocKey(deck.id, display.NameLocKey);
        else
            _inventory.RenameDeck(deck.id, valid, false);
    }

    public void TryRemoveCardFromDeck(int cardId, bool isPremium, bool isGhosted)
    {
        if (!_isDeckBuilderActive)
        {
            Log.Error("Small deck cards should only visable/clickable while the deck builder is active.");
            return;
        }

        var deck = _inventory?.GetActiveDeck();
        // The null test on the deck comes first and stops the condition, so the inventory is known
        // to exist when the lookup is read.
        if (deck is null || _inventory!.CardTypeLookup?.GetValueOrDefault(cardId) is not { } cardType)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture,
                "Failed to find cardType given cardId {0} or active deck is null:{1}", cardId, deck is null));
            return;
        }

        // The removal decides for itself which copy goes; a ghost is no different here.
        _ = isGhosted;
        // Asks first when the deck's only three-colour card is about to go. With two such cards,
        // the first is removed without a question and the second brings the popup; the removal
        // then waits for the confirmation.
        if (deck.triColorCount == 1 && cardType.ColorSubTypes.Count >= ThreeColors)
        {
            ShowPopup(InvalidDeckHeaderKey, "", Text(ThreeColorRemovalBodyKey), YesKey, NoKey, false, false,
                () => RemoveCardFromDeck(cardType, isPremium));
            return;
        }

        RemoveCardFromDeck(cardType, isPremium);
    }

    public void RemoveCardFromDeck(Inventory.CardType cardType, bool isPremium)
    {
        if (_inventory?.GetActiveDeck() is not { } deck)
            return;

        var colorsBefore = ColorsOf(deck);
        _inventory.RemoveCardFromDeck(_editDeckId, cardType, isPremium);
        UpdateDeckDisplayIfColorsChanged(colorsBefore);
        PlayCardDropAudio();
        UpdateActiveDeck(false);
        MenuOnboardingProgress.Instance?.OnDeckEditorCardRemoved(DeckBuilderDoneButton.Transform);
    }

    public void HandleCollectionCardBackPressed(string itemKey)
    {
        if (!CanShowModals() || !_cardBackPopupController.IsAlive() || WinManager.Instance is not { } windows)
        {
            AudioPlaybackManager.PlayGenericEvent(NodeLockedSound);
            return;
        }

        var popup = windows.Popup;
        popup.AddChildContent(_cardBackPopupController.SceneObject);
        _cardBackPopupController.Show(itemKey, popup);
    }

    /// <summary>Upgrade button: finishes a short deck, or deals with the cards that the player does not own.</summary>
    public void HandleGhostUpgradeButtonClick()
    {
        // Any other button state makes the click do nothing.
        switch (_upgradeBtnState)
        {
            case UpgradeBtnState.FINISH:
                HandleOnFinishDeckButtonPressed();
                break;
            case UpgradeBtnState.UPGRADE:
                OfferGhostUpgrade();
                break;
        }
    }

    public void HandleOnSoulTrapDetailClick(List<GhostCardInfo> entries)
    {
        ShowCantCraftList(entries);
    }

    /// <summary>A premium upgrade was confirmed in the card popup; its result shows only when it worked.</summary>
    public void OnUpgradeCardPopUpClose(int typeHash, bool usePremium, Action? callback)
    {
        // Null means that there is no crafting service; the loading request has already been
        // withdrawn by then.
        if (CraftingBehindLoading("Showing loading window before calling UpgradeCard() ") is not { } crafting)
            return;

        crafting.UpgradeCard(success =>
        {
            // Withdrawn before the outcome is looked at, so neither the restored popup nor the
            // upgrade result is left behind the loading window.
            WithdrawCraftingLoading("Hiding loading window in UpgradeCard() complete callback ");
            // A failed upgrade plays no result, but its completion is still told.
            if (!success)
            {
                _cardInfoPopupController.OrNull()?.RestoreAfterFailedUpgrade();
                OnUpgradeCardComplete?.Invoke();
                return;
            }

            // On success the completion event waits for the result display to call back, and
            // follows the caller's own callback. The failure branch raises the event at once.
            ShowUpgradeResult(typeHash, usePremium, () =>
            {
                callback?.Invoke();
                OnUpgradeCardComplete?.Invoke();
            });
        });
    }

    public void OnCardInfoPopupClose()
    {
        if (CraftingBehindLoading("Showing loading window before calling FinalizeCrafting() ") is not { } crafting)
            return;

        // The result is discarded, so OnCraftComplete is raised whether or not finalizing
        // succeeded.
        crafting.FinalizeCrafting(_ =>
        {
            WithdrawCraftingLoading("Hiding loading window in FinalizeCrafting() complete callback ");
            OnCraftComplete?.Invoke();
        });
    }

    /// <summary>
    /// Logs the line with the time and raises the loading request that a crafting call shows while it runs; withdraws it
    /// again, and gives null, when there is no crafting service to call.
    /// </summary>
    private Crafting? CraftingBehindLoading(string line)
    {
        Log.Info(line + Now());
        // Raised before the service is looked up, which is why the path without a service has to
        // take it back.
        SetCraftingLoading(true);
        if (ServicesManager.TryGetInstance()?.Crafting is { } crafting)
            return crafting;
        SetCraftingLoading(false);
        return null;
    }

    /// <summary>Logs the line with the time and withdraws the crafting call's loading request.</summary>
    private void WithdrawCraftingLoading(string line)
    {
        Log.Info(line + Now());
        SetCraftingLoading(false);
    }

    private void SetCraftingLoading(bool active) =>
        LoadingScreenManager.Instance?.SetLoadingWinActive(active, InstanceId, true, true, false, 0.25f);

    /// <summary>A desktop press in deck-edit mode adds an owned copy at once, or reports a full card or deck.</summary>
    /// <returns>Whether the press was dealt with.</returns>
    private bool TryAddOnPress(Inventory.CardType cardType, bool isPremium, bool isRightClick)
    {
        // False hands the press back to HandleCollectionDeckCardPressed, which then inspects the
        // card or opens its info popup.
        if (PlatformUtils.IsMobilePlatform() || !_isDeckBuilderActive || isRightClick)
            return false;

        var deck = _inventory!.GetActiveDeck();
        uint deckOwned = deck?.TotalCardsOwned ?? 0;
        uint deckAll = deck?.TotalCardsWithGhosted ?? 0;
        uint owned = cardType.Owned(isPremium);
        uint used = isPremium ? cardType.NumPremiumUsedInDeckOwned : cardType.NumRegularUsedInDeckOwned;
        // The limits are tested before ownership, so a card at its copy limit gets the refusal
        // popup and not the info popup. That refusal counts as dealt with, hence true. With no
        // active deck both deck counts are 0 and only the copy limit can refuse.
        if (cardType.NumBaseTypeUsedInDeck >= cardType.MaxCopiesForDeckEdit || deckOwned > MaxDeckCardIndex
            || deckAll > MaxDeckCardIndex)
        {
            ShowInvalidCardAddPopup(cardType, deckOwned, deckAll);
            return true;
        }

        // No spare owned copy is left to add. With 2 owned and 2 used, or none owned, the caller
        // opens the info popup; with 3 owned and 2 used, the press adds one.
        if (used == owned || owned == 0)
            return false;

        TryAddCardToActiveDeck(cardType, isPremium);
        return true;
    }

    /// <summary>
    /// A press on an owned card's tile removes it on desktop. On mobile, or for a ghost on any
    /// platform, it opens the info popup, so a press there never removes a card directly.
    /// </summary>
    private void HandleRightPanelCardPressed(int cardId, bool isPremium, bool isGhosted)
    {
        if (!isGhosted && !PlatformUtils.IsMobilePlatform())
        {
            TryRemoveCardFromDeck(cardId, isPremium, false);
            return;
        }

        if (_inventory?.CardTypeLookup?.GetValueOrDefault(cardId) is { } cardType && CanShowModals())
            ShowCardInfoPopup(cardType, isPremium, playLockedSound: false);
    }

    /// <summary>
    /// A drop outside deck editing, or of an id that the lookup lacks, is ignored without a
    /// message.
    /// </summary>
    private void HandleCardDroppedOnDeck(int cardId, bool isPremium, bool isGhosted)
    {
        if (_isDeckBuilderActive && _inventory?.CardTypeLookup?.GetValueOrDefault(cardId) is { } cardType)
            TryAddCardToActiveDeck(cardType, isPremium);
    }

    private void ShowCardInfoPopup(Inventory.CardType cardType, bool isPremium, bool playLockedSound)
    {
        if (!CanShowModals())
        {
            if (playLockedSound)
                AudioPlaybackManager.PlayGenericEvent(NodeLockedSound);
            return;
        }

        ShowCraftingCardInfoPopup(cardType, isPremium);
    }

    private void HandleCardBackSelected(string itemKey)
    {
        // The new selection is shown only after the service answers Ok. The popup may be gone by
        // then, hence the OrNull; the pane is updated either way.
        ServicesManager.TryGetInstance()?.GenericInventory?.SetSelected(CardBackCategoryName_, itemKey, reply =>
        {
            if (reply.resultCode != ResultCode.Ok)
                return;

            _cardBackPopupController.OrNull()?.UpdateSelectedUi(itemKey);
            CollectionPane.OnCardBackSelected();
        });
    }

    private void OfferGhostUpgrade()
    {
        if (_inventory?.GetActiveDeck() is not { } deck || ServicesManager.TryGetInstance()?.Crafting is not { } crafting)
            return;

        var ghosts = deck.GetGhostCards();
        var needCraft = crafting.GetGhostCardsWithNeedCraft(ghosts);
        var withPremium = crafting.GetGhostCardsCanUpgradeWithPreium(ghosts);
        crafting.GenerateGhostCardsUpgradeReport(needCraft);
        var cantCraft = crafting.GetCantCraftList(needCraft);
        // SequenceEqual also compares order, so the lists must hold equal entries in the same
        // positions. For ghosts A, B, C, a list of A, B, C means that none can be crafted, while
        // A, B does not. The count test is needed because two empty lists are equal as well.
        bool allCantCraft = cantCraft.Count > 0 && cantCraft.SequenceEqual(ghosts);
        if (allCantCraft)
        {
            WinManager.ShowTipPopUpTwoButton(Text(MentionTitleKey), Text(AllCantCraftBodyKey),
                () => HandleOnSoulTrapDetailClick(cantCraft));
        }
        else if (withPremium.Count > 0)
        {
            // The deck is captured when the question is shown, so confirming changes that deck
            // even if another one has become active meanwhile.
            WinManager.ShowTipPopUpTwoButton(Text(UIPopupWindow.ConfirmTitleKey), Text(ChangeWithPremiumBodyKey),
                () => ReplaceGhostsWithPremium(deck, withPremium));
        }
        else
        {
            ShowGhostCardsUpgradePopup();
        }
    }

    private void ReplaceGhostsWithPremium(Inventory.Deck deck, List<GhostCardInfo> withPremium)
    {
        var lookup = _inventory?.CardTypeLookup;
        // An id missing from the lookup gives null, which OfType drops; without a lookup the list
        // is empty.
        var cardTypes = withPremium
            .Select(entry => lookup?.GetValueOrDefault(entry.typeHash))
            .OfType<Inventory.CardType>()
            .ToList();
        deck.UpgradCardToPremium(cardTypes);
        // The deck object was changed directly and not through the inventory's own methods, so the
        // refresh is announced here.
        PubSub.CreatePushNotification(Inventory.InventoryRefreshPush, Inventory.EmptyPayload);
    }

    /// <summary>
    /// Copies the keys into a new set, so colours taken before a change stay as they were when the
    /// deck's dictionary changes. A deck without a dictionary gives an empty set.
    /// </summary>
    private static HashSet<ColorSubType> ColorsOf(Inventory.Deck deck) =>
        deck.colorCountDictionary is { } counts ? [.. counts.Keys] : [];
}
