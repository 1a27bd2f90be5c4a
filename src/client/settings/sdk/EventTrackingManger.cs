/*
 * Turns game events into calls on SdkUtils. Role calls pass ids or a level, tracked events pass a
 * text map begun by DeviceBlock, and attribution points go through SetAFEvent. Device values and
 * the publisher's account id come from what PellanAndroidOverSeasAuthUtilities last parsed, while
 * user and server ids come from the ServicesManager's AuthData. Durations need their calls in
 * order: SetDownloadBeginEvent before SetDownloadFinishEvent, and SetLoginBeginEvent before
 * SetLoginEndEvent. Init must run before tutorial steps are sent by number.
 */
using System.Globalization;
using KvBase;

namespace GlimraServices;

/// <summary>
/// Reports what the player does to the publisher's analytics and attribution through its layer: role calls,
/// events with a parameter map, and attribution points. Nothing waits for or reads an answer.
/// </summary>
public sealed class EventTrackingManger : KVSingleton<EventTrackingManger>
{
    public const string EventMethod = "SetVNTRSetEventWithHashMap";
    public const string AttributionMethod = "SetAFPoint";
    public const string NewbiePrefix = "NoviceGuide";
    public const string LoginTimeName = "logintime";
    public const string ExpansionPrefix = "obb";
    public const string Platform = "android";

    /// <summary>
    /// A step's number is its position here, so inserting an entry renumbers all the steps after
    /// it.
    /// </summary>
    private static readonly string[] NewbieSteps =
    [
        "", "close", "battle1", "battle2", "battle3", "battle4", "choose avatar", "chapter1 end", "chapter2 end",
        "chapter3 end",
    ];

    private readonly List<string> _newbieEvent = [];
    /// <summary>
    /// Set by SetDownloadBeginEvent and read by SetDownloadFinishEvent; one field serves both kinds
    /// of download, so a second begin restarts the count.
    /// </summary>
    private DateTime _downloadStartTime = DateTime.MinValue;

    public IReadOnlyList<string> NewbieEvents => _newbieEvent;

    public override void Init()
    {
        // Clearing first keeps a repeated Init from appending the steps twice.
        _newbieEvent.Clear();
        _newbieEvent.AddRange(NewbieSteps);
    }

    /// <summary>
    /// SetLoginInfo calls this after storing userInfo, so AccountId already reads the new login's
    /// guid.
    /// </summary>
    public void SetPlatformLoginEvent() => SdkUtils.SetVNTRPellanLogin(AccountId());

    public void SetUserCreateEvent() => SdkUtils.SetUserCreateEvent(UserId(), ServerId());

    public void SetUserLoginEvent() => SdkUtils.SetUserLoginEvent(UserId(), ServerId());

    public void SetUserLogoutEvent() => SdkUtils.SetUserLogoutEvent();

    public void SetUserLevelUpEvent(int level) => SdkUtils.SetUserLevelUpEvent(level);

    public void SetLanguageEvent()
    {
        var map = DeviceBlock();
        // Identifies the player by the publisher's guid, not the game's user id, so the account
        // part does not depend on AuthData.
        map["accountId"] = AccountId();
        map["gameRegion"] = PellanAndroidOverSeasAuthUtilities.SERVER_ID;
        map["name"] = Nickname();
        map["language"] = Quelm.LocalizationManager.TryGetInstance()?.CurrentLanguage.ToString() ?? "";
        SdkUtils.SetEventTracingEvent(EventMethod, "LanguageSelect", map);
    }

    /// <summary>A tutorial step by number (0 to 9).</summary>
    public void SetNewbieEvent(int step)
    {
        // Step 2 gives "battle1", sent as "NoviceGuidebattle1" with tid "2". A number outside the
        // table, such as 12, gets the fallback key, but its tid still says "12".
        string key = step >= 0 && step < _newbieEvent.Count ? _newbieEvent[step] : "";
        SendNewbie(key, step.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>
    /// The key is not looked up in the table, so any text is accepted; the fixed tid stands where a
    /// step number would be.
    /// </summary>
    public void SetNewbieEvent(string stepKey) => SendNewbie(stepKey, "0");

    public void SetDownloadBeginEvent(long sizeKb, bool expansion)
    {
        _downloadStartTime = Time.LocalNow;
        SendDownload("DownloadBegin", "0", sizeKb, expansion);
    }

    public void SetDownloadFinishEvent(long sizeKb, bool expansion)
    {
        // The cast drops the fraction: 90.7 seconds are reported as "90".
        long seconds = (long)(Time.LocalNow - _downloadStartTime).TotalSeconds;
        SendDownload("DownloadFinish", seconds.ToString(CultureInfo.InvariantCulture), sizeKb, expansion);
    }

    public void SetLoginBeginEvent() => TimeTrackingManager.Instance.BeginTimeTracking(LoginTimeName);

    public void SetLoginEndEvent()
    {
        // LoginTimeName is both the key of the running measurement and the event's name, so begin
        // and end must use the same constant.
        double seconds = TimeTrackingManager.Instance.EndTimeTracking(LoginTimeName);
        var map = DeviceBlock();
        map["accountId"] = UserId();
        map["gameRegion"] = ServerId();
        // Invariant formatting keeps the decimal point whatever the device's language: "2.5", not
        // "2,5".
        map["time"] = seconds.ToString(CultureInfo.InvariantCulture);
        SdkUtils.SetEventTracingEvent(EventMethod, LoginTimeName, map);
    }

    /// <summary>An attribution point with the server id, the user id and the profile level.</summary>
    public void SetAFEvent(string eventName)
    {
        // The level is read only if the manager, profile and description are all present;
        // otherwise the point is still sent, with the fallback text.
        string level = ServicesManager.TryGetInstance()?.Profile?.ProfileDescription is { } profile
            ? profile.level.ToString(CultureInfo.InvariantCulture)
            : "";
        SdkUtils.SetAFTracingEvent(AttributionMethod, eventName, ServerId(), UserId(), level);
    }

    private void SendNewbie(string key, string tid)
    {
        var map = DeviceBlock();
        map["accountId"] = UserId();
        map["gameRegion"] = ServerId();
        map["tid"] = tid;
        map["time"] = Time.LocalNow.ToString(CultureInfo.InvariantCulture);
        SdkUtils.SetEventTracingEvent(EventMethod, NewbiePrefix + key, map);
        // The attribution point takes the bare key, without the prefix of the analytics event, so
        // one step reports under two names.
        SetAFEvent(key);
    }

    private static void SendDownload(string name, string time, long sizeKb, bool expansion)
    {
        var map = DeviceBlock();
        map["time"] = time;
        map["amount"] = sizeKb.ToString(CultureInfo.InvariantCulture);
        map["desc"] = Application.Reachability switch
        {
            Reachability.NotReachable => "NotReachable",
            Reachability.CarrierNetwork => "ReachableViaCarrierDataNetwork",
            _ => "ReachableViaLocalAreaNetwork",
        };
        // An expansion download is told apart only by its name: "obbDownloadBegin" against
        // "DownloadBegin".
        SdkUtils.SetEventTracingEvent(EventMethod, expansion ? ExpansionPrefix + name : name, map);
    }

    /// <summary>The seven keys that begin every event's map.</summary>
    private static Dictionary<string, string?> DeviceBlock()
    {
        // Before SetGameInfo has succeeded, these fields are null and go into the map as null.
        // Each call builds a new dictionary, so callers can add their own keys without affecting
        // another event.
        var info = PellanAndroidOverSeasAuthUtilities.vntrGameInfo;
        return new Dictionary<string, string?>
        {
            ["appId"] = info.appId,
            ["appVersion"] = info.version,
            ["platform"] = Platform,
            ["channel"] = info.channel,
            ["device"] = info.deviceId,
            ["device1"] = info.deviceId1,
            ["device2"] = info.deviceId2,
        };
    }

    /// <summary>
    /// Null until the manager exists and holds a login; UserId and ServerId turn that into fallback
    /// text, so events can be sent before sign-in.
    /// </summary>
    private static AuthData? Auth() => ServicesManager.TryGetInstance()?.AuthData;

    private static string UserId() => Auth()?.userId.ToString(CultureInfo.InvariantCulture) ?? "";

    private static string ServerId() => Auth()?.serverId.ToString(CultureInfo.InvariantCulture) ?? "";

    private static string AccountId() => PellanAndroidOverSeasAuthUtilities.userInfo.data?.guid ?? "";

    private static string Nickname() =>
        ServicesManager.TryGetInstance()?.Profile?.ProfileDescription?.nickname ?? "";
}
