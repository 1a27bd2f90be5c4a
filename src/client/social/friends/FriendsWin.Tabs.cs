using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

// The three tabs of the panel: their lists, titles with counts, icons, and the action buttons each one offers.
public sealed partial class FriendsWin
{
    public const float TabPressBlockSeconds = 0.25f;

    public static readonly TextKey RequestsTitleKey = "social.friendrequestslist.title";
    public static readonly TextKey FriendsTitleKey = "social.friendslist.title";
    public static readonly TextKey BlockedTitleKey = "social.blockedlist.title";

    private static readonly (string On, string Off) RequestsIcons = ("friend-requests-icon", "ui_friend_icon_apply1");
    private static readonly (string On, string Off) FriendsIcons = ("friends-list-icon", "ui_friend_icon_friend1");
    private static readonly (string On, string Off) BlockedIcons = ("banned-icon", "ui_friend_icon_shield1");

    public bool GetIsHaveFriendRequest() => ServicesManager.TryGetInstance()?.Friends?.Requests is { Count: > 0 };

    /// <summary>Friends whose presence is not offline; 0 without a friend list.</summary>
    public int GetOnlineFriendsCount()
    {
        var friends = ServicesManager.TryGetInstance()?.Friends?.FriendList;
        if (friends is null)
            return 0;

        int online = 0;
        foreach (var friend in friends)
        {
            if (!Presence.IsOffline(Friends.FindUserPresenceState(friend)))
                online++;
        }

        return online;
    }

    private void RequestsTabOnValueChanged(bool isOn)
    {
        if (_requestsTab is not null)
            TabChanged(_requestsTab, isOn);
    }

    private void FriendsTabOnValueChanged(bool isOn)
    {
        if (_friendsTab is not null)
            TabChanged(_friendsTab, isOn);
    }

    private void BlockedTabOnValueChanged(bool isOn)
    {
        if (_blockedTab is not null)
            TabChanged(_blockedTab, isOn);
    }

    private void TabChanged(FriendsTab tab, bool isOn)
    {
        WinManager.Instance?.DisablePress(TabPressBlockSeconds);
        var icons = tab == _requestsTab ? RequestsIcons : tab == _friendsTab ? FriendsIcons : BlockedIcons;
        if (isOn)
        {
            NoVisibleFriendSection(tab == _requestsTab ? 1 : tab == _friendsTab ? 2 : 3);
            LoadIcon(tab.Icon, icons.On);
            FetchTab(tab);
        }
        else
        {
            tab.Section.SetActive(false);
            LoadIcon(tab.Icon, icons.Off);
        }

        SwitchOffList(tab);
        UpdateButtonsOfShownTab();
    }

    private void FetchTab(FriendsTab tab)
    {
        if (ServicesManager.TryGetInstance()?.Friends is not { } friends)
            return;

        if (tab == _requestsTab)
        {
            friends.ApplyInfoRequest(() =>
            {
                RequestsUpdateUi();
                UpdateButtonsOfShownTab();
            }, 0, HttpLoadingType.NoLoading);
        }
        else if (tab == _friendsTab)
        {
            friends.FriendsRequest(() =>
            {
                EventCenter.Instance.BroadCastEvent(FriendListRefreshEvent);
                EventCenter.Instance.BroadCastEvent(FriendBubbleOnlineCountEvent);
                FriendsUpdateUi();
            }, 0, HttpLoadingType.NoLoading);
        }
        else
        {
            friends.BlockedRequest(() =>
            {
                EventCenter.Instance.BroadCastEvent(BlockListRefreshEvent);
                FriendsUpdateUi();
            }, 0, HttpLoadingType.NoLoading);
        }
    }

    /// <summary>Re-reads the request list: its title, the request mark, and the buttons while its tab is on.</summary>
    public void RequestsUpdateUi()
    {
        int count = ServicesManager.TryGetInstance()?.Friends?.Requests?.Count ?? 0;
        try
        {
            SetTitle(_requestsTab, RequestsTitleKey, count);
        }
        catch (Exception exception)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Exception setting FriendsWin requests title: " + exception);
        }

        _isHaveRequest = count > 0;
        if (_requestsTab?.Toggle.IsOn == true)
            RequestsUpdateButtonInteractivity();
    }

    /// <summary>Re-reads the friend and blocked lists: their titles, the chat's friends and the buttons.</summary>
    public void FriendsUpdateUi()
    {
        var friends = ServicesManager.TryGetInstance()?.Friends;
        var online = new List<FriendInfo>();
        foreach (var friend in friends?.FriendList ?? [])
        {
            if (!Presence.IsOffline(Friends.FindUserPresenceState(friend)))
                online.Add(friend);
        }

        try
        {
            SetFriendsAndBlockedTitles(online.Count);
        }
        catch (Exception exception)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Exception setting FriendsWin titles: " + exception);
        }

        // The chat's list of names, filled again without the friend let go, falls back on its first name: that is
        // no friend whom the player chose, to select and talk to. Nor does a list that comes back after the player
        // closed the chat open it again, wherever it moved the friend still chosen.
        bool letGo = LetGoOfPlayersNoLongerFriends(friends?.FriendList);
        var chatWin = _chatWin.OrNull();
        bool ignored = letGo || chatWin?.IsVisible() != true;
        bool before = _chatChoiceIgnored;
        _chatChoiceIgnored |= ignored;
        try
        {
            chatWin?.SetFriendsList(online, _friendsSelectedBuid);
        }
        finally
        {
            _chatChoiceIgnored = before;
        }

        UpdateButtonsOfShownTab();
    }

    /// <summary>
    /// A friend who has removed or blocked the player leaves the list fetched next: they are no longer chosen, and
    /// the chat with them closes, so that nothing offers to write to them, remove or block them.
    /// </summary>
    private bool LetGoOfPlayersNoLongerFriends(List<FriendInfo>? friendList)
    {
        if (friendList is null)
            return false;

        bool Listed(long userId) => friendList.Exists(friend => friend.userId == userId);
        if (_chatWin.OrNull() is { } chatWin && chatWin.IsVisible() && chatWin.GetSelectedBuid() != 0
            && !Listed(chatWin.GetSelectedBuid()))
            chatWin.Hide();
        if (_friendsSelectedBuid == 0 || Listed(_friendsSelectedBuid))
            return false;

        _friendsSelectedBuid = 0;
        _chatChoiceIgnored = true;
        try
        {
            if (_friendsTab is not null)
                SwitchOffList(_friendsTab);
        }
        finally
        {
            _chatChoiceIgnored = false;
        }

        return true;
    }

    /// <summary>
    /// Lays the action buttons out for the tab that is on. Lists and choices come back in any order, often after the
    /// player has moved to another tab, so whatever changed, only the shown tab's own buttons are offered.
    /// </summary>
    public void UpdateButtonsOfShownTab()
    {
        if (_requestsTab?.Toggle.IsOn == true)
            RequestsUpdateButtonInteractivity();
        else if (_blockedTab?.Toggle.IsOn == true)
            BlockedUpdateButtonInteractivity();
        else
            FriendsUpdateButtonInteractivity();
    }

    /// <summary>Sets all three titles from the lists as they are.</summary>
    public void updateFriendTextPro()
    {
        SetTitle(_requestsTab, RequestsTitleKey, ServicesManager.TryGetInstance()?.Friends?.Requests?.Count ?? 0);
        SetFriendsAndBlockedTitles(GetOnlineFriendsCount());
    }

    private void SetFriendsAndBlockedTitles(int online)
    {
        var friends = ServicesManager.TryGetInstance()?.Friends;
        if (_friendsTab is not null)
            _friendsTab.Title.SetLocalizedText(string.Format(CultureInfo.CurrentCulture, Text(FriendsTitleKey), online,
                friends?.FriendList?.Count ?? 0));
        SetTitle(_blockedTab, BlockedTitleKey, friends?.Blocked?.Count ?? 0);
    }

    private static void SetTitle(FriendsTab? tab, TextKey key, int count) =>
        tab?.Title.SetLocalizedText(string.Format(CultureInfo.CurrentCulture, Text(key), count));

    public void RequestsUpdateButtonInteractivity()
    {
        bool r = _isHaveRequest;
        SetButton(_removeFriend, false, false, "ui_friend_icon_remove1");
        SetButton(_blockUser, false, false, "ui_friend_icon_blocked1");
        SetButton(_unblockUser, false, false, "unblock-player-icon1");
        SetButton(_allRefuse, true, r, r ? "friend_RefuseAll" : "friend_071");
        SetButton(_allAccept, true, r, r ? "friend_AcceptAll" : "friend-remove-icon1");
    }

    public void FriendsUpdateButtonInteractivity()
    {
        bool s = _friendsSelectedBuid != 0;
        SetButton(_removeFriend, true, s, s ? "friend-remove-icon" : "ui_friend_icon_remove1");
        SetButton(_blockUser, true, s, s ? "friend-blocked-icon" : "ui_friend_icon_blocked1");
        SetButton(_unblockUser, false, false, "unblock-player-icon1");
        SetButton(_allRefuse, false, false, "friend_071");
        SetButton(_allAccept, false, false, "friend-remove-icon1");
    }

    public void BlockedUpdateButtonInteractivity()
    {
        bool b = _blockedSelectedBuid != 0;
        SetButton(_removeFriend, true, false, "ui_friend_icon_remove1");
        SetButton(_blockUser, false, false, "ui_friend_icon_blocked1");
        SetButton(_unblockUser, true, b, b ? "unblock-player-icon" : "unblock-player-icon1");
        SetButton(_allRefuse, false, false, "friend_071");
        SetButton(_allAccept, false, false, "friend-remove-icon1");
    }

    private void SetButton(ActionButton? button, bool shown, bool interactable, string icon)
    {
        if (button is null || !button.Button.IsAlive())
            return;

        button.Button.SceneObject.SetActive(shown);
        button.Button.Interactable = interactable;
        LoadIcon(button.Icon, icon);
    }

    private void LoadIcon(Image? image, string file)
    {
        // The panel opens over the match too, where the scene has no resource manager.
        if (!image.IsAlive())
            return;

        Run(UIResourceManager.LoadImageSprite(defaultPath + file, sprite =>
        {
            if (sprite is not null && image.IsAlive())
                image!.Sprite = sprite;
        }, null));
    }
}
