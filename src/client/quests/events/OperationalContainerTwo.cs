using GlimraServices;

namespace Quelm;

/// <summary>
/// An event's layout of one task: banner, title, time left, the task's progress with a bar, and a state button that
/// jumps into the task's feature or claims its reward.
/// </summary>
public class OperationalContainerTwo : Component
{
    [Bound] private Label _lblTime = null!;
    [Bound] private Label _lblTitle = null!;
    [Bound] private Label _lblProgressName = null!;
    [Bound] private Image _bkdImage = null!;
    [Bound] private Slider _barProgress = null!;
    [Bound] private Button _receiveBtn = null!;
    [Bound] private Label _lblStatus = null!;

    private Mirel.TimerHandle handle;
    private int _endTime;
    private Routine? _look;

    protected static OperationalActInfo? Detail => OperationalManager.Instance._OperationActInfo;

    protected static OperationalTask? FirstTask => Detail?.tasks.FirstOrDefault();

    public void SetData(OperationalActInfo detail)
    {
        OperationalTasks.ShowBanner(_bkdImage, detail.imagePath);
        _endTime = detail.endTime;
        Remember(detail);
        OperationalTasks.StartTimeLeft(ref handle, _lblTime, () => _endTime);
        _receiveBtn.ClearListeners();
        if (detail.tasks.FirstOrDefault() is not { } task)
            return;

        _lblProgressName.Text = $"{task.taskName}:{OperationalTasks.Progress(task)}/{task.taskNeed}";
        _lblTitle.Text = detail.content;
        _barProgress.MaxValue = task.taskNeed;
        _barProgress.Value = task.taskSchedule;
        if (OperationalTasks.BindState(_receiveBtn, _lblStatus, task.taskState) is { } sprite)
        {
            BtnSpriteImage(sprite, CheckInImages.ClaimedButton);
            if (task.taskState == OperationalTask.Open)
                _receiveBtn.Clicked += HandleJumpTask;
            else if (task.taskState == OperationalTask.Claimable)
                _receiveBtn.Clicked += HandleReceiveAwards;
        }

        _lblStatus.Color = _receiveBtn.Interactable ? ColorUtils.White : OperationalTasks.StatusGray;
    }

    public void HandleReceiveAwards()
    {
        if (Detail is { } detail && FirstTask is { } task)
            OperationalTasks.Claim(detail.activityHash, task.taskId);
    }

    public virtual void HandleJumpTask()
    {
        if (FirstTask is { } task)
            OperationalTasks.Jump(Detail, task.jumpId);
    }

    /// <summary>The state button's look: its state sprite, and the gray one while it cannot be pressed.</summary>
    public void BtnSpriteImage(string icon, string icon_1)
    {
        _look?.Stop();
        _look = Run(CheckInImages.SetButtonLook(_receiveBtn, icon, icon_1, pressedSlot: false, highlightedSlot: true));
    }

    /// <summary>What a layout that derives from this one keeps of the detail.</summary>
    protected virtual void Remember(OperationalActInfo detail)
    {
    }

    protected override void OnDestroy()
    {
        OperationalTasks.StopTimeLeft(ref handle, _lblTime);
        _look?.Stop();
    }
}
