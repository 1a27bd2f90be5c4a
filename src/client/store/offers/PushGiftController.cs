/*
 * Feeds the loop list from PushGiftManager's ShowGiftItemList and keeps the cells' toggles in one
 * group. Three events drive it while it is enabled: one refills the list, one puts a cell's toggle
 * into the group, and one sets whether the group may have none on.
 */
using KvBase;

namespace Quelm;

/// <summary>The list of the shown push gift's reward items: one cell each, in a toggle group that keeps one on.</summary>
public sealed class PushGiftController : LoopListController
{
    public const string CellTemplateName = "Item_PushPackage_cell";

    [Bound] private ToggleGroup m_Group = null!;
    [Bound] private Template _cellTemplate = null!;

    public override int GetNumberOfCells() => PushGiftManager.Instance.ShowGiftItemList.Count;

    public override string GetTemplateNameAtIndex(int index) => CellTemplateName;

    /// <summary>
    /// A cell takes its toggle out of any group just before it sends this event, so the toggle
    /// joins afresh on each binding.
    /// </summary>
    public void HandleToggleMutual(Toggle toggle) => toggle.Group = m_Group;

    /// <summary>A selected cell that went away may leave the group with none on.</summary>
    public void HandleChangeSwitch(bool allowSwitchOff) => m_Group.AllowSwitchOff = allowSwitchOff;

    public void HandleRefresh() => List.Refill();

    /// <summary>
    /// Only the cell's own template name is answered here; other names go to the base class.
    /// </summary>
    protected override SceneObject? FindTemplate(string name) =>
        name == CellTemplateName ? _cellTemplate.Prototype : base.FindTemplate(name);

    /// <summary>
    /// Starts strict. A selected cell that is disabled lifts the rule, and the next selection
    /// restores it.
    /// </summary>
    protected override void Init() => m_Group.AllowSwitchOff = false;

    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler(GameEventType.MALL_PUSHGIFT_ITEM_REFRESH, HandleRefresh);
        EventCenter.Instance.AddEventHandler<Toggle>(GameEventType.MALL_PUSHGIFT_ITEM_MUTUAL, HandleToggleMutual);
        EventCenter.Instance.AddEventHandler<bool>(GameEventType.MALL_PUSHGIFT_ITEM_SWITCH, HandleChangeSwitch);
    }

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler(GameEventType.MALL_PUSHGIFT_ITEM_REFRESH, HandleRefresh);
        EventCenter.Instance.RemoveEventHandler<Toggle>(GameEventType.MALL_PUSHGIFT_ITEM_MUTUAL, HandleToggleMutual);
        EventCenter.Instance.RemoveEventHandler<bool>(GameEventType.MALL_PUSHGIFT_ITEM_SWITCH, HandleChangeSwitch);
    }
}
