/*
 * Runs a friend challenge from the first message to the deck pick, its refusal or its time-out. A
 * push goes through ReceiveChallenge, which fetches the friend list, to HandleChallengeMessage,
 * which answers it, asks the player or ends the challenge. A challenge of the player's own starts
 * in OnPlayMatch with the options, and both directions meet in ShowPlayWinForChallenge. The
 * partner, the direction, the turn timer choice and the clock are static, while the push handler
 * and the popup belong to one panel. Initialize has to run first, since without the host windows
 * incoming challenges are answered as busy.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The client's end of friend challenges: the "challenge" pushes, their answers, the deck pick for a challenge and
/// the time-out of a pending one. The state of a challenge in progress is shared by every panel.
/// </summary>
public sealed partial class FriendsWin
{
    public const string ChallengePush = "challenge";
    public const string RequestType = "request";
    /// <summary>
    /// One minute: at 59,999 ms on the clock a challenge still waits, and from 60,000 ms on
    /// TimeOutChallenge gives it up.
    /// </summary>
    public const long ChallengeTimeoutMs = 60_000;

    public static readonly TextKey ChallengeTitleKey = "deckSelect.dialog.title.challenge";
    public static readonly TextKey ReceivedBodyKey = "social.friendchallenge.received.body.label";
    public static readonly TextKey AcceptKey = "common.dialog.accept";
    public static readonly TextKey RejectKey = "social.friendchallenge.reject.button.label";
    public static readonly TextKey RejectedBodyKey = "social.friendchallenge.rejected.body.label";
    public static readonly TextKey NextKey = "common.dialog.next";
    public static readonly TextKey ChallengerCanceledKey = "social.friendchallenge.challengercanceled.label";
    public static readonly TextKey GenericErrorKey = "social.friendchallenge.generic.error";
    public static readonly TextKey IntroLockedKey = "social.friendchallenge.friendintrolocked.label";
    public static readonly TextKey CanceledBodyKey = "social.friendchallenge.canceled.body.label";
    public static readonly TextKey OptionsTitleKey = "social.friendchallenge.options.title";
    public static readonly TextKey CancelKey = "common.dialog.cancel";
    public static readonly AssetPath ChallengeWinPath = "AppBase/UI/Prefabs/Misc/FriendsChallengeWin.prefab";
    public const string OptionsMissingError =
        "Friend Challenge settings win did not load. Autoselecting a choice and continuing";

    /// <summary>
    /// The other player's user id, or 0 when no challenge is in progress; the rest of the code
    /// tests for 0 to tell the two apart.
    /// </summary>
    private static long _inChallengeFlowWithBuid;
    /// <summary>
    /// True when the other player began the challenge. HandleFlowCancelled reads it to choose
    /// between declining and cancelling.
    /// </summary>
    private static bool _requestWasFromFriend;
    /// <summary>
    /// Kept so that ReEnterChallengePlayWin can open the deck pick again with the same choice.
    /// </summary>
    private static bool _useChallengeTurnTimers;
    /// <summary>
    /// Starts when a challenge is sent or an acceptance arrives, and stands still while the player
    /// is just picking options or a deck.
    /// </summary>
    private static readonly ClockStopwatch _challengeTimer = new(Time.Provider);

    /// <summary>
    /// The id under which the push handler is registered; -1 while there is none.
    /// </summary>
    private int _pubsubId = -1;
    /// <summary>
    /// Set while a received request waits for its answer, so that the challenger's cancel can close
    /// that popup and no other.
    /// </summary>
    private UIPopupWindow? _requestPopup;
    /// <summary>
    /// Set by either button to tell HideReceived, which runs after it, that the answer has already
    /// gone out.
    /// </summary>
    private bool _justAcceptedPopup;

    public enum Mode
    {
        Uninitialized = 0,
        MainMenu = 1,
        Match = 2,
    }

    /// <summary>The payload of a "challenge" push.</summary>
    public sealed class ChallengeMessage
    {
        public long userId;
        public string? type;
    }

    public static long InChallengeFlowWithBuid => _inChallengeFlowWithBuid;

    public static bool RequestWasFromFriend => _requestWasFromFriend;

    public static long ChallengeTimerMs => _challengeTimer.ElapsedMilliseconds;

    /// <summary>Ties the panel to its host and listens to challenges; called again, it listens once still.</summary>
    public void Initialize(Mode mode, PlayWin? playWin, MatchSeekingWin? matchSeekingWin)
    {
        (_mode, _playWin, _matchSeekingWin) = (mode, playWin, matchSeekingWin);
        // Removing the earlier handler first keeps one push from being handled twice after a
        // second call.
        RemoveChallengeHandler();
        _pubsubId = PubSub.AddPushHandler(ChallengePush, ReceiveChallenge);
    }

    public void ReceiveChallenge(string type, string? data)
    {
        if (!JsonReply.TryRead<ChallengeMessage>(data, out var message, out _))
            return;

        // The friend list is fetched first, so that the sender is looked up in a current list. The
        // message is handled in the success callback, so if the fetch fails the challenge is left
        // unanswered.
        ServicesManager.TryGetInstance()?.Friends?.FriendsRequest(() => HandleChallengeMessage(message!), 0,
            HttpLoadingType.NoLoading);
    }

    /// <summary>Decides what a challenge message means for this player, and answers it when it asks an answer.</summary>
    public void HandleChallengeMessage(ChallengeMessage message)
    {
        // Only a question is answered with "busy" or "locked": answering an answer would let two clients bounce
        // their refusals for ever.
        bool asks = message.type is RequestType or ClientChallengeRequest.Accept;
        // Without both host windows this panel cannot open a deck pick or close one, so a question
        // is answered as busy and anything else is ignored.
        if (_playWin is null || _matchSeekingWin is null)
        {
            if (asks)
                Respond(message.userId, ClientChallengeRequest.Busy);
            return;
        }

        // 0 also stands for "no challenge in progress", so a message from user 0 would otherwise
        // match an idle state in the comparisons below.
        if (message.userId == 0)
            return;

        if (!IntroComplete())
        {
            if (asks)
                Respond(message.userId, ClientChallengeRequest.Locked);
            return;
        }

        var friend = ServicesManager.TryGetInstance()?.Friends?.FriendList?.Find(candidate =>
            candidate.userId.ToString(CultureInfo.InvariantCulture) == message.userId.ToString(CultureInfo.InvariantCulture));
        // Read as two cases: the player's state rules out a challenge, or the sender is not a
        // friend and AllowTP is off. With AllowTP on, a sender outside the friend list passes.
        if (!InValidChallengeState() || friend is null && !ServicesManager.AllowTP)
        {
            if (asks)
                Respond(message.userId, ClientChallengeRequest.Busy);
            return;
        }

        // A sender who is not in the list is shown by user id.
        string name = friend?.userName ?? message.userId.ToString(CultureInfo.InvariantCulture);
        switch (message.type)
        {
            case RequestType:
                ReceiveRequest(message.userId, name);
                break;
            case ClientChallengeRequest.Accept:
                // Gives the challenge a fresh minute from the acceptance. If no challenge is in
                // progress, the next TimeOutChallenge resets the clock.
                _challengeTimer.Restart();
                break;
            case ClientChallengeRequest.Decline:
                // A refusal from anyone but the current partner must not end the challenge with
                // that partner.
                if (message.userId != _inChallengeFlowWithBuid)
                    return;
                // Cleared before the windows close, so a HandleFlowCancelled called on the way
                // finds nothing to cancel and sends no further answer.
                ClearChallenge();
                CloseHostWindows();
                ShowChallengePopup(Format(RejectedBodyKey, name));
                MatchHttp.TryGetInstance()?.MatchRequestCancel(0);
                break;
            case ClientChallengeRequest.Cancel:
            case ClientChallengeRequest.Busy:
            case ClientChallengeRequest.Locked:
                EndByFriend(message.userId, name, message.type);
                break;
        }
    }

    private void ReceiveRequest(long userId, string name)
    {
        // Busy when another challenge is open, the player's own match request is waiting, or a
        // match is on. Comparing with false means that a missing network manager does not count as
        // being in a match.
        if (_inChallengeFlowWithBuid != 0 || IsLocalPlayerMatching()
            || GameNetworkManager.TryGetInstance()?.IsOutsideOfMatch() == false)
        {
            Respond(userId, ClientChallengeRequest.Busy);
            return;
        }

        (_inChallengeFlowWithBuid, _requestWasFromFriend, _useChallengeTurnTimers) = (userId, true, false);
        if (WinManager.Instance?.Popup is not { } popup)
            return;

        _requestPopup = popup;
        // The third callback runs on closing as well as after a button, and HideReceived sorts out
        // which of the two it was.
        popup.Show(Text(ChallengeTitleKey), "", Format(ReceivedBodyKey, name), UIPopupWindow.NoImageSet_, Text(AcceptKey),
            Text(RejectKey), false, false, () => AcceptReceived(userId), RejectReceived, HideReceived, plainText: true);
    }

    public void AcceptReceived(long userId)
    {
        _requestPopup = null;
        // Set before anything else can close the popup, as HideReceived would otherwise send a
        // refusal right after the acceptance.
        _justAcceptedPopup = true;
        Respond(userId, ClientChallengeRequest.Accept);
        MatchHttp.TryGetInstance()?.MatchRequestCancel(0);
        ShowPlayWinForChallenge(userId, false);
    }

    public void RejectReceived()
    {
        _requestPopup = null;
        _justAcceptedPopup = true;
        // The answer goes out before ClearChallenge, which sets the partner's id to 0.
        Respond(_inChallengeFlowWithBuid, ClientChallengeRequest.Decline);
        ClearChallenge();
    }

    /// <summary>Runs after either button and after any other closing, so that the popup is answered once.</summary>
    public void HideReceived()
    {
        _requestPopup = null;
        // After a click on reject, RejectReceived has sent the refusal and set the flag, so this
        // resets it and returns: one answer. When the popup closes without a button the flag is
        // false, and the refusal is sent below.
        if (_justAcceptedPopup)
        {
            _justAcceptedPopup = false;
            return;
        }

        Respond(_inChallengeFlowWithBuid, ClientChallengeRequest.Decline);
        ClearChallenge();
    }

    /// <summary>The challenge button of a friend: the options of the challenge, then the deck pick.</summary>
    public void OnPlayMatch(long userId) =>
        WinManager.Instance?.ShowWindow(ChallengeWinPath.Value, window => ShowChallengeOptions(userId, window),
            bringToFront: true, useTopRoot: true);

    private void ShowChallengeOptions(long userId, SceneObject window)
    {
        // Without the options or a popup to hold them, the challenge goes on with untimed turns
        // instead of ending here.
        if (window.GetComponent<FriendsChallengeWin>() is null || WinManager.Instance?.Popup is not { } popup)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, OptionsMissingError);
            ContinueChallenge(userId, false);
            return;
        }

        popup.SceneObject.SetActive(true);
        popup.AddChildContent(window);
        // The setting is read when the player confirms, not now. The toggle stores each change at
        // once, so the last position counts; without settings the turns are untimed.
        popup.SetConfirmCallback(() =>
            ContinueChallenge(userId, SettingsManager.TryGetInstance()?.UseChallengeTurnTimer ?? false));
        // The popup is shared, so callbacks set for an earlier question, such as HideReceived, are
        // taken off here and cannot answer for this one.
        popup.SetCancelCallback(null);
        popup.SetHideCallback(null);
        popup.Show(window, true, true, true, true);
        popup.SetConfirmButtonText(Text(NextKey));
        popup.SetCancelButtonText(Text(CancelKey));
        // After the cancel caption, which would otherwise make the title the popup's question of confirmation.
        popup.SetTitleText(Text(OptionsTitleKey));
        WinManager.Instance.SetWindowAsLastSibling(popup.SceneObject);
    }

    private void ContinueChallenge(long userId, bool useTurnTimers)
    {
        _useChallengeTurnTimers = useTurnTimers;
        ShowPlayWinForChallenge(userId, useTurnTimers);
    }

    /// <summary>
    /// Ends the challenge when the friend cancels, is busy or has not finished the intro. The two
    /// checks are independent: the first concerns the challenge in progress, the second a stored
    /// match request for the same friend, which is cancelled even when no challenge is open with
    /// them.
    /// </summary>
    private void EndByFriend(long userId, string name, string type)
    {
        if (userId == _inChallengeFlowWithBuid)
        {
            ClearChallenge();
            CloseHostWindows();
            // A cancel can arrive while the player is still being asked, and the question has then
            // lost its purpose. The field is emptied before the popup is hidden, so it no longer
            // points to a closed question.
            if (type == ClientChallengeRequest.Cancel && _requestPopup is { } popup)
            {
                _requestPopup = null;
                popup.Hide();
            }

            ShowChallengePopup(Format(type switch
            {
                ClientChallengeRequest.Cancel => ChallengerCanceledKey,
                ClientChallengeRequest.Busy => GenericErrorKey,
                _ => IntroLockedKey,
            }, name));
        }

        if (SettingsManager.TryGetInstance()?.LastRetryMatchRequestData.FriendBuid == userId)
            MatchHttp.TryGetInstance()?.MatchRequestCancel(0);
    }

    /// <summary>Hides the panel and the chat, and opens the deck pick for a challenge with the friend.</summary>
    public void ShowPlayWinForChallenge(long userId, bool useTurnTimers)
    {
        if (_playWin is null)
            return;

        HideFriendsPanelAndChatWin();
        // Set before the deck pick opens, so that code it runs already finds the challenge in
        // progress.
        _inChallengeFlowWithBuid = userId;
        _useChallengeTurnTimers = useTurnTimers;
        _playWin.ShowForChallenge(userId, useTurnTimers, OnChallengeMatchmakingError);
        if (SettingsManager.TryGetInstance() is { } settings)
            settings.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.Challenge;
    }

    /// <summary>
    /// Opens the deck pick again for the challenge in progress, with the stored partner and turn
    /// timer choice; without a challenge or a play window it does nothing.
    /// </summary>
    public void ReEnterChallengePlayWin()
    {
        if (_playWin is not null && _inChallengeFlowWithBuid != 0)
            _playWin.ShowForChallenge(_inChallengeFlowWithBuid, _useChallengeTurnTimers, OnChallengeMatchmakingError);
    }

    public void OnChallengeMatchmakingError(long friendBuid, ResultCode resultCode)
    {
        // Treated as if the friend had answered busy, so the same clean-up and popup follow. Busy
        // is not a question, so no answer goes back. Other codes are ignored here.
        if (resultCode == ResultCode.ChallengeFriendInMatch)
            HandleChallengeMessage(new ChallengeMessage { userId = friendBuid, type = ClientChallengeRequest.Busy });
    }

    public static void HandleChallengeSent() => _challengeTimer.Restart();

    /// <summary>Answers and cancels the challenge in progress; false when there was none.</summary>
    public static bool HandleFlowCancelled()
    {
        if (_inChallengeFlowWithBuid == 0)
            return false;

        // Copied because ClearChallenge sets the field to 0. A challenge that came from the friend
        // is declined, one that the player began is cancelled.
        long friend = _inChallengeFlowWithBuid;
        Respond(friend, _requestWasFromFriend ? ClientChallengeRequest.Decline : ClientChallengeRequest.Cancel);
        MatchHttp.TryGetInstance()?.MatchRequestCancel(friend);
        ClearChallenge();
        return true;
    }

    /// <summary>True while the player's own match request waits for a match.</summary>
    public static bool IsLocalPlayerMatching()
    {
        var match = MatchHttp.TryGetInstance();
        // Covers a missing match service too, as its id is then null.
        if (string.IsNullOrEmpty(match?.CurrentMatchRequestId))
            return false;

        // With "A" as the current request, a ready match for "A" means that the wait is over and
        // gives false; no ready match, or one left over from request "B", gives true.
        return match.CurrentMatchReady is not { requestId: { } ready } || ready != match.CurrentMatchRequestId;
    }

    public static Color GetMessageTextColor(Chat.MessageType messageType) => messageType switch
    {
        Chat.MessageType.Incoming => IncomingTextColor_,
        Chat.MessageType.Outgoing => OutgoingTextColor_,
        _ => Color.White,
    };

    /// <summary>A pending challenge that nobody answered in a minute is given up.</summary>
    private void TimeOutChallenge()
    {
        if (_inChallengeFlowWithBuid == 0)
        {
            _challengeTimer.Reset();
            return;
        }

        // A clock that is not running means that the challenge has not been sent yet, so a player
        // may take any time over the deck.
        if (!_challengeTimer.IsRunning || _challengeTimer.ElapsedMilliseconds < ChallengeTimeoutMs)
            return;

        _challengeTimer.Reset();
        HandleFlowCancelled();
        // The cancel above works on the shared state and needs no windows; closing them and
        // telling the player is left to a panel that has both.
        if (_playWin is null || _matchSeekingWin is null)
            return;

        CloseHostWindows();
        ShowChallengePopup(Text(CanceledBodyKey));
    }

    /// <summary>
    /// All three steps are required, and without a loaded profile the intro counts as incomplete.
    /// </summary>
    private static bool IntroComplete() => ServicesManager.TryGetInstance()?.Profile is { } profile
        && profile.HasOnboardingProgress(OnboardingProgressType.HasUnlockedMenu)
        && profile.HasOnboardingProgress(OnboardingProgressType.IsShopTutorialComplete)
        && profile.HasOnboardingProgress(OnboardingProgressType.IsPackOpenTutorialComplete);

    private static bool InValidChallengeState()
    {
        var state = ServicesManager.TryGetInstance()?.Presence?.GetState() ?? PresenceState.ConstructInvalid();
        // Do not disturb keeps new challenges out but does not cut off one already in progress,
        // whose answers must still get through.
        if (state.noDisturb && _inChallengeFlowWithBuid == 0)
            return false;

        return Presence.CanAcceptChallenge(state);
    }

    private static void ClearChallenge()
    {
        (_inChallengeFlowWithBuid, _requestWasFromFriend) = (0, false);
        // Stops the clock as well as zeroing it, so the next challenge cannot inherit time from
        // this one.
        _challengeTimer.Reset();
    }

    private void CloseHostWindows()
    {
        _playWin?.CloseWindow(false);
        _matchSeekingWin?.ExternalHide();
    }

    private static void Respond(long friendUserId, string type) =>
        MatchHttp.TryGetInstance()?.MatchChallengeRespond(friendUserId, type);

    private static void ShowChallengePopup(string body) =>
        WinManager.Instance?.Popup.Show(Text(ChallengeTitleKey), "", body, UIPopupWindow.NoImageSet_, Text(NextKey), "",
            false, true, null, null, null);

    private void RemoveChallengeHandler()
    {
        // Makes a second call harmless, since the id goes back to -1 once the handler is removed.
        if (_pubsubId == -1)
            return;

        PubSub.RemoveHandler(ChallengePush, _pubsubId);
        _pubsubId = -1;
    }

    /// <summary>
    /// The name fills the placeholder {0} of the localized text.
    /// </summary>
    private static string Format(TextKey key, string name) => string.Format(Text(key), name);

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);
}
