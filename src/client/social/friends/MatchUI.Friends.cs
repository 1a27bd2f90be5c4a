using GlimraServices;
using KvBase;

namespace Quelm;

// The match's friends button and friends panel: the panel answers challenges as busy during the match, and its chat
// opens on the chat key.
public sealed partial class MatchUI
{
    [Bound(Optional = true)] private Button? _friendsBtn;
    [Bound(Optional = true)] private FriendsWin? _friendsWin;

    public FriendsWin? FriendsPanel => _friendsWin.OrNull();

    /// <summary>The button shows for a full account past the training matches; the panel joins the match.</summary>
    private void InitializeFriends()
    {
        if (_friendsBtn.IsAlive())
        {
            var auth = ServicesManager.TryGetInstance()?.AuthData;
            bool offered = auth is { isLimitedAccount: false, isAnonymousAccount: false }
                && GameNetworkManager.TryGetInstance()?.IsNewbieFinish() == true;
            _friendsBtn!.SceneObject.SetActive(offered);
            if (offered)
                _friendsBtn.Clicked += HandleFriends;
        }

        if (!_friendsWin.IsAlive())
            return;

        _friendsWin!.Initialize(FriendsWin.Mode.Match, null, null);
        _friendsWin.SceneObject.SetActive(true);
        if (_uiInputController.IsAlive())
            _uiInputController!.OnEnter += _friendsWin.ToggleChatWin;
        EventCenter.Instance.AddEventHandler(FriendsWin.FriendBubbleOnlineCountEvent, ReadFriendList);
    }

    private void UnwireFriends()
    {
        EventCenter.Instance.RemoveEventHandler(FriendsWin.FriendBubbleOnlineCountEvent, ReadFriendList);
        if (_uiInputController.IsAlive() && _friendsWin.IsAlive())
            _uiInputController!.OnEnter -= _friendsWin!.ToggleChatWin;
    }

    /// <summary>
    /// The menu's friends button reads the friend list again when a request is answered; the match has no such
    /// button, so its panel would go on counting the friends it opened with. A list that reads differently is
    /// passed on to the panel's titles and entries.
    /// </summary>
    private void ReadFriendList()
    {
        if (!_friendsWin.IsAlive() || ServicesManager.TryGetInstance()?.Friends is not { } friends)
            return;

        string before = FriendListReading(friends);
        friends.FriendsRequest(() =>
        {
            if (this.IsAlive() && FriendListReading(friends) != before)
                EventCenter.Instance.BroadCastEvent(FriendsWin.FriendListRefreshEvent);
        }, 0, HttpLoadingType.NoLoading);
    }

    private static string FriendListReading(Friends friends) =>
        string.Join(',', friends.FriendList?.Select(f => $"{f.userId}:{f.presense}") ?? []);

    /// <summary>The dialogue bubbles draw just under the friends panel, so that the panel covers them.</summary>
    private void PlaceUnderFriendsPanel(SceneObject dialogues)
    {
        if (!_friendsWin.IsAlive() || _friendsWin!.Transform.Parent is not { } parent)
            return;

        dialogues.Transform.SetParent(parent, keepWorld: false);
        WinManager.Instance?.SetWindowSiblingIndex(dialogues, Math.Max(0, _friendsWin.Transform.SiblingIndex - 1));
    }

    /// <summary>Hides the friends panel and the chat window; true when either was open.</summary>
    private bool CloseFriendsPanelForOptions()
    {
        if (!_friendsWin.IsAlive()
            || (!_friendsWin!.IsFriendsPanelVisible() && _friendsWin.ChatWin?.IsVisible() != true))
            return false;

        _friendsWin.HideFriendsPanelAndChatWin();
        return true;
    }

    private void HandleFriends()
    {
        if (!_friendsWin.IsAlive() || ServicesManager.TryGetInstance()?.Friends is not { } friends)
            return;

        friends.FriendsRequest(() => friends.ApplyInfoRequest(() =>
        {
            if (!this.IsAlive() || !_friendsWin.IsAlive())
                return;
            if (_cardListPicker.IsAlive() && _cardListPicker!.SceneObject.ActiveSelf)
                _cardListPicker.SceneObject.SetActive(false);
            _friendsWin!.ToggleFriendsPanel();
        }, 0, HttpLoadingType.NoLoading), 0, HttpLoadingType.NoLoading);
    }
}
