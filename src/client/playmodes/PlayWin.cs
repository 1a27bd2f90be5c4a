/*
 * Shows the deck choice for one play mode and holds the state from which a match request is built.
 * The ShowFor methods set the play mode, reset or fill the campaign and challenge state, raise the
 * window and finish with UpdateUi. OnCreate wires the buttons and both deck pickers; OnEnable
 * restores the last tab and starts AwaitInventory, which fills the deck lists if the showing call
 * has not. HandleOnPlay later reads the same fields. Several of them outlive a showing, as
 * OnDisable resets just a few, so an entry point has to set or clear what its mode depends on.
 */
using GlimraServices;

namespace Quelm;

/// <summary>
/// The window in which the player picks the deck for a match of any mode: practice against the computer, casual or
/// ranked versus, a story chapter event or a friend challenge. Its play button starts the match.
/// </summary>
public sealed partial class PlayWin : Component, UiInputController.EscHandler
{
    /// <summary>The campaign whose story widget the window shows: the first, onboarding campaign.</summary>
    public const int OnboardingCampaignId = 838862610;

    public const string LastOpponentDeckKey = "lastOpponentDeck";

    /// <summary>The preset deck detail window, in the deck picker's window folder.</summary>
    public static readonly AssetPath PresetDeckWinPath = "AppBase/UI/Prefabs/Win/DeckPickerWin/UIDeckPreset.prefab";

    public static readonly TextKey PracticeEasyTitleKey = "playDeckSelect.title.mode.solo.easy";
    public static readonly TextKey PracticeMediumTitleKey = "playDeckSelect.title.mode.solo.medium";
    public static readonly TextKey PracticeHardTitleKey = "playDeckSelect.title.mode.solo.hard";
    public static readonly TextKey CasualTitleKey = "playDeckSelect.title.mode.versus.casual";
    public static readonly TextKey RankedTitleKey = "playDeckSelect.title.mode.versus.ranked";
    public static readonly TextKey StoryTitleKey = "playDeckSelect.title.mode.story";
    public static readonly TextKey ChallengeTitleKey = "playDeckSelect.title.mode.versus.challenge";

    /// <summary>
    /// Of the bound controls, those declared nullable may be absent from the scene and are checked
    /// with IsAlive or OrNull before use. The others are used without a check.
    /// </summary>
    [Bound] private Button _playBtn = null!;
    [Bound] private Button _editDeckBtn = null!;
    [Bound] private LocalizedUiText m_EditDeckLbl = null!;
    [Bound] private SceneObject? m_EditDeckIcon;
    [Bound] private Button _backBtn = null!;
    [Bound] private Button? _backgroundBtn;
    [Bound] private Toggle m_OriginalToggle = null!;
    [Bound] private Toggle m_PresetToggle = null!;
    [Bound] private SceneObject? m_PresetToggleMask;
    [Bound] private SceneObject? m_PresetToggleRedDot;
    [Bound] private LocalizedUiText _modeText = null!;
    [Bound] private DeckPickerWin m_DeckPickerWinOriginal = null!;
    [Bound] private DeckPickerWin m_DeckPickerWinPreset = null!;
    [Bound] private SceneObject m_OriginalFrame = null!;
    [Bound] private SceneObject m_PresetFrame = null!;
    [Bound] private SceneObject? m_FakeProgressObj;
    [Bound] private SceneObject? m_FakeProgressBg;
    [Bound] private SceneObject? m_WidgetCrumb;
    [Bound] private OstrelWindow? _ostrelWin;
    [Bound] private Dropdown? AiDebugDeckSelect;
    [Bound] private Dropdown? DebugScenarioSelect;
    [Bound] private Button? DebugPlaySoloButton;
    [Bound] private Button? DebugCreateMatchButton;
    [Bound] private Toggle? DebugDisableAi;

    private LocalizedUiText? _playBtnText;
    private Inventory? _inventory;
    private readonly string _lastOpponentDeckKey = LastOpponentDeckKey;
    private readonly List<DropdownOption> _aiDeckOptions = [];
    private readonly List<DropdownOption> _scenarioOptions = [];
    /// <summary>
    /// Goes into the match request as it stands. OnDisable leaves it alone, which is what lets
    /// LaunchCampaign start a match without showing the window.
    /// </summary>
    private long _selectedDeckId;
    /// <summary>
    /// Below 1, a preset deck with a price has to be paid for before the match is entered.
    /// </summary>
    private int m_SelectDeckUseTimes;
    private bool _isWidgetVisible;
    private DeckCostType m_SelectDeckCostType;
    private int m_SelectDeckCost;
    /// <summary>
    /// The campaign as the match request carries it. _clientCampaignDesc is its counterpart for the
    /// settings, kept there as LastMatchCampaignDesc; FillCampaign sets both together.
    /// </summary>
    private ICampaignMatchDesc _campaignDesc = new();
    private readonly ChallengeState _challengeState = new();
    private SettingsManager.MatchCampaignDesc _clientCampaignDesc = new();
    private SettingsData.PlayMode _currentPlayMode;
    private PlayWinStatus m_PlayWinStatus;
    private PlayWinMode m_PlayWinMode;
    /// <summary>
    /// True skips the price question for preset decks. It lasts for one showing, as OnDisable sets
    /// it back to false.
    /// </summary>
    private bool m_PresetNoCost;
    /// <summary>
    /// True during the guided first chapter. ShowForCampaignFake sets it before the window is
    /// raised because OnEnable reads it, and EnterMatch clears it.
    /// </summary>
    private bool _isFake;
    private SceneObject? m_PresetDeckWin;
    private Routine? _inventoryWait;
    /// <summary>
    /// Tells AwaitInventory whether the lists were already built during this showing; it is set to
    /// false as each wait begins.
    /// </summary>
    private bool _decksFilledSinceShown;
    private Routine? _reselectRoutine;

    public enum PlayWinMode
    {
        /// <summary>The player's own decks.</summary>
        Original = 0,

        /// <summary>The preset decks.</summary>
        Preset = 1,
    }

    public enum PlayWinStatus
    {
        /// <summary>Only the player's own decks.</summary>
        SinglePanel = 0,

        /// <summary>Both tabs.</summary>
        DoublePanel = 1,
    }

    /// <summary>
    /// Chooses both the balance that ConfirmPrice checks and the texts of the price popup. Those
    /// tests look for CrownCoin and treat any other value as gold.
    /// </summary>
    public enum DeckCostType
    {
        CrownCoin = 0,
        Gold = 1,
    }

    /// <summary>A friend challenge that the window is to send.</summary>
    public sealed class ChallengeState
    {
        /// <summary>The challenged friend; 0 for no challenge.</summary>
        public long FriendBuid;

        /// <summary>
        /// Passed along with every match request, whatever the mode, so it must be false outside a
        /// challenge.
        /// </summary>
        public bool UseTurnTimers;

        /// <summary>
        /// Called with the friend's id and the result code when a challenge request fails, before
        /// any popup is considered.
        /// </summary>
        public Action<long, ResultCode>? ErrorCallback;

        /// <summary>
        /// FriendBuid is sent with requests of all modes. Left uncleared, a later practice or
        /// versus match would still name the friend.
        /// </summary>
        public void Clear()
        {
            FriendBuid = 0;
            UseTurnTimers = false;
            ErrorCallback = null;
        }
    }

    /// <summary>The developer create-match button was pressed.</summary>
    public event Action? OnCreateMatch;

    public event Action? OnEditDeck;

    public event Action? OnCreateDeck;

    /// <summary>A match request was started, with its type and mode.</summary>
    public event Action<IMatchType, IMatchMode>? OnMatchSeek;

    public event Action? OnBack;

    /// <summary>The window closed; true when the deck editor is to be entered next.</summary>
    public event Action<bool>? OnClose;

    /// <summary>The window of the current menu scene, once created.</summary>
    public static PlayWin? Instance => s_Instance.OrNull();

    /// <summary>
    /// Set by OnCreate and read through Instance, which gives null once the window is no longer
    /// alive.
    /// </summary>
    private static PlayWin? s_Instance;

    /// <summary>The tab shown.</summary>
    public PlayWinMode Mode => m_PlayWinMode;

    public PlayWinStatus Status => m_PlayWinStatus;

    /// <summary>The deck id chosen last; 0 when none was.</summary>
    public long SelectedDeckId => _selectedDeckId;

    public bool IsPresetNoCost => m_PresetNoCost;

    public DeckPickerWin OriginalPicker => m_DeckPickerWinOriginal;

    public DeckPickerWin PresetPicker => m_DeckPickerWinPreset;

    public bool IsInventoryReady => _inventory?.InventoryDescription is not null;

    public SettingsData.PlayMode GetPlayMode() => _currentPlayMode;

    /// <summary>
    /// The difficulty is stored before UpdateUi so that the refresh can see it. EnterMatch later
    /// reads it from the settings, not from a field here.
    /// </summary>
    public void ShowForPracticeMode(SettingsData.PracticeMode difficulty)
    {
        HandleOnShowForMainMenu();
        Raise();
        UpdateCurrentPlayMode(SettingsData.PlayMode.Practice, true);
        SettingsManager.Instance.SetPracticeMode(difficulty);
        UpdateUi();
    }

    public void ShowForRankedPlay()
    {
        HandleOnShowForMainMenu();
        Raise();
        HandleOnVsModeChanged(SettingsData.VersusMode.Ranked);
    }

    public void ShowForCasualPlay()
    {
        HandleOnShowForMainMenu();
        Raise();
        HandleOnVsModeChanged(SettingsData.VersusMode.Casual);
    }

    /// <summary>
    /// The challenge fields are set after HandleOnShowForMainMenu because that call clears them.
    /// The play mode is not saved, so a challenge does not replace the player's stored choice.
    /// </summary>
    public void ShowForChallenge(long friendBuid, bool useTurnTimers, Action<long, ResultCode>? errorCallback)
    {
        HandleOnShowForMainMenu();
        UpdateCurrentPlayMode(SettingsData.PlayMode.Challenge, false);
        _challengeState.FriendBuid = friendBuid;
        _challengeState.UseTurnTimers = useTurnTimers;
        _challengeState.ErrorCallback = errorCallback;
        Raise();
        UpdateUi();
    }

    public void ShowForCampaign(SettingsManager.MatchCampaignDesc campaignDesc, UniqueResourceId scenarioId,
        IUserCampaignChoice introChoice, string bannerImageName, bool widgetVisible)
    {
        _ = bannerImageName;
        UpdateCurrentPlayMode(SettingsData.PlayMode.Campaign, false);
        // Raise comes before FillCampaign because OnEnable clears _clientCampaignDesc: filled in
        // first, the campaign would be wiped when the window is enabled.
        Raise();
        FillCampaign(campaignDesc, scenarioId, introChoice, widgetVisible);
        UpdateUi();
    }

    /// <summary>The guided form of the first story chapter: no way back, and play before any deck is chosen.</summary>
    public void ShowForCampaignFake(SettingsManager.MatchCampaignDesc campaignDesc, UniqueResourceId scenarioId,
        IUserCampaignChoice introChoice, string bannerImageName, bool widgetVisible)
    {
        // Set before ShowForCampaign, since OnEnable uses it to hide the back button and show the
        // guided progress.
        _isFake = true;
        _backBtn.SceneObject.SetActive(false);
        _playBtn.Interactable = true;
        m_DeckPickerWinOriginal.SetFake(true);
        ShowForCampaign(campaignDesc, scenarioId, introChoice, bannerImageName, widgetVisible);
    }

    /// <summary>Starts a story match with the deck last chosen here, without showing the window.</summary>
    public void LaunchCampaign(SettingsManager.MatchCampaignDesc campaignDesc, UniqueResourceId scenarioId,
        IUserCampaignChoice introChoice, bool widgetVisible)
    {
        FillCampaign(campaignDesc, scenarioId, introChoice, widgetVisible);
        UpdateCurrentPlayMode(SettingsData.PlayMode.Campaign, false);
        // Going through HandleOnPlay instead of straight to EnterMatch keeps the new-deck and
        // price checks in force here too.
        HandleOnPlay();
    }

    public void CloseWindow(bool entersDeckEditor)
    {
        // Listeners hear of the closing, and whether the deck editor comes next, before the out
        // animation starts.
        OnClose?.Invoke(entersDeckEditor);
        AnimationUtils.PlayStandardOutAnimation(this, false);
    }

    /// <summary>
    /// Drops what an earlier campaign or challenge left behind. Practice, versus and challenge
    /// showings call it first; the campaign ones get the same effect from FillCampaign.
    /// </summary>
    public void HandleOnShowForMainMenu()
    {
        _campaignDesc = new ICampaignMatchDesc();
        _challengeState.Clear();
    }

    public void UpdateCurrentPlayMode(SettingsData.PlayMode playMode, bool saveToSettings)
    {
        _currentPlayMode = playMode;
        // Practice resets the versus mode even when the play mode itself is not saved. For versus,
        // the mode must therefore be set after this call, as HandleOnVsModeChanged does.
        if (playMode == SettingsData.PlayMode.Practice)
            SettingsManager.Instance.SetVersusMode(SettingsData.VersusMode.None);
        if (saveToSettings)
            SettingsManager.Instance.SetPlayMode(playMode);
    }

    public void ShowDemoModePopup() => WinManager.Instance?.ShowDemoPopup();

    public void HandleOnClose()
    {
        CancelChallenge();
        CloseWindow(false);
    }

    public void HandleOnDebugActiveChange(bool active)
    {
        _ = active;
        UpdateUi();
    }

    /// <summary>Escape goes back, and is always taken.</summary>
    public bool HandleEscape()
    {
        HandleOnBack();
        return true;
    }

    /// <summary>The gamepad's advance action edits the deck while editing is allowed.</summary>
    public void OnAdvance(UiEvent e)
    {
        // While editing is not allowed the event is left unused, so other handlers may still take
        // it.
        if (!_editDeckBtn.IsInteractable)
            return;
        e.Use();
        HandleOnEditDeck();
    }

    private void Raise()
    {
        WinManager.Instance?.SetWindowAsLastSibling(SceneObject);
        AnimationUtils.PlayStandardInAnimation(this);
    }

    /// <summary>
    /// Both settings are written before UpdateUi. EnterMatch reads the versus mode back from them
    /// to tell a casual request from a ranked one.
    /// </summary>
    private void HandleOnVsModeChanged(SettingsData.VersusMode versusMode)
    {
        UpdateCurrentPlayMode(SettingsData.PlayMode.Versus, true);
        SettingsManager.Instance.SetVersusMode(versusMode);
        UpdateUi();
    }

    private void FillCampaign(SettingsManager.MatchCampaignDesc campaignDesc, UniqueResourceId scenarioId,
        IUserCampaignChoice introChoice, bool widgetVisible)
    {
        // A new description is built instead of changing the old one, so a request or retry record
        // that holds the earlier campaign keeps its values. An event id of 0 or an intro choice of
        // None is accepted here but stops the match in EnterMatch.
        _campaignDesc = new ICampaignMatchDesc
        {
            scenarioName = GameManager.Instance.Config.FindScenario(scenarioId.Id)?.ResourceId.UniqueName ?? "",
            isMastery = campaignDesc.IsMastery,
            chapterEventId = campaignDesc.ChapterEventId.Id,
            introChoice = introChoice,
        };
        _isWidgetVisible = widgetVisible;
        // A story match must not carry the friend id of an earlier challenge.
        _challengeState.Clear();
        _clientCampaignDesc = campaignDesc;
    }

    /// <summary>
    /// Handlers are added here and not in OnEnable, so that showing the window repeatedly does not
    /// attach them twice. Both pickers share the deck handlers, but the new-deck events are taken
    /// from the original picker alone. AddGamepadControls comes after _playBtnText is looked up
    /// because it relabels that text.
    /// </summary>
    protected override void OnCreate()
    {
        s_Instance = this;
        _playBtnText = _playBtn.SceneObject.GetComponentInChildren<LocalizedUiText>();
        _editDeckBtn.Clicked += HandleOnEditDeck;
        _playBtn.Clicked += HandleOnPlay;
        _backBtn.Clicked += HandleOnBack;
        if (_backgroundBtn.IsAlive())
            _backgroundBtn.Clicked += HandleOnBack;
        m_OriginalToggle.ValueChanged += HandleOriginalToggleOnClick;
        m_PresetToggle.ValueChanged += HandlePresetOnToggleOnClick;

        m_DeckPickerWinOriginal.OnDeckSelected += HandleOnDeckSelected;
        m_DeckPickerWinOriginal.OnCreateNewDeck += HandleOnCreateNewDeck;
        m_DeckPickerWinOriginal.OnDeckTileSubmitTriggered += HandleOnDeckTileSubmitTriggered;
        m_DeckPickerWinOriginal.OnNewDeckSelected += HandleOnNewDeckSelected;
        m_DeckPickerWinOriginal.OnNewDeckDeselected += HandleOnNewDeckDeselected;
        m_DeckPickerWinOriginal.OnNewDeckSubmitTriggered += HandleOnNewDeckSubmitTriggered;
        m_DeckPickerWinPreset.OnDeckSelected += HandleOnDeckSelected;
        m_DeckPickerWinPreset.OnDeckTileSubmitTriggered += HandleOnDeckTileSubmitTriggered;
        AddGamepadControls();
        BindDeveloperControls();
        // The preset deck detail window is loaded when it is first opened, not here.
    }

    protected override void OnDestroy()
    {
        // A newer window may have taken the static reference already; destroying the older one
        // must not clear it.
        if (s_Instance == this)
            s_Instance = null;
    }

    protected override void OnEnable()
    {
        _clientCampaignDesc.Clear();
        RegisterEscape(true);
        m_PlayWinMode = SettingsManager.Instance.LastPlayWinMode;
        RefillScenarioOptions();
        // Stopping the earlier wait first keeps two of them from filling the lists side by side.
        _inventoryWait?.Stop();
        _inventoryWait = Run(AwaitInventory());
        _backBtn.SceneObject.SetActive(!_isFake);
        m_FakeProgressObj.OrNull()?.SetActive(_isFake);
        m_FakeProgressBg.OrNull()?.SetActive(_isFake);
        if (_isFake)
            m_FakeProgressObj.OrNull()?.GetComponent<FakeProgressItem>()?.UpdateUI();
    }

    /// <summary>
    /// Puts the tab state back to its defaults and stops both routines, so that nothing goes on
    /// updating a hidden window. The chosen deck, the campaign and _isFake are left as they are.
    /// </summary>
    protected override void OnDisable()
    {
        m_PresetNoCost = false;
        m_PlayWinStatus = PlayWinStatus.SinglePanel;
        m_PlayWinMode = PlayWinMode.Original;
        RegisterEscape(false);
        _inventoryWait?.Stop();
        _reselectRoutine?.Stop();
        if (m_PresetDeckWin is { ActiveSelf: true })
            m_PresetDeckWin.SetActive(false);
    }

    private IEnumerator<Wait> AwaitInventory()
    {
        // The entry point that shows the window fills the lists itself, once it has set the mode, later in the same
        // call; the wait fills them only where that did not happen, so that each showing builds them once.
        _decksFilledSinceShown = false;
        yield return Wait.Frame;
        // Looks once a frame, with no time limit, until the inventory has a description. If that
        // never comes, OnDisable ends the wait.
        while (true)
        {
            _inventory = ServicesManager.TryGetInstance()?.Inventory;
            if (_inventory?.InventoryDescription is not null)
                break;
            yield return Wait.Frame;
        }

        if (!_decksFilledSinceShown)
            UpdateDecksUI();
        // UpdatePlayWinMode is passed as the callback, so the tabs are brought up to date after
        // the preset counts have been refreshed.
        _inventory.RefreshPresetCount(UpdatePlayWinMode);
    }

    private void RegisterEscape(bool register)
    {
        if (WinManager.Instance?.GetUiInputController() is not { } input)
            return;
        // Removing first means that registering twice still leaves one entry, and unregistering
        // without an entry does no harm.
        input.EscHandlers.Remove(this);
        if (register)
            input.EscHandlers.Add(this);
    }

    private void AddGamepadControls()
    {
        if (!PlatformUtils.IsGamepadAllowed())
            return;
        var text = LocalizationManager.Instance;
        // The gamepad hint is appended to whatever the back label says now, so running this twice
        // would append it twice. The play and edit labels are built afresh from their text keys.
        if (_backBtn.SceneObject.GetComponentInChildren<LocalizedUiText>() is { } back)
            back.SetLocalizedText(back.GetLocalizedText() + GamepadCancel);
        _playBtnText?.SetLocalizedText(text.GetText(PlayKey) + GamepadConfirm);
        m_EditDeckLbl.SetLocalizedText(text.GetText(EditDeckKey) + GamepadAdvance);
        // A window component bound in the scene keeps its own default selection. Only one added
        // here starts on the new-deck toggle.
        if (!_ostrelWin.IsAlive())
        {
            _ostrelWin = SceneObject.AddComponent<OstrelWindow>();
            _ostrelWin.UpdateDefaultSelectable(m_DeckPickerWinOriginal.GetNewDeckToggle()?.SceneObject, true);
        }

        _ostrelWin.CancelHandler = e =>
        {
            // The cancel event is used up even when the back button is hidden or disabled, as in
            // the guided chapter, so it does not reach another handler.
            e.Use();
            if (_backBtn.SceneObject.ActiveInHierarchy && _backBtn.IsInteractable)
                HandleOnBack();
        };
    }
}
