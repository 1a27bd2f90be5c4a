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

        early.StartReady();
        Assert.Equal(["tables"], _begun);
        Assert.True(early.Started(tables, out var running));
        Assert.NotNull(running);
        Assert.False(early.Started(signIn, out _));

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
    public void AStepThatNeedsOneMissingFromTheListBeginsAtOnce()
    {
        var absent = Step("configuration", early: true);
        var sound = Step("sound", early: true, after: absent);
        new EarlyInitializationSteps(new SceneObject("Owner").AddComponent<Probe>(), [sound]).StartReady();
        Assert.Equal(["sound"], _begun);
    }

    private InitializationStateStep Step(string name, bool early, InitializationStateStep? after = null) => new()
    {
        LocKey = name,
        PreStep = () => _begun.Add(name),
        RunStepTask = Forever,
        StartsEarly = early,
        After = after,
    };

    private static IEnumerator<Wait> Forever()
    {
        while (true)
            yield return Wait.Frame;
    }

    private sealed class Probe : Component;
}
