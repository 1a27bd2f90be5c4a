/*
 * Shows the pass level and experience that its owner hands in, and counts down to the end of the
 * week by itself. The deadline comes from BattlePassHttp; a routine started on enable ticks the
 * label and is stopped on disable.
 */
using GlimraServices;

namespace Quelm;

/// <summary>The week tab's header: the pass level, the experience bar and the time left in the week.</summary>
public sealed class WeekTaskWidget : Component
{
    public static readonly TextKey EndTimeKey = "Endtime.battlepassquest";
    public static readonly TextKey TipsTitleKey = "LB.LadderBoard1";
    public static readonly TextKey TipsBodyKey = "BP.challenge.info";

    [Bound] private Label _lvLbl = null!;
    [Bound] private Slider _progressBar = null!;
    [Bound] private Label _progressLbl = null!;
    [Bound] private Label _endTime = null!;
    [Bound] private Button _infoBtn = null!;
    [Bound] private UICommonTipsLeaderboard _tipsBoard = null!;

    private CountDownLabel _weekEnd = null!;
    private Routine? timeHandle;

    public void SetLVLbl(int level) => _lvLbl.Text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void SetExpProgress(float min, float max, float current)
    {
        // The bounds go in before the value, so that the value meets the new range and not the
        // last one. The text shows the current and maximum values but not the minimum.
        _progressBar.MinValue = min;
        _progressBar.MaxValue = max;
        _progressBar.Value = current;
        _progressLbl.Text = string.Format(System.Globalization.CultureInfo.InvariantCulture,
            SectionRewardWidget.ExperienceFormat, current, max);
    }

    protected override void OnCreate()
    {
        _infoBtn.Clicked += () => _tipsBoard.Show(LocalizationManager.Instance.GetText(TipsTitleKey),
            LocalizationManager.Instance.GetText(TipsBodyKey));
        _progressBar.Interactable = false;
        _weekEnd = new CountDownLabel(_endTime, EndTimeKey, "Endtime of Battlepass week task is wrong：{0}");
        _weekEnd.Show(WeekDeadline());
    }

    protected override void OnEnable()
    {
        // The deadline may have changed while the widget was disabled, so it is shown again before
        // ticking starts.
        _weekEnd.Show(WeekDeadline());
        // Tick receives the method and not a number, so it can read the current deadline while it
        // runs.
        timeHandle = Run(_weekEnd.Tick(WeekDeadline));
    }

    protected override void OnDisable() => timeHandle?.Stop();

    private static double WeekDeadline() => BattlePassHttp.Instance.CurrentWeekDeadline;
}
