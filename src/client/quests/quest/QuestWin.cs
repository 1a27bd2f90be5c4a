/*
 * Steps through the display modes, with _questDisplayMode as the state that UpdateUi draws and
 * HandleBackgroundClick advances. The longest path runs from changed quests to finished ones,
 * whose rewards are claimed while they show, then through a fetch to the full list and on to
 * Close. The fetch is answered by a push to HandleQuestsRefreshed, which redraws. Clicks, Escape,
 * gamepad input and an expired count-down lead to the same step, which is refused while a claim or
 * fetch is pending. The mode and the main-menu flag must be set before UpdateUi.
 */
using GlimraServices;
using KvBase;

namespace Quelm;

/// <summary>
/// The full-screen quest window. It lists the quests for one display mode, claims the rewards of finished quests that
/// come without a container, and steps to the next mode on each click of the background until it closes.
/// </summary>
public sealed partial class QuestWin : Component, UiInputController.EscHandler
{
    public const string WindowName = "QuestWin";
    public static readonly AssetPath Path = "AppBase/UI/Prefabs/Win/Misc/QuestWin.prefab";
    public const string FirstFinishQuestKey = "FirstFinishQuest";
    /// <summary>
    /// UpdateUi tests the stored value against 0, so any other number would mark the first finish
    /// as done.
    /// </summary>
    public const int FirstFinishQuestDone = 666;
    public const string FinishQuestEvent = "finish a quest";
    public const float MaxRefreshWaitSec_ = 2f;
    public static readonly TextKey CampaignCompleteKey = "guild.quest.continue.campaignComplete";
    public static readonly TextKey CampaignIncompleteKey = "guild.quest.continue.campaignIncomplete";
    private const float LoadingDelaySeconds = 1f;

    public enum QuestDisplayMode
    {
        AllQuests = 0,
        OnlyQuestsThatHaveChanged = 1,
        OnlyQuestsThatHaveCompleted = 2,
    }

    [Bound] private QuestList _questList = null!;
    [Bound] private Button _background = null!;
    [Bound] private SceneObject _directionsTextContainer = null!;
    [Bound] private Label _directionsText = null!;
    [Bound] private Transform _headerContainer = null!;
    [Bound] private OstrelWindow? _ostrelWindow;

    /// <summary>
    /// Raised by the step that starts a fetch and lowered by the next UpdateUi, a failed fetch or a
    /// missing quest service.
    /// </summary>
    private bool _isWaitingForRefresh;
    /// <summary>
    /// Raised when a claim returns a result and used up by the next step out of the finished
    /// quests, which then fetches before going on.
    /// </summary>
    private bool _checkForNewQuests;
    /// <summary>
    /// Covers the time from sending the claim to its callback, so a click cannot close the window
    /// over a claim in flight.
    /// </summary>
    private bool _isWaitingForRewardsAccept;
    private bool _isClickJump;
    private bool _isFromMainmenu;
    private QuestChooseWin? _questChooseWin;
    /// <summary>
    /// Set from the request for the choice window until that window arrives; a newer offer replaces
    /// the list without a second request.
    /// </summary>
    private List<QuestChoiceStruct>? _choicesAwaitingWindow;
    /// <summary>
    /// The background's alpha as read in OnCreate, before UpdateUi can set it to 0; a redraw for
    /// the main menu restores it.
    /// </summary>
    private float m_BG_Alpha = 1;
    private QuestDisplayMode _questDisplayMode;
    private PubSubHandlerLifecycleHandler.PubSubHandlerData? _campaignsHandler;

    /// <summary>Called when the window closes; set by the main menu.</summary>
    public Action? OnCompleted;

    /// <summary>True once the window has closed; false again each time it is enabled.</summary>
    public bool IsFinished;

    public QuestDisplayMode DisplayMode => _questDisplayMode;

    public QuestList List => _questList;

    public bool IsWaitingForRefresh => _isWaitingForRefresh;

    public bool IsWaitingForRewardsAccept => _isWaitingForRewardsAccept;

    public bool ChecksForNewQuests => _checkForNewQuests;

    public float BackgroundAlpha => _background.GetComponent<Graphic>()?.Color.A ?? 0;

    private static ServicesManager? Services => ServicesManager.TryGetInstance();

    private string RequesterId => "QuestWin" + SceneObject.InstanceId;

    public void SetQuestDisplayMode(QuestDisplayMode questDisplayMode) => _questDisplayMode = questDisplayMode;

    public void AddNewQuestHash(int questHash) => _questList.AddNewQuestHash(questHash);

    public void IsFromMainMenu(bool isFrom) => _isFromMainmenu = isFrom;

    public bool IsWaitingForUserInput() => _questList.IsWaitingForInput;

    public void UpdateUi()
    {
        // Hiding the list first runs its OnDisable, which closes an enlarged copy and unveils the
        // entry under it; the early returns below leave the list hidden.
        _questList.SceneObject.SetActive(false);
        _questList.SetShowNewQuestsExpanded(true);
        SetBackgroundAlpha(_isFromMainmenu ? m_BG_Alpha : 0);
        _isWaitingForRefresh = false;
        SetLoading(false, immediate: false, clearBackground: false, clearForeground: false, LoadingDelaySeconds);
        var quests = Services?.Quests;
        // Offered choices come before the list, which stays hidden until a quest refresh after the
        // pick redraws the window.
        if (_questDisplayMode == QuestDisplayMode.AllQuests && quests?.QuestChoices is { Count: > 0 } choices)
        {
            ShowChoices(choices);
            FinishLayout();
            return;
        }

        var list = quests?.QuestDescriptions ?? [];
        if (_questDisplayMode == QuestDisplayMode.AllQuests && list.Count == 0)
        {
            // An empty list has nothing to mark seen, so this step ends in Close unless a claim is
            // pending; it relies on the refresh flag being lowered above.
            HandleBackgroundClick();
            return;
        }

        if (_questDisplayMode is QuestDisplayMode.AllQuests or QuestDisplayMode.OnlyQuestsThatHaveCompleted)
        {
            if (StoredSettings.GetInt(FirstFinishQuestKey, 0) == 0)
            {
                StoredSettings.SetInt(FirstFinishQuestKey, FirstFinishQuestDone);
                EventTrackingManger.Instance.SetAFEvent(FinishQuestEvent);
            }

            AcceptQuestRewards();
        }

        _questList.SceneObject.SetActive(true);
        // The last argument becomes the list's permission to skip quests, so this window offers
        // skipping in AllQuests alone.
        _questList.UpdateUi(list, _questDisplayMode, false, QuestList.QuestFilterType.All,
            _questDisplayMode == QuestDisplayMode.AllQuests);
        if (_ostrelWindow.IsAlive())
        {
            var first = _questList.GetVisibleQuestEntries().FirstOrDefault();
            _ostrelWindow.UpdateDefaultSelectable(first?.GetSelectable()?.SceneObject ?? _background.SceneObject, true);
        }

        FinishLayout();
    }

    /// <summary>The background step: marks quests seen and moves to the next mode, or closes the window.</summary>
    public void HandleBackgroundClick()
    {
        // Lowered ahead of the checks, so that even a refused click lets the next quests_refreshed
        // redraw the window.
        _questList.IsWaitingForInput = false;
        if (_isWaitingForRefresh || _isWaitingForRewardsAccept)
            return;
        // A click that closes an enlarged copy can land on the background as well and must not
        // advance the window too; a jump is let through.
        if (_questList.IsProcessingClickAnywhere && !_isClickJump)
            return;
        var quests = Services?.Quests;
        var list = quests?.QuestDescriptions ?? [];
        if (_questDisplayMode is QuestDisplayMode.AllQuests or QuestDisplayMode.OnlyQuestsThatHaveChanged)
        {
            MarkSeen(quests, list);
            // The same test that IsListed applies to the completed mode, so the window does not
            // step to an empty list.
            if (_questDisplayMode == QuestDisplayMode.OnlyQuestsThatHaveChanged
                && list.Any(quest => Quests.IsFinished(quest) && quest.questType != Quests.TitleQuestType))
            {
                // The quests are already marked seen here, but the mode stays, so a later click
                // tries this step again.
                if (Services?.Rewards?.IsFetching() == true)
                    return;
                AnimationUtils.PlayStandardOutAnimation(SceneObject, false, () =>
                {
                    AnimationUtils.PlayStandardInAnimation(SceneObject, false, null, 0, true, true);
                    SetQuestDisplayMode(QuestDisplayMode.OnlyQuestsThatHaveCompleted);
                    UpdateUi();
                }, 0, true);
                return;
            }
        }

        if (_questDisplayMode is QuestDisplayMode.OnlyQuestsThatHaveChanged or QuestDisplayMode.OnlyQuestsThatHaveCompleted)
        {
            if (_questDisplayMode == QuestDisplayMode.OnlyQuestsThatHaveCompleted && _checkForNewQuests)
            {
                // Has to be raised before RefreshQuests, which lowers it at once when there is no
                // quest service; in the other order the window would go on refusing clicks.
                _isWaitingForRefresh = true;
                _checkForNewQuests = false;
                RefreshQuests();
                // The push after the fetch draws this mode. A failed fetch redraws nothing, and
                // the next click, now in AllQuests, closes the window.
                SetQuestDisplayMode(QuestDisplayMode.AllQuests);
                return;
            }

            // With no claim to follow up, choices already on offer open over the current list; the
            // mode moves on for the redraw after the pick.
            if (quests?.QuestChoices is { Count: > 0 } choices)
            {
                ShowChoices(choices);
                SetQuestDisplayMode(QuestDisplayMode.AllQuests);
                return;
            }
        }

        Close();
    }

    /// <summary>
    /// An empty slot's count-down ran out and the quests came again: the window moves on as for a click, but only while
    /// it is shown and not yet closing, since a closed window would mark quests seen and report its end a second time.
    /// </summary>
    private void HandleDownTimeOut()
    {
        if (SceneObject.ActiveInHierarchy && !IsFinished)
            HandleBackgroundClick();
    }

    protected override void OnCreate()
    {
        m_BG_Alpha = BackgroundAlpha;
        _background.Clicked += HandleBackgroundClick;
        _questList.OnGamepadCancel += HandleGamepadClose;
        _questList.OnGamepadSubmit += HandleGamepadClose;
        // The screen asks for a click anywhere: one on an entry already shown large, as a finished quest or enlarged by
        // the pointer, goes on as well.
        _questList.OnEntryClickLeftToOwner += HandleBackgroundClick;
        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(Quests.QuestsRefreshedPush, HandleQuestsRefreshed);
        UiSelectableUtils.DisableNavigation(_background, false);
        if (!_ostrelWindow.IsAlive() && OstrelWindow.DEBUG_addComponentsForGamepad())
            _ostrelWindow = SceneObject.AddComponent<OstrelWindow>();
        if (_ostrelWindow.IsAlive())
        {
            _ostrelWindow.CancelHandler = HandleOstrelInput;
            _ostrelWindow.SubmitHandler = HandleOstrelInput;
        }

        // Kept until OnDestroy, unlike the jump handler, which comes and goes with enabling, so
        // this one can fire while the window is hidden.
        EventCenter.Instance.AddEventHandler(GameEventType.Quest_DownTimeOutRefresh, HandleDownTimeOut);
    }

    protected override void OnEnable()
    {
        IsFinished = false;
        EventCenter.Instance.AddEventHandler<LinkInterfaceEnum>(GameEventType.Quest_Jump, HandleQuestJump);
        WinManager.Instance?.GetUiInputController().EscHandlers.Add(this);
    }

    /// <summary>
    /// Escape goes on as a click anywhere does, but not past the choice that this window opened: while that is loading
    /// or in front, the choice answers it, and the list waits behind it for the pick.
    /// </summary>
    public bool HandleEscape()
    {
        if (!SceneObject.ActiveInHierarchy || IsFinished)
            return false;
        if (IsChoiceInFront)
            return true;
        HandleBackgroundClick();
        return true;
    }

    protected override void OnDisable()
    {
        if (_isWaitingForRefresh)
        {
            SetLoading(false, immediate: false, clearBackground: false, clearForeground: false, LoadingDelaySeconds);
            StopAllRoutines();
        }

        EventCenter.Instance.RemoveEventHandler<LinkInterfaceEnum>(GameEventType.Quest_Jump, HandleQuestJump);
        WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);
    }

    protected override void OnDestroy()
    {
        EventCenter.Instance.RemoveEventHandler(GameEventType.Quest_DownTimeOutRefresh, HandleDownTimeOut);
        _campaignsHandler?.RemoveHandlerFromPubSub();
    }

    /// <summary>
    /// IsFinished goes up before the out animation starts, so Escape and an expired count-down no
    /// longer act during it. OnCompleted is called at once, without waiting for the animation.
    /// </summary>
    private void Close()
    {
        IsFinished = true;
        _isFromMainmenu = false;
        AnimationUtils.PlayStandardOutAnimation(SceneObject, false, null, 0, true);
        OnCompleted?.Invoke();
    }

    private void FinishLayout()
    {
        bool all = _questDisplayMode == QuestDisplayMode.AllQuests;
        _headerContainer.SceneObject.SetActive(all);
        _questList.ToggleContainerTopPadding(!all);
        UpdateDirections();
    }

    private void SetBackgroundAlpha(float alpha)
    {
        if (_background.GetComponent<Graphic>() is { } graphic)
            graphic.Color = graphic.Color with { A = alpha };
    }

    private void SetLoading(bool active, bool immediate, bool clearBackground, bool clearForeground, float delay) =>
        LoadingScreenManager.Instance?.SetLoadingWinActive(active, RequesterId, immediate, clearBackground,
            clearForeground, delay);

    /// <summary>
    /// Picks by mode: changed quests for OnlyQuestsThatHaveChanged, otherwise those never seen. An
    /// empty pick sends nothing.
    /// </summary>
    private static void MarkSeen(Quests? quests, List<QuestDescription> list, QuestDisplayMode mode)
    {
        var ids = list.Where(quest => mode == QuestDisplayMode.OnlyQuestsThatHaveChanged
                ? Quests.HasChangedSinceSeen(quest) : Quests.IsNeverSeen(quest))
            .Select(quest => quest.typeNameHash).ToList();
        if (ids.Count > 0)
            quests?.SetSeen(ids, null);
    }

    private void MarkSeen(Quests? quests, List<QuestDescription> list) => MarkSeen(quests, list, _questDisplayMode);

    private void HandleGamepadClose()
    {
        // A gamepad press counts only while the background is shown and could take a click itself.
        if (_background.SceneObject.ActiveInHierarchy && _background.Interactable)
            HandleBackgroundClick();
    }

    private void HandleOstrelInput(UiEvent e)
    {
        e.Use();
        HandleGamepadClose();
    }

    private void HandleQuestsRefreshed(string type, string? payload)
    {
        if (type != Quests.QuestsRefreshedPush)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning, "received unexpected type for quests_refreshed");
            return;
        }

        // Finished quests waiting for a click must not be redrawn by a push; the click lowers the
        // flag, so the push of the fetch it starts gets through.
        if (SceneObject.ActiveInHierarchy && !_questList.IsWaitingForInput)
            UpdateUi();
    }

    private void HandleQuestJump(LinkInterfaceEnum link)
    {
        // The flag is up only while JumpInterface runs: a step called inside it passes the
        // IsProcessingClickAnywhere check, one called later is checked like an ordinary click.
        _isClickJump = true;
        JumpInterfaceManager.Instance.JumpInterface(link, HandleBackgroundClick);
        _isClickJump = false;
    }
}
