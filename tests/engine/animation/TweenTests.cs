/*
 * Checks curves and tweens on a single card object, moving the clock by hand and reading the
 * card's place. The test framework makes a new instance for each test, so the card starts at the
 * origin and _calls starts empty. MoveTo starts a linear move along X from wherever the card is,
 * and Heard adds callbacks that log the start and the end, so a test can tell a completed tween
 * from one that was stopped.
 */
namespace Quelm.Engine.Tests;

public sealed class TweenTests : EngineTest
{
    private readonly Transform _card;
    private readonly List<string> _calls = [];

    public TweenTests() => _card = new SceneObject("Card").Transform;

    private float X => MathF.Round(_card.LocalPosition.X, 2);

    private Tween<Vector3> MoveTo(float x, float seconds = 1) =>
        _card.TweenLocalPosition(new Vector3(x, 0, 0), seconds);

    private Tween Heard(Tween tween) => tween.OnStart(() => _calls.Add("start")).OnComplete(() => _calls.Add("end"));

    [Theory]
    [InlineData("linear", 0.25f, 0.25f)]
    [InlineData("in", 0.25f, 2 * 0.0625f - 0.015625f)]
    [InlineData("out", 0.5f, 0.625f)]
    [InlineData("inOut", 0.25f, 0.15625f)]
    [InlineData("outStrong", 0.5f, 0.875f)]
    [InlineData("outBack", 0.58f, 1.1f)]
    [InlineData("step", 0.99f, 0)]
    [InlineData("step", 1, 1)]
    [InlineData("0: 0, 2: 4", 0.5f, 1)]
    [InlineData("0: 0, 0.5: 1, 1: 1, 2: 0", 0.75f, 1)]
    [InlineData("1: 3, 2: 5", 9, 5)]
    public void CurvesHaveTheirShapes(string curve, float time, float value) =>
        Assert.Equal(value, Curve.Parse(curve).Evaluate(time), 0.001f);

    [Fact]
    public void AnExplicitStartShowsAtOnceAndHoldsThroughTheDelay()
    {
        var tween = Heard(MoveTo(20).From(new Vector3(10, 0, 0)).Delay(0.5f));
        // From moves the card without waiting for a frame or for the delay.
        Assert.Equal(10, X);

        Host.RunFor(0.4);
        Assert.Equal((TweenStatus.Delayed, 10, 0), (tween.Status, X, _calls.Count));
        Host.RunFor(0.6);
        // One second less the delay of 0.5 leaves the tween half done, midway between 10 and 20.
        Assert.Equal((TweenStatus.Running, 15), (tween.Status, X));
        Host.RunFor(0.52);
        Assert.Equal((TweenStatus.Finished, 20), (tween.Status, X));
        Assert.Equal(["start", "end"], _calls);
    }

    [Fact]
    public void ADelayedTweenGoesOnFromWhereAnOlderOneEnded()
    {
        MoveTo(10, 0.5f);
        MoveTo(0).Delay(0.5f);
        Host.RunFor(1);
        // The start is read when the delay ends, at 10, so half a second later the card is at 5.
        // Read at creation it would be 0, and the card would end at 0.
        Assert.Equal(5, X);
    }

    [Fact]
    public void StopSkipsCompletionAndFinishJumpsToIt()
    {
        var other = new SceneObject("Other").Transform.TweenScale(2, 1);
        Heard(MoveTo(10));
        Host.RunFor(0.5);
        _card.SceneObject.StopTweens();
        Host.Step();
        Assert.Equal((5, TweenStatus.Running), (X, other.Status));

        // The tween is still in its delay, yet finishing it runs both callbacks and goes to 30.
        // The move to 99, begun during completion, is not finished along with it, or X would be
        // 99.
        Heard(MoveTo(30).Delay(9).OnComplete(() => MoveTo(99)));
        _card.FinishTweens();
        Assert.Equal(30, X);
        Assert.Equal(["start", "start", "end"], _calls);
    }

    [Theory]
    [InlineData(TweenLoop.Restart, 2.5f)]
    [InlineData(TweenLoop.PingPong, 7.5f)]
    public void LoopsNeverComplete(TweenLoop loop, float x)
    {
        Heard(MoveTo(10).Loop(loop));
        Host.RunFor(1.25);
        // A quarter into the second round, Restart is at 2.5 on its way up and PingPong at 7.5 on
        // its way back. The new round does not log another start.
        Assert.Equal(x, X);
        Assert.Equal(["start"], _calls);
    }

    [Fact]
    public void OnlyRealTimeTweensRunWhileTimeStands()
    {
        Time.Scale = 0;
        MoveTo(10);
        _card.TweenScale(3, 1).InRealTime();
        Host.RunFor(0.5);
        // The scale went half of the way from 1 to 3 while the ordinary move stood still.
        Assert.Equal((0, 2), (X, MathF.Round(_card.LocalScale.X, 2)));
    }

    [Fact]
    public void ATweenEndsSilentlyWithItsTarget()
    {
        var tween = Heard(MoveTo(10).Delay(0.2f));
        // The target goes during the delay, before the start callback was due, so neither callback
        // may run.
        _card.SceneObject.Destroy();
        Host.RunFor(2);
        Assert.Equal(TweenStatus.Stopped, tween.Status);
        Assert.Empty(_calls);
    }

    [Fact]
    public void AShakeEndsWhereItBegan()
    {
        var rest = _card.LocalPosition = new Vector3(1, 2, 3);
        _card.TweenShake(new Vector3(5, 5, 0), 1);
        Host.RunFor(0.2);
        Assert.NotEqual(rest, _card.LocalPosition);
        // An axis with zero strength is left alone.
        Assert.Equal(3, _card.LocalPosition.Z);
        Host.RunFor(1);
        Assert.Equal(rest, _card.LocalPosition);
    }

    [Fact]
    public void ASplineFollowsItsAnchorsAndBowsBetweenThem()
    {
        var spline = new SceneObject("Path").AddComponent<Spline>(path => path.Arc = new Vector3(0, 2, 0));
        _ = new SceneObject("From", spline.Transform);
        var goal = new SceneObject("To", spline.Transform).Transform;
        _card.TweenAlong(spline, 0, 1, 1, faceAlong: true);
        // The anchor is moved after the tween was made, so the path has to be read anew as the
        // tween runs.
        goal.Position = new Vector3(8, 0, 0);

        Host.RunFor(0.5);
        // Midway between the anchors at 0 and 8 is 4, raised by the arc's full height of 2. There
        // the path is level, so the card faces along X.
        Assert.InRange(Vector3.Distance(new Vector3(4, 2, 0), _card.Position), 0, 0.01f);
        Assert.InRange(Vector3.Distance(Vector3.UnitX, _card.Forward), 0, 0.01f);
        Host.RunFor(0.6);
        Assert.Equal(goal.Position, _card.Position);
    }
}
