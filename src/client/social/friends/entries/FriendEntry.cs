/*
 * Shows one friend record in a reused list cell and turns its buttons into profile, challenge and
 * watch requests. UpdateCell settles the selection for its index, then SetData copies the record
 * and derives flags from the friend's presence; OnUpdate reads those flags every frame to choose
 * the buttons. Selection changes go out as events, while a challenge is handed to the parent
 * FriendsWin. Both watch buttons go through the static Spectate, which runs the popup, checks the
 * reply and enters the match.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// A friend in the friends tab: name, status, the do-not-disturb shade, the unread-chat mark, and the buttons to
/// view the profile, challenge, and watch the friend's match alone or with its opponent.
/// </summary>
public sealed class FriendEntry : Component, ILoopListCell
{
    /// <summary>
    /// A constant, because the property pattern in UpdateButtons can compare only with constants.
    /// </summary>
    public const int RewardsStatus = (int)UserPresence.rewards;

    public static readonly TextKey ViewTooltipKey = "social.viewfriendprofile.available.label";
    public static readonly TextKey ObserveTitleKey = "matchmaking.observe.title";
    public static readonly TextKey SpectatorLoadingKey = "social.spectator.loading";
    public static readonly TextKey ErrorTitleKey = "error.generic.title";
    public static readonly TextKey MatchmakingErrorKey = "matchmaking.error";
    public static readonly TextKey NotInGameKey = "com.quillmoor.game.core.ObserveGameError.AccountNotInGame";
    public static readonly TextKey SentAwayTitleKey = "spectator.viewer.kick.title";
    public static readonly TextKey SentAwayKey = "spectator.viewer.kick.description";

    /// <summary>True: the dual-spectate button is never offered.</summary>
    public static bool BLOCK_DUALSPECTATE = true;

    [Bound] private Label _username = null!;
    [Bound] private LocalizedUiText _status = null!;
    [Bound] private Button _viewBtn = null!;
    [Bound] private Button _playMatchBtn = null!;
    [Bound] private Button _spectateBtn = null!;
    [Bound] private Button _dualSpectateBtn = null!;
    [Bound] private SceneObject _doNotDisturbBackground = null!;
    [Bound] private SceneObject _chatAlertIcon = null!;
    [Bound(Optional = true)] private TooltipTrigger? _viewTooltip;
    [Bound] private Toggle toggle = null!;

    /// <summary>
    /// This field and those below are copies made by SetData. The buttons act on the copies, so
    /// they stay as they are until the cell is bound again.
    /// </summary>
    private long _userId;
    private string _usernameString = "";
    private bool _isOffline;
    private bool _canBeSpectated;
    private bool _canBeDualSpectated;
    private bool _canBeSentChallenge;
    /// <summary>
    /// Empty rather than null when the friend has no match id; FindOpponentAmongFriends relies on
    /// that.
    /// </summary>
    private string _currentMatchId = "";

    public Toggle Toggle => toggle;

    public bool CanBeSpectated => _canBeSpectated;

    public bool CanBeSentChallenge => _canBeSentChallenge;

    public bool IsChatAlertVisible => _chatAlertIcon.ActiveSelf;

    public void UpdateCell(int index)
    {
        var friends = ServicesManager.TryGetInstance()?.Friends?.FriendList;
        // A missing list or an index outside it gives null: the selection is then dropped, but the
        // copied fields keep the previous record.
        var friend = friends is not null && index >= 0 && index < friends.Count ? friends[index] : null;
        // A cell never carries its selection to another record; but a list fetched again keeps the player's choice,
        // with its chat and actions: the chosen friend's selection follows them to the cell that now shows them, as
        // when a message from another friend has moved that one up.
        long chosen = GetComponentInParent<FriendsWin>(includeInactive: true)?.FriendsSelectedBuid ?? 0;
        // A chosen id of 0 means that nobody is selected. A chosen friend who has left the list
        // counts as not listed, so the cell that showed them takes the ClearChoose path and the
        // panel hears of the deselection.
        bool stillListed = chosen != 0 && friends?.Exists(candidate => candidate.userId == chosen) == true;
        if (friend is null || friend.userId != _userId)
        {
            // Silent, because the choice lives on in another cell. Say friend 7 is chosen in cell
            // 0 and a new order gives cell 0 to friend 9: cell 0 goes off without an event, and
            // the cell that now gets friend 7 goes on without one below.
            if (stillListed && toggle.IsOn)
                toggle.SetWithoutNotify(false);
            else
                ClearChoose();
        }

        if (friend is not null && stillListed && friend.userId == chosen && !toggle.IsOn)
            toggle.SetWithoutNotify(true);
        // Comes last for two reasons: a deselect event above must still carry the old _userId, and
        // SetWithoutNotify skips the recolouring in ToggleOnValueChanged, so the name gets its
        // colour here from the settled toggle.
        if (friend is not null)
            SetData(friend);
    }

    public void SetData(FriendInfo friend)
    {
        var state = Friends.FindUserPresenceState(friend);
        _status.SetLocalizedText(LocalizationManager.Instance.GetText(
            Presence.LocKeyPrefix + Presence.GetUserPresenceLocKeySuffix(state.presense)));
        _viewTooltip.OrNull()?.SetLocalizedMessages([string.Format(CultureInfo.CurrentCulture,
            LocalizationManager.Instance.GetText(ViewTooltipKey), RichText.Literal(friend.userName))]);
        _doNotDisturbBackground.SetActive(state.noDisturb);
        (_userId, _usernameString, _isOffline, _currentMatchId) =
            (friend.userId, friend.userName, Presence.IsOffline(state), state.matchId ?? "");
        // Being in a match is not enough: a friend who refuses watchers or is not to be disturbed
        // fails here, and one who is only watching fails on the next line. Dual watching narrows
        // this further to matches that pass IsInMPMatch.
        bool watchable = !state.noSpectate && !state.noDisturb && Presence.IsInAMatch(state);
        _canBeSpectated = watchable && !Presence.IsObserving(state);
        _canBeDualSpectated = _canBeSpectated && Presence.IsInMPMatch(state);
        _canBeSentChallenge = Presence.CanBeSentChallenge(state);
        // A reused cell shows this friend's unread mark, not the one of the friend it showed before.
        var history = ServicesManager.TryGetInstance()?.Chat?.FindChatHistory(friend.userId);
        // An offline friend shows no mark even with unread messages, and a friend without a chat
        // history has nothing unread.
        _chatAlertIcon.SetActive(!_isOffline && history?.HasUnacknowledgedMessages() == true);
        PlainText.Set(_username, friend.userName);
        _username.Color = FriendEntryColors.NameColor(toggle.IsOn, _isOffline);
    }

    public string GetUsername() => _usernameString;

    public long GetBuid() => _userId;

    public long GetComparisonKey() => _userId;

    public bool GetIsOffline() => _isOffline;

    public void ClearChoose()
    {
        // Set through IsOn and not SetWithoutNotify, so that ToggleOnValueChanged runs and the
        // panel learns of the deselection.
        if (toggle.IsOn)
            toggle.IsOn = false;
    }

    public void SetChatAlertVisibility(bool visible) => _chatAlertIcon.SetActive(visible);

    /// <summary>Hides the unread mark and counts the friend's messages as read.</summary>
    public void DismissChatAlert()
    {
        _chatAlertIcon.SetActive(false);
        ServicesManager.TryGetInstance()?.Chat?.FindChatHistory(_userId)?.Acknowledge();
    }

    protected override void OnCreate()
    {
        _viewBtn.Clicked += ViewOnClick;
        _playMatchBtn.Clicked += PlayMatchOnClick;
        _spectateBtn.Clicked += SpectateOnClick;
        _dualSpectateBtn.Clicked += DualSpectateOnClick;
        // The list group must already be listening to take the toggle in. The handler is attached
        // only afterwards, so a change caused by joining the group is not broadcast as a choice.
        EventCenter.Instance.BroadCastEvent(FriendEntryListGroup.OnlyChoiceEvent, toggle);
        toggle.ValueChanged += ToggleOnValueChanged;
    }

    protected override void OnDestroy()
    {
        _viewBtn.Clicked -= ViewOnClick;
        _playMatchBtn.Clicked -= PlayMatchOnClick;
        _spectateBtn.Clicked -= SpectateOnClick;
        _dualSpectateBtn.Clicked -= DualSpectateOnClick;
        toggle.ValueChanged -= ToggleOnValueChanged;
    }

    protected override void OnUpdate() => UpdateButtons();

    /// <summary>What the friend may be asked for now: a challenge, watching, or nothing.</summary>
    public void UpdateButtons()
    {
        // Hidden first on each pass; only the watch branch below can show it again, and only while
        // BLOCK_DUALSPECTATE is false.
        _dualSpectateBtn.SceneObject.SetActive(false);
        var own = ServicesManager.TryGetInstance()?.Presence?.GetState();
        // A missing network manager counts as being outside a match, since null != false is true.
        // An unknown own presence does not match the pattern below either, so neither of them
        // hides the buttons.
        bool outside = GameNetworkManager.TryGetInstance()?.IsOutsideOfMatch() != false;
        if (FriendsWin.IsLocalPlayerMatching() || !outside || _isOffline || own is { presense: RewardsStatus })
        {
            _playMatchBtn.SceneObject.SetActive(false);
            _spectateBtn.SceneObject.SetActive(false);
            return;
        }

        // Watching goes before challenging: a friend who can be watched gets no challenge button,
        // even when _canBeSentChallenge is true.
        if (_canBeSpectated)
        {
            _playMatchBtn.SceneObject.SetActive(false);
            _spectateBtn.SceneObject.SetActive(true);
            if (!BLOCK_DUALSPECTATE)
            {
                long opponent = FindOpponentAmongFriends();
                _dualSpectateBtn.SceneObject.SetActive(opponent != 0 && _canBeDualSpectated
                    && !OpponentForbidsSpectators(opponent));
            }

            return;
        }

        _playMatchBtn.SceneObject.SetActive(_canBeSentChallenge);
        _spectateBtn.SceneObject.SetActive(false);
    }

    /// <summary>The first other friend in the same match, who is playing rather than watching; 0 for none.</summary>
    public long FindOpponentAmongFriends()
    {
        var friends = ServicesManager.TryGetInstance()?.Friends?.FriendList;
        // An empty id names no match, so it must not be compared with the ids of other friends.
        if (friends is null || _currentMatchId.Length == 0)
            return 0;

        foreach (var friend in friends)
        {
            if (friend.userId == _userId)
                continue;
            var state = Friends.FindUserPresenceState(friend);
            // With _currentMatchId "m1", friend B watching m1 and friend C playing in m1, B fails
            // the IsObserving test and C's id is returned.
            if (state.matchId == _currentMatchId && !Presence.IsObserving(state) && Presence.IsInAMatch(state))
                return friend.userId;
        }

        return 0;
    }

    private static bool OpponentForbidsSpectators(long opponent)
    {
        var friend = opponent == 0 ? null
            : ServicesManager.TryGetInstance()?.Friends?.FriendList?.Find(candidate => candidate.userId == opponent);
        // An opponent of 0, or one no longer in the list, counts as forbidding, so the button
        // stays hidden when there is no record to read.
        return friend is null || friend.noSpectate;
    }

    private void ToggleOnValueChanged(bool isOn)
    {
        _username.Color = FriendEntryColors.NameColor(isOn, _isOffline);
        EventCenter.Instance.BroadCastEvent(FriendsWin.ChoiceFriendEntryEvent, _userId, _usernameString, _isOffline, isOn);
    }

    private void ViewOnClick()
    {
        // The id is 0 until SetData has run, and then there is no profile to ask for.
        if (_userId == 0)
            return;

        ServicesManager.TryGetInstance()?.Profile?.GetProfile(_userId, reply =>
        {
            // The reply comes later, when the entry may be gone; the window below is parented to
            // this entry's Transform and needs it alive.
            if (reply is null || !this.IsAlive())
                return;
            GenericProfileWin.Create(window =>
            {
                window.Transform.SetParent(Transform, keepWorld: false);
                window.Transform.SetAsLastSibling();
                window.Show();
                window.SetData(reply);
            });
        });
    }

    private void PlayMatchOnClick() => GetComponentInParent<FriendsWin>(includeInactive: true)?.OnPlayMatch(_userId);

    private void SpectateOnClick() => Spectate(callback => MatchHttp.Instance.MatchRequestSpectate(_userId, callback));

    private void DualSpectateOnClick()
    {
        // Searched again at the click, because UpdateButtons does not keep the opponent that it
        // found.
        long opponent = FindOpponentAmongFriends();
        Spectate(callback => MatchHttp.Instance.MatchRequestDualSpectate(_userId, opponent, callback));
    }

    /// <summary>Asks to watch, behind a loading notice, and enters the match as a watcher when it is running.</summary>
    public static void Spectate(Action<Action<ClientSpectateRequestResult>> ask)
    {
        var popup = WinManager.Instance?.Popup;
        popup?.Show(Text(ObserveTitleKey), "", Text(SpectatorLoadingKey), UIPopupWindow.NoImageSet_, "", "", false, true,
            null, null, null);
        // Here only the reply hides the loading notice, so ask must call its callback on failure
        // as well as on success.
        ask(reply =>
        {
            popup.OrNull()?.Hide();
            // Tested before the general check, which this code would also fail and then be shown
            // as an error with its number.
            if (reply.resultCode == ResultCode.SpectatorSentAway)
            {
                // Not an error: the player asked this watcher to leave, and is told so as when it was sent away.
                ShowSpectateError(SentAwayTitleKey, SentAwayKey);
                return;
            }

            if (reply.resultCode != ResultCode.Ok)
            {
                // The text names the code that refused, as the other matchmaking errors do.
                ShowSpectateError(ErrorTitleKey, MatchmakingErrorKey, (int)reply.resultCode);
                return;
            }

            // An Ok reply does not yet mean that the match was entered: WatchMatch can still
            // return false, and the player is then told so.
            if (!GameNetworkManager.Instance.WatchMatch(reply))
                ShowSpectateError(ErrorTitleKey, NotInGameKey);
        });
    }

    /// <summary>
    /// Without values the body is shown unformatted, so a brace in a translated text cannot make
    /// string.Format throw.
    /// </summary>
    private static void ShowSpectateError(TextKey title, TextKey body, params object[] values) =>
        WinManager.Instance?.Popup.Show(Text(title), "",
            values.Length == 0 ? Text(body) : string.Format(CultureInfo.CurrentCulture, Text(body), values),
            UIPopupWindow.NoImageSet_, Text(WinManager.OkKey), "", false, false, null, null, null);

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);
}
