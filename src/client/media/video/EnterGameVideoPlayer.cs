using GlimraServices;
using Plugins.Tessant;

namespace Quelm;

/// <summary>
/// The opening film, shown once on a device's first start: two parts played one after the other on two pictures,
/// so that the second is prepared while the first plays, under one sound track and thirteen captions. It ends on a
/// fixed schedule, on a quick double tap once the hint shows, on the back key, or on the first error, and then hides
/// itself.
/// </summary>
public sealed class EnterGameVideoPlayer : Component, IPointerClickHandler, UiInputController.EscHandlerUnderLoading
{
    public const string audioName = "CG/cg_audio";
    public const string videoPath = "CG/cg_opening1";
    public const string SecondPartChinese = "CG/cg_opening2_zh";
    public const string SecondPartEnglish = "CG/cg_opening2_en";
    public const string MovieExtension_ = "mp4";
    public const string SoundGroupName = "cg_audio";
    public const string CaptionKeyPrefix = "OPCG_caption_";
    public const string CanvasRootName = "CanvasRoot";
    public const string SkipAnalyticsStep = "opcg";
    public const float PrepareSeconds = 5f;
    public const int PrepareRetryLimit = 3;
    public const float HintSeconds = 3f;
    public const float DoubleTapSeconds = 0.2f;
    public const float EndAfterLastCaption = 3f;
    public const float ResumeSettleSeconds = 0.1f;

    /// <summary>When the second part's last shot shows its title, from that part's start, and how long it fades in.</summary>
    public const float TitleAfterSecondPartStarts = 19.8f;
    public const float TitleFadeSeconds = 1.2f;

    private static readonly float[] Begins =
        [0.3f, 5.825f, 9.05f, 13.975f, 17.475f, 21.25f, 25.175f, 31.025f, 35.6f, 40.675f, 45.566f, 50.525f, 55.575f];

    private static readonly float[] Ends =
        [4.725f, 8.475f, 11.475f, 15.964f, 19.05f, 23.938f, 28.991f, 33.9f, 39.275f, 43.2f, 49.022f, 53.625f, 57.7f];

    [Bound] private TextureImage[] _rawImages = [];
    [Bound] private SubtitlesController _subtitlesController = null!;
    [Bound(Optional = true)] public SceneObject? hideTipsObject;
    [Bound] private UiRect _videoContainer = null!;

    /// <summary>The film's title, written over its last shot in the player's language.</summary>
    [Bound(Optional = true)] private CanvasGroup? _titleCard;

    private Vector2 _videoContainerDefaultDimensions;
    private Vector2 _videoContainerDefaultAnchorPos;
    private float _rawImageAspectRatio;
    private bool _receivedError;
    private SceneObject? _locAudioCreatorObject;
    private bool _appSwitchPausedVideo;
    private bool _isVideoReadyToPlay;
    private int _playIndex;
    private VideoPlayer? _pausePlayer;
    private Routine? _hintTimer;

    /// <summary>How far below the top of the picture the hint stands, as the template places it.</summary>
    private float _hintInset;

    /// <summary>
    /// The real time at which the hint last went away; a tap made before it was made while the hint showed, though a
    /// slow frame may take it in after. Minus infinity before the hint first shows, plus infinity while it shows.
    /// </summary>
    private double _hintHiddenAt = double.NegativeInfinity;

    private Routine? _scheduledEnd;
    private float t1;
    private float t2;

    public List<float> subTitleBegins = [.. Begins];
    public List<float> subTitleEnds = [.. Ends];

    public Action? OnVideoError;
    public Action? OnVideoEnd;

    public int PlayIndex => _playIndex;

    public bool ReceivedError => _receivedError;

    public SubtitlesController Subtitles => _subtitlesController;

    /// <summary>The part at an index: the second in Chinese or English by the stored language; none after it.</summary>
    public static string? PartAt(int index, LocalizedLanguage language) => index switch
    {
        0 => videoPath,
        1 => language is LocalizedLanguage.zh_CN or LocalizedLanguage.zh_HK ? SecondPartChinese : SecondPartEnglish,
        _ => null,
    };

    /// <summary>The thirteen captions as the film ships them, timed from the start of the first part.</summary>
    public static List<SubtitlesController.CGSubTitleItem> DefaultCaptions => CaptionsOf(Begins, Ends);

    /// <summary>This player's captions, from its lists of times.</summary>
    public List<SubtitlesController.CGSubTitleItem> Captions() => CaptionsOf(subTitleBegins, subTitleEnds);

    private static List<SubtitlesController.CGSubTitleItem> CaptionsOf(IReadOnlyList<float> begins, IReadOnlyList<float> ends) =>
    [
        .. begins.Select((begin, i) => new SubtitlesController.CGSubTitleItem(begin, ends[i] - begin,
            CaptionKeyPrefix + (i + 1).ToString("00", System.Globalization.CultureInfo.InvariantCulture))),
    ];

    /// <summary>When, after the first part starts, the film ends whatever the parts' lengths.</summary>
    public float EndSeconds => subTitleEnds[^1] + EndAfterLastCaption;

    public IEnumerator<Wait> Initialize()
    {
        SceneObject.SetActive(true);
        JoinEscapeChain();
        foreach (var image in _rawImages)
            image.SceneObject.SetActive(true);
        hideTipsObject.OrNull()?.SetActive(false);
        _hintHiddenAt = double.NegativeInfinity;
        HideTitle();
        (_isVideoReadyToPlay, _receivedError) = (false, false);
        DestroyAudio();
        foreach (var image in _rawImages)
        {
            image.SceneObject.SetActive(true);
            image.Enabled = false;
        }

        _videoContainer.SizeDelta = CinematicPlayer.CoverSize(CinematicPlayer.CanvasSize(this), _rawImageAspectRatio);
        _videoContainer.AnchoredPosition = Vector2.Zero;
        if (!_locAudioCreatorObject.IsAlive() && Content.LoadResource<Template>(audioName) is { } sound)
            _locAudioCreatorObject = sound.Instantiate(Transform);

        yield return Wait.For(LoadVideo(CurrentPart()));
        if (_isVideoReadyToPlay)
            Run(PlayPart());
    }

    /// <summary>Waits while the film is on show.</summary>
    public IEnumerator<Wait> PlayVideo()
    {
        while (SceneObject.ActiveInHierarchy)
            yield return Wait.Frame;
    }

    public void OnSkipClick() => HandleSkipVideo();

    /// <summary>The back key skips the film as a quick double tap does, even under a loading window.</summary>
    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy)
            return false;
        SkipByThePlayer();
        return true;
    }

    public void HandleSkipVideo()
    {
        OnVideoEnd?.Invoke();
        SceneObject.SetActive(false);
    }

    public void ReplayVideo()
    {
        StopAudio();
        StopCaptions();
        StopAllRoutines();
        _scheduledEnd = null;
        _playIndex = 0;
        Run(Initialize());
    }

    public void HideSubtitles()
    {
        if (_subtitlesController.SceneObject.ActiveInHierarchy)
            AnimationUtils.PlayStandardOutAnimation(_subtitlesController, false);
    }

    public void HandleVideoError(VideoPlayer? player, string message)
    {
        Mirel.Logger.Log(Mirel.LoggerLevel.Error, CinematicPlayer.ErrorPrefix + message);
        bool first = !_receivedError;
        _receivedError = true;
        OnVideoError?.Invoke();
        if (first)
            HandleSkipVideo();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (!hideTipsObject.IsAlive())
            return;

        // A tap counts from its own press, which a slow frame of the film may take in late, even after the hint
        // that showed when the tap was made has gone.
        t2 = (float)e.ClickTime;
        if (!hideTipsObject!.ActiveSelf && e.ClickTime >= _hintHiddenAt)
        {
            // The tap that brings the hint back is the first of a double tap made once the hint has gone, as a
            // player who read it and looked away makes it: the second, if quick, skips.
            hideTipsObject.SetActive(true);
            _hintHiddenAt = double.PositiveInfinity;
            _hintTimer?.Stop();
            _hintTimer = Run(HideHintLater());
            t1 = t2;
            return;
        }

        if (t2 - t1 < DoubleTapSeconds)
            SkipByThePlayer();

        t1 = t2;
    }

    protected override void OnLateUpdate()
    {
        if (hideTipsObject.IsAlive() && hideTipsObject!.ActiveSelf)
            PlaceHint(hideTipsObject.Transform as UiRect);
    }

    /// <summary>
    /// The hint stands inside the top of the picture. A window made taller once the film was sized shows black bands
    /// above and below it, and the hint keeps below the upper one.
    /// </summary>
    private void PlaceHint(UiRect? hint)
    {
        if (hint is null || Transform is not UiRect screen)
            return;
        float band = Math.Max(0, (screen.Rect.Height - _videoContainer.Rect.Height) / 2);
        hint.AnchoredPosition = new Vector2(hint.AnchoredPosition.X, -(band + _hintInset));
    }

    private void SkipByThePlayer()
    {
        HandleSkipVideo();
        EventTrackingManger.Instance.SetNewbieEvent(SkipAnalyticsStep);
    }

    protected override void OnCreate()
    {
        _videoContainerDefaultDimensions = _videoContainer.SizeDelta;
        _videoContainerDefaultAnchorPos = _videoContainer.AnchoredPosition;
        _rawImageAspectRatio = 16f / 9f;
        _playIndex = 0;
        if (hideTipsObject.IsAlive() && hideTipsObject!.Transform is UiRect hint)
            _hintInset = -hint.AnchoredPosition.Y;
        foreach (var player in _rawImages.Select(PlayerOf).OfType<VideoPlayer>())
        {
            player.PlayOnAwake = false;
            player.PrepareCompleted += OnPrepareCompleted;
            player.ErrorReceived += HandleVideoError;
        }
    }

    protected override void OnEnable() => JoinEscapeChain();

    /// <summary>Takes the back key while the film shows; the window manager may come after the film wakes.</summary>
    private void JoinEscapeChain()
    {
        if (WinManager.Instance?.GetUiInputController().EscHandlers is { } handlers && !handlers.Contains(this))
            handlers.Add(this);
    }

    protected override void OnDisable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        foreach (var player in _rawImages.Select(PlayerOf).OfType<VideoPlayer>())
            player.Stop();
        _hintTimer?.Stop();
        _hintTimer = null;
        _scheduledEnd?.Stop();
        _scheduledEnd = null;
        StopAudio();
        StopCaptions();
        StopAllRoutines();
        HideTitle();
        DestroyAudio();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused)
        {
            var playing = _rawImages.Select(PlayerOf).FirstOrDefault(player => player is { IsPlaying: true });
            if (playing is null)
                return;
            playing.Pause();
            _appSwitchPausedVideo = true;
            _pausePlayer = playing;
        }
        else if (_appSwitchPausedVideo)
        {
            _pausePlayer.OrNull()?.Play();
            _pausePlayer = null;
            Run(SettleAfterResume());
        }
    }

    private static VideoPlayer? PlayerOf(TextureImage image) => image.SceneObject.GetComponent<VideoPlayer>();

    private string? CurrentPart() => PartAt(_playIndex, SettingsManager.Instance.GetCurrentLanguage());

    private TextureImage? ImageAt(int index) => _rawImages.Length == 0 ? null : _rawImages[index % _rawImages.Length];

    private bool IsPartPlaying() => _appSwitchPausedVideo
        || Enumerable.Range(0, _playIndex).Any(i => ImageAt(i) is { } image && PlayerOf(image) is { IsPlaying: true });

    private IEnumerator<Wait> LoadVideo(string? part)
    {
        var player = ImageAt(_playIndex) is { } image ? PlayerOf(image) : null;
        if (player is null || part is null)
        {
            Log.Error("EnterGameVideoPlayer has no video player for part " + _playIndex, this);
            HandleSkipVideo();
            yield break;
        }

        yield return Wait.For(FilmPreparation.Prepare(player, part, _playIndex, PrepareRetryLimit, PrepareSeconds,
            () => _receivedError, OnPrepareCompleted, failed => HandleVideoError(failed, CinematicPlayer.FailedPrepareMessage)));
    }

    private void OnPrepareCompleted(VideoPlayer player)
    {
        if (ImageAt(_playIndex) is not { } image || PlayerOf(image) != player)
            return;

        image.Material = null;
        image.Texture = player.Texture;
        if (IsPartPlaying())
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "wwwwwwwwwww not for frame");
        _isVideoReadyToPlay = true;
    }

    private IEnumerator<Wait> PlayPart()
    {
        if (_playIndex >= 1)
            ImageAt(_playIndex - 1)?.SceneObject.SetActive(false);

        var current = ImageAt(_playIndex);
        if (current is null || PlayerOf(current) is not { } player)
            yield break;

        foreach (var image in _rawImages)
            image.Enabled = image == current;
        player.Play();
        if (_playIndex == 0)
            StartSoundAndCaptions();
        else if (_playIndex == 1)
            Run(ShowTitleLater());

        _playIndex++;
        Run(NextPart());
    }

    private void StartSoundAndCaptions()
    {
        Sound.FindGroup(SoundGroupName)?.Play(1);
        _subtitlesController.StartCGSubTitles(Captions());
        _subtitlesController.SceneObject.StopTweens();
        AnimationUtils.PlayStandardInAnimation(_subtitlesController);
        _scheduledEnd?.Stop();
        _scheduledEnd = Run(EndLater());
    }

    private IEnumerator<Wait> NextPart()
    {
        if (CurrentPart() is not { } part)
            yield break;

        _isVideoReadyToPlay = false;
        yield return Wait.For(LoadVideo(part));
        while (IsPartPlaying())
            yield return Wait.Frame;
        if (_isVideoReadyToPlay)
            Run(PlayPart());
    }

    /// <summary>
    /// The second part leaves its last shot clear of words: the title is written over it here, in the player's
    /// language, and fades in as the shot settles.
    /// </summary>
    private IEnumerator<Wait> ShowTitleLater()
    {
        if (!_titleCard.IsAlive())
            yield break;

        yield return Wait.Seconds(TitleAfterSecondPartStarts);
        var title = _titleCard!;
        title.Alpha = 0;
        title.SceneObject.SetActive(true);
        Tween.Value(title.SceneObject, 0f, 1f, TitleFadeSeconds, alpha => title.Alpha = alpha).Ease(Ease.Out);
    }

    private void HideTitle()
    {
        if (!_titleCard.IsAlive())
            return;
        _titleCard!.SceneObject.StopTweens();
        _titleCard.SceneObject.SetActive(false);
    }

    private IEnumerator<Wait> EndLater()
    {
        yield return Wait.Seconds(EndSeconds);
        _scheduledEnd = null;
        HandleSkipVideo();
    }

    private IEnumerator<Wait> SettleAfterResume()
    {
        yield return Wait.RealSeconds(ResumeSettleSeconds);
        _appSwitchPausedVideo = false;
    }

    private IEnumerator<Wait> HideHintLater()
    {
        yield return Wait.RealSeconds(HintSeconds);
        hideTipsObject.OrNull()?.SetActive(false);
        _hintHiddenAt = Time.RealNow;
        _hintTimer = null;
    }

    private void StopAudio()
    {
        AudioPlaybackManager.FadeBgMusicVolumeIn();
        if (_locAudioCreatorObject.IsAlive())
            Sound.FindGroup(SoundGroupName)?.Stop();
    }

    private void StopCaptions()
    {
        _subtitlesController.Stop();
        _subtitlesController.SceneObject.StopTweens();
        if (_subtitlesController.SceneObject.ActiveSelf)
            AnimationUtils.PlayStandardOutAnimation(_subtitlesController, false);
    }

    private void DestroyAudio()
    {
        _locAudioCreatorObject.OrNull()?.DestroyNow();
        _locAudioCreatorObject = null;
    }
}
