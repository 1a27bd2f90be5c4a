/*
 * Plays one film, with sound and subtitles if given. The caller sets OnVideoEnd and OnVideoError
 * and runs Initialize, which resets the state, fits the frame, waits for Load to prepare the
 * player, and calls Play once OnReady has set the ready flag. The film's end, a double tap, a
 * first error and a missing player all lead to HandleSkipVideo, which reports the end and
 * deactivates the object. OnDisable then stops film, sound, subtitles and routines, so hiding the
 * object in another way cleans up too.
 */
using System.Numerics;
using Plugins.Tessant;

namespace Quelm;

/// <summary>
/// A full-screen film of a ready-made deck: a 16:9 picture fitted to the canvas, its own sound, and a hint on the first
/// tap, after which a quick second tap skips. It reports its end, and any error, to whoever started it.
/// </summary>
public sealed class PresetDeckVideoPlayer : Component, IPointerClickHandler
{
    public const string MovieExtension_ = "mp4";
    public const int MaxPrepareAttempts = 3;
    public const float PrepareSeconds = 5f;
    public const float HintSeconds = 3f;
    public const float DoubleTapSeconds = 0.2f;
    public const string CanvasRootName = "CanvasRoot";

    [Bound] private TextureImage _rawImage = null!;
    [Bound] private UiRect _videoContainer = null!;
    [Bound(Optional = true)] private VideoPlayer? _videoPlayer;
    [Bound(Optional = true)] public SceneObject? hideTipsObject;
    [Bound(Optional = true)] private SubtitlesController? _subtitlesController;

    /// <summary>
    /// Set in OnCreate; while it is still 0, FrameSize would return a frame of zero width.
    /// </summary>
    private float _rawImageAspectRatio;
    private bool _receivedError;
    private bool _isVideoReadyToPlay;
    private SceneObject? _locAudioCreatorObject;
    private string _videoPath = "";
    private string _audioPath = "";
    private string _audioName = "";
    private List<SubtitlesController.CGSubTitleItem> _subtitles = [];
    private Routine? _hintTimer;
    /// <summary>
    /// Real time of the previous tap made while the hint was showing; t2 holds that of the latest
    /// one.
    /// </summary>
    private float t1;
    private float t2;

    public Action? OnVideoEnd;
    public Action? OnVideoError;

    public bool IsVideoReadyToPlay => _isVideoReadyToPlay;

    public bool ReceivedError => _receivedError;

    public string AudioName => _audioName;

    public List<SubtitlesController.CGSubTitleItem> GetSubTitleList() => _subtitles;

    /// <summary>The frame of a 16:9 picture that fills the canvas's height, or its width when the canvas is narrower.</summary>
    public static Vector2 FrameSize(Vector2 canvas, float aspect) =>
        aspect > canvas.X / canvas.Y ? new Vector2(canvas.X, canvas.X / aspect) : new Vector2(canvas.Y * aspect, canvas.Y);

    /// <summary>Prepares the film and plays it; it ends when the film starts or fails.</summary>
    public IEnumerator<Wait> Initialize(string videoPath, string audioPath, List<SubtitlesController.CGSubTitleItem> subtitles)
    {
        // Without a path the object just hides, and neither OnVideoEnd nor OnVideoError is called
        // from here.
        if (string.IsNullOrEmpty(videoPath))
        {
            SceneObject.SetActive(false);
            yield break;
        }

        _videoPath = videoPath;
        _audioPath = audioPath ?? "";
        _subtitles = subtitles ?? [];
        // The part after the last slash names the sound event: "a/b/theme" gives "theme". An empty
        // path gives an empty name, which Play and OnDisable take as no sound.
        _audioName = _audioPath.Split('/')[^1];
        SceneObject.SetActive(true);
        // The picture stays hidden until Play, so no frame of an earlier film shows while this one
        // is prepared.
        _rawImage.SceneObject.SetActive(false);
        (_isVideoReadyToPlay, _receivedError) = (false, false);
        hideTipsObject.OrNull()?.SetActive(false);
        _locAudioCreatorObject.OrNull()?.DestroyNow();
        _locAudioCreatorObject = null;
        FitFrame();
        if (_audioPath.Length > 0 && Content.LoadResource<Template>(_audioPath) is { } sound)
            _locAudioCreatorObject = sound.Instantiate(Transform);

        yield return Wait.For(Load());
        // Load also returns after a failure; the flag is then still false and nothing is played.
        if (_isVideoReadyToPlay)
            Play();
    }

    public void HandleSkipVideo()
    {
        // The listener is told before the object is deactivated, so it runs before OnDisable has
        // stopped and destroyed anything.
        OnVideoEnd?.Invoke();
        SceneObject.SetActive(false);
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!hideTipsObject.IsAlive())
            return;

        // The tap that brings up the hint does not set t1. Skipping therefore takes two more taps
        // less than 0.2 seconds apart while the hint is visible; after it hides, the next tap only
        // shows it again.
        if (!hideTipsObject!.ActiveSelf)
        {
            hideTipsObject.SetActive(true);
            _hintTimer?.Stop();
            _hintTimer = Run(HideHintLater());
            return;
        }

        t2 = (float)Time.RealNow;
        if (t2 - t1 < DoubleTapSeconds)
            HandleSkipVideo();
        t1 = t2;
    }

    protected override void OnCreate()
    {
        _rawImageAspectRatio = 16f / 9f;
        if (_videoPlayer.IsAlive())
        {
            _videoPlayer!.PlayOnAwake = false;
            _videoPlayer.ErrorReceived += (_, message) => OnError(message);
            _videoPlayer.PrepareCompleted += _ => OnReady();
            // Reaching the loop point counts as the end of the film, so it closes the same way as
            // a skip.
            _videoPlayer.LoopPointReached += _ => HandleSkipVideo();
        }
    }

    protected override void OnDisable()
    {
        _videoPlayer.OrNull()?.Stop();
        _hintTimer?.Stop();
        _hintTimer = null;
        AudioPlaybackManager.FadeBgMusicVolumeIn();
        // The sound event is stopped by name first, while the object created for it still exists;
        // that object is destroyed at the end.
        if (_locAudioCreatorObject.IsAlive() && _audioName.Length > 0)
            AudioPlaybackManager.StopEvent(_audioName);

        if (_subtitlesController.IsAlive())
        {
            _subtitlesController!.Stop();
            _subtitlesController.SceneObject.StopTweens();
            if (_subtitlesController.SceneObject.ActiveSelf)
                AnimationUtils.PlayStandardOutAnimation(_subtitlesController, false);
        }

        StopAllRoutines();
        _locAudioCreatorObject.OrNull()?.DestroyNow();
        _locAudioCreatorObject = null;
    }

    private void FitFrame()
    {
        var canvas = new Vector2(Screen.Width, Screen.Height);
        if (Scenes.Find(CanvasRootName)?.GetComponent<CanvasScaler>() is { } scaler)
        {
            float m = scaler.Match;
            // Same blend as the canvas scaler: Match 0 follows the width, 1 the height. A 3840 by
            // 2160 screen with a 1920 by 1080 reference gives scale 2 for any Match, so the canvas
            // measures 1920 by 1080 units.
            float scale = MathF.Pow(canvas.X / scaler.ReferenceSize.X, 1 - m) * MathF.Pow(canvas.Y / scaler.ReferenceSize.Y, m);
            canvas /= scale;
        }

        // A canvas of 2000 by 900 is wider than 16:9 and gives 1600 by 900; one of 1600 by 1200 is
        // narrower and also gives 1600 by 900.
        _videoContainer.SizeDelta = FrameSize(canvas, _rawImageAspectRatio);
        _videoContainer.AnchoredPosition = Vector2.Zero;
    }

    private IEnumerator<Wait> Load()
    {
        if (!_videoPlayer.IsAlive())
        {
            Log.Error("PresetDeckVideoPlayer has no video player", this);
            HandleSkipVideo();
            yield break;
        }

        var player = _videoPlayer!;
        // The path is put in lower case and given its extension here, so callers pass it without
        // one: "Film/Intro" becomes "film/intro.mp4".
        player.Url = Utility.GetVideoUrlFromAssetsBundle(_videoPath.ToLowerInvariant() + "." + MovieExtension_);
        if (player.IsPrepared)
        {
            OnReady();
            yield break;
        }

        for (int attempt = 1; attempt < MaxPrepareAttempts && !player.IsPrepared && !_receivedError; attempt++)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Preparing video: Attempt {0}", attempt);
            player.Prepare();
            float started = (float)Time.RealNow;
            // Checks once a frame until the player is ready, an error arrives or 5 seconds of real
            // time have passed.
            while (!_receivedError && !player.IsPrepared && (float)Time.RealNow - started < PrepareSeconds)
                yield return Wait.Frame;
            // An attempt that ran out of time is stopped, so that the next Prepare starts afresh.
            if (!player.IsPrepared && !_receivedError)
                player.Stop();
        }

        if (player.IsPrepared)
        {
            OnReady();
            yield break;
        }

        // Running out of time raises no error by itself, so it is reported here; a received error
        // has already been through OnError.
        if (!_receivedError)
            OnError("Failed Video Prepare");
    }

    /// <summary>
    /// May run twice for one film, from the PrepareCompleted event and from Load; the second run
    /// sets the same values again.
    /// </summary>
    private void OnReady()
    {
        _rawImage.Texture = _videoPlayer.OrNull()?.Texture;
        _isVideoReadyToPlay = true;
    }

    private void Play()
    {
        _rawImage.SceneObject.SetActive(true);
        _videoPlayer.OrNull()?.Play();
        if (_audioName.Length > 0)
            AudioPlaybackManager.PlayFxSfxAudio(_audioName);

        if (_subtitles.Count > 0 && _subtitlesController.IsAlive())
        {
            _subtitlesController!.StartCGSubTitles(_subtitles);
            _subtitlesController.SceneObject.StopTweens();
            AnimationUtils.PlayStandardInAnimation(_subtitlesController);
        }
    }

    private void OnError(string message)
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "VIDEO ERROR: " + message);
        // Each error is passed to OnVideoError, but only the first closes the player, so
        // OnVideoEnd is not called again for later ones.
        bool first = !_receivedError;
        _receivedError = true;
        OnVideoError?.Invoke();
        if (first)
            HandleSkipVideo();
    }

    private IEnumerator<Wait> HideHintLater()
    {
        // Waits in real time, as the tap times do, so a changed game speed does not alter how long
        // the hint stays.
        yield return Wait.RealSeconds(HintSeconds);
        hideTipsObject.OrNull()?.SetActive(false);
        _hintTimer = null;
    }
}
