/*
 * Shows one incoming friend request in a reused list cell and sends the player's answer.
 * UpdateCell clears the selection and copies the record. Either button calls Answer, which posts
 * the decision, reads the requests again and only then broadcasts the refresh events, so that
 * listeners find the new list.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>An incoming friend request, with its accept and deny buttons.</summary>
public sealed class FriendRequestEntry : Component, ILoopListCell
{
    /// <summary>
    /// The length of the block that Answer asks for; EnablePress ends it sooner when both replies
    /// arrive earlier.
    /// </summary>
    public const float AnswerPressBlockSeconds = 2;

    [Bound] private Label _username = null!;
    [Bound] private Button _acceptBtn = null!;
    [Bound] private Button _denyBtn = null!;
    [Bound] private Toggle toggle = null!;

    private long _buid;

    public Toggle Toggle => toggle;

    public void UpdateCell(int index)
    {
        // Runs while _buid is still the old one, so the deselect event names the request that was
        // selected.
        ClearChoose();
        if (ServicesManager.TryGetInstance()?.Friends?.Requests is { } requests && index >= 0 && index < requests.Count)
            SetData(requests[index]);
    }

    public void SetData(ApplyInfo request)
    {
        _buid = request.userId;
        PlainText.Set(_username, request.userName);
        _username.Color = FriendEntryColors.NameColor(toggle.IsOn, false);
    }

    public long GetBuid() => _buid;

    public long GetComparisonKey() => _buid;

    public void ClearChoose()
    {
        if (toggle.IsOn)
            toggle.IsOn = false;
    }

    protected override void OnCreate()
    {
        _acceptBtn.Clicked += AcceptOnClick;
        _denyBtn.Clicked += DenyOnClick;
        EventCenter.Instance.BroadCastEvent(FriendRequestEntryListGroup.OnlyChoiceEvent, toggle);
        toggle.ValueChanged += ToggleOnValueChanged;
    }

    protected override void OnDestroy()
    {
        _acceptBtn.Clicked -= AcceptOnClick;
        _denyBtn.Clicked -= DenyOnClick;
        toggle.ValueChanged -= ToggleOnValueChanged;
    }

    private void ToggleOnValueChanged(bool isOn)
    {
        _username.Color = FriendEntryColors.NameColor(isOn, false);
        EventCenter.Instance.BroadCastEvent(FriendsWin.ChoiceFriendRequestEntryEvent, _buid, isOn);
    }

    private void AcceptOnClick() => Answer(true);

    private void DenyOnClick() => Answer(false);

    /// <summary>Answers the request, then reads the requests again and tells the lists and the friends button.</summary>
    private void Answer(bool agree)
    {
        if (ServicesManager.TryGetInstance()?.Friends is not { } friends)
            return;

        // Set before posting, so that a second press during the wait does not answer the same
        // request again.
        WinManager.Instance?.DisablePress(AnswerPressBlockSeconds);
        // The id is read now, at the press, and the callbacks use nothing of this cell, so it may
        // be bound to another request before the replies come.
        friends.PostHandleFriendsRequests(agree, _buid, () => friends.ApplyInfoRequest(() =>
        {
            EventCenter.Instance.BroadCastEvent(FriendsWin.FriendRequestListRefreshEvent);
            EventCenter.Instance.BroadCastEvent(FriendsWin.FriendRequestCountRefreshEvent);
            // During a match this makes MatchUI read the friend list again, which an accepted
            // request may have changed.
            EventCenter.Instance.BroadCastEvent(FriendsWin.FriendBubbleOnlineCountEvent);
            WinManager.Instance?.EnablePress();
        }, 0, HttpLoadingType.NoLoading), 0, HttpLoadingType.NoLoading);
    }
}
