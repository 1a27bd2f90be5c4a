/*
 * Draws one chapter of the row and reports when it is picked. OnCreate wires the toggle and the
 * selection triggers; UpdateUI fills the icon from a chapter and loads its picture in a routine. A
 * change of the toggle runs HandleToggle, which resizes the frame and, when turned on, raises
 * OnSelected with the chapter id. _isUpdatingUi separates a change made by UpdateUI, where the
 * frame jumps to its size, from a player's press, where it is tweened.
 */
namespace Quelm;

/// <summary>A chapter in the chapter select's row: its picture, a lock or treasure lock, the completed mark, and its toggle.</summary>
public sealed class ChapterSelectIcon : Component
{
    public static readonly SoundName LockedSound = "globalui_nodelocked";

    [Bound] public float AnimateSelectedDelaySec = 0.1f;
    [Bound] public float AnimateSelectedDurationSec = 0.05f;
    /// <summary>
    /// Used for width and height alike: with 20 the frame's size delta is (20, 20) when selected
    /// and (0, 0) when not.
    /// </summary>
    [Bound] public float SelectedSizeDelta = 20;

    [Bound] private SceneObject _lockedImage = null!;
    [Bound] private SceneObject _treasureImage = null!;
    [Bound] private SceneObject _completedImage = null!;
    [Bound] private UiRect _toggleContainer = null!;
    [Bound] private Toggle _chapterToggle = null!;
    [Bound] private Image _chapterImage = null!;

    private int _chapterId;
    private Routine? _loadImageRoutine;
    private bool _isSelected;
    private bool _isUpdatingUi;

    public Action<int>? OnSelected;

    public Action<Selectable>? OnGamepadNavigationSelected;

    public int ChapterId => _chapterId;

    public bool IsSelected => _isSelected;

    public bool IsLockShown => _lockedImage.ActiveSelf;

    public bool IsTreasureLockShown => _treasureImage.ActiveSelf;

    public bool IsCompletedShown => _completedImage.ActiveSelf;

    public Vector2 SelectionSize => _toggleContainer.SizeDelta;

    /// <summary>
    /// The time until a selection tween has ended: 0.1 + 0.05 = 0.15 seconds with the defaults.
    /// </summary>
    public float GetAnimationSec() => AnimateSelectedDelaySec + AnimateSelectedDurationSec;

    public void UpdateUI(Chapter chapter, bool isLocked, bool isSelected, bool isCompleted)
    {
        AnimationUtils.PlayFadeInAnimation(SceneObject, true, null, 0, false);
        // Raised before the toggle is touched, because the toggle's handler reads it to choose
        // between a jump and a tween.
        _isUpdatingUi = true;
        // Stored before the toggle changes, since HandleToggle sends this id to OnSelected.
        _chapterId = chapter.ResourceId.Id;
        if (isLocked)
        {
            // A locked chapter shows exactly one of the two lock pictures. Its completed mark is
            // hidden even if isCompleted is true, and isSelected is not used.
            _toggleContainer.SceneObject.SetActive(false);
            _treasureImage.SetActive(chapter.UseTreasureLockedIcon);
            _lockedImage.SetActive(!chapter.UseTreasureLockedIcon);
            _completedImage.SetActive(false);
        }
        else
        {
            _chapterToggle.GetComponent<OstrelButton>()?.SetSelectedActive(isSelected, true);
            _toggleContainer.SceneObject.SetActive(true);
            _lockedImage.SetActive(false);
            _treasureImage.SetActive(false);
            _completedImage.SetActive(isCompleted);
            // Turning the toggle on here goes through HandleToggle as a press does, so OnSelected
            // can be raised while UpdateUI is still running.
            _chapterToggle.IsOn = isSelected;
        }

        // An icon can be given another chapter while a picture is loading; stopping that load
        // keeps the old chapter's picture from arriving over the new one.
        _loadImageRoutine?.Stop();
        _loadImageRoutine = null;
        if (UIResourceManager.Instance is { } resources && chapter.DisplayIcon.Length > 0)
        {
            _loadImageRoutine = TaskRunner.Start(resources.RequestImageSprite(chapter.DisplayIcon, sprite =>
            {
                // The sprite arrives later, when the image may be gone. A failed load leaves the
                // present picture.
                if (sprite is not null && _chapterImage.IsAlive())
                    _chapterImage.Sprite = sprite;
                _loadImageRoutine = null;
            }, null));
        }

        _isUpdatingUi = false;
    }

    /// <summary>
    /// Returns the part that the player can see, trying the treasure lock, then the plain lock,
    /// then the toggle. The test is for active in the hierarchy, so an icon under a hidden parent
    /// gives its toggle.
    /// </summary>
    public Selectable GetSelectable()
    {
        if (_treasureImage.ActiveInHierarchy && _treasureImage.GetComponent<Selectable>() is { } treasure)
            return treasure;
        if (_lockedImage.ActiveInHierarchy && _lockedImage.GetComponent<Selectable>() is { } locked)
            return locked;
        return _chapterToggle;
    }

    public bool IsUnlockedUiVisible() => _toggleContainer.SceneObject.ActiveInHierarchy;

    protected override void OnCreate()
    {
        foreach (var lockImage in new[] { _lockedImage, _treasureImage })
        {
            if (lockImage.GetComponent<OstrelButton>() is { } button)
            {
                button.SetHoverAudioName("");
                button.SetClickAudioName(LockedSound);
            }
        }

        // The locks get triggers as well as the toggle, so that a gamepad can move onto a locked
        // chapter.
        foreach (var part in new[] { _lockedImage, _treasureImage, _chapterToggle.SceneObject })
        {
            var target = part;
            // The part is passed along because HandleSelected reports the Selectable of the part
            // that was reached, not of the whole icon.
            part.GetOrAddComponent<SelectEventTrigger>().Handler = e => HandleSelected(e, target);
            part.GetOrAddComponent<DeselectEventTrigger>().Handler = _ => TooltipManager.Instance.HideTooltip();
        }

        _chapterToggle.ValueChanged += HandleToggle;
        _isSelected = false;
    }

    private void HandleToggle(bool on)
    {
        UpdateSelectedState(on);
        // Turning off only shrinks the frame; the icon that is turned on reports the new choice.
        if (!on)
            return;

        TooltipManager.Instance.HideTooltip();
        OnSelected?.Invoke(_chapterId);
    }

    private void HandleSelected(UiEvent e, SceneObject part)
    {
        e.Use();
        // Raised for gamepad use alone; a selection made while another input is in use is consumed
        // without a report.
        if (SettingsManager.TryGetInstance()?.UseGamepad == true && part.GetComponent<Selectable>() is { } selectable)
            OnGamepadNavigationSelected?.Invoke(selectable);
    }

    private void UpdateSelectedState(bool selected)
    {
        var size = new Vector2(SelectedSizeDelta, SelectedSizeDelta);
        // Compared with the last state, so that being told the same state twice does not restart
        // the tween.
        if (selected && !_isSelected)
        {
            if (_isUpdatingUi)
                _toggleContainer.SizeDelta = size;
            else
                _toggleContainer.TweenSize(size, AnimateSelectedDurationSec).From(Vector2.Zero).Delay(AnimateSelectedDelaySec);
        }
        else if (!selected && _isSelected)
        {
            if (_isUpdatingUi)
                _toggleContainer.SizeDelta = Vector2.Zero;
            else
                _toggleContainer.TweenSize(Vector2.Zero, AnimateSelectedDurationSec).From(size).Delay(AnimateSelectedDelaySec);
        }

        _isSelected = selected;
        // A selected chapter cannot be pressed again, which keeps the player from turning the
        // current choice off.
        _chapterToggle.Interactable = !selected;
    }
}
