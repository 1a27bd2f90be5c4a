namespace Quelm.Tests;

/// <summary>The solo draft in the menu scene, with the menu's buttons set out as the draft asks.</summary>
public sealed class ArenaDraftLayoutTests : MenuSceneTest
{
    /// <summary>
    /// The menu's top-right buttons stand aside of the draft's deck, which takes the whole right-hand column: the
    /// settings button is in the top corner of the room that the deck leaves, beside the deck, at every size.
    /// </summary>
    [Theory]
    [InlineData(1366, 768)]
    [InlineData(1024, 600)]
    [InlineData(2560, 1080)]
    public void The_drafts_settings_button_stands_in_the_corner_beside_the_deck(int width, int height)
    {
        Host.Display.SetMode(new Resolution(width, height), false);
        var menu = Scenes.FindFirst<MainMenu>(includeInactive: true)!;
        var state = Machine.Transform.Find(SoloArena.StateNameConst)!.SceneObject;
        var solo = state.GetComponent<SoloArena>()!;
        var draft = Scenes.Find("SoloArenaRoot")!.Find("DraftDesktop")!;
        draft.SetActive(true);
        menu.GetMainMenuWin().SetMainMenuStyle(MainMenuWin.MainMenuStyle.MINIMAL_NO_BARS);
        menu.HandleOnSubStateEntered(state, "CardSelection");
        Settle();

        var settings = menu.GetMainMenuWin().Transform.Find(MainMenuWin.OptionsPath)!;
        Assert.True(settings.SceneObject.ActiveInHierarchy);
        var deck = draft.GetComponent<ArenaDraftWin>()!.GetDraftedCards();
        Assert.Equal(solo.GetRightPanelWidth(), deck.GetComponent<UiRect>()!.Size.X);
        // Screen pixels, from the bottom left.
        float buttonRight = PretendPlayer.PointOf(settings, new Vector2(1, 0.5f)).X;
        float buttonBottom = PretendPlayer.PointOf(settings, new Vector2(0.5f, 0)).Y;
        float deckLeft = PretendPlayer.PointOf(deck, new Vector2(0, 0.5f)).X;
        float deckTop = PretendPlayer.PointOf(deck, new Vector2(0.5f, 1)).Y;
        Assert.True(buttonRight <= deckLeft, $"The settings button reaches {buttonRight}, over the deck from {deckLeft}");
        Assert.True(deckLeft - buttonRight < 60, $"The settings button ends at {buttonRight}, far from the deck at {deckLeft}");
        Assert.True(deckTop >= buttonBottom, $"The deck starts at {deckTop}, under the settings button at {buttonBottom}");
    }
}
