using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The friends button's count of online friends and its mark for pending requests, read again every minute and
/// whenever the panel says the lists changed.
/// </summary>
public sealed class FriendsButton : Component
{
    public const int secondsUntilRefresh = 60;

    [Bound] private Label _onlineCount = null!;
    [Bound] private FriendsWin _friendsWin = null!;
    [Bound] private SceneObject _widgetBreadCrumb = null!;
    [Bound(Optional = true)] private SceneObject? _visuals;

    private int _lastCount = -1;
    private DateTime _refreshTime;

    protected override void OnCreate()
    {
        _refreshTime = Time.Provider.GetUtcNow().UtcDateTime;
        EventCenter.Instance.AddEventHandler(FriendsWin.FriendBubbleOnlineCountEvent, updateFlagAndCount);
    }

    protected override void OnDestroy() =>
        EventCenter.Instance.RemoveEventHandler(FriendsWin.FriendBubbleOnlineCountEvent, updateFlagAndCount);

    protected override void OnUpdate()
    {
        if (!_onlineCount.IsAlive() || !_friendsWin.IsAlive() || !_widgetBreadCrumb.IsAlive())
            return;

        // Before sign-in there are no lists to ask for; the first refresh waits for it.
        var now = Time.Provider.GetUtcNow().UtcDateTime;
        if (now <= _refreshTime || ServicesManager.TryGetInstance() is not { } services
            || services.GetEndPoint(EndpointType.Friends) is null || string.IsNullOrEmpty(services.GetAuthToken()))
            return;

        _refreshTime = now.AddSeconds(secondsUntilRefresh);
        FriendRequestUpdate();
    }

    public void updateFlagAndCount() => FriendRequestUpdate();

    public void FriendRequestUpdate()
    {
        if (ServicesManager.TryGetInstance()?.Friends is not { } friends)
            return;

        friends.FriendsRequest(updateFriendList, 0, HttpLoadingType.NoLoading);
        friends.ApplyInfoRequest(updateFriendRequest, 0, HttpLoadingType.NoLoading);
        friends.BlockedRequest(null, 0, HttpLoadingType.NoLoading);
    }

    public void updateFriendList()
    {
        if (!this.IsAlive())
            return;

        int count = _friendsWin.GetOnlineFriendsCount();
        if (count == _lastCount)
            return;

        PlainText.Set(_onlineCount, count.ToString(CultureInfo.InvariantCulture));
        _lastCount = count;
    }

    public void updateFriendRequest()
    {
        if (!this.IsAlive())
            return;

        bool pending = _friendsWin.GetIsHaveFriendRequest();
        _visuals.OrNull()?.SetActive(pending);
        if (!pending)
            return;

        if (_visuals.IsAlive())
        {
            _widgetBreadCrumb.SetActive(true);
            AnimationUtils.PlayFadeInAnimation(_visuals!, false, null, 0, true);
        }
    }
}
