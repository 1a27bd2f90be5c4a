/*
 * Checks when start-up steps begin if some may start early, and how many frames a run of steps
 * takes. Steps built by Step add their name to _begun from PreStep, so that list is the order of
 * beginning, and their task is endless, so nothing ends them but a call to Ended. The tests drive
 * EarlyInitializationSteps through StartReady and Ended, and step the host only where a task must
 * advance by itself.
 */
namespace Quelm.Tests;

public sealed class EarlyInitializationStepsTests : ClientTest
{
    private readonly List<string> _begun = [];

    [Fact]
    public void EarlyStepsBeginAtOnceOrWhenWhatTheyNeedHasEndedAndOthersWaitForTheirTurn()
    {
        var signIn = Step("sign-in", early: false);
        var tables = Step("tables", early: true);
        var effects = Step("effects", early: true, after: tables);
        var texts = Step("texts", early: true, after: signIn);
        var steps = new List<InitializationStateStep> { signIn, tables, effects, texts };
        var early = new EarlyInitializationSteps(new SceneObject("Owner").AddComponent<Probe>(), steps);

        // Only tables qualifies here: sign-in is not early, effects waits for tables and texts
        // waits for sign-in.
        early.StartReady();
        Assert.Equal(["tables"], _begun);
        Assert.True(early.Started(tables, out var running));
        Assert.NotNull(running);
        Assert.False(early.Started(signIn, out _));

        // Ended itself begins the followers it releases, with no further StartReady. The end of
        // sign-in counts in the same way although sign-in never began early.
        early.Ended(tables);
        Assert.Equal(["tables", "effects"], _begun);
        early.Ended(signIn);
        Assert.Equal(["tables", "effects", "texts"], _begun);

        // Nothing begins twice.
        early.Ended(effects);
        early.StartReady();
        Assert.Equal(3, _begun.Count);
    }

    [Fact]
    public void StepsBeginOnceTheWorkOfAnEarlyStepTheyNeedIsDoneEvenBeforeItsTurnToEnd()
    {
        bool loaded = false;
        // This step has a task and nothing else to hold its end, so the task running out is enough
        // to release effects.
        var configuration = new InitializationStateStep
        {
            LocKey = "configuration",
            RunStepTask = () => LoadFor(frames: 2, () => loaded = true),
            StartsEarly = true,
        };
        // A step whose end holds more than its task, a condition or an action, keeps its followers waiting.
        var texts = new InitializationStateStep
        {
            LocKey = "texts",
            RunStepTask = () => LoadFor(frames: 1, () => { }),
            RunStep = () => true,
            StartsEarly = true,
        };
        var effects = Step("effects", early: true, after: configuration);
        var sound = Step("sound", early: true, after: texts);
        var early = new EarlyInitializationSteps(new SceneObject("Owner").AddComponent<Probe>(),
            [Step("sign-in", early: false), texts, configuration, effects, sound]);

        early.StartReady();
        // Both loading steps are under way by now, but neither has a PreStep that would write to
        // the list.
        Assert.Empty(_begun);
        // Four frames outlast both loads, of two frames and one, so sound can then be held back
        // only by the RunStep of texts.
        for (int frame = 0; frame < 4; frame++)
            Host.Step();

        Assert.True(loaded);
        Assert.Equal(["effects"], _begun);
        early.Ended(texts);
        Assert.Equal(["effects", "sound"], _begun);
    }

    [Fact]
    public void AStepThatNeedsOneMissingFromTheListBeginsAtOnce()
    {
        // This step is needed by sound but left out of the list, so no end of it would ever be
        // reported.
        var absent = Step("configuration", early: true);
        var sound = Step("sound", early: true, after: absent);
        new EarlyInitializationSteps(new SceneObject("Owner").AddComponent<Probe>(), [sound]).StartReady();
        Assert.Equal(["sound"], _begun);
    }

    [Fact]
    public void StepsWhoseConditionsAlreadyHoldWaitOnlyForThePauseBetweenSteps()
    {
        // Left inactive, the state does not begin its own start-up; another object runs the steps.
        var holder = new SceneObject("Start-up");
        holder.SetActive(false);
        var state = holder.AddComponent<InitializationState>();
        List<InitializationStateStep> ready = [.. Enumerable.Range(0, 6).Select(index => new InitializationStateStep
        {
            LocKey = $"ready {index}",
            RunStep = () => true,
        })];
        List<InitializationStateStep> paused = [.. Enumerable.Range(0, 6).Select(index => new InitializationStateStep
        {
            LocKey = $"paused {index}",
        })];

        // Both lists have six steps, so the pauses cost the same in each, and a frame lost on a
        // condition that already holds would make the counts differ.
        Assert.Equal(FramesToRun(state, paused), FramesToRun(state, ready));
    }

    /// <summary>
    /// Counts the host frames until the whole run is over. There is no upper limit, so steps that
    /// never finish would hang the test.
    /// </summary>
    private int FramesToRun(InitializationState state, List<InitializationStateStep> steps)
    {
        var running = new SceneObject("Runner").AddComponent<Probe>().Run(state.RunInitializationSteps(steps));
        int frames = 0;
        while (running.IsRunning)
        {
            Host.Step();
            frames++;
        }

        return frames;
    }

    private InitializationStateStep Step(string name, bool early, InitializationStateStep? after = null) => new()
    {
        LocKey = name,
        PreStep = () => _begun.Add(name),
        RunStepTask = Forever,
        StartsEarly = early,
        After = after,
    };

    /// <summary>
    /// Yields once per frame asked for and calls done on the resume after the last yield, so with
    /// frames 2 it is the third MoveNext that loads.
    /// </summary>
    private static IEnumerator<Wait> LoadFor(int frames, Action done)
    {
        for (int frame = 0; frame < frames; frame++)
            yield return Wait.Frame;
        done();
    }

    private static IEnumerator<Wait> Forever()
    {
        while (true)
            yield return Wait.Frame;
    }

    private sealed class Probe : Component;
}
