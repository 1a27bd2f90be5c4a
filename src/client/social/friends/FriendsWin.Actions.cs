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

    private void RemoveFriendOnClick()
    {
        if (SelectedFriendEntry() is not { } entry)
            return;

        long userId = entry.GetBuid();
        Confirm(RemoveHeaderKey, Format(RemoveBodyKey, entry.GetUsername()), RemoveButtonKey, () =>
            ServicesManager.TryGetInstance()?.Friends?.PostUnfriend(userId, true, () =>
            {
                _chatWin.OrNull()?.Hide();
                ServicesManager.TryGetInstance()?.Friends?.FriendsRequest(() =>
                {
                    _friendsSelectedBuid = 0;
                    EventCenter.Instance.BroadCastEvent(FriendListRefreshEvent);
                    EventCenter.Instance.BroadCastEvent(FriendBubbleOnlineCountEvent);
                    FriendsUpdateUi();
                }, 0, HttpLoadingType.NoLoading);
            }, 0, HttpLoadingType.NoLoading));
    }

    private void BlockUserOnClick()
    {
        if (SelectedFriendEntry() is not { } entry)
            return;

        long userId = entry.GetBuid();
        Confirm(BlockHeaderKey, Format(BlockBodyKey, entry.GetUsername()), BlockButtonKey, () =>
            ServicesManager.TryGetInstance()?.Friends?.PostBlock(userId, true, () =>
            {
                _chatWin.OrNull()?.Hide();
                ServicesManager.TryGetInstance()?.Friends?.FriendsRequest(() =>
                {
                    _friendsSelectedBuid = 0;
                    EventCenter.Instance.BroadCastEvent(FriendListRefreshEvent);
                    FriendsUpdateUi();
                }, 0, HttpLoadingType.NoLoading);
            }, 0, HttpLoadingType.NoLoading));
    }

    private void UnblockUserOnClick()
    {
        if (_blockedTab is null || !_blockedTab.Section.ActiveInHierarchy || _blockedSelectedBuid == 0
            || string.IsNullOrEmpty(_blockedSelectedUserName))
            return;

        long userId = _blockedSelectedBuid;
        Confirm(UnblockHeaderKey, Format(UnblockBodyKey, _blockedSelectedUserName), UnblockButtonKey, () =>
            ServicesManager.TryGetInstance()?.Friends?.PostBlock(userId, false, () =>
                ServicesManager.TryGetInstance()?.Friends?.BlockedRequest(() =>
                {
                    (_blockedSelectedBuid, _blockedSelectedUserName) = (0, "");
                    EventCenter.Instance.BroadCastEvent(BlockListRefreshEvent);
                    EventCenter.Instance.BroadCastEvent(FriendBubbleOnlineCountEvent);
                    FriendsUpdateUi();
                }, 0, HttpLoadingType.NoLoading), 0, HttpLoadingType.NoLoading));
    }

    private void AllRefuseOnClick() => DealAllRequests(false);

    private void AllAcceptOnClick() => DealAllRequests(true);

    private void DealAllRequests(bool agree) =>
        ServicesManager.TryGetInstance()?.Friends?.OneKeyDealApply(agree, () =>
            ServicesManager.TryGetInstance()?.Friends?.ApplyInfoRequest(() =>
            {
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
        if (_friendsTab is null || !_friendsTab.Section.ActiveInHierarchy || _friendsSelectedBuid == 0)
            return null;

        string selected = _friendsSelectedBuid.ToString(CultureInfo.InvariantCulture);
        foreach (var entry in _friendsTab.Layout.SceneObject.GetComponentsInChildren<FriendEntry>(includeInactive: true))
        {
            if (entry.GetBuid().ToString(CultureInfo.InvariantCulture) == selected)
                return entry;
        }

        return null;
    }

    private void OnChoiceFriendEntry(long userId, string userName, bool isOffline, bool isActive)
    {
        _friendsSelectedBuid = isActive ? userId : 0;
        FriendsUpdateButtonInteractivity();
        if (!isActive || isOffline)
        {
            _chatWin.OrNull()?.Hide();
            return;
        }

        if (IsFriendsPanelVisible() && _friendsTab is not null && _friendsTab.Section.ActiveInHierarchy)
            _chatWin.OrNull()?.Show(userId, userName);
    }

    private void OnChoiceFriendRequestEntry(long userId, bool isActive) => _requestsSelectedBuid = userId;

    private void OnChoiceBlockEntry(long userId, bool isActive, string userName)
    {
        (_blockedSelectedBuid, _blockedSelectedUserName) = isActive ? (userId, userName) : (0, "");
        BlockedUpdateButtonInteractivity();
    }

    /// <summary>The do-not-disturb switch: posts the presence, and sends away whoever watches the player's match.</summary>
    private void DoNotDisturbOnValueChanged(bool value)
    {
        if (ServicesManager.TryGetInstance()?.Presence is not { } presence)
            return;

        presence.SetDoNotDisturb(value);
        if (value && GameNetworkManager.TryGetInstance() is { } network)
            network.KickSpectators(null, DoNotDisturbKickReason);
    }

    private static void Confirm(TextKey header, string body, TextKey confirm, Action onConfirm) =>
        WinManager.Instance?.Popup.Show(Text(header), "", body, UIPopupWindow.NoImageSet_, Text(confirm), Text(NoKey),
            false, false, onConfirm, null, null, plainText: true);
}
