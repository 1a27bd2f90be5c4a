using Mirel;

namespace GlimraServices;

/// <summary>The full-screen waiting overlay of backend calls: a dimmed background and a waiting graphic.</summary>
public sealed class HttpLoadingWin : Component
{
    [Bound] private Image _backgroundImage = null!;
    [Bound] private SceneObject _foreground = null!;

    private float _sourceAlpha = 1f;

    public void Show(bool clearBackground, bool clearForeground)
    {
        if (!SceneObject.ActiveSelf)
            SceneObject.SetActive(true);

        _backgroundImage.Color = _backgroundImage.Color with { A = clearBackground ? 0f : _sourceAlpha };
        _foreground.SetActive(!clearForeground);
    }

    public void Hide()
    {
        if (SceneObject.ActiveSelf)
            SceneObject.SetActive(false);
    }

    /// <summary>Kept for the windows that close it by name; the overlay closes only with its last call.</summary>
    public void CloseHttpLoadingWin() { }

    protected override void OnCreate() => _sourceAlpha = _backgroundImage.Color.A;

    protected override void OnDisable() => _backgroundImage.Color = _backgroundImage.Color with { A = _sourceAlpha };

    protected override void OnDestroy() => MessageSystem.TryGetInstance()?.Publish(new EventHttpLoadWinOnDestroy());
}
