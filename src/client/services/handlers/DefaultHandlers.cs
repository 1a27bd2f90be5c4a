using Quelm;

namespace GlimraServices;

/// <summary>
/// The plain handlers in force until the window manager installs its windows. Each keeps its state for the process
/// and answers through the action that ends it.
/// </summary>
public static class DefaultProgressHandler
{
    public static ProgressCode Code { get; private set; }

    public static bool IsActive => Code != ProgressCode.None && !DefaultErrorHandler.IsActive;

    public static void OnCall(ProgressCode code) => Code = code;

    /// <summary>The text of the waiting box; an error in progress takes its place.</summary>
    public static string? Text()
    {
        if (DefaultErrorHandler.IsActive)
            Code = ProgressCode.None;

        return Code == ProgressCode.None ? null : Code.ToString();
    }
}

public sealed class DefaultUserChoiceHandler : Component
{
    public const string Heading = "DEFAULT CHOICE HANDLER";
    public const string DefaultLanguage = "en";

    private static Action<UserChoice, string>? _callback;

    public static bool IsActive { get; private set; }

    public static string Title { get; private set; } = "";

    public static string Description { get; private set; } = "";

    public static string Option1 { get; private set; } = "";

    public static string Option2 { get; private set; } = "";

    /// <summary>What the language field holds.</summary>
    public static string Language { get; set; } = DefaultLanguage;

    public static void OnCall(
        string title, string description, string option1, string option2, Action<UserChoice, string> onSelected)
    {
        (Title, Description, Option1, Option2, _callback) = (title, description, option1, option2, onSelected);
        IsActive = true;
    }

    /// <summary>One of the two option buttons.</summary>
    public static void Choose(UserChoice choice)
    {
        if (!IsActive)
            return;

        IsActive = false;
        var callback = _callback;
        _callback = null;
        callback?.Invoke(choice, Language);
    }
}

public sealed class DefaultLoginHandler : Component
{
    public const string Heading = "DEFAULT LOGIN HANDLER";

    private static Action<UsernameAndPassword>? _callback;

    public static bool IsActive { get; private set; }

    public static string Title { get; private set; } = "";

    public static string Description { get; private set; } = "";

    public static string Username { get; set; } = "";

    public static string Password { get; set; } = "";

    public static void OnCall(string title, string description, Action<UsernameAndPassword> onLogin)
    {
        (Title, Description, _callback) = (title, description, onLogin);
        IsActive = true;
    }

    /// <summary>The "Okay" button.</summary>
    public static void Okay()
    {
        if (!IsActive)
            return;

        IsActive = false;
        var callback = _callback;
        _callback = null;
        callback?.Invoke(new UsernameAndPassword(Username, Password));
    }
}

public static class DefaultServiceUnavailableHandler
{
    public const float ShownSeconds = 3f;

    private static double _shownAt = double.NegativeInfinity;

    public static AvailabilityManager.ServiceEnum Service { get; private set; }

    public static bool IsActive => Time.RealNow < _shownAt + ShownSeconds;

    public static void OnCall(AvailabilityManager.ServiceEnum service)
    {
        Service = service;
        _shownAt = Time.RealNow;
    }

    public static string Text() => $"{Service} service not available. Try again later.";
}

public static class DefaultDisconnectHandler
{
    private static double _reconnectAt;

    public static bool IsActive { get; private set; }

    public static AvailabilityManager.ServiceEnum Service { get; private set; }

    public static DisconnectReason Reason { get; private set; }

    public static double SecondsLeft => Math.Max(0, _reconnectAt - Time.RealNow);

    public static bool CanReconnect => SecondsLeft <= 0;

    public static void OnCall(AvailabilityManager.ServiceEnum service, DisconnectReason reason, float seconds)
    {
        (Service, Reason, _reconnectAt) = (service, reason, Time.RealNow + seconds);
        IsActive = true;
    }

    public static string Text() => CanReconnect
        ? $"You've been disconnected ({Reason}). Click to re-connect."
        : $"You've been disconnected. Click to re-connect in {(int)Math.Ceiling(SecondsLeft)} seconds.";

    /// <summary>The "Reconnect Now" button, which restarts the client.</summary>
    public static void ReconnectNow()
    {
        if (!IsActive || !CanReconnect)
            return;

        IsActive = false;
        ServicesManager.RebootApplication();
    }
}

public static class DefaultErrorHandler
{
    private static Action? _completion;
    private static double _enabledAt;

    public static ResultCode Code { get; private set; }

    public static string Endpoint { get; private set; } = "";

    public static bool ShowRetry { get; private set; }

    public static bool IsActive => Code != ResultCode.Ok;

    public static void OnError(ResultCode code, string endpoint, int retryDelaySeconds, bool showRetry, Action? completion)
    {
        (Code, Endpoint, ShowRetry, _completion) = (code, endpoint, showRetry, completion);
        _enabledAt = Time.RealNow + retryDelaySeconds;
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "Default Error Handler: {0}", code);
    }

    public static bool ButtonEnabled => Time.RealNow >= _enabledAt;

    public static string ButtonText()
    {
        if (!ButtonEnabled)
            return $"Retry ({(int)Math.Ceiling(_enabledAt - Time.RealNow)})";

        return ShowRetry ? "Retry" : "Ok";
    }

    public static void Press()
    {
        if (!IsActive || !ButtonEnabled)
            return;

        Code = ResultCode.Ok;
        var completion = _completion;
        _completion = null;
        completion?.Invoke();
    }
}
