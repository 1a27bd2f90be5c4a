/*
 * Fills a shared popup window with one deck's details and hands the player's choices to
 * subscribers. Show records the deck's id, fills the fields, sets the popup's texts and callbacks
 * and then opens it. The arrow buttons change only the proposed picture; confirming reports the
 * name and that picture, and the delete button reports the id at once. Every callback carries the
 * deck's id, so one subscription serves whichever deck is shown.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The body of a popup that edits a deck's name and picture and offers to delete it, beside the deck's colours and
/// statistics. It saves nothing itself: its subscribers do.
/// </summary>
[Requires(typeof(UiRect))]
public sealed class DeckInfoPopupController : Component
{
    public const bool ShowPopupBtnClose_ = true;
    public const bool ShowPopupBtnConfirm_ = true;
    public const bool ShowPopupBtnCancel_ = false;
    public const bool ClickBackgroundToHide_ = true;

    public static readonly TextKey TitleKey = "collection.deckinfo.title";
    public static readonly TextKey ConfirmKey = "collection.deckinfo.confirm";

    [Bound] public Button ButtonDeleteDeck = null!;
    [Bound] public Button ButtonNextImage = null!;
    [Bound] public Button ButtonPrevImage = null!;
    [Bound] public TextField DeckNameInput = null!;
    [Bound] public Image DeckIconImage = null!;
    [Bound] public DeckDoziduvCostsWidget DoziduvCostsWidget = null!;
    [Bound] public List<Image> DeckAttributeImages = [];

    private long _deckId;
    private int _pendingDeckImageId;
    private Routine? _artLoad;
    /// <summary>
    /// Subscribers are added up and not removed here, so the same callback added at each Show would
    /// run several times for one press.
    /// </summary>
    private Action<long>? _onDeleteDeckPressedCallback;
    private Action<long, string>? _onDeckNameChangedCallback;
    private Action<long, int>? _onDeckImageChangedCallback;

    /// <summary>The card whose art is proposed as the deck's picture.</summary>
    public int PendingDeckImageId => _pendingDeckImageId;

    public void AddDeleteDeckPressedCallback(Action<long> callback) => _onDeleteDeckPressedCallback += callback;

    public void AddDeckNameChangedCallback(Action<long, string> callback) => _onDeckNameChangedCallback += callback;

    public void AddDeckImageChangedCallback(Action<long, int> callback) => _onDeckImageChangedCallback += callback;

    public void Show(Inventory.Deck deck, UIPopupWindow popup)
    {
        _pendingDeckImageId = 0;
        _deckId = deck.id;
        DeckNameInput.Text = deck.DisplayName;
        // Only the colours matter here, not their counts; a deck without the dictionary gives an
        // empty list.
        var colors = deck.colorCountDictionary?.Keys.ToList() ?? [];
        UIDeckUtils.UpdateDeckAttributeImages(colors, DeckAttributeImages, container: true);
        DoziduvCostsWidget.UpdateUI(deck);

        var texts = LocalizationManager.Instance;
        popup.SetTitleText(texts.GetText(TitleKey));
        popup.SetConfirmButtonText(texts.GetText(ConfirmKey));
        popup.SetConfirmCallback(OnConfirm);
        popup.SetHideCallback(OnHide);
        popup.Show(SceneObject, ShowPopupBtnClose_, ShowPopupBtnConfirm_, ShowPopupBtnCancel_, ClickBackgroundToHide_,
            defaultSelectable: null, bodyClickHides: false);

        // OnHide switches this object off, so it has to be switched on again at each showing.
        SceneObject.SetActive(true);
        RefreshImage();
        DeckNameInput.Focus();
    }

    protected override void OnCreate()
    {
        // _deckId is read when the button is pressed, not when the handler is attached, so this
        // one handler follows the deck last shown.
        ButtonDeleteDeck.Clicked += () => _onDeleteDeckPressedCallback?.Invoke(_deckId);
        ButtonNextImage.Clicked += () => StepImage(1);
        ButtonPrevImage.Clicked += () => StepImage(-1);
    }

    private void StepImage(int step)
    {
        _pendingDeckImageId += step;
        RefreshImage();
    }

    private void RefreshImage()
    {
        if (GameManager.Instance.GetCard(_pendingDeckImageId) is not { } card)
            return;

        // The placeholder goes in before the load starts, so the former card's art is not taken
        // for the new one while waiting.
        DeckIconImage.Sprite = UIResourceManager.invalidImageSprite;
        if (UIResourceManager.Instance is not { } resources)
            return;

        // Quick presses can start a new load before the last has ended; stopping the old one keeps
        // its late art from replacing the newer picture.
        _artLoad?.Stop();
        _artLoad = Run(resources.RequestCardImageSprite(card, sprite =>
        {
            // The art arrives later, when the image may already be destroyed; a null sprite leaves
            // the placeholder in place.
            if (sprite is not null && DeckIconImage.IsAlive())
                DeckIconImage.Sprite = sprite;
        }));
    }

    private void OnConfirm()
    {
        // Both callbacks run at every confirm, the name first, whether or not anything was
        // changed. The name goes out as typed, even when empty, so checking it is up to the
        // subscriber.
        _onDeckNameChangedCallback?.Invoke(_deckId, DeckNameInput.Text);
        _onDeckImageChangedCallback?.Invoke(_deckId, _pendingDeckImageId);
    }

    private void OnHide() => SceneObject.SetActive(false);
}
