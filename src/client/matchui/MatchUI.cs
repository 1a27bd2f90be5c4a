#pragma warning disable CS0649

using GlimraServices;

namespace Quelm;

/// <summary>The 2D layer around the match board for one match: timers, banners, player panels, emotes and menus.</summary>
public partial class MatchUI : Component
{
    public static readonly AssetPath MulliganAnimationStatesTemplatePath_ = "AppBase/UI/Prefabs/3DUI/MulliganCardVisualStates";

    /// <summary>The holder of the window manager under which the mulligan window lives.</summary>
    public const string MulliganWinRoot = "MulliganWin";

    /// <summary>What the card list picker shows.</summary>
    public enum CardListPickerType
    {
        None = 0,
        MyGraveyard = 1,
        OtherGraveyard = 2,
        CustomUI = 3,
    }

    [Bound(Optional = true)] public SceneObject? MulliganWinTemplate;
    [Bound(Optional = true)] public SceneObject? DiscardWinTemplate;
    [Bound(Optional = true)] public SceneObject? EmotesWinTemplate;
    [Bound(Optional = true)] public SceneObject? CardHangersTemplate;
    [Bound(Optional = true)] public SceneObject? PlayerTurnWidgetTemplate;
    [Bound(Optional = true)] public SceneObject? ConnectionIssueIcon;
    [Bound(Optional = true)] public Button? ButtonMenuOpen;
    [Bound(Optional = true)] public Button? EndTurnButton;

    /// <summary>The opponent's end-turn marker: its interactable flag is only a look.</summary>
    [Bound(Optional = true)] public Button? OpponentEndTurnButton;

    [Bound(Optional = true)] public Image? OpponentEndTurnButtonIcon;

    /// <summary>The faces of the end-turn button: enabled, disabled, no more moves.</summary>
    [Bound(Optional = true)] public Image?[] EndTurnButtonSprites = new Image?[3];

    [Bound(Optional = true)] public SceneObject? EndTurnFx;
    [Bound(Optional = true)] public SceneObject? NoMoreMovesFx;
    [Bound(Optional = true)] public SpectatorUi? SpectatorUi;
    [Bound(Optional = true)] public CancelActionWin? CancelActionWin;

    /// <summary>By side: the discard-pile buttons.</summary>
    [Bound(Optional = true)] public Button?[] GraveyardButtons = new Button?[(int)PlayerControllerType.Count];

    [Bound(Optional = true)] public SceneObject?[] GraveyardFx = new SceneObject?[(int)PlayerControllerType.Count];
    [Bound(Optional = true)] public TimelineDirector?[] GraveyardBanishVisuals = [];
    [Bound(Optional = true)] public TimelineDirector?[] DeckBanishVisuals = [];

    [Bound(Optional = true)] private PlayerInfoPanel? _myInfoPanel;
    [Bound(Optional = true)] private PlayerInfoPanel? _urInfoPanel;
    [Bound(Optional = true)] private TooltipTrigger?[] _deckCountTooltips2d = new TooltipTrigger?[2];
    [Bound(Optional = true)] private TooltipTrigger3D?[] _deckCountTooltips3d = new TooltipTrigger3D?[2];

    /// <summary>By side: the number of cards left in the deck, shown under the pile.</summary>
    [Bound(Optional = true)] private Label?[] _deckCountLabels = new Label?[2];

    /// <summary>By lane index: the icons of the lane's type and of its extra type.</summary>
    [Bound(Optional = true)] private LaneTooltipTrigger?[] _laneIconTooltips = new LaneTooltipTrigger?[2];

    [Bound(Optional = true)] private LaneTooltipTrigger?[] _laneExtraIconTooltips = new LaneTooltipTrigger?[2];
    [Bound(Optional = true)] private EndTurnTimer3D? _endTurnTimer3D;

    private bool _gameStarted;
    private bool _loadComplete;
    private bool _isPlayerTurn;
    private bool _localTurnTimerTicking;
    private CardListPickerType _currentPickerType;
    private BoardState? _boardState;
    private SceneObject? _playerTurnWidget;
    private LocalizedUiText? _playerTurnWidgetText;
    private UiInputController? _uiInputController;

    public event Action? OnEndTurnPressed;

    /// <summary>An emote chosen on the wheel, or <see cref="UserEmoteType.Concede"/> from the options menu.</summary>
    public event Action<UserEmoteType>? OnUserEmote;

    public event Action? OnPlayerGraveyardPressed;
    public event Action? OnOpponentGraveyardPressed;
    public event Action? OnPlayerDeckIconPressed;
    public event Action? OnOpponentDeckIconPressed;

    /// <summary>A deck-count tooltip of that side is about to show.</summary>
    public event Action<PlayerControllerType>? OnDeckTooltipShow;

    public MulliganController? MulliganController { get; private set; }

    public DiscardController? DiscardController { get; private set; }

    public EmotesController? EmotesController { get; private set; }

    public MatchDialogueController? DialogueController { get; private set; }

    public bool InitLoadComplete() => _loadComplete;

    public void Initialize(BoardState boardState)
    {
        _boardState = boardState;
        InitializeCardListPicker(boardState);
        WireInput();
        InitializeFriends();
        HideCancelActionWin();
        DeactivateEmptyLaneTriggers();
        if (!_cardVisualController.IsAlive())
        {
            // A template already loaded by an earlier match lets the load finish inside Start, so the routine's own
            // mark is the one that counts; only a routine that could not start is taken as done here.
            _loadComplete = false;
            if (TaskRunner.Start(LoadMulliganVisuals()) is null)
                _loadComplete = true;
        }
        var canvas = GetComponentInParent<Canvas>()?.Transform ?? Transform;
        CreateDiscardWindow(canvas);
        CreateEmoteWindows(canvas);
        CreateTurnWidget(canvas);
        WireGraveyardsAndPanels();
        RecordTreasureCoinsBeforeMatch();
        // A watcher who comes in mid-match may see no change of turn for a while.
        if (IsSpectating())
            ShowEndTurnToWatcher();
    }

    // A story match remembers the lottery's treasure coins before it, so that the end of the match can show the gain.
    private static void RecordTreasureCoinsBeforeMatch()
    {
        int chapterEvent = SettingsManager.Instance.LastRetryMatchRequestData.CampaignData.chapterEventId;
        if (chapterEvent == 0)
            return;
        int campaign = CampaignService.GetCampaignId(chapterEvent).Id;
        if (campaign == 0 || campaign == GameNetworkManager.NewbieCampaignId)
            return;
        ServicesManager.Instance.Campaign?.fetchTreasure(campaign, () =>
            DrawCardManager.Instance.SetDrawCardTreasureCoinOld(
                DrawCardManager.Instance.GetDrawCardInfo().remainToken), 0, HttpLoadingType.NoLoading);
    }

    /// <summary>An empty hook of the match start.</summary>
    public void OnStartGame() { }

    /// <summary>An empty hook of the turn marker.</summary>
    public void SetTurnIndicator(bool isCurrentPlayer) { }

    public void SetConnectionIssueActive(bool active) => ConnectionIssueIcon.OrNull()?.SetActive(active);

    protected override void OnUpdate()
    {
        _mulliganAccTime += Time.Delta;
        if (MulliganController is { } mulligan && !mulligan.IsPhaseEnded)
            mulligan.Update(_mulliganAccTime);
        if (!_gameStarted)
            return;
        if (_localTurnTimerTicking)
        {
            _playerAccTime += Time.Delta;
            if (_isPlayerTurn)
                UpdateTurnTimer(true);
        }
        else
        {
            _opponentAccTime += Time.Delta;
            UpdateTurnTimer(false);
        }

        if (GameNetworkManager.TryGetInstance() is { } network && network.IsHavingConnectionIssues())
            SetConnectionIssueActive(true);
    }

    protected override void OnDestroy()
    {
        UnwireFriends();
        if (_uiInputController.IsAlive())
        {
            _uiInputController!.OnOptions -= HandleOptionsKey;
            _uiInputController.OnGamepadOptions -= HandleOptionsKey;
        }
    }

    private static bool IsSpectating() => GameNetworkManager.TryGetInstance()?.IsSpectating() ?? false;

    private void WireInput()
    {
        _uiInputController = WinManager.Instance?.GetComponent<UiInputController>();
        if (_uiInputController.IsAlive())
        {
            _uiInputController!.OnOptions += HandleOptionsKey;
            _uiInputController.OnGamepadOptions += HandleOptionsKey;
        }

        if (ButtonMenuOpen.IsAlive())
            ButtonMenuOpen!.Clicked += HandleOptions;
        if (EndTurnButton.IsAlive())
            EndTurnButton!.Clicked += HandleEndTurn;
    }

    private void WireGraveyardsAndPanels()
    {
        if (At(GraveyardButtons, PlayerControllerType.Player) is { } mine)
            mine.Clicked += () => OnPlayerGraveyardPressed?.Invoke();
        if (At(GraveyardButtons, PlayerControllerType.Opponent) is { } theirs)
            theirs.Clicked += () => OnOpponentGraveyardPressed?.Invoke();
        if (_myInfoPanel.IsAlive())
        {
            _myInfoPanel!.Initialize();
            _myInfoPanel.OnDeckButtonPressed += () => OnPlayerDeckIconPressed?.Invoke();
        }

        if (_urInfoPanel.IsAlive())
        {
            _urInfoPanel!.Initialize();
            _urInfoPanel.OnDeckButtonPressed += () => OnOpponentDeckIconPressed?.Invoke();
        }

        for (int i = 0; i < (int)PlayerControllerType.Count; i++)
        {
            var side = (PlayerControllerType)i;
            if (At(_deckCountTooltips2d, side) is { } flat)
                flat.OnTooltipShow += () => OnDeckTooltipShow?.Invoke(side);
            if (At(_deckCountTooltips3d, side) is { } deep)
            {
                deep.SetIsDynamicTooltipText(true);
                deep.OnTooltipShow += () => OnDeckTooltipShow?.Invoke(side);
            }
        }
    }

    private OptionsController? _optionsController;

    private void HandleEndTurn() => OnEndTurnPressed?.Invoke();

    /// <summary>The options key first closes an open friends panel or chat window, as it does in the menus.</summary>
    private void HandleOptionsKey()
    {
        if (CloseFriendsPanelForOptions() || CloseEmoteChoicesForOptions())
            return;
        HandleOptions();
    }

    /// <summary>Hides the emote choices or the opponent's mute choice; true when either was open.</summary>
    private bool CloseEmoteChoicesForOptions()
    {
        if (!UserEmotesWin.IsAlive())
            return false;
        if (UserEmotesWin.MuteUi_IsShowing())
        {
            UserEmotesWin.MuteUi_Show(false);
            return true;
        }

        if (!UserEmotesWin.EmoteUi_IsShowing())
            return false;
        UserEmotesWin.EmoteUi_Show(false);
        return true;
    }

    private void HandleOptions()
    {
        if (_optionsController?.IsSettingsWinVisible() == true)
            return;
        if (_optionsController is null)
            _optionsController = new OptionsController { OnUserConcedeMatch = HandleConcede };
        _optionsController.ToggleWindow(OptionsData.GetOptionSet(MatchOptionSet()));
        if (_optionsController.IsActive)
            ErrorMessageController.Instance.OrNull()?.Hide();
    }

    /// <summary>The options menu of this match, made when it is first opened.</summary>
    public OptionsController? Options => _optionsController;

    internal static OptionsData.OptionSet MatchOptionSet() =>
        IsSpectating() ? OptionsData.OptionSet.MATCH_SPECTATE_OPTIONS
        : SettingsManager.Instance.LastRetryMatchRequestData.MatchMode == GlimraServices.IMatchMode.Campaign
            ? OptionsData.OptionSet.MATCH_RETRY_OPTIONS
            : OptionsData.OptionSet.MATCH_OPTIONS;

    /// <summary>The concede entry of the options menu.</summary>
    public void HandleConcede() => OnUserEmote?.Invoke(UserEmoteType.Concede);

    private static T? At<T>(T?[] array, PlayerControllerType side) where T : EngineObject =>
        (int)side < array.Length && array[(int)side] is { } entry && entry.IsAlive() ? entry : null;
}
