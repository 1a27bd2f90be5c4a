/*
 * Checks the menu's hints from the event that starts them to the pointers and boxes on the screen.
 * MenuOnboardingDoinkerManager turns client events into hints, DoinkerArrowManager puts up their
 * pointers and TutorialTextBoxManager their boxes. The constructor registers small widget
 * templates and two hints, then builds the scene whose managers the tests reach through their
 * Instance properties. Widgets arrive some frames after they are asked for, so the tests run the
 * host before they count what is shown. The later tests call the pointer and box managers directly
 * for box reuse, layers, pointer kinds and placement.
 */
namespace Quelm.Tests;

/// <summary>Menu hints put up pointers and boxes and take them all down when they end; the focus mask lifts and restores.</summary>
public sealed class HintToolkitTests : ClientTest
{
    private const int PointerHint = 501;
    private const int BoxHint = 502;
    private const string Widgets = "AppBase/UI/Prefabs/Widgets/";

    private readonly DoinkerArrowManager _arrows;
    private readonly TutorialTextBoxManager _boxes;
    private readonly Transform _playButton;

    public HintToolkitTests()
    {
        Content.AddXml(Widgets + "widget_DoinkerArrow", """
            <Object name="Arrow" size="40 60"><DoinkerArrow2d /></Object>
            """);
        // The title sits inside Frame and the body outside it, so the frame can be switched off
        // while the text stays.
        Content.AddXml(Widgets + "widget_TextBox_Basic", """
            <Object name="Box" size="400 200">
              <TutorialTextBox _textBoxStyle="Basic" _bodyText="Body" _titleText="Frame/Title" _rootFrame="Frame"
                _nextLabel="Next" />
              <Object name="Frame" size="400 200">
                <Object name="Title"><Label /><LocalizedUiText /></Object>
              </Object>
              <Object name="Body"><Label /><LocalizedUiText /></Object>
              <Object name="Next" active="false" />
            </Object>
            """);
        // Both hints last three seconds. PlayPointer has a target and a box; BoxOnly names no
        // target, so it can be started by an event that brings no transform.
        GameManager.Instance.Config = new GameConfiguration
        {
            Doinkers =
            [
                new DoinkerData
                {
                    ResourceId = new UniqueResourceId("PlayPointer") { Id = PointerHint },
                    ArrowTargetType = DoinkerArrowTargetType.Menu_PlayBtn,
                    ArrowDirection = DoinkerArrowDirection.Right,
                    TextBoxStyle = TutorialTextBoxStyle.Basic,
                    TextBoxContentsKey = new LocalizedStringKey("hints.play.body"),
                    duration = 3,
                },
                new DoinkerData
                {
                    ResourceId = new UniqueResourceId("BoxOnly") { Id = BoxHint },
                    TextBoxStyle = TutorialTextBoxStyle.Basic,
                    TextBoxContentsKey = new LocalizedStringKey("hints.box.body"),
                    duration = 3,
                },
            ],
        };
        var scene = Template.Parse("""
            <Object name="Menu">
              <Object name="CanvasRoot">
                <Canvas />
                <Object name="Play" size="200 80" position="300 -200" />
                <Object name="Boxes"><TutorialTextBoxManager /><TutorialTextBoxClickDetector /></Object>
              </Object>
              <Object name="Pointers"><DoinkerArrowManager _canvas="../CanvasRoot" /></Object>
            </Object>
            """).Instantiate();
        // The managers come into being with the scene, so their instances can be read only after
        // Instantiate.
        _arrows = DoinkerArrowManager.Instance!;
        _boxes = TutorialTextBoxManager.Instance!;
        _playButton = scene.Find("CanvasRoot/Play")!.Transform;
    }

    /// <summary>
    /// A logged error with any other text fails the test here, even when its own assertions passed.
    /// </summary>
    public override void Dispose()
    {
        // The boxes' texts are keys of a table that these tests do not load.
        Assert.All(TakeErrors(), error => Assert.Contains("No localization data loaded.", error));
        base.Dispose();
    }

    /// <summary>
    /// Builds a manager from triples of event, hint to show and hint to hide, where 0 stands for no
    /// hint on that side. It returns only once the manager is ready, so that a test can fire events
    /// at once.
    /// </summary>
    private MenuOnboardingDoinkerManager Manager(params (DoinkerClientEventType Event, int Show, int Hide)[] entries)
    {
        var manager = new SceneObject("Doinkers").AddComponent<MenuOnboardingDoinkerManager>();
        manager.Init(entries.Select(e => new DoinkerClientEventData
        {
            EventType = e.Event,
            DoinkerToShow = new UniqueResourceReference(e.Show),
            DoinkerToHide = new UniqueResourceReference(e.Hide),
        }).ToList());
        RunUntil(() => manager.IsReady);
        return manager;
    }

    /// <summary>
    /// Searches inactive objects too and then filters, because a pointer that was taken down can
    /// remain in the scene switched off.
    /// </summary>
    private int ShownArrows() =>
        Scenes.FindAll<DoinkerArrowCommon>(true).Count(a => a.SceneObject.ActiveSelf);

    /// <summary>
    /// Counts by IsVisible, the box's own state, and not by whether its object is active.
    /// </summary>
    private int ShownBoxes() => _boxes.GetComponentsInChildren<TutorialTextBox>(true).Count(b => b.IsVisible);

    [Fact]
    public void A_hint_shows_its_pointer_and_box_and_both_go_when_its_time_is_up()
    {
        var manager = Manager((DoinkerClientEventType.Menu_EnterMainMenuState, PointerHint, 0));

        // The hint points at the play button, so the event hands over that button's transform.
        manager.OnEnterMainMenuState(null, _playButton);
        Host.RunFor(0.5f);
        Assert.Equal((1, 1), (ShownArrows(), ShownBoxes()));
        Assert.True(manager.HasAnyVisibleDoinkers());

        // With the half second above this makes 3.5 seconds, just past the hint's duration of 3.
        Host.RunFor(3);
        Assert.Equal((0, 0), (ShownArrows(), ShownBoxes()));
        Assert.False(manager.HasAnyVisibleDoinkers());
    }

    [Fact]
    public void A_pointer_and_box_that_load_after_their_hint_ended_are_taken_down()
    {
        var manager = Manager((DoinkerClientEventType.Menu_EnterMainMenuState, PointerHint, 0));

        // The templates load on a later frame; the hint ends before they arrive.
        manager.OnEnterMainMenuState(null, _playButton);
        manager.DeactivateAllActiveDoinkers();
        // Gives the two pending loads time to finish. Their results must be dropped, since the
        // hint they belong to is no longer active.
        Host.RunFor(0.5f);

        Assert.Equal((0, 0), (ShownArrows(), ShownBoxes()));
    }

    [Fact]
    public void A_hide_entry_ends_a_hint_that_no_timer_may_end()
    {
        // The second entry names the same hint as the one to hide. That alone takes the hint off
        // its timer: after five seconds it still stands, although its duration is 3.
        var manager = Manager(
            (DoinkerClientEventType.Menu_EnterMainMenuState, PointerHint, 0),
            (DoinkerClientEventType.Menu_PlayWinShown, 0, PointerHint));

        manager.OnEnterMainMenuState(null, _playButton);
        Host.RunFor(5);
        Assert.Equal((1, 1), (ShownArrows(), ShownBoxes()));

        // The hide entry needs no transform, so the plain event call is enough.
        manager.HandleOnClientEvent(DoinkerClientEventType.Menu_PlayWinShown);
        Host.RunFor(0.5f);
        Assert.Equal((0, 0), (ShownArrows(), ShownBoxes()));
        Assert.False(manager.HasAnyVisibleDoinkers());
    }

    [Fact]
    public void A_clean_up_timer_ends_with_its_menu()
    {
        // Uses the hint without a pointer, because HandleOnClientEvent passes no target.
        var manager = Manager((DoinkerClientEventType.Menu_EnterMainMenuState, BoxHint, 0));
        manager.HandleOnClientEvent(DoinkerClientEventType.Menu_EnterMainMenuState);
        Host.RunFor(0.5f);
        // Keeps the hint's record, which can still be read after its manager is destroyed.
        var record = manager.StateDatas.Single();

        // The manager goes after half a second, with the clean-up due at three. Four more seconds
        // pass that moment, and the record is still active only if the timer stopped along with
        // the manager.
        manager.SceneObject.DestroyNow();
        Host.RunFor(4);

        Assert.True(record.IsActive);
    }

    [Fact]
    public void A_reused_box_shows_its_frame_and_title_again()
    {
        var first = 0;
        // The callback delivers the box's instance id once the box is there, so an id of 0 means
        // that it has not arrived yet.
        _boxes.ShowTextBoxAsync(id => first = id, TutorialTextBoxStyle.Basic, Vector2.Zero, Vector2.Zero, "", 0,
            "", TextBoxArrowType.None, TextBoxArrowType.None, 0);
        RunUntil(() => first != 0);
        var box = _boxes.GetComponentsInChildren<TutorialTextBox>(true).Single();
        // A null title switches the whole frame off. The next showing has to undo this.
        box.ShowTitle(null);
        Assert.False(box.SceneObject.Find("Frame")!.ActiveSelf);
        _boxes.HideTextBoxByInstanceId(first);
        // Lets the hiding finish, so that the box is free to be used again.
        Host.RunFor(1);

        var second = 0;
        _boxes.ShowTextBoxAsync(id => second = id, TutorialTextBoxStyle.Basic, Vector2.Zero, Vector2.Zero,
            "hints.box.body", 0, "hints.box.title", TextBoxArrowType.None, TextBoxArrowType.None, 0);
        RunUntil(() => second != 0);

        // Equal ids prove that the second request got the first box back. Without that, the checks
        // on the frame would say nothing about reuse.
        Assert.Equal(first, second);
        Assert.True(box.SceneObject.Find("Frame")!.ActiveSelf);
        Assert.True(box.SceneObject.Find("Frame/Title")!.ActiveSelf);
    }

    [Fact]
    public void The_focus_mask_lifts_a_board_subtree_above_it_and_puts_it_back()
    {
        var card = new SceneObject("Card");
        var face = new SceneObject("Face", card.Transform);
        // Puts both objects on a known layer, so that the return to it can be checked.
        card.SetLayerRecursively(Layers.Default);
        var target = new DoinkerArrowTargetData { TargetType = DoinkerArrowTargetType.HandCard, TargetTransform = card.Transform };
        var mask = new SceneObject("Mask");
        // This scene gives the manager no mask, so the private field is set by reflection. The
        // field is found by its name at run time: renaming it breaks this test without a compile
        // error.
        typeof(DoinkerArrowManager).GetField("_focusGo", System.Reflection.BindingFlags.NonPublic
            | System.Reflection.BindingFlags.Instance)!.SetValue(_arrows, mask);

        // The lift happens within the call, so no frame is run before the layers are read. The
        // child must move with its parent, or part of the card would stay below the mask.
        _arrows.ShowFocus(target, MaskStyle.Circle, 0, 0.7f);
        var top = Layers.FromName("MainDoinkerTop");
        Assert.Equal((top, top), (card.Layer, face.Layer));
        Assert.True(mask.ActiveSelf);

        _arrows.HideFocus();
        Assert.Equal((Layers.Default, Layers.Default), (card.Layer, face.Layer));
        Assert.False(mask.ActiveSelf);
    }

    /// <summary>
    /// EndTurnButton is listed twice because its pointer depends on the platform: kind Two by
    /// default and kind Three on mobile.
    /// </summary>
    [Theory]
    [InlineData(DoinkerArrowTargetType.EndTurnButton, false, DoinkerArrowManager.DoinkerArrowTargetDimension.Two)]
    [InlineData(DoinkerArrowTargetType.EndTurnButton, true, DoinkerArrowManager.DoinkerArrowTargetDimension.Three)]
    [InlineData(DoinkerArrowTargetType.Menu_MainMenuState_BookBtn, false, DoinkerArrowManager.DoinkerArrowTargetDimension.Hand3D)]
    [InlineData(DoinkerArrowTargetType.ClientAssignTarget, false, DoinkerArrowManager.DoinkerArrowTargetDimension.Hand2D)]
    [InlineData(DoinkerArrowTargetType.Menu_Pack_Shop_Btn, false, DoinkerArrowManager.DoinkerArrowTargetDimension.Two)]
    [InlineData(DoinkerArrowTargetType.None, false, DoinkerArrowManager.DoinkerArrowTargetDimension.None)]
    public void Each_target_type_takes_its_kind_of_pointer(DoinkerArrowTargetType type, bool mobile,
        DoinkerArrowManager.DoinkerArrowTargetDimension expected)
    {
        // The switch is static and outlives the test, so the finally block resets it even when the
        // assertion fails.
        DoinkerArrowManager.IsMobilePlatform = mobile;
        try
        {
            Assert.Equal(expected, DoinkerArrowManager.DimensionOf(type));
        }
        finally
        {
            DoinkerArrowManager.IsMobilePlatform = false;
        }
        // A number without a kind gives null, which differs from the type None, whose kind is the
        // value None.
        Assert.Null(DoinkerArrowManager.DimensionOf((DoinkerArrowTargetType)57));
    }

    [Fact]
    public void A_right_arrow_sits_left_of_its_target_by_its_offset_and_half_its_width()
    {
        var canvas = Template.Parse("""
            <Object name="Canvas"><Canvas />
              <Object name="Target" size="200 80" position="300 -200" />
              <Object name="Arrow" size="40 60" active="false"><DoinkerArrow2d /></Object>
            </Object>
            """).Instantiate();
        var target = (UiRect)canvas.Find("Target")!.Transform;
        var arrow = canvas.Find("Arrow")!.GetComponent<DoinkerArrow2d>()!;

        // An arrow that points right stands left of its target. Its centre lies 30 units from the
        // target's left edge: 10 from the offset and 20 as half of its own width of 40.
        arrow.UpdateTarget(new DoinkerArrowTargetData
        {
            TargetType = DoinkerArrowTargetType.Menu_PlayBtn,
            TargetTransform = target,
            PositionOffset = new Vector3(10, 0, 0),
        }, DoinkerArrowDirection.Right, false);

        // The middle of the left edge, taken in the target's own space and then turned into a
        // world position.
        var leftEdge = target.TransformPoint(new Vector3(target.Rect.X, target.Rect.Y + target.Rect.Height / 2, 0));
        // The 30 units are canvas units, so they are scaled to world size before the comparison.
        Assert.Equal(leftEdge.X - 30 * target.WorldScale.X, arrow.Transform.Position.X, 2);
        Assert.Equal(leftEdge.Y, arrow.Transform.Position.Y, 2);
        Assert.True(arrow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_box_beyond_the_right_edge_moves_left_by_exactly_the_excess()
    {
        // The right edge is at -1000 + 2000 = 1000. A box 400 wide centred at 900 would reach
        // 1100. Keeping a margin of 20, its centre may be at most 1000 - 20 - 200 = 780, so it
        // moves left by 120. Its height fits, so y stays 0.
        var bounds = new Rect(-1000, -500, 2000, 1000);
        var moved = TutorialTextBox.ClampInside(new Vector2(900, 0), Vector3.One, new Vector2(400, 100), 0, bounds);
        Assert.Equal(new Vector2(1000 - 20 - 200, 0), moved);
    }
}
