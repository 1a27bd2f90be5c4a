namespace Quelm;

/// <summary>A panel with a title and a description that closes on any click, its close button or escape.</summary>
public sealed class UICommonTips : Component, UiInputController.EscHandler
{
    public static readonly AssetPath Path = "AppBase/UI/Prefabs/Misc/UICommTips.prefab";
    public const string WindowName = "UICommTips";

    [Bound] private Button _overlay = null!;
    [Bound] private Label _titleLbl = null!;
    [Bound] private Label _descriptionLbl = null!;
    [Bound] private Button _closeBtn = null!;

    private Action? _onCloseCallback;
    private bool _isClosing;

    public void Show(string title, string description) => UpdateContent(title, description);

    public void UpdateContent(string title, string description)
    {
        _titleLbl.Text = title;
        _descriptionLbl.Text = description;
    }

    public void SetCloseCallback(Action? callback) => _onCloseCallback = callback;

    public bool HandleEscape()
    {
        HandleOnOverlayClick();
        return true;
    }

    /// <summary>Animates out, runs the close callback once, and destroys the panel through the window manager.</summary>
    public void HandleOnOverlayClick()
    {
        if (_isClosing)
            return;
        _isClosing = true;
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
        {
            _onCloseCallback?.Invoke();
            WinManager.Instance?.DestroyWindow(WindowName);
        }, 0, true);
    }

    protected override void OnCreate()
    {
        _overlay.Clicked += HandleOnOverlayClick;
        _closeBtn.Clicked += HandleOnOverlayClick;
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    protected override void OnDestroy() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
}
