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
    private string? _friendsRead;
    private string? _requestsRead;
    private string? _blocksRead;
    private DateTime _refreshTime;

    protected override void OnCreate()
    {
        _refreshTime = Time.Provider.GetUtcNow().UtcDateTime;
        EventCenter.Instance.AddEventHandler(FriendsWin.FriendBubbleOnlineCountEvent, updateFlagAndCount);
    }

    /// <summary>Coming back to the menu reads the lists at once, so that a request sent meanwhile shows its mark.</summary>
    protected override void OnEnable()
    {
        if (ServicesManager.TryGetInstance() is { } services && services.GetEndPoint(EndpointType.Friends) is not null
            && !string.IsNullOrEmpty(services.GetAuthToken()))
            _refreshTime = Time.Provider.GetUtcNow().UtcDateTime;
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

        // The panel's lists and titles follow what the button has read, when it differs from what they were drawn
        // from: redrawing them unchanged would undo the player's choice of an entry.
        friends.FriendsRequest(() =>
        {
            updateFriendList();
            if (Changed(ref _friendsRead, friends.FriendList?.Select(f => $"{f.userId}:{f.presense}:{f.noDisturb}:{f.noSpectate}")))
                EventCenter.Instance.BroadCastEvent(FriendsWin.FriendListRefreshEvent);
        }, 0, HttpLoadingType.NoLoading);
        friends.ApplyInfoRequest(() =>
        {
            updateFriendRequest();
            if (!Changed(ref _requestsRead, friends.Requests?.Select(request => $"{request.userId}")))
                return;
            EventCenter.Instance.BroadCastEvent(FriendsWin.FriendRequestListRefreshEvent);
            EventCenter.Instance.BroadCastEvent(FriendsWin.FriendRequestCountRefreshEvent);
        }, 0, HttpLoadingType.NoLoading);
        friends.BlockedRequest(() =>
        {
            if (Changed(ref _blocksRead, friends.Blocked?.Select(blocked => $"{blocked.userId}")))
                EventCenter.Instance.BroadCastEvent(FriendsWin.BlockListRefreshEvent);
        }, 0, HttpLoadingType.NoLoading);
    }

    /// <summary>Keeps what a list now reads as, and says whether that differs from the last reading.</summary>
    private static bool Changed(ref string? last, IEnumerable<string>? entries)
    {
        var now = entries is null ? "" : string.Join(',', entries);
        var changed = last is not null && now != last;
        last = now;
        return changed;
    }

    public void updateFriendList()
    {
        if (!this.IsAlive())
            return;

        int count = _friendsWin.GetOnlineFriendsCount();
        // The count's badge shows only while there is someone online to count.
        _onlineCount.Transform.Parent?.SceneObject.SetActive(count > 0);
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
