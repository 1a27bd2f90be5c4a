using Quelm.Engine;

namespace Mirel.UI.Test;

/// <summary>A window of the developer's test scene, whose widget is a window asset of its own in the test folder.</summary>
public abstract class TestWin : WinProvider
{
    public const string WidgetFolder = "AppBase/UI/Prefabs/Win/Test/";

    /// <summary>The name of the window asset, which the path to it ends in.</summary>
    protected abstract string WidgetName { get; }

    public override string GetWidgetPath() => WidgetFolder + WidgetName + ".prefab";

    /// <summary>The button at a path of the widget, or nothing while the widget is not loaded or lacks it.</summary>
    protected Quelm.Engine.Button? ButtonAt(string path) => m_Widget?.Find(path)?.GetComponent<Quelm.Engine.Button>();

    /// <summary>Runs an action a number of seconds from now on the game instance's timer manager.</summary>
    protected static void After(float seconds, Action action)
    {
        TimerHandle handle = default;
        GamePlayable.GetGameInstance()?.GetTimerManager().SetTimer(ref handle, action, seconds);
    }
}

/// <summary>The class choice of the test scene: its back button closes it, and the window is disposed.</summary>
public sealed class ArenaClassSelectWin_test : TestWin
{
    public const string ClosePath = "Core_Btn_Back";

    private Quelm.Engine.Button? _close;

    protected override string WidgetName => nameof(ArenaClassSelectWin_test);

    public override string GetLayerName() => "PanelLayer";

    public override WinCloseMode GetCloseMode() => WinCloseMode.Dispose;

    public override WinOpenLayerStrategy GetWinOpenLayerStrategy() => WinOpenLayerStrategy.SiblingIntoStack;

    public override WinCloseLayerStrategy GetWinCloseLayerStrategy() => WinCloseLayerStrategy.PopStack;

    public override void OnWidgetReady() => _close = ButtonAt(ClosePath);

    public override void OnAddOpenListener()
    {
        if (_close is not null)
            _close.Clicked += Close;
    }

    public override void OnRemoveOpenListener() => _close?.ClearListeners();
}

/// <summary>
/// The main window of the test scene. It opens and closes over three seconds each; friends closes it and opens it
/// again five seconds later, and mail opens the story picker.
/// </summary>
public sealed class MainWin : TestWin
{
    public const string FriendsPath = "SafeZone/Core_Btn_Friends";
    public const string MailPath = "SafeZone/Btn_Mailbox";
    public const float OpenSeconds = 3;
    public const float CloseSeconds = 3;
    public const float ReopenSeconds = 5;

    private Quelm.Engine.Button? _friends;
    private Quelm.Engine.Button? _mail;

    protected override string WidgetName => "MainMenuWin_test";

    public override string GetLayerName() => "MainLayer";

    public override WinCloseMode GetCloseMode() => WinCloseMode.Hide;

    public override void OnWidgetReady()
    {
        _friends = ButtonAt(FriendsPath);
        _mail = ButtonAt(MailPath);
    }

    public override void OnAddOpenListener()
    {
        Logger.Log(LoggerLevel.Log, "MainWin OnAddOpenListener");
        if (_friends is not null)
            _friends.Clicked += OnFriendsClick;
        if (_mail is not null)
            _mail.Clicked += OnMailClick;
    }

    public override void OnRemoveOpenListener()
    {
        Logger.Log(LoggerLevel.Log, "MainWin OnRemoveOpenListener");
        _friends?.ClearListeners();
        _mail?.ClearListeners();
    }

    public override void OnOpenBegin()
    {
        SetSelfVisible(true);
        After(OpenSeconds, OpenFinish);
    }

    public override void OnCloseBegin() => After(CloseSeconds, CloseFinish);

    private void OnFriendsClick()
    {
        Logger.Log(LoggerLevel.Log, "OnFrendClick");
        Close();
        After(ReopenSeconds, () => WinProviderManager.Instance.OpenWinByName(nameof(MainWin)));
    }

    private static void OnMailClick() => WinProviderManager.Instance.OpenWinByName(nameof(StoryPickerWin));
}

/// <summary>The story picker of the test scene: its back button opens the class choice over it.</summary>
public sealed class StoryPickerWin : TestWin
{
    public const string ClosePath = "Core_Btn_Back";
    public const string LeftPath = "StoryPickerPanels/Item_StoryPickerEntry";
    public const string RightPath = "StoryPickerPanels/Item_StoryPickerEntry2";

    private Quelm.Engine.Button? _close;
    private Quelm.Engine.Button? _left;
    private Quelm.Engine.Button? _right;

    protected override string WidgetName => "StoryPickerWin_test";

    public override string GetLayerName() => "PanelLayer";

    public override WinCloseMode GetCloseMode() => WinCloseMode.Hide;

    public override void OnWidgetReady()
    {
        _close = ButtonAt(ClosePath);
        _left = ButtonAt(LeftPath);
        _right = ButtonAt(RightPath);
    }

    public override void OnAddOpenListener()
    {
        if (_close is not null)
            _close.Clicked += () => WinProviderManager.Instance.OpenWinByName(nameof(ArenaClassSelectWin_test));
    }

    public override void OnRemoveOpenListener()
    {
        _close?.ClearListeners();
        _left?.ClearListeners();
        _right?.ClearListeners();
    }
}
