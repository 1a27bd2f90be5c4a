/*
 * Plays the end of a ranked season as one routine, AnimateSeasonChange, which OnEnable starts and
 * OnDisable stops. OnEnable also copies the ended season's rank into the starting fields and then
 * asks the profile service for the rollover; UpdateConstellationsUi draws from those copies once
 * the scene has loaded. ShowScene swaps the menu's covers and camera clearing for the 3D scene and
 * back, remembering what it changed. The routine normally cleans up and moves on to the rewards
 * state; OnDisable repeats the cleanup for an early exit, and a failed load goes to the main menu.
 */
using System.Globalization;
using System.Numerics;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The end of a ranked season: the rollover is asked of the profile service while the camera flies past the
/// player's constellation and its neighbours and a title names the rank the season ended with; a press flies back,
/// and the rewards state shows what the season gave.
/// </summary>
public sealed class SeasonRolloverState : Trellis.State
{
    public const string StateName = "SeasonRolloverState";
    public const string ScenePath = "AppBase/UI/Prefabs/3DUI/SeasonRollover.prefab";
    public const string RewardsStateName = "RewardsState";
    public const float FlightSeconds = 3;
    public const float FloorSeconds = 1;
    public const float FloorSlideZ = -3;

    public static readonly TextKey LegendTitleKey = "Legend.title";
    public static readonly TextKey LegendaryKey = "rank.legendary";

    [Bound] private SeasonRolloverWin _seasonRolloverWin = null!;
    [Bound(Optional = true)] private Camera? _menuCamera;
    [Bound] private List<SceneObject> _menuCovers = [];

    private SeasonRollover3d? _seasonRollover3d;
    /// <summary>
    /// The main camera's far plane as found in OnCreate; 1000 stands when there is no main camera.
    /// </summary>
    private float _originalCameraFarPlane = 1000;
    private readonly float _furtherCamerafarPlane = 100;
    private int _startingContellation;
    private int _startingRank;
    private int _startingStars;
    /// <summary>
    /// Stays -1 unless the constellation is below 1 and the profile has a legend rank;
    /// UpdateConstellationsUi tests for -1 to pick the title.
    /// </summary>
    private int _startingLegendRank = -1;
    /// <summary>
    /// True while this state has the menu camera's clearing switched off, so that ShowScene turns
    /// it back on only if it was the one to turn it off.
    /// </summary>
    private bool _menuCameraCleared;
    /// <summary>
    /// The covers ShowScene itself hid. Covers that were already inactive are not listed and so
    /// stay hidden afterwards.
    /// </summary>
    private readonly List<SceneObject> _hiddenCovers = [];
    private Routine? _animation;

    public SeasonRollover3d? Scene => _seasonRollover3d.OrNull();

    public SeasonRolloverWin Window => _seasonRolloverWin;

    public int StartingConstellation => _startingContellation;

    public int StartingRank => _startingRank;

    public int StartingStars => _startingStars;

    /// <summary>A constellation number kept within 0..12 as the neighbours wrap round.</summary>
    public static int GetRankIndex(int n) => n > 11 ? n - 11 : n < 0 ? n + 12 : n;

    public override void StartExiting(string newState)
    {
        if (!LoadingScreenManager.ShouldBlackout(StateName, newState) || LoadingScreenManager.Instance is not { } loading)
            return;
        // Set before the blackout is asked for, because the callback clears it; set afterwards, it
        // could stay true if the callback ran at once.
        IsExiting = true;
        loading.Blackout(() => IsExiting = false);
    }

    /// <summary>The scene could not be had: the menu takes over; the rollover has already been asked for.</summary>
    public void LoadFailure() => ChangeState(nameof(MainMenu));

    protected override void OnCreate()
    {
        base.OnCreate();
        if (Camera.Main is { } main)
            _originalCameraFarPlane = main.FarClip;
        _seasonRolloverWin.SceneObject.SetActive(false);
    }

    protected override void OnEnable()
    {
        // Showing the window clears its continue flag, so this comes before the routine that polls
        // the flag.
        _seasonRolloverWin.SceneObject.SetActive(true);
        AnimationUtils.PlayFadeInAnimation(_seasonRolloverWin);
        _animation = Run(AnimateSeasonChange());
        var services = ServicesManager.TryGetInstance();
        var profile = services?.Profile?.ProfileDescription;
        // The rating is copied before DoSeasonRollover is called, so the title and constellations
        // show the season that ended, whatever the rollover does to the profile. The routine
        // started above uses these fields only after its load.
        var rating = RankedResultWin.FindRankedRating(profile?.ratings);
        _startingContellation = RankedResultWin.GetConstellation(rating.rank);
        _startingRank = rating.rank;
        _startingStars = rating.rankStars;
        _startingLegendRank = _startingContellation < 1 ? profile?.legendRank ?? -1 : -1;
        services?.Profile?.DoSeasonRollover(null);
    }

    protected override void OnDisable()
    {
        if (_seasonRolloverWin.IsAlive())
            AnimationUtils.PlayFadeOutAnimation(_seasonRolloverWin, false, 0, true);
        if (FlightCamera() is { } camera)
            camera.FarClip = _originalCameraFarPlane;
        _animation?.Stop();
        // Needed when the state is left in mid-flight, to bring back the covers and the camera's
        // clearing. After a full run the routine has already done this, the list is empty and the
        // flag is false, so the call changes nothing.
        ShowScene(false);
        if (_seasonRollover3d.IsAlive())
            _seasonRollover3d!.SceneObject.Destroy();
        _seasonRollover3d = null;
    }

    /// <summary>Loads the scene, flies in, waits for a press, flies out, and hands over to the rewards.</summary>
    public IEnumerator<Wait> AnimateSeasonChange()
    {
        _seasonRolloverWin.LoadingUi.SetActive(true);
        _seasonRolloverWin.TitleWin.SetActive(false);
        _seasonRolloverWin.ClickAnywhereWin.SetActive(false);
        if (!_seasonRollover3d.IsAlive())
        {
            var load = AssetCatalog.Instance.LoadAssetFromFullPathAsync(ScenePath, typeof(Template));
            // A missing catalogue entry is caught before waiting on the load; the asset's type and
            // its SeasonRollover3d component can be checked only once the load has finished.
            if (load is null || load.isNotFound)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "Asset catalog load failed. Attempting to load: {0}", ScenePath);
                LoadFailure();
                yield break;
            }

            yield return load;
            if (load.asset is not Template template || template.Instantiate().GetComponent<SeasonRollover3d>() is not { } scene)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, "{0} is not the season rollover's scene ({1})", ScenePath, StateName);
                LoadFailure();
                yield break;
            }

            _seasonRollover3d = scene;
        }

        UpdateConstellationsUi();
        ShowScene(true);
        _seasonRolloverWin.LoadingUi.SetActive(false);

        var rollover = _seasonRollover3d!;
        var camera = rollover.FlightCamera.Transform;
        rollover.FlightCamera.FarClip = _furtherCamerafarPlane;
        var floor = rollover.FloorBlackout;
        // Remembered before the floor slides away, as the target of its way back.
        var floorStart = floor.LocalPosition;
        rollover.CamSpline.Place(camera, 0, faceAlong: true);
        // The floor's slide and the camera's flight start together, 1 second against 3, so waiting
        // for the flight covers both.
        floor.TweenLocalPosition(new Vector3(floorStart.X, floorStart.Y, FloorSlideZ), FloorSeconds).Ease(Ease.In);
        camera.TweenAlong(rollover.CamSpline, 0, 1, FlightSeconds, faceAlong: true);
        yield return Wait.Seconds(FlightSeconds);

        AnimationUtils.PlayStandardInAnimation(_seasonRolloverWin.TitleWin, false, null, 0, true, true);
        _seasonRolloverWin.ClickAnywhereWin.SetActive(true);
        AnimationUtils.PlayFadeInAnimation(_seasonRolloverWin.ClickAnywhereWin.GetOrAddComponent<CanvasGroup>());
        // Touches and the mouse are polled each frame, but the window's flag holds from the moment
        // it is set. A cancel, submit or button press during the load or the flight therefore ends
        // this loop without a wait.
        while (Input.Touches.Count == 0 && !Input.WasPressed(MouseButton.Left) && !_seasonRolloverWin.ReceivedGamepadContinueInput)
            yield return Wait.Frame;

        AnimationUtils.PlayStandardOutAnimation(_seasonRolloverWin.TitleWin, false, null, 0, true);
        AnimationUtils.PlayFadeOutAnimation(_seasonRolloverWin.ClickAnywhereWin.GetOrAddComponent<CanvasGroup>(), false, 0, true);
        // The delay is 3 - 1 = 2 seconds, so the floor closes during the last second and comes to
        // rest as the camera reaches the start of its path.
        floor.TweenLocalPosition(floorStart, FloorSeconds).Delay(FlightSeconds - FloorSeconds).Ease(Ease.Out);
        camera.TweenAlong(rollover.CamSpline, 1, 0, FlightSeconds, faceAlong: true);
        yield return Wait.Seconds(FlightSeconds);

        ShowScene(false);
        rollover.SceneObject.Destroy();
        // Cleared so that OnDisable finds no scene left to destroy.
        _seasonRollover3d = null;
        // Set before the state changes, so that the rewards state can find its mode when it is
        // entered.
        RewardsState.DisplayMode = RewardsState.RewardDisplayMode.SeasonRollover;
        ChangeState(RewardsStateName);
    }

    /// <summary>The player's constellation and its neighbours, and the title of the rank the season ended with.</summary>
    public void UpdateConstellationsUi()
    {
        var c = _startingContellation;
        if (_seasonRollover3d.OrNull() is { } scene)
        {
            // The first number is a slot in the scene's renderers, the second a constellation. For
            // constellation 5, slots 0, 3, 1 and 5 take materials 5, 6, 7 and 4; for constellation
            // 0, the neighbour below wraps to 11.
            SetMaterial(scene, 0, c);
            SetMaterial(scene, 3, GetRankIndex(c + 1));
            SetMaterial(scene, 1, GetRankIndex(c + 2));
            SetMaterial(scene, 5, GetRankIndex(c - 1));
        }

        var title = _seasonRolloverWin.TitleLbl;
        // Outside constellation 0 the key is the prefix followed by the rank's digits, written in
        // the invariant culture so that the key is the same in every locale. In constellation 0
        // the title carries the legend rank if one is known and is the plain legend title
        // otherwise.
        if (c != 0)
            title.SetKey(RankedResultWin.RankTitleKeyPrefix + _startingRank.ToString(CultureInfo.InvariantCulture));
        else if (_startingLegendRank == -1)
            title.SetKey(LegendTitleKey);
        else
            title.SetLocalizedText(string.Format(CultureInfo.CurrentCulture, LocalizationManager.Instance.GetText(LegendaryKey),
                _startingLegendRank));
    }

    /// <summary>
    /// An index outside either array leaves the renderer with the material it had, so a scene with
    /// fewer drawings or materials still runs.
    /// </summary>
    private static void SetMaterial(SeasonRollover3d scene, int renderer, int constellation)
    {
        if (renderer < scene.Constellations.Length && constellation >= 0 && constellation < scene.Materials.Length)
            scene.Constellations[renderer].SharedMaterial = scene.Materials[constellation];
    }

    private Camera? FlightCamera() => _seasonRollover3d.OrNull()?.FlightCamera;

    /// <summary>The scene shows under the menu's windows: the menu's camera stops painting over it.</summary>
    private void ShowScene(bool show)
    {
        _seasonRollover3d.OrNull()?.SceneObject.SetActive(show);
        foreach (var cover in _menuCovers)
        {
            // The test for an active cover also keeps a second ShowScene(true) from listing the
            // same cover twice.
            if (show && cover.IsAlive() && cover.ActiveSelf)
            {
                _hiddenCovers.Add(cover);
                cover.SetActive(false);
            }
        }

        if (!show)
        {
            foreach (var cover in _hiddenCovers)
                cover.OrNull()?.SetActive(true);
            _hiddenCovers.Clear();
        }

        if (!_menuCamera.IsAlive())
            return;
        if (show && _menuCamera!.Clears)
        {
            _menuCamera.Clears = false;
            _menuCameraCleared = true;
        }
        else if (!show && _menuCameraCleared)
        {
            _menuCamera!.Clears = true;
            _menuCameraCleared = false;
        }
    }
}
