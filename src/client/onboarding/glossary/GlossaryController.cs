namespace Quelm;

/// <summary>
/// Opens the help glossary inside the window manager's generic popup, with a close and an OK button, and hides it
/// again. The main menu's help and the options menu's glossary entry each keep one.
/// </summary>
public sealed class GlossaryController
{
    public const string WindowName = "GlossaryWin";
    public static readonly AssetPath WindowPath = "AppBase/UI/Prefabs/Modals/GlossaryWin.prefab";
    public static readonly AssetPath MobileWindowPath = "AppBase/UI/Prefabs/Modals/GlossaryWin_Mobile.prefab";
    public static readonly TextKey TitleKey = "com.quillmoor.cindrel.data.glossary.title";

    /// <summary>How far the popup comes forward, over the options menu that may lie beneath it.</summary>
    public const int PopupDepth = -200;

    /// <summary>The popup's size while it holds the glossary, which needs more room than a message.</summary>
    public static readonly Vector2 PopupSize = new(1760, 1060);

    private GlossaryWin? _glossaryWin;
    private UIPopupWindow? _glossaryPopup;

    /// <summary>Raised when the glossary's popup has finished hiding.</summary>
    public event Action? OnHide;

    public GlossaryWin? Window => _glossaryWin.OrNull();

    public UIPopupWindow? Popup => _glossaryPopup.OrNull();

    public static AssetPath CurrentWindowPath => PlatformUtils.IsMobileLayout() ? MobileWindowPath : WindowPath;

    /// <summary>
    /// Loads the glossary the first time, and puts it in a popup. While it shows or loads, a second call does nothing,
    /// so that no second popup is taken for the one window.
    /// </summary>
    public void ShowGlossaryWindow()
    {
        if (IsGlossaryWinVisible())
            return;
        if (WinManager.Instance is not { } manager)
        {
            Log.Warning("The glossary needs a window manager in the scene");
            return;
        }

        string path = CurrentWindowPath;
        if (manager.IsWindowActive(path) && manager.FindWindow(path) is null)
            return;
        manager.ShowWindow(path, OnWindowReady);
    }

    public void HideGlossaryWin()
    {
        if (!IsGlossaryWinVisible() || !_glossaryPopup.IsAlive())
            return;
        _glossaryPopup.Hide();
        _glossaryPopup = null;
    }

    public bool IsGlossaryWinVisible() => _glossaryWin.IsAlive() && _glossaryWin.SceneObject.ActiveInHierarchy;

    private void OnWindowReady(SceneObject window)
    {
        if (!_glossaryWin.IsAlive())
            _glossaryWin = window.GetComponent<GlossaryWin>();
        if (_glossaryWin is null || WinManager.Instance is not { } manager)
        {
            Log.Error($"{window.Name} has no {nameof(GlossaryWin)}, or the scene no window manager");
            return;
        }

        var popup = manager.Popup;
        _glossaryPopup = popup;
        popup.SceneObject.SetActive(true);
        var text = LocalizationManager.Instance;
        popup.SetTitleText(text.GetText(TitleKey));
        popup.SetConfirmButtonText(text.GetText(WinManager.OkKey));
        var glossary = _glossaryWin;
        popup.SetBeginHideCallback(() => glossary.OrNull()?.PlayCardRefAnimation(false));
        Enlarge(popup);
        popup.UpdateButtonNavigation(glossary.DefaultSelectable, glossary.DefaultSelectable);
        popup.AddChildContent(window);
        popup.SetTransFormZOverride(PopupDepth);
        popup.Show(window, showClose: true, showConfirm: true, showCancel: false, backgroundClickHides: true,
            glossary.DefaultSelectable?.SceneObject, bodyClickHides: false);
        manager.SetWindowAsLastSibling(popup.SceneObject);
        glossary.PlayCardRefAnimation(true);
    }

    /// <summary>Gives the popup room for the glossary until it hides, then its own size again, and tells who listens.</summary>
    private void Enlarge(UIPopupWindow popup)
    {
        var frame = popup.SceneObject.Find("Window")?.GetComponent<UiRect>();
        var size = frame?.SizeDelta ?? default;
        if (frame is not null)
            frame.SizeDelta = PopupSize;
        popup.SetHideCallback(() =>
        {
            if (frame.IsAlive())
                frame.SizeDelta = size;
            if (_glossaryPopup == popup)
                _glossaryPopup = null;
            OnHide?.Invoke();
        });
    }
}
