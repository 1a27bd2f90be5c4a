/*
 * Shows a line in a bubble and plays its voice, keeping the bubble up for the length of the clip.
 * ShowBubble shows a voiceless line directly; otherwise a routine loads the voice, starts the
 * sound and only then shows the bubble. The finish of each bubble is passed on through
 * _onEmoteFinished, without saying which bubble it was. One voice object is held at a time and is
 * destroyed when the next line begins.
 */
#pragma warning disable CS0649

namespace Quelm;

/// <summary>The five speech bubbles of a match, and the player of their voices.</summary>
public sealed class EmotesWin : Component
{
    /// <summary>How long a line without a usable voice stays.</summary>
    public const float DefaultDurationSec_ = 5f;

    [Bound(Optional = true)] public EmotesBubble? OpponentBubble;
    [Bound(Optional = true)] public EmotesBubble? PlayerBubble;
    [Bound(Optional = true)] public EmotesBubble? OpponentAllyBubble;
    [Bound(Optional = true)] public EmotesBubble? PlayerAllyBubble;
    [Bound(Optional = true)] public EmotesBubble? AnnouncerBubble;

    private SceneObject? _audioCreatorObject;
    /// <summary>
    /// Empty until a first voice has played, which TryCancelActiveBubble checks before it looks for
    /// a sound to stop.
    /// </summary>
    private string _lastPlayedAudio = "";

    private event Action? _onEmoteFinished;

    /// <summary>
    /// Skips bubbles that are unassigned or destroyed; the order decides which one
    /// TryCancelActiveBubble tries first.
    /// </summary>
    public IEnumerable<EmotesBubble> Bubbles =>
        new[] { OpponentBubble, PlayerBubble, OpponentAllyBubble, PlayerAllyBubble, AnnouncerBubble }
            .Where(b => b.IsAlive()).Select(b => b!);

    public void AddEmoteFinishedCallback(Action callback) => _onEmoteFinished += callback;

    public void ShowBubble(EmotesBubble bubble, uint contentPackIndex, string speechTextKey, string speechAudio,
        string speakerNameKey, string portraitImage)
    {
        DestroyVoice();
        if (string.IsNullOrEmpty(speechAudio))
        {
            bubble.Show(speechTextKey, DefaultDurationSec_, speakerNameKey, portraitImage);
            return;
        }

        Run(LoadVoiceAndShow(bubble, contentPackIndex, speechTextKey, speechAudio, speakerNameKey, portraitImage));
    }

    /// <summary>Ends the first bubble that may be ended early, and silences its voice.</summary>
    public void TryCancelActiveBubble()
    {
        // Any stops at the first TryCancel that succeeds, so one call ends at most one bubble.
        if (!Bubbles.Any(b => b.AllowCancel && b.TryCancel()))
            return;
        if (_lastPlayedAudio.Length > 0)
            Sound.FindGroup(_lastPlayedAudio)?.Stop();
    }

    protected override void OnCreate()
    {
        // The lambda reads the event when a bubble finishes, so callbacks added after creation are
        // reached too.
        foreach (var bubble in Bubbles)
            bubble.AddEmoteFinishedCallback(() => _onEmoteFinished?.Invoke());
    }

    /// <summary>
    /// Also ends a voice load still under way, whose bubble is then not shown.
    /// </summary>
    protected override void OnDisable() => StopAllRoutines();

    private IEnumerator<Wait> LoadVoiceAndShow(EmotesBubble bubble, uint contentPackIndex, string speechTextKey,
        string speechAudio, string speakerNameKey, string portraitImage)
    {
        var localization = LocalizationManager.Instance;
        var load = localization.GetScenarioEmoteAudio(speechAudio, contentPackIndex);
        // The user emote audio is a fallback, asked for only when the scenario audio has no such
        // voice.
        if (load is null or { isNotFound: true })
            load = localization.GetUserEmoteAudio(speechAudio, contentPackIndex);
        if (load is { isNotFound: false })
            yield return load;
        // Needed a second time: another line may have created its voice object while this routine
        // waited for the load.
        DestroyVoice();
        float seconds = DefaultDurationSec_;
        if (load?.asset is not Template template)
        {
            // A line whose voice cannot be used still shows, for the default time, so later lines are not held up.
            Log.Error("Audio creator object for " + speechAudio + " does not contain a game object");
        }
        else
        {
            _audioCreatorObject = template.Instantiate(Transform);
            seconds = ClipLength(_audioCreatorObject);
            AudioPlaybackManager.NoteVoiceLine(speechAudio, Sound.Play(speechAudio));
            _lastPlayedAudio = speechAudio;
        }

        // The bubble may have been destroyed during the wait.
        if (bubble.IsAlive())
            bubble.Show(speechTextKey, seconds, speakerNameKey, portraitImage);
    }

    /// <summary>
    /// The first source that has a clip decides, inactive ones included; with no clip at all the
    /// default of 5 seconds applies.
    /// </summary>
    private static float ClipLength(SceneObject voice)
    {
        foreach (var source in voice.GetComponentsInChildren<SoundSource>(includeInactive: true))
        {
            if (source.Clip is { } clip)
                return clip.Length;
        }

        return DefaultDurationSec_;
    }

    private void DestroyVoice()
    {
        if (_audioCreatorObject.IsAlive())
            _audioCreatorObject.Destroy();
        _audioCreatorObject = null;
    }
}
