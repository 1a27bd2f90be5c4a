/*
 * Presents one shop offer and turns clicks on it into broadcast events; it places no order itself.
 * SetData stores the offer and marks it for redraw, and the next OnUpdate calls UpdateUi.
 * _detailsView decides the role: in a cell the main and price buttons announce a click on the
 * offer, while in a detail view the price buttons confirm a purchase and a completion event closes
 * the view. What OnEnable registers, OnDisable removes, so both must see the same _detailsView.
 */
using GlimraServices;
using KvBase;
using Mirel;

namespace Quelm;

/// <summary>
/// One offer: as a list cell it announces a click on itself; as a detail view it shows the texts and a purchase
/// button per currency, announces the purchase, and closes when the purchase has been handed to the shop.
/// </summary>
public sealed partial class PurchasePickerElement : Component, UiInputController.EscHandler
{
    public const int RedSeconds = 60;
    public static readonly SoundName ModalOpenSound = "ui_modal_open";
    public static readonly SoundName ModalCloseSound = "ui_modal_close";
    /// <summary>
    /// The f suffix forces float division: 200 / 255f is about 0.78 and 128 / 255f about 0.5,
    /// whereas whole numbers would divide to 0.
    /// </summary>
    private static readonly Color GreyedPrice = new(200 / 255f, 200 / 255f, 200 / 255f, 128 / 255f);
    private static readonly Color OwnedTint = new(1, 1, 1, 64 / 255f);

    [Bound(Optional = true)] private Button? _btn;
    [Bound(Optional = true)] private Button? _crownCoinBtn;
    [Bound(Optional = true)] private Label? _crownCoinPriceLbl;
    [Bound(Optional = true)] private Label? _crownCoinPriceLastLbl;
    [Bound(Optional = true)] private Button? _goldBtn;
    [Bound(Optional = true)] private Label? _goldPriceLbl;
    [Bound(Optional = true)] private Label? _goldPriceLastLbl;
    [Bound(Optional = true)] private SceneObject? _orLbl;
    [Bound(Optional = true)] private Label? _titleLbl;
    [Bound(Optional = true)] private Label? _descriptionLbl;
    [Bound(Optional = true)] private Image? _image;
    [Bound(Optional = true)] private Image? _lock;
    [Bound(Optional = true)] private Image? _ownedIndicator;
    [Bound(Optional = true)] private SceneObject? _panelWarning;
    /// <summary>
    /// OnCreate reads this once to wire the price buttons, so a later change would leave the old
    /// handlers in place.
    /// </summary>
    [Bound] private bool _detailsView;
    [Bound(Optional = true)] private SceneObject? _saleBanner;
    [Bound(Optional = true)] private Label? _saleTimer;
    [Bound] private Color m_SaleTimerColor = Color.White;
    [Bound(Optional = true)] private Button? _closeBtn;
    [Bound(Optional = true)] public SceneObject? LabelObject;

    private Routine? _saleTimerTask;
    private Routine? _imageTask;
    private bool _closeAfterPurchase = true;
    private CatalogItem? _item;
    /// <summary>
    /// Gathers redraw requests, so several changes before the next OnUpdate cost one UpdateUi.
    /// </summary>
    private bool _forceUpdate;
    private Sprite? _defaultSprite;

    /// <summary>
    /// Goes out with each confirmation; Shop.PurchaseItem refuses 2 or more for a currency other
    /// than gold.
    /// </summary>
    public int purchaseCount = 1;

    /// <summary>Raised once when the offer shown has run out.</summary>
    public event Action<PurchasePickerElement>? OnItemInvalidated;

    /// <summary>Raised after the element has closed itself.</summary>
    public event Action? OnClose;

    public CatalogItem? Item => _item;

    public bool IsDetailsView => _detailsView;

    public Button? GoldButton => _goldBtn.OrNull();

    public Button? CrownCoinButton => _crownCoinBtn.OrNull();

    public void SetData(CatalogItem? item)
    {
        // Compares identity, not content. Shop.Merge copies fetched values into the offer it
        // already holds, so a refreshed offer is the same object here and SetData alone does not
        // ask for a redraw; SetForceUpdate does.
        if (!ReferenceEquals(item, _item))
            _forceUpdate = true;
        _item = item;
    }

    public void SetForceUpdate() => _forceUpdate = true;

    public void SetCloseAfterPurchase(bool closeAfterPurchase) => _closeAfterPurchase = closeAfterPurchase;

    /// <summary>
    /// Keeps the sprite the image shows at this moment, so it has to run before an offer's picture
    /// replaces it; without an image the default becomes null.
    /// </summary>
    public void SetDefaultSprite() => _defaultSprite = _image.OrNull()?.Sprite;

    public Transform? GetGoldButtonTransform() => _goldBtn.OrNull()?.Transform;

    /// <summary>While the shop tutorial runs, every offer but the core pack is locked.</summary>
    public bool IsItemLockedByTutorial()
    {
        if (ShopTutorial.IsShopTutorialOver())
            return false;
        return _item?.itemKey != ShopTutorial.CorePackItemKey;
    }

    /// <summary>Where the gamepad's focus goes: the cell, or the first affordable purchase button of a detail view.</summary>
    public Selectable? GetSelectable()
    {
        if (!_detailsView)
            return _btn.OrNull();
        // A button that is hidden or not interactable is passed over; with neither currency
        // usable, focus falls back to the main button, which may be null.
        if (IsUsable(_crownCoinBtn))
            return _crownCoinBtn;
        if (IsUsable(_goldBtn))
            return _goldBtn;
        return _btn.OrNull();
    }

    /// <summary>
    /// Escape closes a detail view. A cell of a list leaves it to the window that holds the list: closing the cell would
    /// only take its offer out of the list.
    /// </summary>
    public bool HandleEscape()
    {
        if (!_detailsView)
            return false;
        Close();
        return true;
    }

    protected override void OnCreate()
    {
        if (_btn.IsAlive())
            _btn.Clicked += OnClick;
        if (_closeBtn.IsAlive())
            _closeBtn.Clicked += Close;
        // In a cell the price button is only another way to click the offer, so it shares OnClick
        // and the list cannot confirm a purchase directly.
        if (_crownCoinBtn.IsAlive())
            _crownCoinBtn.Clicked += _detailsView ? () => Confirm(CurrencyType.CrownCoin) : OnClick;
        if (_goldBtn.IsAlive())
            _goldBtn.Clicked += _detailsView ? () => Confirm(CurrencyType.Gold) : OnClick;
    }

    protected override void OnEnable()
    {
        if (_detailsView)
        {
            AudioPlaybackManager.PlayFxSfxAudio(ModalOpenSound);
            EventCenter.Instance.AddEventHandler(GameEventType.MALL_PURCHASE_ITEM_COMPLETE, HandleOnPurchaseComplete);
        }

        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
        MessageSystem.Instance.Subscribe<ProfileRefreshMsg>(HandleOnProfileRefresh);
    }

    /// <summary>
    /// Undoes each registration of OnEnable under the same conditions; one left behind would keep
    /// calling a disabled element.
    /// </summary>
    protected override void OnDisable()
    {
        StopTasks();
        if (_detailsView)
        {
            AudioPlaybackManager.PlayFxSfxAudio(ModalCloseSound);
            EventCenter.Instance.RemoveEventHandler(GameEventType.MALL_PURCHASE_ITEM_COMPLETE, HandleOnPurchaseComplete);
        }

        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        MessageSystem.Instance.Unsubscribe<ProfileRefreshMsg>(HandleOnProfileRefresh);
    }

    protected override void OnDestroy() => StopTasks();

    protected override void OnUpdate()
    {
        // The flag stays set while there is no offer, so a redraw asked for early happens once
        // SetData brings one.
        if (_item is not null && _forceUpdate)
        {
            _forceUpdate = false;
            UpdateUi();
        }
    }

    private void HandleOnProfileRefresh(ProfileRefreshMsg _) => UpdateUi();

    /// <summary>
    /// The handler receives no offer key, so it closes the view whichever purchase completed,
    /// unless SetCloseAfterPurchase(false) was called.
    /// </summary>
    private void HandleOnPurchaseComplete()
    {
        if (_closeAfterPurchase)
            Close();
    }

    private void OnClick()
    {
        // The pattern fails for a missing offer as well as for a state other than Normal, so an
        // Owned offer, for example, broadcasts nothing.
        if (_item is { itemState: IChannelCatalogItemState.Normal } item)
            EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PURCHASE_ITEM_CLICK, item.itemKey);
    }

    private void Confirm(CurrencyType currency)
    {
        if (_item is not { } item)
            return;
        // The onboarding hears of the button press before the confirmation goes out, so the press
        // counts even if the purchase is refused later.
        if (item.itemKey == ShopTutorial.CorePackItemKey)
            MenuOnboardingProgress.Instance?.OnShopIndividualPackPurchaseBtnPressed();
        EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PURCHASE_ITEM_CONFIRM, item.itemKey, purchaseCount,
            currency);
    }

    private void Close()
    {
        AudioPlaybackManager.PlayFxSfxAudio(ModalCloseSound);
        AnimationUtils.PlayStandardOutAnimation(this, false);
        OnClose?.Invoke();
    }

    /// <summary>
    /// Setting the fields to null makes a repeated call do nothing, as when OnDisable is followed
    /// by OnDestroy.
    /// </summary>
    private void StopTasks()
    {
        _saleTimerTask?.Stop();
        _imageTask?.Stop();
        _saleTimerTask = null;
        _imageTask = null;
    }

    private static bool IsUsable(Button? button) =>
        button.IsAlive() && button.SceneObject.ActiveInHierarchy && button.Interactable;
}
