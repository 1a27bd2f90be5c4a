using GlimraServices;

namespace Quelm;

/// <summary>A task of the open event in the task list: name, progress, up to three rewards and its state button.</summary>
public sealed class OperationalTaskEntry : Component, ILoopListCell
{
    public const int rewardCount = 3;

    [Bound] private Label _name = null!;
    [Bound] private List<OperationalRewardCell> _itemRewardCells = [];
    [Bound] private Button _rewardBtn = null!;
    [Bound] private Label _lalBtnState = null!;
    [Bound] private Label _lalProgress = null!;

    private int _taskId;
    private int _taskActivityHash;
    private int _jumpId;
    private int _State;
    private Routine? _look;

    public void UpdateCell(int index)
    {
        if (OperationalManager.Instance._OperationActInfo?.tasks is { } tasks && index >= 0 && index < tasks.Count)
            SetData(tasks[index]);
    }

    public void SetData(OperationalTask task)
    {
        _name.Text = task.taskName;
        _lalProgress.Text = $"({OperationalTasks.Progress(task)}/{task.taskNeed})";
        _State = task.taskState;
        _taskId = task.taskId;
        _jumpId = task.jumpId;
        _taskActivityHash = OperationalManager.Instance._OperationActInfo?.activityHash ?? 0;
        if (OperationalTasks.BindState(_rewardBtn, _lalBtnState, task.taskState) is { } sprite)
            BtnSpriteImage(sprite, CheckInImages.ClaimedButton);
        _lalBtnState.Color = _rewardBtn.Interactable ? ColorUtils.White : OperationalTasks.StatusGray;
        for (int i = 0; i < _itemRewardCells.Count && i < rewardCount; i++)
        {
            bool has = i < task.rewards.Count;
            _itemRewardCells[i].SceneObject.SetActive(has);
            if (has)
                _itemRewardCells[i].SetData(task.rewards[i]);
        }
    }

    /// <summary>The state button's look: its state sprite, and the gray one while it cannot be pressed.</summary>
    public void BtnSpriteImage(string icon, string icon_1)
    {
        _look?.Stop();
        _look = Run(CheckInImages.SetButtonLook(_rewardBtn, icon, icon_1, pressedSlot: false, highlightedSlot: true));
    }

    /// <summary>Claims a finished task and jumps into an open one's feature; a claimed one does nothing.</summary>
    public void HandleReceiveAwards()
    {
        if (_State == OperationalTask.Claimable)
            OperationalTasks.Claim(_taskActivityHash, _taskId);
        else if (_State == OperationalTask.Open)
            OperationalTasks.Jump(OperationalManager.Instance._OperationActInfo, _jumpId);
    }

    protected override void OnCreate() => _rewardBtn.Clicked += HandleReceiveAwards;

    protected override void OnDestroy() => _look?.Stop();
}
