using System.Globalization;
using GlimraServices;

namespace Quelm;

// The panel's hold on the private chat: opening it on a friend, the previews of new messages and the unread marks.
public sealed partial class FriendsWin
{
    private static readonly CompareInfo Names = CultureInfo.InvariantCulture.CompareInfo;

    /// <summary>Selects the entry of the friend of that name, which opens the chat with an online friend.</summary>
    public void SelectFriendEntry(string username)
    {
        if (_friendsTab is null)
            return;

        foreach (var entry in _friendsTab.Layout.SceneObject.GetComponentsInChildren<FriendEntry>(includeInactive: true))
        {
            if (Names.Compare(entry.GetUsername(), username, CompareOptions.None) != 0)
                continue;
            if (entry.GetIsOffline())
                return;
            if (!entry.Toggle.IsOn)
                entry.Toggle.IsOn = true;
            else
                _chatWin.OrNull()?.Show(entry.GetBuid(), entry.GetUsername());
            return;
        }
    }

    /// <summary>Whether a name that the chat's list falls back on now is taken for no choice of the player's.</summary>
    private bool _chatChoiceIgnored;

    private void OnChatUsernameSelected(string username)
    {
        if (!string.IsNullOrEmpty(username) && !_chatChoiceIgnored)
            SelectFriendEntry(username);
    }

    private void OnChatShown(long userId)
    {
        _overlayButton.OrNull()?.SceneObject.SetActive(true);
        foreach (var entry in FriendEntries())
        {
            if (entry.GetBuid() == userId)
                entry.DismissChatAlert();
        }
    }

    private void OnChatHidden()
    {
        if (!IsFriendsPanelVisible())
            _overlayButton.OrNull()?.SceneObject.SetActive(false);
    }

    private void OnRecentMessageSelected(Chat.Message? message)
    {
        if (message is null || ServicesManager.TryGetInstance()?.Friends is not { } friends)
            return;

        var friend = friends.FriendList?.Find(candidate => candidate.userId == message.FriendBuid);
        if (friend is null)
            return;

        if (IsFriendsPanelVisible() && _friendsTab is not null && _friendsTab.Section.ActiveInHierarchy)
            SelectFriendEntry(friend.userName);
        else
            _chatWin.OrNull()?.Show(friend.userId, friend.userName);
    }

    /// <summary>When a message came or went since the last frame: the previews, the conversation and the marks.</summary>
    private void RefreshRecentMessages()
    {
        if (_mode == Mode.Uninitialized || ServicesManager.TryGetInstance()?.Chat is not { } chat)
            return;

        int newest = chat.RecentMessages.NewestId;
        if (newest == _recentMessageId)
            return;

        _recentMessageId = newest;
        var chatWin = _chatWin.OrNull();
        LetGoOfMessagesInTheOpenChat(chat, chatWin);
        _recentMessagesOverlay.OrNull()?.Refresh();
        chatWin?.Refresh(false);
        foreach (var entry in FriendEntries())
        {
            if (chatWin is not null && chatWin.IsVisible() && chatWin.GetSelectedBuid() == entry.GetBuid())
            {
                entry.DismissChatAlert();
                continue;
            }

            var history = chat.FindChatHistory(entry.GetBuid());
            entry.SetChatAlertVisibility(!entry.GetIsOffline() && history?.HasUnacknowledgedMessages() == true);
        }
    }

    /// <summary>A line that arrives in the conversation on screen is read there, and needs no preview over it.</summary>
    private static void LetGoOfMessagesInTheOpenChat(Chat chat, FriendsChatWin? chatWin)
    {
        if (chatWin is null || !chatWin.IsVisible())
            return;

        long open = chatWin.GetSelectedBuid();
        foreach (var message in chat.RecentMessages.Messages.ToList())
        {
            if (message.FriendBuid == open)
                chat.RemoveFromRecent(message.Id);
        }
    }

    private List<FriendEntry> FriendEntries()
    {
        _entries.Clear();
        if (_friendsTab is not null)
            _friendsTab.Layout.SceneObject.GetComponentsInChildren(_entries, includeInactive: true);
        return _entries;
    }
}
