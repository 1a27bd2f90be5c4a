using GlimraServices;

namespace Quelm;

/// <summary>
/// The content of the collection's card popup: one card large, with its set, where it comes from and, when it can
/// be crafted, the soul-trap and summon buttons, the gems that the pending actions leave, and the premium upgrade.
/// Inside the deck builder it also moves the card into and out of the deck. Summons and soul traps stay pending in
/// the crafting service until the popup closes, and each plays its result at once.
/// </summary>
[Requires(typeof(UiRect))]
public sealed partial class CardInfoPopupController : Component
{
    public const string CardNumState = "UI_CardNum";
    public const string CardMoveState = "UI_Card_Move";
    public const int GemCap = 1_999_999_999;

    public static readonly TextKey TitleKey = "cardinfo.title";

    private const float HolderAnimationSeconds = 0.15f;
    private const float HiddenHolderScale = 0.85f;

    [Bound] private UiRect _cardHolder = null!;
    [Bound] private SceneObject _compoundPanel = null!;
    [Bound] private SceneObject _movePanel = null!;
    [Bound] private SceneObject _craftingContainer = null!;
    [Bound] private SceneObject _upgradeContainer = null!;
    [Bound] private CurrencyWidget _currencyWidget = null!;
    [Bound] private UpgradeTicketController _upgradeTicket = null!;
    [Bound] private Button _upgradeButton = null!;
    [Bound] private Label _upgradeLabel = null!;
    [Bound] private Image _setIcon = null!;
    [Bound(Optional = true)] private TooltipTrigger? _setIconTooltip;
    [Bound] private Label _sourceText = null!;
    [Bound] private Label _availabilityText = null!;
    [Bound] private Button _moveInButton = null!;
    [Bound] private Button _moveOutButton = null!;
    [Bound] private Label _numberInDeckText = null!;
    [Bound(Optional = true)] private Animator? _numberPanelAnimator;
    [Bound(Optional = true)] private DeckCardNum? _cardNum;
    [Bound(Optional = true)] private Animator? _cardNumAnimator;
    [Bound] private Template _craftingResultTemplate = null!;

    private Inventory.CardType? _cardType;
    private int _cardTypeHash;
    private bool _usePremium;
    private bool _isDeckBuilderActive;
    private UIPopupWindow? _uiPopupWindow;
    private bool _dontSaveCraftingOnHide;
    private int _gemsBeforeSellOrPurchase;
    private bool _isSoulTrapOrSoulSummonUsed;
    private DeckCard? _uiDeckCard;
    private CraftingResultWin? _craftingResultWin;
    private Routine? _setIconLoad;
    private bool _pendingMoveNumber;
    private bool _isOpen;

    /// <summary>The popup closes with pending crafting; the host commits it.</summary>
    public Action? OnCardInfoPopupClose;

    /// <summary>A premium upgrade was confirmed: the card's hash, the premium flag and what to call once it ran.</summary>
    public Action<int, bool, Action?>? OnUpgradeCardPopUpClose;

    public Action<Inventory.CardType, bool>? TryAddCardToActiveDeck;

    public Action<int, bool, bool>? TryRemoveCardFromDeck;

    /// <summary>From the start of the hide animation until the popup has hidden.</summary>
    public bool IsHiding { get; private set; }

    public CraftingResultWin? CraftingResultWin => _craftingResultWin;

    public Inventory.CardType? ShownCardType => _cardType;

    /// <summary>The next hide leaves the pending crafting uncommitted.</summary>
    public void DontSaveCraftingOnHide() => _dontSaveCraftingOnHide = true;

    /// <summary>
    /// The gems that the popup's summons and soul traps leave while it is open with some of them pending, so that
    /// the window behind can show the same balance; otherwise null.
    /// </summary>
    public int? PendingGems => _isOpen && HasPendingCrafting ? Crafting!.CurrentGems : null;

    public void Show(Inventory.CardType cardType, bool isPremium, bool isDeckBuilderActive, UIPopupWindow popup)
    {
        _dontSaveCraftingOnHide = false;
        (_isDeckBuilderActive, _usePremium, _cardType, _cardTypeHash, _uiPopupWindow) =
            (isDeckBuilderActive, isPremium, cardType, cardType.TypeHash, popup);
        SizeDeckCard();

        popup.SetTitleText(LocalizationManager.Instance.GetText(TitleKey));
        popup.SetBeginHideCallback(() =>
        {
            IsHiding = true;
            _cardHolder.Transform.TweenScale(new Vector3(HiddenHolderScale), HolderAnimationSeconds);
        });
        var restore = CraftingPopupFit.Apply(popup, GetComponent<UiRect>()!);
        popup.SetHideCallback(() =>
        {
            restore();
            CommitOnHide();
        });
        popup.Show(SceneObject, showClose: true, showConfirm: false, showCancel: false, backgroundClickHides: true);
        SceneObject.SetActive(true);

        if (cardType.CanCraft && Crafting is { } crafting)
        {
            crafting.SetCardType(cardType, isPremium);
            MenuOnboardingProgress.Instance?.OnSoulSummonShown();
        }

        _isSoulTrapOrSoulSummonUsed = false;
        _isOpen = true;

        UpdateUi(true);
        _cardHolder.Transform.TweenScale(Vector3.One, HolderAnimationSeconds).From(new Vector3(HiddenHolderScale));
    }

    public void UpdateUi(bool updateCardUi)
    {
        if (_cardType is not { } cardType)
            return;

        _compoundPanel.SetActive(!_isDeckBuilderActive);
        _movePanel.SetActive(_isDeckBuilderActive);
        _cardHolder.SceneObject.SetActive(true);
        var card = GameManager.Instance.GetCard(_cardTypeHash);
        if (updateCardUi)
            RenderCardAndSet(card);

        ShowOptionalKey(_sourceText, card?.SourceString.RawKey ?? "");
        var craftingCard = CraftingCard;
        ShowOptionalKey(_availabilityText, craftingCard is null ? card?.AvailabilityString.RawKey ?? "" : "");

        if (craftingCard is not null)
        {
            UpdateCraftingControls();
        }
        else
        {
            _craftingContainer.SetActive(false);
            int gems = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.gems ?? 0;
            _currencyWidget.UpdateUi(0, gems, 0);
            if (_uiDeckCard.IsAlive() && Lookup?.ContainsKey(cardType.TypeHash) == true)
                _uiDeckCard.SetOwnedCount(UIDeckUtils.GetCardOwnedCount(card, cardType, _usePremium));
        }

        UpdateUpgradeUi();
        UpdateCardMoveUi(false);
    }

    protected override void OnCreate()
    {
        _uiDeckCard = CardFactory.Instance.CloneDeckCard();
        if (_uiDeckCard.IsAlive())
        {
            _uiDeckCard.Transform.SetParent(_cardHolder.Transform, keepWorld: false);
            _uiDeckCard.ToggleGlowOnHover(false);
            _uiDeckCard.GetComponent<DraggableCard>()?.ToggleDragability(false);
            _uiDeckCard.QuantityOwnedHolder.Transform.LocalScale = new Vector3(2, 2, 1);
            SizeDeckCard();
        }

        // The result plays over the card, in its place.
        var result = _craftingResultTemplate.Instantiate(_cardHolder.Transform);
        result.SetActive(false);
        _craftingResultWin = result.GetComponent<CraftingResultWin>();

        if (_cardNum.IsAlive())
            _cardNum.OnCardUpdate = _ => UpdateUi(false);

        SetUpCraftingButtons();
        _moveInButton.Clicked += HandleMoveIn;
        _moveOutButton.Clicked += HandleMoveOut;
        _upgradeTicket.SetUpgradeBtnCallback(HandleOnUpgradeBtnPressed);
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(Inventory.InventoryRefreshPush, HandleOnInventoryRefresh);
    }

    protected override void OnEnable()
    {
        _isSoulTrapOrSoulSummonUsed = HasPendingCrafting;
        ShowCutShortResult();
    }

    /// <summary>
    /// A warning over the popup turns it off, and with it the result that was playing and the count that follows it;
    /// when the popup is back, it shows the card, its count and the balance as the pending actions leave them.
    /// </summary>
    private void ShowCutShortResult()
    {
        if (_cardType is null)
            return;

        if (_craftingResultWin.IsAlive() && _craftingResultWin.SceneObject.ActiveSelf)
            _craftingResultWin.SceneObject.SetActive(false);
        _uiDeckCard.OrNull()?.ToggleDisplay(true);
        UpdateUi(false);
    }

    protected override void OnDisable()
    {
        IsHiding = false;
        _setIconLoad?.Stop();
        _setIconLoad = null;
    }

    private static Crafting? Crafting => ServicesManager.TryGetInstance()?.Crafting;

    /// <summary>A summon or soul trap of the shown card waits to be sent.</summary>
    private bool HasPendingCrafting =>
        CraftingCard is not null && Crafting is { } crafting && (crafting.HasSellUndo() || crafting.HasPurchaseUndo());

    /// <summary>The result of the last action still plays; it takes the click that skips it.</summary>
    private bool IsResultPlaying => _craftingResultWin.IsAlive() && _craftingResultWin.SceneObject.ActiveSelf;

    private static Inventory? InventoryClient => ServicesManager.TryGetInstance()?.Inventory;

    private static Dictionary<int, Inventory.CardType>? Lookup => InventoryClient?.CardTypeLookup;

    /// <summary>The crafting service's card, when it is the one shown.</summary>
    private Inventory.CardType? CraftingCard =>
        Crafting?.CurrentCardType is { } current && current.TypeHash == _cardTypeHash ? current : null;

    private int PurchasePrice => CraftingCard is { CanCraft: true } card
        ? _usePremium ? card.PremiumPurchasePriceGems : card.PurchasePriceGems
        : 0;

    private int SellPrice => CraftingCard is { CanCraft: true } card
        ? _usePremium ? card.PremiumSellPriceGems : card.SellPriceGems
        : 0;

    /// <summary>The copies of the shown version that one more soul trap would leave.</summary>
    private int CopiesLeftAfterOneMoreTrap => CraftingCard is { } card
        ? (int)card.Owned(_usePremium) - (Crafting?.GetNumToSell() ?? 0) - 1
        : 0;

    private void SizeDeckCard()
    {
        if (!_uiDeckCard.IsAlive())
            return;

        _uiDeckCard.Transform.LocalPosition = Vector3.Zero;
        _uiDeckCard.SetDesiredHeight(_cardHolder.SizeDelta.Y);
        _uiDeckCard.RecalucateSize();
    }

    private void RenderCardAndSet(Card? card)
    {
        if (_uiDeckCard.IsAlive() && card is not null)
            DeckCardContextHandler.SetContext(_uiDeckCard, card, (Deck?)null, _usePremium, true);

        var set = card is null ? null : GameManager.Instance.Config.CardCollection
            .Find(candidate => candidate.Cards.Exists(member => member.ResourceId.Id == card.ResourceId.Id));
        _setIcon.SceneObject.SetActive(false);
        if (set is not { DisplayIcon.Length: > 0 } || UIResourceManager.Instance is not { } resources)
            return;

        _setIconLoad?.Stop();
        _setIconLoad = Run(resources.GetSetIcon(set, sprite =>
        {
            if (!_setIcon.IsAlive())
                return;
            if (sprite is null)
            {
                _setIcon.SceneObject.SetActive(false);
                return;
            }

            _setIcon.Sprite = sprite;
            _setIcon.KeepAspect = true;
            _setIcon.SceneObject.SetActive(true);
        }));
        _setIconTooltip.OrNull()?.SetLocKeys([set.DisplayName.IsEmpty ? set.Name : set.DisplayName.RawKey]);
    }

    private static void ShowOptionalKey(Label label, string key)
    {
        label.SceneObject.SetActive(key.Length > 0);
        if (key.Length > 0)
            LocalizationUtils.SetKey(label, key);
    }

    /// <summary>Commits the pending crafting as the popup hides, unless nothing is pending or the host said not to.</summary>
    private void CommitOnHide()
    {
        IsHiding = false;
        _isOpen = false;
        if (_dontSaveCraftingOnHide || CraftingCard is null || Crafting is not { } crafting ||
            !(crafting.HasPurchaseUndo() || crafting.HasSellUndo()))
            return;

        if (OnCardInfoPopupClose is { } onClose)
        {
            onClose();
            return;
        }

        LoadingScreenManager.Instance?.SetLoadingWinActive(true, InstanceId, false, true, false, 0.25f);
        crafting.FinalizeCrafting(_ =>
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId, false, true, false, 0.25f));
    }

    private void HandleOnInventoryRefresh(string type, string? payload)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;

        if (type != Inventory.InventoryRefreshPush)
        {
            Log.Warning("received unexpected type for inventory_refresh");
            return;
        }

        UpdateUi(false);
    }

    private void UpdateCardMoveUi(bool animate)
    {
        if (!_isDeckBuilderActive || _cardType is not { } cardType || Lookup?.ContainsKey(cardType.TypeHash) != true ||
            InventoryClient is not { } inventory || inventory.GetActiveDeck() is not { } deck)
            return;

        _moveInButton.Interactable = deck.IsValidAddition(cardType, _usePremium, noGhosting: false);
        _moveOutButton.Interactable = deck.IsValidRemove(cardType, _usePremium);
        if (_uiDeckCard.IsAlive())
        {
            DeckCardContextHandler.SetContext(_uiDeckCard, GameManager.Instance.GetCard(_cardTypeHash), deck, inventory,
                _usePremium, _isDeckBuilderActive, true);
            ShowPendingFreeCopies(cardType);
        }

        if (animate && _numberPanelAnimator.IsAlive() && _numberPanelAnimator.HasState(CardMoveState))
        {
            _pendingMoveNumber = true;
            _numberPanelAnimator.Rebind();
            _numberPanelAnimator.Play(CardMoveState);
            return;
        }

        WriteNumberInDeck();
    }

    /// <summary>
    /// The copies left outside the deck, counting a summon or soul trap that is not yet sent, so that the card agrees
    /// with the popup's own balance.
    /// </summary>
    private void ShowPendingFreeCopies(Inventory.CardType cardType)
    {
        if (Crafting is not { } crafting || CraftingCard is null || !_uiDeckCard.IsAlive())
            return;

        int used = (int)(_usePremium ? cardType.numPremiumUsedInDeck : cardType.numRegularUsedInDeck);
        int owned = crafting.CurrentCount;
        _uiDeckCard!.SetOwnedCount(owned - Math.Min(owned, used));
    }

    /// <summary>The move animation calls this at its peak to show the new count.</summary>
    private void OnCardMovePeak()
    {
        if (_pendingMoveNumber)
            WriteNumberInDeck();
        _pendingMoveNumber = false;
    }

    private void WriteNumberInDeck() => LocalizationUtils.SetText(_numberInDeckText,
        (_cardType?.NumBaseTypeUsedInDeck ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture));

    private void HandleMoveIn()
    {
        if (_cardType is { } cardType)
            TryAddCardToActiveDeck?.Invoke(cardType, _usePremium);
        UpdateCardMoveUi(true);
    }

    private void HandleMoveOut()
    {
        TryRemoveCardFromDeck?.Invoke(_cardTypeHash, _usePremium, false);
        UpdateCardMoveUi(true);
    }
}
