/*
 * Shows the focus mask through DoinkerArrowManager in a small scene with a board camera and a UI
 * camera, and checks where it lands, how far it closes in and when it stays hidden. The tests call
 * ShowFocus or ShowMainMenuFocus, let the host run so that the mask's animator can move, and then
 * read the mask's objects. The mask itself comes from the game's own widget, so its sizes and
 * child names are those of that prefab.
 */
namespace Quelm;

/// <summary>
/// The tutorial focus mask as the player sees it: its opening over the target, wherever the camera that draws the
/// target shows it, closing in as far as the hint asks.
/// </summary>
public sealed class FocusMaskTests : ClientTest
{
    /// <summary>
    /// Widths of the round opening. A full close ends at 320, and a close stopped halfway must keep
    /// 100 away from both bounds, so it lies between 420 and 5100.
    /// </summary>
    private const float RoundEnd = 320;
    private const float RoundStart = 5200;

    private readonly DoinkerArrowManager _arrows;
    private readonly SceneObject _scene;

    public FocusMaskTests()
    {
        // The board camera is tilted and the UI camera is orthographic, so a card and the mask
        // over it have different world positions and meet only on the screen. Face hangs below
        // Card to show that a change of layer reaches children.
        _scene = Template.Parse("""
            <Object name="Tutorial">
              <Object name="BoardCamera" position="0 12 -9" rotation="50 0 0"><Camera CullingMask="Default, MainDoinkerTop" /></Object>
              <Object name="UiCamera" layer="UI"><Camera Depth="10" Orthographic="true" CullingMask="UI, UITop" /></Object>
              <Object name="Canvas" layer="UI"><Canvas Camera="../UiCamera" /><CanvasScaler />
                <Object name="Root" anchor="stretch">
                  <Object name="Button" size="200 80" position="-500 260" />
                  <Object name="FocusMask" use="AppBase/UI/Prefabs/Widgets/widget_FocusMask" active="false" />
                </Object>
              </Object>
              <Object name="Pointers">
                <DoinkerArrowManager _canvas="../Canvas" _focusGo="../Canvas/Root/FocusMask" _focusCamera="../UiCamera"
                                     _mainCamera="../BoardCamera" />
              </Object>
              <Object name="Card" position="3 0 2"><Object name="Face" /></Object>
            </Object>
            """).Instantiate();
        _arrows = DoinkerArrowManager.Instance!;
        Host.Step();
    }

    private SceneObject Find(string path) => _scene.Find(path)!;

    private UiRect Opening => (UiRect)Find("Canvas/Root/FocusMask/Opening").Transform;

    private Animator MaskAnimator => Find("Canvas/Root/FocusMask").GetComponent<Animator>()!;

    /// <summary>
    /// Drops the depth, so that points seen by different cameras can be compared in screen pixels.
    /// </summary>
    private static Vector2 OnScreen(Camera camera, Vector3 world)
    {
        var point = camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    [Fact]
    public void Over_a_board_object_the_opening_sits_where_the_board_camera_shows_it()
    {
        var card = Find("Card");
        var target = new DoinkerArrowTargetData { TargetType = DoinkerArrowTargetType.HandCard, TargetTransform = card.Transform };

        _arrows.ShowFocus(target, MaskStyle.Circle, 0, 0.7f);
        Host.Step();

        // Each position goes through the camera that draws it: the card through the board camera,
        // the mask through the UI camera.
        var seen = OnScreen(Find("BoardCamera").GetComponent<Camera>()!, card.Transform.Position);
        var opening = OnScreen(Find("UiCamera").GetComponent<Camera>()!, Find("Canvas/Root/FocusMask").Transform.Position);
        Assert.Equal(seen.X, opening.X, 1);
        Assert.Equal(seen.Y, opening.Y, 1);
        // A mask left at its anchor would have an anchored position of zero, so this proves that
        // it was moved.
        Assert.NotEqual(Vector2.Zero, ((UiRect)Find("Canvas/Root/FocusMask").Transform).AnchoredPosition);
        Assert.Equal(Layers.FromName("MainDoinkerTop"), Find("Card/Face").Layer);
    }

    [Fact]
    public void Over_a_canvas_element_the_opening_takes_its_place()
    {
        var button = Find("Canvas/Root/Button");
        var target = new DoinkerArrowTargetData { TargetType = DoinkerArrowTargetType.Menu_PlayBtn, TargetTransform = button.Transform };

        _arrows.ShowFocus(target, MaskStyle.Rect, 0, 0.7f);

        // Button and mask share one canvas, so their world positions compare directly, and no
        // frame has to pass first.
        var mask = Find("Canvas/Root/FocusMask").Transform.Position;
        Assert.Equal(button.Transform.Position.X, mask.X, 3);
        Assert.Equal(button.Transform.Position.Y, mask.Y, 3);
    }

    [Theory]
    [InlineData(MaskStyle.Circle, "Opening/Round", "Opening/Rect")]
    [InlineData(MaskStyle.Rect, "Opening/Rect", "Opening/Round")]
    public void The_opening_closes_in_fully_with_no_value_and_takes_the_shape_of_its_style(
        MaskStyle style, string shown, string hidden)
    {
        // With a third argument of 0 the animation runs to its end, which two seconds are enough
        // for.
        _arrows.ShowFocus(style, 0.6f, 0, new Vector2(100, 50));
        Host.RunFor(2);

        Assert.True(Find("Canvas/Root/FocusMask/" + shown).ActiveSelf);
        Assert.False(Find("Canvas/Root/FocusMask/" + hidden).ActiveSelf);
        // A loose limit that serves both shapes; the round opening ends at 320.
        Assert.True(Opening.SizeDelta.X < 500);
        Assert.All(Find("Canvas/Root/FocusMask").GetComponentsInChildren<Image>(true), image => Assert.Equal(0.6f, image.Color.A, 3));
    }

    [Fact]
    public void A_value_stops_the_opening_short_and_it_stays_there()
    {
        // The third argument is the share of the closing animation to play: 0.5 halts the animator
        // at a normalized time of 0.5.
        _arrows.ShowFocus(MaskStyle.Circle, 0.6f, 0.5f, new Vector2(100, 50));
        Host.RunFor(2);
        float stopped = Opening.SizeDelta.X;
        // Two more seconds tell a stopped opening from one that is merely slow.
        Host.RunFor(2);

        Assert.InRange(stopped, RoundEnd + 100, RoundStart - 100);
        Assert.Equal(stopped, Opening.SizeDelta.X);
        Assert.Equal(0.5f, MaskAnimator.GetState(0).NormalizedTime, 2);
    }

    [Fact]
    public void A_mask_shown_again_closes_in_anew()
    {
        _arrows.ShowFocus(MaskStyle.Circle, 0.6f, 0.5f, new Vector2(100, 50));
        Host.RunFor(2);
        float half = Opening.SizeDelta.X;
        _arrows.HideFocus();

        // The first showing halted halfway. This one must start over and run to the end, not keep
        // the halted state of the animator.
        _arrows.ShowFocus(MaskStyle.Circle, 0.6f, 0, new Vector2(100, 50));
        Host.RunFor(2);

        Assert.True(Opening.SizeDelta.X < half);
        Assert.Equal(RoundEnd, Opening.SizeDelta.X, 1);
    }

    [Fact]
    public void A_menu_focus_hidden_before_its_delay_ends_stays_hidden()
    {
        // The mask is due after one second and is hidden after a single frame. Running two seconds
        // passes the due time, so a delay that was still pending would show the mask.
        var step = new DoinkerStateData();
        var hint = new DoinkerData { maskDelay = 1, maskAlpha = 0.6f, maskStyle = MaskStyle.Circle };

        _arrows.ShowMainMenuFocus(step, hint, Vector2.Zero);
        Host.Step();
        _arrows.HideMainMenuFocus(step);
        Host.RunFor(2);

        Assert.False(Find("Canvas/Root/FocusMask").ActiveSelf);
        Assert.False(_arrows.IsFocusShowing);
    }
}
