namespace Quelm;

/// <summary>
/// The always-on frame of the split main menu. Its news button opens the news panel over the menu, with a catcher
/// behind it that closes it again.
/// </summary>
public sealed class MainMenuOverlayView : Component
{
    // TODO(menu): the rest of the overlay: its controller, the styles per state, the quest list, the friends,
    // options and packs buttons and the currency row; the classic window's top bar stands in for them meanwhile.
    [Bound] private MenuNewsWidget _newsWidget = null!;
    [Bound] private Button _widgetsBackgroundBtn = null!;
    [Bound] private Button _newsBtn = null!;

    public event Action? OnBackground;
    public event Action? OnNews;

    public bool IsWidgetAnimating { get; private set; }

    public bool IsNewsBtnVisible() => _newsBtn.SceneObject.ActiveInHierarchy;

    public bool IsNewsWidgetVisible() => _newsWidget.SceneObject.ActiveInHierarchy;

    public void SetNewsWidgetVisibility(bool isVisible) => _newsWidget.SceneObject.SetActive(isVisible);

    public void SetBackgroundVisibility(bool isVisible) => _widgetsBackgroundBtn.SceneObject.SetActive(isVisible);

    public void HideAllWidgetUi()
    {
        SetBackgroundVisibility(false);
        SetNewsWidgetVisibility(false);
    }

    protected override void OnCreate()
    {
        _widgetsBackgroundBtn.Clicked += () => OnBackground?.Invoke();
        _newsBtn.Clicked += () => OnNews?.Invoke();
        OnNews += HandleOnNews;
        OnBackground += HandleOnBackground;
        HideAllWidgetUi();
    }

    private void HandleOnNews()
    {
        if (IsWidgetAnimating)
            return;
        if (IsNewsWidgetVisible())
        {
            HideAllWidgetUi();
            return;
        }

        SetNewsWidgetVisibility(true);
        SetBackgroundVisibility(true);
    }

    private void HandleOnBackground()
    {
        if (!IsWidgetAnimating)
            HideAllWidgetUi();
    }
}
