/*
 * Runs the campaign choice from opening to pick. OnEnable tests the service and calls
 * CheckProgress, which leads either to ShowList or to a loading view with a timer; a campaigns
 * refresh then comes in through HandleOnCampaignsRefresh and repeats the check. Elements report
 * presses to HandlePicked, which passes the campaign id on through OnStoryPicked. Leaving the
 * window just raises events, so its owner has to hide it. SetDisplayMode must be called before the
 * window is enabled, because the check made there reads the mode.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// The window in which the player picks a story campaign, owned or still to be bought. Before it lists anything it
/// makes sure that the player's progress is current: an act whose due chapter the service has not granted yet is sent
/// for a re-check, and the picker waits for the refreshed list, for at most <see cref="MaxCampaingRefreshWaitTime_"/>.
/// </summary>
public sealed class StoryPickerWin : Component, UiInputController.EscHandler
{
    /// <summary>
    /// Narrows the progress check alone: under ShowPuzzlesOnly, a stale campaign that is no puzzle
    /// does not hold the window up. ShowList goes by campaignOrder and does not read the mode.
    /// </summary>
    public enum DisplayMode
    {
        ShowAll = 0,
        ShowAllButPuzzles = 1,
        ShowPuzzlesOnly = 2,
    }

    /// <summary>
    /// In seconds, counted anew for each wait. If a refresh after 8 seconds still leaves a stale
    /// act, a new wait starts and the window gives up after 18.
    /// </summary>
    public const float MaxCampaingRefreshWaitTime_ = 10.0f;

    public static readonly TextKey NotReadyTitleKey = "error.generic.title";
    public static readonly TextKey NotReadyBodyKey = "storyPicker.error.campaignNotReady";
    public static readonly TextKey OkKey = "common.dialog.ok";

    /// <summary>The display-name keys of the listed campaigns, in display order.</summary>
    public static readonly IReadOnlyList<string> campaignOrder = ["story.launch.name", "story.ncl.name"];

    [Bound] private Button _exitBtn = null!;
    [Bound] private Button _backBtn = null!;
    [Bound] private SceneObject _storyPanelsContainer = null!;
    [Bound] private SceneObject _loadingContainer = null!;

    /// <summary>
    /// An element's index is its campaign's index in campaignOrder. Element 0 is also the one that
    /// ElementAt clones, so the container must hold at least one element.
    /// </summary>
    private readonly List<StoryPickerElement> _storyPickerElementList = [];
    /// <summary>
    /// A pick changes this for an owned campaign alone; after any other pick the earlier id stays.
    /// </summary>
    private int _selectedCampaignId;
    private DisplayMode _displayMode;
    private Routine? _checkProgressRefreshTask;
    private OstrelWindow? _ostrelWindow;
    private StoryPickerElement? _lastPickedStoryElement;

    public event Action<int>? OnStoryPicked;

    public event Action? OnStoryCancel;

    public event Action? OnBack;

    public event Action? OnExit;

    public IReadOnlyList<StoryPickerElement> Elements => _storyPickerElementList;

    public bool IsWaitingForRefresh => _loadingContainer.ActiveSelf;

    public void SetDisplayMode(DisplayMode mode) => _displayMode = mode;

    public int GetSelectedCampaignId() => _selectedCampaignId;

    public void SetSelectedCampaignId(int campaignId) => _selectedCampaignId = campaignId;

    /// <summary>Whether the progress list holds the campaign; ask only once the list has been fetched.</summary>
    public static bool IsCampaignOwned(int campaignId) =>
        ServicesManager.TryGetInstance()?.Campaign?.CampaignDatas?.Exists(data => data.campaignId == campaignId) == true;

    public bool HandleEscape()
    {
        OnBack?.Invoke();
        return true;
    }

    protected override void OnCreate()
    {
        _storyPickerElementList.AddRange(_storyPanelsContainer.GetComponentsInChildren<StoryPickerElement>(true));
        // Elements found here are subscribed once, and clones are subscribed in ElementAt. A
        // second subscription would raise OnStoryPicked twice for one press.
        _storyPickerElementList.ForEach(element => element.OnStoryPicked += HandlePicked);
        _exitBtn.Clicked += Exit;
        _backBtn.Clicked += Back;
        UiSelectableUtils.DisableNavigation(_exitBtn, false);
        UiSelectableUtils.DisableNavigation(_backBtn, false);
        _ostrelWindow = GetComponent<OstrelWindow>();
        if (_ostrelWindow is null && OstrelWindow.DEBUG_addComponentsForGamepad())
            _ostrelWindow = SceneObject.AddComponent<OstrelWindow>();
        if (_ostrelWindow is not null)
        {
            _ostrelWindow.CancelHandler = cancel =>
            {
                // Used before the button is tested, so a cancel is taken even when the back button
                // is hidden or disabled and OnBack stays silent.
                cancel.Use();
                if (_backBtn.SceneObject.ActiveInHierarchy && _backBtn.Interactable)
                    OnBack?.Invoke();
            };
        }

        // Registered once at creation and not at each opening, so the handler itself checks
        // whether the window is visible.
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(GlimraServices.Campaign.CampaignsRefreshPush, HandleOnCampaignsRefresh);
    }

    protected override void OnEnable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
        // Clears what an earlier opening left visible; ShowList turns on again the elements it
        // fills.
        _storyPickerElementList.ForEach(element => element.SceneObject.SetActive(false));
        // Comparing with true also sends a missing services manager or campaign client down the
        // not-ready path.
        if (ServicesManager.TryGetInstance()?.Campaign?.IsReady() != true)
        {
            ShowNotReadyPopup();
            Exit();
            return;
        }

        if (CheckProgress(sendChecks: true))
        {
            // The list comes before the hint: Show may switch a red point on, and the hint then
            // has to take it off.
            ShowList();
            ShowForcePlayHint();
            return;
        }

        // CheckProgress has already sent the requests and started the timer; ShowList swaps these
        // two containers back.
        _storyPanelsContainer.SetActive(false);
        _loadingContainer.SetActive(true);
    }

    protected override void OnDisable()
    {
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
        // Ends a running wait too, so its timeout cannot raise Exit after the window has closed.
        StopAllRoutines();
        _checkProgressRefreshTask = null;
        HideForcePlayHint();
        MenuOnboardingProgress.Instance?.OnStoryPickerWinHidden();
    }

    private void ShowNotReadyPopup()
    {
        // Without a window manager no popup appears, but OnEnable still exits.
        if (WinManager.Instance is not { } windows)
            return;

        var text = LocalizationManager.Instance;
        windows.Popup.Show(text.GetText(NotReadyTitleKey), text.GetText(NotReadyBodyKey), "", UIPopupWindow.NoImageSet_,
            text.GetText(OkKey), "", false, false, Exit, null, null);
    }

    /// <summary>Whether every campaign's progress is current; with checks, asks the service to re-check the stale.</summary>
    private bool CheckProgress(bool sendChecks)
    {
        var client = ServicesManager.TryGetInstance()?.Campaign;
        int stale = 0;
        // No client or no list counts as nothing stale, so the result is true. Inside the loop the
        // client cannot be null, since the records come from it.
        foreach (var record in client?.CampaignDatas ?? [])
        {
            var content = GameManager.Instance.Config.Campaigns.Find(each => each.ResourceId.Id == record.campaignId);
            // An unknown campaign is logged and not counted as stale; otherwise it would keep the
            // list from showing.
            if (content is null)
            {
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error,
                    "Found user campaign data for a campaign that's not specified in the Config: " + record.campaignId);
                continue;
            }

            if ((_displayMode == DisplayMode.ShowAllButPuzzles && content.IsPuzzle)
                || (_displayMode == DisplayMode.ShowPuzzlesOnly && !content.IsPuzzle))
                continue;

            var (regular, mastery) = FindStaleActs(content, record);
            if (!regular && !mastery)
                continue;

            // Counts campaigns, not requests: one that is stale in both difficulties adds 1 here
            // but sends two checks below.
            stale++;
            if (!sendChecks)
                continue;
            if (regular)
                client!.CheckCampaignProgress(record.campaignId, false);
            if (mastery)
                client!.CheckCampaignProgress(record.campaignId, true);
        }

        // When no checks are sent, starting the next wait is left to the caller.
        if (sendChecks && stale > 0)
            StartWaitForCampaignRefresh();
        return stale == 0;
    }

    /// <summary>Whether an empty act record of either difficulty has a chapter whose requirements already hold.</summary>
    private static (bool Regular, bool Mastery) FindStaleActs(Campaign content, IUserCampaignData record)
    {
        bool regular = false;
        bool mastery = false;
        // Prefers the service's own record of the campaign and falls back on the one passed in.
        var progress = CampaignService.GetUserCampaignData(record.campaignId) ?? record;
        foreach (var act in progress.actData)
        {
            if (regular && mastery)
                break;
            // An act that already has a chapter is not stale, and one missing from the campaign's
            // content cannot be judged. For example, with a filled regular act, an empty regular
            // act whose chapter requirements hold and an empty mastery act the player may not
            // play, the result is (true, false).
            if (act.chapterData.Count > 0 || content.Acts.Find(each => each.ResourceId.Id == act.actId) is not { } actContent)
                continue;

            // Puzzle and linear campaigns are left out of the mastery check, as are acts whose
            // mastery the player may not play yet.
            bool mayCheckMastery = act.isMastery && !content.IsPuzzle && !content.IsLinear
                && CampaignService.IsUserAllowedToPlayMasteryAct(record.campaignId, act.actId);
            foreach (var chapter in actContent.Chapters)
            {
                if (regular && mastery)
                    break;
                // One chapter with fulfilled requirements is enough: the or-assignment keeps an
                // earlier true when a later chapter fails.
                if (!act.isMastery)
                    regular |= CampaignService.AreAllOutcomeRequirementsFulfilled(chapter.RequiredOutcomes, content, false, progress);
                else if (mayCheckMastery)
                    mastery |= CampaignService.AreAllOutcomeRequirementsFulfilled(chapter.RequiredOutcomes, content, true, progress);
            }
        }

        return (regular, mastery);
    }

    private void StartWaitForCampaignRefresh()
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, string.Format(CultureInfo.InvariantCulture,
            "StoryPickerWin.StartWaitForCampaignRefresh() time:{0}", Time.RealNow));
        // Keeps a single timer running; an older one left alive would exit the window in the
        // middle of the newer wait.
        _checkProgressRefreshTask?.Stop();
        _checkProgressRefreshTask = Run(WaitForCampaignRefresh());
    }

    private IEnumerator<Wait> WaitForCampaignRefresh()
    {
        yield return Wait.Seconds(MaxCampaingRefreshWaitTime_);
        _checkProgressRefreshTask = null;
        if (!SceneObject.ActiveInHierarchy)
            yield break;

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, string.Format(CultureInfo.InvariantCulture,
            "StoryPickerWin waited {0} seconds for CheckCampaignProgress() to trigger a refresh, nothing came. Exiting.",
            MaxCampaingRefreshWaitTime_));
        Exit();
    }

    /// <summary>
    /// The payload is not read: CheckProgress looks at the service's campaign list again.
    /// </summary>
    private void HandleOnCampaignsRefresh(string type, string? data)
    {
        if (type != GlimraServices.Campaign.CampaignsRefreshPush)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "received unexpected type for campaigns_refresh");
            return;
        }

        // A refresh for a hidden window can be dropped, because the next OnEnable checks progress
        // afresh.
        if (!SceneObject.ActiveInHierarchy)
            return;

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log, string.Format(CultureInfo.InvariantCulture,
            "StoryPickerWin got campaign refresh at time:{0}", Time.RealNow));
        // The timer stops before the check, so it cannot close a window whose list is about to
        // show.
        _checkProgressRefreshTask?.Stop();
        _checkProgressRefreshTask = null;
        // Sends no new requests, since their answers could bring another refresh and keep the
        // cycle going.
        if (CheckProgress(sendChecks: false))
            ShowList();
        else
            StartWaitForCampaignRefresh();
    }

    private void ShowList()
    {
        // The container has to be active before the default selection is chosen below, as that
        // test asks whether the last picked element is active in the hierarchy.
        _storyPanelsContainer.SetActive(true);
        _loadingContainer.SetActive(false);
        int columns = ColumnCount();
        for (int i = 0; i < campaignOrder.Count; i++)
        {
            var key = campaignOrder[i];
            // A key without a campaign is skipped but keeps its place: if the first is missing,
            // the second still uses element 1 and element 0 stays hidden.
            if (GameManager.Instance.Config.Campaigns.Find(each => each.DisplayNameKey.RawKey == key) is not { } campaign)
                continue;

            var element = ElementAt(i);
            element.Show(campaign);
            if (IsCampaignOwned(campaign.ResourceId.Id)
                && campaign.ResourceId.Id == MenuOnboardingProgress.GetOnboardingCampaignId())
            {
                MenuOnboardingProgress.Instance?.OnStoryPickerWinShown(element.Transform);
            }

            Navigate(i, columns);
        }

        if (_ostrelWindow is not null)
        {
            // The last pick is kept across closings, so reopening returns the gamepad to it if it
            // is visible, and otherwise to the first element.
            var chosen = _lastPickedStoryElement.IsAlive() && _lastPickedStoryElement.SceneObject.ActiveInHierarchy
                ? _lastPickedStoryElement
                : _storyPickerElementList.FirstOrDefault();
            if (chosen is not null)
                _ostrelWindow.UpdateDefaultSelectable(chosen.GetSelectable().SceneObject, true);
        }
    }

    /// <summary>Elements are made from the first as the list needs them and never destroyed.</summary>
    private StoryPickerElement ElementAt(int index)
    {
        // With one element in the container and index 1 asked for, the loop runs once and clones
        // element 0.
        while (_storyPickerElementList.Count <= index)
        {
            var copy = _storyPickerElementList[0].SceneObject.Clone(_storyPanelsContainer.Transform);
            var element = copy.GetComponent<StoryPickerElement>()!;
            element.OnStoryPicked += HandlePicked;
            _storyPickerElementList.Add(element);
            if (_storyPanelsContainer.GetComponent<UiRect>() is { } rect)
                UiLayout.RebuildNow(rect);
        }

        return _storyPickerElementList[index];
    }

    /// <summary>
    /// Returns 0 when the grid has no fixed column count; Navigate then links the elements as one
    /// single row.
    /// </summary>
    private int ColumnCount()
    {
        if (_storyPanelsContainer.GetComponent<GridLayout>() is { Constraint: GridConstraint.FixedColumns } grid)
        {
            if (grid.StartAxis != Axis.Horizontal)
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                    "StoryPickerWin's grid fills columns first: gamepad navigation will be broken");
            return grid.ConstraintCount;
        }

        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
            "StoryPickerWin needs a grid of fixed columns: gamepad navigation will be broken");
        return 0;
    }

    /// <summary>
    /// Links an element to those before it, so calls must go in ascending order: its own down and
    /// right start as null and are filled when later elements are linked. With 3 columns, index 4
    /// gets 1 above and 3 to the left, while index 3 gets 0 above and nothing to the left.
    /// </summary>
    private void Navigate(int index, int columns)
    {
        var button = _storyPickerElementList[index].GetSelectable();
        Selectable? up = null;
        Selectable? left = null;
        if (columns > 0 && index >= columns)
        {
            up = _storyPickerElementList[index - columns].GetSelectable();
            UiSelectableUtils.UpdateSelectableNavigationDown(up, button);
        }

        // Testing for 0 columns first also keeps the remainder from dividing by zero.
        if (index >= 1 && (columns == 0 || index % columns != 0))
        {
            left = _storyPickerElementList[index - 1].GetSelectable();
            UiSelectableUtils.UpdateSelectableNavigationRight(left, button);
        }

        UiSelectableUtils.SetSelectableNavigation(button, up, null, left, null);
    }

    private static readonly Vector2 ForcePlayBoxPlace = new(-660, -522);

    private void ShowForcePlayHint()
    {
        // Comparing with false means that a missing progress object skips the hint, just as a
        // fully unlocked menu does.
        if (MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() != false)
            return;

        if (TutorialTextBoxManager.Instance.OrNull() is not { } boxes)
            return;

        // The hint dims every story but the first and lets no press through to them: a red point on one of them
        // would ask for a press that does nothing. The next showing after the menu opens puts it back.
        foreach (var element in _storyPickerElementList.Skip(1))
            element.HideStoryRedPoint();

        // The box stands under the first story, in the band that the pickers leave free below the stories, so that
        // it covers neither of them at any width.
        boxes.ShowTutorialForcePlayWin(ElementAt(0).Transform,
            PlayWinModeSelect.ForcePlayHintKey, DoinkerArrowDirection.Left, new Vector2(0, 0.5f), ForcePlayBoxPlace,
            0.5f);
    }

    /// <summary>
    /// A picker left while its hint shows takes the hint along, and with it the first story, which the hint lifts
    /// out of the list: else both would stay over the screen that the player goes back to.
    /// </summary>
    private void HideForcePlayHint()
    {
        // A parent other than the container shows that the hint holds the first element. The count
        // is tested first because ElementAt would fail on an empty list.
        if (_storyPickerElementList.Count > 0 && ElementAt(0).Transform.Parent != _storyPanelsContainer.Transform)
            TutorialTextBoxManager.Instance.OrNull()?.HideTutorialForcePlayWin(PlayWinModeSelect.ForcePlayHintKey);
    }

    /// <summary>
    /// The selected id is set before the event, so listeners can already read it. For a campaign
    /// not owned it stays unchanged, and the id in the event is the one that was pressed.
    /// </summary>
    private void HandlePicked(StoryPickerElement element)
    {
        _lastPickedStoryElement = element;
        if (ServicesManager.TryGetInstance()?.Campaign?.IsReady() == true && IsCampaignOwned(element.CampaignId))
            _selectedCampaignId = element.CampaignId;
        OnStoryPicked?.Invoke(element.CampaignId);
    }

    /// <summary>
    /// Listeners hear OnExit first and OnStoryCancel second; going back raises neither of them.
    /// </summary>
    private void Exit()
    {
        OnExit?.Invoke();
        OnStoryCancel?.Invoke();
    }

    private void Back() => OnBack?.Invoke();
}
