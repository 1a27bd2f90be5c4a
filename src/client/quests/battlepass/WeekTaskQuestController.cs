/*
 * Feeds a loop list with one cell for each entry of BattlePassManager's ShowQuestList. It keeps no
 * copy of the tasks: while it is enabled, a RefreshShowList event makes it refill from the
 * manager's current list.
 */
using KvBase;

namespace Quelm;

/// <summary>The shown week's tasks.</summary>
public sealed class WeekTaskQuestController : LoopListController
{
    public static readonly AssetPath CellPath = "AppBase/UI/Prefabs/Misc/Item_BattlePass_Task.prefab";

    [Bound] private ToggleGroup group = null!;
    [Bound] private Template _cell = null!;

    public override int GetNumberOfCells() => BattlePassManager.Instance.ShowQuestList.Count;

    public override string GetTemplateNameAtIndex(int index) => CellPath;

    protected override SceneObject? FindTemplate(string name) => name == CellPath.Value ? _cell.Prototype : base.FindTemplate(name);

    /// <summary>
    /// Unlike the week tabs, the task toggles may all be off at once.
    /// </summary>
    protected override void Init() => group.AllowSwitchOff = true;

    protected override void OnEnable() => EventCenter.Instance.AddEventHandler(BattlePassEvents.RefreshShowList, Refill);

    protected override void OnDisable() => EventCenter.Instance.RemoveEventHandler(BattlePassEvents.RefreshShowList, Refill);

    private void Refill() => List.Refill();
}
