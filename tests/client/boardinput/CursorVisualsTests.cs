/*
 * Lays out a page with one cursor component and its picture, then drives the static cursor calls
 * and a pretend pointer against it. The test goes from open hand to closed hand to default,
 * checking after a stepped frame where the picture lies relative to the pointer. Picture and
 * system cursor take turns: while a hand shows, the system cursor is hidden.
 */
using Quelm.Tests;

namespace Quelm.Client.Tests;

/// <summary>The hands that stand for the mouse cursor over cards: the picture, its hotspot and the system cursor.</summary>
public sealed class CursorVisualsTests : UiTest
{
    private readonly UiRect _page;

    public CursorVisualsTests()
    {
        _page = Show("""
            <Object name="Cursor" anchor="stretch">
              <CursorVisuals _openHandTexture="AppBase/UI/Sprites/Cursor/OpenHand"
                             _closedHandTexture="AppBase/UI/Sprites/Cursor/ClosedHand" _picture="Picture" />
              <Object name="Picture" size="48 48" active="false"><Image /></Object>
            </Object>
            """);
    }

    public override void Dispose()
    {
        // The cursor is set through static calls, so a hand left on here could reach into the next
        // test.
        CursorVisuals.SetDefault();
        base.Dispose();
    }

    private Image Picture => Find<Image>("Picture");

    [Fact]
    public void AHandFollowsThePointerInPlaceOfTheSystemCursorUntilTheDefaultReturns()
    {
        Player.MoveTo(new Vector2(300, 200));
        CursorVisuals.SetOpenHand();
        Host.Step();

        Assert.False(Input.CursorVisible);
        Assert.NotNull(CursorVisuals.CurrentPicture);
        Assert.Equal(new Vector2(0, 1), Picture.UiRect.Pivot);
        Assert.True(Picture.UiRect.TryScreenToLocal(new Vector2(300, 200), Camera, out var under));
        // With the pivot at the top left, the pointer maps to about (0, 0), right on the edge; one
        // unit right and one down must therefore fall inside the picture.
        Assert.True(Picture.UiRect.Rect.Contains(under + new Vector2(1, -1)), "The open hand's corner is not at the pointer.");

        var open = CursorVisuals.CurrentPicture;
        CursorVisuals.SetClosedHand();
        Player.MoveTo(new Vector2(900, 600));
        Host.Step();
        Assert.NotSame(open, CursorVisuals.CurrentPicture);
        Assert.Equal(new Vector2(0.5f, 0.5f), Picture.UiRect.Pivot);
        Assert.True(Picture.UiRect.TryScreenToLocal(new Vector2(900, 600), Camera, out var held));
        Assert.True(held.Length() < 1f, "The closed hand is not centred on the pointer.");

        CursorVisuals.SetDefault();
        Assert.True(Input.CursorVisible);
        Assert.Null(CursorVisuals.CurrentPicture);
        Assert.False(Picture.SceneObject.ActiveSelf);
        _ = _page;
    }
}
