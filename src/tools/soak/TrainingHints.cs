using System.Numerics;
using Quelm.Engine;

namespace Quelm.Tools;

/// <summary>
/// How the seat of a training match follows its hints: it clicks a paused training text away, and a text box once it
/// has been up long enough to take the click. It watches that every hint ends and that the board is not left locked.
/// </summary>
internal sealed class TrainingHints(Action frame, PretendPlayer? pointer)
{
    /// <summary>How long after its own time a hint may still show before it counts as never ending.</summary>
    private const double HintGraceSeconds = 60;

    /// <summary>How long the focus mask may lock the board.</summary>
    private const double LockLimitSeconds = 90;

    /// <summary>Seconds a text box is up before the seat clicks it away, past the time that ignores clicks.</summary>
    private const double BoxReadSeconds = 2;

    private readonly PretendPlayer _pointer = pointer ?? new PretendPlayer(frame);
    private double _boxSince = -1;
    private double _lockedSince = -1;

    /// <summary>Clicks the hint that waits for the player, if one does; true when it clicked.</summary>
    public bool Follow()
    {
        var panel = Scenes.FindFirst<MatchTrainingPanel>();
        if (panel.IsAlive() && panel!.PausePanel.IsAlive() && panel.PausePanel.ActiveInHierarchy
            && panel.PausePanel.GetComponent<MatchTraingClickZone>() is { } zone)
        {
            _pointer.Click(zone);
            Rest();
            return true;
        }

        if (TutorialTextBoxManager.Instance.OrNull() is not { } boxes || !boxes.IsAnyTextboxVisible())
        {
            _boxSince = -1;
            return false;
        }

        if (_boxSince < 0)
            _boxSince = Time.Now;
        if (Time.Now - _boxSince < BoxReadSeconds)
            return false;
        // Away from the board's cards and buttons: the top of the screen, between the two players' panels.
        _pointer.Click(new Vector2(Screen.Width / 2f, Screen.Height * 0.97f));
        _boxSince = -1;
        Rest();
        return true;
    }

    /// <summary>The failure of the frame, if a hint outlived its time by far or the mask has locked the board too long.</summary>
    public string? Watch(DateTimeOffset now)
    {
        _ = now;
        if (ScenarioOnboardingState.Instance is { } tutorial && tutorial.IsAlive())
        {
            foreach (var step in tutorial.DoinkerStateDatas)
            {
                if (step.IsActive && step.HasBeenActivated && !step.KeepActiveUntilHideTriggered
                    && step.DoinkerIdShow.resourceId != 0
                    && Time.Now - step.doinkerStartTime > step.Duration + HintGraceSeconds)
                    return $"the hint {step.DoinkerIdShow.resourceId} never ended";
            }
        }

        bool locked = DoinkerArrowManager.Instance.OrNull()?.IsFocusShowing == true;
        if (!locked)
        {
            _lockedSince = -1;
            return null;
        }

        if (_lockedSince < 0)
            _lockedSince = Time.Now;
        return Time.Now - _lockedSince > LockLimitSeconds ? $"the board stayed locked under the focus mask for {LockLimitSeconds} s" : null;
    }

    private void Rest()
    {
        for (int i = 0; i < 10; i++)
            frame();
    }
}
