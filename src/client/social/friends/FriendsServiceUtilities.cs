using GlimraServices;

namespace Quelm;

/// <summary>
/// The add-friend flow of the friend profile card and the player search: it refuses a friend whom the player
/// blocked, and otherwise sends the friend request and confirms it.
/// </summary>
public static class FriendsServiceUtilities
{
    public static readonly TextKey SentTitleKey = "social.addfriend.successdialog.title.label";
    public static readonly TextKey SentBodyKey = "social.addfriend.successdialog.body.label";
    public static readonly TextKey BlockedTitleKey = "social.addfriend.failuredialog.title.label";
    public static readonly TextKey BlockedBodyKey = "social.errors.socialTriedToAddBlockedUser";
    public static readonly TextKey RefusedBodyKey = "social.addfriend.failuredialog.refused.body";

    /// <summary>
    /// Sends the friend request, or refuses a blocked friend. The callback, the caller's way to close its window,
    /// runs once at the end of each path that shows a popup or gets a reply, refused or accepted; a failed request
    /// runs nothing.
    /// </summary>
    public static void PostFriendsRequest(long userId, Action? hideUi)
    {
        if (ServicesManager.TryGetInstance()?.Friends is not { } friends)
            return;

        var friend = friends.FriendList?.Find(candidate => candidate.userId == userId);

        // A friend's request only goes out once the blocked list shows the friend is not blocked; while that list
        // has not arrived, the request is sent all the same rather than confirmed without being sent.
        if (friend is not null && friends.Blocked?.Exists(blocked => blocked.userId == userId) == true)
        {
            ShowBlockedUserPopup(friend.userName);
            hideUi?.Invoke();
            return;
        }

        if (friend is null || friends.Blocked is null)
        {
            Send(friends, userId, () =>
            {
                ShowRequestSentPopup();
                hideUi?.Invoke();
            }, hideUi);
            return;
        }

        Send(friends, userId, hideUi, hideUi);
    }

    public static void ShowRequestSentPopup()
    {
        if (WinManager.Instance is not null)
            ShowPopup(Text(SentTitleKey), Text(SentBodyKey));
    }

    public static void ShowBlockedUserPopup(string userName)
    {
        if (WinManager.Instance is not null)
            ShowPopup(Text(BlockedTitleKey), string.Format(Text(BlockedBodyKey), userName));
    }

    /// <summary>
    /// Says that the request was refused. A full list or too many requests is named; any other refusal, among them
    /// the one that a block between the two players brings, is told in the same words, which name no cause.
    /// </summary>
    public static void ShowRequestRefusedPopup(ResultCode code)
    {
        if (WinManager.Instance is null)
            return;

        bool named = code is >= ResultCode.FriendErrorAlreadyFriend and <= ResultCode.FriendErrorApplyMax
            and not ResultCode.FriendErrorOffline;
        string body = named
            ? LocalizationManager.Instance.GetText(new ErrorLocMappings().GetLocKey(code))
            : Text(RefusedBodyKey);
        ShowPopup(Text(BlockedTitleKey), body);
    }

    private static void Send(Friends friends, long userId, Action? onAccepted, Action? hideUi) =>
        friends.PostFriendsRequests(userId, onAccepted, 0, HttpLoadingType.NoLoading, code =>
        {
            ShowRequestRefusedPopup(code);
            hideUi?.Invoke();
        });

    private static void ShowPopup(string title, string body) =>
        WinManager.Instance?.Popup.Show(title, "", body, UIPopupWindow.NoImageSet_, Text(WinManager.OkKey), "", true,
            false, null, null, null);

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);
}
