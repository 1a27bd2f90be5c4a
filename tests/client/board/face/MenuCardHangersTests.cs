/*
 * Builds a small menu from a template, with a manager pointing at its template and canvas, and
 * drives it through show and hide calls. The panels are counted under the canvas, so a second set
 * would be noticed even if the controller reference stayed the same.
 */
namespace Quelm.Tests;

/// <summary>The menus' one set of hangers: made on first use, and shared by every screen.</summary>
public sealed class MenuCardHangersTests : ClientTest
{
    private static (MenuCardHangersManager Host, Canvas Canvas) Menu()
    {
        var menu = Template.Parse("""
            <Object name="Menu">
              <Object name="Canvas"><Canvas /><CanvasScaler /></Object>
              <Object name="Host">
                <MenuCardHangersManager _cardHangersTemplate="AppBase/UI/Prefabs/Match/CardHangers" _canvas="../Canvas" />
              </Object>
            </Object>
            """).Instantiate();
        return (MenuCardHangersManager.Instance!, menu.Find("Canvas")!.GetComponent<Canvas>()!);
    }

    [Fact]
    public void Hiding_first_still_makes_the_panels()
    {
        var (host, canvas) = Menu();
        Assert.Null(host.Controller);

        // Hiding is the first call here, so it has to create the panels itself.
        host.HideCardHangers();

        Assert.NotNull(host.Controller);
        // Inactive objects are included, since hidden panels would otherwise be missed.
        Assert.Single(canvas.SceneObject.GetComponentsInChildren<CardHangers>(includeInactive: true));
    }

    [Fact]
    public void Screens_showing_one_after_the_other_share_one_set_of_panels()
    {
        var (host, canvas) = Menu();
        var rect = new SceneObject("Card").AddComponent<UiRect>();
        rect.Transform.SetParent(canvas.Transform, keepWorld: false);

        // An invalid card id is enough, as only the creation of the panels matters here.
        host.ShowCardHangers(UniqueResourceId.GetInvalid().Id, rect, instant: true);
        var first = host.Controller;
        host.ShowCardHangers(UniqueResourceId.GetInvalid().Id, rect, instant: true);

        Assert.Same(first, host.Controller);
        Assert.Single(canvas.SceneObject.GetComponentsInChildren<CardHangers>(includeInactive: true));
    }
}
