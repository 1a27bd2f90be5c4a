/*
 * Runs the tooltip from trigger to box: a trigger is hovered, fired or sent an event, the
 * manager's box waits out its delay, and its alpha, texts and position are then read. The
 * constructor opens the bundles and puts in the one text key used, since a box needs both before a
 * trigger can show it. Tests move time with Host.RunFor, so each check is tied to a known moment.
 * TooltipTrigger3D is driven by calling its mouse methods directly.
 */
using Quelm.Tests;

namespace Quelm.Client.Tests;

/// <summary>The shared tooltip, shown by a trigger under the pretend mouse, from the built box template.</summary>
public sealed class TooltipTests : UiTest
{
    public TooltipTests()
    {
        var ui = new SceneObject("[UI]");
        Canvas.SceneObject.Name = "CanvasRoot";
        Canvas.Transform.SetParent(ui.Transform);
        // The box's template comes from the built bundles.
        bool ready = false;
        // A loading error throws at once with its message, so it is not mistaken for a slow load.
        Assets.Initialize(() => ready = true, error => throw new InvalidOperationException(error));
        RunUntil(() => ready);
        TextTables.Login(LocalizedLanguage.en_US, new() { ["globalUI.tooltip.gold"] = GoldText });
        LocalizationManager.Instance.Initialize(LocalizedLanguage.en_US);
        TakeErrors();
    }

    private const string GoldText = "Gold buys packs and entries. Win matches and finish quests for more.";

    private Tooltip Box => TooltipManager.Instance.SharedTooltip!;

    /// <summary>
    /// Each case looks just before and just after the expected moment. A delay of 2.0 is cut to
    /// 0.5, so the box is absent at 0.45 and present at 0.55; a delay of 0.2 is below the cap and
    /// kept.
    /// </summary>
    [Theory]
    [InlineData(2.0f, 0.45, 0.55)]
    [InlineData(0.2f, 0.15, 0.25)]
    public void TheBoxShowsAfterItsDelayButNeverLaterThanHalfASecond(float delay, double before, double after)
    {
        var trigger = Trigger("center", "0 0", delay);
        Player.Hover(trigger);
        Host.RunFor(before);
        Assert.Equal(0, Box.canvasGroup.Alpha);
        Host.RunFor(after - before);
        Assert.Equal(1, Box.canvasGroup.Alpha);
        Assert.Equal(GoldText, Message(0).Text);
    }

    [Fact]
    public void TheInspectButtonShowsTheBoxAtOnceWhileHeld()
    {
        var trigger = Trigger("center", "0 0", 2.0f);

        OstrelEvents.inspectChangeHandler.Send(trigger.SceneObject, new OstrelEvents.InspectEventData { IsInspecting = true });
        // 0.1 is far below the 0.5 that hovering would need with this delay, so the box can only
        // come from the inspect event.
        Host.RunFor(0.1);
        Assert.Equal(1, Box.canvasGroup.Alpha);

        OstrelEvents.inspectChangeHandler.Send(trigger.SceneObject, new OstrelEvents.InspectEventData { IsInspecting = false });
        Host.RunFor(0.5);
        // The box counts as hidden when it is inactive or fully transparent; either state is
        // accepted.
        Assert.False(Box.SceneObject.ActiveInHierarchy && Box.canvasGroup.Alpha > 0);
    }

    [Theory]
    [InlineData("bottom-left", "30 0", RectEdge.Left)]
    [InlineData("top-right", "-30 -10", RectEdge.Top)]
    [InlineData("right", "-10 0", RectEdge.Right)]
    public void TheBoxStaysTwentyPixelsInsideTheScreen(string anchor, string position, RectEdge edge)
    {
        var trigger = Trigger(anchor, position, 0, edge);
        Player.Hover(trigger);
        Host.RunFor(0.2);
        var box = Box.GetComponent<UiRect>()!.RectIn(Canvas.Transform);
        var screen = Canvas.UiRect.Rect;
        // The padding is in screen pixels while both rectangles are in canvas units, so it is
        // divided by the canvas scale. A padding of 20 at scale 2 becomes 10, and half a unit is
        // let off for rounding, leaving 9.5.
        float margin = Tooltip.ScreenEdgePadding_ / Canvas.ScaleFactor - 0.5f;
        Assert.True(box.XMin >= screen.XMin + margin && box.XMax <= screen.XMax - margin, $"{box} leaves {screen}.");
        Assert.True(box.YMin >= screen.YMin + margin && box.YMax <= screen.YMax - margin, $"{box} leaves {screen}.");
    }

    [Fact]
    public void KeysWinOverReadyTextsAndExtraMessagesCloneTheFirstBox()
    {
        var trigger = Trigger("center", "0 0", 0);
        // The trigger was built with the gold key, and keys win over ready texts, so this call
        // must also drop the key for the three texts to show.
        trigger.SetLocalizedMessages(["One", "Two", "Three"]);
        Player.Hover(trigger);
        Host.RunFor(0.1);
        Assert.Equal(["One", "Two", "Three"], Enumerable.Range(0, 3).Select(i => Message(i).Text));

        trigger.UnFire();
        trigger.TooltipSettings.locKeys.Add("globalUI.tooltip.gold");
        trigger.Fire(true);
        Host.RunFor(0.1);
        // The two cloned boxes are kept and only switched off, so the list still holds three while
        // one is active.
        Assert.Equal(3, Box.MessageBoxes.Count);
        Assert.Equal([GoldText], Box.MessageBoxes.Where(box => box.ActiveSelf).Select(box => box.GetComponent<Label>()!.Text));
    }

    [Fact]
    public void ANewPressHidesTheBoxOnlyAfterAReleaseAndTheGrace()
    {
        var trigger = Trigger("center", "0 0", 0.5f);
        // The pointer is parked in a corner, away from the trigger, so that only the Fire calls
        // show the box.
        Player.MoveTo(new Vector2(5, 5));
        trigger.Fire(false);
        Host.RunFor(0.6);
        // This press comes 0.6 after Fire, too early to hide the box.
        Player.Press();
        Assert.True(Box.SceneObject.ActiveSelf, "A press within the grace hid the box.");
        Player.Release();
        Host.RunFor(0.3);
        trigger.Fire(true);
        // By the second press the button has been released and 3.6 has passed since the last Fire,
        // so both conditions for hiding are met.
        Host.RunFor(3.6);
        Player.Press();
        Host.Step();
        Assert.False(Box.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_box_shown_over_an_object_takes_the_objects_new_text_at_once()
    {
        var spot = new SceneObject("Ring");
        var trigger = spot.AddComponent<TooltipTrigger3D>();
        trigger.TooltipSettings.delaySeconds = 0;
        trigger.SetLocalizedMessages(["Uses left: 3"]);
        trigger.OnMouseEnter();
        Host.RunFor(0.6);
        Assert.Equal("Uses left: 3", Message(0).Text);

        // The pointer has not left, so the open box must change its text without a new
        // OnMouseEnter.
        trigger.UpdateLocalizedMessages(["Uses left: 2"]);
        Host.RunFor(0.1);
        Assert.Equal("Uses left: 2", Message(0).Text);

        trigger.OnMouseExit();
        // After the exit the new text may be stored, but it must not bring the box back.
        trigger.UpdateLocalizedMessages(["Uses left: 1"]);
        Host.RunFor(0.6);
        Assert.False(Box.SceneObject.ActiveInHierarchy && Box.canvasGroup.Alpha > 0);
    }

    [Fact]
    public void The_arena_rank_tokens_box_stands_beside_it_on_the_canvas()
    {
        var template = Content.Load<Template>("AppBase/UI/Prefabs/Arena/ArenaRankToken")!;
        var token = template.Instantiate(Canvas.Transform).UiRect;
        token.AnchoredPosition = new Vector2(640, 40);
        Host.Step();
        var trigger = token.GetComponent<TooltipTrigger3D>()!;
        trigger.TooltipSettings.delaySeconds = 0;
        trigger.SetLocalizedMessages(["Versus Arena Rank", "Reedling"]);
        trigger.OnMouseEnter();
        Host.RunFor(0.6);

        // The rank token uses a box of its own, so SharedTooltip is not the one to look at.
        var rankBox = TooltipManager.Instance.ArenaRankTooltip!;
        var spot = token.RectIn(Canvas.Transform);
        var box = rankBox.GetComponent<UiRect>()!.RectIn(Canvas.Transform);
        Assert.Equal(1, rankBox.canvasGroup.Alpha);
        // To the token's left, level with it, and not over it.
        Assert.InRange(spot.XMin - box.XMax, 0, 40);
        Assert.InRange(box.Center.Y, spot.YMin, spot.YMax);
    }

    /// <summary>
    /// Builds a page with one 120 by 60 spot and returns its trigger. The box's own edge is fixed
    /// to Bottom; only the spot's edge varies, so a test can push the box towards a chosen side of
    /// the screen.
    /// </summary>
    private TooltipTrigger Trigger(string anchor, string position, float delay, RectEdge edge = RectEdge.Top)
    {
        var page = Show($"""
            <Object name="Spot" anchor="{anchor}" pivot="0.5 0.5" position="{position}" size="120 60" color="#fff">
              <TooltipTrigger TooltipSettings.locKeys="globalUI.tooltip.gold" TooltipSettings.anchorEdge="{edge}"
                              TooltipSettings.tooltipEdge="Bottom" TooltipSettings.delaySeconds="{delay}"
                              TooltipSettings.fixedWidth="420" TooltipSettings.anchorEdgeOffset="0.5"
                              TooltipSettings.tooltipEdgeOffset="0.5" />
            </Object>
            """);
        return page.GetComponentInChildren<TooltipTrigger>()!;
    }

    /// <summary>
    /// Index 0 is the template's own box and higher ones are clones, which exist only after that
    /// many messages have been shown.
    /// </summary>
    private Label Message(int index) => Box.MessageBoxes[index].GetComponent<Label>()!;
}
