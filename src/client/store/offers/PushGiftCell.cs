/*
 * Binds itself by index to an entry of PushGiftManager's ShowGiftItemList and reports a selection
 * back through SelectIndex and events. UpdateCell fills the view and ClearChoose brings the toggle
 * in line with SelectIndex. PushGiftController answers the cell's events by putting the toggle
 * into its group and by setting whether that group may have none on.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>One reward item of a push gift in its window's list.</summary>
public sealed class PushGiftCell : Component, ILoopListCell
{
    [Bound(Optional = true)] private Image? m_itemIcon;
    [Bound] private Label m_DescribeLbl = null!;
    [Bound] private Label m_NumberLbl = null!;
    [Bound] private Toggle m_Toggle = null!;
    [Bound] private SceneObject m_Select = null!;

    private PushGiftItem? m_item;
    private int m_Index;
    private ShowCardOnHover? m_ShowCard;
    private TooltipTrigger? m_tooltip;
    private Routine? _iconTask;

    public PushGiftItem? Item => m_item;

    public void UpdateCell(int index)
    {
        // An index outside the list leaves the cell showing what it had.
        var items = PushGiftManager.Instance.ShowGiftItemList;
        if (index < 0 || index >= items.Count)
            return;
        m_item = items[index];
        m_Index = index;
        ClearChoose();
        // The cell can be bound again while an icon is loading, so the earlier item's load is
        // stopped first.
        _iconTask?.Stop();
        if (RewardItemView.Show(m_item, m_itemIcon, m_DescribeLbl, m_NumberLbl, m_ShowCard, m_tooltip) is { } load)
            _iconTask = Run(load);
    }

    public void ClearChoose()
    {
        m_Toggle.Group = null;
        EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PUSHGIFT_ITEM_MUTUAL, m_Toggle);
        // This raises no ValueChanged, so the selection mark has to be set by hand on the next
        // line.
        m_Toggle.SetWithoutNotify(m_Index == PushGiftManager.Instance.SelectIndex);
        m_Select.SetActive(m_Toggle.IsOn);
    }

    public void SetIcon(string iconName)
    {
        if (m_item is null)
            return;
        m_item.itemType = iconName;
        UpdateCell(m_Index);
    }

    public void UpdateTooltip(string describeKey)
    {
        if (m_item is { } item)
            RewardItemView.UpdateTooltip(item, describeKey, m_ShowCard, m_tooltip);
    }

    protected override void OnCreate()
    {
        m_ShowCard = SceneObject.GetOrAddComponent<ShowCardOnHover>();
        m_tooltip = SceneObject.GetOrAddComponent<TooltipTrigger>();
        m_Toggle.ValueChanged += isOn =>
        {
            m_Select.SetActive(isOn);
            if (!isOn || m_item is not { } item)
                return;
            // Stored before the broadcasts, so that handlers already read the new index. The last
            // event makes the group insist on one toggle being on again.
            PushGiftManager.Instance.SelectIndex = m_Index;
            EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PUSHGIFT_ITEM_CLICK, item);
            EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PUSHGIFT_ITEM_SWITCH, false);
        };
    }

    protected override void OnDisable()
    {
        if (!m_Select.ActiveSelf)
            return;
        // Only a selected cell gets here. The group must first allow none on, before the toggle is
        // turned off.
        EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PUSHGIFT_ITEM_SWITCH, true);
        m_Toggle.IsOn = false;
    }
}
