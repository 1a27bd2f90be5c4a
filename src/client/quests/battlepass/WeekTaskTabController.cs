/*
 * Lists the season's weeks as tabs and keeps the shown week in view. Cells announce their toggles
 * by event while they are drawn, and this controller puts them in its group. A DefaultWeek event
 * refills and scrolls to the shown week, while RefreshWeekTab redraws the cells without scrolling.
 */
using KvBase;

namespace Quelm;

/// <summary>The week tabs: one per season week, the shown week's tab on.</summary>
public sealed class WeekTaskTabController : LoopListController
{
    public static readonly AssetPath CellPath = "AppBase/UI/Prefabs/Misc/Item_BattlePass_Tab_Week.prefab";

    [Bound] private ToggleGroup group = null!;
    [Bound] private Template _cell = null!;

    public override int GetNumberOfCells() => BattlePassManager.Instance.WeekTaskList.Count;

    public override string GetTemplateNameAtIndex(int index) => CellPath;

    protected override SceneObject? FindTemplate(string name) => name == CellPath.Value ? _cell.Prototype : base.FindTemplate(name);

    /// <summary>
    /// One tab must stay on, since a week is always shown.
    /// </summary>
    protected override void Init() => group.AllowSwitchOff = false;

    protected override void OnStart() => ScrollToShownWeek();

    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler<Toggle>(BattlePassEvents.MutualWeekTab, HandleMutual);
        EventCenter.Instance.AddEventHandler(BattlePassEvents.DefaultWeek, ScrollToShownWeek);
        EventCenter.Instance.AddEventHandler(BattlePassEvents.RefreshWeekTab, Redraw);
    }

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler<Toggle>(BattlePassEvents.MutualWeekTab, HandleMutual);
        EventCenter.Instance.RemoveEventHandler(BattlePassEvents.DefaultWeek, ScrollToShownWeek);
        EventCenter.Instance.RemoveEventHandler(BattlePassEvents.RefreshWeekTab, Redraw);
    }

    private void HandleMutual(Toggle toggle) => toggle.Group = group;

    private void ScrollToShownWeek()
    {
        // ShowQuestWeek counts from 1, so week 3 gives index 2; a week of 0 gives index 0 rather
        // than -1.
        int index = Math.Max(BattlePassManager.Instance.ShowQuestWeek - 1, 0);
        List.Refill(index);
        List.ScrollToIndex(index);
    }

    private void Redraw() => List.RefreshCells();
}
