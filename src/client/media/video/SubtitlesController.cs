namespace Quelm;

/// <summary>
/// The panel that shows a film's lines one at a time: an optional speaker in one box and the line in another, each a
/// localized label. Story films take their timed lines from their record; the opening film passes its captions.
/// </summary>
public sealed class SubtitlesController : Component
{
    public const string OutOfOrderWarning = "Subtitle's out of order for CinematicData ";

    [Bound] private SceneObject _speakerContainer = null!;
    [Bound] private SceneObject _dialogueContainer = null!;
    [Bound] private LocalizedUiText _speakerText = null!;
    [Bound] private LocalizedUiText _dialogueText = null!;

    private readonly List<Routine> _routines = [];

    /// <summary>A caption of the opening film: when it shows, for how long, and its text key.</summary>
    public sealed record CGSubTitleItem(float StartTime, float Duration, string TextKey);

    /// <summary>The text key of the line on show, or empty while the boxes are hidden.</summary>
    public string ShownTextKey => _dialogueContainer.ActiveSelf ? _dialogueText.GetKey() : "";

    /// <summary>The speaker's text key on show, or empty while the speaker box is hidden.</summary>
    public string ShownSpeakerKey => _speakerContainer.ActiveSelf ? _speakerText.GetKey() : "";

    /// <summary>
    /// How long the lines run, in seconds. A line that starts before the one before it has ended counts as following it
    /// directly.
    /// </summary>
    public static float GetCinematicDuration(CinematicData data)
    {
        float time = 0;
        foreach (var line in data.SubtitleEvents)
        {
            if (line.StartTime > time)
                time = line.StartTime;
            time += line.Duration;
        }

        return time;
    }

    public void StartSubtitles(CinematicData data)
    {
        SceneObject.SetActive(true);
        _routines.Add(Run(PlaySubtitles(data)));
    }

    public void StartCGSubTitles(List<CGSubTitleItem> items)
    {
        SceneObject.SetActive(true);
        _routines.Add(Run(PlayCaptions(items)));
    }

    /// <summary>Stops the lines where they are: the boxes stay until the panel's out-animation or the next start.</summary>
    public void Stop()
    {
        foreach (var routine in _routines)
            routine.Stop();
        _routines.Clear();
    }

    protected override void OnEnable() => HideBoxes();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private IEnumerator<Wait> PlaySubtitles(CinematicData data)
    {
        HideBoxes();
        var lines = data.SubtitleEvents;
        if (lines.Count == 0)
            yield break;

        float elapsed = lines[0].StartTime;
        if (elapsed > 0)
            yield return Wait.Seconds(elapsed);
        foreach (var line in lines)
        {
            float gap = line.StartTime - elapsed;
            if (gap < 0)
            {
                Quelm.Logger.LogWarning(OutOfOrderWarning + data.ResourceId);
                continue;
            }

            if (gap > 0)
            {
                yield return Wait.Seconds(gap);
                elapsed += gap;
            }

            Show(line.SpeakerNameKey.RawKey, line.SubtitleTextKey.RawKey);
            yield return Wait.Seconds(line.Duration);
            elapsed += line.Duration;
            HideBoxes();
        }
    }

    private IEnumerator<Wait> PlayCaptions(List<CGSubTitleItem> items)
    {
        HideBoxes();
        if (items.Count == 0)
            yield break;

        float elapsed = items[0].StartTime;
        if (elapsed > 0)
            yield return Wait.Seconds(elapsed);
        foreach (var item in items)
        {
            float gap = item.StartTime - elapsed;
            if (gap > 0)
            {
                yield return Wait.Seconds(gap);
                elapsed += gap;
            }

            Show("", item.TextKey);
            yield return Wait.Seconds(item.Duration);
            elapsed += item.Duration;
            HideBoxes();
        }
    }

    private void Show(string speakerKey, string textKey)
    {
        if (speakerKey.Length == 0)
        {
            _speakerContainer.SetActive(false);
        }
        else
        {
            _speakerText.SetKey(speakerKey);
            _speakerContainer.SetActive(true);
        }

        _dialogueText.SetKey(textKey);
        _dialogueContainer.SetActive(true);
    }

    private void HideBoxes()
    {
        _speakerContainer.SetActive(false);
        _dialogueContainer.SetActive(false);
    }
}
