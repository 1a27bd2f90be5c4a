namespace Quelm.Tests;

/// <summary>The panel of hangers as the menu scene shows it beside a card.</summary>
public sealed class CardHangersPanelTests : MenuSceneTest
{
    [Fact]
    public void A_press_made_while_the_panel_fades_in_beside_a_card_is_not_lost()
    {
        var canvas = Scenes.FindFirst<Canvas>()!;
        var card = Template.Parse("""<Object name="Card" size="200 300" position="-400 0" />""").Instantiate(canvas.Transform);
        var button = Template.Parse("""<Object name="Go" size="200 100" position="500 -300" color="#fff"><Button /></Object>""")
            .Instantiate(canvas.Transform).GetComponent<Button>()!;
        int clicks = 0;
        button.Clicked += () => clicks++;
        var menuHangers = MenuCardHangersManager.Instance!;
        menuHangers.HideCardHangers();
        var panel = canvas.SceneObject.GetComponentsInChildren<CardHangers>(includeInactive: true).Single();

        panel.Show(card.GetComponent<UiRect>(), null, null,
            [new CardHangersController.HangerDisplayData { LocalizedTitle = "Guard", LocalizedDescription = "Guard text" }],
            1, instant: true);
        Host.Step();
        Host.Step();
        Assert.True(panel.SceneObject.ActiveInHierarchy);

        Player.Click(button);
        Assert.Equal(1, clicks);
    }
}
