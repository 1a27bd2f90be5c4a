namespace Quelm;

// The main menu's social features: the profile, friends and mail buttons and their states.
public sealed partial class MainMenu
{
    public const string PlayerProfileStateName = "PlayerProfileState";
    public const string MailStateName = "MailState";
    public const float MailPressBlockSeconds = 2;

    public static readonly TextKey ComingSoonKey = "common.comingsoon";
    public static readonly TextKey SocialComingSoonKey = "607692afb42d2d740b16a30fc896be8e";

    [Bound(Optional = true)] private SceneObject? _friendsWin;

    private bool _mailBackSubscribed;

    public SceneObject? GetFriendsWin() => _friendsWin.OrNull();

    private void WireSocialButtons(MainMenuWin win)
    {
        win.OnFriends = HandleOnFriends;
        win.OnProfile = HandleOnProfile;
        win.OnMail = HandleOnMail;
    }

    private void ShowBuiltSocialButtons(MainMenuWin win)
    {
        win.SetFeatureAvailable(MainMenuWin.Feature.Friends, false); // TODO(social): the friends panel.
        win.SetFeatureAvailable(MainMenuWin.Feature.Profile, HasState(PlayerProfileStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Mail, HasState(MailStateName));
    }

    private void BindFriendsWin()
    {
        // TODO(social): bind the friends window to the main menu (mode MainMenu) with the play and seeking windows.
    }

    /// <summary>The entry chain's play-window restore for a challenge, which goes on with the chain.</summary>
    private void RestoreChallengePlayWin(OnEnablePhase phase)
    {
        // TODO(social): Challenge re-enters the challenge play window of the friends window.
        OnEnable_Next(phase);
    }

    /// <summary>The options key closes the friends panel and chat window; true when one was open.</summary>
    private bool CloseFriendsPanelsForOptions()
    {
        // TODO(social): the friends panel and chat window of the friends window.
        return false;
    }

    public void HandleOnProfile()
    {
        if (!DemoCheck())
            ChangeTo(PlayerProfileStateName);
    }

    public void HandleOnFriends()
    {
        if (DemoCheck())
            return;
        // TODO(social): the friends list with time-out limit 0.8 and loading only, whose answer toggles the panel.
    }

    public void HandleOnMail()
    {
        WinManager.Instance?.DisablePress(MailPressBlockSeconds);
        ChangeTo(MailStateName);
        // Subscribed once for the scene: a press that came again would otherwise call back twice.
        if (_mailBackSubscribed ||
            StateMachine.OrNull()?.StateLinks.GetValueOrDefault(MailStateName)?.GetComponent<MailState>() is not { } mail)
            return;
        _mailBackSubscribed = true;
        mail.OnMainMenuBack += HandleOnBack;
    }

    public void ShowSocialComingSoonPopup()
    {
        if (!DemoCheck())
            WinManager.Instance?.Popup.Show(Text(ComingSoonKey), "", Text(SocialComingSoonKey),
                UIPopupWindow.NoImageSet_, Text(WinManager.OkKey), "", true, true, null, null, null);
    }
}
