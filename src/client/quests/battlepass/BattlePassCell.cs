using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// A battle pass reward in a cell: of a level on the track or the showcase, or of the buy window's list. Selecting it
/// previews the reward, and on the track, when the player selects a claimable reward, claims it.
/// </summary>
public sealed class BattlePassCell : ItemCell
{
    private BattlePassCellData? _data;
    private bool _isMainWin = true;
    private int _cellIndex;
    private Routine? _iconLoad;

    public BattlePassCellData? Data => _data;

    public int CellIndex => _cellIndex;

    public void SetCellIndex(int index) => _cellIndex = index;

    public void SetData(BattlePassCellData data)
    {
        SetData(data.type, "x" + data.count.ToString(System.Globalization.CultureInfo.InvariantCulture), 1, data.smallPath);
        _data = data;
        switch (data.rewardState)
        {
            case RewardStateEnum.unrewarded:
                SetClaimedIndicator(false, false, false);
                break;
            case RewardStateEnum.rewarded:
                SetClaimedIndicator(false, true, false);
                break;
            case RewardStateEnum.locked:
                SetClaimedIndicator(true, false, false);
                break;
        }
    }

    public override void SetIcon(string type, string path)
    {
        _icon.SceneObject.SetActive(false);
        if (UIResourceManager.Instance is not { } resources)
            return;

        _iconLoad?.Stop();
        _iconLoad = Run(resources.GetCommonIconSprite(type, false, sprite =>
        {
            if (!_icon.IsAlive() || sprite is null)
                return;
            _icon.Sprite = sprite;
            _icon.SceneObject.SetActive(true);
        }, path.Length > 0 ? path : null));
    }

    /// <summary>A cell of the buy window's list.</summary>
    public override void UpdateCell(int index)
    {
        _cellIndex = index;
        _isMainWin = false;
        var list = BattlePassManager.Instance.ShowCellList;
        if (index < 0 || index >= list.Count)
            return;
        SetData(list[index]);
        ClearChoose(true);
    }

    /// <summary>
    /// Puts the toggle back in its list's group and turns it on when this cell holds the remembered selection. A cell
    /// rebound while scrolling is not a choice of the player, so this previews nothing and claims nothing.
    /// </summary>
    public void ClearChoose(bool isCell)
    {
        _toggle.Group = null;
        EventCenter.Instance.BroadCastEvent(isCell ? BattlePassEvents.MutualBuyReward : BattlePassEvents.MutualReward, _toggle);
        var manager = BattlePassManager.Instance;
        int selected = isCell ? manager.SelectCellIndex : manager.SelectItemIndex;
        _toggle.SetWithoutNotify(selected == _cellIndex);
    }

    /// <summary>Selects the cell by code: it previews the reward, and never claims it.</summary>
    public void SetSelectState()
    {
        if (_toggle.IsOn)
        {
            Preview();
            return;
        }

        _toggle.SetWithoutNotify(true);
        Preview();
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        _toggle.ValueChanged += HandleToggleChanged;
    }

    protected override void OnEnable() => EventCenter.Instance.AddEventHandler(BattlePassEvents.SelectRewardCell, SetSelectState);

    protected override void OnDisable()
    {
        EventCenter.Instance.RemoveEventHandler(BattlePassEvents.SelectRewardCell, SetSelectState);
        base.OnDisable();
    }

    private void Preview()
    {
        if (_data is null)
            return;
        EventCenter.Instance.BroadCastEvent(_isMainWin ? BattlePassEvents.ClickReward : BattlePassEvents.BuyClickReward, _data);
    }

    /// <summary>The player's own selection: it previews, and on the track a claimable reward is claimed.</summary>
    private void HandleToggleChanged(bool on)
    {
        if (!on || _data is null)
            return;

        var manager = BattlePassManager.Instance;
        if (!_isMainWin)
        {
            manager.SelectCellIndex = _cellIndex;
            Preview();
            return;
        }

        manager.SelectItemIndex = _cellIndex;
        Preview();
        if (_data.rewardState == RewardStateEnum.unrewarded)
            EventCenter.Instance.BroadCastEvent(BattlePassEvents.ReceiveReward, _data);
    }
}
