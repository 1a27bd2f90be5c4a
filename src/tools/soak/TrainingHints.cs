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

    /// <summary>How long after its own time a hint may still show when the match ends.</summary>
    private const double EndGraceSeconds = 10;

    /// <summary>How long the focus mask may lock the board.</summary>
    private const double LockLimitSeconds = 90;

    /// <summary>Seconds a text box is up before the seat clicks it away, past the time that ignores clicks.</summary>
    private const double BoxReadSeconds = 2;

    private readonly PretendPlayer _pointer = pointer ?? new PretendPlayer(frame);
    private double _boxSince = -1;
    private double _lockedSince = -1;
    private (string Warning, float At)? _pointless;

    /// <summary>How many paused training texts the seat clicked on.</summary>
    public int PausesClicked { get; private set; }

    /// <summary>How many text boxes the seat clicked away.</summary>
    public int BoxesClicked { get; private set; }

    /// <summary>How many hint steps the match has shown so far.</summary>
    public static int Shown => ScenarioOnboardingState.Instance is { } tutorial && tutorial.IsAlive()
        ? tutorial.DoinkerStateDatas.Count(step => step.HasBeenActivated && step.DoinkerIdShow.resourceId != 0)
        : 0;

    /// <summary>Clicks the hint that waits for the player, if one does; true when it clicked.</summary>
    public bool Follow()
    {
        var panel = Scenes.FindFirst<MatchTrainingPanel>();
        if (panel.IsAlive() && panel!.PausePanel.IsAlive() && panel.PausePanel.ActiveInHierarchy
            && panel.PausePanel.GetComponent<MatchTraingClickZone>() is { } zone)
        {
            _pointer.Click(zone);
            PausesClicked++;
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
        BoxesClicked++;
        _boxSince = -1;
        Rest();
        return true;
    }

    /// <summary>The failure of the frame, if a hint outlived its time by far or the mask has locked the board too long.</summary>
    public string? Watch()
    {
        if (_pointless is { } pointless)
        {
            // The warning comes as the step is shown, or, from a pointer that waited for its card, names its step.
            var named = HintOfWarning.Match(pointless.Warning);
            int? shown = named.Success
                ? int.Parse(named.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture)
                : ScenarioOnboardingState.Instance.OrNull()?.DoinkerStateDatas
                    .LastOrDefault(step => step.TimeActivated >= pointless.At && step.DoinkerIdShow.resourceId != 0)
                    ?.DoinkerIdShow.resourceId;
            return $"the hint {(shown is { } id ? HintName(id) : "shown then")} pointed at nothing: "
                + pointless.Warning;
        }

        if (ScenarioOnboardingState.Instance is { } tutorial && tutorial.IsAlive()
            && Overdue(tutorial.DoinkerStateDatas, Time.Now) is { } step)
            return $"the hint {HintName(step.DoinkerIdShow.resourceId)} never ended: it has shown for "
                + $"{Time.Now - step.doinkerStartTime:0} s, its time being {step.Duration:0.#} s";

        bool locked = DoinkerArrowManager.Instance.OrNull()?.IsFocusShowing == true;
        if (!locked)
        {
            _lockedSince = -1;
            return null;
        }

        if (_lockedSince < 0)
            _lockedSince = Time.Now;
        return Time.Now - _lockedSince > LockLimitSeconds
            ? $"the board locked: the focus mask stayed over it for {LockLimitSeconds} s" : null;
    }

    /// <summary>The failure at the match's end, if a hint still showed well past its time.</summary>
    public static string? AtEnd() => ScenarioOnboardingState.Instance is { } tutorial && tutorial.IsAlive()
        && Overdue(tutorial.DoinkerStateDatas, Time.Now, EndGraceSeconds) is { } step
            ? $"the hint {HintName(step.DoinkerIdShow.resourceId)} never ended: it still showed at the end of the match, "
                + $"{Time.Now - step.doinkerStartTime:0} s after it came, its time being {step.Duration:0.#} s"
            : null;

    /// <summary>
    /// A step that still shows long after its time has run out. A step kept until a hide order has no time of its own,
    /// and a hide order is no hint on the screen.
    /// </summary>
    private static DoinkerStateData? Overdue(IEnumerable<DoinkerStateData> steps, double now, double grace = HintGraceSeconds) =>
        steps.FirstOrDefault(step => step.IsActive && step.HasBeenActivated && !step.KeepActiveUntilHideTriggered
            && step.DoinkerIdShow.resourceId != 0 && now - step.doinkerStartTime > Math.Max(step.Duration, 0) + grace);

    /// <summary>
    /// Hears the log for a hint's pointer that found nothing to point at: the player is shown an arrow at no card, lane
    /// or control, and cannot follow it. The match fails at its next frame, once the step that was shown is listed.
    /// </summary>
    public void Hear(LogEntry entry)
    {
        if (_pointless is null && entry.Kind == LogKind.Warning
            && PointerWarnings.Any(warning => entry.Message.StartsWith(warning, StringComparison.Ordinal)))
            _pointless = (entry.Message, (float)Time.Now);
    }

    private static readonly System.Text.RegularExpressions.Regex HintOfWarning = new(@"\(hint (-?\d+) ");

    private static readonly string[] PointerWarnings =
    [
        "ScenarioOnboardingState.ProcessDoinkerArrow needs to implement TargetTransform",
        "ScenarioOnboardingState.ProcessDoinkerArrow() unhandled target type",
        "ProcessDoinkerMultipleArrows() unsupported target type",
    ];

    /// <summary>The names of the hints that the match has shown, in their order.</summary>
    public static string ShownNames() => ScenarioOnboardingState.Instance is { } tutorial && tutorial.IsAlive()
        ? string.Join(", ", tutorial.DoinkerStateDatas.Where(step => step.HasBeenActivated && step.DoinkerIdShow.resourceId != 0)
            .Select(step => HintName(step.DoinkerIdShow.resourceId)))
        : "";

    /// <summary>The hints that show now, each with how long it has and whether it waits for a hide order.</summary>
    public static string StillShowing() => ScenarioOnboardingState.Instance is { } tutorial && tutorial.IsAlive()
        ? string.Join(", ", tutorial.DoinkerStateDatas.Where(step => step.IsActive && step.DoinkerIdShow.resourceId != 0)
            .Select(step => $"{HintName(step.DoinkerIdShow.resourceId)} for {Time.Now - step.doinkerStartTime:0} s"
                + (step.KeepActiveUntilHideTriggered ? " until hidden" : $" of {step.Duration:0.#} s")))
        : "";

    private static string HintName(int id) =>
        GameManager.Instance.Config?.Doinkers.Find(hint => hint.ResourceId.Id == id) is { } hint
            ? $"{hint.ResourceId.UniqueName} ({id})"
            : id.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void Rest()
    {
        for (int i = 0; i < 10; i++)
            frame();
    }
}
