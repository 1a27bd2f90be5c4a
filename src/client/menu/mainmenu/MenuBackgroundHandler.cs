namespace Quelm;

/// <summary>The menu's background image, which a developer control can step through a set of other pictures.</summary>
[Requires(typeof(Image))]
public sealed class MenuBackgroundHandler : Component
{
    [Bound(Optional = true)] private Sprite[] _alternateBackgrounds = [];

    private Sprite? _originalBackground;
    private int _currentBackground = -1;

    protected override void OnStart() => _originalBackground = GetComponent<Image>()!.Sprite;

    /// <summary>Shows the next alternate, or the starting picture after the last; the number is not used.</summary>
    public void HandleMenuBackgroundImageCheat(int unused)
    {
        var image = GetComponent<Image>()!;
        _currentBackground++;
        if (_currentBackground >= 0 && _currentBackground < _alternateBackgrounds.Length)
        {
            image.Sprite = _alternateBackgrounds[_currentBackground];
            return;
        }

        image.Sprite = _originalBackground;
        _currentBackground = -1;
    }
}
