/*
 * Drives a TargetingInputController by hand, on scene objects built in the constructor, and reads
 * the result off the line's points, the markers' transforms and the active flags. A drag is one
 * DragMove_WorldPositions call and ends with DragEnd. The look of the arrow is tested apart,
 * through SetTargetingContext.
 */
namespace Quelm.Tests;

public sealed class TargetingArrowTests : ClientTest
{
    private readonly TargetingInputController _arrow;
    private readonly SceneObject _reticle;
    private readonly SceneObject _origin;
    private readonly LineRenderer _line;

    public TargetingArrowTests()
    {
        _arrow = Spawn<TargetingInputController>();
        _reticle = new SceneObject("Reticle");
        _origin = new SceneObject("Origin");
        _line = new SceneObject("Line").AddComponent<LineRenderer>();
        // Both markers start switched off, so finding one active later shows that the drag
        // switched it on.
        _reticle.SetActive(false);
        _origin.SetActive(false);
        _arrow.reticleObject = _reticle;
        _arrow.originObject = _origin;
        _arrow.lineRenderer = _line;
        // The curve is 0 at both ends and 1 midway, so the line's first and last points stay on
        // the given positions while its middle is lifted.
        _arrow.arcCurve = Curve.Parse("0: 0, 0.5: 1, 1: 0");
    }

    [Fact]
    public void TheArrowRunsBetweenItsPointsAndArchesAboveThem()
    {
        var start = new Vector3(-2, 1, -3);
        var end = new Vector3(2, 1, 3);

        _arrow.DragMove_WorldPositions(new BoardState(), start, end);

        Assert.True(_arrow.IsActive);
        Assert.True(_origin.ActiveSelf);
        Assert.Equal(end, _arrow.framePosition);
        Assert.Equal(_arrow.pointCount, _line.Points.Count);
        Assert.Equal(start, _line.Points[0]);
        Assert.Equal(end, _line.Points[^1]);
        // Both ends lie at height 1 and the curve peaks at 1, which gives 2. The comparison is
        // rounded to two decimals, since with an even number of points none falls exactly halfway.
        Assert.Equal(2f, _line.Points[_line.Points.Count / 2].Y, 2);
        Assert.Equal(end, _reticle.Transform.Position);
        Assert.NotEqual(Quaternion.Identity, _reticle.Transform.Rotation);

        _arrow.DragEnd();

        Assert.False(_arrow.IsActive);
        Assert.False(_line.Enabled);
        Assert.Equal(Vector3.Zero, _arrow.framePosition);
    }

    [Fact]
    public void AnArrowStraightUpLeavesItsMarkersUnturned()
    {
        // The two points differ in height only, which gives the markers no horizontal direction to
        // turn towards.
        _arrow.DragMove_WorldPositions(new BoardState(), Vector3.Zero, new Vector3(0, 4, 0));

        Assert.Equal(Quaternion.Identity, _reticle.Transform.Rotation);
        Assert.Equal(Quaternion.Identity, _origin.Transform.Rotation);
    }

    [Fact]
    public void OnlyTheLookOfTheContextShows()
    {
        var roots = new[] { new SceneObject("Normal"), new SceneObject("Attack"), new SceneObject("Spell") };
        _arrow.ContextRoots = roots;

        // Spell is shown first so that the second call has a root to switch off as well as one to
        // switch on.
        _arrow.SetTargetingContext(TargetingInputController.TargetingContext.Spell);
        _arrow.SetTargetingContext(TargetingInputController.TargetingContext.Attack);

        Assert.Equal([false, true, false], roots.Select(root => root.ActiveSelf));
    }
}
