/*
 * Drives the versus arena's class choice, draft and run screen against canned replies, keyed by
 * call name. A typical test stores a run with StoreRun, shows a window, lets it settle, then acts
 * through a choice's callback, a toggle or the pretend player, and checks what is on show. A reply
 * to a pick must be set before the pick is made, because the press sends the call. A few tests
 * need no window at all and check static helpers of the windows directly.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The shared arena screens of the versus arena in the real menu scene, over a stand-in arena service.</summary>
public sealed class ArenaScreensTests : AfterMatchTest
{
    private const string FetchCall = "arena/fetchActiveArenaInstances";
    private const string PickCall = "arena/selectCard";

    /// <summary>
    /// Looked up in the scene at each use, so no reference is held between steps.
    /// </summary>
    private SceneObject ArenaRoot => Scenes.Find("VersusArenaRoot")!;

    [Fact]
    public void A_draft_offering_fewer_cards_hides_the_widgets_beyond_them_so_no_old_card_can_be_picked()
    {
        var cards = CollectibleCards(4);
        StoreRun(Run(ArenaPhase.CardSelection, offered: cards[..3]));
        var draft = ArenaRoot.Find("DraftDesktop")!.GetComponent<ArenaDraftWin>()!;
        draft.Show(ArenaType.Versus);
        Settle();
        Assert.Equal(3, draft.DraftChoices.Count(choice => choice.SceneObject.ActiveSelf));

        // The next offer has one card where the last had three, which leaves two widgets with
        // nothing new to show.
        Replies[PickCall] = Json(new SelectCardResult
        {
            clientData = Data(Run(ArenaPhase.CardSelection, offered: [cards[3]], picked: [cards[0]])),
        });
        draft.DraftChoices[0].OnPress!(draft.DraftChoices[0], false);
        // The container being active is taken as the sign that the choices are on show again after
        // the pick.
        AwaitReplies(() => draft.CardChoiceContainer.SceneObject.ActiveSelf);

        Assert.Equal([cards[3]], draft.DraftChoices.Where(choice => choice.SceneObject.ActiveSelf)
            .Select(choice => choice.GetCardId()));
        // The reply holds one picked card, so the draft is in its second round.
        Assert.Equal(2, draft.DraftRound);
        Assert.Contains("29", draft.PicksRemainingText.Text);
    }

    [Fact]
    public void After_a_pick_the_choices_light_up_also_when_one_of_them_was_offered_before()
    {
        var cards = CollectibleCards(5);
        StoreRun(Run(ArenaPhase.CardSelection, offered: cards[..3]));
        var draft = ArenaRoot.Find("DraftDesktop")!.GetComponent<ArenaDraftWin>()!;
        draft.Show(ArenaType.Versus);
        Settle();
        // cards[1] was in the first offer and comes back in third place, beside two cards not
        // offered before.
        Replies[PickCall] = Json(new SelectCardResult
        {
            clientData = Data(Run(ArenaPhase.CardSelection, offered: [cards[3], cards[4], cards[1]], picked: [cards[0]])),
        });

        draft.DraftChoices[0].OnPress!(draft.DraftChoices[0], false);
        AwaitReplies(() => draft.CardChoiceContainer.SceneObject.ActiveSelf);
        Pass(1);

        // The card that was on offer already has its art at hand, and must not hold the loading look on the others.
        Assert.Equal([cards[3], cards[4], cards[1]], draft.DraftChoices.Select(choice => choice.GetCardId()));
        // Each front must have left the loading look: the art is no longer loading and the
        // brightness is back at 1, within 0.01.
        Assert.All(draft.DraftChoices, choice =>
        {
            Assert.False(choice.IsCardArtLoading());
            var front = choice.GetCardFullView()!.CardBaseMeshRenderer!.Material;
            Assert.Equal(1f, front.GetFloat(CardFullView.BrightnessParameter_), 0.01f);
        });
    }

    /// <summary>
    /// A versus draft showing the first three of six cards, whose pick of the first is answered with the other three;
    /// start-up's loading screen, which would take the clicks, is put away.
    /// </summary>
    private (List<int> Cards, ArenaDraftWin Draft) DraftAwaitingAPick()
    {
        // Six cards make two offers with no card in common, so the ids on show tell which offer is
        // up.
        var cards = CollectibleCards(6);
        StoreRun(Run(ArenaPhase.CardSelection, offered: cards[..3]));
        var draft = ArenaRoot.Find("DraftDesktop")!.GetComponent<ArenaDraftWin>()!;
        draft.Show(ArenaType.Versus);
        Settle();
        Replies[PickCall] = Json(new SelectCardResult
        {
            clientData = Data(Run(ArenaPhase.CardSelection, offered: cards[3..], picked: [cards[0]])),
        });
        Loading.LoadingWin.SceneObject.SetActive(false);
        return (cards, draft);
    }

    [Fact]
    public void A_quick_double_click_on_a_choice_takes_that_card_only_and_leaves_the_next_offer_to_be_seen()
    {
        var (cards, draft) = DraftAwaitingAPick();
        // The point is worked out once, so the second click lands on the same spot, where the
        // first choice of the next offer now stands.
        var first = PretendPlayer.PointOf(draft.DraftChoices[0]);
        Player.Click(first);
        AwaitReplies(() => draft.CardChoiceContainer.SceneObject.ActiveSelf);
        Assert.Single(CallsTo, call => call == PickCall);
        // This click comes after the next offer is up and must send nothing: the count of pick
        // calls stays at one and all three new cards remain.
        Player.Click(first);
        Settle();

        Assert.Single(CallsTo, call => call == PickCall);
        Assert.Equal(cards[3..], draft.DraftChoices.Where(choice => choice.SceneObject.ActiveSelf)
            .Select(choice => choice.GetCardId()));
        Assert.True(draft.CardChoiceContainer.SceneObject.ActiveSelf);

        // The guard has to lapse by itself, so a later, deliberate click sends the second pick.
        Player.Click(draft.DraftChoices[1]);
        AwaitReplies(() => CallsTo.Count(call => call == PickCall) == 2);
    }

    /// <summary>
    /// The second click of a double click made before the next offer showed, but taken in by a frame that came well
    /// after it, as on a slow frame: it counts from its own press, and picks nothing of the offer it never saw.
    /// </summary>
    [Fact]
    public void A_double_click_shown_late_by_a_slow_frame_still_takes_one_card()
    {
        var (cards, draft) = DraftAwaitingAPick();
        var first = PretendPlayer.PointOf(draft.DraftChoices[0]);
        Player.Click(first);
        // Taken right after the click, before any waiting, so that it can stand as the time of the
        // second press.
        var pressed = Time.RealNow;
        AwaitReplies(() => draft.CardChoiceContainer.SceneObject.ActiveSelf);

        // Twice the guard's length in one step puts the frame's own time past the guard. A guard
        // that measured from the frame, not from the press, would let the click below through.
        Host.Step(2 * ArenaDraftWin.NewChoicesGuardSeconds);
        // Press and release carry their own times, at the first click and 0.05 s later, although
        // they are fed in after the long step.
        InputFeed.SetButton(MouseButton.Left, true, pressed);
        InputFeed.SetButton(MouseButton.Left, false, pressed + 0.05);
        Settle();

        Assert.Single(CallsTo, call => call == PickCall);
        Assert.True(draft.CardChoiceContainer.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_class_choice_offering_fewer_classes_hides_the_entries_beyond_them()
    {
        var win = ArenaRoot.Find("ClassSelect")!.GetComponent<ArenaClassSelectWin>()!;
        win.Show(ArenaType.Versus, [11, 12, 13]);
        // Three classes fill every entry first, so the second Show has old entries to hide. The
        // later check expects exactly three entries in the window.
        Assert.All(win.ClassEntries, entry => Assert.True(entry.button.SceneObject.ActiveSelf));
        TakeErrors();

        win.Show(ArenaType.Versus, [14]);
        TakeErrors();

        Assert.Equal([true, false, false], win.ClassEntries.Select(entry => entry.button.SceneObject.ActiveSelf));
        Assert.Equal(14, win.ClassEntries[0].classTypeHash);
    }

    [Fact]
    public void The_class_confirmation_keeps_its_own_title_over_the_popups_cancel_title()
    {
        // Classes from the loaded configuration, unlike the bare numbers that do for the test of
        // hidden entries.
        var classes = GameManager.Instance.Config.SoloArenaData.ArenaClasses.Take(3).Select(c => c.ResourceId.Id).ToList();
        var win = ArenaRoot.Find("ClassSelect")!.GetComponent<ArenaClassSelectWin>()!;
        win.Show(ArenaType.Versus, classes);
        Pass(1);
        TakeErrors();

        win.ClassEntries[1].button.Click();
        AwaitReplies(() => Windows.GetCurrentPopup() is not null);

        var title = Windows.GetCurrentPopup()!.SceneObject.Find("Window/Title/Label")!.GetComponent<Label>()!;
        Assert.Equal(LocalizationManager.Instance.GetText(ArenaClassSelectWin.ConfirmationHeaderKey), title.Text);
        // Shows that the two titles differ in the loaded texts; if they were the same, the check
        // above would prove nothing.
        Assert.NotEqual(LocalizationManager.Instance.GetText(UIPopupWindow.ConfirmTitleKey), title.Text);
    }

    [Fact]
    public void A_deck_toggle_pressed_during_the_slide_goes_back_and_the_deck_arrives_where_it_was_heading()
    {
        var screen = ArenaRoot.Find("RunScreen")!.GetComponent<ArenaOpponentsWin>()!;
        screen.Show(ArenaType.Versus, false, CollectibleCards(2), null, 30, 1, 0);
        Settle();
        var toggle = screen.DeckToggle!;

        toggle.IsOn = true;
        // One step starts the slide without finishing it, and the check after it makes sure that
        // the next press falls in the middle.
        Host.Step();
        Assert.True(screen.IsDeckSliding);
        toggle.IsOn = false;

        // No step lies between the press and this check, so the toggle must go back at once, not
        // on a later frame.
        Assert.True(toggle.IsOn);
        Settle();
        Assert.True(screen.IsDeckShown);
        Assert.True(toggle.IsOn);

        // With the slide over, the same press is obeyed and the deck goes away.
        toggle.IsOn = false;
        Settle();
        Assert.False(screen.IsDeckShown);
    }

    [Fact]
    public void A_cost_graph_toggle_pressed_during_the_slide_goes_back_too()
    {
        StoreRun(Run(ArenaPhase.CardSelection, offered: CollectibleCards(3)));
        var draft = ArenaRoot.Find("DraftDesktop")!.GetComponent<ArenaDraftWin>()!;
        draft.Show(ArenaType.Versus);
        Settle();
        var toggle = draft.DoziduvWidgetToggle!;

        // As with the deck toggle: one step into the slide, the press is undone at once.
        toggle.IsOn = true;
        Host.Step();
        Assert.True(draft.IsDoziduvWidgetSliding);
        toggle.IsOn = false;

        Assert.True(toggle.IsOn);
    }

    /// <summary>
    /// 75.4 seconds are one minute and 15 seconds, with the fraction dropped. A full hour of 3600
    /// seconds wraps round to 00:00, the same as zero.
    /// </summary>
    [Theory]
    [InlineData(75.4f, "01:15")]
    [InlineData(3600f, "00:00")]
    [InlineData(0f, "00:00")]
    public void Seeking_times_show_minutes_and_seconds_within_the_hour(float seconds, string shown) =>
        Assert.Equal(shown, ArenaOpponentsWin.FormatSeekingTime(seconds));

    [Fact]
    public void The_run_screens_deck_view_counts_every_drafted_card_in_its_cost_graph_and_wears_the_runs_class()
    {
        var screen = ArenaRoot.Find("RunScreen")!.GetComponent<ArenaOpponentsWin>()!;
        var drafted = CollectibleCards(3);
        // A second copy of the first card makes four cards of three kinds, so a graph that counted
        // each kind once would add up to 3 and fail.
        drafted.Add(drafted[0]);
        var arenaClass = GameManager.Instance.Config.SoloArenaData.ArenaClasses[0];
        var run = Run(ArenaPhase.MatchSelection, picked: drafted);
        // Set before the run is stored. Show below is not handed the class, so the deck's name has
        // to come from the stored run.
        run.selectedClassTypeHash = arenaClass.ResourceId.Id;
        StoreRun(run);

        screen.Show(ArenaType.Versus, false, drafted, null, 30, 1, 0);
        Settle();

        Assert.Equal(LocalizationManager.Instance.GetText(arenaClass.Name.RawKey),
            screen.DeckCardsOverview!.GetDeckTileDeckName());
        var graph = screen.DeckCardsOverview!.GetComponentInChildren<DeckDoziduvCostsGraph>(true)!;
        var counts = graph.DoziduvCostCounts.Select(count => int.Parse(count.Text, CultureInfo.InvariantCulture));
        Assert.Equal(drafted.Count, counts.Sum());
        // The last bar also takes the costs beyond it, hence the Math.Min: with eight bars, a card
        // costing 10 would be counted in bar 7.
        int firstCost = GameManager.Instance.GetCard(drafted[0])!.GetIntegerAttribute(AttributeType.ManaCost);
        Assert.NotEqual("0", graph.DoziduvCostCounts[Math.Min(firstCost, graph.DoziduvCostCounts.Length - 1)].Text);
    }

    [Fact]
    public void Drafted_cards_become_one_line_per_card_with_each_copy_premium_by_its_flag()
    {
        // Flags go by position, and a card past the end of the flags is regular. Card 1 stands at
        // positions 0, 2 and 3 with false, true and no flag, which gives two regular and one
        // premium; card 2 has its one premium copy.
        var deck = ArenaOpponentsWin.BuildDeck([1, 2, 1, 1], [false, true, true]);

        Assert.Equal([(1, 2u, 1u), (2, 0u, 1u)],
            deck.cards!.Select(line => (line.typeHash, line.numRegular, line.numPremium)));
    }

    /// <summary>
    /// The middle is the count halved and rounded down: index 1 of three, index 2 of four. In the
    /// third row both 3 and 4 have three colours, but only 3, the first met, is moved there, which
    /// leaves 4 in front. The other classes keep their order in all rows.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 3 }, new[] { 1, 3, 2 })]
    [InlineData(new[] { 3, 1, 2 }, new[] { 3 }, new[] { 1, 3, 2 })]
    [InlineData(new[] { 3, 4, 1 }, new[] { 3, 4 }, new[] { 4, 3, 1 })]
    [InlineData(new[] { 1, 2, 3, 4 }, new[] { 4 }, new[] { 1, 2, 4, 3 })]
    public void A_three_colour_class_moves_to_the_middle_and_only_the_first_one(int[] offered, int[] threeColour,
        int[] shown)
    {
        var ids = offered.ToList();
        // The lookup is passed in, so the classes are made up here from the row's ids, with no
        // need of the configuration.
        ArenaClassSelectWin.PlaceThreeColourClassInMiddle(ids, ids.Count, id => new ArenaClass
        {
            Colors = threeColour.Contains(id) ? [CardSubtype.Strength, CardSubtype.Agility, CardSubtype.Endurance]
                : [CardSubtype.Strength, CardSubtype.Agility],
        });

        Assert.Equal(shown, ids);
    }

    /// <summary>
    /// The first cards of the configuration that have an export code, in its order, and fewer than
    /// asked if it runs short. Each call makes a new list, so a test may add to its own.
    /// </summary>
    private static List<int> CollectibleCards(int count) =>
        [.. GameManager.Instance.Config.AllCards.Where(card => card.ExportCode.Length > 0).Take(count).Select(card => card.ResourceId.Id)];

    /// <summary>
    /// Puts the run in the arena service by way of a real refresh. Either callback ends the wait,
    /// and the last check then fails the test if no versus run came of it.
    /// </summary>
    private void StoreRun(ArenaClientInstance run)
    {
        Replies[FetchCall] = Json(new FetchArenaIntancesResult { clientData = Data(run) });
        var arena = ServicesManager.Instance.Arena!;
        bool done = false;
        arena.Refresh(() => done = true, () => done = true);
        AwaitReplies(() => done);
        Assert.NotNull(VersusArena.GetVersusArenaInstanceData());
    }

    /// <summary>
    /// The fetch and the pick answer with the same shape, a list of runs that here holds just the
    /// one.
    /// </summary>
    private static ArenaClientDataStruct Data(ArenaClientInstance run) => new() { instances = [run] };

    /// <summary>
    /// Lists left out become empty, not null. The class is not set here; a test that needs one sets
    /// it on the result before storing the run.
    /// </summary>
    private static ArenaClientInstance Run(ArenaPhase phase, List<int>? offered = null, List<int>? picked = null) => new()
    {
        phase = phase,
        arenaType = ArenaClientInstance.VersusType,
        cardSelectionTypeHashes = offered ?? [],
        cardTypeHashes = picked ?? [],
    };
}
