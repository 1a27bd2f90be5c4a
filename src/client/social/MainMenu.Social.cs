using GlimraServices;
using KvBase;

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

    public const float FriendsLoadingSeconds = 0.8f;

    public SceneObject? GetFriendsWin() => _friendsWin.OrNull();

    private FriendsWin? FriendsPanel => _friendsWin.OrNull()?.GetComponent<FriendsWin>();

    private void WireSocialButtons(MainMenuWin win)
    {
        win.OnFriends = HandleOnFriends;
        win.OnProfile = HandleOnProfile;
        win.OnMail = HandleOnMail;
    }

    private void ShowBuiltSocialButtons(MainMenuWin win)
    {
        win.SetFeatureAvailable(MainMenuWin.Feature.Friends, FriendsPanel is not null);
        win.SetFeatureAvailable(MainMenuWin.Feature.Profile, HasState(PlayerProfileStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Mail, HasState(MailStateName));
    }

    private void BindFriendsWin() =>
        FriendsPanel?.Initialize(FriendsWin.Mode.MainMenu, _playWin.OrNull(), _matchSeekingWin.OrNull());

    /// <summary>The entry chain's play-window restore for a challenge, which goes on with the chain.</summary>
    private void RestoreChallengePlayWin(OnEnablePhase phase)
    {
        if (SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible == PlayWinModeSelect.PlayModeType.Challenge
            && FriendsWin.InChallengeFlowWithBuid != 0 && FriendsPanel is { } panel)
        {
            panel.ReEnterChallengePlayWin();
            ProcessOnEnable(OnEnablePhase.Done);
            return;
        }

        OnEnable_Next(phase);
    }

    /// <summary>The options key closes the friends panel and chat window; true when one was open.</summary>
    private bool CloseFriendsPanelsForOptions()
    {
        if (FriendsPanel is not { } panel)
            return false;

        if (panel.IsFriendsPanelVisible() || panel.ChatWin?.IsVisible() == true)
        {
            panel.HideFriendsPanelAndChatWin();
            return true;
        }

        return false;
    }

    public void HandleOnProfile()
    {
        if (!DemoCheck())
            ChangeTo(PlayerProfileStateName);
    }

    public void HandleOnFriends()
    {
        if (DemoCheck() || FriendsPanel is not { } panel)
            return;

        if (ServicesManager.TryGetInstance()?.Friends is not { } friends)
        {
            panel.ToggleFriendsPanel();
            return;
        }

        friends.FriendsRequest(() =>
        {
            if (panel.IsAlive())
                panel.ToggleFriendsPanel();
        }, FriendsLoadingSeconds, HttpLoadingType.OnlyLoading);
    }

    public void HandleOnMail()
    {
        WinManager.Instance?.DisablePress(MailPressBlockSeconds);
        ChangeTo(MailStateName);
        if (StateMachine.OrNull()?.StateLinks.GetValueOrDefault(MailStateName) is { } state)
            WireMailBack(state);
    }

    /// <summary>
    /// The mailbox goes back through the menu however it was reached: from its button, or back from the rewards
    /// its gifts gave, which may follow a restart of the scene. Subscribed once for the scene, so that it calls back once.
    /// </summary>
    private void WireMailBack(SceneObject state)
    {
        if (_mailBackSubscribed || state.GetComponent<MailState>() is not { } mail)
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
