/*
 * Feeds the tab cells from the stored event list and keeps that list current. When a tab reports
 * that its event's display time is over, the list is fetched again, and the cells are refreshed or
 * the window is told to close. Tabs announce their toggles by event, so the handlers are
 * registered in Init and removed in OnDestroy.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>The events window's list of tabs, one per running event, of which exactly one is selected.</summary>
public sealed class OperationalTabListGroup : LoopListController
{
    public const string TabTemplatePath = "AppBase/UI/Prefabs/Misc/Item_OperationalTab.prefab";
    public const int BlankCells = 10;
    public const int CellsWithoutScrolling = 6;

    [Bound] private ToggleGroup _OperationalToggleGroup = null!;

    public override int GetNumberOfCells()
    {
        // A list not yet received gives 10 blank cells, but a received empty list gives 0.
        // Scrolling starts above six: 6 cells stay fixed, 7 scroll.
        int count = OperationalManager.Instance._OperationalList?.Count ?? BlankCells;
        List.Vertical = count > CellsWithoutScrolling;
        return count;
    }

    public override string GetTemplateNameAtIndex(int index) => TabTemplatePath;

    public string GetPrefabNameAtIndex(int index) => GetTemplateNameAtIndex(index);

    public void HandleReFill() => List.Refill();

    public void HandleRefresh() => List.RefreshCells();

    public void UpdateHandleRefresh() => OperationalTasks.Client?.OperationalFetch(OperationalTasks.Language, () =>
    {
        // The window may have been destroyed while the request was running.
        if (!this.IsAlive())
            return;
        if (OperationalManager.Instance._OperationalList is { Count: > 0 })
            HandleRefresh();
        else
            EventCenter.Instance.BroadCastEvent(GameEventType.OpAct_CloseOperationalWin);
    }, 0, HttpLoadingType.NoLoading);

    public void HandleOnlyChioseOperationalTab(Toggle toggle) => toggle.Group = _OperationalToggleGroup;

    protected override void Init()
    {
        // Keeps a press on the selected tab from leaving the group with none selected.
        _OperationalToggleGroup.AllowSwitchOff = false;
        EventCenter.Instance.AddEventHandler(GameEventType.OpAct_OperationalShowEndTime, UpdateHandleRefresh);
        EventCenter.Instance.AddEventHandler<Toggle>(GameEventType.OPA_OnlyChoiceOperationTab, HandleOnlyChioseOperationalTab);
    }

    protected override void OnEnable() => HandleReFill();

    protected override void OnDestroy()
    {
        EventCenter.Instance.RemoveEventHandler(GameEventType.OpAct_OperationalShowEndTime, UpdateHandleRefresh);
        EventCenter.Instance.RemoveEventHandler<Toggle>(GameEventType.OPA_OnlyChoiceOperationTab, HandleOnlyChioseOperationalTab);
    }
}
