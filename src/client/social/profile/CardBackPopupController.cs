/*
 * Fills a popup with one card back and offers a button to select it. OnCreate starts an
 * asynchronous load of the card, while Show sets the texts and opens the popup, and either may
 * finish first. The shared _shownKey and _uiDeckCard join the two: whichever comes second paints
 * the card. A press on the button only hands the key to OnCardBackSelected.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The content of the popup that shows one card back, how to unlock it, and a button to use it.</summary>
public sealed class CardBackPopupController : Component
{
    public const string CardBackCategory = "cardback";
    public static readonly AssetPath DeckCardTemplate = "AppBase/UI/Prefabs/Misc/UIDeckCard.prefab";
    public const string NoDataPrefix = "NO DATA:";
    public const string NoLocPrefix = "NO LOC:";
    public const bool ShowClose = true;
    public const bool ShowConfirm = false;
    public const bool ShowCancel = false;
    public const bool BackgroundClickHides = true;

    [Bound] private UiRect _cardHolder = null!;
    [Bound] private LocalizedUiText _unlockText = null!;
    [Bound] private Button _setCardBackButton = null!;

    private DeckCard? _uiDeckCard;
    private string _shownKey = "";

    /// <summary>Set by the popup's owner; called with the shown back's key when the player asks to use it.</summary>
    public Action<string>? OnCardBackSelected;

    protected override void OnCreate()
    {
        _setCardBackButton.Clicked += HandleOnSetCardBackButtonPressed;
        Run(MakeCard());
    }

    private IEnumerator<Wait> MakeCard()
    {
        // When the load cannot start or yields no template, _uiDeckCard stays null; texts and
        // button still work, since UpdateSelectedUi skips a missing card.
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(DeckCardTemplate, typeof(Template), null);
        if (load is null)
            yield break;
        yield return Wait.For(load);
        if (load.asset is not Template template)
            yield break;
        var card = template.Instantiate(_cardHolder.Transform);
        _uiDeckCard = card.GetComponent<DeckCard>();
        // The card is only a picture here, so it takes neither clicks nor drags.
        _uiDeckCard?.ToggleInteractability(false);
        card.GetComponent<DraggableCard>()?.ToggleDragability(false);
        if (card.GetComponent<UiRect>() is { } rect)
        {
            // With both anchors on the holder's middle, Size is the card's real size: a holder of
            // 200 by 280 gives a card of 200 by 280, centred by the zero offset.
            rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f);
            rect.Size = _cardHolder.Rect.Size;
            rect.AnchoredPosition = Vector2.Zero;
        }

        // A key is present when Show ran during the load and found no card to paint; otherwise
        // Show will paint it later.
        if (_shownKey.Length > 0)
            UpdateShownUi(_shownKey);
    }

    public void Show(string cardBackKey, UIPopupWindow popup)
    {
        _shownKey = cardBackKey;
        var data = GameManager.Instance.Config.CardSharedGraphics.FindCardBackData(cardBackKey);
        // For an unknown back "abc" both keys become "NO DATA:abc", which is not empty and so
        // passes the two checks below unchanged.
        string nameKey = data is null ? NoDataPrefix + cardBackKey : data.NameTextKey.RawKey;
        string unlockKey = data is null ? NoDataPrefix + cardBackKey : data.UnlockTextKey.RawKey;
        if (nameKey.Length == 0)
            nameKey = NoLocPrefix + cardBackKey;
        if (unlockKey.Length == 0)
            unlockKey = NoLocPrefix;
        popup.SetTitleText(LocalizationManager.Instance.GetText(nameKey));
        _unlockText.SetKey(unlockKey);
        popup.SetBeginHideCallback(() => AnimationUtils.PlayQuickShrinkAnimation(_cardHolder.SceneObject));
        popup.Show(SceneObject, ShowClose, ShowConfirm, ShowCancel, BackgroundClickHides);
        SceneObject.SetActive(true);
        UpdateShownUi(cardBackKey);
        AnimationUtils.PlayQuickGrowAnimation(_cardHolder.SceneObject);
    }

    /// <summary>The selected look, and no set button for a back the player does not own.</summary>
    private void UpdateShownUi(string cardBackKey)
    {
        // This must come first: it shows the button for any back that is not selected, and the
        // ownership check then hides it again. An inventory that is not there counts as owning
        // nothing.
        UpdateSelectedUi(cardBackKey);
        var owned = ServicesManager.TryGetInstance()?.GenericInventory?.GetAvailable(CardBackCategory);
        if (owned is null || !owned.Contains(cardBackKey))
            _setCardBackButton.SceneObject.SetActive(false);
    }

    public void UpdateSelectedUi(string cardBackKey)
    {
        // Without an inventory the selected key is null, so the back counts as not selected.
        // Ownership is not looked at here.
        bool selected = ServicesManager.TryGetInstance()?.GenericInventory?.GetSelected(CardBackCategory) == cardBackKey;
        _setCardBackButton.SceneObject.SetActive(!selected);
        _uiDeckCard.OrNull()?.ShowCardBack(cardBackKey, selected, false);
    }

    public void HandleOnSetCardBackButtonPressed()
    {
        // Button and card keep their look until UpdateSelectedUi or Show runs again.
        if (_shownKey.Length > 0)
            OnCardBackSelected?.Invoke(_shownKey);
    }
}
