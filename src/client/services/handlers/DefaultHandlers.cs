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

/// <summary>
/// Asks for the developer sign-in's user name and password in a plain box of the immediate-mode GUI, for the sign-in
/// that runs before the menu and its login window exist.
/// </summary>
public sealed class DefaultLoginHandler : GuiComponent
{
    public const string Heading = "DEFAULT LOGIN HANDLER";
    public const string UsernameLabel = "Username: ";
    public const string PasswordLabel = "Password: ";
    public const string OkayText = "Okay";

    /// <summary>The box, in GUI units on a canvas 768 units high, centred on the screen.</summary>
    public static readonly Vector2 BoxSize = new(300, 160);

    private const float CanvasHeight = 768f;
    private const float Margin = 10f;
    private const float LineHeight = 20f;
    private const float FieldHeight = 22f;
    private const float LabelWidth = 80f;
    private const float ButtonWidth = 100f;
    private const float ButtonHeight = 25f;

    private static Action<UsernameAndPassword>? _callback;

    static DefaultLoginHandler() => FrameLoop.OnReset(() =>
    {
        (_callback, IsActive, Title, Description, Username, Password) = (null, false, "", "", "", "");
    });

    public static bool IsActive { get; private set; }

    public static string Title { get; private set; } = "";

    public static string Description { get; private set; } = "";

    public static string Username { get; set; } = "";

    public static string Password { get; set; } = "";

    /// <summary>Where the box lies, in GUI units under <see cref="Scale"/>.</summary>
    public static Rect BoxRect
    {
        get
        {
            var scale = Scale;
            var width = Screen.Width / scale.M11;
            return new Rect((width - BoxSize.X) / 2, (CanvasHeight - BoxSize.Y) / 2, BoxSize.X, BoxSize.Y);
        }
    }

    /// <summary>The rectangle of the user-name field, in GUI units under <see cref="Scale"/>.</summary>
    public static Rect UsernameRect => FieldRect(0);

    /// <summary>The rectangle of the password field, in GUI units under <see cref="Scale"/>.</summary>
    public static Rect PasswordRect => FieldRect(1);

    /// <summary>The rectangle of the "Okay" button, in GUI units under <see cref="Scale"/>.</summary>
    public static Rect OkayRect
    {
        get
        {
            var box = BoxRect;
            return new Rect(box.X + (box.Width - ButtonWidth) / 2, box.Y + box.Height - Margin - ButtonHeight,
                ButtonWidth, ButtonHeight);
        }
    }

    /// <summary>The same scale across and down, so that the box keeps its shape in any window.</summary>
    public static Matrix3x2 Scale => Matrix3x2.CreateScale(Math.Max(1, Screen.Height) / CanvasHeight);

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

    private static Rect FieldRect(int row)
    {
        var box = BoxRect;
        var y = box.Y + Margin + 3 * LineHeight + row * (FieldHeight + Margin / 2);
        return new Rect(box.X + Margin + LabelWidth, y, box.Width - 2 * Margin - LabelWidth, FieldHeight);
    }

    protected override void OnCreate() => GuiDepth = int.MaxValue;

    protected override void OnGui()
    {
        if (!IsActive)
            return;

        Gui.Matrix = Scale;
        Gui.Skin = Gui.DefaultSkin;
        var box = BoxRect;
        Gui.Box(box, "");
        var y = box.Y + Margin / 2;
        foreach (var line in (ReadOnlySpan<string>)[Heading, Title, Description])
        {
            Gui.Label(new Rect(box.X + Margin, y, box.Width - 2 * Margin, LineHeight), line);
            y += LineHeight;
        }

        var username = UsernameRect;
        Gui.Label(new Rect(username.X - LabelWidth, username.Y, LabelWidth, FieldHeight), UsernameLabel);
        Username = Gui.TextField(username, Username);
        var password = PasswordRect;
        Gui.Label(new Rect(password.X - LabelWidth, password.Y, LabelWidth, FieldHeight), PasswordLabel);
        Password = Gui.PasswordField(password, Password);
        if (Gui.Button(OkayRect, OkayText))
            Okay();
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
