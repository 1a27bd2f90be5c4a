/*
 * Controls showing and hiding the episode select window, with an optional animated skin per
 * campaign. A caller is expected to check NeedsToLoadCampaignSkin and run LoadCustomSkin before
 * Show, because Show uses loaded skins but does not load them. With a skin, Show covers the
 * screen, blacks out, plays the enter animation and then shows the panel; without one the panel
 * shows directly. Hide goes the other way, and _showInProgress blocks a second Show until the
 * panel's entrance has ended or the window is disabled.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The screen on which the player picks an act's chapter of a story campaign. It hosts the episode select panel and,
/// for a campaign that names one, a decorative skin that enters before the panel shows and exits when it hides.
/// </summary>
public sealed class EpisodeSelectWin : Component
{
    public const string WindowName = "CampaignEpisodeSelectWin";
    public const string MobileWindowName = "CampaignEpisodeSelectWin_Mobile";
    public const string WindowFolder = "AppBase/UI/Prefabs/Win/Misc/";
    public const string AnimStateEnter_ = "Enter";
    public const string AnimStateIdle_ = "Idle";
    public const string AnimStateExiting_ = "Exiting";
    public const int AnimDefaultLayer_ = 0;
    public const float ForegroundFadeOutDuration_ = 1.0f;

    [Bound] private EpisodeSelectPanel _episodeSelectPanel = null!;
    [Bound] private CanvasGroup _foregroundFader = null!;

    /// <summary>
    /// Instantiated skins by campaign id. They are kept after Hide, which only deactivates them, so
    /// a campaign's skin is loaded once.
    /// </summary>
    private readonly Dictionary<int, SceneObject> _customSkins = [];
    private int _campaignId;
    private bool _isMastery;
    private bool _showInProgress;

    public EpisodeSelectPanel Panel => _episodeSelectPanel;

    public bool ShowInProgress => _showInProgress;

    public bool IsMastery => _isMastery;

    public bool NeedsToLoadCampaignSkin(Campaign campaign) =>
        campaign.EpisodeSelectSkin.Length > 0 && !_customSkins.ContainsKey(campaign.ResourceId.Id);

    /// <summary>
    /// A coroutine that must be run to its end. onLoadComplete is called on success and on failure
    /// alike, so a caller waiting for it can go on; whether a skin exists shows in _customSkins.
    /// </summary>
    public IEnumerator<Wait> LoadCustomSkin(Campaign campaign, Action? onLoadComplete)
    {
        var load = AssetCatalog.Instance.LoadAssetFromFullPathAsync(campaign.EpisodeSelectSkin, typeof(Template));
        Template? template = null;
        // A missing load or an asset not found skips the wait and falls into the error branch
        // below, as does an asset that is not a Template.
        if (load is { isNotFound: false })
        {
            bool done = false;
            load.Completed += finished =>
            {
                template = finished.asset as Template;
                done = true;
            };
            // The load reports through its event, so the coroutine checks the flag once a frame.
            // If the event has already fired on subscribing, no frame is lost.
            while (!done)
                yield return Wait.Frame;
        }

        if (template is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "EpisodeSelectWin.LoadCustomSkin() failed to load resource. campaignId:{0}, Campaign.EpisodeSelectSkin:{1}",
                campaign.ResourceId.Id, campaign.EpisodeSelectSkin));
            onLoadComplete?.Invoke();
            yield break;
        }

        var skin = template.Instantiate(Transform);
        _customSkins[campaign.ResourceId.Id] = skin;
        onLoadComplete?.Invoke();
    }

    public void Show(IUserCampaignData record, bool mastery)
    {
        if (_showInProgress)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, "EpisodeSelectWin.Show() _showInProgress is true, doing nothing");
            return;
        }

        if (GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == record.campaignId) is not { } campaign)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "EpisodeSelectWin.Show() failed to find any campaign content given IUserCampaignData.campaignId:{0}",
                record.campaignId));
            return;
        }

        SetForeground(false, 0);
        SceneObject.SetActive(true);
        (_isMastery, _campaignId) = (mastery, record.campaignId);
        // Hides the panel at once, so an earlier campaign's maps are not seen while the skin
        // enters.
        _episodeSelectPanel.Hide(true);
        _showInProgress = true;
        if (campaign.EpisodeSelectSkin.Length == 0)
        {
            ShowPanel(record);
            return;
        }

        if (_customSkins.ContainsKey(_campaignId))
        {
            ShowWithCustomSkin();
            return;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(CultureInfo.InvariantCulture,
            "EpisodeSelectWin.Show() failed to find custom skin for _campaignId:{0}", _campaignId));
        // A skin that was not loaded beforehand is no obstacle: the panel shows without
        // decoration.
        ShowPanel(record);
    }

    /// <summary>
    /// Refreshes a window that is already open, for instance after the record has changed. The
    /// panel must be active and the record must belong to the campaign shown; otherwise the call
    /// logs a warning and changes nothing.
    /// </summary>
    public void UpdateEpisodePanelUi(IUserCampaignData record, bool mastery)
    {
        if (!SceneObject.ActiveInHierarchy)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "EpisodeSelectWin.UpdateEpisodePanelUi() EpisodeSelectWin is not active");
            return;
        }

        if (!_episodeSelectPanel.SceneObject.ActiveInHierarchy)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "EpisodeSelectWin.UpdateEpisodePanelUi() _episodeSelectPanel is not active");
            return;
        }

        if (record.campaignId != _campaignId)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(CultureInfo.InvariantCulture,
                "EpisodeSelectWin.UpdateEpisodePanelUi() _campaignId:{0} is different than given userCampaignData.campaignId:{1}, they should be the same!",
                _campaignId, record.campaignId));
            return;
        }

        _isMastery = mastery;
        // No completion callback is passed, so this path leaves _showInProgress alone.
        _episodeSelectPanel.Show(record, mastery, null);
    }

    /// <summary>
    /// onHideComplete runs once the window is inactive. A call on a window that is not active
    /// returns without running it.
    /// </summary>
    public void Hide(Action? onHideComplete)
    {
        if (!SceneObject.ActiveInHierarchy)
            return;

        _episodeSelectPanel.Hide(false);
        if (_customSkins.TryGetValue(_campaignId, out var skin))
        {
            // The order is exit animation, then blackout, then deactivation, so that skin and
            // window vanish behind the black screen.
            Run(PlayExit(skin, () => Blackout(() =>
            {
                skin.SetActive(false);
                SceneObject.SetActive(false);
                onHideComplete?.Invoke();
            })));
            return;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(CultureInfo.InvariantCulture,
            "EpisodeSelectWin.Hide() no custom skin for _campaignId:{0}", _campaignId));
        SceneObject.SetActive(false);
        onHideComplete?.Invoke();
    }

    public void SetMapEpisodeSelectedCallback(Action<int, int, int, bool> callback) =>
        _episodeSelectPanel.SetMapEpisodeSelectedCallack(callback);

    public void SetMapPurchasePressedCallback(Action<int, int> callback) =>
        _episodeSelectPanel.SetMapPurchasePressedCallback(callback);

    protected override void OnCreate()
    {
        _episodeSelectPanel.SceneObject.SetActive(false);
        _foregroundFader.SceneObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        // Stopping the routines also drops their completion callbacks, among them the one that
        // would lead to ShowPanel. The flag is therefore cleared here as well; left true, it would
        // make each later Show do nothing.
        StopAllRoutines();
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, InstanceId);
        _showInProgress = false;
    }

    /// <summary>
    /// The show counts as finished when the panel's entrance animation completes, not when it
    /// starts.
    /// </summary>
    private void ShowPanel(IUserCampaignData record) =>
        _episodeSelectPanel.Show(record, _isMastery, () => _showInProgress = false);

    private void ShowWithCustomSkin()
    {
        // The record is looked up again by id, so the panel gets the one the campaign service
        // holds now.
        var record = ServicesManager.TryGetInstance()?.Campaign?.CampaignDatas?.Find(each => each.campaignId == _campaignId);
        if (record is null)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, string.Format(CultureInfo.InvariantCulture,
                "EpisodeSelectWin.ShowWithCustomSkin() was called, but failed to find IUserCampaignData. campaignId:{0}",
                _campaignId));
            // Without a record the panel cannot be filled: the show ends with nothing shown.
            _showInProgress = false;
            return;
        }

        // The fader covers the window at full alpha until the blackout callback runs, since
        // neither the skin nor the panel is up yet.
        SetForeground(true, 1);
        Blackout(() =>
        {
            SetForeground(true, 1);
            // The fade from 1 to 0 runs alongside the skin's enter animation. The fader is
            // deactivated at the end, so it does not stay over the window as an invisible layer.
            _foregroundFader.TweenAlpha(0, ForegroundFadeOutDuration_).OnComplete(() => _foregroundFader.SceneObject.SetActive(false));
            if (!_customSkins.TryGetValue(_campaignId, out var skin))
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, string.Format(CultureInfo.InvariantCulture,
                    "EpisodeSelectWin.ShowWithCustomSkin() no custom skin loaded for campaignId:{0}", _campaignId));
                ShowPanel(record);
                return;
            }

            // The panel waits for the skin to reach its idle state.
            Run(PlayEnter(skin, () => ShowPanel(record)));
        });
    }

    /// <summary>Blacks the screen out, or goes on at once in a scene without a loading screen.</summary>
    private static void Blackout(Action then)
    {
        if (LoadingScreenManager.Instance is { } loading)
            loading.Blackout(then);
        else
            then();
    }

    private void SetForeground(bool on, float alpha)
    {
        _foregroundFader.SceneObject.SetActive(on);
        _foregroundFader.Alpha = alpha;
    }

    /// <summary>
    /// Plays the skin's entrance and then calls onComplete, which also runs when there is no
    /// animator or a state is missing, so the panel appears in any of these cases.
    /// </summary>
    private static IEnumerator<Wait> PlayEnter(SceneObject skin, Action onComplete)
    {
        skin.SetActive(true);
        var animator = skin.GetComponentInChildren<Animator>();
        // Idle is required as well as Enter because the wait below ends on reaching it; without
        // that state an active skin would keep the loop going.
        if (animator is null || !animator.HasState(AnimStateEnter_, AnimDefaultLayer_) || !animator.HasState(AnimStateIdle_, AnimDefaultLayer_))
        {
            onComplete();
            yield break;
        }

        animator.Speed = 1;
        animator.Play(AnimStateEnter_, AnimDefaultLayer_);
        // The check on the skin ends the wait if it is deactivated midway, and onComplete still
        // runs.
        while (skin.ActiveInHierarchy && !animator.GetState(AnimDefaultLayer_).IsName(AnimStateIdle_))
            yield return Wait.Frame;
        // Freezes the skin in its idle pose; PlayExit sets the speed back to 1 before it plays.
        animator.Speed = 0;
        onComplete();
    }

    private static IEnumerator<Wait> PlayExit(SceneObject skin, Action onComplete)
    {
        skin.SetActive(true);
        var animator = skin.GetComponentInChildren<Animator>();
        if (animator is null || !animator.HasState(AnimStateExiting_, AnimDefaultLayer_) || !animator.HasState(AnimStateEnter_, AnimDefaultLayer_))
        {
            onComplete();
            yield break;
        }

        animator.Speed = 1;
        animator.Play(AnimStateExiting_, AnimDefaultLayer_);
        // Play may not show in the animator's state at once, so the loop first waits for Exiting
        // to be current and then for its end. A normalized time of 0.4 keeps waiting; 1 means the
        // state has played through once.
        while (skin.ActiveInHierarchy && (!animator.GetState(AnimDefaultLayer_).IsName(AnimStateExiting_)
                   || animator.GetState(AnimDefaultLayer_).NormalizedTime < 1))
            yield return Wait.Frame;
        // Holds the last pose of the exit while the blackout that follows covers the screen.
        animator.Speed = 0;
        onComplete();
    }
}
