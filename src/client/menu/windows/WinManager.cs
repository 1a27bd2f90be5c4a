using System.Globalization;
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The one component of a menu scene through which every screen loads, shows, orders, hides and destroys its windows
/// by name, and from which every feature takes the generic popup. It also chooses the window in front, blocks presses
/// while windows move, and shows the backend connection's popups.
/// </summary>
[Requires(typeof(UiInputController))]
public sealed partial class WinManager : Component, IWindowShell
{
    public const string ErrorResultCodeEvent = "MSG_ErrorResultCode";
    public const string LoggedInElsewherePush = "logged_in_elsewhere";
    public const string EventSystemName = "EventSystem";
    public const string HolderSuffix = "Holder";
    private const float PressBlockSeconds = 2;

    private static WinManager? s_Instance;

    private readonly List<string> _loadingABWins = [];
    private readonly List<SceneObject> _wins = [];
    private readonly Dictionary<string, List<Action<SceneObject>?>> _repeatDict = new(StringComparer.Ordinal);
    private readonly List<OstrelWindow> _visibleOstrelWindows = [];
    private readonly List<UIPopupWindow> _popupPool = [];
    private readonly List<UIPopupWindow> _popupStack = [];
    private readonly List<string> _windowsInProcessOfBeingLoaded = [];

    /// <summary>The text field that held the keyboard when the popups now up came, to have it back after them.</summary>
    private TextField? _keyboardBehindPopups;

    private OstrelWindow? _foregroundOstrelWindow;
    private OstrelWindow? _newlyFocusedOstrelWindow;

    [Bound] private UIPopupWindow _popupWinTemplate = null!;
    [Bound] private Transform _dynamicUiRoot = null!;
    [Bound] private Transform? _topdynamicUiRoot;
    [Bound] private SceneObject? _disabledForE3;
    [Bound] private UiStinger? _stinger;
    [Bound] private Kv.UI.BaseWinRoot? _baseWinRoot;
    [Bound] private Kv.UI.BaseWinRoot? _baseWinRootTop;

    private UiInputController _uiInputController = null!;
    private int _loginElsewhereHandlerId;
    private Transform _canvasRoot = null!;

    /// <summary>Set by the initialization state; run when a match request meets a season rollover.</summary>
    public Action? TriggerSeasonRollover;

    public SceneObject? eventSystemGame;
    public HideAndShowEventSystem? eventHide;

    /// <summary>The window manager of the current menu scene, or none.</summary>
    public static WinManager? Instance => s_Instance.OrNull();

    /// <summary>The windows loaded through the manager, in the order they came.</summary>
    public IReadOnlyList<SceneObject> Windows => _wins;

    /// <summary>The file name of a window name or path: without its folders and its extension.</summary>
    public static string FileNameOf(string nameOrPath)
    {
        int slash = nameOrPath.LastIndexOf('/');
        string file = slash >= 0 ? nameOrPath[(slash + 1)..] : nameOrPath;
        int dot = file.LastIndexOf('.');
        return dot > 0 ? file[..dot] : file;
    }

    /// <summary>The first window whose name begins with the file name of what is given.</summary>
    public SceneObject? FindWindow(string nameOrPath)
    {
        string file = FileNameOf(nameOrPath);
        _wins.RemoveAll(static win => !win.IsAlive());
        return _wins.Find(win => win.Name.StartsWith(file, StringComparison.Ordinal));
    }

    public bool IsWindowActive(string nameOrPath) =>
        _windowsInProcessOfBeingLoaded.Contains(nameOrPath) || IsWindowVisible(nameOrPath);

    public bool IsWindowVisible(string nameOrPath) => FindWindow(nameOrPath) is { ActiveInHierarchy: true };

    public void RegisterWin(SceneObject window)
    {
        if (!_wins.Contains(window))
            _wins.Add(window);
    }

    public void HideWindow(string nameOrPath)
    {
        if (FindWindow(nameOrPath) is { } window)
            AnimationUtils.PlayFadeOutAnimation(window, false, null, 0, true, false);
    }

    public void HideAndDestroyWindow(string nameOrPath)
    {
        if (FindWindow(nameOrPath) is { } window)
            AnimationUtils.PlayFadeOutAnimation(window, false, () => DestroyWindow(nameOrPath), 0, true, false);
    }

    public void DestroyWindow(string nameOrPath)
    {
        if (FindWindow(nameOrPath) is not { } window)
            return;
        _wins.Remove(window);
        window.Destroy();
    }

    public Transform GetDynamicUiRoot() => _dynamicUiRoot;

    /// <summary>The window's holder node under the canvas root, else the dynamic root.</summary>
    public Transform GetRoot(string nameOrPath) =>
        _canvasRoot.Find(FileNameOf(nameOrPath) + HolderSuffix) ?? _dynamicUiRoot;

    public Transform TopRootParent() => _topdynamicUiRoot ?? _canvasRoot;

    /// <summary>The node that holds the scene's windows: the parent of the dynamic window root.</summary>
    public Transform CanvasRoot => _canvasRoot;

    /// <summary>Where the popups live: a modal window placed here stays under the popups that it opens.</summary>
    public Transform PopupRoot => _popupWinTemplate.Transform.Parent ?? _canvasRoot;

    public UiInputController GetUiInputController() => _uiInputController;

    public Camera? GetUICamera() => _canvasRoot.SceneObject.GetComponent<Canvas>()?.Camera;

    public bool IsInputElementActive() => EventSystem.Current?.Selected?.GetComponent<TextField>() is not null;

    public SceneObject? GetEventSystemSceneObject() => Scenes.Find(EventSystemName);

    public void DisablePress(float seconds) => eventHide.OrNull()?.DisablePress(seconds);

    public void DisablePressStrict(float seconds) => eventHide.OrNull()?.DisablePressStrict(seconds);

    public void EnablePress() => eventHide.OrNull()?.EnablePress();

    public void EnablePressStrict() => eventHide.OrNull()?.EnablePressStrict();

    /// <summary>Finds the scene's event system and its press blocker, adding one when it has none.</summary>
    public void InitEventSystemContorller()
    {
        eventSystemGame = GetEventSystemSceneObject();
        if (eventSystemGame is null)
        {
            Log.Error("当前场景中事件接收系统为空-", this);
            return;
        }

        eventHide = eventSystemGame.GetOrAddComponent<HideAndShowEventSystem>();
    }

    public void OnErrorCodeReceive(ResultCode errorCode, string endpoint, int minimumDelay, bool showRetry,
        Action? completion) =>
        SceneObject.GetOrAddComponent<ErrorHandler>().OnError(errorCode, endpoint, minimumDelay, showRetry, completion);

    protected override void OnCreate()
    {
        s_Instance = this;
        WindowShell.Fill(this);
        InstallServiceHandlers();
        _loginElsewhereHandlerId = PubSub.AddPushHandler(LoggedInElsewherePush, HandleLoginElsewhere);
        _uiInputController = GetComponent<UiInputController>()!;
        _canvasRoot = _dynamicUiRoot.Parent ?? _dynamicUiRoot;
        _uiInputController.RegisterUiRoot(_canvasRoot.SceneObject);
        _uiInputController.OnEnter += OnEnterPressed;
        InitEventSystemContorller();
    }

    protected override void OnEnable() =>
        EventCenter.Instance.AddEventHandler<ResultCode, string, int, bool, Action?>(ErrorResultCodeEvent,
            OnErrorCodeReceive);

    protected override void OnDisable() =>
        EventCenter.Instance.RemoveEventHandler<ResultCode, string, int, bool, Action?>(ErrorResultCodeEvent,
            OnErrorCodeReceive);

    protected override void OnUpdate()
    {
        if (_newlyFocusedOstrelWindow.IsAlive())
            _newlyFocusedOstrelWindow.OnWindowFocus();
        _newlyFocusedOstrelWindow = null;
        _foregroundOstrelWindow.OrNull()?.UpdateAsFrontWindow();
    }

    protected override void OnDestroy()
    {
        PubSub.RemoveHandler(LoggedInElsewherePush, _loginElsewhereHandlerId);
        if (s_Instance == this)
            s_Instance = null;
        WindowShell.Clear(this);
    }

    /// <summary>The services show their waiting, questions, sign-in form and connection troubles in this scene.</summary>
    private void InstallServiceHandlers()
    {
        if (ServicesManager.TryGetInstance() is not { } services)
            return;
        var progress = SceneObject.GetOrAddComponent<ProgressHandler>();
        var choice = SceneObject.GetOrAddComponent<UserChoiceHandler>();
        var login = SceneObject.GetOrAddComponent<LoginHandler>();
        services.SetHandlers(progress.OnProgress, choice.OnUserChoice, login.OnLogin, ServiceUnavailableHandler,
            DisconnectHandler);
    }

    private string LoadRequesterId(string path) => InstanceId.ToString(CultureInfo.InvariantCulture) + path;
}
