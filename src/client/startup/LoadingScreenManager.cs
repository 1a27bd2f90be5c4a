namespace Quelm;

/// <summary>
/// Keeps the menu scene's loading window up while any part of the client has asked for it, and covers changes
/// between the flat menus and the 3D scenes with a blackout.
/// </summary>
public sealed class LoadingScreenManager : Component
{
    private const float BlackoutHoldSeconds = 0.3f;

    /// <summary>The menu states shown in 3D.</summary>
    public static readonly string[] statesIn3d =
        ["PackOpenState", "RewardsState", "SoloArena", "VersusArena", "StoryState", "SeasonRolloverState"];

    public static readonly string[] alwaysBlackout = ["DeckEditorState", "EndGameState", "ExitState"];

    private static LoadingScreenManager? s_Instance;

    [Bound] private LoadingWin _loadingWin = null!;
    [Bound] private SceneObject? _blackout;

    // Requests are never removed, only switched off.
    private readonly Dictionary<string, bool[]> _loadRequests = new(StringComparer.Ordinal);
    private bool _isAnimatingOut;

    public static LoadingScreenManager? Instance => s_Instance.OrNull();

    public static bool IsLoadingWinAvailable => Instance is { } manager && manager._loadingWin.IsAlive();

    public LoadingWin LoadingWin => _loadingWin;

    public bool IsAnimatingOut => _isAnimatingOut;

    public bool IsLoadingWinActive => _loadRequests.Values.Any(static request => request[0]);

    public void SetLoadingWinActive(bool active, int requesterId, bool immediate = false, bool clearBackground = false,
        bool clearForeground = false, float foregroundDelay = 0) =>
        SetLoadingWinActive(active, requesterId.ToString(System.Globalization.CultureInfo.InvariantCulture),
            immediate, clearBackground, clearForeground, foregroundDelay);

    public void SetLoadingWinActive(bool active, string requesterId, bool immediate = false,
        bool clearBackground = false, bool clearForeground = false, float foregroundDelay = 0)
    {
        _loadRequests[requesterId] = [active, clearBackground, clearForeground];
        var activeRequests = _loadRequests.Values.Where(static request => request[0]).ToList();
        bool anyActive = activeRequests.Count > 0;
        if (anyActive)
        {
            _loadingWin.SetClearBg(activeRequests.All(static request => request[1]));
            _loadingWin.SetClearFg(activeRequests.All(static request => request[2]));
        }

        var window = _loadingWin.SceneObject;
        if (anyActive && _isAnimatingOut)
        {
            // A request that comes while the window fades out keeps it: the fade-out is stopped and turned round.
            StopFadeOut();
        }
        else if (window.ActiveSelf == anyActive)
        {
            return;
        }

        if (anyActive)
        {
            _isAnimatingOut = false;
            AnimationUtils.PlayFadeInAnimation(window, immediate, null, 0, true);
            _loadingWin.PlayGlyphInAnimation(foregroundDelay);
            return;
        }

        if (!_isAnimatingOut)
        {
            _isAnimatingOut = true;
            AnimationUtils.PlayFadeOutAnimation(window, immediate, () => _isAnimatingOut = false, 0, true, false);
        }

        _loadingWin.PlayGlyphOutAnimation();
        _loadingWin.SetLabelText("");
        _loadingWin.HideProgressBar();
    }

    /// <summary>Fades the black overlay in, runs the callback under it, and fades it out.</summary>
    public Routine Blackout(Action? callback) => Run(BlackoutSteps(callback));

    /// <summary>Whether a change between two states passes between the flat menus and the 3D scenes.</summary>
    public static bool ShouldBlackout(string fromState, string toState)
    {
        if (alwaysBlackout.Contains(fromState) || alwaysBlackout.Contains(toState))
            return true;
        return statesIn3d.Contains(fromState) != statesIn3d.Contains(toState);
    }

    protected override void OnCreate()
    {
        s_Instance = this;
        _loadingWin.SceneObject.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (s_Instance == this)
            s_Instance = null;
    }

    private void StopFadeOut()
    {
        var window = _loadingWin.SceneObject;
        if (window.GetComponent<CanvasGroup>() is { } group)
            group.StopTweens();
        _isAnimatingOut = false;
    }

    private IEnumerator<Wait> BlackoutSteps(Action? callback)
    {
        if (_blackout.IsAlive())
            AnimationUtils.PlayFadeInAnimation(_blackout, false, null, 0, true);
        yield return Wait.Seconds(BlackoutHoldSeconds);
        Log.Guard(callback, this);
        if (_blackout.IsAlive())
            AnimationUtils.PlayFadeOutAnimation(_blackout, false, null, 0, true, false);
    }
}
