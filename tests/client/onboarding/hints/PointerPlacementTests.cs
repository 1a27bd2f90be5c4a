/*
 * Shows a UI pointer on a canvas that an orthographic camera draws, and measures on the screen
 * where it stands beside its target. Show asks the manager for a pointer, runs the host until it
 * has loaded and finds it again by its instance id. The tests then turn world corners into screen
 * points, because the canvas's scale makes its units differ from pixels.
 */
namespace Quelm.Tests;

/// <summary>A UI pointer drawn through a camera sits on the screen beside the edge it points at, inside the screen.</summary>
public sealed class PointerPlacementTests : ClientTest
{
    private const string Widgets = "AppBase/UI/Prefabs/Widgets/";

    private readonly DoinkerArrowManager _arrows;
    private readonly Camera _camera;
    private readonly UiRect _canvas;

    public PointerPlacementTests()
    {
        Content.AddXml(Widgets + "widget_DoinkerArrow", """
            <Object name="Arrow" size="40 60"><DoinkerArrow2d /></Object>
            """);
        var scene = Template.Parse("""
            <Object name="Menu">
              <Object name="CameraUI"><Camera Orthographic="true" /></Object>
              <Object name="Canvas">
                <Canvas Camera="../CameraUI" />
                <Object name="Store" size="200 80" position="100 -150" />
                <Object name="Edge" size="100 80" />
              </Object>
              <Object name="Pointers"><DoinkerArrowManager _canvas="../Canvas" /></Object>
            </Object>
            """).Instantiate();
        _arrows = DoinkerArrowManager.Instance!;
        _camera = scene.Find("CameraUI")!.GetComponent<Camera>()!;
        _canvas = (UiRect)scene.Find("Canvas")!.Transform;
    }

    /// <summary>
    /// The callback sets the id when the pointer is ready. An id still at 0 after 0.3 seconds fails
    /// here, before the search for it.
    /// </summary>
    private UiRect Show(string target, DoinkerArrowDirection direction)
    {
        var shown = 0;
        var data = new DoinkerArrowTargetData
        {
            TargetType = DoinkerArrowTargetType.Menu_Pack_Shop_Btn,
            TargetTransform = _canvas.Find(target)!,
        };
        _arrows.ShowArrowAsync(data, direction, Vector3.Zero, false, id => shown = id);
        Host.RunFor(0.3f);
        Assert.NotEqual(0, shown);
        return (UiRect)Scenes.FindAll<DoinkerArrowCommon>(true).Single(a => a.InstanceId == shown).Transform;
    }

    private Vector2 OnScreen(Vector3 world) => _camera.WorldToScreenPoint(world).XY;

    [Fact]
    public void An_upward_pointer_sits_below_its_target_in_the_plane_the_camera_draws()
    {
        var pointer = Show("Store", DoinkerArrowDirection.Up);
        // Corners 0 and 3 are the ends of the bottom edge, and corner 1 lies above corner 0, so
        // the distance from 0 to 1 is the height.
        var corners = ((UiRect)_canvas.Find("Store")!).GetWorldCorners();
        var bottomMiddle = OnScreen((corners[0] + corners[3]) / 2);
        var pointerCorners = pointer.GetWorldCorners();
        var height = Vector2.Distance(OnScreen(pointerCorners[0]), OnScreen(pointerCorners[1]));

        var centre = OnScreen(pointer.WorldCenter);
        Assert.Equal(bottomMiddle.X, centre.X, 0.5f);
        // With a zero offset the pointer's top touches the target's bottom edge, so its centre is
        // half its own height lower.
        Assert.Equal(bottomMiddle.Y - height / 2, centre.Y, 0.5f);
        // In the canvas's plane, where the camera draws it, not at the camera itself.
        Assert.Equal(0, Vector3.Transform(pointer.Position, _canvas.WorldToLocal).Z, 0.01f);
        // A point outside the clip planes would not be drawn, even with the right X and Y.
        var depth = _camera.WorldToScreenPoint(pointer.Position).Z;
        Assert.InRange(depth, _camera.NearClip, _camera.FarClip);
    }

    [Fact]
    public void A_pointer_beside_a_target_at_the_screen_edge_is_kept_inside_it()
    {
        // The target's left edge is the screen's, so the pointer left of it would start off the screen.
        _canvas.Find("Edge")!.LocalPosition = new Vector3(_canvas.Rect.XMin + 50, 0, 0);
        // Edge is 100 wide, so a centre 50 from the canvas's left side puts its left edge on that
        // side. A pointer 40 wide placed beside it would lie wholly outside.
        var pointer = Show("Edge", DoinkerArrowDirection.Right);

        // Takes the leftmost of the four corners; half a pixel is allowed for rounding.
        var left = float.MaxValue;
        foreach (var corner in pointer.GetWorldCorners())
            left = Math.Min(left, OnScreen(corner).X);
        Assert.True(left >= DoinkerArrow2d.ScreenEdgePadding_ - 0.5f, $"the pointer's left edge is at {left}");
    }
}
