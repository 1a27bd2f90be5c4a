/*
 * Runs a campaign's card lottery from the state held by DrawCardManager. Open sets the campaign id
 * and calls Show; UpdateProgressUI then picks the single draw's mode, and ShowButtons decides
 * which buttons can be pressed. A draw passes through a prompt to Draw, which asks the service,
 * opens the reward window and fetches the state again. A countdown routine refreshes the window
 * when the next free draw comes due. Other windows reach this one through EventCenter events,
 * which it hears while enabled.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The card lottery of one campaign: the cards still in its pool, one shown large, the copies drawn and left, the
/// player's crowns and the campaign's candles, the single draw at its current price (free, a candle or crowns), the
/// six draws, the exchange once the pool is empty, and the time to the next free draw.
/// </summary>
public sealed class StoryDrawcardWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "Story_Drawcard";
    public const string WindowFolder = "AppBase/UI/Prefabs/Win/Misc/";
    public const string WinRefreshEvent = "DC_DrawCardWinRefresh";
    public const string VideoCloseWinEvent = "DC_DrawCardVideoCloseWin";
    /// <summary>
    /// Carries a card id as its argument and puts that card in the large preview.
    /// </summary>
    public const string ChoiseModelEvent = "DC_DrawCardChoiseModel";
    public const string CoinPressionFlagFalseEvent = "DC_SetStoryMapCoinPressionFlagFalse";
    public const string RefreshRedPointEvent = "DC_RefreshDrawCardRedPoint";
    public const string VisibleDrawBtnEvent = "DC_VisibleDrawBtnAndReplayContainer";

    /// <summary>The single-draw modes; six draws are mode 3.</summary>
    public const int FreeMode = 0;
    public const int TokenMode = 1;
    public const int CrownMode = 2;
    public const int SixMode = 3;

    public static readonly AssetPath CrownIconPath = "AppBase/UI/Sprites/Core/InventoryIcons/currency-icon-02";
    public static readonly AssetPath TokenIconPath = "AppBase/UI/Sprites/Core/InventoryIcons/ui_story_icon_candle";
    public static readonly TextKey HaveKey = "ST.Have1";
    public static readonly TextKey OneKey = "ST.One";
    public static readonly TextKey SixKey = "ST.Six";
    public static readonly TextKey FreeKey = "ST.Free";
    public static readonly TextKey FreeUsedUpKey = "ST.Freeusedup";
    public static readonly TextKey FreeTimeKey = "ST.Freetime";
    public static readonly TextKey EmptyPoolKey = "ST.Have3";
    public static readonly TextKey FreeMentionKey = "ST.Freemention";
    public static readonly TextKey CrownMentionKey = "ST.Crownmention";
    public static readonly TextKey TokenMentionKey = "ST.Storymention";
    public static readonly TextKey SixMentionKey = "ST.Sixmention";
    public static readonly TextKey RedeemKey = "ST.confirmredeem";
    public static readonly TextKey HintTitleKey = "Activation_Code_Hint_Title";
    public static readonly TextKey YesKey = "common.dialog.yes";
    public static readonly TextKey NoKey = "common.dialog.no";

    public static readonly Color DisabledCaptionColor = new(0.5059f, 0.5137f, 0.5216f, 1f);

    /// <summary>
    /// How long presses are blocked when a draw prompt opens, unless one of the prompt's callbacks
    /// lifts the block sooner.
    /// </summary>
    private const float DrawPressBlockSeconds = 5;
    private const float DrawLoadingDelay = 0.8f;
    private const float ExchangeLoadingDelay = 1f;
    /// <summary>
    /// Width divided by height at or below which the card list uses its narrow layout: 1024 by 768
    /// gives 1.33 and is narrow, 1920 by 1080 gives 1.78 and is not.
    /// </summary>
    private const float NarrowAspect = 1.5f;

    [Bound] private Button _oneBtn = null!;
    [Bound] private Button _sixBtn = null!;
    [Bound] private Button _exchangeBtn = null!;
    [Bound] private Button _closeBtn = null!;
    [Bound] private Label _lblProgressData = null!;
    [Bound] private Label _lblTxt = null!;
    [Bound] private Image _iconCurrency = null!;
    [Bound] private Label _lblPriceGold = null!;
    [Bound] private Label _lblOneTxt = null!;
    [Bound] private Label _lblSixTxt = null!;
    [Bound] private Label _lblTips = null!;
    [Bound] private Label _lblMorePriceGold = null!;
    [Bound] private Label _lblRewardPreview = null!;
    [Bound] private Label _lblCrowCoinData = null!;
    [Bound] private Label _lblRemainData = null!;
    [Bound] private LoopList _deckDrawCardScrollRect = null!;
    [Bound] private UiRect _deckCardLayout = null!;
    [Bound] private UiRect _modelParent = null!;
    [Bound] private Label _lblOneBtn = null!;
    [Bound] private Label _lblSixBtn = null!;

    private DeckCard? _rewardPreviewCard;
    /// <summary>
    /// The running countdown, or null once it has ended by itself; UpdateProgressUI stops it before
    /// starting another.
    /// </summary>
    private Routine? _countdown;

    public int changeCampaignId;
    /// <summary>
    /// Mode of the next single draw. It is -1 until UpdateProgressUI has run, and HandleOneExtract
    /// does nothing in that state.
    /// </summary>
    public int campaignTokenType = -1;
    /// <summary>
    /// Candles held just before an exchange, kept for the message shown after it.
    /// </summary>
    public int oldTreaseCnt;

    /// <summary>
    /// Treats a destroyed card like a missing one, so callers need a single null test.
    /// </summary>
    public DeckCard? PreviewCard => _rewardPreviewCard.OrNull();

    public bool IsCountingDown => _countdown is { IsRunning: true };

    private static DrawCardManager Lottery => DrawCardManager.Instance;

    private static GlimraServices.Campaign? Client => ServicesManager.TryGetInstance()?.Campaign;

    /// <summary>
    /// Server time in whole seconds, with the fraction cut off; the waits below are reckoned from
    /// it, not from the device's clock.
    /// </summary>
    private static long Now => (long)TimeManager.Instance.GetServerTimeInSec();

    /// <summary>
    /// Reads 0 while the profile is not available, which disables the draws paid in crowns unless
    /// they cost nothing.
    /// </summary>
    private static int Crowns => ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.crownCoin ?? 0;

    /// <summary>Opens the lottery of a campaign whose state has just been fetched.</summary>
    public static void Open(int campaignId) =>
        WinManager.Instance?.ShowWindowAsync(WindowName, WindowFolder, window =>
        {
            if (window.GetComponent<StoryDrawcardWin>() is { } lottery)
            {
                // The id is set before Show, because the countdown that Show may start uses it for
                // its fetch.
                lottery.changeCampaignId = campaignId;
                lottery.Show();
            }
        }, playStandardIn: true, bringToFront: true, parent: WinManager.Instance.PopupRoot);

    public void Show()
    {
        ShowPrice(true);
        UpdateProgressUI();
        UpdateProfileData();
        updateCardLayout();
    }

    /// <summary>
    /// Refresh after a draw or a WinRefreshEvent. Unlike Show, it leaves the crown and candle
    /// labels alone; Draw updates those once the profile has been refreshed.
    /// </summary>
    public void UpdateShow()
    {
        ShowPrice(true);
        UpdateProgressUI();
        updateCardLayout();
    }

    public bool HandleEscape()
    {
        HandleOnClose();
        return true;
    }

    public void UpdateUi()
    {
        ShowPrice(true);
        UpdateProgressUI();
    }

    public void HandleCardSmallPressed(int cardId) => updateCardModel(cardId);

    /// <summary>
    /// Removes the large card and forgets it; until a new one is created, updateCardModel has
    /// nothing to fill.
    /// </summary>
    public void DestoryModel()
    {
        _modelParent.Transform.DestroyChildren();
        _rewardPreviewCard = null;
    }

    /// <summary>
    /// Destroys the window at once, without the closing animation or the events that HandleOnClose
    /// sends.
    /// </summary>
    public void ServiceOnClose() => WinManager.Instance?.DestroyWindow(WindowName);

    /// <summary>
    /// Any type other than CrownMode gets the candle icon.
    /// </summary>
    public static AssetPath getAssetsPath(int type) => type == CrownMode ? CrownIconPath : TokenIconPath;

    /// <summary>The time to the next free draw: hours only from an hour up, then minutes and seconds.</summary>
    public static string FormatWait(long wait)
    {
        // For 3725 seconds, 125 remain after the full hour, so minutes are 2 and seconds 5, giving
        // "01:02:05"; 59 seconds give "00:59". Hours are not split into days, so 90000 gives
        // "25:00:00".
        var minutes = wait % 3600 / 60;
        var seconds = wait % 60;
        var text = string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
        return wait >= 3600 ? string.Create(CultureInfo.InvariantCulture, $"{wait / 3600:00}:") + text : text;
    }

    protected override void OnCreate()
    {
        // Cells come from the list's own template; any deck line left in the grid by the layout goes.
        foreach (var child in _deckCardLayout.Transform.Children.ToList())
        {
            // The loop walks a copy of the children, since destroying one while walking the live
            // collection could disturb it.
            if (child.SceneObject.GetComponent<DeckCardSmall>() is not null)
                child.SceneObject.Destroy();
        }

        CreatePreviewCard();
        // Registered here and removed in OnDestroy, so the registration lasts as long as the
        // window, not just while it is enabled.
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    protected override void OnEnable()
    {
        // The height is raised to at least 1 for the division, so a zero height can't cause a
        // division by zero.
        if (Screen.Width / (float)Math.Max(Screen.Height, 1) <= NarrowAspect)
        {
            _deckDrawCardScrollRect.CellSize = new Vector2(350, 90);
            _deckDrawCardScrollRect.Spacing = new Vector2(100, 10);
        }

        // Subscriptions are paired one for one with OnDisable. A handler added here must be
        // removed there, or enabling the window again would make it run twice.
        _oneBtn.Clicked += HandleOneExtract;
        _sixBtn.Clicked += HandleSixExtract;
        _exchangeBtn.Clicked += HandleExchangeCurrencies;
        _closeBtn.Clicked += HandleOnClose;
        EventCenter.Instance.AddEventHandler(VideoCloseWinEvent, HandleOnClose);
        EventCenter.Instance.AddEventHandler(WinRefreshEvent, UpdateShow);
        // A failed draw gives the buttons back; Draw turned them off and would otherwise leave
        // them so.
        EventCenter.Instance.AddEventHandler(GlimraServices.Campaign.DrawCardServiceFailedEvent, TrueViewBtn);
        EventCenter.Instance.AddEventHandler<int>(ChoiseModelEvent, updateCardModel);
    }

    protected override void OnDisable()
    {
        _oneBtn.Clicked -= HandleOneExtract;
        _sixBtn.Clicked -= HandleSixExtract;
        _exchangeBtn.Clicked -= HandleExchangeCurrencies;
        _closeBtn.Clicked -= HandleOnClose;
        EventCenter.Instance.RemoveEventHandler(VideoCloseWinEvent, HandleOnClose);
        EventCenter.Instance.RemoveEventHandler(WinRefreshEvent, UpdateShow);
        EventCenter.Instance.RemoveEventHandler(GlimraServices.Campaign.DrawCardServiceFailedEvent, TrueViewBtn);
        EventCenter.Instance.RemoveEventHandler<int>(ChoiseModelEvent, updateCardModel);
    }

    protected override void OnDestroy() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    /// <summary>
    /// Makes the one large card that updateCardModel refills. It is sized to its parent and can't
    /// be dragged, and if the clone fails the preview stays empty while the rest of the window
    /// works.
    /// </summary>
    private void CreatePreviewCard()
    {
        if (CardFactory.Instance.CloneDeckCard() is not { } card)
            return;

        card.Transform.SetParent(_modelParent.Transform, keepWorld: false);
        card.ToggleGlowOnHover(false);
        if (card.GetComponent<DraggableCard>() is { } drag)
            drag.Destroy();
        if (card.GetComponent<LayoutElement>() is { } layout)
            layout.PreferredWidth = _modelParent.Size.X;
        card.Transform.LocalPosition = Vector3.Zero;
        if (card.GetComponent<UiRect>() is { } rect)
            rect.Size = _modelParent.Size;
        _rewardPreviewCard = card;
    }

    /// <summary>
    /// Switches the currency icon and the price label together. Callers turn both on before
    /// UpdateProgressUI, which hides them again for a free draw.
    /// </summary>
    private void ShowPrice(bool shown)
    {
        _iconCurrency.SceneObject.SetActive(shown);
        _lblPriceGold.SceneObject.SetActive(shown);
    }

    /// <summary>
    /// Chooses the single draw's mode in a fixed order: a free draw if one is due, then a candle if
    /// any remain, then crowns. With 40 cards in all and 12 drawn, the progress text gets 12 and
    /// 28.
    /// </summary>
    private void UpdateProgressUI()
    {
        var info = Lottery.GetDrawCardInfo();
        int total = Lottery.GetDrawCardInfoNumber();
        int drawn = Lottery.GetDrawCardHaveCount();
        int left = total - drawn;
        var text = LocalizationManager.Instance;
        campaignTokenType = -1;
        _lblProgressData.Text = string.Format(CultureInfo.InvariantCulture, text.GetText(HaveKey), drawn, left);
        _lblOneTxt.Text = text.GetText(OneKey);
        _lblSixTxt.Text = text.GetText(SixKey);
        // While free draws remain but none is due yet, the tip counts down and the method goes on
        // to show a paid price, so the player can draw without waiting.
        if (info.lotteryTimes < info.TotalFreeTimes)
        {
            if (DrawCardManager.IsFreeDrawDue(info, Now))
            {
                campaignTokenType = FreeMode;
                _lblTips.SceneObject.SetActive(false);
                ShowPrice(false);
                _lblTxt.SceneObject.SetActive(true);
                _lblTxt.Text = text.GetText(FreeKey);
                // The mode is set before this call because ShowButtons checks crowns only for
                // CrownMode.
                ShowButtons(info, left);
                return;
            }

            _lblTips.SceneObject.SetActive(true);
            // The earlier countdown is stopped first; two running at once would both write the tip
            // and both fetch when the wait ends.
            _countdown?.Stop();
            _countdown = Run(LotteryCountdown());
        }
        else
        {
            _lblTips.SceneObject.SetActive(true);
            _lblTips.Text = text.GetText(FreeUsedUpKey);
        }

        _lblTxt.SceneObject.SetActive(false);
        string price;
        // Without a candle the draw costs OneCostNum crowns; with one or more it costs a single
        // candle, hence the fixed "-1" below.
        if (info.remainToken < 1)
        {
            campaignTokenType = CrownMode;
            LoadSpriteIcon(CrownMode);
            price = "-" + info.OneCostNum.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            campaignTokenType = TokenMode;
            LoadSpriteIcon(TokenMode);
            price = "-1";
        }

        _lblPriceGold.Text = price;
        ShowButtons(info, left);
    }

    /// <summary>
    /// Sets the buttons from the cards left and the player's means. The limits by cards come first
    /// and the crown checks can only turn a button off, so their order must stay.
    /// </summary>
    private void ShowButtons(DrawCardInfo info, int left)
    {
        // With the pool empty and candles left over, the exchange button takes the place of the
        // single draw, and the price shows all the candles it will use up.
        bool exchange = left <= 0 && info.remainToken >= 1;
        if (exchange)
            _lblPriceGold.Text = "-" + info.remainToken.ToString(CultureInfo.InvariantCulture);
        _oneBtn.SceneObject.SetActive(!exchange);
        _exchangeBtn.SceneObject.SetActive(exchange);
        // Six draws need six cards left: with 5 left the button is off, with 6 it is on if the
        // crowns suffice.
        _sixBtn.Interactable = left > 5;
        _oneBtn.Interactable = left > 0;
        _lblMorePriceGold.Text = "-" + info.SixCostNum.ToString(CultureInfo.InvariantCulture);
        if (Crowns < info.SixCostNum)
            _sixBtn.Interactable = false;
        // Crowns matter here only when they are the price; a free or candle draw stays open to a
        // player with none.
        if (campaignTokenType == CrownMode && Crowns < info.OneCostNum)
            _oneBtn.Interactable = false;
        // Caption colours are taken from the final button state, so this has to follow the checks
        // above.
        _lblOneBtn.Color = _oneBtn.Interactable ? Color.White : DisabledCaptionColor;
        _lblSixBtn.Color = _sixBtn.Interactable ? Color.White : DisabledCaptionColor;
    }

    /// <summary>
    /// Requests the icon for the mode and puts it in when it arrives; a null result leaves the
    /// present icon as it is.
    /// </summary>
    private void LoadSpriteIcon(int type)
    {
        if (UIResourceManager.Instance is not { } resources)
            return;

        Run(resources.RequestImageSprite(getAssetsPath(type).Value, sprite =>
        {
            if (sprite is null)
                return;
            _iconCurrency.Sprite = sprite;
            _iconCurrency.SceneObject.SetActive(true);
        }, "png"));
    }

    private void UpdateProfileData()
    {
        _lblCrowCoinData.Text = Crowns.ToString(CultureInfo.InvariantCulture);
        _lblRemainData.Text = Lottery.GetDrawCardInfo().remainToken.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Counts down to the next free draw each second. Once it is due, the state is fetched once and the count ends:
    /// the fresh state offers the free draw, and asking again every second would bring nothing new.
    /// </summary>
    private IEnumerator<Wait> LotteryCountdown()
    {
        while (true)
        {
            var info = Lottery.GetDrawCardInfo();
            // With every card drawn there is nothing to wait for, so the tip is hidden. The loop
            // keeps running and looks again each second.
            if (Lottery.GetDrawCardHaveCount() >= Lottery.GetDrawCardInfoNumber())
            {
                _lblTips.SceneObject.SetActive(false);
            }
            else
            {
                // Seconds from now until the last draw's time plus the interval. With an interval
                // of 3600, a last draw at 10000 and the time at 12000, 1600 remain, shown as
                // "26:40".
                long wait = info.FreeIntervalTime + info.lastLotteryTime - Now;
                if (wait <= 0)
                {
                    // Cleared before the fetch, because this routine is ending by itself;
                    // UpdateProgressUI, run by the answer, then has no old countdown to stop and
                    // may start a new one.
                    _countdown = null;
                    Client?.fetchTreasure(changeCampaignId, () =>
                    {
                        ShowPrice(true);
                        UpdateProgressUI();
                    }, 0, HttpLoadingType.NoLoading);
                    yield break;
                }

                _lblTips.Text = LocalizationManager.Instance.GetText(FreeTimeKey) + " " + FormatWait(wait);
            }

            yield return Wait.Seconds(1);
        }
    }

    /// <summary>
    /// Shows either the large card or the message that the pool is empty, depending on whether any
    /// cards are left.
    /// </summary>
    private void updateCardLayout()
    {
        int left = Lottery.GetDrawCardInfoNumber() - Lottery.GetDrawCardHaveCount();
        if (left < 1)
        {
            _modelParent.SceneObject.SetActive(false);
            _lblRewardPreview.SceneObject.SetActive(true);
            _lblRewardPreview.Text = LocalizationManager.Instance.GetText(EmptyPoolKey);
            return;
        }

        _lblRewardPreview.SceneObject.SetActive(false);
        // The preview starts with the first card not yet drawn. If the list is empty or the name
        // is unknown, it keeps the card it had.
        if (Lottery.LossDrawCardList is [var first, ..] && GameManager.Instance.GetCardByUniqueName(first.UniqueName) is { } card)
            updateCardModel(card.ResourceId.Id);
        _modelParent.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Puts a card into the large preview. An unknown id is logged and leaves the preview
    /// unchanged, and a missing preview card makes the call do nothing.
    /// </summary>
    private void updateCardModel(int cardId)
    {
        if (GameManager.Instance.GetCard(cardId) is not { } card)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                string.Format(CultureInfo.InvariantCulture, "Could not find the card with the typeId = {0}.", cardId));
            return;
        }

        if (PreviewCard is { } preview)
            DeckCardContextHandler.SetContext(preview, card, (Deck?)null, false, true);
    }

    /// <summary>
    /// Asks for confirmation of the single draw, with the wording and price of the mode
    /// UpdateProgressUI chose last. That mode is passed on by value, so a refresh while the prompt
    /// is open does not change what is confirmed.
    /// </summary>
    private void HandleOneExtract()
    {
        if (campaignTokenType < 0)
            return;

        var info = Lottery.GetDrawCardInfo();
        var text = LocalizationManager.Instance;
        // The last arm serves TokenMode, whose price is one candle; the negative state was turned
        // away above.
        var body = campaignTokenType switch
        {
            FreeMode => text.GetText(FreeMentionKey),
            CrownMode => string.Format(CultureInfo.InvariantCulture, text.GetText(CrownMentionKey), info.OneCostNum),
            _ => string.Format(CultureInfo.InvariantCulture, text.GetText(TokenMentionKey), "1"),
        };
        ConfirmDraw(body, campaignTokenType);
    }

    private void HandleSixExtract() => ConfirmDraw(string.Format(CultureInfo.InvariantCulture,
        LocalizationManager.Instance.GetText(SixMentionKey), Lottery.GetDrawCardInfo().SixCostNum), SixMode);

    /// <summary>
    /// Shared prompt for single and six draws. Presses are blocked as it opens; the first callback
    /// starts the draw in the given mode, and the second lifts the block.
    /// </summary>
    private void ConfirmDraw(string body, int mode)
    {
        if (WinManager.Instance is not { } windows)
            return;

        var text = LocalizationManager.Instance;
        windows.DisablePress(DrawPressBlockSeconds);
        windows.Popup.Show(text.GetText(HintTitleKey), "", body, UIPopupWindow.NoImageSet_, text.GetText(YesKey),
            text.GetText(NoKey), false, false, () => Draw(mode), windows.EnablePress, null, zOverride: -100);
    }

    /// <summary>
    /// Sends the draw to the service with the four buttons off, so it can't be sent twice or the
    /// window closed by its button meanwhile. They come back when the reward window has loaded, or
    /// on the failure event.
    /// </summary>
    private void Draw(int mode)
    {
        IntrancetableButton(false);
        Client?.fetchLottery(changeCampaignId, mode, () =>
        {
            // The reward window is opened first, then the profile and lottery state are fetched
            // without waiting for one another, so the labels behind it catch up as the answers
            // arrive.
            showDrawCardRewardWin();
            ServicesManager.TryGetInstance()?.Profile?.Refresh(UpdateProfileData, null);
            Client?.fetchTreasure(changeCampaignId, UpdateShow, 0, HttpLoadingType.NoLoading);
        }, DrawLoadingDelay, HttpLoadingType.OnlyLoading);
    }

    /// <summary>
    /// Trades all remaining candles for crowns. The service is asked first, the lottery state is
    /// fetched after it succeeds, and the window is redrawn and the result shown after that.
    /// </summary>
    private void HandleExchangeCurrencies()
    {
        var info = Lottery.GetDrawCardInfo();
        if (info.remainToken <= 0)
            return;

        // Copied now because the state fetched after the exchange may no longer hold the old
        // count.
        oldTreaseCnt = info.remainToken;
        Client?.fetchExchange(changeCampaignId, () => Client?.fetchTreasure(changeCampaignId, () =>
        {
            ShowPrice(true);
            UpdateProgressUI();
            ShowRedeemed(info);
        }, ExchangeLoadingDelay, HttpLoadingType.OnlyLoading), 0, HttpLoadingType.NoLoading);
    }

    /// <summary>
    /// Tells the player what the exchange gave. The crown and candle labels are refreshed from the
    /// callback of this message, after a new profile has been fetched.
    /// </summary>
    private void ShowRedeemed(DrawCardInfo info)
    {
        if (WinManager.Instance is not { } windows)
            return;

        var text = LocalizationManager.Instance;
        // Crowns gained are the candles traded times the rate: 3 candles at 50 each give 150.
        var body = string.Format(CultureInfo.InvariantCulture, text.GetText(RedeemKey), oldTreaseCnt * info.TokenToCoinNum,
            oldTreaseCnt);
        windows.Popup.Show(text.GetText(HintTitleKey), "", body, UIPopupWindow.NoImageSet_, text.GetText(YesKey), "",
            false, false, () => ServicesManager.TryGetInstance()?.Profile?.Refresh(UpdateProfileData, null), null, null,
            zOverride: -100);
    }

    private void showDrawCardRewardWin() =>
        WinManager.Instance?.ShowWindowAsync(StoryDrawCardRewardWin.WindowName, WindowFolder, window =>
        {
            if (window.GetComponent<StoryDrawCardRewardWin>() is { } reveal)
            {
                // The window's UpdateCardPack reads the drawn cards from DrawCardManager itself,
                // so the campaign id is all that is handed over.
                reveal._campaignId = changeCampaignId;
                reveal.UpdateCardPack();
            }

            // Runs once the window has loaded, even if it lacks the expected component, so the
            // buttons do not stay off.
            IntrancetableButton(true);
        }, bringToFront: true, parent: WinManager.Instance.PopupRoot);

    /// <summary>
    /// Sets the four buttons alike, without regard to price or cards left; ShowButtons applies
    /// those limits to the two draw buttons when it next runs.
    /// </summary>
    private void IntrancetableButton(bool interactable)
    {
        _oneBtn.Interactable = interactable;
        _sixBtn.Interactable = interactable;
        _exchangeBtn.Interactable = interactable;
        _closeBtn.Interactable = interactable;
    }

    private void TrueViewBtn() => IntrancetableButton(true);

    /// <summary>
    /// Plays the closing animation, then sends the events and destroys the window last, so that
    /// listeners are told while it still exists. It serves the close button, Escape and
    /// VideoCloseWinEvent alike.
    /// </summary>
    private void HandleOnClose() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
    {
        EventCenter.Instance.BroadCastEvent(CoinPressionFlagFalseEvent);
        EventCenter.Instance.BroadCastEvent(RefreshRedPointEvent);
        EventCenter.Instance.BroadCastEvent(VisibleDrawBtnEvent);
        WinManager.Instance?.DestroyWindow(WindowName);
    }, 0, true);
}
