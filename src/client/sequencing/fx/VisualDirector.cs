namespace Quelm;

/// <summary>
/// The root of a card effect. The sequence that plays the effect gives it its cards or places, which set the effect's
/// position slots and may take the cards into holders inside it; then <see cref="Play"/> runs its timelines. It says
/// when it is complete, starts a chained director then, and asks to be removed once its particles have died out.
/// </summary>
/// <remarks>
/// A slot is bound in <see cref="Positions"/> by its index, or given as a child of "Slots" named after the slot.
/// </remarks>
public sealed partial class VisualDirector : Component
{
    /// <summary>The number of repeat places on each side.</summary>
    public const int RepeatablePositionMaxIndex_ = 3;

    private const string SlotsFolder = "Slots";

    // A half turn about the forward axis, between a card's visuals and a slot that follows them.
    private static readonly Quaternion _followRotationOffset = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI);

    /// <summary>A path placed at the source and aimed at the target; its first and last anchors are theirs.</summary>
    [Bound(Optional = true)] public Spline? SplinePath;

    /// <summary>Where the source card is held while the effect plays.</summary>
    [Bound(Optional = true)] public Transform? CardHolder;

    /// <summary>Where the target card is held while the effect plays.</summary>
    [Bound(Optional = true)] public Transform? TargetHolder;

    [Bound] public float BattleHeight = 14f;
    [Bound] public float MobileBattleHeight = 14f;

    /// <summary>At most one copy of the effect's definition plays at a time.</summary>
    [Bound] public bool OnlySingleInstance;

    /// <summary>Never takes the cards into the holders.</summary>
    [Bound] public bool DontParent;

    /// <summary>Turns the spline path to face the target.</summary>
    [Bound] public bool AlignSpline = true;

    /// <summary>Read by some callers; the director itself ignores it.</summary>
    [Bound] public bool DontModifyLayers;

    /// <summary>The effect counts as complete once <see cref="HoldTime"/> has passed, whatever its timelines do.</summary>
    [Bound] public bool DontWaitForComplete;

    [Bound] public float HoldTime;

    /// <summary>How long a repeated series waits before it plays this effect after the one before.</summary>
    [Bound] public float RepeatableHoldTime;

    /// <summary>How long the source card counts as returning from an attack.</summary>
    [Bound] public float AttackReturnHoldTime;

    /// <summary>An object moved by an animation track, whose end the effect also waits for.</summary>
    [Bound(Optional = true)] public Transform? WaitForMoveComplete;

    /// <summary>Keeps a held card's rotation and local position.</summary>
    [Bound] public bool DontResetTransforms;

    /// <summary>Turns the holder to the card instead of the card to the holder.</summary>
    [Bound] public bool MatchInitialCardRotation;

    [Bound] public bool UpdateSourceRotations;
    [Bound] public bool UpdateTargetRotations;

    /// <summary>Keeps the source slot on the source card every frame.</summary>
    [Bound] public bool ConstantSourceTransformUpdate;

    [Bound(Optional = true)] public Transform?[] Positions = new Transform?[(int)VisualDirectorPosition.CountOf];

    private bool _allowExternalAnimationControl = true;
    private bool _isPlaying;
    private Card3D? _sourceObjectRef;
    private Card3D? _targetObjectRef;
    private CardNetUid _sourceNetUid = CardNetUid.GetInvalid();
    private CardNetUid _targetNetUid = CardNetUid.GetInvalid();
    private Transform? _sourceSplineAnchor;
    private Transform? _targetSplineAnchor;
    private PlayableDirectorController? _playableController;
    private FollowTransform[] _followTransformControls = [];
    private CustomVisualDirectorDataController[] _customDataControls = [];
    private HoldStopwatch? _completionTimer;
    private List<Routine?> _audioLoads = [];
    private VisualDirector? _nextVisualDirector;
    private bool _nextVisualDirectorStarted;

    /// <summary>Raised once, when the effect counts as complete.</summary>
    public event Action<VisualDirector>? OnTimelineCompleteInternal;

    /// <summary>Raised when the effect's particles have died out: the effect may be removed.</summary>
    public event Action<VisualDirector>? OnReadyForCleanup;

    /// <summary>Raised with the chained director as it starts.</summary>
    public event Action<VisualDirector>? OnNextVisualDirectorStart;

    /// <summary>Set when the effect plays as a link of a repeatable series.</summary>
    public bool IsPartOfRepeatableDef { get; set; }

    /// <summary>Whether <see cref="Play"/> has been called.</summary>
    public bool HasStarted { get; private set; }

    /// <summary>Whether the effect was stopped before it completed; it never completes then.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>The source card as it was given, while it is still that card.</summary>
    public Card3D? SourceCard => IsSameCard(_sourceObjectRef, _sourceNetUid) ? _sourceObjectRef : null;

    /// <summary>The target card as it was given, while it is still that card.</summary>
    public Card3D? TargetCard => IsSameCard(_targetObjectRef, _targetNetUid) ? _targetObjectRef : null;

    /// <summary>The chained director that starts when this one is complete.</summary>
    public VisualDirector? NextVisualDirector => _nextVisualDirector;

    /// <summary>True when this director and every started one chained behind it are complete.</summary>
    public bool IsTimelineComplete()
    {
        for (var director = this; director.IsAlive(); director = director._nextVisualDirector)
        {
            if (!director.IsTimelineCompleteInternal())
                return false;
            if (director._nextVisualDirector is null)
                return true;
            if (!director._nextVisualDirectorStarted)
                return false;
        }

        return true;
    }

    /// <summary>Whether this director alone is complete.</summary>
    public bool IsTimelineCompleteInternal()
    {
        if (DontWaitForComplete && (_completionTimer is null
                || _completionTimer.ElapsedMilliseconds >= (long)Math.Floor(HoldTime * 1000)))
            return true;
        return _playableController is { } controller && controller.IsTimelineComplete() && _audioLoads.Count == 0;
    }

    /// <summary>True when there is no timeline controller or any of its timelines is playing.</summary>
    public bool CurrentlyPlaying() => _playableController is not { } controller || controller.TimelinesArePlaying();

    /// <summary>
    /// Waits a frame at a time until the director and its chain are complete. A director that was stopped or removed
    /// first never completes, so the wait ends there, and the step that waits goes on.
    /// </summary>
    public static IEnumerator<Wait> WaitForTimeline(VisualDirector? director)
    {
        while (director.IsAlive() && !director.IsTimelineComplete())
        {
            if (director.IsChainStopped())
            {
                Logger.LogWarning($"The effect {director.SceneObject.Name} was stopped before it completed.");
                yield break;
            }

            yield return Wait.Frame;
        }
    }

    /// <summary>Chains a director that starts when this one is complete.</summary>
    public void AddPostCompletionDirector(VisualDirector? director)
    {
        _nextVisualDirector = director;
        _nextVisualDirectorStarted = false;
    }

    /// <summary>Starts the effect: it waits for its sounds to load, and then plays its timelines.</summary>
    public void Play()
    {
        HasStarted = true;
        IsStopped = false;
        _completionTimer = new HoldStopwatch();
        if (!SceneObject.ActiveInHierarchy)
        {
            SceneObject.SetActive(true);
            MoveSlotToAnchor(VisualDirectorPosition.Source, _sourceSplineAnchor);
            MoveSlotToAnchor(VisualDirectorPosition.Target, _targetSplineAnchor);
        }

        Run(PlayRoutine());
        _allowExternalAnimationControl = false;
        ToggleObjectReferencesAnimatingState(true, source: true, target: true);
    }

    /// <summary>Stops the effect where it is; it will not complete.</summary>
    public void Stop()
    {
        IsStopped = !IsTimelineCompleteInternal();
        StopAllRoutines();
        foreach (var load in _audioLoads)
            TaskRunner.Stop(load);
        _audioLoads.Clear();
        _playableController?.Stop();
        _allowExternalAnimationControl = true;
        ToggleObjectReferencesAnimatingState(false, source: true, target: true);
        _isPlaying = false;
    }

    /// <summary>Lets go of the card with that net uid when the effect allows it; true when it held the card.</summary>
    public bool RequestAnimationControl(CardNetUid netUid)
    {
        bool source = _allowExternalAnimationControl && SourceCard is { } sourceCard && sourceCard.NetUid == netUid;
        bool target = _allowExternalAnimationControl && TargetCard is { } targetCard && targetCard.NetUid == netUid;
        if (source || target)
        {
            ToggleObjectReferencesAnimatingState(false, source, target);
            ResetObjectRefParents(source, target);
        }

        return source || target;
    }

    /// <summary>Shows or hides the source card's object.</summary>
    public void SetSourceActive(bool active) => SetCardActive(SourceCard, active);

    /// <summary>Shows or hides the target card's object.</summary>
    public void SetTargetActive(bool active) => SetCardActive(TargetCard, active);

    protected override void OnCreate()
    {
        NormalizePositions();
        var timelines = GetComponentsInChildren<TimelineDirector>(includeInactive: true);
        _audioLoads = AudioPlaybackManager.LoadPlayableDirectorsAudio([.. timelines]);
        var activeTimelines = timelines.Where(timeline => timeline.SceneObject.ActiveInHierarchy);
        var particles = GetComponentsInChildren<ParticleSystem>(includeInactive: true);
        _playableController = new PlayableDirectorController([.. activeTimelines], [.. particles], WaitForMoveComplete)
        {
            OnPlayComplete = _ =>
            {
                ResetReferences();
                _isPlaying = false;
            },
            OnReadyForCleanup = _ =>
            {
                ResetReferences();
                OnReadyForCleanup?.Invoke(this);
            },
        };
        _followTransformControls = [.. GetComponentsInChildren<FollowTransform>(includeInactive: true)];
        if (SplinePath.IsAlive() && SplinePath.Anchors.Count > 0)
        {
            _sourceSplineAnchor = SplinePath.Anchors[0];
            _targetSplineAnchor = SplinePath.Anchors[^1];
        }
    }

    protected override void OnUpdate()
    {
        if (_isPlaying)
            FollowMovingCards();
        if (_nextVisualDirector.IsAlive() && !_nextVisualDirectorStarted && IsTimelineCompleteInternal())
        {
            _nextVisualDirectorStarted = true;
            OnNextVisualDirectorStart?.Invoke(_nextVisualDirector);
            _nextVisualDirector.Play();
        }
    }

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => ResetReferences();

    private bool IsChainStopped()
    {
        for (var director = this; director.IsAlive(); director = director._nextVisualDirector)
        {
            if (director.IsStopped)
                return true;
            if (!director.IsTimelineCompleteInternal() || !director._nextVisualDirectorStarted)
                return false;
        }

        return true;
    }

    private IEnumerator<Wait> PlayRoutine()
    {
        foreach (var load in _audioLoads.ToArray())
            yield return load;
        if ((DontWaitForComplete && HoldTime > 0) || AttackReturnHoldTime > 0)
        {
            _completionTimer = new HoldStopwatch(Time.Provider.GetTimestamp());
            if (AttackReturnHoldTime > 0 && SourceCard is { } source)
                source.ReturningFromAttack = true;
        }

        _audioLoads.Clear();
        _playableController?.Play();
        var data = new VisualDirectorReferenceData(null, SourceCard, TargetCard, Transform);
        foreach (var controller in CollectDataControllers())
            controller.OnDirectorPlay(data);
        _isPlaying = true;
        if (AttackReturnHoldTime > 0)
            Run(AttackReturnRoutine());
        Run(CompletionRoutine());
    }

    private IEnumerator<Wait> AttackReturnRoutine()
    {
        long hold = (long)Math.Floor(AttackReturnHoldTime * 1000);
        while (_completionTimer is null || _completionTimer.ElapsedMilliseconds < hold)
            yield return Wait.Frame;
        if (SourceCard is { } source)
            source.ReturningFromAttack = false;
    }

    private IEnumerator<Wait> CompletionRoutine()
    {
        while (!IsTimelineCompleteInternal())
            yield return Wait.Frame;
        _allowExternalAnimationControl = true;
        OnTimelineCompleteInternal?.Invoke(this);
    }

    private void FollowMovingCards()
    {
        if (TargetCard is { } target && target.Transform.Parent != TargetHolder)
        {
            var visuals = VisualsOf(target);
            SetPosition(VisualDirectorPosition.Target, visuals.Position);
            if (UpdateTargetRotations && Slot(VisualDirectorPosition.Target) is { } slot)
                slot.Rotation = visuals.Rotation * _followRotationOffset;
        }

        if (SourceCard is { } source && source.Transform.Parent != CardHolder)
        {
            var visuals = VisualsOf(source);
            if (ConstantSourceTransformUpdate)
                SetPosition(VisualDirectorPosition.Source, visuals.Position);
            if (UpdateSourceRotations && Slot(VisualDirectorPosition.Source) is { } slot)
                slot.Rotation = visuals.Rotation * _followRotationOffset;
        }
    }

    private void ResetReferences()
    {
        ToggleObjectReferencesAnimatingState(false, source: true, target: true);
        ResetObjectRefParents(source: true, target: true);
        if (_sourceObjectRef is { } source)
            source.OnReset -= ForgetCard;
        if (_targetObjectRef is { } target)
            target.OnReset -= ForgetCard;
        if (AttackReturnHoldTime > 0 && SourceCard is { } returning)
            returning.ReturningFromAttack = false;
        (_sourceObjectRef, _targetObjectRef) = (null, null);
    }

    private static void SetCardActive(Card3D? card, bool active)
    {
        if (card is not null && card.SceneObject.ActiveSelf != active)
            card.SceneObject.SetActive(active);
    }

    private void NormalizePositions()
    {
        if (Positions.Length != (int)VisualDirectorPosition.CountOf)
            Array.Resize(ref Positions, (int)VisualDirectorPosition.CountOf);
        if (Transform.Find(SlotsFolder) is not { } slots)
            return;
        for (int index = 0; index < Positions.Length; index++)
        {
            if (!Positions[index].IsAlive())
                Positions[index] = slots.Find(((VisualDirectorPosition)index).ToString());
        }
    }

    private List<CustomVisualDirectorDataController> CollectDataControllers()
    {
        if (_customDataControls.Length == 0)
            _customDataControls = [.. GetComponentsInChildren<CustomVisualDirectorDataController>(includeInactive: true)];
        return [.. _customDataControls.Where(controller => controller.IsAlive())];
    }

    /// <summary>Measures a hold from a start, or stands still at 0 until one is given.</summary>
    private sealed class HoldStopwatch(long? start = null)
    {
        public long ElapsedMilliseconds => start is { } timestamp
            ? (long)Time.Provider.GetElapsedTime(timestamp).TotalMilliseconds
            : 0;
    }
}
