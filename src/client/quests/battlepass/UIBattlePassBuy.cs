/*
 * Serves two purchases, chosen through SetBuyState; for levels, SetLevelUi then sets the slider's
 * range, name and cost. Each slider change stores the count in BattlePassManager and broadcasts
 * UpdateChooseLevel, at which the reward list refills and this window previews the chosen reward.
 * The buy button compares the purse with the price and calls OnBuyLevel or OnBuyBattlePass, so the
 * owner has to assign these for a purchase to go anywhere.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The window that buys the advanced pass or a number of levels with crown coins, listing what the purchase brings.
/// It checks the purse before it hands the purchase on; a short purse shows a popup and sends nothing.
/// </summary>
public sealed class UIBattlePassBuy : Component
{
    public const string WindowName = "UIBattlePassBuy";
    public static readonly TextKey BuyLevelTitleKey = "BP.buylevel";
    public static readonly TextKey BuyLevelDescriptionKey = "BP.Buylevellimit";
    public static readonly TextKey BuyPassTitleKey = "BP.buyadvance";
    public static readonly TextKey BuyPassDescriptionKey = "BP.tipbuyadvance";
    public static readonly TextKey AmountKey = "BP.buylevelamount";
    public static readonly TextKey NotEnoughKey = "BP.crownnotenough";
    public static readonly TextKey ErrorTitleKey = "error.generic.title";
    public static readonly TextKey OkKey = "common.dialog.ok";

    public enum BattlePassBuyEnum
    {
        BattlePass = 0,
        Level = 1,
    }

    [Bound] private Label _title = null!;
    [Bound] private Button _closeBtn = null!;
    [Bound] private SceneObject _numChoosePart = null!;
    [Bound] private Label _lblDescriptionPart = null!;
    [Bound] private AmountSlider _slider = null!;
    [Bound] private Button _buyBtn = null!;
    [Bound] private Label _buyCost = null!;
    [Bound] private PreviewComponent _preview = null!;

    private BattlePassBuyEnum _currentBuyState = BattlePassBuyEnum.Level;
    /// <summary>
    /// The amount text with its placeholder, loaded in OnEnable; the slider's name is formatted
    /// from it, so the window has to be enabled before SetLevelUi.
    /// </summary>
    private string _msg = "";

    public Action<int>? OnBuyLevel;
    public Action? OnBuyBattlePass;

    public BattlePassBuyEnum BuyState => _currentBuyState;

    public string Cost => _buyCost.Text;

    public bool IsLevelChooserShown => _numChoosePart.ActiveSelf;

    public AmountSlider Slider => _slider;

    public void SetBuyState(BattlePassBuyEnum state)
    {
        _currentBuyState = state;
        RefreshUi();
    }

    /// <summary>
    /// Sets the name and cost itself, but neither stores the count in the manager nor broadcasts
    /// it; that happens in HandleLevelValueChanged once the slider moves.
    /// </summary>
    public void SetLevelUi(int min, int max, int current)
    {
        _slider.UpdateUi(min, max, current, true);
        _slider.SetName(Format(_msg, current));
        _slider.OnValueChanged = HandleLevelValueChanged;
        _buyCost.Text = Number(current * LevelPrice);
    }

    public void HandleLevelValueChanged(float value)
    {
        // The slider reports a float; the cast drops the fraction, so 3.9 counts as 3 levels.
        int count = (int)value;
        // Has to precede the broadcast, because the handlers read the manager's list and selection
        // at once and would otherwise show the previous count.
        BattlePassManager.Instance.SetBuyLevelData(count);
        EventCenter.Instance.BroadCastEvent(BattlePassEvents.UpdateChooseLevel);
        _buyCost.Text = Number(LevelPrice * count);
        _slider.SetName(Format(_msg, count));
    }

    protected override void OnCreate()
    {
        _closeBtn.Clicked += Close;
        _buyBtn.Clicked += HandleBuy;
    }

    protected override void OnEnable()
    {
        _msg = LocalizationManager.Instance.GetText(AmountKey);
        EventCenter.Instance.AddEventHandler<BattlePassCellData>(BattlePassEvents.BuyClickReward, Preview);
        EventCenter.Instance.AddEventHandler(BattlePassEvents.UpdateChooseLevel, PreviewChosen);
    }

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler<BattlePassCellData>(BattlePassEvents.BuyClickReward, Preview);
        EventCenter.Instance.RemoveEventHandler(BattlePassEvents.UpdateChooseLevel, PreviewChosen);
    }

    private static int LevelPrice => BattlePassManager.Instance.CurrentSeasonInfo?.BuyLevelCrownCoin ?? 0;

    private static int PassPrice => BattlePassManager.Instance.CurrentSeasonInfo?.BuyBattlePassCrownCoin ?? 0;

    private static string Number(long value) => value.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// A translation with a broken placeholder, such as "{1}" where one argument is given, is shown
    /// raw instead of throwing in the middle of a slider change.
    /// </summary>
    private static string Format(string format, int count)
    {
        try
        {
            return string.Format(System.Globalization.CultureInfo.CurrentCulture, format, count);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>
    /// A profile that is not loaded counts as an empty purse, so a purchase with a price above 0
    /// ends in the popup.
    /// </summary>
    private static long CrownCoins() => ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.crownCoin ?? 0;

    private void RefreshUi()
    {
        switch (_currentBuyState)
        {
            // Sets no cost here, unlike the pass below: the level cost depends on the count and
            // comes from SetLevelUi or the slider.
            case BattlePassBuyEnum.Level:
                LocalizationUtils.SetKey(_title, BuyLevelTitleKey);
                _numChoosePart.SetActive(true);
                LocalizationUtils.SetKey(_lblDescriptionPart, BuyLevelDescriptionKey);
                break;
            case BattlePassBuyEnum.BattlePass:
                LocalizationUtils.SetKey(_title, BuyPassTitleKey);
                _numChoosePart.SetActive(false);
                LocalizationUtils.SetKey(_lblDescriptionPart, BuyPassDescriptionKey);
                _buyCost.Text = Number(PassPrice);
                break;
        }

        _lblDescriptionPart.SceneObject.SetActive(true);
        PreviewChosen();
    }

    /// <summary>
    /// The list opens with its chosen reward marked, but a cell bound to the list previews nothing by itself: the
    /// window shows that reward at once, so that the preview is never empty beside a chosen cell.
    /// </summary>
    private void PreviewChosen()
    {
        var manager = BattlePassManager.Instance;
        // An index outside the list, or an empty list, yields null here, and the preview stays as
        // it was.
        if (manager.ShowCellList.ElementAtOrDefault(manager.SelectCellIndex) is { } chosen)
            Preview(chosen);
    }

    private void HandleBuy()
    {
        if (_currentBuyState == BattlePassBuyEnum.Level)
        {
            int count = (int)_slider.GetSliderValue();
            // Widening before the multiplication keeps a large total from overflowing int and
            // passing as affordable. With 3 levels at 200, a purse of 600 is just enough.
            if (CrownCoins() >= (long)count * LevelPrice)
                OnBuyLevel?.Invoke(count);
            else
                ShowShortPurse();
            return;
        }

        if (CrownCoins() >= PassPrice)
            OnBuyBattlePass?.Invoke();
        else
            ShowShortPurse();
    }

    private static void ShowShortPurse()
    {
        // Without a window manager there is no place for the popup, and the press ends with no
        // sign to the player.
        if (WinManager.Instance is not { } windows)
            return;
        var text = LocalizationManager.Instance;
        windows.Popup.Show(text.GetText(ErrorTitleKey), text.GetText(NotEnoughKey), "", UIPopupWindow.NoImageSet_,
            text.GetText(OkKey), "", false, false, null, null, null);
    }

    private void Preview(BattlePassCellData data) =>
        _preview.PreviewReward(data.type, data.count, data.extra, data.largeKey, data.largePath);

    /// <summary>
    /// The window goes once the closing animation has finished. The selection returns to 0 in the
    /// same step, so that the next opening starts at the first reward.
    /// </summary>
    private void Close() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
    {
        WinManager.Instance?.DestroyWindow(WindowName);
        BattlePassManager.Instance.SelectCellIndex = 0;
    }, 0, true);
}
