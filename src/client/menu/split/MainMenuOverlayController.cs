/*
 * Turns state machine events into overlay styles, and button, push and escape input into calls on
 * the view. OnCreate wires both views and the pushes, but Init must run with a usable view before
 * styles, escape or pack counts are handled. After that each state or sub state change picks a
 * style by name, restyles the active view and refreshes the quests. The active view is worked out
 * anew on each use, so a change of layout moves later calls to the other view. News and quests are
 * never left open together by their buttons.
 */
using GlimraServices;
using Style = Quelm.MainMenuOverlayView.MainMenuOverlayStyle;

namespace Quelm;

/// <summary>
/// The one controller of the split main menu's overlay. It follows the menu's states and restyles the overlay for
/// each, opens and closes its news panel and quest list, offers the day's quest choice, and takes the escape key
/// while a widget is open. Until the main-menu state initialises it, it does nothing but hear pushes.
/// </summary>
public sealed class MainMenuOverlayController : Component, UiInputController.EscHandler
{
    public const string CardSelectionSubState = "CardSelection";
    public const string PurchasePickerSubState = "PurchasePickerWin";
    public const string ForcePackOpenSubState = "Onboarding_FinishPackPurchaseForcePackOpen";
    public const string DeckEditorActiveSubState = "DeckEditorState_DeckEditorActive";

    [Bound(Optional = true)] private MainMenuOverlayView? _overlayViewMobile;
    [Bound] private MainMenuOverlayView _overlayViewDesktop = null!;

    private Trellis.StateMachine? _stateMachine;

    public Action? OnFriends;
    public Action? OnOptions;
    public Action? OnPackOpen;
    public Action<int>? OnQuestListEntry;

    /// <summary>The scene's controller, while its scene lasts.</summary>
    public static MainMenuOverlayController? Instance { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>The view for the screen's layout now: the phone one on a phone layout, when there is one.</summary>
    public MainMenuOverlayView? ActiveView => PlatformUtils.IsMobileLayout() && _overlayViewMobile.IsAlive()
        ? _overlayViewMobile
        : _overlayViewDesktop.OrNull();

    /// <summary>The style of a state, by the name of its object; the deck editor's depends on its sub state.</summary>
    public static Style StyleFor(string stateName, string deckEditorSubState) => stateName switch
    {
        "StoryState" or "SoloArena" or "VersusArena" or "AvatarPickerState" or "PackOpenState"
            or "SeasonRolloverState" or "EndGameState" or "RewardsState" => Style.MINIMAL_NO_BARS,
        "PlayerProfileState" => Style.MINIMAL,
        "DeckEditorState" => deckEditorSubState == DeckEditorActiveSubState ? Style.CARDS_DECK_EDITOR : Style.CARDS_COLLECTION,
        "StoreState" => Style.STORE,
        "CollectionLandingState" or "SoloLandingState" or "VersusLandingState" or "MainMenu" => Style.FULL,
        _ => Style.MINIMAL,
    };

    /// <summary>The style of a sub state: three have their own, every other takes its state's.</summary>
    public static Style StyleForSubState(string stateName, string subState, string deckEditorSubState) => subState switch
    {
        CardSelectionSubState => Style.ARENA_DRAFT,
        PurchasePickerSubState => Style.STORE,
        ForcePackOpenSubState => Style.PACK_OPEN_TUTORIAL,
        _ => StyleFor(stateName, deckEditorSubState),
    };

    public void Init(Trellis.StateMachine stateMachine)
    {
        // Without a view nothing is subscribed and IsInitialized stays false, so the caller may
        // try again.
        if (ActiveView is not { } view)
            return;
        _stateMachine = stateMachine;
        stateMachine.OnStateEntered += HandleOnStateEntered;
        stateMachine.OnSubStateChanged += HandleOnSubStateEntered;
        view.SceneObject.SetActive(true);
        // This must be set before RegisterEscHandler, which does nothing until it is true.
        IsInitialized = true;
        RegisterEscHandler();
    }

    public void UpdateUi(Style style)
    {
        // State events can arrive when the view has gone, so the view is looked up again here and
        // not kept from Init.
        if (!IsInitialized || ActiveView is not { } view)
            return;
        view.UpdatePackCountText();
        view.UpdateUi(style);
        // The quests come after the restyle, because the new style may just have closed the quest
        // list, and a closed list is not refilled. A waiting quest choice is offered at this point
        // whether or not the list is open.
        UpdateQuestsUi();
    }

    public void SetCurrencyBtnsInteractable(bool interactable)
    {
        if (IsInitialized)
            ActiveView?.SetCurrencyBtnsInteractable(interactable);
    }

    public Transform? GetOpenPacksBtnTransform() => IsInitialized ? ActiveView?.GetOpenPacksBtnTransform() : null;

    public Transform? GetDailyQuestTransform() => IsInitialized ? ActiveView?.GetDailyQuestTransform() : null;

    /// <summary>
    /// Returns true when the press is used up. The order of checks matters: a running animation
    /// comes first, then the quest list, then the news panel; with none of them the press is left
    /// for others.
    /// </summary>
    public bool HandleEscape()
    {
        if (!IsInitialized || ActiveView is not { } view)
            return false;
        // The press is swallowed during an animation, so it neither starts a second one nor
        // reaches whatever lies behind the overlay.
        if (view.IsWidgetAnimating)
            return true;
        if (view.IsQuestListVisible())
        {
            // While the quest choice window is up, the list beneath it stays open, yet the press
            // still counts as taken.
            if (WinManager.Instance?.IsWindowVisible(QuestChooseWin.WindowName) != true)
                view.HideAllWidgetUi();
            return true;
        }

        if (view.IsNewsWidgetVisible())
        {
            view.HideAllWidgetUi();
            return true;
        }

        return false;
    }

    /// <summary>
    /// Offers the day's quest choice when one waits; otherwise refreshes the open list and marks the quests that the
    /// player has never seen as seen.
    /// </summary>
    public void UpdateQuestsUi()
    {
        if (ActiveView is not { } view || ServicesManager.TryGetInstance()?.Quests is not { } quests)
            return;
        // A waiting choice takes precedence: the list is not refreshed and no quest is marked seen
        // on this pass. TryUpdateQuestsUi refuses to fill the list in the same case.
        if (quests.QuestChoices is { Count: > 0 } choices)
        {
            WinManager.Instance?.ShowWindow(QuestChooseWin.Path.Value, window =>
            {
                if (window.GetComponent<QuestChooseWin>() is not { } choose)
                    return;
                // The handler is assigned, not added, so showing the window again replaces it and
                // one click selects one quest.
                choose.OnQuestChoiceClicked = HandleOnQuestChoiceClicked;
                choose.UpdateUi(choices);
            }, bringToFront: true);
            return;
        }

        view.TryUpdateQuestsUi();
        var unseen = new List<int>();
        foreach (var quest in quests.QuestDescriptions ?? [])
        {
            // A negative seen count marks a quest as never seen. With counts of -1, 0 and 3, only
            // the first quest's hash is sent.
            if (quest.numAchievedSeen < 0)
                unseen.Add(quest.typeNameHash);
        }

        // No request is made for an empty list, which spares a service call on refreshes that
        // bring nothing new.
        if (unseen.Count > 0)
            quests.SetSeen(unseen, _ => { });
    }

    protected override void OnCreate()
    {
        Instance = this;
        // Both views are wired, not just the active one, since the layout can change while the
        // scene lasts. The array may hold a null for the phone view, which the check below skips.
        foreach (var view in (MainMenuOverlayView?[])[_overlayViewMobile, _overlayViewDesktop])
        {
            if (!view.IsAlive())
                continue;
            // The forwarding lambdas read the public callbacks when clicked, so an owner can set
            // or replace them after this object is created.
            view!.OnFriends += () => OnFriends?.Invoke();
            view.OnOptions += () => OnOptions?.Invoke();
            view.OnPackOpen += () => OnPackOpen?.Invoke();
            view.OnNews += HandleOnNews;
            view.OnQuests += HandleOnQuests;
            view.OnBackground += HandleOnBackground;
            view.OnQuestListEntry += hash => OnQuestListEntry?.Invoke(hash);
        }

        // The pushes are registered here and not in Init, so they are heard earlier; each handler
        // checks for itself what it may do before initialisation.
        var pushes = PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject);
        pushes.RegisterHandler(Packages.PackagesRefreshPush, HandleOnPackagesRefresh);
        pushes.RegisterHandler(GlimraServices.Quests.QuestsRefreshedPush, HandleOnQuestsRefresh);
    }

    protected override void OnEnable() => RegisterEscHandler();

    /// <summary>
    /// RegisterEscHandler gives up quietly when there is no window manager, so start gives it
    /// another try after enable. Repeating it is harmless because it checks for an existing entry.
    /// </summary>
    protected override void OnStart() => RegisterEscHandler();

    /// <summary>
    /// A disabled overlay must leave the list, or it would go on being asked about escape presses;
    /// OnEnable puts it back.
    /// </summary>
    protected override void OnDisable() => WinManager.Instance?.GetUiInputController().EscHandlers.Remove(this);

    protected override void OnDestroy()
    {
        // The machine may be destroyed before this object, or never have been given, so it is
        // checked before the handlers are removed.
        if (_stateMachine.IsAlive())
        {
            _stateMachine!.OnStateEntered -= HandleOnStateEntered;
            _stateMachine.OnSubStateChanged -= HandleOnSubStateEntered;
        }

        // If another controller has already taken the static slot, this one must not clear it.
        if (Instance == this)
            Instance = null;
    }

    private void RegisterEscHandler()
    {
        // The membership check keeps this object in the list once, although Init, OnEnable and
        // OnStart all come here.
        if (IsInitialized && WinManager.Instance?.GetUiInputController() is { } input && !input.EscHandlers.Contains(this))
            input.EscHandlers.Add(this);
    }

    /// <summary>
    /// An object without a State component yields an empty sub state, which StyleFor treats as the
    /// card collection when the state is the deck editor.
    /// </summary>
    private static string DeckEditorSubState(SceneObject state) =>
        state.GetComponent<Trellis.State>()?.SubState ?? "";

    private void HandleOnStateEntered(SceneObject state) => UpdateUi(StyleFor(state.Name, DeckEditorSubState(state)));

    /// <summary>
    /// For example, CardSelection in VersusArena gives ARENA_DRAFT, while an unlisted sub state
    /// there falls back to MINIMAL_NO_BARS. State.OnSubStateChanged records the sub state before
    /// announcing it, so the deck editor's value read here is already the new one.
    /// </summary>
    private void HandleOnSubStateEntered(SceneObject state, string subState) =>
        UpdateUi(StyleForSubState(state.Name, subState, DeckEditorSubState(state)));

    /// <summary>
    /// Works as a toggle: a click with the panel open closes everything, and a click with it closed
    /// opens it and closes the quest list. Clicks during an animation are dropped.
    /// </summary>
    private void HandleOnNews()
    {
        if (ActiveView is not { IsWidgetAnimating: false } view)
            return;
        if (view.IsNewsWidgetVisible())
        {
            view.HideAllWidgetUi();
            return;
        }

        view.SetNewsWidgetVisibility(true);
        view.SetBackgroundVisibility(true);
        view.SetQuestListVisibility(false);
    }

    private void HandleOnQuests()
    {
        if (ActiveView is not { IsWidgetAnimating: false } view)
            return;
        if (view.IsQuestListVisible())
        {
            view.HideAllWidgetUi();
            return;
        }

        view.SetQuestListVisibility(true);
        view.SetBackgroundVisibility(true);
        view.SetNewsWidgetVisibility(false);
        // This has to follow the opening, because TryUpdateQuestsUi fills the list only when it is
        // visible.
        UpdateQuestsUi();
    }

    private void HandleOnBackground()
    {
        if (ActiveView is { IsWidgetAnimating: false } view)
            view.HideAllWidgetUi();
    }

    /// <summary>
    /// Sends the picked quest to the service behind a loading window. The choice window closes
    /// first, and the list is refreshed later by the quests push, not by the reply.
    /// </summary>
    private void HandleOnQuestChoiceClicked(int questTypeHash)
    {
        Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
            "MainMenuOverlayController.HandleOnQuestChoiceClicked() about to hide QuestChooseWin, show LoadingWin, and call service SelectQuest with hash:{0}",
            questTypeHash);
        WinManager.Instance?.HideWindow(QuestChooseWin.WindowName);
        // The loading window is asked for under this object's instance id, and the same id must be
        // used to release it, as the reply and the quests push both do.
        LoadingScreenManager.Instance?.SetLoadingWinActive(true, SceneObject.InstanceId);
        ServicesManager.TryGetInstance()?.Quests?.SelectQuest(questTypeHash, reply =>
        {
            LoadingScreenManager.Instance?.SetLoadingWinActive(false, SceneObject.InstanceId);
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Log,
                "MainMenuOverlayController.HandleOnQuestChoiceClicked() Quest service SelectQuest callback. resultCode:{0}, questTypeHash:{1}",
                reply.resultCode, questTypeHash);
        });
    }

    private void HandleOnPackagesRefresh(string type, string? data)
    {
        if (type != Packages.PackagesRefreshPush)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "MainMenOverlayController.HandleOnPackagesRefresh() received unexpected type: \"" + type + "\"");
            return;
        }

        // The count also gets written on each restyle, so a push that comes before initialisation
        // can be ignored.
        if (IsInitialized)
            ActiveView?.UpdatePackCountText();
    }

    private void HandleOnQuestsRefresh(string type, string? data)
    {
        if (type != GlimraServices.Quests.QuestsRefreshedPush)
        {
            Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                "MainMenOverlayController.HandleOnQuestsRefresh() received unexpected type: \"" + type + "\"");
            return;
        }

        // The loading window is released before the checks below, so it goes away even if the
        // quest list is closed or the quests are still being fetched.
        LoadingScreenManager.Instance?.SetLoadingWinActive(false, SceneObject.InstanceId);
        if (IsInitialized && ActiveView is { } view && view.IsQuestListVisible() &&
            ServicesManager.TryGetInstance()?.Quests is { } quests && !quests.IsFetching())
        {
            UpdateQuestsUi();
        }
    }
}
