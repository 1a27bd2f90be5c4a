/*
 * Fills the buy window's reward list from the manager's ShowCellList, one cell per entry.
 * UpdateChooseLevel, broadcast when the buyer moves the level slider, refills the list from the
 * manager's new state. A toggle sent with MutualBuyReward joins this list's group, so that
 * choosing one reward clears the other.
 */
using KvBase;

namespace Quelm;

/// <summary>The rewards that a purchase in the buy window brings.</summary>
public sealed class BuyRewardController : LoopListController
{
    public static readonly AssetPath CellPath = "AppBase/UI/Prefabs/Misc/Item_BattlePass_Buy_RewardCell.prefab";

    [Bound] private ToggleGroup _group = null!;
    [Bound] private Template _cell = null!;

    public override int GetNumberOfCells() => BattlePassManager.Instance.ShowCellList.Count;

    public override string GetTemplateNameAtIndex(int index) => CellPath;

    protected override SceneObject? FindTemplate(string name) => name == CellPath.Value ? _cell.Prototype : base.FindTemplate(name);

    protected override void Init()
    {
        _group.AllowSwitchOff = true;
        EventCenter.Instance.AddEventHandler(BattlePassEvents.UpdateChooseLevel, Refill);
        EventCenter.Instance.AddEventHandler<Toggle>(BattlePassEvents.MutualBuyReward, HandleMutual);
    }

    /// <summary>
    /// The handlers are added in Init and not in OnEnable, so they also run while the list is
    /// disabled and have to be removed here.
    /// </summary>
    protected override void OnDestroy()
    {
        EventCenter.Instance.RemoveEventHandler(BattlePassEvents.UpdateChooseLevel, Refill);
        EventCenter.Instance.RemoveEventHandler<Toggle>(BattlePassEvents.MutualBuyReward, HandleMutual);
    }

    private void Refill() => List.Refill();

    private void HandleMutual(Toggle toggle) => toggle.Group = _group;
}
