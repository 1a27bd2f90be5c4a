/*
 * Draws one week's tab and turns a switch-on into BattlePassManager.SetQuestWeek. UpdateCell
 * stores the index before SetData runs, because SetData compares it with the shown week. SetData
 * then broadcasts the toggle so that WeekTaskTabController can put it in its group.
 */
using KvBase;

namespace Quelm;

/// <summary>One week's tab: its number, a lock while it has no tasks, a mark when all are claimed, and a red point.</summary>
public sealed class WeekTaskTabCell : Component, ILoopListCell
{
    public static readonly TextKey WeekKey = "BP.weekx";

    [Bound] private SceneObject locked = null!;
    [Bound] private Image mark = null!;
    [Bound] private SceneObject redPoint = null!;
    [Bound] private Label title = null!;
    [Bound] private Toggle toggle = null!;

    private WeekTaskData? _data;
    private int _index = -1;

    public WeekTaskData? Data => _data;

    public Toggle Toggle => toggle;

    public bool IsLocked => locked.ActiveSelf;

    public bool ShowsMark => mark.SceneObject.ActiveSelf;

    public bool ShowsRedPoint => redPoint.ActiveSelf;

    public void UpdateCell(int index)
    {
        _index = index;
        var weeks = BattlePassManager.Instance.WeekTaskList;
        if (index >= 0 && index < weeks.Count)
            SetData(weeks[index]);
    }

    public void SetData(WeekTaskData week)
    {
        _data = week;
        toggle.Interactable = week.hasList;
        LocalizationUtils.SetKey(title, WeekKey, week.week);
        locked.SetActive(!week.hasList);
        // The toggle leaves its group before its state changes, so that drawing a cell does not
        // switch the group's other tabs; the broadcast below lets it join again.
        toggle.Group = null;
        // The index counts from 0 and ShowQuestWeek from 1: index 2 is on when week 3 is shown.
        // Without notification, drawing does not call SetQuestWeek.
        toggle.SetWithoutNotify(BattlePassManager.Instance.ShowQuestWeek == _index + 1);
        redPoint.SetActive(week.hasUnReward);
        mark.SceneObject.SetActive(week.hasList && week.hasRewardedAll);
        if (week.hasList)
            EventCenter.Instance.BroadCastEvent(BattlePassEvents.MutualWeekTab, toggle);
    }

    protected override void OnCreate()
    {
        locked.SetActive(false);
        mark.SceneObject.SetActive(false);
        redPoint.SetActive(false);
        mark.Enabled = false;
        toggle.ValueChanged += HandleToggleChange;
    }

    private void HandleToggleChange(bool on)
    {
        if (on && _data is { hasList: true })
            BattlePassManager.Instance.SetQuestWeek(_data.week);
    }
}
