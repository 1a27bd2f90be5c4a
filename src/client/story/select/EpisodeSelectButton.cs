/*
 * Shows one chapter as a button and reports its id when it is pressed. SetData draws either the
 * locked or the unlocked look, requests the icon, and stores the lock state and id that later
 * presses use. A press on a locked button plays a sound and goes no further, so OnPressed is
 * raised for unlocked chapters alone.
 */
using System.Globalization;

namespace Quelm;

/// <summary>A chapter on an act's map of the episode select: its name and picture, its events done, or its lock.</summary>
public sealed class EpisodeSelectButton : Component
{
    public static readonly SoundName LockedSound = "globalui_nodelocked";

    [Bound] private LocalizedUiText _episodeTitle = null!;
    [Bound] private Image _episodeIcon = null!;
    [Bound] private SceneObject _eventProgressContainer = null!;
    [Bound] private Label _eventProgressText = null!;
    [Bound] private SceneObject _eventMasterCompleteContainer = null!;
    [Bound] private SceneObject _lockOverlay = null!;
    [Bound] private Button _button = null!;
    [Bound] private SceneObject _incompleteFx = null!;

    private int _chapterId;
    // A button that no chapter has filled yet counts as locked.
    private bool _isLocked = true;

    public event Action<int>? OnPressed;

    public int ChapterId => _chapterId;

    public string ProgressText => _eventProgressText.Text;

    /// <summary>
    /// The counts and both completion flags matter only when the chapter is unlocked. With 2 of 5
    /// events done the text is "2/5" and the incomplete effect is on; the master mark needs both
    /// complete and master.
    /// </summary>
    public void SetData(Chapter chapter, bool locked, bool complete, int completed, int total, bool master)
    {
        if (locked)
        {
            _episodeTitle.SetKey(chapter.DisplayNameLockedKey.RawKey);
            _eventProgressContainer.SetActive(false);
            _eventMasterCompleteContainer.SetActive(false);
            _lockOverlay.SetActive(true);
            _incompleteFx.SetActive(false);
        }
        else
        {
            _episodeTitle.SetKey(chapter.DisplayNameUnlockedKey.RawKey);
            _lockOverlay.SetActive(false);
            _eventProgressContainer.SetActive(true);
            _eventProgressContainer.Transform.LocalScale = Vector3.One;
            LocalizationUtils.SetText(_eventProgressText, "{0}/{1}", completed.ToString(CultureInfo.InvariantCulture),
                total.ToString(CultureInfo.InvariantCulture));
            _incompleteFx.SetActive(!complete);
            _eventMasterCompleteContainer.SetActive(complete && master);
        }

        if (chapter.DisplayIcon.Length > 0 && UIResourceManager.Instance is { } resources)
        {
            // The image arrives later through a callback, and a button can be filled again
            // meanwhile. Stopping the running routines first keeps a request for the earlier
            // chapter from going on beside the new one.
            StopAllRoutines();
            Run(resources.RequestImageSprite(chapter.DisplayIcon, sprite =>
            {
                // A failed request gives null, and the picture already shown stays.
                if (sprite is not null)
                    _episodeIcon.Sprite = sprite;
            }, null));
        }

        _isLocked = locked;
        _chapterId = chapter.ResourceId.Id;
    }

    public Button GetButton() => _button;

    public bool IsLocked() => _isLocked;

    protected override void OnCreate() => _button.Clicked += HandlePressed;

    private void HandlePressed()
    {
        if (_isLocked)
        {
            AudioPlaybackManager.PlayFxSfxAudio(LockedSound);
            return;
        }

        OnPressed?.Invoke(_chapterId);
    }
}
