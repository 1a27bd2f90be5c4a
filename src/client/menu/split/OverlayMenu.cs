namespace Quelm;

/// <summary>A small overlay of four buttons (back, friends, options and help) for a template that wants them.</summary>
public sealed class OverlayMenu : Component
{
    [Bound] private Button _backBtn = null!;
    [Bound] private Button _friendsBtn = null!;
    [Bound] private Button _optionsBtn = null!;
    [Bound] private Button _helpBtn = null!;

    public Action? OnBack;
    public Action? OnFriends;
    public Action? OnOptions;
    public Action? OnHelp;

    public void SetBackButtonActive(bool isActive) => _backBtn.SceneObject.SetActive(isActive);

    protected override void OnCreate()
    {
        _backBtn.Clicked += () => OnBack?.Invoke();
        _friendsBtn.Clicked += () => OnFriends?.Invoke();
        _optionsBtn.Clicked += () => OnOptions?.Invoke();
        _helpBtn.Clicked += () => OnHelp?.Invoke();
    }
}
