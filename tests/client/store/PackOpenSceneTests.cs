/*
 * Drives the pack-opening state inside the running menu, with canned JSON replies in place of the
 * packages service. The constructor readies the cards, sets the default replies and fetches the
 * pack list, so a test must replace a reply before the step that requests it. Most tests then
 * enter through EnterIdle, act by pointer, key or direct handler call, and wait for a mode before
 * asserting. The modes run from the shelf to the dealt cards and back, or through a bulk summary.
 * Three small theories at the end check static helpers alone.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The pack table in the real menu scene, over a stand-in packages service.</summary>
public sealed class PackOpenSceneTests : AfterMatchTest
{
    private readonly Packages _packages;
    private readonly List<int> _cards;

    public PackOpenSceneTests()
    {
        // Start-up has ended: its loading window no longer covers the menu.
        Loading.LoadingWin.SceneObject.SetActive(false);
        // The factory has to be ready before cards are picked and dealt, hence the wait with its
        // longer limit of 30.
        CardFactory.Instance.Initialize();
        AwaitReplies(() => CardFactory.Instance.IsReady, 30);
        // Double cards are kept out because their second half adds another card object; the test
        // that needs one puts it in itself. At most one pack's worth of ids is taken, and these
        // ids serve as the expected contents throughout.
        _cards = [.. GameManager.Instance.Config.AllCards.Where(card => card.Production && !card.IsPremiumOnly
            && !card.HasSubtype(CardSubtype.Double)).Take(PackOpenState.MAX_CARDS_PER_PACK).Select(card => card.ResourceId.Id)];
        // Three kinds fill one page of two and spill onto a second. The counts 3 + 1 + 2 give the
        // 6 that the open-all question shows, locked packs included.
        Replies["packages/list"] = List(("cardpack_core", 3, "manual"), ("cardpack_legendary_core", 1, "manual"),
            ("cardpack_ashkarra", 2, "manual_locked"));
        Replies["packages/deliver"] = Json(new DeliverResponse
        {
            delivered = new DeliveredContents
            {
                items = [.. _cards.Select((hash, index) => new DeliveredItem { type = "card", typeHash = hash, isNewCard = index == 0 })],
            },
        });
        _packages = ServicesManager.Instance.Packages!;
        bool fetched = false;
        // Both callbacks set the flag, so the wait ends whether the fetch succeeds or fails.
        _packages.Refresh(() => fetched = true, () => fetched = true);
        AwaitReplies(() => fetched);
    }

    /// <summary>
    /// Looked up afresh on each read, so waits that poll it follow the state object the machine
    /// holds at that moment.
    /// </summary>
    private PackOpenState State => Machine.GetStateSceneObject(PackOpenState.StateName)!.GetComponent<PackOpenState>()!;

    [Fact]
    public void The_shelf_shows_two_kinds_a_page_with_their_counts_and_a_pack_opens_into_the_delivered_cards()
    {
        var state = EnterIdle();
        var window = state.Window;

        // Only the first two of the three groups are on the table; the third is why the page can
        // still be advanced.
        Assert.Equal(["cardpack_core", "cardpack_legendary_core"], state.VisiblePacks.Select(pack => pack.BundleKey));
        Assert.Equal(3, state.PackGroups.Count);
        Assert.Equal(["x3", "x1"], window.CountLabels.Select(label => label.Text));
        Assert.True(window.CanIncrementPage());

        // Hovering is what selects a pack and brings up the open button, so it must come before
        // the click.
        state.VisiblePacks[0].OnMouseEnter();
        Pass(1);
        Assert.Same(state.VisiblePacks[0], state.SelectedPack);
        Assert.True(window.OpenSelectOneButton.SceneObject.ActiveInHierarchy);
        Player.Click(window.OpenSelectOneButton);
        AwaitMode(PackOpenState.PackOpenMode.CARD_SELECT_IDLE);

        Assert.Single(CallsTo, path => path == "packages/deliver");
        // Both sides are sorted, because the test fixes which cards arrive and not the order in
        // which they are dealt.
        Assert.Equal(_cards.Order(), state.DeliveredCards.Select(card => card.ResourceId.Id).Order());
        var shown = state.Scene.Cards.Take(state.CardsInPack).ToList();
        Assert.All(shown, card => Assert.True(card.IsFlipped()));
        Assert.True(state.IsLocked);

        // Turning the last card is what ends the opening: the state goes back to the shelf and
        // unlocks, while the turned cards stay visible.
        foreach (var card in shown)
            state.HandleOnCardClick(card);
        AwaitMode(PackOpenState.PackOpenMode.PACK_SELECT_IDLE);

        Assert.All(shown, card => Assert.False(card.IsFlipped()));
        Assert.False(state.IsLocked);
        Assert.True(state.AreCardsVisible());
        TakeErrors();
    }

    /// <summary>
    /// Three ways a delivery can fail to yield cards: a non-zero result code, success with no
    /// items, and success whose only item is of a type other than card. They must all end alike,
    /// with one popup, no cards in the pack and an unlocked shelf.
    /// </summary>
    [Theory]
    [InlineData("""{"resultCode":38,"delivered":{"items":[]}}""")]
    [InlineData("""{"resultCode":0,"delivered":{"items":[]}}""")]
    [InlineData("""{"resultCode":0,"delivered":{"items":[{"type":"gold","typeHash":1}]}}""")]
    public void A_refused_empty_or_strange_delivery_shows_the_error_and_gives_the_shelf_back(string reply)
    {
        Replies["packages/deliver"] = reply;
        var state = EnterIdle();

        state.VisiblePacks[0].OnMouseEnter();
        Pass(1);
        Player.Click(state.Window.OpenSelectOneButton);
        // The mode is already PACK_SELECT_IDLE before the click, so waiting for it alone could
        // pass at once. Requiring the recorded call as well makes sure the request was really
        // sent.
        AwaitReplies(() => CallsTo.Contains("packages/deliver") && state.Mode == PackOpenState.PackOpenMode.PACK_SELECT_IDLE);

        Assert.Equal(1, Windows.PopupCount);
        Assert.False(state.IsLocked);
        Assert.Equal(0, state.CardsInPack);
        TakeErrors();
    }

    [Fact]
    public void Opening_every_pack_asks_first_and_ends_in_a_sorted_summary()
    {
        // Regular counts rise from 1, and each card at an odd index also has one premium copy.
        // That gives the summary both sorts of line to order.
        Replies["packages/massPackOpening"] = Json(new MassPackOpeningResponse
        {
            remaining = 0,
            delivered = [.. _cards.Select((hash, index) => new ItemDesc { typeHash = hash, numRegular = index + 1, numPremium = index % 2 })],
        });
        var state = EnterIdle();
        var window = state.Window;

        Player.Click(window.OpenAllButton);
        var popup = Windows.GetCurrentPopup()!;
        Assert.Contains(popup.SceneObject.GetComponentsInChildren<Label>(), label => label.Text == "Packs to open at once: 6");
        Pass(1);
        Player.Click(popup.SceneObject.Transform.Find("Window/Buttons/Confirm")!.SceneObject.GetComponent<Button>()!);
        AwaitReplies(() => window.MassOpenOkButton.SceneObject.ActiveInHierarchy);

        Assert.Equal(PackOpenState.PackOpenMode.WAIT_FOR_MULTIPLE_CONTENTS, state.Mode);
        // A card takes one line for its regular copies and another for its premium ones, whatever
        // the quantity. Six cards, three of them with a premium copy, make 6 + 3 = 9 lines.
        Assert.Equal(_cards.Count + (_cards.Count / 2), window.MassOpenLines.Count);
        Assert.Equal("1/1", window.MassOpenPagination.Text);
        // Premium lines lead the summary, so the first half-count of lines must be premium even
        // though the reply mixes them among the regular ones.
        Assert.True(window.MassOpenLines.Take(_cards.Count / 2).All(line => line.Premium));
        Assert.Equal(window.MassOpenLines.Count, window.MassOpenSlots.Count(slot => slot.SceneObject.ActiveSelf));

        // The preview of the slot under the pointer comes back inside the screen a frame after it was pushed out.
        Pass(1);
        Player.Hover(window.MassOpenSlots[0]);
        Pass(0.5);
        var preview = window.MassOpenPreview!;
        Assert.True(preview.SceneObject.ActiveInHierarchy);
        Assert.False(preview.QuantityOwnedHolder.SceneObject.ActiveSelf);
        var corners = preview.RectTransform.GetWorldCorners();
        // Ten times the distance between two corners to the left is far enough to leave the screen
        // from any starting point near it. The next check confirms that it did, since otherwise
        // the return below would prove nothing.
        preview.Transform.Position += new Vector3(-10 * (corners[3].X - corners[0].X), 0, 0);
        Assert.True(preview.GetPositionScreenPoint().X < 0);
        Pass(1);
        Assert.InRange(preview.GetPositionScreenPoint().X, 0, Screen.Width);

        Player.Click(window.MassOpenOkButton);
        AwaitMode(PackOpenState.PackOpenMode.PACK_SELECT_IDLE);
        Assert.False(window.IsMassOpenPopupShown);
        TakeErrors();
    }

    /// <summary>
    /// Both ways of saying no, the Escape key and the Cancel button, must leave the shelf usable:
    /// pack colliders on, the open-all button reachable, and the question ready to be asked again.
    /// </summary>
    [Theory]
    [InlineData("escape")]
    [InlineData("no")]
    public void The_open_every_pack_question_dismissed_gives_back_the_shelf_and_the_menus(string dismissal)
    {
        var state = EnterIdle();
        var window = state.Window;

        Player.Click(window.OpenAllButton);
        var popup = Windows.GetCurrentPopup()!;
        Pass(1);
        if (dismissal == "escape")
            Player.Tap(Key.Escape);
        else
            Player.Click(popup.SceneObject.Transform.Find("Window/Buttons/Cancel")!.SceneObject.GetComponent<Button>()!);
        AwaitReplies(() => Windows.PopupCount == 0);

        Assert.Equal(PackOpenState.PackOpenMode.PACK_SELECT_IDLE, state.Mode);
        Assert.All(state.VisiblePacks, pack => Assert.True(pack.GetCollider().Enabled));
        Assert.True(PretendPlayer.CanReach(window.OpenAllButton));
        // Asking a second time shows that the first dismissal left no state behind that would
        // block the button or stack a second popup.
        Player.Click(window.OpenAllButton);
        Assert.Equal(1, Windows.PopupCount);
        Pass(1);
        Player.Tap(Key.Escape);
        AwaitReplies(() => Windows.PopupCount == 0);

        // Nothing is left covering the screen, and a back press leaves it.
        Assert.True(PretendPlayer.CanReach(window.OpenAllButton));
        // OnBack returning false means the state did not use up the press, so leaving is allowed.
        // It returns true while cards lie face down or a summary is open.
        Assert.False(state.OnBack());
        TakeErrors();
    }

    [Fact]
    public void Packs_opened_one_after_another_deal_their_cards_onto_their_own_places_and_a_bulk_opening_after_them_ends_at_the_shelf()
    {
        // Seven core packs less the two opened singly leave five, which equals the
        // massOpenMinCount that List sends, by the time the bulk button for this kind is clicked.
        Replies["packages/list"] = List(("cardpack_core", 7, "manual"), ("cardpack_legendary_core", 1, "manual"));
        var state = EnterIdle();
        var window = state.Window;
        var places = state.Scene.CardNodes.Select(node => node.Position).ToList();

        for (int opened = 1; opened <= 2; opened++)
        {
            // The list is lowered before the pack is opened, so a fetch made after the delivery
            // agrees with the pack just used. The label is then expected to read x6 after the
            // first round and x5 after the second.
            Replies["packages/list"] = List(("cardpack_core", 7 - opened, "manual"), ("cardpack_legendary_core", 1, "manual"));
            OpenOneAndWaitForTheCards(state, state.VisiblePacks[0]);
            var shown = state.Scene.Cards.Take(state.CardsInPack).ToList();
            Assert.Equal(window.Hint!.GetKey(), PackOpenWin.RevealHintKey.Value);
            Assert.False(window.PageLeftButton.SceneObject.ActiveInHierarchy || window.PageRightButton.SceneObject.ActiveInHierarchy);
            // With cards still to turn, the state keeps the back press for itself and the table
            // cannot be left.
            Assert.True(state.OnBack());

            // The pointer rests on one card while the rest bob, and leaves it only after it was turned.
            var held = shown[1].GetComponent<PackOpenCardButton>()!;
            Pass(2);
            held.HandleOnMouseEnter(0);
            Pass(1);
            foreach (var card in shown)
                state.HandleOnCardClick(card);
            AwaitMode(PackOpenState.PackOpenMode.PACK_SELECT_IDLE);
            for (int i = 0; i < shown.Count; i++)
            {
                var button = shown[i].GetComponent<PackOpenCardButton>()!;
                // The offset at a quarter turn serves as the widest drift the bobbing allows. A
                // card may be that far from its place plus 0.001 for rounding; anything more means
                // that an earlier deal or the held pointer shifted it.
                float bob = MathF.Abs(button.BobOffset(MathF.PI / 2));
                Assert.InRange(Vector3.Distance(shown[i].Transform.LocalPosition, Vector3.Zero), 0, bob + 0.001f);
                // The local check alone would pass if the card hung under the wrong parent, so the
                // world position is compared with the node of the same index too.
                Assert.InRange(Vector3.Distance(shown[i].Transform.Position, state.Scene.CardNodes[i].Position), 0, bob + 0.001f);
            }

            Assert.Equal(PackOpenWin.ShelfHintKey.Value, window.Hint!.GetKey());
            Assert.Equal($"x{7 - opened}", window.CountLabels[0].Text);
            Pass(1.5);
        }

        Replies["packages/massPackOpening"] = Json(new MassPackOpeningResponse
        {
            remaining = 0, delivered = [.. _cards.Select(hash => new ItemDesc { typeHash = hash, numRegular = 1 })],
        });
        // The core kind is gone from the list before the bulk opening starts, so the shelf that
        // returns should hold just the legendary pack.
        Replies["packages/list"] = List(("cardpack_legendary_core", 1, "manual"));
        Player.Click(window.MassOpenIndividualButtons[0]);
        Pass(1);
        Player.Click(Windows.GetCurrentPopup()!.SceneObject.Transform.Find("Window/Buttons/Confirm")!.SceneObject.GetComponent<Button>()!);
        AwaitReplies(() => window.MassOpenOkButton.SceneObject.ActiveInHierarchy);

        // Escape over the summary closes it as its OK does, and the shelf comes back with what is left.
        Pass(1);
        // Opening one kind in bulk waits in its own mode, distinct from the
        // WAIT_FOR_MULTIPLE_CONTENTS used when every kind is opened.
        Assert.Equal(PackOpenState.PackOpenMode.WAIT_FOR_INDIVIDUAL_MASS_CONTENTS, state.Mode);
        Assert.True(state.OnBack());
        AwaitMode(PackOpenState.PackOpenMode.PACK_SELECT_IDLE);
        Assert.False(window.IsMassOpenPopupShown);
        Assert.Equal(["cardpack_legendary_core"], state.VisiblePacks.Select(pack => pack.BundleKey));
        Assert.Equal("x1", window.CountLabels[0].Text);
        Assert.False(state.OnBack());
        TakeErrors();
    }

    [Fact]
    public void On_a_machine_whose_frames_are_long_the_burst_still_holds_the_cards_on_their_places()
    {
        var state = EnterIdle();
        var pack = state.VisiblePacks[0];
        pack.OnMouseEnter();
        Pass(1);
        Player.Click(state.Window.OpenSelectOneButton);
        // Frames as long as the engine lets one be, as on a loaded machine.
        var clock = System.Diagnostics.Stopwatch.StartNew();
        // Frames are stepped by hand here so that each lasts Time.MaxDelta, which the usual
        // waiting helper would not guarantee. The short sleep gives the reply real time to arrive,
        // and the stopwatch turns a hang into a failure after 20 seconds.
        while (state.Mode != PackOpenState.PackOpenMode.CARD_SELECT_IDLE)
        {
            Assert.True(clock.Elapsed.TotalSeconds < 20, "The cards never took clicks.");
            Thread.Sleep(1);
            Host.Step(Time.MaxDelta);
        }

        // A few more long frames run after clicks are allowed, so that a place still drifting at
        // that moment would show up in the positions below.
        for (int frame = 0; frame < 3; frame++)
            Host.Step(Time.MaxDelta);
        // Expected local places: two rows of three, 3.6 apart in X and at Z 2.3 and -2.3. Y is
        // left out of the comparison, and X and Z may each be off by less than 0.01.
        var held = new (float X, float Z)[] { (4f, 2.3f), (7.6f, 2.3f), (11.2f, 2.3f), (4f, -2.3f), (7.6f, -2.3f), (11.2f, -2.3f) };
        for (int i = 0; i < held.Length; i++)
        {
            var place = state.Scene.CardNodes[i].LocalPosition;
            Assert.True(MathF.Abs(place.X - held[i].X) < 0.01f && MathF.Abs(place.Z - held[i].Z) < 0.01f,
                $"Card {i} lies at {place}, not on its place {held[i]}.");
        }
    }

    [Fact]
    public void A_click_on_the_middle_of_each_place_turns_every_card_over_a_double_card_too()
    {
        // A double card's second half lies over most of the card, its middle too, and takes the pointer there.
        var twin = GameManager.Instance.Config.AllCards.First(card => card.Production && card.HasSubtype(CardSubtype.Double));
        // The double card replaces the first of the usual ids, so the pack keeps its size and
        // exactly one card has a bottom half.
        Replies["packages/deliver"] = Json(new DeliverResponse
        {
            delivered = new DeliveredContents
            {
                items = [.. _cards.Skip(1).Prepend(twin.ResourceId.Id).Select(hash => new DeliveredItem { type = "card", typeHash = hash })],
            },
        });
        var state = EnterIdle();
        OpenOneAndWaitForTheCards(state, state.VisiblePacks[0]);
        var shown = state.Scene.Cards.Take(state.CardsInPack).ToList();
        var doubled = shown.Single(card => card.GetDoubleCardBottomCard() is not null);
        Assert.True(doubled.IsFlipped());

        var camera = state.Scene.Transform.Find("Camera_PackOpen")!.SceneObject.GetComponent<Camera>()!;
        // Clicks go through the camera to the screen point of each place instead of calling
        // HandleOnCardClick. Only this way does it matter which collider lies under the pointer,
        // which is where a double card differs.
        foreach (var node in state.Scene.CardNodes.Take(shown.Count))
        {
            Player.Click(camera.WorldToScreenPoint(node.Position).XY);
            Pass(0.4);
        }

        Pass(1);
        Assert.All(shown, card => Assert.False(card.IsFlipped(), $"{card.ClientCard!.BaseCard!.Name} still lies face down."));
        AwaitMode(PackOpenState.PackOpenMode.PACK_SELECT_IDLE);
        Assert.False(state.IsLocked);
        TakeErrors();
    }

    [Fact]
    public void After_every_pack_was_opened_at_once_the_menu_comes_back_and_the_next_packs_open_as_before()
    {
        Replies["packages/massPackOpening"] = Json(new MassPackOpeningResponse
        {
            remaining = 0, delivered = [.. _cards.Select(hash => new ItemDesc { typeHash = hash, numRegular = 1 })],
        });
        var state = EnterIdle();
        var window = state.Window;
        // Only a locked kind is left after the bulk opening, so closing the summary leads to the
        // main menu. Where unlocked packs remain, as in the sorted-summary test, the same button
        // returns to the shelf.
        Replies["packages/list"] = List(("cardpack_ashkarra", 2, "manual_locked"));
        Player.Click(window.OpenAllButton);
        Pass(1);
        Player.Click(Windows.GetCurrentPopup()!.SceneObject.Transform.Find("Window/Buttons/Confirm")!.SceneObject.GetComponent<Button>()!);
        AwaitReplies(() => window.MassOpenOkButton.SceneObject.ActiveInHierarchy);
        Pass(1);
        Player.Click(window.MassOpenOkButton);
        // The name changes before the exit has necessarily run its course, so both conditions are
        // awaited; entering again too early would overlap with the leaving.
        AwaitReplies(() => Machine.currentState?.Name == "MainMenu" && !state.IsExiting, 20);

        Replies["packages/list"] = List(("cardpack_core", 2, "manual"), ("cardpack_legendary_core", 1, "manual"));
        bool fetched = false;
        // The service still holds the locked-only list, so it has to fetch the new reply before
        // the state is entered again.
        _packages.Refresh(() => fetched = true, () => fetched = true);
        AwaitReplies(() => fetched);
        state = EnterIdle();
        // A pack still marked as animating from the last visit would show here, before the second
        // pack is opened to prove that dealing works again.
        Assert.All(state.VisiblePacks, pack => Assert.False(pack.IsAnimating));
        OpenOneAndWaitForTheCards(state, state.VisiblePacks[1]);
        Assert.Equal(_cards.Count, state.CardsInPack);
        TakeErrors();
    }

    [Fact]
    public void Once_the_table_is_left_its_buttons_take_no_click_meant_for_the_menu()
    {
        var state = EnterIdle();
        var window = state.Window;
        // The screen point is taken while the button is still shown, because after the change of
        // state the test clicks that same spot and expects nothing from the table to answer.
        var openAll = PretendPlayer.PointOf(window.OpenAllButton);

        Machine.ChangeState("MainMenu", "");
        AwaitReplies(() => Machine.currentState?.Name == "MainMenu" && !state.IsExiting, 20);
        Pass(1.5);
        Player.Click(openAll);
        Pass(1);

        Assert.False(window.SceneObject.ActiveInHierarchy);
        Assert.Null(Windows.GetCurrentPopup());
        TakeErrors();
    }

    [Fact]
    public void With_no_pack_the_window_offers_packs_at_once_and_back_stays_allowed()
    {
        Replies["packages/list"] = List();
        bool fetched = false;
        _packages.Refresh(() => fetched = true, () => fetched = true);
        AwaitReplies(() => fetched);

        // EnterIdle cannot be used here: with nothing to show, the mode stays at INTRO_ANIMATION
        // and a wait for the idle mode would run out. The buy button appearing is the sign that
        // entry has finished.
        Machine.ChangeState(PackOpenState.StateName, "");
        AwaitReplies(() => State.Window.BuyPacksButton.SceneObject.ActiveInHierarchy);

        Assert.Equal(PackOpenState.PackOpenMode.INTRO_ANIMATION, State.Mode);
        Assert.Empty(State.VisiblePacks);
        Assert.False(State.OnBack());
        Assert.True(State.Window.NotHavePacks());
    }

    [Fact]
    public void The_scenes_keys_templates_and_packs_agree_with_the_pack_table_row_by_row()
    {
        var state = State;
        var scene = state.Scene;
        Machine.ChangeState(PackOpenState.StateName, "");
        AwaitMode(PackOpenState.PackOpenMode.PACK_SELECT_IDLE);
        var loaded = new Pack3D?[PackAssetData.ValidKeys.Count];

        Assert.Equal(PackAssetData.ValidKeys, state.ValidKeys);
        for (int i = 0; i < loaded.Length; i++)
        {
            // The callback may run after the loop has moved on, and a for loop shares one variable
            // among its lambdas. The copy keeps each pack in its own slot.
            int index = i;
            Assert.Equal(PackAssetData.GetPack3DTemplatePath(PackAssetData.ValidKeys[i]), scene.PackTemplates[i].Value);
            scene.LoadPack(i, pack => loaded[index] = pack);
        }

        AwaitReplies(() => loaded.All(pack => pack is not null));
        // Index i must mean the same row in the key table, the scene's templates and the loaded
        // packs. Adding or moving a row in one of them without the others breaks this test.
        Assert.Equal(PackAssetData.ValidKeys, loaded.Select(pack => pack!.BundleKey));
        Assert.Contains("cardpack_Hjorvik", state.ValidKeys);
    }

    /// <summary>
    /// The result is a zero-based page index: 4 kinds fill pages 0 and 1, a fifth needs page 2, and
    /// an empty shelf still has page 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    public void The_shelf_has_a_page_for_every_two_kinds(int groups, int highest) =>
        Assert.Equal(highest, PackOpenWin.CalculateMaxPageIndex([.. Enumerable.Range(0, groups).Select(_ => new CardPackGroup())]));

    [Theory]
    [InlineData(9999, "x9999")]
    [InlineData(10000, "x9999+")]
    public void A_count_from_ten_thousand_up_shows_as_more_than_9999(int count, string shown) =>
        Assert.Equal(shown, PackOpenWin.FormatCount(count));

    /// <summary>
    /// Enters the table and returns once it takes input. It needs at least one pack that lets the
    /// state reach its idle mode, or the wait fails.
    /// </summary>
    private PackOpenState EnterIdle()
    {
        Machine.ChangeState(PackOpenState.StateName, "");
        AwaitMode(PackOpenState.PackOpenMode.PACK_SELECT_IDLE);
        // The window and its labels hold presses off while they fade in.
        Pass(1.5);
        return State;
    }

    /// <summary>
    /// Expects the shelf to be idle and the pack to be on the visible page. It returns with the
    /// cards dealt face down and ready for clicks.
    /// </summary>
    private void OpenOneAndWaitForTheCards(PackOpenState state, Pack3D pack)
    {
        pack.OnMouseEnter();
        Pass(1);
        Player.Click(state.Window.OpenSelectOneButton);
        AwaitMode(PackOpenState.PackOpenMode.CARD_SELECT_IDLE);
    }

    private void AwaitMode(PackOpenState.PackOpenMode mode) => AwaitReplies(() => State.Mode == mode, 20);

    /// <summary>
    /// Builds a list reply in which package ids follow the argument order from 1. The threshold for
    /// bulk opening is fixed at 5, so counts passed in should be chosen with that in mind.
    /// </summary>
    private static string List(params (string Key, int Count, string Mode)[] packages) => Json(new ListPackagesResponse
    {
        massOpenMinCount = 5,
        packageInfos = [.. packages.Select((package, index) => new PackageDescription
        {
            packageId = index + 1, bundleKey = package.Key, numRemaining = package.Count, deliveryMode = package.Mode,
        })],
    });
}
