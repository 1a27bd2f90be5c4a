using GlimraServices;
using CcgRpc;

namespace Quelm;

// Showing and hiding the hint steps: on the player's gestures, on the match's hint items, and on their timers.
public sealed partial class ScenarioOnboardingState
{
    /// <summary>Lights both left lanes while it shows.</summary>
    public const int LeftLanesDoinkerId_ = -679603341;

    /// <summary>Lights both right lanes while it shows.</summary>
    public const int RightLanesDoinkerId_ = 51501846;

    private const int RightLanesHiddenNewbieStep = 5;

    private Routine? _forbidDragRoutine;

    public void OnSetDragCard(BoardState boardState) =>
        HandleClientEvent(boardState, DoinkerClientEventType.HandSetDragCard, hideOrdersRepeat: false);

    public void OnEndTurnButtonPressed(BoardState boardState) =>
        HandleClientEvent(boardState, DoinkerClientEventType.EndTurnButtonPressed, hideOrdersRepeat: false);

    public void OnSwitchToBigHandCard(BoardState boardState) =>
        HandleClientEvent(boardState, DoinkerClientEventType.SwitchtoBigHandCard, hideOrdersRepeat: false);

    /// <summary>Hide orders of a targeting drag repeat at every drag of their turn.</summary>
    public void OnTargetingDragStart(BoardState boardState) =>
        HandleClientEvent(boardState, DoinkerClientEventType.PlayerStartTargetingDrag, hideOrdersRepeat: true);

    /// <summary>
    /// Shows and hides the hints of a hint item of the match, once per distinct item; gives how long the shown hint
    /// lasts, 0 when nothing shows.
    /// </summary>
    public float ReceiveDoinkerData(BoardState boardState, Doinker doinker, Card3D? arrowTarget = null)
    {
        var show = FindDoinker(doinker.DoinkerIdShow);
        var hide = FindDoinker(doinker.DoinkerIdHide);
        if (show == null && hide == null)
        {
            Log.Warning("ScenarioOnboardingState.ReceiveDoinkerData() failed to find DoinkerData given DoinkerIdShow:"
                + $"{doinker.DoinkerIdShow} and DoinkerIdHide:{doinker.DoinkerIdHide}");
            return 0;
        }

        int id = DoinkerHash(doinker);
        if (_doinkerStateDatas.Exists(step => step.Id == id))
            return 0;
        if (hide != null)
        {
            var order = new DoinkerStateData
            {
                Id = id,
                DoinkerIdHide = new UniqueResourceReference(hide.ResourceId.Id),
                TurnCount = _turnCount,
            };
            ActivateStateData(boardState, order, null, hide, null, addToList: true);
            _doinkerStateDatas.Add(order);
        }

        if (show == null)
            return 0;
        var step = new DoinkerStateData
        {
            Id = id,
            Duration = GetDoinkerDuration(show),
            TextBoxStyle = show.TextBoxStyle,
            TextBoxStyle1 = show.TextBoxStyle1,
            DoinkerIdShow = new UniqueResourceReference(show.ResourceId.Id),
            TurnCount = _turnCount,
        };
        ActivateStateData(boardState, step, show, null, arrowTarget, addToList: true);
        _doinkerStateDatas.Add(step);
        return step.Duration;
    }

    /// <summary>True once every visible hint has shown for at least its duration.</summary>
    public bool SequenceDoinkerFinish()
    {
        float now = Now();
        return _visibleDoinkers.TrueForAll(step => now - step.doinkerStartTime >= step.Duration);
    }

    public bool VisibleDoinkerHasId(int doinkerId) =>
        _visibleDoinkers.Exists(step => step.DoinkerIdShow.resourceId == doinkerId);

    public int GetVisibleDoinkerCount() => _visibleDoinkers.Count;

    /// <summary>Hands a training text to the match screen's training panel.</summary>
    public void ReceiveTrainingDoinker(string textKey, bool pause)
    {
        var board = _boardConductor.IsAlive() ? _boardConductor.BoardState : _boardState;
        board?.MatchUI.OrNull()?.SetTrainingDesc(textKey, pause, "");
    }

    /// <summary>Removes the pointing hand, if one shows.</summary>
    public void DestroyHandEffect()
    {
        // TODO(onboarding): stop handEffRout and destroy the hand effect object, once the demonstrations exist.
    }

    /// <summary>The id that a hint item's steps share: its hash over the two hint ids.</summary>
    public static int DoinkerHash(Doinker doinker)
    {
        int hash = 1;
        if (doinker.DoinkerIdShow != 0)
            hash ^= doinker.DoinkerIdShow;
        if (doinker.DoinkerIdHide != 0)
            hash ^= doinker.DoinkerIdHide;
        return hash;
    }

    private void HandleClientEvent(BoardState boardState, DoinkerClientEventType eventType, bool hideOrdersRepeat)
    {
        foreach (var step in _doinkerStateDatas.ToArray())
        {
            bool isShow = step.DoinkerIdShow.resourceId != InvalidResourceId_;
            bool repeats = hideOrdersRepeat && !isShow;
            if (!CouldStateDataActivateThisClientEvent(step, eventType, repeats))
                continue;
            if (isShow)
            {
                if (FindDoinker(step.DoinkerIdShow.resourceId) is { } show)
                    ActivateStateData(boardState, step, show, null, null, addToList: true);
            }
            else if (FindDoinker(step.DoinkerIdHide.resourceId) is { } hide)
            {
                ActivateStateData(boardState, step, null, hide, null, addToList: true);
            }
        }
    }

    // The step answers the event in its turn, and has not yet been shown unless it may repeat.
    private bool CouldStateDataActivateThisClientEvent(DoinkerStateData step, DoinkerClientEventType eventType, bool repeats) =>
        step.ClientEventType == eventType
        && (step.TurnCount < 1 || step.TurnCount == _turnCount)
        && (repeats || !step.HasBeenActivated);

    private void ActivateStateData(
        BoardState boardState, DoinkerStateData step, DoinkerData? show, DoinkerData? hide, Card3D? arrowTarget,
        bool addToList)
    {
        step.TimeActivated = Now();
        step.IsActive = true;
        if (show != null)
            Show(boardState, step, show, arrowTarget, addToList);
        if (hide != null)
            HideOrder(step, hide);
    }

    private void Show(BoardState boardState, DoinkerStateData step, DoinkerData show, Card3D? arrowTarget, bool addToList)
    {
        TextBoxClickIgnoreDuration_ = show.forbidDragTime > 0 ? show.forbidDragTime : 1.0f;
        if (show.showPredictionDlgNew.Length > 0 && show.forbidDragTime > 0)
        {
            // TODO(onboarding): show the window from "AppBase/UI/Prefabs/Win/NewPlayer/" with a click detector.
            _forbidDragRoutine?.Stop();
            _forbidDragRoutine = Run(ForbidDrag(show.forbidDragTime));
        }

        // TODO(onboarding): ProcessDoinkerArrow for both pointers, then ProcessTextBox and ProcessTextBox1,
        // once the pointer manager and the text boxes exist; when any of them shows, a step that is not kept and
        // not of the Confirm style starts CleanupDoinkerStateData(step.Id, step.Duration, show) on the TaskRunner.
        step.arrowTarget = arrowTarget;
        step.KeepActiveUntilHideTriggered = show.KeepActiveUntilHideTriggered;

        _lastTextBoxShownTime = Now();
        PlayVoice(show);
        step.doinkerStartTime = Now();
        if (addToList && !step.KeepActiveUntilHideTriggered)
            _visibleDoinkers.Add(step);
        Log.Info($">>>DoinkerStateData ACTIVATE! _turnCount:{_turnCount}, stateData.Id:{step.Id}, "
            + $"showDoinkerId:{show.ResourceId.Id}, keepActiveUntilTriggerd:{step.KeepActiveUntilHideTriggered}");
        var special = UnconventionalManager.GetInstance();
        special.TrySetSwitchOn(show.ResourceId.Id);
        special.TryPauseOpponentInput(show.ResourceId.Id);
        SetLanesGlowFor(boardState, show.ResourceId.Id, on: true);
    }

    private void HideOrder(DoinkerStateData order, DoinkerData hide)
    {
        Log.Info($">>>DoinkerStateData ACTIVATE! _turnCount:{_turnCount}, stateData.Id:{order.Id}, "
            + $"hideDoinkerId:{hide.ResourceId.Id}, keepActiveUntilTriggerd:{order.KeepActiveUntilHideTriggered}");
        foreach (var step in _doinkerStateDatas.ToArray())
        {
            if (step.HasBeenActivated && step.IsActive && step.DoinkerIdShow.resourceId == hide.ResourceId.Id)
                DeactivateStateData(step);
        }
    }

    private void DeactivateStateData(DoinkerStateData step)
    {
        int showId = step.DoinkerIdShow.resourceId;
        if (showId == RightLanesDoinkerId_)
            EventTrackingManger.Instance.SetNewbieEvent(RightLanesHiddenNewbieStep);
        if (_boardState != null)
            SetLanesGlowFor(_boardState, showId, on: false);
        Log.Info($">>>DoinkerStateData DEACTIVATE! _turnCount:{_turnCount}, stateData.Id:{step.Id}, "
            + $"showDoinkerId:{showId}, hideDoinkerId:{step.DoinkerIdHide.resourceId}");
        UnconventionalManager.GetInstance().TryUnpauseOpponentInput(showId);
        if (FindDoinker(showId) is { } show)
        {
            AudioPlaybackManager.StopEvent(show.particleSound);
            AudioPlaybackManager.StopEvent(show.particleSound1);
            if (show.showHandEffect)
                DestroyHandEffect();
            StopVoice(show);
        }

        // TODO(onboarding): hide the step's pointers and text boxes, and return a card lifted for inspection.
        _visibleDoinkers.Remove(step);
        step.IsActive = false;
        if (step.arrowTarget.IsAlive())
            step.arrowTarget.ClearDoinerEffect();
        foreach (var effect in _DoinkerEffects)
            effect.Destroy();
        _DoinkerEffects.Clear();
    }

    private IEnumerator<Wait> CleanupDoinkerStateData(int id, float seconds, DoinkerData hint)
    {
        yield return Wait.Seconds(seconds);
        if (hint.TextBoxStyle == TutorialTextBoxStyle.Confirm)
            yield break;
        foreach (var step in _doinkerStateDatas.ToArray())
        {
            if (step.Id == id && step.IsActive)
                DeactivateStateData(step);
        }
    }

    private IEnumerator<Wait> ForbidDrag(float seconds)
    {
        forbidDrag = true;
        try
        {
            yield return Wait.Seconds(seconds);
        }
        finally
        {
            forbidDrag = false;
        }
    }

    private static void SetLanesGlowFor(BoardState boardState, int doinkerId, bool on)
    {
        if (doinkerId == LeftLanesDoinkerId_)
            SetLeftLanesGlow(boardState, on);
        else if (doinkerId == RightLanesDoinkerId_)
            SetRightLanesGlow(boardState, on);
    }

    public static void SetLeftLanesGlow(BoardState boardState, bool on) =>
        SetLanesGlow(boardState, ClientGameZonePosition.Left, on);

    public static void SetRightLanesGlow(BoardState boardState, bool on) =>
        SetLanesGlow(boardState, ClientGameZonePosition.Right, on);

    private static void SetLanesGlow(BoardState boardState, ClientGameZonePosition position, bool on)
    {
        foreach (var side in new[] { PlayerControllerType.Player, PlayerControllerType.Opponent })
        {
            if (boardState.FindLane<GameBoardLane>(GameZoneName.CreatureBoard, side, position) is not { } lane)
                continue;
            lane.SetViableLaneActive(on);
            lane.SetLaneSelectionGlowActive(on);
        }
    }

    // Engine seconds, never 0, which would read as never activated.
    private static float Now() => MathF.Max((float)Time.Now, float.Epsilon);
}
