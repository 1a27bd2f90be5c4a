using System.Globalization;
using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>The badge on the main menu's mail button: the mail count, fetched again every minute.</summary>
public sealed class MailRedPointWidget : Component
{
    public const float RefreshSeconds = 60;
    public const float SignInRetrySeconds = 1;

    [Bound(Optional = true)] private SceneObject? m_RedPoint;
    [Bound(Optional = true)] private Label? m_CountLbl;

    private TimerHandle timeHander;

    public void ShowCount()
    {
        if (!m_RedPoint.IsAlive() || !m_CountLbl.IsAlive())
            return;

        int count = MailHttp.Instance.MailCount;
        // The mailbox is one of the features that the first run keeps closed.
        m_RedPoint!.SetActive(count > 0 && !MainMenuWin.AreFeaturesClosed);
        LocalizationUtils.SetText(m_CountLbl!, count.ToString(CultureInfo.InvariantCulture));
    }

    protected override void OnCreate() => ShowCount();

    protected override void OnEnable()
    {
        ShowCount();
        GamePlayable.Timers.SetTimer(ref timeHander, FetchCount, RefreshSeconds, true, 0);
    }

    protected override void OnDestroy() => GamePlayable.GetGameInstance()?.GetTimerManager().ClearTimer(ref timeHander);

    private void FetchCount()
    {
        // Before sign-in there is no mailbox to ask: try again shortly, then every minute.
        if (ServicesManager.TryGetInstance() is not { } services || services.GetEndPoint(EndpointType.Mail) is null ||
            string.IsNullOrEmpty(services.GetAuthToken()))
        {
            GamePlayable.Timers.SetTimer(ref timeHander, FetchCount, RefreshSeconds, true, SignInRetrySeconds);
            return;
        }

        MailHttp.Instance.GetMailCount(() =>
        {
            if (this.IsAlive())
                ShowCount();
        });
    }
}
