/*
 * Tests two debug overlays, one drawing noted card boxes for a single repaint and one listing a
 * board controller's fields while its flag is set.
 */
namespace Quelm;

public sealed class DebugOverlayTests : ClientTest
{
    [Fact]
    public void A_noted_card_box_is_drawn_in_the_next_repaint_and_then_dropped()
    {
        // Note is static and brings the overlay into the scene itself; the second Note below
        // reuses it, so there is still one.
        CardDebugOverlay.Note(new Rect(10, 20, 100, 30), new CardNetUid(42));
        var overlay = Scenes.FindAll<CardDebugOverlay>().Single();
        Assert.Equal([(new Rect(10, 20, 100, 30), 42)], overlay.Boxes);

        Host.Step();

        Assert.Empty(overlay.Boxes);
        CardDebugOverlay.Note(new Rect(0, 0, 100, 30), new CardNetUid(7));
        Assert.Single(Scenes.FindAll<CardDebugOverlay>());
    }

    [Fact]
    public void The_input_overlay_lists_the_controllers_fields_while_its_flag_is_set()
    {
        var controller = new SceneObject("[GameBoard]").AddComponent<BoardInputController>();
        controller.DrawDebugInfo = true;
        controller.lockInput = true;
        Host.Step();

        Assert.NotNull(controller.GetComponent<BoardInputDebugOverlay>());
        var lines = BoardInputDebugOverlay.DescribeFields(controller).ToList();
        Assert.Contains("DrawDebugInfo: True", lines);
        Assert.Contains("lockInput: True", lines);

        // The overlay appears after one frame, but its removal is checked after two.
        controller.DrawDebugInfo = false;
        Host.Step();
        Host.Step();
        Assert.Null(controller.GetComponent<BoardInputDebugOverlay>());
    }
}
