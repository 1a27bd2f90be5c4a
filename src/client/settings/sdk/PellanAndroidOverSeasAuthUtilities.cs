using System.Globalization;
using Logger = Mirel.Logger;
using LoggerLevel = Mirel.LoggerLevel;
using Quelm;

namespace GlimraServices;

/// <summary>
/// The sign-in through the publisher's layer: it sets the layer up, takes the game information and the login that
/// the layer sends back, and exchanges the login for the game's own at the account service ("sdkLogin"). What it
/// parsed stays for the analytics events. Neither the raw login nor its token is ever logged.
/// </summary>
public static class PellanAndroidOverSeasAuthUtilities
{
    public const string SdkLoginPath = "sdkLogin";
    public const string ComponentType = "android";
    public const string FallbackChannel = "live";
    public const string SuccessText = "true";

    /// <summary>Seconds that must pass between two sign-in posts.</summary>
    public const int TimeGap = 3;

    public static readonly string SERVER_NAME = "";
    public static readonly string SERVER_ID = "";

    private static Action<AuthResult>? _completionCallback;
    private static PELLANAuthRequest _pellanAuthRequest;
    private static string _sdkName = "";
    private static bool _posting;

    static PellanAndroidOverSeasAuthUtilities() => FrameLoop.OnReset(Clear);

    /// <summary>The layer's last login.</summary>
    public static UserInfo userInfo { get; private set; } = new();

    /// <summary>The layer's last game information.</summary>
    public static VNTRGameInfo vntrGameInfo { get; private set; } = new();

    /// <summary>When the last sign-in was posted, UTC.</summary>
    public static DateTime TimeSinceLastAuth { get; private set; } = DateTime.MinValue;

    /// <summary>Makes this the pending sign-in, replacing any earlier one, and sets the layer up.</summary>
    public static void LogIn(PELLANAuthRequest request, string sdkName, Action<AuthResult> completion)
    {
        _pellanAuthRequest = request;
        _sdkName = sdkName;
        _completionCallback = completion;
        SdkUtils.SetUpSdkWithLanguage(LocalizationManager.TryGetInstance()?.CurrentLanguage.ToString() ?? "");
    }

    public static void SetGameInfo(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Logger.Log(LoggerLevel.Error, "Invalid game info.");
            return;
        }

        Logger.LogFormat(LoggerLevel.Log, "Receive Pellan Android OverSeas Game Info {0}", json);
        if (ServiceJson.TryRead<VNTRGameInfo>(json) is not { } info)
        {
            Logger.Log(LoggerLevel.Error, "Invalid game info.");
            return;
        }

        vntrGameInfo = info;
        Logger.LogFormat(LoggerLevel.Log, "gameInfo.version = {0}", info.version);
        Logger.LogFormat(LoggerLevel.Log, "gameInfo.channel = {0}", info.channel);
        Logger.LogFormat(LoggerLevel.Log, "gameInfo.appId = {0}", info.appId);
        Logger.LogFormat(LoggerLevel.Log, "gameInfo.initialized = {0}", info.initialized);
        Logger.LogFormat(LoggerLevel.Log, "gameInfo.deviceId = {0}", info.deviceId);
        Logger.LogFormat(LoggerLevel.Log, "gameInfo.deviceId1 = {0}", info.deviceId1);
        Logger.LogFormat(LoggerLevel.Log, "gameInfo.deviceId2 = {0}", info.deviceId2);
    }

    public static void SetLoginInfo(string? json)
    {
        if (string.IsNullOrEmpty(json))
        {
            Logger.Log(LoggerLevel.Error, "Invalid login info.");
            return;
        }

        if (ServiceJson.TryRead<UserInfo>(json) is not { } info)
        {
            Logger.Log(LoggerLevel.Error, "Invalid login info.");
            Fail(ResultCode.GlimraLoginFailed);
            return;
        }

        userInfo = info;
        info.data ??= new UserData();
        Logger.LogFormat(LoggerLevel.Log, "userInfo.type = {0}", info.type);
        Logger.LogFormat(LoggerLevel.Log, "userInfo.success = {0}", info.success);
        Logger.LogFormat(LoggerLevel.Log, "userInfo.message = {0}", info.message);
        Logger.LogFormat(LoggerLevel.Log, "userInfo.data.guid = {0}", info.data.guid);
        if (info.success != SuccessText)
        {
            Logger.Log(LoggerLevel.Error, "Login failed in pellan over seas sdk.");
            // The sign-in would otherwise wait for ever: it ends in the error popup, whose retry asks again.
            Fail(ResultCode.GlimraLoginFailed);
            return;
        }

        EventTrackingManger.Instance.SetPlatformLoginEvent();
        var request = _pellanAuthRequest;
        DoAuth(info.data.loginToken ?? "", info.data.guid ?? "", request.AccountEndPoint, request.AuthDevSettings,
            request.ServicesSettings);
    }

    /// <summary>Posts the sign-in, at most once in <see cref="TimeGap"/> seconds.</summary>
    public static void DoAuth(
        string token, string accountId, string? endPoint, AuthDevSettings? devSettings,
        ServicesSettings? servicesSettings)
    {
        var now = Time.UtcNow;
        if ((now - TimeSinceLastAuth).TotalSeconds < TimeGap)
        {
            Logger.Log(LoggerLevel.Error, "Pellan Auth time gap should more than 3 seconds");
            // While a post is on its way its answer ends the sign-in; with none, nothing would.
            if (!_posting)
                Fail(ResultCode.GlimraLoginFailed);

            return;
        }

        TimeSinceLastAuth = now;
        _posting = true;
        HTTPUtils.Post<AuthPELLANAndroidOverSeasRequest, AuthResult>(
            BuildRequest(token, accountId, devSettings, servicesSettings), endPoint, SdkLoginPath, null, reply =>
            {
                _posting = false;
                _completionCallback?.Invoke(reply);
            });
    }

    public static AuthPELLANAndroidOverSeasRequest BuildRequest(
        string token, string accountId, AuthDevSettings? devSettings, ServicesSettings? servicesSettings)
    {
        var info = vntrGameInfo;
        var request = AuthUtilities.FillDevice(new AuthPELLANAndroidOverSeasRequest());
        request.channel = servicesSettings?.ChannelName ?? FallbackChannel;
        request.majorVersion = SourceControlVersion.MajorVersion;
        request.changelist = devSettings is { ChangelistOverride.Length: > 0 }
            ? devSettings.ChangelistOverride
            : SourceControlVersion.GetChangelist().ToString(CultureInfo.InvariantCulture);
        request.token = token;
        request.componentType = ComponentType;
        request.userId = accountId;
        request.appId = info.appId ?? "";
        request.appVersion = info.version ?? "";
        request.deviceId = info.deviceId ?? "";
        request.deviceId1 = info.deviceId1 ?? "";
        request.deviceId2 = info.deviceId2 ?? "";
        request.BIChannel = info.channel ?? "";
        request.sdkName = _sdkName;
        return request;
    }

    private static void Fail(ResultCode code) => _completionCallback?.Invoke(new AuthResult { resultCode = code });

    private static void Clear()
    {
        (_completionCallback, _pellanAuthRequest, _sdkName, _posting) = (null, default, "", false);
        (userInfo, vntrGameInfo, TimeSinceLastAuth) = (new UserInfo(), new VNTRGameInfo(), DateTime.MinValue);
    }

    /// <summary>The layer's login: it succeeded only when <see cref="success"/> is exactly "true".</summary>
    public sealed class UserInfo
    {
        public string? type = "";
        public string? success = "";
        public string? message = "";
        public UserData? data = new();
    }

    public sealed class UserData
    {
        /// <summary>The publisher's account id.</summary>
        public string? guid = "";

        /// <summary>A credential: never logged.</summary>
        public string? loginToken = "";
    }

    /// <summary>What the layer says about the game and the device.</summary>
    public sealed class VNTRGameInfo
    {
        public string? version;
        public string? channel;
        public string? appId;
        public string? initialized;
        public string? deviceId;
        public string? deviceId1;
        public string? deviceId2;
    }
}
