using System.Numerics;

namespace Quelm;

// The text boxes of the hint steps, the refusal box of a restriction, and the clicks that dismiss them.
public sealed partial class ScenarioOnboardingState
{
    /// <summary>The hint whose box asks the player to go on.</summary>
    public const string CommonGoOnHintName_ = "CommonGoOn";

    /// <summary>The longest the go-on box waits for a click.</summary>
    public const long DefaultTextBoxMilliseconds_ = 4999;

    private readonly List<Routine> _cleanups = [];

    /// <summary>Asks for the step's first box; true when one was requested.</summary>
    public bool ProcessTextBox(DoinkerStateData stateData, BoardState boardState, DoinkerData doinkerData)
    {
        _ = boardState;
        if (doinkerData.TextBoxStyle == TutorialTextBoxStyle.None || doinkerData.TextBoxContentsKey.IsEmpty)
            return false;
        bool mobile = PlatformUtils.IsMobileLayout();
        var position = mobile && doinkerData.HasMobileLocation
            ? new Vector2(doinkerData.MobileTextBoxXLocation, doinkerData.MobileTextBoxYLocation)
            : new Vector2(doinkerData.TextBoxXLocation, doinkerData.TextBoxYLocation);
        int arrowId = doinkerData.FllowArrow && stateData.ArrowInstanceIds.Count > 0 ? stateData.ArrowInstanceIds[^1] : 0;
        TutorialTextBoxManager.Instance.OrNull()?.ShowTextBoxAsync(id => KeepBox(stateData, id, first: true),
            doinkerData.TextBoxStyle, AnchorOf(doinkerData), position, doinkerData.TextBoxContentsKey.RawKey, arrowId,
            doinkerData.TextBoxTitleKey.RawKey, doinkerData.textboxArrowType, doinkerData.textboxArrowType2,
            doinkerData.delayHideNextLabel);
        return true;
    }

    /// <summary>Asks for the step's second box; true when one was requested.</summary>
    public bool ProcessTextBox1(DoinkerStateData stateData, BoardState boardState, DoinkerData doinkerData)
    {
        _ = boardState;
        if (doinkerData.TextBoxStyle1 == TutorialTextBoxStyle.None || doinkerData.TextBoxContentsKey1.IsEmpty)
            return false;
        var position = PlatformUtils.IsMobileLayout() && doinkerData.HasMobileLocation
            ? new Vector2(doinkerData.MobileTextBoxXLocation, doinkerData.MobileTextBoxYLocation)
            : new Vector2(doinkerData.TextBoxXLocation1, doinkerData.TextBoxYLocation1);
        int arrowId = doinkerData.FllowArrow1 && stateData.ArrowInstanceIds.Count > 0 ? stateData.ArrowInstanceIds[^1] : 0;
        TutorialTextBoxManager.Instance.OrNull()?.ShowTextBoxAsync(id => KeepBox(stateData, id, first: false),
            doinkerData.TextBoxStyle1, AnchorOf(doinkerData), position, doinkerData.TextBoxContentsKey1.RawKey, arrowId,
            "", TextBoxArrowType.BL, TextBoxArrowType.None, 0);
        return true;
    }

    /// <summary>One box of a demonstration, shown until its time is up or the player clicks.</summary>
    public IEnumerator<Wait> ProcessTextBoxNew(BoardState boardState, TextBoxInfo textbox, Transform? target)
    {
        _ = boardState;
        bool mobile = PlatformUtils.IsMobileLayout();
        var position = mobile && textbox.HasMobileLocation
            ? new Vector2(textbox.MobileTextBoxXLocation, textbox.MobileTextBoxYLocation)
            : new Vector2(textbox.TextBoxXLocation, textbox.TextBoxYLocation);
        var anchor = mobile && textbox.HasMobileAnchor
            ? new Vector2(textbox.MobileTextBoxXAnchor, textbox.MobileTextBoxYAnchor)
            : new Vector2(textbox.TextBoxXAnchor, textbox.TextBoxYAnchor);
        int boxId = InvalidResourceId_;
        SceneObject? particle = null;
        // A demonstration cut short, as by a concede, takes its box and particle with it.
        try
        {
            if (textbox.TextBoxStyle != TutorialTextBoxStyle.None && !textbox.TextBoxContentsKey.IsEmpty
                && TutorialTextBoxManager.Instance.OrNull() is { } boxes)
            {
                yield return Wait.For(boxes.ShowTextBoxCor(id => boxId = id, textbox.TextBoxStyle, anchor, position,
                    textbox.TextBoxContentsKey.RawKey, -1, textbox.TextBoxTitleKey.RawKey, textbox.textboxArrowType,
                    TextBoxArrowType.None, textbox.delayHideNextLabel));
            }

            if (textbox.particle.Length > 0 && target.IsAlive())
            {
                yield return Wait.For(LoadEffect(textbox.particle, loaded => particle = loaded));
                if (particle.IsAlive() && target.IsAlive())
                {
                    var holder = target.Find(textbox.bindName.Length > 0 ? textbox.bindName : "Visuals") ?? target;
                    particle.Transform.SetParent(holder, keepWorld: false);
                    particle.Transform.LocalPosition = Vector3.Zero;
                    particle.Transform.LocalRotation = Quaternion.Identity;
                    particle.Transform.LocalScale = Vector3.One;
                    particle.SetLayerRecursively(target.SceneObject.Layer);
                }
            }

            double start = Time.RealNow;
            anywhereClick = false;
            while (Time.RealNow - start <= textbox.duration && !anywhereClick)
                yield return Wait.Frame;
        }
        finally
        {
            if (boxId != InvalidResourceId_)
                TutorialTextBoxManager.Instance.OrNull()?.HideTextBoxByInstanceId(boxId);
            particle.OrNull()?.Destroy();
        }

        // A demonstration's next box, or its window, stands where this one stood: one box at a time, so this one
        // fades out first.
        double hidden = Time.RealNow;
        while (boxId != InvalidResourceId_ && TutorialTextBoxManager.Instance.OrNull() is { } shown
               && shown.IsTextBoxOnScreen(boxId) && Time.RealNow - hidden < BoxFadeOutLimitSeconds_)
            yield return Wait.Frame;
    }

    /// <summary>The longest a demonstration waits for its box to fade out.</summary>
    public const double BoxFadeOutLimitSeconds_ = 1;

    /// <summary>
    /// The common "go on" box: shown until the player clicks, or for five seconds at most. The arguments are those of
    /// a demonstration box and go unused.
    /// </summary>
    public IEnumerator<Wait> ProcessDefaultTextBox(BoardState boardState, TextBoxInfo textbox, Transform? target)
    {
        _ = (boardState, textbox, target);
        anywhereClick = false;
        int boxId = 0;
        if (GameManager.Instance.Config.Doinkers.Find(hint => hint.ResourceId.UniqueName == CommonGoOnHintName_)
                is { } goOn && TutorialTextBoxManager.Instance.OrNull() is { } boxes)
        {
            yield return Wait.For(boxes.ShowTextBoxCor(id => boxId = id, goOn.TextBoxStyle,
                new Vector2(goOn.TextBoxXAnchor, goOn.TextBoxYAnchor),
                new Vector2(goOn.TextBoxXLocation, goOn.TextBoxYLocation), goOn.TextBoxContentsKey.RawKey, 0, "",
                TextBoxArrowType.BL, TextBoxArrowType.None, 0));
        }

        var watch = ClockStopwatch.StartNew(Time.Provider);
        if (boxId == 0)
        {
            yield return Wait.Frame;
            yield return Wait.Frame;
            TutorialTextBoxManager.Instance.OrNull()?.HideTextBoxByInstanceId(boxId);
            yield break;
        }

        while (true)
        {
            if (watch.ElapsedMilliseconds > DefaultTextBoxMilliseconds_)
                anywhereClick = true;
            if (anywhereClick)
                break;
            yield return Wait.Frame;
        }

        yield return Wait.Frame;
        TutorialTextBoxManager.Instance.OrNull()?.HideTextBoxByInstanceId(boxId);
    }

    /// <summary>Whether an active hint step waits for the confirm box's button.</summary>
    public bool HasConfirmBoxVisible() =>
        _doinkerStateDatas.Exists(step => step.IsActive && step.TextBoxStyle == TutorialTextBoxStyle.Confirm);

    /// <summary>A click anywhere dismisses the boxes of the steps that a click ends.</summary>
    public void HandleTextBoxClickDetected()
    {
        if (Now() - _lastTextBoxShownTime < TextBoxClickIgnoreDuration_)
            return;
        foreach (var step in _doinkerStateDatas.ToArray())
        {
            if (step.IsActive && !step.KeepActiveUntilHideTriggered
                && step.TextBoxStyle is not (TutorialTextBoxStyle.None or TutorialTextBoxStyle.Confirm))
                DeactivateStateData(step);
        }

        anywhereClick = true;
    }

    /// <summary>A click on a tutorial window ends every step that a click may end, those without a box too.</summary>
    public void HandleTextBoxClickDetectedNew()
    {
        if (Now() - _lastTextBoxShownTime < TextBoxClickIgnoreDuration_)
            return;
        foreach (var step in _doinkerStateDatas.ToArray())
        {
            if (step.IsActive && !step.KeepActiveUntilHideTriggered && step.TextBoxStyle != TutorialTextBoxStyle.Confirm)
                DeactivateStateData(step);
        }

        anywhereClick = true;
    }

    /// <summary>The confirm button ends the steps of the confirm style, kept ones too.</summary>
    public void HandleTextBoxConfirmClick()
    {
        foreach (var step in _doinkerStateDatas.ToArray())
        {
            if (step.IsActive && step.TextBoxStyle == TutorialTextBoxStyle.Confirm)
                DeactivateStateData(step);
        }
    }

    // The refusal of a restriction: its hint's text for a moment, then gone.
    private void ShowRestrictionBox(DoinkerData hint)
    {
        if (TutorialTextBoxManager.Instance.OrNull() is not { } boxes)
            return;
        boxes.ShowTextBoxAsync(id =>
            {
                if (id != 0 && this.IsAlive())
                    Run(CleanupRestrictionDoinker(id));
            }, TutorialTextBoxStyle.Basic, AnchorOf(hint), Vector2.Zero, hint.TextBoxContentsKey.RawKey, 0, "",
            TextBoxArrowType.BL, TextBoxArrowType.None, 0);
    }

    private static IEnumerator<Wait> CleanupRestrictionDoinker(int boxId)
    {
        yield return Wait.Seconds(DefaultRestrictionDoinkerDuration_);
        TutorialTextBoxManager.Instance.OrNull()?.HideTextBoxByInstanceId(boxId);
    }

    private static Vector2 AnchorOf(DoinkerData hint) => PlatformUtils.IsMobileLayout() && hint.HasMobileAnchor
        ? new Vector2(hint.MobileTextBoxXAnchor, hint.MobileTextBoxYAnchor)
        : new Vector2(hint.TextBoxXAnchor, hint.TextBoxYAnchor);

    // A box that arrives after its step has ended is taken down at once.
    private static void KeepBox(DoinkerStateData step, int id, bool first)
    {
        if (id == 0)
            return;
        if (!step.IsActive)
        {
            TutorialTextBoxManager.Instance.OrNull()?.HideTextBoxByInstanceId(id);
            return;
        }

        if (first)
            step.TextBoxInstanceId = id;
        else
            step.TextBoxInstanceId1 = id;
    }

    // The clean-up runs on the shared runner, so that it outlives a hidden board; it ends with the match scene.
    private void StartCleanup(int id, float seconds, DoinkerData hint)
    {
        _cleanups.RemoveAll(routine => routine.IsDone);
        if (TaskRunner.Start(CleanupDoinkerStateData(id, seconds, hint)) is { } routine)
            _cleanups.Add(routine);
    }

    private void StopCleanups()
    {
        foreach (var routine in _cleanups)
            routine.Stop();
        _cleanups.Clear();
    }
}
