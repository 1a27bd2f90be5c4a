/*
 * Shows the player's standing in the season above the track and relays its buttons through
 * Buylevel and GetExp. Level, experience and button state are pushed in through the setters, while
 * the preview and the showcase follow the ClickReward and SetExplode events, heard while the
 * widget is enabled. The season countdown runs as a routine from OnEnable to OnDisable and reads
 * its deadline anew each second.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The pass tab's header: the player's level and experience, the time left in the season, the buy-level button, the
/// preview of the selected reward, and the showcase of the next milestone level.
/// </summary>
public sealed class SectionRewardWidget : Component
{
    public static readonly TextKey EndInKey = "BP.endin";
    public static readonly TextKey TipsTitleKey = "LB.LadderBoard1";
    public static readonly TextKey TipsBodyKey = "BP.expgain.info";
    public const string ExperienceFormat = "{0}/{1}";

    [Bound] private Label _lvLbl = null!;
    [Bound] private Button _infoBtn = null!;
    [Bound] private Button _lvBuyBtn = null!;
    [Bound] private Slider _progressBar = null!;
    [Bound] private Label _progressLbl = null!;
    [Bound] private BattlePassItem _explodeItem = null!;
    [Bound] private PreviewComponent _preview = null!;
    [Bound] private Label _endTime = null!;
    [Bound] private UICommonTipsLeaderboard _tipsBoard = null!;
    [Bound] private Button? _getExpBtn;

    private CountDownLabel _seasonEnd = null!;
    private Routine? timerHandle;

    public Action? Buylevel;

    /// <summary>Switches the window to the week tasks, where experience is earned.</summary>
    public Action? GetExp;

    public BattlePassItem ExplodeItem => _explodeItem;

    public bool IsBuyLevelShown => _lvBuyBtn.SceneObject.ActiveSelf;

    public void SetLVLbl(int level) => _lvLbl.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// The text leaves out min: 100, 200 and 150 show "150/200" with the bar half full.
    /// </summary>
    public void SetExpProgress(float min, float max, float current)
    {
        _progressBar.MinValue = min;
        _progressBar.MaxValue = max;
        _progressBar.Value = current;
        _progressLbl.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture, ExperienceFormat, current, max);
    }

    public void SetLvBtnActive(bool active) => _lvBuyBtn.SceneObject.SetActive(active);

    public void SetSeasonInfo(string text) => LocalizationUtils.SetText(_endTime, text);

    /// <summary>Shows the showcase level for a level; the same level again redraws only when forced.</summary>
    public void ShowExplodeItem(int level, bool forced)
    {
        var manager = BattlePassManager.Instance;
        // Takes the further of this level's milestone and the manager's current one, so scrolling
        // back does not move the showcase back: 10 against a current 20 stays 20.
        int showcase = Math.Max(manager.GetExplodeLevel(level), manager.ExplodeLevel);
        if (showcase == _explodeItem.Level && !forced)
            return;

        // Without a record the item keeps its old content, yet the manager is still told the new
        // showcase level below.
        if (manager.GetItemData(showcase) is { } record)
        {
            _explodeItem.SetData(record);
            /// <summary>
            /// Preselects the first advanced reward for a holder of the advanced pass if the level
            /// has one, otherwise the first item at offset 0.
            /// </summary>
            bool advanced = manager.CurrnetDetail?.isAdvancedRole == true && record.advancedList.Count > 0;
            _explodeItem.SetSelectState(advanced ? BattlePassItem.AdvancedOffset : 0);
        }

        manager.SetExplodeLevelDisplay(showcase);
        manager.SelectItemIndex = -1;
    }

    protected override void OnCreate()
    {
        _infoBtn.Clicked += () => _tipsBoard.Show(Text(TipsTitleKey), Text(TipsBodyKey));
        // The field is read at the click, so the owner may assign Buylevel after this widget is
        // created.
        _lvBuyBtn.Clicked += () => Buylevel?.Invoke();
        if (_getExpBtn.IsAlive())
            _getExpBtn!.Clicked += () => GetExp?.Invoke();
        _progressBar.Interactable = false;
        _seasonEnd = new CountDownLabel(_endTime, EndInKey, "Endtime of Battlepass is wrong：{0}");
        _seasonEnd.Show(SeasonDeadline());
    }

    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler<BattlePassCellData>(BattlePassEvents.ClickReward, Preview);
        EventCenter.Instance.AddEventHandler<int, bool>(BattlePassEvents.SetExplode, ShowExplodeItem);
        // Tick waits a second before its first update; without this call the label would show a
        // stale time until then.
        _seasonEnd.Show(SeasonDeadline());
        // Passes the method and not its value, so a deadline that arrives later with Detail is
        // picked up at the next tick.
        timerHandle = Run(_seasonEnd.Tick(SeasonDeadline));
    }

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler<BattlePassCellData>(BattlePassEvents.ClickReward, Preview);
        EventCenter.Instance.RemoveEventHandler<int, bool>(BattlePassEvents.SetExplode, ShowExplodeItem);
        timerHandle?.Stop();
    }

    /// <summary>
    /// Gives 0 until Detail is there, which CountDownLabel takes as no time yet: it hides the label
    /// and goes on ticking.
    /// </summary>
    private static double SeasonDeadline() => BattlePassHttp.Instance.Detail?.seasonDeadline ?? 0;

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);

    private void Preview(BattlePassCellData data) =>
        _preview.PreviewReward(data.type, data.count, data.extra, data.largeKey, data.largePath);
}
