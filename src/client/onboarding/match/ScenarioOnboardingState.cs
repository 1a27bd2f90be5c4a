namespace Quelm;

/// <summary>
/// The tutorial of a scripted match: the hint steps that the match shows and hides, the tutorial's turn count, and
/// the gates that board input asks before the player acts. Without a scenario it stays idle and every gate allows.
/// One lives in each match scene.
/// </summary>
public sealed partial class ScenarioOnboardingState : Component
{
    /// <summary>Seconds that a step lasts when its hint has no voice line and no duration of its own.</summary>
    public const float DefaultDuration_ = 5.0f;

    /// <summary>Seconds that the text of a refused action stays.</summary>
    public const float DefaultRestrictionDoinkerDuration_ = 2.0f;

    /// <summary>The id that means none, in every hint and card comparison.</summary>
    public static readonly int InvalidResourceId_ = UniqueResourceId.GetInvalid().Id;

    /// <summary>Clicks on a text box sooner than this after a show are ignored.</summary>
    public float TextBoxClickIgnoreDuration_ = 1.0f;

    /// <summary>True while a hint forbids targeting drags and enlarging hand cards.</summary>
    public bool forbidDrag;

    /// <summary>Set by the text boxes' click handlers.</summary>
    public bool anywhereClick;

    [Bound(Optional = true)] private BoardConductor? _boardConductor;

    private readonly List<DoinkerStateData> _doinkerStateDatas = [];
    private readonly List<DoinkerStateData> _visibleDoinkers = [];
    private readonly Dictionary<int, SceneObject> _doinkerAudioCreators = [];
    private readonly List<SceneObject> _DoinkerEffects = [];
    private float _lastTextBoxShownTime;
    private Scenario? _scenario;
    private PlayerControllerType _lastManualSetTurnCountPlayerType = PlayerControllerType.Count;
    private int _turnCount;
    private PlayerControllerType _firstPlayerType = PlayerControllerType.Count;
    private BoardState? _boardState;
    private Routine? _initialization;

    /// <summary>The show and hide ids of every hint item received, in that order.</summary>
    private readonly HashSet<(int Show, int Hide)> _receivedDoinkers = [];

    /// <summary>The tutorial of the running match scene, or none.</summary>
    public static ScenarioOnboardingState? Instance { get; private set; }

    public int TurnCount => _turnCount;

    public PlayerControllerType FirstPlayerType => _firstPlayerType;

    public Scenario? Scenario => _scenario;

    public IReadOnlyList<DoinkerStateData> DoinkerStateDatas => _doinkerStateDatas;

    /// <summary>Whether the steps of the scenario's client events have all been built.</summary>
    public bool IsInitialized => _initialization == null || _initialization.IsDone;

    /// <summary>Starts the tutorial of the board's scenario; a board without one leaves every gate open.</summary>
    public void Init(BoardState boardState)
    {
        _boardState = boardState;
        _scenario = GameManager.Instance.FindScenario(boardState.ScenarioId);
        if (_scenario == null)
            return;
        TutorialTextBoxManager.Instance.OrNull()?.AddClickHandlers(HandleTextBoxClickDetected, HandleTextBoxConfirmClick);
        _doinkerStateDatas.Clear();
        _initialization?.Stop();
        _initialization = Run(DoInitialization(_scenario));
    }

    /// <summary>Counts the turns begun by the side that moved first.</summary>
    public void OnTurnStart(PlayerControllerType side)
    {
        if (_firstPlayerType == PlayerControllerType.Count)
        {
            _turnCount = 1;
            _firstPlayerType = side;
        }
        else if (side == _firstPlayerType && side != _lastManualSetTurnCountPlayerType)
        {
            _turnCount++;
        }

        _lastManualSetTurnCountPlayerType = PlayerControllerType.Count;
    }

    /// <summary>Takes the turn count from a full game state, and works out from it which side moved first.</summary>
    public void SetLocalPlayerTurnCount(int turnCount, PlayerControllerType side, bool isLocalPlayersTurn)
    {
        if (turnCount == 0)
            return;
        _turnCount = turnCount;
        bool odd = turnCount % 2 != 0;
        _firstPlayerType = isLocalPlayersTurn == odd ? PlayerControllerType.Player : PlayerControllerType.Opponent;
        _lastManualSetTurnCountPlayerType = side;
    }

    protected override void OnCreate()
    {
        Instance = this;
        // Each match starts without the last one's pause, which would otherwise hold its steps for good.
        UnconventionalManager.GetInstance().ResetForMatch();
    }

    protected override void OnDestroy()
    {
        StopCleanups();
        if (Instance == this)
            Instance = null;
        UnconventionalManager.GetInstance().ResetForMatch();
    }

    private IEnumerator<Wait> DoInitialization(Scenario scenario)
    {
        foreach (var record in scenario.DoinkerClientEvents)
        {
            var show = FindDoinker(record.DoinkerToShow.resourceId);
            var hide = FindDoinker(record.DoinkerToHide.resourceId);
            if (show == null && hide == null)
            {
                Log.Warning("ScenarioOnboardingState.Init() failed to find DoinkerData given DoinkerIdShow:"
                    + $"{record.DoinkerToShow.resourceId} and DoinkerIdHide:{record.DoinkerToHide.resourceId}");
                continue;
            }

            int id = System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(record);
            if (hide != null)
            {
                _doinkerStateDatas.Add(new DoinkerStateData
                {
                    Id = id,
                    ClientEventType = record.EventType,
                    DoinkerIdHide = new UniqueResourceReference(hide.ResourceId.Id),
                    TurnCount = record.TurnCount,
                });
            }

            if (show == null)
                continue;
            yield return Wait.For(LoadDoinkerAudioIfNeeded(show));
            _doinkerStateDatas.Add(new DoinkerStateData
            {
                Id = id,
                ClientEventType = record.EventType,
                Duration = GetDoinkerDuration(show),
                TextBoxStyle = show.TextBoxStyle,
                DoinkerIdShow = new UniqueResourceReference(show.ResourceId.Id),
                TurnCount = record.TurnCount,
            });
        }

        foreach (var toggle in ScriptedToggles(scenario))
        {
            if (FindDoinker(toggle.DoinkerIdShow.resourceId) is { } shown)
                yield return Wait.For(LoadDoinkerAudioIfNeeded(shown));
        }

        foreach (var restriction in scenario.ClientRestrictions)
        {
            if (FindDoinker(restriction.DoinkerToShow.resourceId) is { } hint)
                yield return Wait.For(LoadDoinkerAudioIfNeeded(hint));
        }
    }

    private static IEnumerable<PlayerActions.ToggleDoinkers> ScriptedToggles(Scenario scenario) =>
        scenario.TriggeredEffects
            .SelectMany(triggered => triggered.EffectGroup.Effects)
            .SelectMany(effect => effect.PlayerActions)
            .Select(action => action.Action)
            .OfType<PlayerActions.ToggleDoinkers>();

    private IEnumerator<Wait>? LoadDoinkerAudioIfNeeded(DoinkerData hint) =>
        hint.AudioReference.Length > 0 && !_doinkerAudioCreators.ContainsKey(hint.ResourceId.Id)
            ? LoadDoinkerAudio(hint)
            : null;

    // The voice object of a hint, which makes its sound playable while it lives.
    private IEnumerator<Wait> LoadDoinkerAudio(DoinkerData hint)
    {
        var load = LocalizationManager.Instance.GetDoinkerAudio(hint.AudioReference, 0);
        if (load == null || load.isNotFound)
        {
            Log.Error($"Audio not found: {hint.AudioReference}");
            yield break;
        }

        yield return Wait.For(load);
        if (load.asset is SceneObject prototype)
            _doinkerAudioCreators[hint.ResourceId.Id] = prototype.Clone(Transform);
        else
            Log.Error($"Audio creator object for {hint.AudioReference} does not contain a game object");
        yield return Wait.Frame;
    }

    // The voice line's length, else the hint's own duration, else the default.
    private float GetDoinkerDuration(DoinkerData hint)
    {
        if (_doinkerAudioCreators.TryGetValue(hint.ResourceId.Id, out var voice) && voice.IsAlive()
            && voice.GetComponentInChildren<SoundSource>(includeInactive: true)?.Clip is { } clip)
            return clip.Length;
        return hint.duration >= 0 ? hint.duration : DefaultDuration_;
    }

    private bool HasVoice(DoinkerData hint) =>
        _doinkerAudioCreators.TryGetValue(hint.ResourceId.Id, out var voice) && voice.IsAlive();

    private void PlayVoice(DoinkerData hint)
    {
        if (HasVoice(hint))
            Sound.Play(hint.AudioReference);
    }

    private void StopVoice(DoinkerData hint)
    {
        if (HasVoice(hint))
            AudioPlaybackManager.StopEvent(hint.AudioReference);
    }

    private static DoinkerData? FindDoinker(int resourceId) => resourceId == InvalidResourceId_
        ? null
        : GameManager.Instance.Config.Doinkers.Find(hint => hint.ResourceId.Id == resourceId);
}
