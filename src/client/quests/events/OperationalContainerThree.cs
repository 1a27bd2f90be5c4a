using GlimraServices;

namespace Quelm;

/// <summary>
/// The one-task layout whose task is a web link: the state button and the banner follow it, reported to the
/// backend first, and a finished task's reward is claimed as in the jump layout.
/// </summary>
public sealed class OperationalContainerThree : OperationalContainerTwo
{
    [Bound] private Button _bkdImageBtn = null!;

    private string _url = "";

    public void updateUI()
    {
        if (Detail is { } detail)
            SetData(detail);
    }

    public override void HandleJumpTask()
    {
        if (Detail is not { } detail)
            return;
        bool ended = OperationalTasks.Now >= detail.endTime;
        OperationalTasks.FollowLink(_url, ended, () =>
            OperationalTasks.Client?.OperationalActFetch(detail.activityHash, OperationalTasks.Language, updateUI, 0,
                HttpLoadingType.NoLoading));
    }

    protected override void Remember(OperationalActInfo detail) => _url = detail.tasks.FirstOrDefault()?.taskUrl ?? "";

    protected override void OnCreate() => _bkdImageBtn.Clicked += HandleJumpTask;
}
