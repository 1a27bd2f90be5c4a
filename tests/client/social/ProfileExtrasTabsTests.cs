/*
 * Checks on the real template of the profile extras that choosing a tab in code also moves the
 * toggles.
 */
namespace Quelm.Tests;

/// <summary>The tabs of the profile extras.</summary>
public sealed class ProfileExtrasTabsTests : ClientTest
{
    [Fact]
    public void The_tab_whose_panel_shows_is_the_one_that_looks_chosen()
    {
        LoadMainTexts();
        var extras = Content.Load<Template>("AppBase/UI/Prefabs/Modals/ProfileExtrasWin")!
            .Instantiate(Spawn<Canvas>().Transform).GetComponent<PlayerProfileExtrasWin>()!;
        var tabs = extras.SceneObject.Find("Tabs")!.GetComponent<TabGroup>()!.Toggles;

        // The handler is called directly and no toggle is clicked, so the window itself must
        // switch the toggles to match.
        extras.HandleOnTabSelected((int)PlayerProfileExtrasWin.ProfileExtrasTab.MatchHistory);

        Assert.Equal([false, false, true], tabs.Select(tab => tab.IsOn));
    }
}
