/*
 * Turns the current style into what is shown, enabled and titled. SetMainMenuStyle and UpdateUi
 * both lead to UpdateMainMenuStyleUi, which resets the bars, the panel and the buttons, lets
 * ApplyLayout adjust them for the style, and then informs the corner buttons and sets the
 * background. Several styles share one Layout and differ in the few steps that follow it. The
 * setters for single parts act directly, and a later redraw may undo them. Show, ShowPart and
 * SetInteractable respect _unavailable, so buttons should be switched through them.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

// The styles: which parts of the frame show for the state that is current.
public sealed partial class MainMenuWin
{
    public static readonly TextKey StoreTitleKey = "shop.name";
    public static readonly TextKey MailTitleKey = "UI.Title.Mail";
    public static readonly TextKey BattlePassTitleKey = "UI.Title.Bp";
    public static readonly TextKey PveTitleKey = "UI.Title.Pve";
    public static readonly TextKey PvpTitleKey = "UI.Title.Pvp";
    public static readonly TextKey FirstRunPointerKey = "guide.main.interface.01";

    /// <summary>
    /// Sets of parts that styles have in common. Tutorial is not a set of its own: it draws Full
    /// with all but one of the InteractableSet buttons locked.
    /// </summary>
    private enum Layout
    {
        Full,
        Minimal,
        Store,
        MailOrPass,
        ChooseMode,
        Currency,
        CurrencyAndPacks,
        Tutorial,
    }

    /// <summary>
    /// Redraws even when the style is the one already set, so calling it again also drops changes
    /// made through the single setters.
    /// </summary>
    public void SetMainMenuStyle(MainMenuStyle style)
    {
        _mainMenuStyle = style;
        UpdateMainMenuStyleUi();
    }

    public void SetMainMenuStyleWithRightBtnsOffset(MainMenuStyle style, float btnsOffset)
    {
        // Stored before the style is set, because the redraw reads it for the card styles.
        _rightSideBtnsOffset = btnsOffset;
        SetMainMenuStyle(style);
    }

    public void SetRightSideButtonsStyle(bool isOffset)
    {
        if (_panel.OrNull()?.GetComponent<UiRect>() is not { } rect)
            return;
        // A stored offset of 0 means that none was chosen, so DefaultRightSideInset applies. With
        // isOffset true, an offset of 0 places the panel at X = -312 and an offset of 200 at X =
        // -200; with isOffset false it sits at 0.
        float inset = isOffset ? (_rightSideBtnsOffset == 0 ? DefaultRightSideInset : _rightSideBtnsOffset) : 0;
        // Read before the anchors move and written back after them, so that pinning the panel to
        // the right edge keeps its width.
        float width = rect.Size.X;
        rect.AnchorMin = rect.AnchorMin with { X = 1 };
        rect.AnchorMax = rect.AnchorMax with { X = 1 };
        rect.Pivot = rect.Pivot with { X = 1 };
        rect.Size = rect.Size with { X = width };
        rect.AnchoredPosition = rect.AnchoredPosition with { X = -inset };
    }

    /// <summary>
    /// The offset is kept even when isOffset is false, and a later call with true will use it.
    /// </summary>
    public void SetRightSideButtonsStyleWithOffset(bool isOffset, float btnsOffset)
    {
        _rightSideBtnsOffset = btnsOffset;
        SetRightSideButtonsStyle(isOffset);
    }

    /// <summary>
    /// Lasts until the next redraw, which decides the back button again from the style.
    /// </summary>
    public void SetBackButtonActive(bool isActive) => Show(_backBtn, isActive);

    public void HideOptionsBtn() => Show(_optionsBtn, false);

    /// <summary>
    /// Asks for the state in the hierarchy, so a hidden parent makes this false even if the button
    /// itself is on.
    /// </summary>
    public bool IsBackButtonVisible() => _backBtn.IsAlive() && _backBtn.SceneObject.ActiveInHierarchy;

    public void SetCurrencyBtnsInteractable(bool interactable)
    {
        SetInteractable(_packOpenBtn, interactable);
        SetInteractable(_coinBtn, interactable);
    }

    public Transform? GetProfileBtnTransform() => _profileBtn.OrNull()?.Transform;

    public Transform? GetBackBtnTransform() => _backBtn.OrNull()?.Transform;

    public Transform? GetOpenPacksBtnTransform() => _packOpenBtn.OrNull()?.Transform;

    public Transform? GetStoreBtnTransform() => _storeBtn.OrNull()?.Transform;

    /// <summary>
    /// The play button of the menu is the PvE button.
    /// </summary>
    public Transform? GetMenuPlayBtnTransform() => _pveBtn.OrNull()?.Transform;

    public Transform? GetDailyQuestsTransform() => _questsBtn.OrNull()?.Transform;

    /// <summary>
    /// The wish is not remembered. A mark refused while AreFeaturesClosed is true does not appear
    /// by itself later; the setter must be called again.
    /// </summary>
    public void SetBattlePassRedPoint(bool isActive) => ShowMark(_battlePassBtnRedPoint, isActive);

    public void SetPromotionRedPoint(bool isActive) => ShowMark(_promotionBtnRedPoint, isActive);

    public void SetStoreRedPoint(bool isActive) => ShowMark(_storeBtnRedPoint, isActive);

    public void SetCommunityRedPoint(bool isActive) => ShowMark(_communityBtnRedPoint, isActive);

    public void SetRankRedPoint(bool isActive) => ShowMark(_rankBtnRedPoint, isActive);

    /// <summary>A red point of a feature button, which stays hidden while the first run keeps the feature closed.</summary>
    private static void ShowMark(SceneObject? mark, bool visible) =>
        mark.OrNull()?.SetActive(visible && !AreFeaturesClosed);

    /// <summary>
    /// Null keeps the icon that is already there.
    /// </summary>
    public void SetPromotionIcon(Sprite? sprite)
    {
        if (sprite is not null && _promotionBtnIcon.IsAlive())
            _promotionBtnIcon.Sprite = sprite;
    }

    public void SetPromotionActive(bool isActive) => Show(_promotionBtn, isActive);

    public void UpdateUi() => UpdateMainMenuStyleUi();

    private void UpdateMainMenuStyleUi()
    {
        // NONE switches the whole window off. The rest still runs, but ApplyLayout has no case for
        // that style, so the parts it governs keep their state.
        SceneObject.SetActive(_mainMenuStyle != MainMenuStyle.NONE);
        if (_packOpenCountLbl.IsAlive())
        {
            int packs = ServicesManager.TryGetInstance()?.Packages?.TotalPackagesRemaining ?? 0;
            LocalizationUtils.SetText(_packOpenCountLbl, packs.ToString(CultureInfo.InvariantCulture));
        }

        // From here the bars, the panel and the buttons go back to their defaults. The layouts
        // below count on this: they hide bars or lock buttons but do not restore what an earlier
        // style took away.
        _topBar.OrNull()?.SetActive(true);
        _bottomBar.OrNull()?.SetActive(true);
        SetRightSideButtonsStyle(false);
        foreach (var button in InteractableSet())
            SetInteractable(button, true);
        UpdateFirstRunPointer();
        ApplyLayout();
        ApplySplitMenuLayout();
        // Has to follow the layouts, since they may have hidden the top bar. ActiveSelf gives the
        // bar's own state, whether or not the window around it is active.
        foreach (var corner in _cornerBtns)
            corner.OnBarVisibilityChanged(_topBar.IsAlive() && _topBar.ActiveSelf);
        bool backgroundShown = _mainMenuStyle is MainMenuStyle.FULL or MainMenuStyle.STORE_TUTORIAL
            or MainMenuStyle.PACK_OPEN_TUTORIAL;
        // The low-end background is used only on a mobile platform and only if the layout has one.
        var background = PlatformUtils.IsMobilePlatform() && _backgroundLowEnd.IsAlive() ? _backgroundLowEnd : _background;
        background.OrNull()?.SetActive(backgroundShown);
    }

    /// <summary>
    /// The options button is not in this set, so the tutorial lock does not touch it.
    /// </summary>
    private IEnumerable<Button?> InteractableSet() =>
    [
        _backBtn, _friendsBtn, _profileBtn, _packOpenBtn, _coinBtn, _promotionBtn, _storeBtn, _communityBtn,
        _WeeklyBtn, _MailBtn, _RankBtn, _battlePassBtn, _ladderBtn, _pveBtn, _pvpBtn, _questsBtn, _deckBtn,
    ];

    /// <summary>
    /// The steps after each ApplyLayout call must stay after it, because the layout itself shows
    /// the back and options buttons and would overrule them.
    /// </summary>
    private void ApplyLayout()
    {
        switch (_mainMenuStyle)
        {
            case MainMenuStyle.FULL:
                ApplyLayout(Layout.Full);
                break;
            // The two styles are drawn alike despite their names: IsMenuUnlockedForBack decides
            // the back button for both.
            case MainMenuStyle.MINIMAL_NO_BACK or MainMenuStyle.MINIMAL_YES_BACK:
                ApplyLayout(Layout.Minimal);
                break;
            case MainMenuStyle.MINIMAL_NO_BARS:
                ApplyLayout(Layout.Minimal);
                HideBars();
                break;
            case MainMenuStyle.MINIMAL_NO_BARS_NO_BACK:
                ApplyLayout(Layout.Minimal);
                HideBars();
                Show(_backBtn, false);
                break;
            case MainMenuStyle.MINIMAL_NO_BARS_NO_BACK_NOSETTING:
                ApplyLayout(Layout.Minimal);
                HideBars();
                Show(_backBtn, false);
                Show(_optionsBtn, false);
                break;
            case MainMenuStyle.CARDS_COLLECTION or MainMenuStyle.CARDS_DECK_EDITOR:
                ApplyLayout(Layout.Minimal);
                SetRightSideButtonsStyle(true);
                // Overrides the layout's choice: the collection has a back button whatever
                // IsMenuUnlockedForBack says, and the deck editor has none.
                Show(_backBtn, _mainMenuStyle == MainMenuStyle.CARDS_COLLECTION);
                if (PlatformUtils.IsMobileLayout())
                    _bottomBar.OrNull()?.SetActive(false);
                break;
            case MainMenuStyle.STORE:
                ApplyLayout(Layout.Store);
                SetTitle(StoreTitleKey);
                break;
            case MainMenuStyle.STORE_TUTORIAL or MainMenuStyle.PACK_OPEN_TUTORIAL:
                ApplyLayout(Layout.Tutorial);
                break;
            case MainMenuStyle.MINIMAL_CURRENCY:
                ApplyLayout(Layout.Currency);
                break;
            case MainMenuStyle.MINIMAL_CURRENCYANDPACK:
                ApplyLayout(Layout.CurrencyAndPacks);
                break;
            case MainMenuStyle.MAIL:
                ApplyLayout(Layout.MailOrPass);
                SetTitle(MailTitleKey);
                break;
            case MainMenuStyle.BATTLEPASS:
                ApplyLayout(Layout.MailOrPass);
                SetTitle(BattlePassTitleKey);
                break;
            case MainMenuStyle.PVE:
                ApplyLayout(Layout.ChooseMode);
                SetTitle(PveTitleKey);
                break;
            case MainMenuStyle.PVP:
                ApplyLayout(Layout.ChooseMode);
                SetTitle(PvpTitleKey);
                break;
        }
    }

    private void ApplyLayout(Layout layout)
    {
        if (layout == Layout.Tutorial)
        {
            // Everything is locked first and one button is freed last: the packs item for
            // PACK_OPEN_TUTORIAL, the store button for STORE_TUTORIAL. The call between them
            // passes Full, so it does not come back into this branch.
            foreach (var button in InteractableSet())
                SetInteractable(button, false);
            ApplyLayout(Layout.Full);
            if (_mainMenuStyle == MainMenuStyle.PACK_OPEN_TUTORIAL)
            {
                Show(_backBtn, false);
                SetInteractable(_packOpenBtn, true);
            }
            else
            {
                SetInteractable(_storeBtn, true);
            }

            return;
        }

        bool full = layout == Layout.Full;
        Show(_backBtn, layout switch
        {
            Layout.Full => false,
            Layout.Minimal => IsMenuUnlockedForBack(),
            _ => true,
        });
        Show(_optionsBtn, true);
        _batteryCharge.OrNull()?.SetActive(true);
        bool friendsRow = full || layout == Layout.Store;
        Show(_friendsBtn, friendsRow);
        Show(_WeeklyBtn, friendsRow);
        Show(_MailBtn, friendsRow);
        // The feature buttons inside these groups vanish with their parent, so the other layouts
        // need not hide them one by one.
        _navLeftBtns.OrNull()?.SetActive(full);
        _navRightBtns.OrNull()?.SetActive(full);
        _navInformation.OrNull()?.SetActive(full);
        // Packs and currencies follow different rules. ChooseMode and Currency show soulstones,
        // gold and coins without packs, Store shows all four, and Minimal shows none.
        ShowPart(_packsContainer, layout is Layout.Full or Layout.Store or Layout.MailOrPass or Layout.CurrencyAndPacks);
        bool currencies = layout != Layout.Minimal;
        ShowPart(_soulstoneContainer, currencies);
        ShowPart(_goldContainer, currencies);
        ShowPart(_coinContainer, currencies);
        if (full)
            Show(_deckBtn, true);
        // The store, mail, battle pass, PvE and PvP styles turn the title on through SetTitle
        // after this method returns.
        if (layout is Layout.Full or Layout.Minimal or Layout.Currency)
            _topBarLbl.OrNull()?.SetActive(false);
        if (full)
        {
            // These refreshes are made only for the full menu, so returning to it is what brings
            // its badges and progress up to date.
            UpdatePromotion();
            ProfileProgress.OrNull()?.UpdateUi();
            UpdateNewCardCount();
            // The badges that keep themselves may have been drawn before the player's progress was known, and the
            // check-in's mark before the sign-in had fetched the week.
            UpdateDailyRewardRedPoint();
            _MailBtn.OrNull()?.GetComponent<MailRedPointWidget>()?.ShowCount();
            _battlePassBtn.OrNull()?.GetComponent<BattlePassCoat>()?.RefreshUi();
        }
    }

    private void HideBars()
    {
        _topBar.OrNull()?.SetActive(false);
        _bottomBar.OrNull()?.SetActive(false);
    }

    private void SetTitle(string key)
    {
        if (!_topBarLbl.IsAlive())
            return;
        _topBarLbl.SetActive(true);
        if (_topBarLbl.GetComponentInChildren<Label>(true) is { } label)
            LocalizationUtils.SetKey(label, key);
    }

    private void UpdateNewCardCount()
    {
        if (ServicesManager.TryGetInstance()?.Inventory?.InventoryDescription is not { } inventory
            || !_deckNewCardCount.IsAlive())
            return;
        // Counts kinds of new copies, not copies: a type with 2 unseen premium and 3 unseen
        // regular cards adds 2, not 5.
        int count = NewCardCount(inventory.cardTypes);
        if (count < 1 || AreFeaturesClosed)
        {
            _deckNewCardCount.SetActive(false);
            return;
        }

        if (_deckNewCardCount.GetComponentInChildren<Label>(true) is { } label)
            LocalizationUtils.SetText(label, count.ToString(CultureInfo.InvariantCulture));
        // The text is set and the badge switched on before the rebuild, so that the layout is
        // worked out for the new number.
        _deckNewCardCount.SetActive(true);
        if (_deckNewCardCount.GetComponent<UiRect>() is { } rect)
            UiLayout.RebuildNow(rect);
        if (_deckNewCardCount.GetComponent<RowLayout>() is { } row)
        {
            row.Enabled = false;
            row.Enabled = true;
        }
    }

    /// <summary>Each card type adds one for owned new premium copies and one for owned new regular copies.</summary>
    public static int NewCardCount(IEnumerable<Inventory.CardType> cardTypes) => cardTypes.Sum(static type =>
        (type.numPremium > 0 && !type.premiumSeen ? 1 : 0) + (type.numRegular > 0 && !type.regularSeen ? 1 : 0));

    /// <summary>Shows or hides a button, which stays hidden while this build lacks its feature.</summary>
    private void Show(Button? button, bool visible)
    {
        if (button.IsAlive())
            ShowPart(button.SceneObject, visible);
    }

    private void ShowPart(SceneObject? part, bool visible)
    {
        if (!part.IsAlive())
            return;
        // The packs, coin and avatar items are let through because they also display something.
        // The exceptions must name the same three as KeepsShowingWhenUnavailable, or
        // SetFeatureAvailable and the next redraw would disagree.
        bool hiddenForGood = _unavailable.Contains(part) && part != _packOpenBtn.OrNull()?.SceneObject
            && part != _coinBtn.OrNull()?.SceneObject && part != _profileBtn.OrNull()?.SceneObject;
        part.SetActive(visible && !hiddenForGood);
    }

    /// <summary>
    /// An unavailable feature wins over the request, so code that enables buttons in bulk need not
    /// check for it.
    /// </summary>
    private void SetInteractable(Button? button, bool interactable)
    {
        if (button.IsAlive())
            button.Interactable = interactable && !_unavailable.Contains(button.SceneObject);
    }
}
