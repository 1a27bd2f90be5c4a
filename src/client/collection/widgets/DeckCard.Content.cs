/*
 * Switches the widget between a card face and a card back and keeps its badge, message, input
 * areas and 3D card in step. SetData fills the face from a card and a display context: it resets
 * the labels, lets ChooseBadge adjust them, assigns ids to the input areas, and then updates the
 * 3D card. The card-back methods set the card id to 0 and turn the same 3D card round through
 * TurnCard. The 3D card may be absent, so each path checks it before use, and the flat parts are
 * still updated without it.
 */
using System.Globalization;

namespace Quelm;

// What the widget shows: a card face with its counts and message, or a card back.
public sealed partial class DeckCard
{
    /// <summary>Shows a card face, with the counts and look that the display context asks for.</summary>
    public void SetData(Card? card, DeckCardDisplayContext context, bool autoStopLoadingSpinner)
    {
        // A null card leaves whatever was shown before untouched, ids included.
        if (card is null)
        {
            Logger.LogError("Card data is null");
            return;
        }

        _cardId = card.ResourceId.Id;
        _pressedCardId = 0;
        // A card that exists only as premium is shown premium even when the context does not ask
        // for it.
        _isPremium = context.isPremium || card.IsPremiumOnly;
        // Every new face starts without the mark, so ToggleNewIndicator(true) has to come after
        // SetData.
        NewIndicator.SetActive(false);
        DeckMessageHolder.Transform.LocalScale = new Vector3(context.isCardInfoPopUpActive ? 2f : 1f);
        // The text, its colour and the message go back to their defaults before ChooseBadge runs,
        // because it only sets the exceptions. Done afterwards, these lines would wipe its red
        // count and its message; left out, a reused widget would keep those of the previous card.
        QuantityOwnedText.Text = OwnedText(context.ownedCount);
        QuantityOwnedText.Color = ColorUtils.White;
        SetDeckMessage("");
        bool greyed = ChooseBadge(card, context);
        // The input areas get their ids before the check for a 3D card, so hover and press report
        // the right card even when there is none to draw.
        ShowInputAreas(card);
        if (!_card3d.IsAlive())
            return;
        var clientCard = MenuClientCards.Get(card, _isPremium);
        ShowFaceView();
        _card3d.SetCardAndRefreshVisuals(clientCard, null, autoStopLoadingSpinner, dontRefreshStatus: false);
        _card3d.ToggleFrontGreyscale(greyed);
        StopParticles();
    }

    /// <summary>Shows a card back from the player's cosmetics.</summary>
    public void ShowCardBack(string cardBackItemKey, bool isSelected, bool showGreyscale)
    {
        // Id 0 stands for no card: OnHover then reports 0, and UpdateDoubleCardDisplay treats it
        // as a request to clear the focus.
        _cardId = 0;
        _pressedCardId = 0;
        _cardBackItemKey = cardBackItemKey;
        QuantityOwnedHolder.SceneObject.SetActive(false);
        SetDeckMessage("");
        NewIndicator.SetActive(false);
        if (_card3d.IsAlive())
        {
            _card3d.ClearCardData();
            ShowBackView();
            _card3d.SetCardBackData(
                GameManager.Instance.Config.CardSharedGraphics.FindCardBackData(cardBackItemKey));
            _card3d.ToggleBackGreyscale(showGreyscale);
        }

        SelectedCardBackIndicator.SetActive(isSelected);
        // The first area stays active with id 0, so a card back can still be hovered and pressed,
        // while areas left over from a double card are switched off.
        ShowOnlyFirstInputArea(_cardId);
    }

    /// <summary>Shows a card back given as configuration data, as rewards do.</summary>
    public void ShowRewardCardBack(CardBackData? data)
    {
        _cardId = 0;
        _pressedCardId = 0;
        QuantityOwnedHolder.SceneObject.SetActive(false);
        // Only the holder is hidden here; the message text stays until the next SetDeckMessage
        // replaces it.
        DeckMessageHolder.SceneObject.SetActive(false);
        if (!_card3d.IsAlive())
            return;
        _card3d.ClearCardData();
        ShowBackView();
        _card3d.SetCardBackData(data);
        _card3d.ToggleBackGreyscale(false);
    }

    /// <summary>Returns from a card back to the face, without new card data.</summary>
    public void ShowCardFront()
    {
        // Only the card-back state is cleared and the card turned. The card id is not restored, so
        // after a card back it stays 0 until SetData supplies a card.
        _cardBackItemKey = null;
        SelectedCardBackIndicator.SetActive(false);
        ShowFaceView();
    }

    /// <summary>Shows "x" and the number in the owned badge; -1 hides the badge.</summary>
    public void SetOwnedCount(int count)
    {
        QuantityOwnedHolder.SceneObject.SetActive(count != DeckCardContextHandler.UnusedCardOwnedCount_);
        // The text is written even when the badge is hidden, and its colour is left as SetData or
        // ChooseBadge last set it.
        QuantityOwnedText.Text = OwnedText(count);
    }

    public void ToggleNewIndicator(bool show) => NewIndicator.SetActive(show);

    /// <summary>Shows or hides the whole widget.</summary>
    public void ToggleDisplay(bool show) => SceneObject.SetActive(show);

    public void ToggleInteractability(bool interactable)
    {
        // The pointer handlers test this flag, but OnSelect and OnSubmit do not, so the Selectable
        // is switched along with it. GetDefaultSelectable adds that component if the widget has
        // none.
        _isInteractable = interactable;
        GetDefaultSelectable().Interactable = interactable;
    }

    public bool IsInteractable => _isInteractable;

    /// <summary>
    /// Only pointer hover obeys this; gamepad selection glows regardless. Turning it off does not
    /// end a glow that is already showing.
    /// </summary>
    public void ToggleGlowOnHover(bool glowOnHover) => _glowOnHover = glowOnHover;

    /// <summary>Turns hit-testing on or off on the widget's own image and on every input area.</summary>
    public void ToggleRootRaycastTarget(bool on)
    {
        if (GetComponent<Image>() is { } image)
            image.RaycastTarget = on;
        // Hidden areas are included, so one that a later double card activates already has the
        // right setting.
        foreach (var detector in _inputDetectors)
        {
            if (detector.GetComponent<NonDrawingRaycastTarget>() is { } area)
                area.RaycastTarget = on;
        }
    }

    public void SetColliderActive(bool active)
    {
        if (!_card3d.IsAlive())
            return;
        // The two colliders are looked up separately and either may be missing; the second belongs
        // to the lower half of a double card.
        if (_card3d.GetCollider() is { } collider)
            collider.Enabled = active;
        if (_card3d.GetDoubleCardBottomCollider() is { } bottom)
            bottom.Enabled = active;
    }

    /// <summary>Switches the rarity glow that reveals the card in pack opening.</summary>
    public void SetPackOpenGlowState(bool on)
    {
        if (_card3d.IsAlive())
            _card3d.ToggleGlowType(_card3d.GetPackOpenRevealCardGlowType(), on);
    }

    /// <summary>The 3D card casts no shadow in the menus, so this changes nothing.</summary>
    public void ToggleShadow(bool show) => _ = show;

    /// <summary>The face's element of a kind, or null.</summary>
    public CardVisualElementData? FindCardVisualElement(CardVisualElement element) =>
        _card3d.OrNull()?.CardUI.OrNull()?.FindCardVisualElement(element);

    private static string OwnedText(int count) => CountTexts.Times(count);

    private void SetDeckMessage(string message)
    {
        DeckMessageText.Text = message;
        // An empty message hides the holder as well, so no empty frame is left; a null message
        // would throw here.
        DeckMessageHolder.SceneObject.SetActive(message.Length > 0);
    }

    /// <summary>Shows or hides the owned badge and the deck message; true when the face is to be greyed.</summary>
    private bool ChooseBadge(Card card, DeckCardDisplayContext context)
    {
        // Outside deck building an owned count of 0 greys the face, while the unused value -1
        // hides the badge and leaves the face in full colour.
        if (!context.showDeckRelatedData)
        {
            QuantityOwnedHolder.SceneObject.SetActive(context.ownedCount != DeckCardContextHandler.UnusedCardOwnedCount_);
            return context.ownedCount == 0;
        }

        // With MaxCopies at 4, a deck holding 4 shows the limit message in place of the badge and
        // greys the face, except in the info popup, where the face keeps its colour. A deck
        // holding 3 goes on to the badge below.
        if (context.deckCardCount == card.MaxCopies)
        {
            SetDeckMessage(LocalizationManager.Instance.GetText(MaxAllowedKey));
            QuantityOwnedHolder.SceneObject.SetActive(false);
            return !context.isCardInfoPopUpActive;
        }

        QuantityOwnedHolder.SceneObject.SetActive(true);
        // While a deck is being built, a card that is not owned is marked by a red count rather
        // than a grey face.
        if (context.ownedCount == 0)
            QuantityOwnedText.Color = ColorUtils.Red;
        return false;
    }

    private void ShowInputAreas(Card card)
    {
        if (!card.HasSubtype(CardSubtype.Double))
        {
            ShowOnlyFirstInputArea(card.ResourceId.Id);
            return;
        }

        // Area i always stands for reference i, because UpdateDoubleCardDisplay takes area 0 as
        // the top half and area 1 as the bottom. With three areas and two references, the third is
        // hidden.
        var references = card.DoubleCardReferences;
        int shown = Math.Min(_inputDetectors.Length, references.Count);
        for (int i = 0; i < _inputDetectors.Length; i++)
        {
            var detector = _inputDetectors[i];
            if (i >= shown)
            {
                detector.SceneObject.SetActive(false);
                continue;
            }

            int id = references[i].resourceId;
            // An unknown id hides only its own area; the other half keeps its place and still
            // works.
            if (GameManager.Instance.Config.FindCardById(id) is null)
            {
                Logger.LogError(string.Format(CultureInfo.InvariantCulture,
                    "DeckCard.SetData() detected double card, but failed to find Card data from " +
                    "DoubleCardReferences[{0}] resourceId:{1}", i, id));
                detector.SceneObject.SetActive(false);
                continue;
            }

            // The area may have been hidden by an earlier single card, so it has to be switched on
            // again.
            detector.SceneObject.SetActive(true);
            detector.CardId = id;
        }
    }

    private void ShowOnlyFirstInputArea(int cardId)
    {
        // The hidden areas keep their old ids, so code that walks the areas has to check whether
        // they are active.
        for (int i = 0; i < _inputDetectors.Length; i++)
            _inputDetectors[i].SceneObject.SetActive(i == 0);
        if (_inputDetectors.Length > 0)
            _inputDetectors[0].CardId = cardId;
    }

    private void ShowFaceView() => TurnCard(FaceRotation, CardFrontLocalZPos_, CardVisualLayoutType.Default);

    private void ShowBackView() => TurnCard(BackRotation, CardBackLocalZPos_, CardVisualLayoutType.BackShowing);

    private void TurnCard(Vector3 rotation, float depth, CardVisualLayoutType layout)
    {
        if (!_card3d.IsAlive())
            return;
        var card = _card3d.Transform;
        card.Rotation = Quaternion.Euler(rotation);
        // Only the depth differs between face and back; X and Y keep the values they had.
        card.LocalPosition = card.LocalPosition with { Z = depth };
        _card3d.SetLayoutStyle(layout);
    }
}
