/*
 * Keeps one reward item, draws it through RewardItemView and broadcasts the item when its toggle
 * turns on. SetData only stores the item, so UpdateCell has to follow before it shows.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>One reward item of the targeted sale in its window's list; turning it on previews it.</summary>
public sealed class TargetedSaleEntry : Component
{
    [Bound(Optional = true)] private Image? _image;
    [Bound] private Label _headerText = null!;
    [Bound] private Label _subheaderText = null!;
    [Bound] private Toggle _toggle = null!;

    private PushGiftItem? _itemInfo;
    private ShowCardOnHover? _showCard;
    private TooltipTrigger? _tooltip;
    private Routine? _iconTask;

    public PushGiftItem? Item => _itemInfo;

    public void SetData(PushGiftItem item) => _itemInfo = item;

    public void UpdateCell()
    {
        if (_itemInfo is not { } item)
            return;
        // Stops the load of an earlier icon before the item is drawn again.
        _iconTask?.Stop();
        if (RewardItemView.Show(item, _image, _subheaderText, _headerText, _showCard, _tooltip) is { } load)
            _iconTask = Run(load);
    }

    public void SetIcon(string iconName)
    {
        // Changes the item object itself, so others that hold the same item see the new type too.
        if (_itemInfo is not null)
            _itemInfo.itemType = iconName;
        UpdateCell();
    }

    public void UpdateTooltip(string describeKey)
    {
        if (_itemInfo is { } item)
            RewardItemView.UpdateTooltip(item, describeKey, _showCard, _tooltip);
    }

    /// <summary>
    /// Goes through ValueChanged, so turning the entry on from code also announces its item.
    /// </summary>
    public void SetToggleState(bool isOn) => _toggle.IsOn = isOn;

    protected override void OnCreate()
    {
        _toggle.ValueChanged += isOn =>
        {
            // Turning off, or having no item yet, sends nothing.
            if (isOn && _itemInfo is { } item)
                EventCenter.Instance.BroadCastEvent(GameEventType.MALL_PUSHGIFT_TARGETED_SALE_CLICK, item);
        };
        // Both components are put in place, and RewardItemView then enables one of them: the card
        // preview for a card item, the text tooltip for others.
        _showCard = SceneObject.GetOrAddComponent<ShowCardOnHover>();
        _tooltip = SceneObject.GetOrAddComponent<TooltipTrigger>();
    }
}
