/*
 * Shows the given picture and line until the close button is pressed; ChapterSelectWin waits for
 * the object to become inactive before it moves on.
 */
namespace Quelm;

/// <summary>The panel that greets a new ally after a chapter's ending: a picture and a line; a press closes it.</summary>
public sealed class ChapterSelectNewAllyWin : Component
{
    [Bound] private Button _bkdButton = null!;
    [Bound] private Image _allyImage = null!;
    [Bound] private LocalizedUiText _text = null!;

    public void Show(string imagePath, string textLocKey)
    {
        SceneObject.SetActive(true);
        AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
        _text.SetKey(textLocKey);
        if (UIResourceManager.Instance is { } resources)
        {
            Run(resources.RequestImageSprite(imagePath, sprite =>
            {
                // The text is set at once but the picture comes later; if it fails to load, the
                // previous one stays.
                if (sprite is not null)
                    _allyImage.Sprite = sprite;
            }, null));
        }
    }

    public void Hide() => AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);

    /// <summary>
    /// Lets NewAllyRoutine make this button the default selection.
    /// </summary>
    public Button GetCloseBtn() => _bkdButton;

    protected override void OnCreate() => _bkdButton.Clicked += Hide;

    /// <summary>
    /// Stops a picture load that is still running when the panel goes away.
    /// </summary>
    protected override void OnDisable() => StopAllRoutines();
}
