/*
 * Sends hint messages to ScenarioOnboardingState and checks the 3D pointers that appear on the
 * lanes of the fixture's board. The constructor sets the configuration, builds a camera and a
 * pointer manager, creates the state, and then gives the board its scenario. It waits for the
 * state to be initialized before any test sends a message. A pointer that is shown becomes a child
 * of its lane, so the tests tell by its parent which lane it marks.
 */
using CcgRpc;

namespace Quelm.Tests;

/// <summary>A match hint's world pointers: on the board objects that their targets name, and gone when it ends.</summary>
public sealed class MatchPointerTests : BoardInputFixture
{
    private const int ScenarioId = 79;
    private const int LaneHint = 41;
    private const int BothLanesHint = 42;

    private readonly ScenarioOnboardingState _state;

    public MatchPointerTests()
    {
        GameManager.Instance.Config = new GameConfiguration
        {
            Scenarios = [new Scenario { ResourceId = new UniqueResourceId("lesson") { Id = ScenarioId } }],
            Doinkers =
            [
                Hint(LaneHint, DoinkerArrowTargetType.LaneOpponentRight),
                Hint(BothLanesHint, DoinkerArrowTargetType.LanePlayerBoth),
            ],
        }.FinishLoading();
        // The camera looks straight down, so a larger world Z appears higher on the screen.
        Template.Parse("""
            <Object name="Match">
              <Object name="Camera_Main" position="0 30 -0.4" rotation="90 0 0">
                <Camera Orthographic="true" OrthographicSize="8.6" CullingMask="Default" />
              </Object>
              <Object name="Pointers"><DoinkerArrowManager /></Object>
            </Object>
            """).Instantiate();
        _state = new SceneObject("Tutorial").AddComponent<ScenarioOnboardingState>();
        Board.ScenarioId = ScenarioId;
        RunUntil(() => _state.IsInitialized);
    }

    /// <summary>
    /// Names no text box, so only pointers appear, and they last three seconds.
    /// </summary>
    private static DoinkerData Hint(int id, DoinkerArrowTargetType type) => new()
    {
        ResourceId = new UniqueResourceId("hint" + id) { Id = id },
        ArrowTargetType = type,
        ArrowDirection = DoinkerArrowDirection.Down,
        duration = 3,
    };

    /// <summary>
    /// The configuration is shared through GameManager, so an empty one is put back for whatever
    /// runs next.
    /// </summary>
    public override void Dispose()
    {
        GameManager.Instance.Config = new GameConfiguration();
        base.Dispose();
    }

    private static DoinkerArrow3d[] Shown() =>
        [.. Scenes.FindAll<DoinkerArrow3d>(true).Where(pointer => pointer.SceneObject.ActiveSelf)];

    [Fact]
    public void A_lane_hint_points_into_its_lane_from_above_and_takes_its_pointer_away_when_hidden()
    {
        _state.ReceiveDoinkerData(Board, new Doinker { DoinkerIdShow = LaneHint });
        Host.RunFor(0.3f);

        var pointer = Assert.Single(Shown());
        Assert.Same(TheirRight.Transform, pointer.Transform.Parent);
        var camera = Scenes.Find("Camera_Main")!.GetComponent<Camera>()!;
        // Takes 1.7 units beyond the lane's centre as its upper edge.
        float laneTop = camera.WorldToScreenPoint(TheirRight.Transform.Position + new Vector3(0, 0, 1.7f)).Y;
        float laneMiddle = camera.WorldToScreenPoint(TheirRight.Transform.Position).X;
        var at = camera.WorldToScreenPoint(pointer.Transform.Position);
        Assert.True(at.Y > laneTop, $"the pointer at {at.Y} is not above the lane's top at {laneTop}");
        Assert.Equal(laneMiddle, at.X, 1f);

        _state.ReceiveDoinkerData(Board, new Doinker { DoinkerIdHide = LaneHint });
        Assert.Empty(Shown());
        // The pointer must also leave the lane's hierarchy, not just be switched off.
        Assert.False(pointer.Transform.IsChildOf(TheirRight.Transform));
    }

    [Fact]
    public void Every_pointer_of_a_step_goes_when_its_time_is_up()
    {
        _state.ReceiveDoinkerData(Board, new Doinker { DoinkerIdShow = BothLanesHint });
        Host.RunFor(0.3f);
        // Sorted by the lanes' X, because the order in which the search finds the pointers is not
        // part of the check.
        Assert.Equal([MyLeft.Transform, MyRight.Transform],
            Shown().Select(pointer => pointer.Transform.Parent).OrderBy(lane => lane!.Position.X));

        // One hint put up both pointers. At 3.3 seconds in all, its single duration of 3 must have
        // ended both.
        Host.RunFor(3);
        Assert.Empty(Shown());
    }
}
