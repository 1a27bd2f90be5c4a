using System.Globalization;
using KvBase;
using Quelm;

namespace GlimraServices;

/// <summary>The developer sign-in: a user name typed into the login form, and the developer secret.</summary>
public sealed class DevUsernameAuth : AuthBase
{
    public const string ComponentTypeName = "android";
    public const string UsernameSetting = "DEV_USERNAME";
    public const string AccountSecretSetting = "DEV_ACCOUNT_SECRET";
    public const string FallbackChannel = "live";
    public const string EmptyUserNameText = "UserName can't be empty";
    public const int RetryDelaySeconds = 3;
    public static readonly TextKey LoginDescription = "login.existingPlayer.button";

    private ConstState _state;

    public enum Phase
    {
        UsernamePasswordLogin = 0,
    }

    public Phase CurrentPhase { get; private set; }

    public void StartProcess(
        AuthDevSettings settings, ServicesSettings? servicesSettings, string? endPoint, Action<AuthData> callback)
    {
        ComponentType = ComponentTypeName;
        _state = new ConstState(endPoint, ChannelOf(settings, servicesSettings), callback, settings, servicesSettings);
        Begin();
    }

    /// <summary>The settings' channel, else the services' selected one, else "live".</summary>
    public static string ChannelOf(AuthDevSettings settings, ServicesSettings? servicesSettings) =>
        settings.Channel is { Length: > 0 } own ? own : servicesSettings?.ChannelName ?? FallbackChannel;

    public static AuthDevRequest BuildRequest(ConstState state, string username)
    {
        var settings = state.AuthSettings;
        var request = AuthUtilities.FillDevice(new AuthDevRequest());
        request.channel = state.Channel;
        request.changelist = settings.ChangelistOverride is { Length: > 0 } changelist
            ? changelist
            : SourceControlVersion.ChangeList.ToString(CultureInfo.InvariantCulture);
        request.componentType = ComponentTypeName;
        request.majorVersion = SourceControlVersion.MajorVersion;
        request.secretDevKey = settings.DevAuthSecret;
        request.nickname = settings.Nickname;
        request.accountId = username;
        request.group = settings.Group is { Length: > 0 } group ? group : null;
        request.accountSecret = AccountSecret();
        return request;
    }

    /// <summary>
    /// The profile's own secret for its developer accounts, made on first use, so that the shared developer key alone
    /// signs nobody into an account that another profile made.
    /// </summary>
    public static string AccountSecret()
    {
        if (StoredSettings.GetString(AccountSecretSetting) is { Length: > 0 } secret)
            return secret;

        secret = Convert.ToHexStringLower(System.Security.Cryptography.RandomNumberGenerator.GetBytes(32));
        StoredSettings.SetString(AccountSecretSetting, secret);
        return secret;
    }

    private void Begin()
    {
        CurrentPhase = Phase.UsernamePasswordLogin;
        ServicesManager.TryGetInstance()?.ProgressHandler?.Invoke(ProgressCode.AuthDev);
        AskForLogin();
    }

    private void AskForLogin()
    {
        if (ServicesManager.TryGetInstance()?.LoginHandler is not { } login)
            return;

        login("", Description(), OnLogin);
    }

    /// <summary>The text of the description key from the built-in login texts, which are there before sign-in.</summary>
    private static string Description() =>
        LocalizationManager.TryGetInstance() is { } texts && texts.TryGetText(LoginDescription.Value, out var text)
            ? text
            : LoginDescription.Value;

    private void OnLogin(UsernameAndPassword entered)
    {
        if (!this.IsAlive())
            return;

        if (string.IsNullOrEmpty(entered.username))
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "UserName can't be empty");
            if (Quelm.WinManager.Instance is { } windows)
                windows.Popup.Show("", "", EmptyUserNameText, Quelm.UIPopupWindow.NoImageSet_, "OK", "", false, false,
                    null, null, AskForLogin);
            else
                AskForLogin();
            return;
        }

        StoredSettings.SetString(UsernameSetting, entered.username);
        HTTPUtils.Post<AuthDevRequest, AuthResult>(
            BuildRequest(_state, entered.username), _state.EndPoint, "", null, OnReply);
    }

    private void OnReply(AuthResult reply)
    {
        if (!this.IsAlive())
            return;

        if (reply is { resultCode: ResultCode.Ok, data: { } data })
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Authenticated as {0}", data.nickname);
            _state.Callback(data);
            Destroy();
            return;
        }

        // A reply that says yes but carries no record would leave the sign-in waiting for ever.
        var code = reply.resultCode == ResultCode.Ok ? ResultCode.GlimraLoginFailed : reply.resultCode;
        if (code == ResultCode.InvalidBuildComponent && reply.validChangelists is { Count: > 0 } valid)
        {
            Mirel.Logger.LogFormat(
                Mirel.LoggerLevel.Error,
                "Auth failed with InvalidBuildComponent. Valid changelists: {0}. Override in AuthDevSettings?",
                string.Join(", ", valid));
        }

        Action retry = () =>
        {
            if (this.IsAlive())
                Begin();
        };
        EventCenter.Instance.BroadCastEvent(
            GameEventType.MSG_ErrorResultCode, code, reply.endpoint ?? "", RetryDelaySeconds, true, retry);
    }

    /// <summary>The fixed inputs of one run.</summary>
    public readonly record struct ConstState(
        string? EndPoint, string Channel, Action<AuthData> Callback, AuthDevSettings AuthSettings,
        ServicesSettings? ServicesSettings);
}
