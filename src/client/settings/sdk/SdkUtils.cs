using Mirel;

namespace GlimraServices;

/// <summary>
/// The game's side of the publisher's layer: named calls into it. Its answers come back as calls of named methods of
/// the asset catalog. A call that fails is logged and goes no further; callers are never told.
/// </summary>
public static class SdkUtils
{
    public const string LogPrefix = "[PELLANAndroidSdk] ";

    private static INativeActivity? _activity;
    private static bool _activitySet;

    static SdkUtils() => FrameLoop.OnReset(() => (_activity, _activitySet) = (null, false));

    /// <summary>The layer that takes the calls. Until another is set, the desktop's own stands in.</summary>
    public static INativeActivity? Activity
    {
        get
        {
            if (!_activitySet)
                (_activity, _activitySet) = (new DesktopNativeSdk(), true);

            return _activity;
        }
        set => (_activity, _activitySet) = (value, true);
    }

    /// <summary>A pair of a parameter map.</summary>
    public readonly record struct strutDict(string key, string value);

    public static void CallJavaFunc(string method, params object?[] args)
    {
        try
        {
            Logger.Log(LoggerLevel.Verbose, LogPrefix + "get current activity");
            var activity = Activity ?? throw new InvalidOperationException("There is no native activity.");
            Logger.LogFormat(LoggerLevel.Verbose, "[PELLANAndroidSdk] PellanAndroidOverSeasAuthUtilities {0}", method);
            activity.Call(method, args);
        }
        catch (Exception exception)
        {
            Logger.Log(LoggerLevel.Error, "callSdk error:" + exception.Message);
        }
    }

    public static string CallJavaFuncWithReturnValue(string method, params object?[] args)
    {
        try
        {
            Logger.Log(LoggerLevel.Verbose, LogPrefix + "get current activity");
            var activity = Activity ?? throw new InvalidOperationException("There is no native activity.");
            Logger.LogFormat(LoggerLevel.Verbose, "[PELLANAndroidSdk] PellanAndroidOverSeasAuthUtilities {0}", method);
            return activity.CallWithReturn(method, args) ?? "";
        }
        catch (Exception exception)
        {
            Logger.Log(LoggerLevel.Error, "callSdk error:" + exception.Message);
            return "";
        }
    }

    /// <summary>The device's locale, such as "ja-JP"; null when the system names none.</summary>
    public static string? GetSystemLanguage() =>
        CallJavaFuncWithReturnValue("GetSystemLanguage") is { Length: > 0 } code ? code : null;

    public static void SetUpSdkWithLanguage(string language) => CallJavaFunc("SetupSDK", language);

    public static void OpenUserCenter(string serverId, string serverName, string roleId, string roleName) =>
        CallJavaFunc("OpenUserCenter", serverId, serverName, roleId, roleName);

    public static void LogOut() => CallJavaFunc("Logout");

    public static void SetVNTRPellanLogin(string accountId) => CallJavaFunc("SetVNTRPellanLogin", accountId);

    public static void SetUserCreateEvent(string roleId, string serverId) =>
        CallJavaFunc("SetVNTRRoleCreate", roleId, serverId);

    public static void SetUserLoginEvent(string roleId, string serverId) =>
        CallJavaFunc("SetVNTRRoleLogin", roleId, serverId);

    public static void SetUserLogoutEvent() => CallJavaFunc("SetVNTRRoleLogout");

    /// <summary>The level goes as a number, not as text.</summary>
    public static void SetUserLevelUpEvent(int level) => CallJavaFunc("SetVNTRSetLevel", level);

    public static void SetEventTracingEvent(string method, string eventName, IReadOnlyDictionary<string, string?> map) =>
        CallJavaFunc(method, eventName, CreateJavaMapFromDictainary(map));

    /// <summary>Always "SetAFPoint": the method name given is not used.</summary>
    public static void SetAFTracingEvent(
        string method, string eventName, string serverId, string roleId, string level)
    {
        _ = method;
        CallJavaFunc("SetAFPoint", eventName, serverId, roleId, level);
    }

    public static void UploadGameLogFile(string path) => CallJavaFunc("UploadGameLogFile", path);

    public static void GetVNTRSdkInfo() => Logger.Log(LoggerLevel.Log, "Invalid platform: SetVNTRPellanLogin");

    /// <summary>The native map of a parameter dictionary; pairs with a null key or value are left out.</summary>
    public static Dictionary<string, string> CreateJavaMapFromDictainary(IEnumerable<KeyValuePair<string, string?>> map)
    {
        Logger.Log(LoggerLevel.Log, "CreateJavaMapFromDictainary");
        Dictionary<string, string> native = [];
        foreach (var (key, value) in map)
        {
            Logger.LogFormat(LoggerLevel.Log, "CreateJavaMapFromDictainary k = {0}", key);
            Logger.LogFormat(LoggerLevel.Log, "CreateJavaMapFromDictainary v = {0}", value);
            if (key is null || value is null)
            {
                Logger.Log(LoggerLevel.Warning, "Invalid Dictainary paramters");
                continue;
            }

            native[key] = value;
        }

        return native;
    }

    public static strutDict[] CreateStructFromDictionary(IEnumerable<KeyValuePair<string, string>> map) =>
        [.. map.Select(pair => new strutDict(pair.Key, pair.Value))];
}
