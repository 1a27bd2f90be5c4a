using GlimraServices;
using Flag = GlimraServices.OnboardingProgressType;

namespace Quelm;

/// <summary>
/// The menu scene's guide through a new player's first run. Asked at every turn what comes next, it reads the profile's
/// onboarding flags and the onboarding campaign's progress and starts the first step not yet done: the offer to skip
/// the training, the three training matches, the intro film, the avatar pick, and at last the unlocked main menu.
/// It keeps nothing between runs, so a failure or a restart resumes where the flags say.
/// </summary>
public sealed partial class MenuOnboardingProgress : Component
{
    public const int _onboardingCampaignId = 0x32000712;
    public const int _onboardingPrologueActId = unchecked((int)0xa6fa6820);
    public const int _onboardingPrologueChapterId = 0x2e8327f4;
    public const int _onboardingChapterToUnlockMainMenuId = unchecked((int)0xc55a1656);
    public const int _onboardingChapterToUnlockSoloArenaId = unchecked((int)0xc55a1656);
    public const int _preNewbieFirstChapterId = 0x6719d5ea;
    public const int _preNewbieFirstChapterEventId = 0x2bed7c72;
    public const int _preNewbieSecondChapterId = unchecked((int)0xe91f4af6);
    public const int _preNewbieSecondChapterEventId = unchecked((int)0x9220d543);
    public const int _preNewbieThirdChapterId = unchecked((int)0xf556ae65);
    public const int _preNewbieThirdChapterEventId = 0x657ec517;
    public const int _firstChapterId = 0x29c287b9;
    public const int _npq_CompleteAct1Id = 0x5f81cb68;
    public const int _npq_CompleteAct2Id = 0x5cdafd55;
    public const int _npq_CompleteAct3Id = 0x6520d82c;
    public const int _npq_SoloArenaId = 0x3adaca51;
    public const int _npq_PlayModeId = unchecked((int)0xa6e725a9);
    public const int _npq_SoulSummonId = unchecked((int)0xdfb75872);
    public const int _npq_NewDeckId = unchecked((int)0x8c85d47c);
    public const int _npq_PlayWithNewDeckId = unchecked((int)0xdfdfc04a);
    public const string StartingTheatricsCinematicName_ = "cinematic_starting_theatrics";
    public const float MaxCampaignDataWaitSec_ = 10;
    public const string ShopIndividualPackItemKey_ = "packs_core_1";
    public const int ShopTutorialMinimumGold_ = 100;
    public const string PackPurchasePickerCloseSubState_ = "Onboarding_FinishPackPurchaseForcePackOpen";
    public const float MaxWaitForTargetStabilizeTime_ = 1.5f;
    public const string CinematicPlayerPath = "AppBase/UI/Prefabs/Misc/CinematicPlayer.prefab";
    public const string WelcomeModalPath = "AppBase/UI/Prefabs/Modals/MainMenuWelcomeModal.prefab";
    public const string AvatarPickerWinName = "AvatarPickerWin";
    public const string AvatarPickerStateName = "AvatarPickerState";
    public const string MainMenuStateName = "MainMenu";
    public const string SoloArenaStateName = "SoloArena";
    public const string DeckEditorStateName = "DeckEditorState";
    public const string PackOpenStateName = "PackOpenState";

    /// <summary>How long a failed catch-up flag request waits before it is asked again.</summary>
    public const float CatchUpRetrySeconds = 3;

    private static readonly int[] NpeQuests =
    [
        _npq_CompleteAct1Id, _npq_CompleteAct2Id, _npq_CompleteAct3Id, _npq_SoloArenaId, _npq_PlayModeId,
        _npq_SoulSummonId, _npq_NewDeckId, _npq_PlayWithNewDeckId,
    ];

    public static readonly int _preNewbieFirstScenarioId = unchecked((int)0x89fc3efc);
    public static readonly int _preNewbieSecondScenarioId = 0x1938cc35;
    public static readonly int _preNewbieThirdScenarioId = 0x555ead3e;

    private static MenuOnboardingProgress? s_Instance;

    [Bound] public Trellis.StateMachine? MenuStateMachine;

    private readonly List<TutorialTargetElement> _tutorialElements = [];
    private bool _waitingForcampaignData;

    /// <summary>The wait ran out and its popup stands: its hiding, or progress arriving late, goes on.</summary>
    private bool _campaignDataTimedOut;
    private Routine? _campaignWait;

    /// <summary>The one in the menu scene, or none.</summary>
    public static MenuOnboardingProgress? Instance => s_Instance.OrNull();

    // The main menu's state and windows, remembered when the main menu is entered.
    private MainMenu? mainMenuState;
    private MainMenuWin? _mainMenuWin;
    private PlayWin? _playWin;
    private SceneObject? _mainMenuLandingWin;

    public bool IsWaitingForCampaignData => _waitingForcampaignData;

    public static int GetOnboardingCampaignId() => _onboardingCampaignId;

    public static bool IsNPEQuest(int questHash) => Array.IndexOf(NpeQuests, questHash) >= 0;

    public bool CheckProgress_HasSeenMainMenu() => HasFlag(Flag.HasSeenMainMenu);

    public bool CheckProgress_HasSelectedAvatar() => HasFlag(Flag.HasSelectedAvatar);

    /// <summary>
    /// Whether the first run is over: an avatar is chosen and the three training matches are done. While the content
    /// holds no first-run campaign there is no training to send the player to, and every account counts as past it.
    /// </summary>
    public bool CheckProgress_IsMainMenuUnlocked() => IsPastFirstRun(
        HasFlag(Flag.HasSelectedAvatar) && GameNetworkManager.Instance.IsNewbieFinish());

    /// <summary>Whether the content holds the first-run campaign.</summary>
    public static bool HasFirstRunCampaign() =>
        GameManager.Instance.Config.Campaigns.Exists(campaign => campaign.ResourceId.Id == _onboardingCampaignId);

    /// <summary>The one rule of the first run's end, for a player whose training progress is given.</summary>
    public static bool IsPastFirstRun(bool trainingDone) => trainingDone || !HasFirstRunCampaign();

    public bool CheckProgress_IsMainMenuAllSystemUnlocked() => HasFlag(Flag.HasUnlockedMenu);

    public void AddTutorialTargetElement(TutorialTargetElement element)
    {
        Logger.Log("=====AddTutorialTargetElement:" + element.elementName);
        _tutorialElements.Add(element);
    }

    public void RemoveTutorialTargetElement(TutorialTargetElement element)
    {
        Logger.Log("=====RemoveTutorialTargetElement:" + element.elementName);
        _tutorialElements.Remove(element);
    }

    public TutorialTargetElement? GetTutorialTargetElement(string elementName) =>
        _tutorialElements.Find(element => string.Equals(element.elementName, elementName, StringComparison.Ordinal));

    /// <summary>Menu start-up: a player past every step needs no tutorial state.</summary>
    public void StartStep()
    {
        if (IsOnboardingComplete())
        {
            MarkAllLocalTutorialProgressAsComplete();
            return;
        }

        if (HasFlag(Flag.IsShopTutorialComplete))
            _shopTutorialProgress.SkipAll();
        if (HasFlag(Flag.IsPackOpenTutorialComplete))
            _packOpenTutorialProgress.SkipAll();
        if (HasFlag(Flag.IsDeckBuilderNoviceTutorialComplete))
            _deckBuilderNoviceTutorialProgress.SkipAll();
        if (HasFlag(Flag.IsDeckBuilderAdvancedTutorialComplete))
            _deckBuilderAdvancedTutorialProgress.SkipAll();
        if (HasFlag(Flag.IsFirstOpenPackTutorialComplete))
            _firstBuyCardOpenTutorialProgress.SkipAll();
        if (!_doinkerManager.IsAlive())
            _doinkerManager = GetComponent<MenuOnboardingDoinkerManager>();
        var events = new List<DoinkerClientEventData>();
        PopulateDoinkerEvents(events);
        _doinkerManager.OrNull()?.Init(events);
    }

    protected override void OnCreate()
    {
        s_Instance = this;
        MenuStateMachine ??= Scenes.FindFirst<Trellis.StateMachine>();
        if (MenuStateMachine.IsAlive())
        {
            MenuStateMachine.OnStateEntered += HandleOnStateEntered;
            MenuStateMachine.OnStateExited += HandleOnStateExited;
        }

        PubSubHandlerLifecycleHandler.GetOrCreateComponent(SceneObject)
            .RegisterHandler(GlimraServices.Campaign.CampaignsRefreshPush, HandleOnCampaignsRefresh);
    }

    protected override void OnStart() => Run(WaitForServices());

    protected override void OnDestroy()
    {
        if (MenuStateMachine.IsAlive())
        {
            MenuStateMachine.OnStateEntered -= HandleOnStateEntered;
            MenuStateMachine.OnStateExited -= HandleOnStateExited;
        }

        UnsubscribeCollectionGuide();
        if (s_Instance == this)
            s_Instance = null;
    }

    private static IEnumerator<Wait> WaitForServices()
    {
        yield return Wait.Until(() => ServicesManager.TryGetInstance() is not null);
        yield return Wait.Until(() => GameManager.Instance.Config.initialized);
    }

    private static Profile? Profile() => ServicesManager.TryGetInstance()?.Profile;

    private static bool HasFlag(Flag flag) => Profile()?.HasOnboardingProgress(flag) == true;

    private static bool IsOnboardingComplete()
    {
        for (int flag = 1; flag < (int)Flag.Count; flag++)
        {
            if (!HasFlag((Flag)flag))
                return false;
        }

        return true;
    }

    private void MarkAllLocalTutorialProgressAsComplete()
    {
        _shopTutorialProgress.SkipAll();
        _packOpenTutorialProgress.SkipAll();
        _deckBuilderNoviceTutorialProgress.SkipAll();
        _deckBuilderAdvancedTutorialProgress.SkipAll();
    }

    private void HandleOnStateEntered(SceneObject state)
    {
        if (state.Name != MainMenuStateName || state.GetComponent<MainMenu>() is not { } menu)
            return;
        mainMenuState = menu;
        _mainMenuWin = menu.GetMainMenuWin();
        _playWin = menu.GetPlayWin();
        _mainMenuLandingWin = menu.UseSplitMainMenu() ? menu.GetMainMenuLandingWin() : null;
    }

    private void HandleOnStateExited(SceneObject state)
    {
        switch (state.Name)
        {
            case MainMenuStateName:
            case SoloArenaStateName:
                DoinkerManager?.DeactivateAllActiveDoinkers();
                break;
            case DeckEditorStateName:
                ResetUnfinishedDeckBuilderTutorials();
                break;
            case PackOpenStateName:
                DoinkerManager?.HandleOnClientEvent(DoinkerClientEventType.Menu_ExitPackOpenState);
                break;
        }
    }

    private void HandleOnCampaignsRefresh(string type, string? data)
    {
        _ = data;
        if (type != GlimraServices.Campaign.CampaignsRefreshPush)
        {
            Logger.Log(Mirel.LoggerLevel.Warning, "received unexpected type for campaigns_refresh");
            return;
        }

        // Progress that comes after the wait gave up lets the flow go on as well.
        if (!_waitingForcampaignData && !_campaignDataTimedOut)
            return;
        if (_waitingForcampaignData)
            Logger.Log("MenuOnboardingProgress.HandleOnCampaignsRefresh() got campaign data while waiting for a refresh");
        _waitingForcampaignData = false;
        _campaignDataTimedOut = false;
        GoToNextState();
    }
}
