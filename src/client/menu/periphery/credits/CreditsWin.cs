namespace Quelm;

/// <summary>
/// The credits: the people who made the game under their groups and job titles, scrolled once from top to bottom at
/// a pace set by the list's length. The window closes at the end, or at once when tapped.
/// </summary>
[Requires(typeof(OstrelWindow))]
public sealed class CreditsWin : Component, UiInputController.EscHandler
{
    public const string WinName = "CreditsWin";
    public const string WinFolder = "AppBase/UI/Prefabs/Win/Misc/";
    public const string WinPath = "AppBase/UI/Prefabs/Win/Misc/CreditsWin.prefab";
    public const string HeadingFormat = "<uppercase>{0}</uppercase>";

    public enum CreditType
    {
        None = 0,
        Group = 1,
        Title = 2,
        Name = 3,
    }

    /// <summary>One line of the credits.</summary>
    public sealed record LineDisplayData(CreditType Type, string Text);

    /// <summary>Seconds of scrolling for each line's height of content.</summary>
    [Bound(Optional = true)] public float ScrollSpeed = 10;

    [Bound] private Button _hideBtn = null!;
    [Bound] private ScrollView _scrollRect = null!;

    private Label _groupTemplate = null!;
    private Label _titleTemplate = null!;
    private Label _nameTemplate = null!;
    private Tween? _scroll;
    private bool _isHiding;

    /// <summary>How long the scroll lasts, once the lines are laid out; 0 before.</summary>
    public float ScrollDuration { get; private set; }

    /// <summary>How the scroll's length follows from the content: the pace for each line's height.</summary>
    public static float GetScrollDuration(float scrollSpeed, float contentHeight, float lineHeight) =>
        lineHeight > 0 ? scrollSpeed * contentHeight / lineHeight : 0;

    public void Hide()
    {
        if (_isHiding)
            return;
        _isHiding = true;
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, SceneObject.InstanceId);
        _scroll?.Stop();
        AnimationUtils.PlayFadeOutAnimation(SceneObject, false, () => WinManager.Instance?.DestroyWindow(WinName), 0,
            true, false);
    }

    /// <summary>The credits lie over the options menu, so the escape key closes them before it reaches the menu.</summary>
    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        Hide();
        return true;
    }

    protected override void OnCreate()
    {
        var content = _scrollRect.Content.Transform;
        _groupTemplate = content.GetChild(0).SceneObject.GetComponent<Label>()!;
        _titleTemplate = content.GetChild(1).SceneObject.GetComponent<Label>()!;
        _nameTemplate = content.GetChild(2).SceneObject.GetComponent<Label>()!;
        _groupTemplate.SceneObject.SetActive(false);
        _titleTemplate.SceneObject.SetActive(false);
        _nameTemplate.SceneObject.SetActive(false);
        _hideBtn.Clicked += Hide;
        GetComponent<OstrelWindow>()!.CancelHandler = e =>
        {
            e.Use();
            Hide();
        };
    }

    protected override void OnStart() => Run(ShowCredits());

    protected override void OnEnable() => WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);

    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    private IEnumerator<Wait> ShowCredits()
    {
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, SceneObject.InstanceId, false, true, false, 1);
        var lines = new List<LineDisplayData>();
        yield return Wait.For(Run(CreditsLoader.LoadCreditsForDisplay(lines)));
        if (_isHiding)
            yield break;

        foreach (var line in lines)
            AddLine(line);
        _scrollRect.VerticalPosition = 1;
        UiLayout.RebuildNow(_scrollRect.Content);
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, SceneObject.InstanceId);

        float lineHeight = _groupTemplate.SceneObject.GetComponent<UiRect>()!.Size.Y;
        ScrollDuration = GetScrollDuration(ScrollSpeed, _scrollRect.Content.Size.Y, lineHeight);
        _scroll = Tween.Value(this, 1, 0, ScrollDuration, position => _scrollRect.VerticalPosition = position)
            .Ease(Ease.Linear).OnComplete(Hide);
    }

    private void AddLine(LineDisplayData line)
    {
        var template = line.Type switch
        {
            CreditType.Group => _groupTemplate,
            CreditType.Title => _titleTemplate,
            CreditType.Name => _nameTemplate,
            _ => null,
        };
        if (template is null)
            return;
        var copy = template.SceneObject.Clone(_scrollRect.Content.Transform);
        string text = line.Type == CreditType.Name ? line.Text : string.Format(HeadingFormat, line.Text);
        LocalizationUtils.SetText(copy.GetComponent<Label>()!, text);
        copy.SetActive(true);
    }
}
