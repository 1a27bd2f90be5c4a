/*
 * Loads the game board scene, then points, clicks and switches states on the match screen and
 * reads back what a player would see. The constructor leaves an active MatchUI root and a pretend
 * pointer, and the tests find their parts by path below that root or by searching the scene. A
 * test acts, lets the host run for some simulated time or until a condition holds, and only then
 * asserts. Layout checks bring both sides into one space first, so points on the board pass
 * through the board camera and the UI camera before they meet canvas rectangles.
 */
namespace Quelm.Tests;

/// <summary>The match screen as built: what its piles and markers say, and how its end-turn button looks.</summary>
public sealed class MatchHudTests : ClientTest
{
    private readonly SceneObject _hud;
    private readonly PretendPlayer _player;

    /// <summary>
    /// xUnit builds a new instance for each test case, so this setup runs again for each row of a
    /// theory. The canvas is searched only once the scene is loaded and the board conductor is
    /// alive, and the hud is switched on before the pointer is made so that its parts can be
    /// hovered.
    /// </summary>
    public MatchHudTests()
    {
        OpenBundles();
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        Scenes.Load("VXGameBoard");
        RunUntil(() => BoardConductor.sInstance.IsAlive());
        _hud = Scenes.FindFirst<Canvas>(includeInactive: true)!.SceneObject.Find("MatchUI")!;
        _hud.SetActive(true);
        _player = new PretendPlayer(Host);
        Host.Step();
    }

    [Theory]
    [InlineData("MyPanel/Graveyard", "Your Discard Pile")]
    [InlineData("UrPanel/Graveyard", "Opponent's Discard Pile")]
    [InlineData("OpponentTurn", "Their Turn")]
    public void Resting_on_a_pile_or_marker_names_it(string path, string text)
    {
        _player.Hover(_hud.Find(path)!.GetComponent<UiRect>()!);
        // A tooltip is not expected at once: a second and a half of simulated time passes so that
        // it can open and fade in beyond the 0.9 alpha asked for below.
        Host.RunFor(1.5);

        // The tooltip box is shared, so its being visible does not prove which part opened it; the
        // text compared at the end does.
        var box = TooltipManager.Instance.SharedTooltip!;
        Assert.True(box.SceneObject.ActiveInHierarchy && box.canvasGroup.Alpha > 0.9f, $"no tooltip over {path}");
        Assert.Equal(text, box.MessageBoxes[0].GetComponent<Label>()!.Text);
    }

    [Fact]
    public void Resting_on_the_tables_lantern_says_what_it_is()
    {
        Scenes.FindFirst<PlaymatSelector>()!.ChangePlaymat(PlaymatType.Original);
        SceneObject? lantern = null;
        // The condition stores what it finds, so the loop ends with the lantern in hand. Polling
        // is needed because the object may not exist yet when ChangePlaymat returns.
        RunUntil(() => (lantern = Scenes.FindFirst<PlaymatInteractableRandom>()?.SceneObject) is not null);
        var table = Scenes.Find("Camera_Main")!.GetComponent<Camera>()!;

        // The lantern stands on the board and not on the canvas, so its world position is
        // projected through the main camera, and the depth is dropped to get a pointer position.
        _player.MoveTo(table.WorldToScreenPoint(lantern!.Transform.Position).XY);
        Host.RunFor(1.5);

        var box = TooltipManager.Instance.SharedTooltip!;
        Assert.True(box.SceneObject.ActiveInHierarchy && box.canvasGroup.Alpha > 0.9f, "no tooltip over the lantern");
        Assert.Equal("The table's lantern. Give it a tap.", box.MessageBoxes[0].GetComponent<Label>()!.Text);
    }

    [Fact]
    public void The_end_turn_button_rests_unlit_and_takes_no_press_before_the_first_turn()
    {
        var button = _hud.Find("EndTurn")!.GetComponent<Button>()!;
        // The pointer rests on the button before the checks, so the unchanged scale of the faces
        // and the dark glow also show that hovering has no effect while the button cannot be
        // pressed.
        _player.Hover(button.GetComponent<UiRect>()!);
        Host.RunFor(0.5);

        Assert.False(button.Interactable);
        Assert.True(_hud.Find("EndTurn/Faces/Disabled")!.ActiveSelf);
        Assert.False(_hud.Find("EndTurn/Faces/Enabled")!.ActiveSelf);
        Assert.True(_hud.Find("EndTurn/Glow")!.GetComponent<Image>()!.Tint.A <= 0.05f);
        Assert.Equal(Vector3.One, _hud.Find("EndTurn/Faces")!.Transform.LocalScale);
    }

    [Theory]
    [InlineData(EndTurnButtonState.EndTurnButton_Enabled, true)]
    [InlineData(EndTurnButtonState.EndTurnButton_NoMoreMoves, true)]
    [InlineData(EndTurnButtonState.EndTurnButton_Disabled, false)]
    public void The_end_turn_button_glows_only_while_it_can_be_pressed(EndTurnButtonState state, bool glows)
    {
        var screen = _hud.GetComponent<MatchUI>()!;
        // Enabling first makes the Disabled row a real change from a lit button to an unlit one;
        // without it, a glow that had never been lit would pass as well.
        screen.SetEndTurnButtonState(EndTurnButtonState.EndTurnButton_Enabled);
        screen.SetEndTurnButtonState(state);
        // Half a second lets a fade of the glow finish before its alpha is compared with 0.05, the
        // line between lit and unlit here.
        Host.RunFor(0.5);

        var glow = _hud.Find("EndTurn/Glow")!.GetComponent<Image>()!;
        Assert.Equal(glows, glow.Tint.A > 0.05f);
    }

    [Theory]
    [InlineData(-6.2f, true)]
    [InlineData(2.5f, false)]
    public void The_small_decline_window_rises_over_a_card_low_on_the_board_and_hangs_under_one_high_up(float z, bool over)
    {
        var screen = _hud.GetComponent<MatchUI>()!;
        var conductor = BoardConductor.sInstance!;
        conductor.BoardState.MatchUI = screen;
        // A bare card is enough: a Card3D with a flat collider and an empty Visuals object. Only
        // its z on the board differs between the rows, -6.2 being low on the screen and 2.5 high
        // up.
        var card = Quelm.Engine.Template.Parse("""
            <Object name="Card"><Card3D VisualsHolder="Visuals" /><BoxCollider Size="2 0.1 3" /><Object name="Visuals" /></Object>
            """).Instantiate().GetComponent<Card3D>()!;
        card.Transform.Position = new Vector3(0, 0, z);
        var table = Scenes.Find("Camera_Main")!.GetComponent<Camera>()!;
        var ui = Scenes.Find("[UI]/UICamera")!.GetComponent<Camera>()!;

        conductor.ShowSmallDeclineToPlayWin("", table, ui, card, null);
        Host.Step();

        var canvas = Scenes.FindFirst<Canvas>(includeInactive: true)!.Transform;
        var window = _hud.Find("CancelAction/Small")!.GetComponent<UiRect>()!.RectIn(canvas);
        // The card's centre goes from the world to the screen by the board camera, back to a world
        // point by the UI camera, and then into the canvas's local space, where the window's
        // rectangle was also measured.
        var centre = Vector3.Transform(ui.ScreenToWorldPoint(table.WorldToScreenPoint(card.Transform.Position)),
            canvas.WorldToLocal);
        // The whole window must lie on one side of the card's centre: its lower edge above it for
        // the low card, its upper edge below it for the high one. A window that straddles the
        // centre fails both rows.
        Assert.True(over ? window.YMin > centre.Y : window.YMax < centre.Y, $"{window} against the card at {centre}");
    }

    [Theory]
    [InlineData(1024, 600, LocalizedLanguage.ja_JP)]
    [InlineData(1024, 600, LocalizedLanguage.en_US)]
    [InlineData(1600, 900, LocalizedLanguage.ja_JP)]
    [InlineData(1600, 900, LocalizedLanguage.en_US)]
    [InlineData(2560, 1080, LocalizedLanguage.en_US)]
    public void The_shortened_turn_line_fits_beside_the_right_lane_clear_of_its_frame_and_of_the_deck(
        int width, int height, LocalizedLanguage language)
    {
        // The constructor has already set English, so the language of the row replaces it here.
        // The display mode changes before the step, so that the layout measured below belongs to
        // the new size.
        LocalizationManager.Instance.Initialize(language);
        Host.Display.SetMode(new Resolution(width, height), false);
        Host.Step();
        var canvas = Scenes.FindFirst<Canvas>(includeInactive: true)!.Transform;
        var line = _hud.Find("ShortenedTurn")!;
        var label = line.GetComponent<Label>()!;
        // The line is switched on by hand, since no turn clock runs in this test.
        line.SetActive(true);

        foreach (var key in new[] { MatchUI.TurnShortenedKey, MatchUI.OpponentTurnShortenedKey })
        {
            // The number 15 fills the placeholder of the text. The step and the flush come before
            // any measuring, because the box and the preferred size would otherwise still describe
            // the previous text.
            LocalizationUtils.SetKey(label, key.Value, 15);
            Host.Step();
            UiLayout.Flush();
            var box = line.GetComponent<UiRect>()!.RectIn(canvas);
            var table = Scenes.Find("Camera_Main")!.GetComponent<Camera>()!;
            var ui = Scenes.Find("[UI]/UICamera")!.GetComponent<Camera>()!;
            Vector3 OnCanvas(Vector3 world) =>
                Vector3.Transform(ui.ScreenToWorldPoint(table.WorldToScreenPoint(world)), canvas.WorldToLocal);

            // The right lane's frame ends at 10.95 across the board; the player's deck lies under the button.
            float laneEdge = Math.Max(OnCanvas(new Vector3(10.95f, 0, 3.55f)).X, OnCanvas(new Vector3(10.95f, 0, -3.55f)).X);
            // Works out the deck's upper left corner from its centre and half sizes: 13.9 - 0.95 =
            // 12.95 across and -4.8 + 1.33 = -3.47 along the board.
            var deckTopLeft = OnCanvas(new Vector3(13.9f - 0.95f, 0, -4.8f + 1.33f));
            string said = $"{label.Text} at {box} ({width}x{height})";
            // Wrapped to the box's width, the text keeps within the box's height.
            Assert.True(label.PreferredSize.Y <= box.Height + 1, $"{said} runs out of its box: {label.PreferredSize}");
            Assert.True(box.XMin > laneEdge, $"{said} crosses the lane's frame at {laneEdge}");
            // Being clear in one direction is enough: the line may stand wholly above the deck's
            // top edge or end wholly to the left of it.
            Assert.True(box.YMin > deckTopLeft.Y || box.XMax < deckTopLeft.X, $"{said} covers the deck at {deckTopLeft}");
            Assert.False(box.Overlaps(_hud.Find("EndTurn")!.GetComponent<UiRect>()!.RectIn(canvas)), $"{said} covers the button");
        }
    }

    [Fact]
    public void The_opponents_emote_button_opens_the_mute_choice_under_itself_clear_of_the_middle_of_the_board()
    {
        var button = _hud.Find("UrPanel/Emotes")!.GetComponent<UiRect>()!;
        _player.Click(button.GetComponent<Button>()!);
        Host.RunFor(1);

        var mute = _hud.Find("EmoteWheel/Content/Mute")!;
        Assert.True(mute.ActiveInHierarchy);
        var canvas = button.GetComponentInParent<Canvas>()!.Root.UiRect;
        var (at, choice) = (button.RectIn(canvas), mute.UiRect.RectIn(canvas));
        // Y grows upwards, so this is the gap between the button's lower edge and the choice's
        // upper edge: 0 means that they touch, a negative value that they overlap, and more than
        // 40 that the choice hangs too far off.
        Assert.InRange(at.YMin - choice.YMax, 0, 40);
        Assert.InRange(choice.XMax, at.XMin, at.XMax);
        // The opponent's avatar and health stand at the middle of the board's top edge.
        Assert.True(choice.XMin > canvas.Rect.Center.X + 200, $"the choice {choice} reaches over the middle");
        // This board is loaded without the tables, so the wheel's sound finds no content pack listed.
        Assert.All(TakeErrors(), error => Assert.Contains("content pack", error));
    }

    [Fact]
    public void The_glossary_opens_from_the_match_options()
    {
        LocalizationManager.Instance.LoadTextData();
        var options = new OptionsController();
        options.ToggleWindow(OptionsData.GetOptionSet(OptionsData.OptionSet.MATCH_OPTIONS));
        // The toggle may return before the window is up, so the test waits for it, then gives it a
        // second before looking for the entry to click.
        RunUntil(() => options.IsOptionsWinVisible());
        Host.RunFor(1);

        var entry = options.Window!.SceneObject.Find("Window/List/Glossary")!.GetComponent<Button>()!;
        _player.Click(entry);
        RunUntil(() => options.IsGlossaryWinVisible());

        var popup = options.Glossary.Popup!;
        Assert.True(popup.SceneObject.ActiveInHierarchy);
        Assert.Same(popup, WinManager.Instance!.GetCurrentPopup());

        // The match draws its popups with a camera of their own, after the rest of the canvas: the glossary, loaded
        // on the canvas, is drawn by it too, not beneath the popup's frame, on every tab.
        var glossary = options.Glossary.Window!;
        // The camera that draws the popup's own window is the measure for the glossary parts
        // checked below.
        var front = Camera.TopmostFor(popup.SceneObject.Find("Window")!.Layer)!;
        // The camera check would prove little on an empty glossary, so topics must be there first.
        Assert.NotEmpty(glossary.PanelOf(GlossaryWin.GlossaryTab.GameTerms).GetComponentsInChildren<GlossaryTopic>());
        // The value of a tab serves as the index of its toggle, so the toggles have to stand in
        // the order of the enum. CountOf is left out because it has no tab of its own to click.
        foreach (var tab in Enum.GetValues<GlossaryWin.GlossaryTab>().Where(tab => tab != GlossaryWin.GlossaryTab.CountOf))
        {
            _player.Click(glossary.TabNavigation.Toggles[(int)tab]);
            Host.RunFor(1);
            Assert.Equal(tab, glossary.ActiveTab);
            // Inactive parts are searched too, so the panels of closed tabs are covered. Paths are
            // collected instead of a count, so a failure names the parts drawn by another camera.
            var drawnBeneath = glossary.GetComponentsInChildren<UiRect>(includeInactive: true)
                .Where(part => Camera.TopmostFor(part.SceneObject.Layer) != front)
                .Select(part => part.SceneObject.Path);
            Assert.Empty(drawnBeneath);
        }
    }

    [Fact]
    public void The_folded_mulligan_leaves_the_board_clear_and_its_tooltip_off_its_button()
    {
        var ui = Scenes.FindFirst<MatchUI>(includeInactive: true)!;
        // The controller and its window may both be missing at first, so the wait covers the two
        // of them.
        RunUntil(() => ui.MulliganController?.MulliganWin is not null);
        var window = ui.MulliganController!.MulliganWin!;
        window.SceneObject.SetActive(true);
        window.SetHeader(MulliganController.YouGoFirstKey.Value);
        window.ToggleVisible(true);
        Host.RunFor(3);
        var toggle = window.MinimizeToggle!;
        // The banner has to be fully visible before the fold, or its alpha of 0 afterwards would
        // prove nothing.
        Assert.Equal(1f, window.Banner!.Alpha);

        _player.Click(toggle);
        // The click leaves the pointer on the toggle. It moves away to the corner and comes back
        // so that the tooltip is opened by a fresh hover over the folded window's button.
        _player.MoveTo(Vector2.Zero);
        Host.RunFor(0.5);
        _player.Hover(toggle);
        Host.RunFor(1.5);

        Assert.True(window.IsMinimized());
        Assert.Equal(0f, window.Banner.Alpha);
        var box = TooltipManager.Instance.SharedTooltip!;
        Assert.True(box.SceneObject.ActiveInHierarchy && box.canvasGroup.Alpha > 0.9f, "no tooltip over the toggle");
        var (low, high) = (PretendPlayer.PointOf(box, Vector2.Zero), PretendPlayer.PointOf(box, Vector2.One));
        var (from, to) = (PretendPlayer.PointOf(toggle, Vector2.Zero), PretendPlayer.PointOf(toggle, Vector2.One));
        // The comparisons are strict, so two rectangles that only share an edge do not count as
        // covering.
        bool covers = low.X < to.X && high.X > from.X && low.Y < to.Y && high.Y > from.Y;
        Assert.False(covers, $"the tooltip {low}-{high} covers the toggle {from}-{to}");

        // Unfolded, the header and the prompt come back.
        _player.Click(toggle);
        Host.RunFor(1);
        Assert.Equal(1f, window.Banner.Alpha);
    }

    /// <summary>
    /// Folded away, the three opening cards rest between the player's portrait and the unfold button: neither a card
    /// nor its glow lies over a gem of the portrait.
    /// </summary>
    [Fact]
    public void The_folded_mulligan_cards_and_their_glow_leave_the_portraits_gems_clear()
    {
        var ui = Scenes.FindFirst<MatchUI>(includeInactive: true)!;
        RunUntil(() => ui.CardVisualController.IsAlive());
        var row = ui.CardVisualController!;
        var (cardTemplate, glow) = (Content.Load<Template>("AppBase/Cards/Prefabs/Card3D")!,
            Content.Load<Template>("AppBase/Cards/Prefabs/Glows/Glow_Usable")!);
        List<Card3D> cards = [.. Enumerable.Range(0, 3).Select(_ => cardTemplate.Instantiate().GetComponent<Card3D>()!)];
        // The glow is hung below each card, so the search for renderers under the card further
        // down finds it along with the card itself.
        foreach (var card in cards)
            glow.Instantiate(card.SceneObject.Find("Visuals/Face/Glows")!.Transform);
        row.SetCards(cards);
        var portrait = Content.Load<Template>("AppBase/Board/Prefabs/PlayerInfo")!.Instantiate();
        // The portrait is put at the board's anchor for it before any bounds are read, because the
        // overlap is judged in world positions.
        portrait.Transform.Position = Scenes.Find("[GameBoard]/Anchors/PlayerInfo")!.Transform.Position;

        row.TriggerState(MulliganVisualState.Minimize);
        // The cards get a second to reach their folded places; bounds read sooner could belong to
        // cards still on their way.
        Host.RunFor(1);

        var gems = new[] { "Runes", "Holders" }
            .SelectMany(part => portrait.Find(part)!.GetComponentsInChildren<Renderer>()).ToList();
        // Without gems there would be nothing to overlap, and the final check would pass without
        // comparing anything.
        Assert.NotEmpty(gems);
        // Pairs each renderer of a card with each gem that it overlaps and keeps both names, so
        // the failure message lists what covers what.
        var covering = cards.SelectMany(card => card.GetComponentsInChildren<Renderer>())
            .SelectMany(part => gems.Where(gem => OverlapFromAbove(part.Bounds, gem.Bounds))
                .Select(gem => $"{part.SceneObject.Name} over {gem.SceneObject.Name}")).ToList();
        Assert.True(covering.Count == 0, string.Join(", ", covering));
    }

    /// <summary>Whether two boxes overlap as the board's cameras see them, looking straight down.</summary>
    private static bool OverlapFromAbove(Bounds a, Bounds b) =>
        a.Min.X < b.Max.X && a.Max.X > b.Min.X && a.Min.Z < b.Max.Z && a.Max.Z > b.Min.Z;
}
