/*
 * Runs the scenario's hint steps from activation to removal. Steps start either from a match item
 * through ReceiveDoinkerData or from a player gesture through HandleClientEvent, and both reach
 * ActivateStateData, which calls Show or HideOrder. A shown step ends in DeactivateStateData,
 * called by a hide order or by the cleanup timer, and that undoes the lane glow, windows, sounds,
 * pointers and boxes. _doinkerStateDatas holds the steps that events, hide orders and timers
 * search, while _visibleDoinkers holds the shown ones that do not wait for a hide order.
 * ReceiveDoinkerDataNew stages demonstrations apart from these lists.
 */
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

    /// <summary>
    /// The latest drag ban, kept so that a new ban can stop it.
    /// </summary>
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
        // An item with neither hint known is not recorded in _receivedDoinkers, so the same item
        // is looked up again if it comes back.
        if (show == null && hide == null)
        {
            Log.Warning("ScenarioOnboardingState.ReceiveDoinkerData() failed to find DoinkerData given DoinkerIdShow:"
                + $"{doinker.DoinkerIdShow} and DoinkerIdHide:{doinker.DoinkerIdHide}");
            return 0;
        }

        int id = DoinkerHash(doinker);
        // Each distinct message acts once. Told apart by the ordered pair, not by the shared id: the id of "hide X"
        // equals that of "show X", and "hide X" after "show X" must still hide it.
        if (!_receivedDoinkers.Add((doinker.DoinkerIdShow, doinker.DoinkerIdHide)))
            return 0;
        // Hiding comes before showing, and the new step joins the list only after it is shown, so
        // an item that hides and shows the same hint removes the old showing and keeps the new
        // one.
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
        // Shares its Id with the hide order of the same item, and CleanupDoinkerStateData later
        // finds it in _doinkerStateDatas by that Id.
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

    /// <summary>
    /// The hint items that stage a demonstration: an enlarged card explained part by part, or the staged attack.
    /// They leave no step behind.
    /// </summary>
    public IEnumerator<Wait> ReceiveDoinkerDataNew(BoardState boardState, Doinker doinker)
    {
        var show = FindDoinker(doinker.DoinkerIdShow);
        var hide = FindDoinker(doinker.DoinkerIdHide);
        if (show == null && hide == null)
        {
            Log.Warning("ScenarioOnboardingState.ReceiveDoinkerData() failed to find DoinkerData given DoinkerIdShow:"
                + $"{doinker.DoinkerIdShow} and DoinkerIdHide:{doinker.DoinkerIdHide}");
            yield break;
        }

        // Only reads the set and does not add to it. ReceiveDoinkerData records the pair, so for
        // the same item this routine has to run first; afterwards it ends at once.
        if (_receivedDoinkers.Contains((doinker.DoinkerIdShow, doinker.DoinkerIdHide)))
            yield break;
        if (show == null)
        {
            yield return Wait.Frame;
            yield break;
        }

        var target = new DoinkerArrowTargetData { TargetType = show.ArrowTargetType };
        // Other newLogic values stage nothing and just wait out the closing frame, as does a
        // preview whose card is not found.
        switch (show.newLogic)
        {
            case eNewLogic.ThirdShowAttack:
                yield return Wait.For(ThirdShowAttack(boardState, show));
                break;
            case eNewLogic.ShowPreview:
                if (PreviewedCard(boardState, show) is { } previewed)
                    yield return Wait.For(ShowPreviewCard(boardState, previewed, show, target));
                break;
        }

        yield return Wait.Frame;
    }

    // The card that a preview enlarges; a card that is not there shows no preview.
    private static Card3D? PreviewedCard(BoardState board, DoinkerData hint) => hint.ArrowTargetType switch
    {
        DoinkerArrowTargetType.HandInspectionCardSpecific => Array.Find(HandCards(board),
            card => hint.IntValue1 == InvalidResourceId_ || card.ClientCard?.CardId == hint.IntValue1),
        DoinkerArrowTargetType.OpponentBoardInspectionCardSpecific => FindCardInGameZone(board,
            GameZoneName.CreatureBoard, PlayerControllerType.Opponent, ClientGameZonePosition.Left, hint.IntValue1),
        DoinkerArrowTargetType.BoardInspectionCardSpecific => FindCardInGameZone(board, GameZoneName.CreatureBoard,
            PlayerControllerType.Player, ClientGameZonePosition.Left, hint.IntValue1),
        _ => null,
    };

    /// <summary>True once every visible hint has shown for at least its duration.</summary>
    public bool SequenceDoinkerFinish()
    {
        // A step shown at 10 with a duration of 3 counts as finished from 13. An empty list is
        // finished at once, and steps that wait for a hide order are not in the list, so they do
        // not hold the sequence up.
        float now = Now();
        return _visibleDoinkers.TrueForAll(step => now - step.doinkerStartTime >= step.Duration);
    }

    /// <summary>
    /// False for a hint that is on screen but waits for a hide order, since Show does not list it.
    /// </summary>
    public bool VisibleDoinkerHasId(int doinkerId) =>
        _visibleDoinkers.Exists(step => step.DoinkerIdShow.resourceId == doinkerId);

    public int GetVisibleDoinkerCount() => _visibleDoinkers.Count;

    /// <summary>Hands a training text to the match screen's training panel.</summary>
    public void ReceiveTrainingDoinker(string textKey, bool pause)
    {
        // Without a board or a match UI the text is dropped.
        var board = _boardConductor.IsAlive() ? _boardConductor.BoardState : _boardState;
        board?.MatchUI.OrNull()?.SetTrainingDesc(textKey, pause, "");
    }

    /// <summary>The id that a hint item's steps share: its hash over the two hint ids.</summary>
    public static int DoinkerHash(Doinker doinker)
    {
        // Starts at 1 and XORs in each nonzero id: show 5 with hide 3 gives 1^5=4, then 4^3=7.
        // Swapping the two ids gives 7 again, so the result groups steps but does not identify an
        // item.
        int hash = 1;
        if (doinker.DoinkerIdShow != 0)
            hash ^= doinker.DoinkerIdShow;
        if (doinker.DoinkerIdHide != 0)
            hash ^= doinker.DoinkerIdHide;
        return hash;
    }

    private void HandleClientEvent(BoardState boardState, DoinkerClientEventType eventType, bool hideOrdersRepeat)
    {
        // Walks a copy, so a change to the list during activation cannot break the loop, and steps
        // added meanwhile wait for the next event.
        foreach (var step in _doinkerStateDatas.ToArray())
        {
            bool isShow = step.DoinkerIdShow.resourceId != InvalidResourceId_;
            // Only hide orders can repeat; a show step answers its event once, whatever the caller
            // passes.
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
        // Now() is never 0, so from here on the step does not read as never activated. IsActive is
        // what lets a hide order or the timer find it later.
        step.TimeActivated = Now();
        step.IsActive = true;
        if (show != null)
            Show(boardState, step, show, arrowTarget, addToList);
        if (hide != null)
            HideOrder(step, hide);
    }

    private void Show(BoardState boardState, DoinkerStateData step, DoinkerData show, Card3D? arrowTarget, bool addToList)
    {
        // Clicks on text boxes follow the hint's forbidDragTime, or 1 second when it is 0 or less.
        // The drag ban below is started only for hints that also open a window.
        TextBoxClickIgnoreDuration_ = show.forbidDragTime > 0 ? show.forbidDragTime : 1.0f;
        if (show.showPredictionDlgNew.Length > 0)
        {
            ShowPredictionWindow(show.showPredictionDlgNew);
            if (show.forbidDragTime > 0)
            {
                // The old ban must stop first, or its end would clear forbidDrag under the new
                // one: with a 2 second ban followed after 1 second by a 5 second ban, drags would
                // open at 2 instead of 6.
                _forbidDragRoutine?.Stop();
                _forbidDragRoutine = Run(ForbidDrag(show.forbidDragTime));
            }
        }

        step.arrowTarget = arrowTarget;
        var cardSlot = arrowTarget;
        // The |= operator does not short-circuit, so both pointers and both boxes are tried
        // whatever the earlier ones returned. cardSlot goes by reference, so the first pointer
        // call can change what the second receives.
        bool shown = ProcessDoinkerArrow(step, boardState, show, ref cardSlot, 0);
        shown |= ProcessDoinkerArrow(step, boardState, show, ref cardSlot, 1);
        shown |= ProcessTextBox(step, boardState, show);
        shown |= ProcessTextBox1(step, boardState, show);
        step.KeepActiveUntilHideTriggered = show.KeepActiveUntilHideTriggered;
        // The timer starts only if a pointer or box really appeared. Confirm hints and hints that
        // wait for a hide order get none.
        if (!step.KeepActiveUntilHideTriggered && shown && show.TextBoxStyle != TutorialTextBoxStyle.Confirm)
            StartCleanup(step.Id, step.Duration, show);

        _lastTextBoxShownTime = Now();
        PlayVoice(show);
        // SequenceDoinkerFinish measures from this moment, after the pointers and boxes were
        // processed.
        step.doinkerStartTime = Now();
        if (addToList && !step.KeepActiveUntilHideTriggered)
            _visibleDoinkers.Add(step);
        Log.Info($">>>DoinkerStateData ACTIVATE! _turnCount:{_turnCount}, stateData.Id:{step.Id}, "
            + $"showDoinkerId:{show.ResourceId.Id}, keepActiveUntilTriggerd:{step.KeepActiveUntilHideTriggered}");
        var special = UnconventionalManager.GetInstance();
        special.TrySetSwitchOn(show.ResourceId.Id);
        // DeactivateStateData makes the matching unpause call with the same hint id, so each path
        // that ends a step has to go through it.
        special.TryPauseOpponentInput(show.ResourceId.Id);
        SetLanesGlowFor(boardState, show.ResourceId.Id, on: true);
    }

    private void HideOrder(DoinkerStateData order, DoinkerData hide)
    {
        Log.Info($">>>DoinkerStateData ACTIVATE! _turnCount:{_turnCount}, stateData.Id:{order.Id}, "
            + $"hideDoinkerId:{hide.ResourceId.Id}, keepActiveUntilTriggerd:{order.KeepActiveUntilHideTriggered}");
        foreach (var step in _doinkerStateDatas.ToArray())
        {
            // Several steps can show the same hint, and all of them end. A hint that is not
            // showing is left alone; the order does not wait for it.
            if (step.HasBeenActivated && step.IsActive && step.DoinkerIdShow.resourceId == hide.ResourceId.Id)
                DeactivateStateData(step);
        }
    }

    /// <summary>
    /// Undoes what Show set up for the step. It works on the stored _boardState, so without one the
    /// glow and the number highlight are skipped while the rest still runs. A step without hint
    /// data still loses its pointers and boxes and is marked inactive.
    /// </summary>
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
        var show = FindDoinker(showId);
        if (show != null)
        {
            if (show.highlightNum && _boardState != null)
                Run(HightLightNum(_boardState, false));
            AudioPlaybackManager.StopEvent(show.particleSound);
            AudioPlaybackManager.StopEvent(show.particleSound1);
            if (show.showPredictionDlgNew.Length > 0)
                WinManager.Instance.OrNull()?.HideWindow(show.showPredictionDlgNew);
            if (show.showHandEffect)
                DestroyHandEffect();
        }

        HidePointersAndBoxes(step, show);
        ReturnInspectedCard(step);
        if (show != null)
            StopVoice(show);
        _visibleDoinkers.Remove(step);
        // Once inactive, the step is passed over by later hide orders and by a cleanup timer that
        // is still running.
        step.IsActive = false;
        if (step.arrowTarget.IsAlive())
            step.arrowTarget.ClearDoinerEffect();
        // The effects are not kept per step, so all of them go with whichever step ends.
        foreach (var effect in _DoinkerEffects)
            effect.Destroy();
        _DoinkerEffects.Clear();
    }

    // Its pointers and boxes go, and the focus mask of a masked hint too: a hint whose pointers found no card has
    // no pointer whose hiding would lift the mask, which would otherwise keep the board locked.
    private static void HidePointersAndBoxes(DoinkerStateData step, DoinkerData? show)
    {
        if (DoinkerArrowManager.Instance.OrNull() is { } arrows)
        {
            foreach (int id in step.ArrowInstanceIds)
                arrows.HideArrowByInstanceId(id);
            if (show != null && show.maskStyle != MaskStyle.None)
                arrows.HideFocus();
        }

        // Cleared even without an arrow manager, so a step shown again does not carry old pointer
        // ids.
        step.ArrowInstanceIds.Clear();
        if (TutorialTextBoxManager.Instance.OrNull() is { } boxes)
        {
            if (step.TextBoxInstanceId != 0)
                boxes.HideTextBoxByInstanceId(step.TextBoxInstanceId);
            if (step.TextBoxInstanceId1 != 0)
                boxes.HideTextBoxByInstanceId(step.TextBoxInstanceId1);
            // Confirm boxes are hidden by type, in addition to any box ids that the step holds.
            if (step.TextBoxStyle == TutorialTextBoxStyle.Confirm)
                boxes.HideTextBoxByType(TutorialTextBoxStyle.Confirm);
        }
    }

    private void ReturnInspectedCard(DoinkerStateData step)
    {
        // Acts only while the step's card is still the last one inspected: if the step holds 12
        // and the board 15, a newer inspection owns the view and is left alone.
        if (_boardState is not { } board || step.InspectionCardNetUid != board.LastAnimInspectionID)
            return;
        Log.Info(step.InspectionCardNetUid + " " + board.LastAnimInspectionID);
        // Both ids are 0 here, so there is no card to send back and only the preview animation is
        // cleared.
        if (step.InspectionCardNetUid == 0)
        {
            _boardConductor.OrNull()?.ClearCardPreviewAnim();
            return;
        }

        if (board.AnimationSequenceCard.OrNull()?.GetComponent<Card3D>() is { } card)
            Run(HidePlayInspection(card, step.sourcePosition, board));
    }

    private void ShowPredictionWindow(string windowName)
    {
        WinManager.Instance.OrNull()?.ShowWindowAsync(windowName, NewPlayerWindowFolder, window =>
        {
            var detector = window.GetComponent<TutorialTextBoxClickDetector>()
                ?? window.AddComponent<TutorialTextBoxClickDetector>();
            // Removing the handler before adding it keeps one subscription when the window already
            // carries a detector, so one click is not handled twice.
            detector.OnClickDetected -= HandleTextBoxClickDetectedNew;
            detector.OnClickDetected += HandleTextBoxClickDetectedNew;
        });
    }

    private IEnumerator<Wait> CleanupDoinkerStateData(int id, float seconds, DoinkerData hint)
    {
        yield return Wait.Seconds(seconds);
        // A Confirm hint outlasts its duration, even if a timer was started for it.
        if (hint.TextBoxStyle == TutorialTextBoxStyle.Confirm)
            yield break;
        foreach (var step in _doinkerStateDatas.ToArray())
        {
            // Matches by the shared Id, so an active hide order of the same item is deactivated
            // along with the shown step.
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
            // In a finally block, so drags open again also when the routine is disposed or fails
            // before its wait is over.
            forbidDrag = false;
        }
    }

    /// <summary>
    /// Show and DeactivateStateData both come here with the hint's id, so the lanes lit by a hint
    /// go dark when it ends. Other ids change nothing.
    /// </summary>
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
        // Lights the player's and the opponent's lane at this position; a lane that is not on the
        // board is skipped and the other is still set.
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
