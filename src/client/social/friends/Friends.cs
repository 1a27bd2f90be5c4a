/*
 * Sends the friend calls to the backend and keeps what the fetches return. Each request method
 * goes through Send, which builds an HTTP agent, hands an accepted reply to the method's own
 * handler and then lets the caller's callback run. The fetch handlers store their list before that
 * callback, so a caller may read the property inside it. The posting methods leave the stored
 * lists as they are, and a caller that wants to see the change must fetch again. Friend fetches
 * are also compared with friendsOnLine, the friends known to be online, to fill Notifications.
 */
using System.Globalization;
using KvBase;
using Mirel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the player's friends, blocked users, friend requests and user search. It keeps the latest lists,
/// sorted for display, and notices friends who came online since an earlier fetch.
/// </summary>
public sealed partial class Friends : ServiceClient
{
    public const string FetchFriendsPath = "fetchFriends";
    public const string FetchBlocksPath = "fetchBlocks";
    public const string FetchAppliesPath = "fetchApplies";
    public const string FindUserByNamePath = "findUserByName";
    public const string ApplyPath = "apply";
    public const string DealApplyPath = "dealApply";
    public const string OneKeyDealApplyPath = "oneKeyDealApply";
    public const string ChangeBlockStatePath = "changeBlockState";
    public const string RemoveFriendPath = "removeFriend";
    public const string SearchCallBackEvent = "FR_SearchCallBack";
    public const string FriendSearchWinEvent = "Dis_UI_FriendSearchwin";

    /// <summary>
    /// The invariant culture gives names the same order whatever language the device is set to.
    /// </summary>
    private static readonly CompareInfo Names = CultureInfo.InvariantCulture.CompareInfo;

    /// <summary>
    /// The friends already known to be online, against which the next fetch is compared. Null means
    /// that no friend list has been fetched yet for this account, which differs from an empty list:
    /// fetched, but nobody online.
    /// </summary>
    private List<FriendInfo>? friendsOnLine;
    /// <summary>
    /// The account that the stored lists belong to; 0 until the first sign-in.
    /// </summary>
    private long _listsUserId;

    public List<FriendInfo>? FriendList { get; private set; }

    public List<BlockedInfo>? Blocked { get; private set; }

    public List<ApplyInfo>? Requests { get; private set; }

    public List<SerachInfo>? SearchResults { get; private set; }

    /// <summary>Friends who came online since an earlier fetch, for the friends panel's notice.</summary>
    public List<FriendInfo>? Notifications { get; private set; }

    /// <summary>The friends who are not offline, in friend-list order.</summary>
    public List<FriendInfo> Online => [.. (FriendList ?? []).Where(friend => friend.presense != 0)];

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Friends;

    /// <summary>The lists belong to one account: a sign-in into another one starts them afresh.</summary>
    public override void SetEndpoints(string? endPoint, AuthData? authData)
    {
        base.SetEndpoints(endPoint, authData);
        // A sign-out passes null and keeps the lists, and so does a renewed sign-in of the same
        // user.
        if (authData is null || authData.userId == _listsUserId)
            return;

        // friendsOnLine goes back to null below along with the lists, so the next fetch counts as
        // a first one and the new account's online friends raise no notices.
        _listsUserId = authData.userId;
        (FriendList, Blocked, Requests, SearchResults, Notifications, friendsOnLine) =
            (null, null, null, null, null, null);
    }

    public override void OnRebootApplication()
    {
    }

    /// <summary>
    /// The list is sorted and stored before the callback runs. When the request fails the error is
    /// logged and the callback does not run, so nothing that must happen in every case may depend
    /// on it.
    /// </summary>
    public void FriendsRequest(Action? callback, float limitTimeOut, HttpLoadingType LoadingState) =>
        Send<EmptyBody, FriendInfoResponse>(new EmptyBody(), FetchFriendsPath, limitTimeOut, LoadingState, reply =>
        {
            sortFriendInfoFunction(reply.friends);
            callback?.Invoke();
        }, _ => LogError("Friends服务器friend信息出错！"));

    public void BlockedRequest(Action? callback, float limitTimeOut, HttpLoadingType LoadingState) =>
        Send<EmptyBody, BlockedInfoResponse>(new EmptyBody(), FetchBlocksPath, limitTimeOut, LoadingState, reply =>
        {
            sortBlockedInfoFunction(reply.blocks);
            callback?.Invoke();
        }, _ => LogError("Friends服务器block信息出错！"));

    public void ApplyInfoRequest(Action? callback, float limitTimeOut, HttpLoadingType LoadingState) =>
        Send<EmptyBody, ApplyInfoResponse>(new EmptyBody(), FetchAppliesPath, limitTimeOut, LoadingState, reply =>
        {
            // Taken over as the reply's own list, in the order received; unlike friends and
            // blocks, requests are not sorted, and a reference to the earlier list goes stale.
            Requests = reply.applies;
            callback?.Invoke();
        }, _ => LogError("Friends服务器applyFriend信息出错！"));

    public void GetFriendsSearch(string userName, Action? callback, float limitTimeOut, HttpLoadingType LoadingState) =>
        Send<SearchUserBody, SearchResponse>(new SearchUserBody { userName = userName }, FindUserByNamePath,
            limitTimeOut, LoadingState, reply =>
            {
                // Stored first, because both the listeners of the event and the callback may read
                // SearchResults. The event carries the searched name, so a listener can tell which
                // search was answered.
                SearchResults = reply.results;
                EventCenter.Instance.BroadCastEvent(SearchCallBackEvent, userName);
                callback?.Invoke();
            }, _ => LogError("Friends服务器SearchFriend信息出错！"));

    /// <summary>
    /// Sends a friend request. A request that the backend refuses, answered with a result code of its own, goes to
    /// <paramref name="refused"/>; without one it is dropped as every other call's refusal is.
    /// </summary>
    public void PostFriendsRequests(long userId, Action? callback, float limitTimeOut, HttpLoadingType LoadingState,
        Action<ResultCode>? refused = null) =>
        Send<AddFriendUserId, BaseResult>(new AddFriendUserId { targetUserId = userId }, ApplyPath, limitTimeOut,
            LoadingState, _ => callback?.Invoke(), code =>
            {
                // A failed request both tells the search window and raises the general error; a
                // refusal takes neither step and goes to the refused handler.
                EventCenter.Instance.BroadCastEvent(FriendSearchWinEvent);
                RaiseError(code);
            }, refused);

    public void PostHandleFriendsRequests(bool agree, long userId, Action? callback, float limitTimeOut,
        HttpLoadingType LoadingState) =>
        Send<HandleFriendRequests, BaseResult>(new HandleFriendRequests { agree = agree, targetUserId = userId },
            DealApplyPath, limitTimeOut, LoadingState, _ => callback?.Invoke(), RaiseError);

    public void OneKeyDealApply(bool agree, Action? callback, float limitTimeOut, HttpLoadingType LoadingState) =>
        Send<OneKeyDeal, BaseResult>(new OneKeyDeal { agree = agree }, OneKeyDealApplyPath, limitTimeOut, LoadingState,
            _ => callback?.Invoke(), RaiseError);

    /// <summary>
    /// Serves both directions: true blocks the user and false lifts the block. Blocked still holds
    /// the old state when the callback runs, until BlockedRequest has fetched it again.
    /// </summary>
    public void PostBlock(long userId, bool block, Action? callback, float limitTimeOut, HttpLoadingType LoadingState) =>
        Send<HandleBlockRequests, BaseResult>(new HandleBlockRequests { targetUserId = userId, isBlock = block },
            ChangeBlockStatePath, limitTimeOut, LoadingState, _ => callback?.Invoke(),
            _ => LogError("Friends服务器changeBlockState信息出错！"));

    public void PostUnfriend(long userId, bool block, Action? callback, float limitTimeOut,
        HttpLoadingType LoadingState) =>
        Send<RemoveFriendRequests, BaseResult>(new RemoveFriendRequests { targetUserId = userId, isBlock = block },
            RemoveFriendPath, limitTimeOut, LoadingState, _ => callback?.Invoke(),
            _ => LogError("Friends服务器removeFriend信息出错！"));

    /// <summary>The friend's presence, or the invalid one for an offline friend.</summary>
    public static PresenceState FindUserPresenceState(FriendInfo friend) => friend.presense == 0
        ? PresenceState.ConstructInvalid()
        : new PresenceState
        {
            presense = friend.presense, noDisturb = friend.noDisturb, noSpectate = friend.noSpectate,
            matchId = friend.matchId,
        };

    /// <summary>
    /// Looks at the oldest notice without taking it out; it stays first until
    /// List_RemoveNotifiction is called with its user id. Null when nothing is queued or nothing
    /// has been fetched.
    /// </summary>
    public FriendInfo? List_PeekNotifications() => Notifications is { Count: > 0 } queue ? queue[0] : null;

    public void List_RemoveNotifiction(long userId) => Notifications?.RemoveAll(friend => friend.userId == userId);

    public static int BlockedSortComparison(BlockedInfo a, BlockedInfo b) => Names.Compare(a.userName, b.userName);

    public static int OfflineFriendSortComparison(FriendInfo a, FriendInfo b) => Names.Compare(a.userName, b.userName);

    /// <summary>Friends messaged last come first; then those with any message; then by name.</summary>
    public static int OnlineFriendSortComparison(FriendInfo a, FriendInfo b)
    {
        // Without services, chat or timestamps neither friend counts as messaged, and the order
        // falls back on the name.
        var times = ServicesManager.TryGetInstance()?.Chat?.RecentChatTimestamps;
        bool hasA = times?.ContainsKey(a.userId) == true;
        bool hasB = times?.ContainsKey(b.userId) == true;
        // The later timestamp comes first: with a at 100 and b at 250 the result is 150, which is
        // positive and puts b before a.
        if (hasA && hasB)
            return (int)(times![b.userId] - times[a.userId]);

        // Just one of the two has a timestamp, and that one goes first.
        if (hasA != hasB)
            return hasA ? -1 : 1;

        return Names.Compare(a.userName, b.userName);
    }

    public void sortBlockedInfoFunction(List<BlockedInfo> blocks)
    {
        blocks.Sort(BlockedSortComparison);
        // The same list object is refilled rather than replaced, so a reference taken earlier sees
        // the new content.
        Blocked ??= [];
        Blocked.Clear();
        Blocked.AddRange(blocks);
    }

    /// <summary>Online friends first, then offline ones; friends who came online since last time are queued.</summary>
    public void sortFriendInfoFunction(List<FriendInfo> friends)
    {
        // A presense of 0 means offline and any other value online. The two groups are split first
        // because each has its own order.
        var online = friends.Where(friend => friend.presense != 0).ToList();
        var offline = friends.Where(friend => friend.presense == 0).ToList();
        offline.Sort(OfflineFriendSortComparison);
        online.Sort(OnlineFriendSortComparison);
        // The first fetch only learns who is online; a list that later empties is not a first fetch again.
        bool first = friendsOnLine is null;
        friendsOnLine ??= [];
        Notifications ??= [];
        if (first)
        {
            // Whoever is online at the first fetch was not seen coming online, so no notice is
            // queued.
            friendsOnLine.AddRange(online);
        }
        else
        {
            // The filter is evaluated lazily, one friend at a time, while the loop adds to
            // friendsOnLine. A user id that appears twice in the reply is therefore queued once:
            // the second is already known when its turn comes.
            foreach (var friend in online.Where(friend => !friendsOnLine.Exists(known => known.userId == friend.userId)))
            {
                Notifications.Add(friend);
                friendsOnLine.Add(friend);
            }
        }

        // Forgetting those now offline lets them be noticed again. A friend online in fetch 1,
        // offline in fetch 2 and online in fetch 3 is dropped here in the second and queued in the
        // third.
        friendsOnLine.RemoveAll(known => offline.Exists(friend => friend.userId == known.userId));
        FriendList ??= [];
        // Online friends are added before offline ones, and Online relies on this order when it
        // filters the list.
        FriendList.Clear();
        FriendList.AddRange(online);
        FriendList.AddRange(offline);
    }

    private static void LogError(string text) => Mirel.Logger.LogFormat(LoggerLevel.Error, text);

    /// <summary>
    /// Passes a failed request's code on as a general error event, with an empty string for the
    /// endpoint when none is set and a callback that does nothing.
    /// </summary>
    private void RaiseError(ResultCode code) => EventCenter.Instance.BroadCastEvent(
        GameEventType.MSG_ErrorResultCode, code, m_EndPoint ?? "", 0, false, (Action)(() => { }));

    /// <summary>One agent; its success runs only for code 0, and a reply with another code is dropped.</summary>
    private void Send<TBody, TReply>(TBody body, string path, float limitTimeOut, HttpLoadingType loadingState,
        Action<TReply> onOk, Action<ResultCode> onFailure, Action<ResultCode>? onRefused = null)
        where TBody : class where TReply : BaseResult
    {
        var agent = HttpAgent.Post(body, m_EndPoint, path, m_AuthToken);
        // The time limit has an effect for OnlyLoading alone; with any other loading type
        // limitTimeOut is ignored.
        if (loadingState == HttpLoadingType.OnlyLoading)
            agent.SetOnlyLoadingState(limitTimeOut);
        else
            agent.SetNoLoadingState();

        agent.OnSuccess = (code, text) =>
        {
            // A refusal by the backend arrives here too, as a completed call with a code other
            // than Ok. An Ok reply whose text cannot be read as TReply runs neither handler.
            if (code == ResultCode.Ok && JsonReply.TryRead<TReply>(text, out var reply, out _))
                onOk(reply!);
            else if (code != ResultCode.Ok)
                onRefused?.Invoke(code);
        };
        agent.OnFailure = onFailure;
        // Sent last, once both handlers are in place, so no answer can find them missing.
        agent.Send();
    }
}
