/*
 * Drives one popup content through two flows that share the same rarity rows. Show displays the
 * stored extras report, and its confirm step calls the trap hook, after a warning if the gem
 * balance would pass a cap. ShowGhostCardsUpgrade works out the active deck's missing cards and
 * keeps the lists; confirming then leads through RunOneKeyFlow, which may ask about premium
 * copies, to CheckGems and, if the gems suffice, to Purchase. With too few gems, CheckGems offers
 * trapping extras or opening packs through the hooks. The hooks must be set by the owner, as an
 * unset one silently drops its step.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// A popup of four rarity rows in two uses: soul-trapping every copy above its limit, with the gems each rarity
/// gives; and summoning the cards that the deck being edited lacks, with what each rarity costs and how many copies
/// summoning cannot make. The deck builder owns it and supplies the hooks.
/// </summary>
[Requires(typeof(UiRect))]
public sealed class SoulTrapExtrasPopupController : Component
{
    /// <summary>
    /// The highest balance reached without a warning; only a sum above it asks first.
    /// </summary>
    public const int GemCapForWarning = 1_999_999_998;

    public static readonly TextKey TrapAllTitleKey = "soultrap.trapall.title";
    public static readonly TextKey TrapAllMessageKey = "soultrap.trapall.message";
    public static readonly TextKey ContinueKey = "cardProgression.select.buttons.continue";
    public static readonly TextKey CancelKey = "arena.dialog.cancel";
    public static readonly TextKey OneKeyTitleKey = "collection.onekeyupgradeghost";
    public static readonly TextKey OneKeyMessageKey = "collection.onekeyupgradeghost.message";
    public static readonly TextKey ConfirmTitleKey = "deckbuilder.ui.confirm";
    public static readonly TextKey CraftWithPremiumKey = "deckbuilder.ui.soultrap.craftwithpreium";
    public static readonly TextKey GemsEnoughKey = "deckbuilder.ui.soultrap.craftGemsEnough";
    public static readonly TextKey GemsNotEnoughKey = "deckbuilder.ui.soultrap.craftGemsNotEnough";
    public static readonly TextKey OverflowTitleKey = "currency.overflowConfirm.title";
    public static readonly TextKey OverflowBodyKey = "currency.overflowConfirm.message";

    private const float LoadingDelaySeconds = 1f;

    /// <summary>
    /// Position decides the rarity: FillRows writes common, rare, epic and legendary in that order,
    /// so the bound rows must follow it.
    /// </summary>
    [Bound] private List<SoulTrapItem> _soulTrapItems = [];
    [Bound] private Label _totalGemProfitText = null!;
    [Bound] private Label _descLbl = null!;
    [Bound] private SceneObject _soulTrapDetail = null!;
    [Bound] private Button _soulTrapDetailButton = null!;
    [Bound] private Label _soulTrapDetailCountText = null!;

    private List<GhostCardInfo> _cantCraftCards = [];
    /// <summary>
    /// The lists and the report are taken when the deck flow opens, and the confirm steps work from
    /// them without asking the inventory again. What is bought is therefore what the rows showed.
    /// </summary>
    private List<GhostCardInfo> _needCraft = [];
    private List<GhostCardInfo> _craftable = [];
    private List<GhostCardInfo> _coverable = [];
    private Crafting.SoulTrapExtrasReportStruct _ghostReport = new();
    private UIPopupWindow? _popup;
    private Action? _onGhostUpgradeComplete;

    public Action? OnReadyToSoulTrapExtras;
    public Action? ShowSoulTrapExtrasPopUp;
    public Action? OnGoToPackOpenState;
    public Action<List<GhostCardInfo>>? ShowSoulTrapCantCraftWin;
    /// <summary>
    /// The callback it receives must be told whether the save succeeded, because leaving for the
    /// packs depends on it.
    /// </summary>
    public Action<Inventory.Deck, Action<bool>>? OnDeckSave;

    /// <summary>The missing copies that summoning cannot make, from the last opening for a deck.</summary>
    public IReadOnlyList<GhostCardInfo> CantCraftCards => _cantCraftCards;

    /// <summary>"0" for nothing, else the prefix and the value with thousands separated by commas.</summary>
    public static string GetFormattedValueText(int value, string prefix = "") =>
        value == 0 ? prefix + "0" : prefix + value.ToString("#,#", CultureInfo.InvariantCulture);

    /// <summary>The soul trap of every extra copy.</summary>
    public void Show(UIPopupWindow popup)
    {
        _popup = popup;
        var texts = LocalizationManager.Instance;
        popup.SetConfirmButtonText(texts.GetText(ContinueKey));
        popup.SetCancelButtonText(texts.GetText(CancelKey));

        // After the cancel caption, which would put the popup's usual question in its place.
        popup.SetTitleText(texts.GetText(TrapAllTitleKey));
        // Keeps the popup open when a button is pressed, since confirming may first raise the
        // overflow warning. ConfirmTrapAll and the cancel callback therefore hide it themselves.
        popup.SetHideOnButtonPress(false);
        popup.SetConfirmCallback(ConfirmTrapAll);
        popup.SetCancelCallback(popup.Hide);
        // Widens the window now and keeps the way back for the hide callback, so the usual size
        // returns whether the popup closes by a button or a background click.
        var restore = CraftingPopupFit.Apply(popup, GetComponent<UiRect>()!);
        popup.SetHideCallback(() =>
        {
            restore();
            SceneObject.SetActive(false);
        });
        popup.Show(SceneObject, showClose: false, showConfirm: true, showCancel: true, backgroundClickHides: true);
        SceneObject.SetActive(true);

        // With no crafting service an empty report stands in, and the rows show zeros.
        var report = ServicesManager.TryGetInstance()?.Crafting?.SoulTrapExtrasReport ?? new();
        FillRows(report, "+");
        LocalizationUtils.SetKey(_descLbl, TrapAllMessageKey);
        LocalizationUtils.SetText(_totalGemProfitText, GetFormattedValueText(report.numTotalGems, "+"));
        popup.SetConfirmButtonIntractive(true);
        // The same content serves both flows, so each one sets the detail area explicitly; here
        // there are no uncraftable copies to list.
        _soulTrapDetail.SetActive(false);
    }

    /// <summary>The summon of the deck's missing cards; the action runs once the profile was fetched again after it.</summary>
    public void ShowGhostCardsUpgrade(UIPopupWindow popup, Action? completed)
    {
        _popup = popup;
        _onGhostUpgradeComplete = completed;
        var crafting = ServicesManager.TryGetInstance()?.Crafting;
        var ghosts = ServicesManager.TryGetInstance()?.Inventory?.GetActiveDeck()?.GetGhostCards();
        // Has to come first, because the craftable list, the report and the uncraftable list are
        // all derived from it. The coverable list is taken from the full set of ghost cards
        // instead.
        _needCraft = crafting?.GetGhostCardsWithNeedCraft(ghosts) ?? [];
        _craftable = crafting?.GetGhostCardsCanCraft(_needCraft) ?? [];
        _coverable = crafting?.GetGhostCardsCanUpgradeWithPreium(ghosts) ?? [];
        _ghostReport = crafting?.GenerateGhostCardsUpgradeReport(_needCraft) ?? new();
        _cantCraftCards = crafting?.GetCantCraftList(_needCraft) ?? [];

        var texts = LocalizationManager.Instance;
        popup.SetConfirmButtonText(texts.GetText(ContinueKey));
        popup.SetCancelButtonText(texts.GetText(CancelKey));

        // After the cancel caption, which would put the popup's usual question in its place.
        popup.SetTitleText(texts.GetText(OneKeyTitleKey));
        popup.SetEndHideConfirmCallback(RunOneKeyFlow);
        var restore = CraftingPopupFit.Apply(popup, GetComponent<UiRect>()!);
        popup.SetHideCallback(() =>
        {
            restore();
            SceneObject.SetActive(false);
        });
        popup.Show(SceneObject, showClose: false, showConfirm: true, showCancel: true, backgroundClickHides: true);
        SceneObject.SetActive(true);

        FillRows(_ghostReport, "-");
        // Counts copies, not entries: one card missing twice and another missing once show 3.
        int cantCraft = _cantCraftCards.Sum(entry => entry.amount);
        LocalizationUtils.SetText(_soulTrapDetailCountText, cantCraft.ToString(CultureInfo.InvariantCulture));
        _soulTrapDetailButton.Interactable = cantCraft > 0;
        LocalizationUtils.SetKey(_descLbl, OneKeyMessageKey);
        LocalizationUtils.SetText(_totalGemProfitText, GetFormattedValueText(_ghostReport.numTotalGems, "-"));
        // Nothing to pay means nothing to summon, for example when the deck lacks no cards, so
        // confirming is blocked.
        popup.SetConfirmButtonIntractive(_ghostReport.numTotalGems > 0);
        _soulTrapDetail.SetActive(true);
    }

    /// <summary>
    /// Reads the field at the time of the click, so the window gets the list from the latest
    /// opening although the handler is attached once.
    /// </summary>
    protected override void OnCreate() =>
        _soulTrapDetailButton.Clicked += () => ShowSoulTrapCantCraftWin?.Invoke(_cantCraftCards);

    private void FillRows(Crafting.SoulTrapExtrasReportStruct report, string prefix)
    {
        (int Copies, int Gems)[] rows =
        [
            (report.numCommon, report.numCommonGems), (report.numRare, report.numRareGems),
            (report.numEpic, report.numEpicGems), (report.numLegendary, report.numLegendaryGems),
        ];
        // Bounded by both lengths, so a layout with fewer or more than four items does not run out
        // of range.
        for (int i = 0; i < _soulTrapItems.Count && i < rows.Length; i++)
        {
            var item = _soulTrapItems[i];
            LocalizationUtils.SetText(item.CardQtyText, GetFormattedValueText(rows[i].Copies));
            // A row without gems still shows its copy count, but its gem part is hidden, and the
            // text inside keeps its old value until the row has gems again.
            item.GemContainer.SetActive(rows[i].Gems >= 1);
            if (rows[i].Gems >= 1)
                LocalizationUtils.SetText(item.GemProfitText, GetFormattedValueText(rows[i].Gems, prefix));
        }
    }

    private void ConfirmTrapAll()
    {
        var services = ServicesManager.TryGetInstance();
        var report = services?.Crafting?.SoulTrapExtrasReport ?? new();
        // Added as long because two int amounts can pass the int range: 1,900,000,000 plus
        // 400,000,000 would wrap to a negative number and skip the warning. A sum of exactly
        // 1,999,999,998 still goes through without it.
        if (services?.Profile?.ProfileDescription is { } profile &&
            (long)report.numTotalGems + profile.gems > GemCapForWarning)
        {
            var warning = WinManager.Instance?.Popup;
            // Confirming the warning does the same two steps as the direct way below. Cancelling
            // it leaves this popup open with nothing trapped.
            warning?.SetEndHideConfirmCallback(() =>
            {
                OnReadyToSoulTrapExtras?.Invoke();
                _popup.OrNull()?.Hide();
            });
            warning?.Show(Text(OverflowTitleKey), "", Text(OverflowBodyKey), UIPopupWindow.NoImageSet_,
                Text(WinManager.OkKey), Text(WinManager.CancelKey), false, false, null, null, null);
            return;
        }

        OnReadyToSoulTrapExtras?.Invoke();
        _popup.OrNull()?.Hide();
    }

    private void RunOneKeyFlow()
    {
        if (_needCraft.Count == 0)
        {
            Log.Error("Ghost cards should more then 0.", this);
            return;
        }

        // Only premium entries count: a premium card missing twice and a regular one missing once
        // give 2, and the question names that number.
        int premiumCopies = _craftable.Where(entry => entry.isPremium).Sum(entry => entry.amount);
        if (premiumCopies > 0)
        {
            // The gem check waits for the player's consent; declining ends the flow before
            // anything is spent.
            WinManager.ShowTipPopUpTwoButton(Text(ConfirmTitleKey), string.Format(CultureInfo.CurrentCulture,
                Text(CraftWithPremiumKey), premiumCopies), onEndConfirm: CheckGems);
            return;
        }

        CheckGems();
    }

    /// <summary>
    /// Picks one of three ways. For a cost of 500, a balance of 600 buys at once; a balance of 100
    /// with extras worth 500 offers to trap them; a balance of 100 with extras worth 300 suggests
    /// opening packs.
    /// </summary>
    private void CheckGems()
    {
        var services = ServicesManager.TryGetInstance();
        int gems = services?.Profile?.ProfileDescription?.gems ?? 0;
        // An exact match is enough, so 500 gems pay for a cost of 500.
        if (gems >= _ghostReport.numTotalGems)
        {
            Purchase();
            return;
        }

        var extras = services?.Crafting?.SoulTrapExtrasReport ?? new();
        if (extras.numTotalGems >= _ghostReport.numTotalGems)
        {
            WinManager.ShowTipPopUpTwoButton(Text(ConfirmTitleKey), Text(GemsEnoughKey),
                onEndConfirm: () => ShowSoulTrapExtrasPopUp?.Invoke());
            return;
        }

        WinManager.ShowTipPopUpTwoButton(Text(ConfirmTitleKey), Text(GemsNotEnoughKey), onEndConfirm: () =>
        {
            // Going to the packs leaves the deck being edited, so it is saved first, and a failed
            // save keeps the player here. Without an active deck nothing happens.
            if (services?.Inventory?.GetActiveDeck() is { } deck)
                OnDeckSave?.Invoke(deck, saved => { if (saved) OnGoToPackOpenState?.Invoke(); });
        });
    }

    private void Purchase()
    {
        if (ServicesManager.TryGetInstance()?.Crafting is not { } crafting)
            return;

        // Switched off in the callback below with the same InstanceId, so both calls have to name
        // this component.
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, InstanceId, false, true, false, LoadingDelaySeconds);
        // Copied to locals because the reply arrives later, and opening the popup again meanwhile
        // would replace the fields.
        var coverable = _coverable;
        var completed = _onGhostUpgradeComplete;
        crafting.GhostUpgradeCard(_craftable, _ =>
        {
            var inventory = ServicesManager.TryGetInstance()?.Inventory;
            // Types missing from the lookup come back as null, and OfType drops them, so
            // UpgradCardToPremium receives only known card types.
            var types = coverable.Select(entry => inventory?.CardTypeLookup?.GetValueOrDefault(entry.typeHash))
                .OfType<Inventory.CardType>().ToList();
            inventory?.GetActiveDeck()?.UpgradCardToPremium(types);
            // Sent after the deck was changed, so that listeners refreshing on it read the premium
            // cards already in place.
            PubSub.CreatePushNotification(Inventory.InventoryRefreshPush, Inventory.EmptyPayload);
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId, false, true, false, LoadingDelaySeconds);
        }, completed);
    }

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}

/// <summary>One rarity row of the soul-trap-extras popup.</summary>
public sealed class SoulTrapItem
{
    [Bound] public Label CardQtyText = null!;
    [Bound] public Label GemProfitText = null!;
    /// <summary>
    /// Switched on only when the row has at least 1 gem.
    /// </summary>
    [Bound] public SceneObject GemContainer = null!;
}
