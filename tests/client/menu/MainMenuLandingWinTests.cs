/*
 * Works the landing window as it stands in the menu scene, with its buttons pressed by the pretend
 * player. The constructor puts the loading window away and switches the landing window on, and
 * each test then sets the callbacks it needs. A press on a button whose callback is null shows up
 * as a logged error, which the tests collect with TakeErrors.
 */
namespace Quelm.Tests;

/// <summary>The split main menu's landing window in the real menu scene: its play buttons and promotion panels.</summary>
public sealed class MainMenuLandingWinTests : MenuSceneTest
{
    private readonly MainMenuLandingWin _landing;

    public MainMenuLandingWinTests()
    {
        Loading.LoadingWin.SceneObject.SetActive(false);
        // Inactive objects are searched too, as the window may be switched off until the next line
        // turns it on.
        _landing = Scenes.FindFirst<MainMenuLandingWin>(includeInactive: true)!;
        _landing.SceneObject.SetActive(true);
        Settle();
    }

    private Button Play(string name) => _landing.SceneObject.Find("Play/" + name)!.GetComponent<Button>()!;

    [Fact]
    public void Each_play_button_raises_its_own_callback_and_one_without_a_callback_says_so()
    {
        var raised = new List<string>();
        _landing.OnSoloPlay = () => raised.Add("solo");
        _landing.OnQuickPlay = () => raised.Add("quick");

        Player.Click(Play("Solo"));
        Player.Click(Play("Quick"));
        // Versus was given no callback, so this press adds nothing to the list and logs an error
        // instead.
        Player.Click(Play("Versus"));
        Settle();

        Assert.Equal(["solo", "quick"], raised);
        Assert.Contains(TakeErrors(), error =>
            error.Contains("MainMenuLandingWin.HandleOnVersusPlayClick() null OnVersusPlay callback"));
    }

    [Fact]
    public void Only_the_first_two_panels_that_qualify_show_and_a_click_raises_the_callback_of_its_kind()
    {
        Assert.Equal([true, true, false], _landing.PromoPanels.Select(panel => panel.SceneObject.ActiveSelf));
        Assert.False(_landing.SceneObject.Find("TargetedSale")!.ActiveSelf);
        Assert.True(_landing.SceneObject.Find("Promos/Caption")!.ActiveSelf);

        int arena = 0;
        _landing.OnFeatureArena = () => arena++;
        // The first panel is the arena's and has a callback; the second is of kind Packs and has
        // none. The two clicks therefore give one count and one error.
        Player.Click(_landing.PromoPanels[0].GetComponent<Button>()!);
        Player.Click(_landing.PromoPanels[1].GetComponent<Button>()!);
        Settle();

        Assert.Equal(1, arena);
        Assert.Contains(TakeErrors(), error => error.Contains(
            "MainMenuLandingWin.HandleOnPromoPanelClick() promoType:Packs, but null OnFeaturePacks callback"));
    }

    /// <summary>A packages refresh, whose payload is a pair of braces, brings the window up to date.</summary>
    [Fact]
    public void A_packages_refresh_updates_the_window_without_an_error()
    {
        _landing.SetBtnsInteractable(false);
        // Quick is switched on by hand against the window's own setting. The refresh applies that
        // setting again, so finding Quick off afterwards proves that the window was updated.
        Play("Quick").Interactable = true;

        GlimraServices.PubSub.CallHandlers(GlimraServices.Packages.PackagesRefreshPush, "{}");

        Assert.False(Play("Quick").Interactable);
        Assert.Empty(TakeErrors());
    }

    [Fact]
    public void Buttons_made_non_interactable_refuse_presses_until_made_interactable_again()
    {
        int quick = 0;
        _landing.OnQuickPlay = () => quick++;

        _landing.SetBtnsInteractable(false);
        Player.Click(Play("Quick"));
        Settle();
        Assert.Equal(0, quick);
        // The promotion panels follow the same switch as the play buttons.
        Assert.All(_landing.PromoPanels, panel => Assert.False(panel.GetComponent<Button>()!.Interactable));

        _landing.SetBtnsInteractable(true);
        Player.Click(Play("Quick"));
        Settle();
        Assert.Equal(1, quick);
        // The transform handed out as the menu's play button is Quick's.
        Assert.Same(Play("Quick").Transform, _landing.GetMenuPlayBtnTransform());
    }
}
