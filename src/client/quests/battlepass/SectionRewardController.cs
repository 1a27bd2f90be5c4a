/*
 * Drives the scrolling reward track from the manager's BattlePassItemList. Scrolling and
 * refreshing both broadcast SetExplode, which the tab's header answers by choosing the milestone
 * to show. While enabled, the track also takes the toggles sent with MutualReward into one group,
 * so that one reward at a time is selected.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>The reward track: one level item per level record, the first one large.</summary>
public sealed class SectionRewardController : LoopListController
{
    public static readonly AssetPath BigCellPath = "AppBase/UI/Prefabs/Misc/Item_BattlePass_Rewardcell_Big.prefab";
    public static readonly AssetPath SmallCellPath = "AppBase/UI/Prefabs/Misc/Item_BattlePass_Rewardcell_Small.prefab";

    [Bound] private ToggleGroup _rewardItemsToggleGroup = null!;
    [Bound] private Template _bigCell = null!;
    [Bound] private Template _smallCell = null!;

    public override int GetNumberOfCells() => BattlePassManager.Instance.BattlePassItemList.Count;

    public override string GetTemplateNameAtIndex(int index) => index == 0 ? BigCellPath : SmallCellPath;

    /// <summary>As the track scrolls past the levels before the showcase, the showcase moves on.</summary>
    public override void OnScroll()
    {
        // With ExplodeLevel 20 and ExplodeUnit 5, a last visible index of 15 or more broadcasts.
        // This repeats on each further scroll; the false means not forced, so the header skips a
        // showcase it already shows.
        var manager = BattlePassManager.Instance;
        int last = List.LastIndex;
        if (last >= 0 && last >= manager.ExplodeLevel - manager.ExplodeUnit)
            EventCenter.Instance.BroadCastEvent(BattlePassEvents.SetExplode, last, false);
    }

    public void HandleRefreshDefaultRewards()
    {
        var manager = BattlePassManager.Instance;
        // Levels count from 1 and list indexes from 0, so level 8 opens at index 7; the clamp
        // keeps a result of 0 from becoming -1.
        List.Refill(Math.Max(manager.GetDefualtReward() - 1, 0));
        List.ScrollToIndex(Math.Max(manager.GetDefualtReward() - 1, 0));
        EventCenter.Instance.BroadCastEvent(BattlePassEvents.SetExplode, BattlePassHttp.Instance.Detail?.level ?? 0, false);
    }

    protected override SceneObject? FindTemplate(string name) =>
        name == BigCellPath.Value ? _bigCell.Prototype
        : name == SmallCellPath.Value ? _smallCell.Prototype
        : base.FindTemplate(name);

    protected override void Init() => _rewardItemsToggleGroup.AllowSwitchOff = true;

    /// <summary>
    /// A RefreshDefaultRewards sent while the track is disabled does not reach it;
    /// HandleRefreshDefaultRewards is public and can be called directly.
    /// </summary>
    protected override void OnEnable()
    {
        EventCenter.Instance.AddEventHandler<Toggle>(BattlePassEvents.MutualReward, HandleMutual);
        EventCenter.Instance.AddEventHandler(BattlePassEvents.RefreshDefaultRewards, HandleRefreshDefaultRewards);
    }

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler<Toggle>(BattlePassEvents.MutualReward, HandleMutual);
        EventCenter.Instance.RemoveEventHandler(BattlePassEvents.RefreshDefaultRewards, HandleRefreshDefaultRewards);
    }

    private void HandleMutual(Toggle toggle) => toggle.Group = _rewardItemsToggleGroup;
}
