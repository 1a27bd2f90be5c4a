/*
 * Presents a lane type's data in a panel that fades in. SetData comes first: it sets the title and
 * a placeholder icon and remembers the image path. Show then writes the description, starts the
 * fade and loads the icon, while Hide stops both and turns the panel off.
 */
#pragma warning disable CS0649

namespace Quelm;

/// <summary>The panel that explains a lane type: its title, its description and its icon.</summary>
public sealed class LaneTooltip : Component
{
    [Bound(Optional = true)] private CanvasGroup? _canvasGroup;
    [Bound(Optional = true)] private LocalizedUiText? _title;
    [Bound(Optional = true)] private LocalizedUiText? _description;
    [Bound(Optional = true)] private Image? _icon;
    [Bound] private float _delayDuration = 0.1f;
    [Bound] private float _fadeDuration = 0.3f;

    /// <summary>
    /// Path of an icon still to be loaded. LoadIcon empties it only on success, so a load that
    /// failed or was cut off by Hide is tried again at the next Show, and a loaded icon is not
    /// fetched twice.
    /// </summary>
    private string _imageToLoad = "";
    private LaneDisplayData? _laneDisplayData;
    private Routine? _iconLoad;

    public LaneDisplayData? Data => _laneDisplayData;

    public bool HasData() => _laneDisplayData is not null;

    public void SetData(LaneDisplayData? displayData)
    {
        _laneDisplayData = displayData;
        if (displayData is null)
            return;
        _title.OrNull()?.SetKey(displayData.TitleKey.RawKey);
        if (_icon.IsAlive())
            _icon.Sprite = UIResourceManager.invalidImageSprite;
        _imageToLoad = displayData.Image;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        if (_laneDisplayData is { } data && _description.IsAlive())
        {
            string text = LocalizationManager.Instance.GetText(data.DescriptionKey.RawKey);
            _description.SetLocalizedText(DynamicTextUtilities.FixupStringTags(text));
        }

        if (_canvasGroup.IsAlive())
        {
            // Ends a fade still running from an earlier Show, so that two tweens do not drive the
            // same alpha.
            Tween.StopAll(_canvasGroup);
            _canvasGroup.Alpha = 0f;
            _canvasGroup.TweenAlpha(1f, _fadeDuration).From(0f).Ease(Ease.In).Delay(_delayDuration);
        }

        if (_imageToLoad.Length > 0)
        {
            // Keeps a single icon load running when Show is called again before the first has
            // ended.
            _iconLoad?.Stop();
            _iconLoad = Run(LoadIcon(_imageToLoad));
        }
    }

    public void Hide()
    {
        StopAllRoutines();
        if (_canvasGroup.IsAlive())
            Tween.StopAll(_canvasGroup);
        SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> LoadIcon(string path)
    {
        var load = LoadingUtilities.LoadCardImageAsync(path, typeof(Sprite));
        if (load is null)
            yield break;
        if (!load.isNotFound)
            yield return load;
        if (load.asset is not Sprite sprite || !_icon.IsAlive())
            yield break;
        _icon.Sprite = sprite;
        _icon.KeepAspect = true;
        _imageToLoad = "";
    }
}
