/*
 * Keeps a local copy of the player's cosmetic categories and sends changes of selection to the
 * backend. A fetch, at sign-in or through Refresh, goes through Apply, which replaces Categories
 * and announces it; the getters only read that copy. Both ways of selecting pass Refusal first and
 * change the copy only after the service has answered Ok. Avatar with name and random names use
 * the account endpoint, the other requests this service's own.
 */
using KvBase;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The client of the cosmetic inventory: per category ("avatar", "cardback", "title") what is selected, owned and
/// locked. It also asks for a random name and commits the first-run choice of avatar and name, on the account service.
/// </summary>
public sealed class GenericInventory : ServiceClient
{
    public const string FetchPathFormat = "fetch?lang={0}";
    public const string RefreshPush = "generic_inventory_refresh";
    public const string RandomNameError = "RandomName服务器返回错误信息！";
    public const string ChooseNameStep = "choose name";

    public HttpAgent? m_FetchAgent;

    /// <summary>
    /// The SetSelected request under way. It also serves as a lock: while it is not null, Refusal
    /// turns down further selections.
    /// </summary>
    private HttpRequest? _currentRequest;

    /// <summary>The categories of the last fetch; null before the first and after a restart.</summary>
    public List<CategoryData>? Categories { get; set; }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.GenericInventory;

    /// <summary>
    /// Null before the first fetch as well as for an unknown category.
    /// </summary>
    public string? GetSelected(string category) => Find(category)?.selected;

    public List<string>? GetAvailable(string category) => Find(category)?.available;

    /// <summary>
    /// Builds a new list of new items, so changing it leaves Categories untouched; empty before the
    /// first fetch.
    /// </summary>
    public List<SelectedItem> GetSelectedCategories() =>
        Categories?.Select(data => new SelectedItem { category = data.category, selected = data.selected }).ToList() ?? [];

    /// <summary>
    /// Without a services manager the result is "fetch?lang=en_US".
    /// </summary>
    public static string GetUrlPath() =>
        string.Format(System.Globalization.CultureInfo.InvariantCulture, FetchPathFormat,
            ServicesManager.TryGetInstance()?.LocalizedLanguage ?? "en_US");

    /// <summary>The sign-in fetch.</summary>
    public HttpNode CreateLoginHttpNode() => LoginFetchNode(GetUrlPath(), Apply);

    public override void OnRebootApplication()
    {
        m_FetchAgent?.Interrupt();
        m_FetchAgent = null;
        _currentRequest?.Abort();
        // Clearing the field frees the lock and makes a late reply fail the identity check in
        // SetSelected. With Categories null, Refusal turns down every selection until the next
        // fetch.
        _currentRequest = null;
        Categories = null;
    }

    public void Refresh(Action? onSuccess, Action? onFailure)
    {
        m_FetchAgent = RefetchAgent(GetUrlPath(), Apply, onSuccess, onFailure);
        m_FetchAgent.Send();
    }

    /// <summary>Selects an owned item; a refusal calls back at once with its code, and nothing is sent.</summary>
    public void SetSelected(string category, string itemKey, Action<BaseResult>? callback)
    {
        if (Refusal(category, itemKey, checkPending: true) is { } refused)
        {
            callback?.Invoke(new BaseResult { resultCode = refused });
            return;
        }

        // A reply after a restart dropped the request reaches nobody.
        HttpRequest? request = null;
        // The reply handler captures the local variable and compares it with the field, which
        // tells its own request from a later one.
        request = _currentRequest = HTTPUtils.Post<SetSelectedRequest, BaseResult>(
            new SetSelectedRequest { category = category, itemKey = itemKey }, m_EndPoint, "setSelected", m_AuthToken,
            reply =>
            {
                if (!ReferenceEquals(_currentRequest, request))
                    return;

                // The lock is released before the callback runs, so the callback may select again
                // at once.
                _currentRequest = null;
                if (reply.resultCode != ResultCode.Ok)
                {
                    ReportFailed();
                }
                else if (Find(category) is { } data)
                {
                    // The category is looked up again because a fetch may have replaced Categories
                    // while the request was under way. The copy and the profile's cached title
                    // change before the broadcast, so its handlers read the new selection.
                    data.selected = itemKey;
                    PlayerProfileDataManager.Instance.SelectedChange(category, itemKey);
                    EventCenter.Instance.BroadCastEvent(GameEventType.Service_GenericInventorySelectedChange, category,
                        itemKey);
                }

                callback?.Invoke(reply);
            });
    }

    /// <summary>The first-run choice of avatar and name, on the account service; a refusal shows the error popup.</summary>
    public void selectAvatarAndName(string category, string itemKey, string name, Action<BaseResult>? callback)
    {
        if (Refusal(category, itemKey, checkPending: true) is { } refused)
        {
            callback?.Invoke(new BaseResult { resultCode = refused });
            return;
        }

        HTTPUtils.Post<SelectAvatarAndName, BaseResult>(
            new SelectAvatarAndName { name = name, avatarKey = itemKey }, AccountEndPoint(), "selectAvatarAndName",
            m_AuthToken, reply =>
            {
                if (reply.resultCode != ResultCode.Ok)
                {
                    // ReportFailed is passed along with the event and not called here, so the
                    // failure is reported only if a handler of the event invokes it.
                    EventCenter.Instance.BroadCastEvent<ResultCode, string, int, bool, Action>(
                        GameEventType.MSG_ErrorResultCode, reply.resultCode, reply.endpoint ?? "", 0, false,
                        ReportFailed);
                }
                else
                {
                    EventTrackingManger.Instance.SetNewbieEvent(ChooseNameStep);
                    // Categories can have become null since the check, for instance by a restart;
                    // the empty fallback then makes the loop do nothing.
                    foreach (var data in Categories?.Where(data => data.category == category) ?? [])
                        data.selected = itemKey;
                }

                callback?.Invoke(reply);
            });
    }

    /// <summary>A generated name in the current language; nobody is called back for none.</summary>
    public void RandomName(Action<string>? callback)
    {
        string lang = ServicesManager.TryGetInstance()?.CurrentLanguage.ToString() ?? "";
        HTTPUtils.Post<RandomNameRequest, RandomNameResponse>(
            new RandomNameRequest { lang = lang }, AccountEndPoint(), "randomName", m_AuthToken, reply =>
            {
                // A caller hears nothing on failure or for an empty name, so it must not wait for
                // the callback to go on.
                if (reply.resultCode != ResultCode.Ok)
                {
                    Mirel.Logger.Log(Mirel.LoggerLevel.Error, RandomNameError);
                    return;
                }

                if (!string.IsNullOrEmpty(reply.name))
                    callback?.Invoke(reply.name);
            });
    }

    /// <summary>Another player's selected avatar; nobody is called back when it is not known.</summary>
    public void FetchAvatarByUserId(long userId, Action<string>? callback)
    {
        // For id 0 nothing is sent and nobody is called back.
        if (userId == 0)
            return;

        HTTPUtils.Post<FriendAvatatRequests, HandleFriendAvatarRequests>(
            new FriendAvatatRequests { targetUserId = userId }, m_EndPoint, "fetchAvatarByUserId", m_AuthToken, reply =>
            {
                if (reply.resultCode == ResultCode.Ok)
                    callback?.Invoke(reply.avatar);
            });
    }

    private CategoryData? Find(string category) => Categories?.FirstOrDefault(data => data.category == category);

    /// <summary>
    /// Returns null when the selection may be sent. The comparison with true covers a missing
    /// category, a missing list and an item that is not owned: before the first fetch Find gives
    /// null, and the result is ClientError. Only then is the service's availability asked, where a
    /// missing manager counts as open.
    /// </summary>
    private ResultCode? Refusal(string category, string itemKey, bool checkPending)
    {
        if ((checkPending && _currentRequest != null) || Find(category)?.available?.Contains(itemKey) != true)
            return ResultCode.ClientError;

        bool open = ServicesManager.TryGetInstance()?.AvailabilityManager.CanCall(GetServiceEnum()) ?? true;
        return open ? null : ResultCode.ClientHttpErrorUnknown;
    }

    private bool Apply(string text)
    {
        // Text that cannot be read leaves the categories of the previous fetch in place and raises
        // no event.
        if (!JsonReply.TryRead<GenericInventoryFetchResponse>(text, out var reply, out _))
            return false;

        // A reply without categories is stored as an empty list, so null keeps meaning that
        // nothing has been fetched.
        Categories = reply!.categories ?? [];
        // Called directly, ahead of the broadcast, so the cached title is already dropped when the
        // event's handlers ask for it, in whatever order they run.
        PlayerProfileDataManager.Instance.InventoryRefresh();
        EventCenter.Instance.BroadCastEvent(GameEventType.Service_GenericInventoryRefresh);
        PubSub.CreatePushNotification(RefreshPush, "{}");
        return true;
    }

    private static string? AccountEndPoint() => ServicesManager.TryGetInstance()?.GetEndPoint(EndpointType.Account);

    private void ReportFailed() => ServicesManager.TryGetInstance()?.AvailabilityManager.ReportFailedService(
        GetServiceEnum(), AvailabilityManager.RequestedAction.Default);
}
