/*
 * Turns one task into a button whose press depends on the task's state. OperationalContainerFour
 * calls SetData, which copies the task's fields and wires the matching handler. A press on an open
 * task goes through OperationalTasks.FollowLink, which calls HandleReceiveAwards back once the
 * link has been reported and opened.
 */
using GlimraServices;

namespace Quelm;

/// <summary>A link button of the links layout: it follows its task's web link and then claims the task's reward.</summary>
public sealed class OperationalActButton : Component
{
    [Bound] private Button _receiveBtn = null!;
    [Bound] private Label _lblStatus = null!;

    private string _url = "";
    private int _taskId;
    private int _state;
    private Routine? _look;

    public void SetData(OperationalTask task)
    {
        _url = task.taskUrl;
        _taskId = task.taskId;
        _state = task.taskState;
        // The same button is bound again for other tasks; without clearing, one press would also
        // run the handlers of earlier bindings.
        _receiveBtn.ClearListeners();
        switch (task.taskState)
        {
            case OperationalTask.Open or OperationalTask.Claimed:
                _receiveBtn.Clicked += HandleJumpTask;
                _lblStatus.Text = task.taskName;
                BtnSpriteImage(CheckInImages.OpenButton, CheckInImages.ClaimedButton);
                break;
            case OperationalTask.Claimable:
                _receiveBtn.Clicked += HandleReceiveAwards;
                _lblStatus.Text = OperationalTasks.Text(OperationalTasks.ClaimKey);
                BtnSpriteImage(CheckInImages.ClaimButton, CheckInImages.ClaimedButton);
                break;
        }
    }

    public void HandleReceiveAwards()
    {
        if (OperationalManager.Instance._OperationActInfo is { } detail)
            OperationalTasks.Claim(detail.activityHash, _taskId);
    }

    public void HandleJumpTask()
    {
        var detail = OperationalManager.Instance._OperationActInfo;
        // The end itself counts as over: with endTime 1000, a press at 1000 only opens the link,
        // with no report and no claim.
        bool openOnly = _state == OperationalTask.Claimed || detail is null || OperationalTasks.Now >= detail.endTime;
        OperationalTasks.FollowLink(_url, openOnly, HandleReceiveAwards);
    }

    /// <summary>The button's look: its state sprite, and the gray one while it cannot be pressed.</summary>
    public void BtnSpriteImage(string icon, string icon_1)
    {
        // Stops the earlier look routine so that it cannot set its sprite after the newer one.
        _look?.Stop();
        _look = Run(CheckInImages.SetButtonLook(_receiveBtn, icon, icon_1, pressedSlot: true, highlightedSlot: false));
    }

    protected override void OnDestroy() => _look?.Stop();
}
