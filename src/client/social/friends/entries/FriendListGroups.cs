/*
 * Feeds the tabs of the friends panel, each a loop list over one list of the Friends service. The
 * base class listens for two events that the subclass names: one brings the toggle of a new cell,
 * which joins the tab's toggle group, and the other binds the visible cells again. Subclasses
 * supply the event names, cell prefab, toggle group and record count. Init has to run before a
 * cell is made, or that cell's toggle finds no listener.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// A tab's loop list of the friends panel: as many cells as its list has records. Each cell, when made, hands its
/// toggle to the group, so that at most one cell of a tab is selected; a refresh re-binds the visible cells.
/// </summary>
public abstract class FriendListGroup : LoopListController
{
    protected abstract ToggleGroup ToggleGroup { get; }

    /// <summary>
    /// Must differ from tab to tab: the event carries just the toggle, so its name alone decides
    /// which group takes it.
    /// </summary>
    protected abstract string ToggleEvent { get; }

    protected abstract string RefreshEvent { get; }

    protected abstract AssetPath CellTemplate { get; }

    protected static Friends? Service => ServicesManager.TryGetInstance()?.Friends;

    public ToggleGroup Group => ToggleGroup;

    public override string GetTemplateNameAtIndex(int index) => CellTemplate.Value;

    public void HandleAllTogglesOff() => ToggleGroup.SetAllOff();

    protected override void Init()
    {
        // Lets the group have no toggle on, which HandleAllTogglesOff and ClearChoose in the cells
        // depend on.
        ToggleGroup.AllowSwitchOff = true;
        EventCenter.Instance.AddEventHandler<Toggle>(ToggleEvent, Join);
        EventCenter.Instance.AddEventHandler(RefreshEvent, Rebind);
    }

    /// <summary>
    /// Fills the list from index 0 on each enable, so a tab shown again starts at its first record.
    /// </summary>
    protected override void OnEnable() => List.Refill(0);

    protected override void OnDestroy()
    {
        // Mirrors the registrations in Init; a handler left behind would still be called for a
        // destroyed group.
        EventCenter.Instance.RemoveEventHandler<Toggle>(ToggleEvent, Join);
        EventCenter.Instance.RemoveEventHandler(RefreshEvent, Rebind);
    }

    private void Join(Toggle toggle) => toggle.Group = ToggleGroup;

    private void Rebind() => List.RefreshCells();
}

public sealed class FriendEntryListGroup : FriendListGroup
{
    [Bound] private ToggleGroup _FriendEntryToggleGroup = null!;

    public const string OnlyChoiceEvent = "FE_OnlyChoiceFriendEntry";
    public static readonly AssetPath EntryTemplate = "AppBase/UI/Prefabs/Misc/Item_FriendEntryMobile.prefab";

    protected override string ToggleEvent => OnlyChoiceEvent;

    protected override string RefreshEvent => FriendsWin.FriendListRefreshEvent;

    protected override AssetPath CellTemplate => EntryTemplate;

    protected override ToggleGroup ToggleGroup => _FriendEntryToggleGroup;

    /// <summary>
    /// Has to count the same list that FriendEntry.UpdateCell indexes. A missing service or list
    /// gives 0, and so no cells.
    /// </summary>
    public override int GetNumberOfCells() => Service?.FriendList?.Count ?? 0;
}

public sealed class FriendRequestEntryListGroup : FriendListGroup
{
    [Bound] private ToggleGroup _FriendRequestEntryToggleGroup = null!;

    public const string OnlyChoiceEvent = "FE_OnlyChoiceFriendRequestEntry";
    public static readonly AssetPath EntryTemplate = "AppBase/UI/Prefabs/Misc/Item_FriendRequestEntryMobile.prefab";

    protected override string ToggleEvent => OnlyChoiceEvent;

    protected override string RefreshEvent => FriendsWin.FriendRequestListRefreshEvent;

    protected override AssetPath CellTemplate => EntryTemplate;

    protected override ToggleGroup ToggleGroup => _FriendRequestEntryToggleGroup;

    public override int GetNumberOfCells() => Service?.Requests?.Count ?? 0;
}

public sealed class BlockedUserEntryListGroup : FriendListGroup
{
    [Bound] private ToggleGroup _BlockedEntryToggleGroup = null!;

    public const string OnlyChoiceEvent = "FE_OnlyChoiceBlockEntry";
    public static readonly AssetPath EntryTemplate = "AppBase/UI/Prefabs/Misc/Item_BlockedUserEntryMobile.prefab";

    protected override string ToggleEvent => OnlyChoiceEvent;

    protected override string RefreshEvent => FriendsWin.BlockListRefreshEvent;

    protected override AssetPath CellTemplate => EntryTemplate;

    protected override ToggleGroup ToggleGroup => _BlockedEntryToggleGroup;

    public override int GetNumberOfCells() => Service?.Blocked?.Count ?? 0;
}
