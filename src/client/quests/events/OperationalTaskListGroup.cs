/*
 * Supplies the loop list with one cell per task of the stored detail, refilling it when enabled
 * and refreshing its cells when the task update event arrives.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>The task list of the open event: one entry per task, claimable first, then open, then claimed.</summary>
public sealed class OperationalTaskListGroup : LoopListController
{
    public const string TaskTemplatePath = "AppBase/UI/Prefabs/Misc/Item_Act_reward.prefab";

    /// <summary>
    /// No stored detail gives an empty list. Cell indexes match the manager's sorted tasks, which
    /// OperationalTaskEntry.UpdateCell reads by the same index.
    /// </summary>
    public override int GetNumberOfCells() => OperationalManager.Instance._OperationActInfo?.tasks.Count ?? 0;

    public override string GetTemplateNameAtIndex(int index) => TaskTemplatePath;

    public string GetPrefabNameAtIndex(int index) => GetTemplateNameAtIndex(index);

    public void HandleReFill() => List.Refill();

    public void HandleRefresh() => List.RefreshCells();

    protected override void Init() => EventCenter.Instance.AddEventHandler(GameEventType.OPA_TaskRewardCellUpdate, HandleRefresh);

    protected override void OnEnable() => HandleReFill();

    protected override void OnDestroy() =>
        EventCenter.Instance.RemoveEventHandler(GameEventType.OPA_TaskRewardCellUpdate, HandleRefresh);
}
