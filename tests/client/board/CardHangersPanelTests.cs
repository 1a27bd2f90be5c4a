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

    [Fact]
    public void A_press_on_what_lies_under_a_shown_panel_reaches_it_each_time_the_panel_is_shown()
    {
        var canvas = Scenes.FindFirst<Canvas>()!;
        var next = Template.Parse("""<Object name="NextCard" anchor="stretch" color="#fff"><Button /></Object>""")
            .Instantiate(canvas.Transform).GetComponent<Button>()!;
        var card = Template.Parse("""<Object name="Card" size="200 300" position="-300 0" />""")
            .Instantiate(canvas.Transform).GetComponent<UiRect>()!;
        int clicks = 0;
        next.Clicked += () => clicks++;
        MenuCardHangersManager.Instance!.HideCardHangers();
        var panel = canvas.SceneObject.GetComponentsInChildren<CardHangers>(includeInactive: true).Single();

        // Each show waits out the panel's fade-in, after which a panel once began to take the presses meant for
        // what lies under it.
        for (int show = 1; show <= 2; show++)
        {
            panel.Show(card, canvas.GetComponent<CanvasScaler>(), canvas.Camera,
                [new CardHangersController.HangerDisplayData { LocalizedTitle = "Kin", LocalizedDescription = "Knight" }],
                1, instant: true);
            Host.StepFrames(3);
            Host.Step(0.5);
            Host.StepFrames(3);
            var box = panel.GetComponentsInChildren<CardHangerItem>().First();
            Assert.True(box.SceneObject.ActiveInHierarchy);

            Player.Click(PretendPlayer.PointOf(box));
            Assert.Equal(show, clicks);
            panel.Hide();
            Host.Step();
        }
    }

    [Theory]
    [InlineData(1280, 800)]
    [InlineData(1024, 768)]
    [InlineData(2560, 1080)]
    public void The_panel_hangs_its_distance_beside_the_card_at_any_shape_of_window(int width, int height)
    {
        Host.Display.SetMode(new Resolution(width, height), false);
        Host.Step();
        var canvas = Scenes.FindFirst<Canvas>()!;
        var card = Template.Parse("""<Object name="Card" size="200 300" position="-300 100" />""")
            .Instantiate(canvas.Transform).GetComponent<UiRect>()!;
        MenuCardHangersManager.Instance!.HideCardHangers();
        var panel = canvas.SceneObject.GetComponentsInChildren<CardHangers>(includeInactive: true).Single();
        Host.Step();

        panel.Show(card, canvas.GetComponent<CanvasScaler>(), canvas.Camera,
            [new CardHangersController.HangerDisplayData { LocalizedTitle = "Guard", LocalizedDescription = "Guard text" }],
            1, instant: true);
        Host.Step();
        Host.Step();

        var cardRect = card.RectIn(canvas.Transform);
        var panelRect = panel.GetComponent<UiRect>()!.RectIn(canvas.Transform);
        Assert.Equal(cardRect.XMax + CardHangers.DistanceFromCard_, panelRect.XMin, 1f);
        Assert.Equal(cardRect.YMax, panelRect.YMax, 1f);
    }

    // Area 1000 x 600; the panel is 300 x 200 and, on the card's other side, would start at x 700 (or end at 300).
    [Theory]
    [InlineData(400, 300, true, 400, 300, true)] // fits on the left: stays
    [InlineData(200, 300, true, 700, 300, false)] // no room on the left: goes to the card's right
    [InlineData(800, 300, false, 300, 300, true)] // no room on the right: goes to the card's left
    [InlineData(900, 700, false, 300, 600, true)] // above the top as well: held under it
    [InlineData(400, 100, true, 400, 210, true)] // too low: its bottom rises to 10
    public void A_panel_that_would_leave_the_screen_moves_to_the_cards_other_side_or_inside(
        float x, float y, bool toLeft, float expectedX, float expectedY, bool endsLeft)
    {
        float otherSide = toLeft ? 700 : 300;
        var (position, pivot) = CardHangers.KeepOnScreen(new Vector2(x, y), new Vector2(toLeft ? 1 : 0, 1),
            new Vector2(300, 200), otherSide, new Vector2(1000, 600));

        Assert.Equal(new Vector2(expectedX, expectedY), position);
        Assert.Equal(endsLeft ? 1 : 0, pivot.X);
    }

    [Fact]
    public void A_panel_too_wide_for_either_side_is_pushed_inside_the_screen()
    {
        var (position, pivot) = CardHangers.KeepOnScreen(new Vector2(100, 300), new Vector2(1, 1),
            new Vector2(300, 200), 950, new Vector2(1000, 600));

        Assert.Equal(new Vector2(300, 300), position);
        Assert.Equal(1, pivot.X);
    }
    // The card stands left of the middle, where the panel would go to its right; a side asked for keeps it left.
    [Theory]
    [InlineData(-100)] // room on the left: the panel hangs its distance from the card
    [InlineData(-540)] // little room: it is pushed inside over the card's edge, not sent across the card
    public void A_card_that_asks_for_a_side_has_its_panel_there(float cardX)
    {
        var canvas = Scenes.FindFirst<Canvas>()!;
        var holder = Template.Parse(
            $"""<Object name="Option" anchor="stretch"><Object name="Card" size="200 300" position="{cardX} 0" /></Object>""")
            .Instantiate(canvas.Transform);
        holder.AddComponent<CardHangersSide>().ToLeft = true;
        var card = holder.Find("Card")!.GetComponent<UiRect>()!;
        MenuCardHangersManager.Instance!.HideCardHangers();
        var panel = canvas.SceneObject.GetComponentsInChildren<CardHangers>(includeInactive: true).Single();
        Host.Step();

        panel.Show(card, canvas.GetComponent<CanvasScaler>(), canvas.Camera,
            [new CardHangersController.HangerDisplayData { LocalizedTitle = "Prophecy", LocalizedDescription = "Free" }],
            1, instant: true);
        Host.Step();
        Host.Step();

        var cardRect = card.RectIn(canvas.Transform);
        var panelRect = panel.GetComponent<UiRect>()!.RectIn(canvas.Transform);
        var area = canvas.GetComponent<UiRect>()!.RectIn(canvas.Transform);
        if (cardRect.XMin - area.XMin >= panelRect.Width + CardHangers.DistanceFromCard_)
            Assert.Equal(cardRect.XMin - CardHangers.DistanceFromCard_, panelRect.XMax, 1f);
        else
            Assert.True(panelRect.XMin < cardRect.XMin, $"the panel starts at {panelRect.XMin}, right of the card");
        Assert.True(panelRect.XMax < cardRect.XMax, $"the panel ends at {panelRect.XMax}, across the card");
    }
}
