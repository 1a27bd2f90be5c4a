/*
 * Runs the mailbox as a menu state around one MailWin. While enabled it listens for the receive
 * event, which MailWin broadcasts after a successful claim of all attachments, and answers by
 * changing to the rewards state. The window's back event is passed on through OnMainMenuBack, so
 * whoever owns the menu decides where to go.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>The menu state of the mailbox: it shows the mail window, and after a claim the rewards it gave.</summary>
public sealed class MailState : Trellis.State
{
    public const string ReceiveEvent = "MAIL_Recevice";

    [Bound] private MailWin m_MailWin = null!;

    private SceneObject? m_ActiveWinSceneObject;

    public event Action? OnMainMenuBack;

    public MailWin Window => m_MailWin;

    public override void StartExiting(string newState)
    {
        if (m_ActiveWinSceneObject.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(m_ActiveWinSceneObject, false, null, 0, true);
        // Without a blackout for this change of state, or without a loading screen, IsExiting is
        // left alone; otherwise it stays true until the blackout calls back.
        if (!LoadingScreenManager.ShouldBlackout(SceneObject.Name, newState) ||
            LoadingScreenManager.Instance is not { } loading)
            return;

        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    /// <summary>Claimed attachments wait in the reward inbox: the rewards screen shows them, then comes back here.</summary>
    public void HandleRecevice()
    {
        // The pattern fails on a missing manager, service or list and on an empty list, so the
        // player then stays in the mailbox.
        if (ServicesManager.TryGetInstance()?.Rewards?.RewardDescriptions is not { Count: > 0 })
            return;

        // Origin and display mode are set before ChangeState, so they are in place when the
        // rewards state starts.
        SettingsManager.Instance.RewardsStateOriginValue = SettingsManager.RewardsStateOrigin.MailState;
        RewardsState.DisplayMode = RewardsState.RewardDisplayMode.All;
        ChangeState(MainMenu.RewardsStateName);
    }

    public void HandleOnback() => OnMainMenuBack?.Invoke();

    protected override void OnCreate()
    {
        m_MailWin.OnBack += HandleOnback;
        m_ActiveWinSceneObject = m_MailWin.SceneObject;
    }

    protected override void OnEnable()
    {
        m_ActiveWinSceneObject = m_MailWin.SceneObject;
        m_MailWin.SceneObject.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(m_MailWin.SceneObject, false, null, 0, true, true);
        EventCenter.Instance.AddEventHandler(ReceiveEvent, HandleRecevice);
    }

    protected override void OnDisable() => EventCenter.Instance.RemoveEventHandler(ReceiveEvent, HandleRecevice);
}
