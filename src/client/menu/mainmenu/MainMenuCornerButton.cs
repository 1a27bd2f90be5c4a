namespace Quelm;

/// <summary>A corner button that takes other colours when the bar behind it shows or hides.</summary>
public sealed class MainMenuCornerButton : Component
{
    [Bound] private Button _button = null!;
    [Bound(Optional = true)] private ControlColors _visibleBarColors = new();
    [Bound(Optional = true)] private ControlColors _hiddenBarColors = new();

    public void OnBarVisibilityChanged(bool isBarVisible) =>
        _button.Colors = isBarVisible ? _visibleBarColors : _hiddenBarColors;
}
