/*
 * Draws a rank's stars as a trail and walks it one star at a time from the count last seen to the
 * current count. SetData stores both counts within range, borrows the window's star pool and
 * starts the BuildStarTrail coroutine; ShowPass and ShowFail are shortcuts into it. The coroutine
 * moves _starsSeen towards _stars, and UpdateStarStates derives the look of the stars from it
 * after each step. Each step also broadcasts a gain or loss event, which RankedResultWin counts.
 * Callers poll IsAnimating to learn when the walk is over.
 */
using KvBase;

namespace Quelm;

/// <summary>
/// One constellation of the ladder: a trail through its points, a second trail over the part earned, and the stars
/// lent by the window placed on the points. Point 0 is the start and points 1 to N are the N stars.
/// </summary>
public sealed class RankedConstellation : Component
{
    public const string TintProperty = "_TintColor";
    public static readonly SoundName StarPathMoveSound = "constellation_starpath_move";
    private const float StepSeconds = 1.5f;
    private const float FirstStepDelaySeconds = 0.75f;

    [Bound] private UiLineRenderer _trail = null!;
    [Bound] private UiLineRenderer _trailFull = null!;
    [Bound] private bool _hasVorrel;

    private int _stars;
    private int _starsSeen;
    private bool _isAnimating;
    /// <summary>
    /// The pool belongs to the window and is passed from one constellation to the next, so its
    /// stars are moved and shown here but not created.
    /// </summary>
    private RankedConstellationStar[] _starPool = [];
    private Color _trailColor = Color.White;
    private Color _trailFullColor;

    public bool IsAnimating => _isAnimating;

    public bool HasVorrel => _hasVorrel;

    public int Stars => _stars;

    public int StarsSeen => _starsSeen;

    /// <summary>The number of points: the start and one for each star.</summary>
    public int PointCount => _trail.Transform.ChildCount;

    /// <summary>
    /// Both counts end between 0 and the last point, so the coroutine can index points by them
    /// without leaving the trail.
    /// </summary>
    public void SetData(int stars, int starsSeen, RankedConstellationStar[] starPool)
    {
        _stars = stars;
        _starsSeen = starsSeen;
        // A negative count means stars within the vorrel, counted up from -2: -2 becomes 0 and -1
        // becomes 1. A seen count of 0 or more comes from outside the vorrel and is taken as 1, so
        // stars -2 with seen 3 walks from 1 back to 0.
        if (stars < 0)
        {
            _stars = stars + RankedResultWin.VORREL_STAR_COUNT;
            _starsSeen = starsSeen < 0 ? starsSeen + RankedResultWin.VORREL_STAR_COUNT
                : RankedResultWin.VORREL_STAR_COUNT - 1;
            _stars = Math.Min(_stars, RankedResultWin.VORREL_STAR_COUNT);
            _starsSeen = Math.Min(_starsSeen, RankedResultWin.VORREL_STAR_COUNT);
        }

        _stars = Math.Max(_stars, 0);
        _starsSeen = Math.Max(_starsSeen, 0);
        // Stars come from the server's rating: more than the sign has points would walk the trail past its end.
        int lastPoint = Math.Max(PointCount - 1, 0);
        if (_stars > lastPoint || _starsSeen > lastPoint)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "Stars {0} (seen {1}) are more than the constellation's {2}; shown as {2}", stars, starsSeen,
                lastPoint);
            _stars = Math.Min(_stars, lastPoint);
            _starsSeen = Math.Min(_starsSeen, lastPoint);
        }

        _starPool = starPool;
        SceneObject.SetActive(true);
        Run(BuildStarTrail());
    }

    /// <summary>
    /// The target is the last point, so the trail fills to the end of the constellation.
    /// </summary>
    public void ShowPass(int starSeen, RankedConstellationStar[] starPool) =>
        SetData(PointCount - 1, starSeen, starPool);

    public void ShowFail(RankedConstellationStar[] starPool) => SetData(0, 0, starPool);

    public void UpdateStarStates()
    {
        for (int i = 0; i < PointCount && i < _starPool.Length; i++)
        {
            // With _starsSeen at 2, stars 0 and 1 are enabled, star 2 is active and the later ones
            // are disabled.
            var state = i < _starsSeen ? RankedConstellationStar.StarState.Enabled
                : i == _starsSeen ? RankedConstellationStar.StarState.Active
                : RankedConstellationStar.StarState.Disabled;
            _starPool[i].SetState(state);
        }
    }

    public void SetTrailsActive(bool on)
    {
        _trail.SceneObject.SetActive(on);
        _trailFull.SceneObject.SetActive(on);
    }

    /// <summary>Blacks the trails out, or gives them their own tints back.</summary>
    public void SetTrailsAlphaOut(bool on)
    {
        _trail.Material?.SetColor(TintProperty, on ? Color.Black : _trailColor);
        _trailFull.Material?.SetColor(TintProperty, on ? Color.Black : _trailFullColor);
    }

    public void SetVisible(bool on)
    {
        _trail.SceneObject.SetActive(on);
        _trailFull.SceneObject.SetActive(on);
        for (int i = 0; i < PointCount && i < _starPool.Length; i++)
            _starPool[i].SceneObject.SetActive(on);
    }

    protected override void OnCreate()
    {
        // Each constellation tints its own copies of the trail materials.
        _trail.Material = (_trail.Material ?? new Material(EndGameShaders.Trail)).Clone();
        _trailFull.Material = (_trailFull.Material ?? new Material(EndGameShaders.Trail)).Clone();
        // The tints are read once here, before anything blacks the trails out, because
        // SetTrailsAlphaOut needs them to restore the colours.
        _trailColor = _trail.Material.GetColor(TintProperty);
        _trailFullColor = _trailFull.Material.GetColor(TintProperty);
    }

    private Vector2 PointPosition(int index) => _trail.Transform.GetChild(index).LocalPosition is var p ? new Vector2(p.X, p.Y) : default;

    /// <summary>
    /// Stars are not children of the trail's points, so they are placed by world position, while
    /// the trail lines use the points' local positions.
    /// </summary>
    private Vector3 PointWorld(int index) => _trail.Transform.GetChild(index).Position;

    private IEnumerator<Wait> BuildStarTrail()
    {
        SetTrailsActive(true);
        // The whole pool is hidden first: a constellation with fewer points than the previous one
        // would otherwise leave spare stars showing.
        foreach (var star in _starPool)
            star.SceneObject.SetActive(false);
        _isAnimating = true;
        int points = PointCount;
        List<Vector2> basePoints = [];
        List<Vector2> fullPoints = [];
        for (int i = 0; i < points; i++)
        {
            basePoints.Add(PointPosition(i));
            // The earned trail includes the point at _starsSeen itself, so a count of 0 still
            // gives it the start point.
            if (i <= _starsSeen)
                fullPoints.Add(PointPosition(i));
            if (i < _starPool.Length)
            {
                _starPool[i].Transform.Position = PointWorld(i);
                _starPool[i].SceneObject.SetActive(true);
            }
        }

        _trail.SetPoints(basePoints);
        _trailFull.SetPoints(fullPoints);
        UpdateStarStates();
        // Equal counts also give -1, but then the loop below is not entered and the trail is drawn
        // at rest.
        int direction = _starsSeen < _stars ? 1 : -1;
        if (_starsSeen != _stars)
            yield return Wait.Seconds(FirstStepDelaySeconds);

        while (_starsSeen != _stars)
        {
            int next = _starsSeen + direction;
            // A gain first doubles the current point; the copy is the tip that slides to the next
            // one. Going from 1 to 2, the list 0, 1 becomes 0, 1, 1 and its last entry travels to
            // point 2.
            if (direction == 1)
                fullPoints.Add(PointPosition(_starsSeen));
            if (next < 0)
            {
                if (fullPoints.Count > 0)
                    fullPoints[0] = PointPosition(0);
            }
            else
            {
                float elapsed = 0;
                var from = PointPosition(Math.Clamp(_starsSeen, 0, points - 1));
                var to = PointPosition(Math.Clamp(next, 0, points - 1));
                // The tip is drawn before the time is checked, so the frame that passes 1.5
                // seconds is still shown and brings the tip to its target.
                while (true)
                {
                    elapsed += Time.Delta;
                    if (fullPoints.Count > 0)
                        fullPoints[^1] = Maths.Lerp(from, to, elapsed / StepSeconds);
                    _trailFull.SetPoints(fullPoints);
                    yield return Wait.Frame;
                    if (elapsed > StepSeconds)
                        break;
                }
            }

            AudioPlaybackManager.PlayFxSfxAudio(StarPathMoveSound);
            if (direction == -1)
            {
                // After a loss the tip lies on the point before it, so it is dropped. Going from 3
                // to 2, the list 0, 1, 2, 3 ends as 0, 1, 2.
                if (fullPoints.Count > 0)
                    fullPoints.RemoveAt(fullPoints.Count - 1);
                _trailFull.SetPoints(fullPoints);
                EventCenter.Instance.BroadCastEvent(GameEventType.RANK_LoseOneStar);
            }
            else
            {
                EventCenter.Instance.BroadCastEvent(GameEventType.RANK_GainOneStar);
            }

            // The count changes after the event is sent, so a handler that reads StarsSeen gets
            // the value from before the step.
            _starsSeen += direction;
            UpdateStarStates();
            yield return Wait.Frame;
        }

        _isAnimating = false;
        yield return Wait.Frame;
    }
}
