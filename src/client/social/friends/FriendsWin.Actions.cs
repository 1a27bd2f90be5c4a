/*
 * Carries out the actions behind the friends panel's buttons: add, remove, block, unblock, answer
 * all requests and do not disturb. The entries report their selection through the OnChoice
 * methods, which store the chosen user id, and the buttons read that id when clicked. Removing,
 * blocking and unblocking first ask through the shared popup, then post to the Friends service,
 * then fetch the changed list, and refresh the panel once that list has arrived. These steps are
 * nested callbacks that run on success, so a failed step ends the chain and leaves the panel as it
 * was.
 */
using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

// The panel's action buttons and the selection notices of its entries.
public sealed partial class FriendsWin
{
    public const string DoNotDisturbKickReason = "dndOn";

    public static readonly AssetPath SearchWinPath = "AppBase/UI/Prefabs/Misc/FriendsSearchWin.prefab";
    public static readonly TextKey RemoveHeaderKey = "social.removefriend.header.label";
    public static readonly TextKey RemoveBodyKey = "social.removefriend.body.label";
    public static readonly TextKey RemoveButtonKey = "social.removefriendbutton.label";
    public static readonly TextKey BlockHeaderKey = "social.blockfriend.header.label";
    public static readonly TextKey BlockBodyKey = "social.blockfriend.body.label";
    public static readonly TextKey BlockButtonKey = "social.blockfriend.button.label";
    public static readonly TextKey UnblockHeaderKey = "social.unblockfriend.header.label";
    public static readonly TextKey UnblockBodyKey = "social.unblockfriend.body.label";
    public static readonly TextKey UnblockButtonKey = "social.unblockfriend.button.label";
    public static readonly TextKey NoKey = "common.dialog.no";

    private void AddFriendOnClick() =>
        WinManager.Instance?.ShowWindow(SearchWinPath.Value, window =>
            window.GetComponent<FriendsSearchWin>()?.ShowForPostFriendRequest(), useTopRoot: true);

    private void RemoveFriendOnClick() => ConfirmForSelectedFriend(RemoveHeaderKey, RemoveBodyKey, RemoveButtonKey,
        static (friends, userId, done) => friends.PostUnfriend(userId, true, done, 0, HttpLoadingType.NoLoading));

    /// <summary>
    /// Uses clickOnly, unlike removing a friend, so the question has to be answered with a click.
    /// </summary>
    private void BlockUserOnClick() => ConfirmForSelectedFriend(BlockHeaderKey, BlockBodyKey, BlockButtonKey,
        static (friends, userId, done) => friends.PostBlock(userId, true, done, 0, HttpLoadingType.NoLoading),
        clickOnly: true);

    /// <summary>
    /// Asks before the selected friend is removed or blocked. Once the service has done it, the chat closes and the
    /// friend list is fetched again and shown without a selection, and the chat stays closed; the friends button
    /// counts the online friends again.
    /// </summary>
    private void ConfirmForSelectedFriend(TextKey headerKey, TextKey bodyKey, TextKey buttonKey,
        Action<Friends, long, Action> post, bool clickOnly = false)
    {
        // Nothing is asked unless the friends section is shown and holds an entry for the selected
        // id.
        if (SelectedFriendEntry() is not { } entry)
            return;

        // Read before the question is shown, so the answer applies to the friend named in it even
        // if the selection changes while the popup is open.
        long userId = entry.GetBuid();
        Confirm(headerKey, Format(bodyKey, entry.GetUsername()), buttonKey, () =>
        {
            // Looked up again, because time passes between the question and the answer and the
            // services may be gone by then.
            if (ServicesManager.TryGetInstance()?.Friends is not { } friends)
                return;

            post(friends, userId, () =>
            {
                _chatWin.OrNull()?.Hide();
                // The post does not change the stored friend list, so it is fetched again before
                // anything is redrawn from it.
                ServicesManager.TryGetInstance()?.Friends?.FriendsRequest(() =>
                {
                    // Cleared before the refresh below, so the buttons and the list are updated
                    // with no friend selected.
                    _friendsSelectedBuid = 0;
                    // The chat's list of names is filled again with none chosen, and falls back on its first name:
                    // that is no friend whom the player chose, to select and talk to.
                    _chatChoiceIgnored = true;
                    // The finally block resets the flag even if a listener of the events throws;
                    // left set, it would go on suppressing the player's own choices in the chat.
                    try
                    {
                        // A friend still listed is no longer shown chosen either.
                        if (_friendsTab is not null)
                            SwitchOffList(_friendsTab);
                        // The listeners run with FriendList already renewed, as FriendsRequest
                        // stores it before calling back.
                        EventCenter.Instance.BroadCastEvent(FriendListRefreshEvent);
                        EventCenter.Instance.BroadCastEvent(FriendBubbleOnlineCountEvent);
                        FriendsUpdateUi();
                    }
                    finally
                    {
                        _chatChoiceIgnored = false;
                    }
                }, 0, HttpLoadingType.NoLoading);
            });
        }, clickOnly);
    }

    private void UnblockUserOnClick()
    {
        // Needs the blocked section on screen and both the id and the name of the selected user,
        // as the name goes into the question.
        if (_blockedTab is null || !_blockedTab.Section.ActiveInHierarchy || _blockedSelectedBuid == 0
            || string.IsNullOrEmpty(_blockedSelectedUserName))
            return;

        // Copied for the same reason as in the friend actions: a later change of selection must
        // not redirect the confirmed unblock.
        long userId = _blockedSelectedBuid;
        Confirm(UnblockHeaderKey, Format(UnblockBodyKey, _blockedSelectedUserName), UnblockButtonKey, () =>
            ServicesManager.TryGetInstance()?.Friends?.PostBlock(userId, false, () =>
                ServicesManager.TryGetInstance()?.Friends?.BlockedRequest(() =>
                {
                    (_blockedSelectedBuid, _blockedSelectedUserName) = (0, "");
                    // Sent after the new blocked list is stored and the selection is emptied, so
                    // listeners see neither the unblocked user nor a selection of them.
                    EventCenter.Instance.BroadCastEvent(BlockListRefreshEvent);
                    EventCenter.Instance.BroadCastEvent(FriendBubbleOnlineCountEvent);
                    FriendsUpdateUi();
                }, 0, HttpLoadingType.NoLoading), 0, HttpLoadingType.NoLoading));
    }

    private void AllRefuseOnClick() => DealAllRequests(false);

    private void AllAcceptOnClick() => DealAllRequests(true);

    /// <summary>
    /// Answers all open requests in one call, then fetches the requests again so that the section
    /// shows what is left. There is no question beforehand, and a failure of either call leaves the
    /// section undrawn.
    /// </summary>
    private void DealAllRequests(bool agree) =>
        ServicesManager.TryGetInstance()?.Friends?.OneKeyDealApply(agree, () =>
            ServicesManager.TryGetInstance()?.Friends?.ApplyInfoRequest(() =>
            {
                // Both cases send the same two events and differ in their order: accepting
                // refreshes the request list first, refusing updates the bubble's count first.
                if (agree)
                {
                    EventCenter.Instance.BroadCastEvent(FriendRequestListRefreshEvent);
                    EventCenter.Instance.BroadCastEvent(FriendBubbleOnlineCountEvent);
                }
                else
                {
                    EventCenter.Instance.BroadCastEvent(FriendBubbleOnlineCountEvent);
                    EventCenter.Instance.BroadCastEvent(FriendRequestListRefreshEvent);
                }

                RequestsUpdateUi();
            }, 0, HttpLoadingType.NoLoading), 0, HttpLoadingType.NoLoading);

    /// <summary>The selected friend's entry, while the friends section is shown.</summary>
    private FriendEntry? SelectedFriendEntry()
    {
        // An id of 0 means that nothing is selected.
        if (_friendsTab is null || !_friendsTab.Section.ActiveInHierarchy || _friendsSelectedBuid == 0)
            return null;

        // Both ids are turned into text with the invariant culture, so equal numbers give equal
        // strings on any device.
        string selected = _friendsSelectedBuid.ToString(CultureInfo.InvariantCulture);
        // Inactive entries are searched too, so a selected friend whose entry is hidden at the
        // moment is still found.
        foreach (var entry in _friendsTab.Layout.SceneObject.GetComponentsInChildren<FriendEntry>(includeInactive: true))
        {
            if (entry.GetBuid().ToString(CultureInfo.InvariantCulture) == selected)
                return entry;
        }

        return null;
    }

    private void OnChoiceFriendEntry(long userId, string userName, bool isOffline, bool isActive)
    {
        // Switching an entry off empties the selection. The buttons are updated next, before the
        // early return, because they depend on the selection for offline friends too.
        _friendsSelectedBuid = isActive ? userId : 0;
        UpdateButtonsOfShownTab();
        // A chat is kept open for a chosen friend who is online; any other choice closes it.
        if (!isActive || isOffline)
        {
            _chatWin.OrNull()?.Hide();
            return;
        }

        // An entry can report a choice while the panel or its section is hidden, and such a choice
        // must not open the chat over another screen.
        if (IsFriendsPanelVisible() && _friendsTab is not null && _friendsTab.Section.ActiveInHierarchy)
            _chatWin.OrNull()?.Show(userId, userName);
    }

    private void OnChoiceFriendRequestEntry(long userId, bool isActive) => _requestsSelectedBuid = userId;

    /// <summary>
    /// Id and name are set and emptied together, because UnblockUserOnClick needs both.
    /// </summary>
    private void OnChoiceBlockEntry(long userId, bool isActive, string userName)
    {
        (_blockedSelectedBuid, _blockedSelectedUserName) = isActive ? (userId, userName) : (0, "");
        UpdateButtonsOfShownTab();
    }

    /// <summary>The do-not-disturb switch: posts the presence, and sends away whoever watches the player's match.</summary>
    private void DoNotDisturbOnValueChanged(bool value)
    {
        // Without the presence service the switch has no effect at all, and spectators are not
        // sent away either.
        if (ServicesManager.TryGetInstance()?.Presence is not { } presence)
            return;

        presence.SetDoNotDisturb(value);
        // Spectators are sent away when the switch goes on; switching it off just posts the
        // presence.
        if (value && GameNetworkManager.TryGetInstance() is { } network)
            network.KickSpectators(null, DoNotDisturbKickReason);
    }

    /// <summary>Asks before a friend action; a block, which is hard to undo, is answered only by a click.</summary>
    private static void Confirm(TextKey header, string body, TextKey confirm, Action onConfirm, bool clickOnly = false)
    {
        // Without a popup the question cannot be asked, so the action is not carried out.
        if (WinManager.Instance?.Popup is not { } popup)
            return;
        popup.Show(Text(header), "", body, UIPopupWindow.NoImageSet_, Text(confirm), Text(NoKey), false, false,
            onConfirm, null, null, plainText: true);
        if (clickOnly)
            popup.ConfirmOnlyByClick();
    }
}
