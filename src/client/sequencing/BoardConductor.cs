using CcgRpc;

namespace Quelm;

/// <summary>
/// The director of one match scene: it owns the board and plays its queued steps one at a time, each step's routine
/// and then its state changes and those of the state-only steps chained behind it.
/// </summary>
public sealed partial class BoardConductor : Component
{
    private const float DefaultAiDelaySeconds = 1f;

    /// <summary>The board of the match, whose scene references the scene sets.</summary>
    [Bound] public BoardState BoardState = new();

    /// <summary>The pause before a computer opponent's turn end or decision.</summary>
    [Bound(Optional = true)] private float _aiDelayTime = DefaultAiDelaySeconds;

    private Routine? _stepLoop;

    /// <summary>The conductor of the running match scene, or none.</summary>
    public static BoardConductor? sInstance { get; private set; }

    /// <summary>True from the moment a step is queued until the loop finds the queue empty.</summary>
    public bool HasSequenceInProgress { get; private set; }

    public float AiDelayTime => _aiDelayTime;

    /// <summary>Queues a step behind those already waiting.</summary>
    public void ReceiveNewActionSequence(ActionSequenceInstance? step)
    {
        HasSequenceInProgress = true;
        BoardState.ActionSequenceQueue.Enqueue(step);
    }

    public void SetAiDelayTime(float seconds) => _aiDelayTime = seconds;

    /// <summary>The step loop, which the conductor starts once, on creation, and which runs for the match.</summary>
    public IEnumerator<Wait> ProcessSequences()
    {
        var queue = BoardState.ActionSequenceQueue;
        while (true)
        {
            // The scripted tutorial holds the opponent so; a step already running goes on. A concede is not held:
            // the match's end plays at once.
            while (UnconventionalManager.GetInstance().IsOpponentPause() && !IsConceding())
                yield return Wait.Frame;
            if (queue.Count == 0)
            {
                HasSequenceInProgress = false;
                FlushHistory();
                BoardState.AreSequencesRunning = false;
                yield return Wait.Frame;
                continue;
            }

            HasSequenceInProgress = true;
            var step = queue.Dequeue();
            if (step == null)
            {
                BoardState.AreSequencesRunning = true;
                yield return Wait.Frame;
                continue;
            }

            BoardState.AreSequencesRunning = true;
            yield return Wait.For(PlayStep(step));
        }
    }

    /// <summary>The state part of a step: its own, then that of each chained step in order.</summary>
    public void ProcessStateUpdates(ActionSequenceInstance step)
    {
        ApplyState(step);
        foreach (var chained in step.Chain())
            ApplyState(chained);
    }

    /// <summary>Shows the deck count and hand size of each affected player whose deck count the item carries.</summary>
    public void UpdateDeckAndHandCount(ActionSequenceInstance step)
    {
        if (step.MatchLogData?.ActionData is not { } item)
            return;
        foreach (var player in item.AffectedPlayersArray.Where(player => player.ValidDeckCount))
            BoardState.UpdateDeckAndHandCount(player, SideOf(player.PlayerUid));
    }

    /// <summary>Whether a step is dropped unplayed: all but the game end, once the player asked to leave.</summary>
    public static bool IsSkipped(ActionSequenceInstance step) =>
        step.SequenceTemplate is not SequenceGameEnd && GameNetworkManager.Instance.IsConcedingMatch();

    private static bool IsConceding() => GameNetworkManager.TryGetInstance()?.IsConcedingMatch() == true;

    /// <summary>The side that acts in a step: none without a header or with acting player 0.</summary>
    public static PlayerControllerType ActingSide(ActionSequenceInstance step) =>
        step.MatchLogData?.HeaderContext is { ActingPlayerInstanceId: not 0 } header
            ? SideOf(header.ActingPlayerInstanceId)
            : PlayerControllerType.Count;

    protected override void OnCreate()
    {
        InspectionCardScale_ = ChooseInspectionScale();
        BoardState.MatchCardPool = new MatchCardPool();
        _stepLoop = Run(ProcessSequences());
        sInstance = this;
    }

    protected override void OnLateUpdate() => FollowPreviewSource();

    protected override void OnDestroy()
    {
        _stepLoop?.Stop();
        if (sInstance == this)
            sInstance = null;
    }

    private static PlayerControllerType SideOf(int playerId) =>
        GameNetworkManager.Instance.GetPlayerControllerType(playerId);

    /// <summary>
    /// Runs a routine of a step, and ends when it ends. A routine that throws is logged and ends there, so that a
    /// fault in one step never holds up the match.
    /// </summary>
    private static IEnumerator<Wait> Guarded(IEnumerator<Wait> steps, AnimationSequence template)
    {
        try
        {
            while (true)
            {
                Wait next;
                try
                {
                    if (!steps.MoveNext())
                        yield break;
                    next = steps.Current;
                }
                catch (Exception exception)
                {
                    Logger.LogError($"The step of {template.GetType().Name} failed and was ended: {exception}");
                    yield break;
                }

                yield return next;
            }
        }
        finally
        {
            steps.Dispose();
        }
    }

    private IEnumerator<Wait> PlayStep(ActionSequenceInstance step)
    {
        if (step.SequenceTemplate is not { } template || step.MatchLogData is not { } data || IsSkipped(step))
            yield break;
        if (data.AiDelay && ActingSide(step) == PlayerControllerType.Opponent
            && BoardState.FindMatchPlayerData(PlayerControllerType.Opponent) is { isAIPlayer: true })
        {
            yield return Wait.Seconds(_aiDelayTime);
        }

        if (template.RequiresTask(data))
            yield return Run(Guarded(template.Execute(data, BoardState), template));
        ProcessStateUpdates(step);
    }

    private void ApplyState(ActionSequenceInstance step)
    {
        if (step.SequenceTemplate is { } template && step.MatchLogData is { } data)
        {
            try
            {
                template.UpdateState(data, BoardState);
            }
            catch (Exception exception)
            {
                Logger.LogError($"The state change of {template.GetType().Name} failed: {exception}");
            }
        }

        UpdateDeckAndHandCount(step);
        ShowHistoryFor(step);
    }
}
