/*
 * Shows progress and tips while other code drives it through its public methods and the GizmoEvent
 * event. OnUpdate changes the tip on a timer, and SetRandomTip draws from GetRandomTip until a
 * usable text turns up. A download message takes over the tip label: SetDownloadMessage stops the
 * tips, and they stay stopped until EndDownloadMessage is called. Most bound parts are checked
 * before use, so a scene that lacks one loses just that piece of the display.
 */
using System.Globalization;
using KvBase;

namespace Quelm;

/// <summary>
/// The window behind which the menus are brought up: the logo, a progress bar and text, a new tip every few seconds,
/// the legal notice and a warning for large downloads.
/// </summary>
public sealed class SplashWin : Component
{
    public const string GizmoEvent = "Splash_Win_gizmo_active";
    public const string TipBackgroundPath = "Bkd_Tip";
    public const int TipCount = 49;
    private const float TipSeconds = 5;
    private const int TipDraws = 10;

    [Bound] private ProgressBar? _progressBar;
    [Bound] private Label? _progressLbl;
    [Bound] private Label? _tipsLbl;
    [Bound] private SceneObject? _downloadWarning;
    [Bound] private UiRect? _bgTrans;
    /// <summary>
    /// Holds tip numbers from 0 to 48, the same numbers that end the text keys.
    /// </summary>
    [Bound] private List<int> _blacklistedTipIds = [];
    [Bound] private Image? _logoImage;

    private SceneObject? m_BkdTip;
    /// <summary>
    /// Records that the search was made, so a tip background that was not found is not looked for
    /// again.
    /// </summary>
    private bool _isBkdTipLooked;
    private float _tipTimeSec;
    private bool _isTipSet;
    private bool _tipCyclingEnabled = true;

    public string TipText => _tipsLbl.OrNull()?.Text ?? "";

    public bool IsDownloadWarningShown => _downloadWarning.IsAlive() && _downloadWarning.ActiveSelf;

    public void InitializeProgressBar() => _progressBar.OrNull()?.SetValue(0, 1, 0);

    public void SetProgressText(string text)
    {
        if (_progressLbl.IsAlive())
            LocalizationUtils.SetText(_progressLbl, text);
    }

    public ProgressBar? GetProgressBar() => _progressBar.OrNull();

    public void SetGizmoActive(bool active)
    {
        _progressBar.OrNull()?.SceneObject.SetActive(active);
        _progressLbl.OrNull()?.SceneObject.SetActive(active);
        if (!_isBkdTipLooked)
        {
            m_BkdTip = UIUtility.GetSceneObjectByPath(Transform, TipBackgroundPath);
            _isBkdTipLooked = true;
        }

        m_BkdTip.OrNull()?.SetActive(active);
    }

    public void ToggleDownloadWarningVisibility(bool visible)
    {
        if (!_downloadWarning.IsAlive())
            return;
        _downloadWarning.SetActive(visible);
        // The warning moves out of this window to stand beside it as the last sibling. Hiding it
        // later does not move it back.
        if (visible && Transform.Parent is { } parent)
        {
            _downloadWarning.Transform.SetParent(parent, keepWorld: false);
            WinManager.Instance?.SetWindowAsLastSibling(_downloadWarning);
        }
    }

    public void SetDownloadMessage(string message, int count, int maximum)
    {
        _tipCyclingEnabled = false;
        if (_tipsLbl.IsAlive())
            LocalizationUtils.SetText(_tipsLbl, string.Format(CultureInfo.CurrentCulture, "{0}{1}/{2}", message, count,
                maximum));
        // A count of 3 out of 12 sets the bar to 0.25. A maximum of zero leaves the bar alone,
        // which avoids dividing by zero.
        if (maximum > 0)
            _progressBar.OrNull()?.SetCurrent(Math.Clamp((float)count / maximum, 0, 1));
    }

    /// <summary>
    /// The download text stays until the tip timer, which stood still meanwhile, next passes
    /// TipSeconds.
    /// </summary>
    public void EndDownloadMessage() => _tipCyclingEnabled = true;

    /// <summary>The text of a tip that is not on the blacklist; empty when none is found or it has no text.</summary>
    public string GetRandomTip()
    {
        int tip = Random.Shared.Next(TipCount);
        int steps = 0;
        // Walks forward from the drawn number and wraps from 48 to 0. Fifty steps are more than
        // the 49 tips, so by then each number has been tested.
        while (_blacklistedTipIds.Contains(tip))
        {
            tip = (tip + 1) % TipCount;
            if (++steps >= 50)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "SplashWin.GetRandomTip() searched for a non-blacklisted tip {0} times out of {1} total tips and failed to find any.",
                    steps, TipCount), this);
                return "";
            }
        }

        string key = string.Format(CultureInfo.InvariantCulture, "pardel.matchmaking.inQueue.tip{0:00}", tip);
        string text = LocalizationManager.Instance.GetText(key);
        // A result equal to the key is taken to mean that the tip has no text.
        return text == key ? "" : text;
    }

    /// <summary>
    /// When all ten draws come back empty, the label keeps its text; if no tip was ever set,
    /// OnUpdate tries again on its next cycling frame.
    /// </summary>
    public void SetRandomTip()
    {
        for (int draw = 0; draw < TipDraws; draw++)
        {
            if (GetRandomTip() is { Length: > 0 } tip)
            {
                if (_tipsLbl.IsAlive())
                    LocalizationUtils.SetText(_tipsLbl, tip);
                // Set even without a label, or OnUpdate would draw a new tip every frame.
                _isTipSet = true;
                return;
            }
        }
    }

    protected override void OnCreate()
    {
        // Without a logo for the current language, the picture already on the image stays.
        if (_logoImage.IsAlive() && BackgroundFit.Logo(LocalizationManager.Instance.CurrentLanguageCode) is { } logo)
            _logoImage.Sprite = logo;
        _downloadWarning.OrNull()?.SetActive(false);
    }

    protected override void OnEnable() => EventCenter.Instance.AddEventHandler<bool>(GizmoEvent, SetGizmoActive);

    /// <summary>
    /// TryGetInstance lets the window be disabled when there is no event centre to leave.
    /// </summary>
    protected override void OnDisable() =>
        EventCenter.TryGetInstance()?.RemoveEventHandler<bool>(GizmoEvent, SetGizmoActive);

    protected override void OnStart() => Run(FitAfterFirstFrame());

    protected override void OnUpdate()
    {
        if (!_tipCyclingEnabled)
            return;
        if (!_isTipSet)
            SetRandomTip();
        _tipTimeSec += Time.Delta;
        if (_tipTimeSec > TipSeconds)
        {
            _tipTimeSec = 0;
            SetRandomTip();
        }
    }

    private IEnumerator<Wait> FitAfterFirstFrame()
    {
        // The canvas is measured only at the end of the frame, after the frame's other work. Cover
        // itself copes with a missing background or picture.
        yield return Wait.EndOfFrame;
        BackgroundFit.Cover(_bgTrans, _bgTrans.OrNull()?.GetComponent<Image>()?.Sprite);
    }
}
