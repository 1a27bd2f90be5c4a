namespace Quelm;

/// <summary>
/// A tips panel for long texts, which scrolls, and only hides itself: when its overlay is clicked, or on escape while
/// it shows, so that escape closes the panel and not the screen under it.
/// </summary>
public sealed class UICommonTipsLeaderboard : Component, UiInputController.EscHandler
{
    [Bound] private Button _overlay = null!;
    [Bound] private Label _titleLbl = null!;
    [Bound] private Label _descriptionLbl = null!;
    [Bound] public ScrollView Scroll = null!;

    private Action? _onCloseCallback;

    public void Show(string title, string description)
    {
        SceneObject.SetActive(true);
        Scroll.VerticalPosition = 1;
        UpdateContent(title, description);
    }

    public void UpdateContent(string title, string description)
    {
        _titleLbl.Text = title;
        _descriptionLbl.Text = description;
    }

    public void SetCloseCallback(Action? callback) => _onCloseCallback = callback;

    public void HandleOnOverlayClick()
    {
        _onCloseCallback?.Invoke();
        SceneObject.SetActive(false);
    }

    public bool HandleEscape()
    {
        HandleOnOverlayClick();
        return true;
    }

    protected override void OnCreate() => _overlay.Clicked += HandleOnOverlayClick;

    protected override void OnEnable()
    {
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
}
