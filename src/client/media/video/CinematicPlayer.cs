using Plugins.Tessant;

namespace Quelm;

/// <summary>
/// Plays one story film from its record: the film, an optional end picture, a separately loaded spoken track and timed
/// subtitles. Full screen it covers the canvas with its aspect kept; in a frame it dissolves in through its material.
/// In ignore-video mode it only waits for the subtitles' running time. Whichever way it ends (played out, skipped or
/// failed), <see cref="OnVideoEnded"/> is called with the film's id: callers treat that as the one signal to go on.
/// </summary>
public sealed class CinematicPlayer : Component, OstrelEvents.IAdvanceHandler, UiInputController.EscHandlerUnderLoading
{
    public const string _shaderTextureName = "_Background_Texture";
    public const string _shaderDissolveName = "_dissolveamount";
    public static readonly SoundName EdgeFadeStartSfxName_ = "Constellation_Transition_Intro";
    public const float _dissolveTime = 0.75f;
    public const float DissolveDelay = 0.1f;
    public const int SKIP_COOLDOWN = 60;
    public const string MovieExtension_ = "mp4";
    public const string CanvasRootName = "CanvasRoot";
    public const float CursorRestSeconds = 3f;
    public const float MusicFadeSeconds = 0.25f;
    public const float PrepareSeconds = 5f;
    public const int PrepareRetryLimit = 3;
    public const float LoadingForegroundDelay = 1f;
    public const string FailedPrepareMessage = "Failed Video Prepare";
    public const string ErrorPrefix = "VIDEO ERROR: ";

    [Bound] private SceneObject _videoPlayerObject = null!;
    [Bound] private TextureImage _rawImage = null!;
    [Bound] private Image _endImage = null!;
    [Bound(Optional = true)] private Material? _imageMaterial;
    [Bound(Optional = true)] private string _imageParameter = "";
    [Bound(Optional = true)] private InactiveCursorHider? _cursorHider;
    [Bound] private SubtitlesController _subtitlesController = null!;
    [Bound(Optional = true)] private ClickOrTouchTrigger? _inputDetector;
    [Bound(Optional = true)] private Button? _videoContainerButton;
    [Bound(Optional = true)] private Button? _skipButton;
    [Bound(Optional = true)] private Button? _replayButton;

    private UiRect? _videoContainer;
    private Vector2 _videoContainerDefaultDimensions;
    private Vector2 _videoContainerDefaultAnchorPos;
    private float _rawImageAspectRatio;
    private bool _isVideoReadyToPlay;
    private bool _isAudioReadyToPlay;
    private bool _startPlaybackWhenReady;
    private bool _ignoreVideo;
    private bool _controlsEnabled = true;
    private CinematicData? _cinematicData;
    private bool _receivedError;
    private SceneObject? _locAudioCreatorObject;
    private bool _appSwitchPausedVideo;
    private bool _useClearLoadingBg = true;
    private OstrelWindow? _ostrelWindow;
    private VideoPlayer? _videoPlayer;
    private bool _skipChanged;
    private int _skipChangeFrame;
    private int _preparation;
    private int _startedPreparation = -1;
    private Routine? _subtitleWait;

    /// <summary>Called with the film's id (0 without a record) when it ends, is skipped or fails.</summary>
    public Action<int>? OnVideoEnded;

    /// <summary>Called at the end of the frame in which playback started.</summary>
    public Action? OnPlaybackStarted;

    /// <summary>Called on every error of the film.</summary>
    public Action? OnVideoError;

    public VideoPlayer? Player => _videoPlayer;

    public SubtitlesController Subtitles => _subtitlesController;

    public bool ControlsEnabled => _controlsEnabled;

    public bool IsReady() => (_isVideoReadyToPlay || _ignoreVideo) && _isAudioReadyToPlay;

    public UniqueResourceId GetCinematicId() => _cinematicData?.ResourceId ?? UniqueResourceId.GetInvalid();

    public void ToggleControlsEnabled(bool enabled)
    {
        _controlsEnabled = enabled;
        if (enabled)
            return;
        _skipButton.OrNull()?.SceneObject.SetActive(false);
        _replayButton.OrNull()?.SceneObject.SetActive(false);
    }

    /// <summary>Prepares a film; with <paramref name="startWhenReady"/> it plays as soon as it can.</summary>
    public IEnumerator<Wait> Initialize(CinematicData? data, bool startWhenReady, bool ignoreVideo,
        bool clearLoadingBackground, bool hideLoadingAtEnd)
    {
        _useClearLoadingBg = clearLoadingBackground;
        SetLoadingRequest(true);
        SceneObject.SetActive(true);
        _preparation++;
        _ignoreVideo = ignoreVideo;
        _cinematicData = data;
        (_isVideoReadyToPlay, _isAudioReadyToPlay) = (false, false);
        _startPlaybackWhenReady = startWhenReady;
        _receivedError = false;
        DestroyAudioLoader();
        _rawImage.SceneObject.SetActive(true);
        _rawImage.Enabled = false;
        _endImage.Sprite = null;
        _endImage.SceneObject.SetActive(false);
        Layout(data?.IsFullscreen ?? false);

        if (!_ignoreVideo)
        {
            _videoContainerButton.OrNull()?.SceneObject.SetActive(true);
            yield return Wait.For(LoadVideoClip(data?.VideoFile ?? ""));
        }
        else
        {
            _videoContainerButton.OrNull()?.SceneObject.SetActive(false);
        }

        if (data is { EndImageFile.Length: > 0 })
            yield return Wait.For(LoadEndImage(data.EndImageFile));

        if (data is { AudioFile.Length: > 0 })
        {
            yield return Wait.For(LoadAudio(data.AudioFile, data.ContentPackIndex));
        }
        else
        {
            _isAudioReadyToPlay = true;
            if (_startPlaybackWhenReady)
                StartPlayback();
        }

        if (hideLoadingAtEnd)
            HideLoadingWin();
    }

    public void StartPlayback() => Run(Playback(_preparation));

    public void StopPlayback(bool showEndImage)
    {
        _subtitleWait?.Stop();
        _subtitleWait = null;
        _videoPlayer.OrNull()?.Stop();
        StopSubtitlesAndAudio();
        _cursorHider.OrNull()?.StopMonitoringCursorActivity(showCursor: true);
        if (_ostrelWindow.IsAlive())
            _ostrelWindow!.Enabled = false;
        if (showEndImage)
            SwapToEndImage();
        _replayButton.OrNull()?.SceneObject.SetActive(false);
        if (_inputDetector.IsAlive())
            _inputDetector!.Enabled = false;
        _startPlaybackWhenReady = false;
    }

    public void Hide()
    {
        StopPlayback(showEndImage: false);
        SceneObject.SetActive(false);
    }

    public void HideLoadingWin() => SetLoadingRequest(false);

    public void HideSubtitles()
    {
        if (_subtitlesController.SceneObject.ActiveInHierarchy)
            AnimationUtils.PlayStandardOutAnimation(_subtitlesController, false);
    }

    public void HandleVideoError(VideoPlayer? player, string message)
    {
        Mirel.Logger.Log(Mirel.LoggerLevel.Error, ErrorPrefix + message);
        bool first = !_receivedError;
        _receivedError = true;
        OnVideoError?.Invoke();
        if (first)
            HandleEnd();
    }

    public void OnAdvance(UiEvent e)
    {
        if (_skipButton.IsAlive() && _skipButton!.SceneObject.ActiveInHierarchy && _skipButton.Interactable)
            HandleSkip();
        else if (_replayButton.IsAlive() && _replayButton!.SceneObject.ActiveInHierarchy && _replayButton.Interactable)
            HandleReplay();
    }

    protected override void OnCreate()
    {
        _videoPlayer = _videoPlayerObject.GetComponent<VideoPlayer>() ?? _videoPlayerObject.AddComponent<VideoPlayer>();
        if (_cursorHider.IsAlive())
            _cursorHider!.InactivityTimeUntilHide = CursorRestSeconds;
        _rawImageAspectRatio = 16f / 9f;
        _videoContainer = _rawImage.Transform.Parent?.SceneObject.GetComponent<UiRect>();
        if (_videoContainer is not null)
            (_videoContainerDefaultDimensions, _videoContainerDefaultAnchorPos) =
                (_videoContainer.SizeDelta, _videoContainer.AnchoredPosition);
        _videoPlayer.PlayOnAwake = false;
        _videoPlayer.PrepareCompleted += OnPrepareCompleted;
        _videoPlayer.LoopPointReached += _ => HandleEnd();
        _videoPlayer.ErrorReceived += HandleVideoError;

        if (!_inputDetector.IsAlive() || !_videoContainerButton.IsAlive() || !_skipButton.IsAlive())
            return;

        _inputDetector!.OnClickOrTouch = ShowSkip;
        _videoContainerButton!.Clicked += ShowSkip;
        _skipButton!.Clicked += HandleSkip;
        if (_replayButton.IsAlive())
            _replayButton!.Clicked += HandleReplay;
        _inputDetector.Enabled = false;
        _ostrelWindow = SceneObject.GetComponent<OstrelWindow>() ?? SceneObject.AddComponent<OstrelWindow>();
        _ostrelWindow.Enabled = false;
        _ostrelWindow.UpdateDefaultSelectable(SceneObject, selectNow: false);

        // The back key skips the film, as the skip button would.
        _ostrelWindow.CancelHandler = e =>
        {
            e.Use();
            HandleEscape();
        };
    }

    /// <summary>
    /// The back key skips a film that is shown, as the skip button would, and goes no further: the screen behind the
    /// film does not also take it. That holds while the film is still being prepared, behind the loading cover that
    /// it asked for, and while a film without video waits out its subtitles, not only while the video plays.
    /// </summary>
    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy || !IsFilmUnderway || !_controlsEnabled)
            return false;
        _preparation++;
        HandleSkip();
        return true;
    }

    protected override void OnEnable()
    {
        _skipButton.OrNull()?.SceneObject.SetActive(false);
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    /// <summary>
    /// A playing film is asked about the back key before any screen, even one that took its place in the chain after
    /// the player was shown (a menu built again on the way back from a match, a picker shown again behind the film).
    /// </summary>
    private void TakeEscapeFirst()
    {
        if (WinManager.Instance?.GetUiInputController().EscHandlers is not { } handlers)
            return;
        handlers.Remove(this);
        handlers.Add(this);
    }

    private void KeepEscapeFirst()
    {
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { Count: > 0 } handlers && handlers[^1] != this
            && handlers.Contains(this))
            TakeEscapeFirst();
    }

    protected override void OnDisable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        if (_videoPlayer.IsAlive() && _videoPlayer!.IsPlaying)
            _videoPlayer.Stop();
        StopAudio();
        _cursorHider.OrNull()?.StopMonitoringCursorActivity(showCursor: true);
        StopAllRoutines();
        _subtitleWait = null;
        DestroyAudioLoader();
        HideLoadingWin();
    }

    protected override void OnUpdate()
    {
        // A screen shown behind the film while it plays (the chapter screen that the film leads to) takes the back
        // key after it; the film keeps it first for as long as it plays.
        if (IsFilmUnderway && _controlsEnabled)
            KeepEscapeFirst();
        if (!_skipChanged)
            return;

        _skipChangeFrame++;
        if (_skipChangeFrame <= SKIP_COOLDOWN)
            return;

        (_skipChanged, _skipChangeFrame) = (false, 0);
        _skipButton.OrNull()?.SceneObject.SetActive(false);
        if (_inputDetector.IsAlive())
            _inputDetector!.Enabled = true;
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            if (_videoPlayer is { IsPlaying: true })
            {
                _videoPlayer.Pause();
                _appSwitchPausedVideo = true;
            }
        }
        else if (_appSwitchPausedVideo)
        {
            _appSwitchPausedVideo = false;
            _videoPlayer.OrNull()?.Play();
        }
    }

    private bool IsVideoPlaying => _videoPlayer is { IsPlaying: true };

    /// <summary>A film is being prepared to play, is playing, or waits out its subtitles without video.</summary>
    private bool IsFilmUnderway => IsVideoPlaying || _startPlaybackWhenReady || _subtitleWait is not null;

    private void SetLoadingRequest(bool active) =>
        LoadingScreenManager.Instance?.SetLoadingWinActive(active, SceneObject.InstanceId, immediate: false,
            clearBackground: _useClearLoadingBg, clearForeground: false, foregroundDelay: LoadingForegroundDelay);

    /// <summary>Full screen covers the canvas with the film's aspect kept; in a frame it keeps its own place.</summary>
    private void Layout(bool fullscreen)
    {
        if (_videoContainer is null)
            return;

        if (!fullscreen)
        {
            RestoreContainer();
            return;
        }

        _videoContainer.SizeDelta = CoverSize(CanvasSize(this), _rawImageAspectRatio);
        _videoContainer.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The size that covers the canvas: as high as it, or as wide as it where it is wider than the film.</summary>
    public static Vector2 CoverSize(Vector2 canvas, float aspect)
    {
        var size = new Vector2(canvas.Y * aspect, canvas.Y);
        return size.X < canvas.X ? new Vector2(canvas.X, canvas.X / aspect) : size;
    }

    /// <summary>
    /// The screen in canvas units: by the scaler of the object named "CanvasRoot", or, where that has none, by the
    /// one that scales the canvas of the object given. A canvas that has been laid out knows its own size, which
    /// also holds where a narrow window matches it by width.
    /// </summary>
    public static Vector2 CanvasSize(Component near)
    {
        var screen = new Vector2(Screen.Width, Screen.Height);
        var scaler = Scenes.Find(CanvasRootName)?.GetComponent<CanvasScaler>() ?? near.GetComponentInParent<CanvasScaler>();
        if (scaler is null)
            return screen;
        if (scaler.Transform is UiRect { Rect: { Width: > 0, Height: > 0 } } canvas)
            return canvas.Rect.Size;

        float m = scaler.Match;
        float scale = MathF.Pow(screen.X / scaler.ReferenceSize.X, 1 - m) * MathF.Pow(screen.Y / scaler.ReferenceSize.Y, m);
        return scale > 0 ? screen / scale : screen;
    }

    private void RestoreContainer()
    {
        if (_videoContainer is null)
            return;
        _videoContainer.SizeDelta = _videoContainerDefaultDimensions;
        _videoContainer.AnchoredPosition = _videoContainerDefaultAnchorPos;
    }

    private IEnumerator<Wait> LoadVideoClip(string name)
    {
        if (!_videoPlayer.IsAlive())
        {
            Log.Error("CinematicPlayer has no video player", this);
            HandleEnd();
            yield break;
        }

        // A film skipped while it is still being readied stops its tries quietly.
        int preparation = _preparation;
        yield return Wait.For(FilmPreparation.Prepare(_videoPlayer!, name, name, PrepareRetryLimit, PrepareSeconds,
            () => _receivedError || preparation != _preparation, OnPrepareCompleted,
            player => HandleVideoError(player, FailedPrepareMessage)));
    }

    private IEnumerator<Wait> LoadEndImage(string path)
    {
        var load = AssetCatalog.Instance.LoadAssetFromPathAsync(path, typeof(Sprite));
        if (load is null || load.isNotFound)
            yield break;

        yield return load;
        if (load.asset is not Sprite sprite)
            yield break;

        _endImage.Sprite = sprite;
        _endImage.KeepAspect = true;
        bool plain = (_cinematicData?.IsFullscreen ?? false) || _imageMaterial is null;
        if (plain)
        {
            _endImage.Material = null;
            yield break;
        }

        var material = _imageMaterial!.Clone();
        material.SetTexture(_imageParameter.Length == 0 ? _shaderTextureName : _imageParameter, sprite.Texture);
        _endImage.Material = material;
    }

    private void OnPrepareCompleted(VideoPlayer player)
    {
        if (!_videoPlayer.IsAlive() || player != _videoPlayer)
            return;

        bool plain = (_cinematicData?.IsFullscreen ?? false) || _imageMaterial is null;
        _rawImage.Texture = player.Texture;
        if (plain)
        {
            _rawImage.Material = null;
        }
        else
        {
            var material = _imageMaterial!.Clone();
            _rawImage.Material = material;
            if (_imageParameter.Length == 0)
            {
                material.SetTexture(_shaderTextureName, player.Texture);
                material.SetFloat(_shaderDissolveName, 1);
                AudioPlaybackManager.PlayFxSfxAudio(EdgeFadeStartSfxName_, 0);
                Tween.Value(material, 1f, 0f, _dissolveTime, value => material.SetFloat(_shaderDissolveName, value))
                    .Delay(DissolveDelay).Ease(Ease.Out);
            }
            else
            {
                material.SetTexture(_imageParameter, player.Texture);
            }
        }

        _rawImage.Enabled = true;
        _isVideoReadyToPlay = true;
        if (_startPlaybackWhenReady)
            StartPlayback();
    }

    private IEnumerator<Wait> LoadAudio(string name, uint contentPack)
    {
        var load = LocalizationManager.Instance.GetVideoAudio(name, contentPack);
        if (load is null || load.isNotFound)
        {
            Log.Error("Audio not found: " + name, this);
            DestroyAudioLoader();
            if (_ignoreVideo)
            {
                HandleEnd();
                yield break;
            }
        }
        else
        {
            DestroyAudioLoader();
            yield return load;
            if (load.asset is not Template template)
            {
                Log.Error("Audio creator object for " + name + " does not contain a game object", this);
                if (_ignoreVideo)
                {
                    HandleEnd();
                    yield break;
                }
            }
            else
            {
                _locAudioCreatorObject = template.Instantiate(Transform);
            }
        }

        _isAudioReadyToPlay = true;
        if (_startPlaybackWhenReady)
            StartPlayback();
    }

    /// <summary>However many starts wait here, each preparation begins to play once.</summary>
    private IEnumerator<Wait> Playback(int preparation)
    {
        if (_ostrelWindow.IsAlive())
            _ostrelWindow!.Enabled = true;
        while (!IsReady())
            yield return Wait.Frame;

        if (preparation != _preparation || _startedPreparation == preparation)
            yield break;
        _startedPreparation = preparation;

        if (_cinematicData is null)
        {
            Log.Error("No CinematicData, how is this possible with the video ready?", this);
            yield break;
        }

        if (_ignoreVideo)
        {
            _subtitleWait = Run(EndAfter(SubtitlesController.GetCinematicDuration(_cinematicData)));
        }
        else if (_videoPlayer.IsAlive() && _videoPlayer!.CanSetTime)
        {
            _videoPlayer.SetTime(0);
            _videoPlayer.Play();
        }

        _skipButton.OrNull()?.SceneObject.SetActive(false);
        _replayButton.OrNull()?.SceneObject.SetActive(false);
        if (_inputDetector.IsAlive())
            _inputDetector!.Enabled = true;
        AudioPlaybackManager.FadeBgMusicVolumeOut(MusicFadeSeconds);
        TakeEscapeFirst();

        if (_locAudioCreatorObject.IsAlive() && IsVideoPlaying)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "Playing cinematic audio: " + _cinematicData.AudioFile);
            Sound.FindGroup(_cinematicData.AudioFile)?.Play(1);
        }
        else
        {
            StopAudio();
        }

        if (SettingsManager.Instance.ShowSubtitles && IsVideoPlaying)
        {
            _subtitlesController.StartSubtitles(_cinematicData);
            _subtitlesController.SceneObject.StopTweens();
            AnimationUtils.PlayStandardInAnimation(_subtitlesController);
        }
        else
        {
            StopSubtitles();
        }

        if (IsVideoPlaying && _cinematicData.IsFullscreen)
            _cursorHider.OrNull()?.StartMonitoringCursorActivity();

        yield return Wait.EndOfFrame;
        OnPlaybackStarted?.Invoke();
    }

    private IEnumerator<Wait> EndAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        _subtitleWait = null;
        HandleEnd();
    }

    private void ShowSkip()
    {
        if (!IsVideoPlaying || !_controlsEnabled || !_skipButton.IsAlive() || _skipButton!.SceneObject.ActiveSelf)
            return;
        _skipButton.SceneObject.SetActive(true);
        // The button comes up where the click was made, or under its next press: the second press of a double
        // click, or a press read a slow frame late, was made before the button could be seen and does not skip.
        _skipButton.TakesPressesFrom = Time.RealNow + StandardInputModule.DoubleClickSeconds;
        (_skipChanged, _skipChangeFrame) = (true, 0);
    }

    private void SwapToEndImage()
    {
        RestoreContainer();
        _rawImage.SceneObject.SetActive(false);
        _endImage.SceneObject.SetActive(true);
    }

    /// <summary>The end of a film, however it came: played out, failed, or the subtitles' time gone by.</summary>
    private void HandleEnd()
    {
        SwapToEndImage();
        StopSubtitlesAndAudio();
        _startPlaybackWhenReady = false;
        _cursorHider.OrNull()?.StopMonitoringCursorActivity(showCursor: true);
        if (_ostrelWindow.IsAlive())
            _ostrelWindow!.Enabled = false;
        if (_replayButton.IsAlive() && _controlsEnabled)
            _replayButton!.SceneObject.SetActive(true);
        _skipButton.OrNull()?.SceneObject.SetActive(false);
        if (_inputDetector.IsAlive())
            _inputDetector!.Enabled = false;
        OnVideoEnded?.Invoke(EndedId);
    }

    private void HandleSkip()
    {
        StopPlayback(showEndImage: _endImage.Sprite is not null);
        if (_replayButton.IsAlive() && _controlsEnabled)
            _replayButton!.SceneObject.SetActive(true);
        if (_inputDetector.IsAlive())
            _inputDetector!.Enabled = false;
        _skipButton.OrNull()?.SceneObject.SetActive(false);
        (_skipChanged, _skipChangeFrame) = (false, 0);
        OnVideoEnded?.Invoke(EndedId);
    }

    private void HandleReplay()
    {
        if (_cinematicData is not null)
            Run(Initialize(_cinematicData, true, false, true, true));
    }

    private int EndedId => _cinematicData?.ResourceId.Id ?? 0;

    private void StopSubtitlesAndAudio()
    {
        StopSubtitles();
        StopAudio();
    }

    private void StopAudio()
    {
        AudioPlaybackManager.FadeBgMusicVolumeIn();
        if (_locAudioCreatorObject.IsAlive() && _cinematicData is { AudioFile.Length: > 0 })
            AudioPlaybackManager.StopEvent(_cinematicData.AudioFile);
    }

    private void StopSubtitles()
    {
        _subtitlesController.Stop();
        _subtitlesController.SceneObject.StopTweens();
        if (_subtitlesController.SceneObject.ActiveSelf)
            AnimationUtils.PlayStandardOutAnimation(_subtitlesController, false);
    }

    private void DestroyAudioLoader()
    {
        _locAudioCreatorObject.OrNull()?.DestroyNow();
        _locAudioCreatorObject = null;
    }
}
