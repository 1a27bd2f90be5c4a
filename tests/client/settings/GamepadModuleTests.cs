/*
 * Drives GamepadInputModule over a small canvas of two buttons and checks which handler calls
 * reach the selected object. The constructor builds Left and Right, gives each a Listener and
 * names Left as the first selection. Both listeners write into one shared list, so its lines show
 * who was told and in what order. A test feeds InputFeed, steps the Host so that the module reads
 * the input, and compares Take() with the expected lines.
 */
namespace Quelm.Tests;

public sealed class GamepadModuleTests : UiTest
{
    private readonly List<string> _heard = [];

    public GamepadModuleTests()
    {
        // GamepadTests shows that no action is reported while this flag is off, so it is set
        // before the module first runs.
        PlatformUtils.IsSwitchPrototypeTest = true;
        Show("""
            <Object name="Tabs">
              <Object name="Left" color="#fff" position="-200 0"><Button /></Object>
              <Object name="Right" color="#fff" position="200 0"><Button /></Object>
            </Object>
            """);
        foreach (var button in new[] { "Left", "Right" })
            Find<UiRect>(button).SceneObject.AddComponent<Listener>().Heard = _heard;
        Events.FirstSelected = Find<UiRect>("Left").SceneObject;
    }

    private GamepadInputModule Module => Events.GetComponent<GamepadInputModule>()!;

    [Fact]
    public void TheModuleStaysIdleOnADesktopUnlessForced()
    {
        Events.SceneObject.AddComponent<GamepadInputModule>();
        Host.Step();
        Assert.IsNotType<GamepadInputModule>(Events.ActiveModule);
        // FirstSelected was already set by the constructor, yet it takes effect only when the
        // module becomes active, as the forced half below shows.
        Assert.Null(Events.Selected);

        Module.ForceModuleActive = true;
        Host.Step();
        Assert.Same(Module, Events.ActiveModule);
        Assert.Equal("Left", Events.Selected?.Name);
    }

    [Fact]
    public void HoldingInspectWhileMovingTellsEachNewlySelectedObjectAndReleasingTellsTheLast()
    {
        StartForced();
        // Gaining the first selection already reports the inspect state, so each forced start
        // leaves this line behind. The other tests drop it with a bare Take().
        Assert.Equal(["Left inspect off"], Take());

        // West stays down across the move, which is why Right hears "on" without a new press.
        InputFeed.SetButton(GamepadButton.West, true);
        Host.Step();
        Assert.Equal(["Left inspect on"], Take());

        Hold(GamepadButton.DPadRight);
        Assert.Equal("Right", Events.Selected?.Name);
        Assert.Equal(["Right inspect on"], Take());

        InputFeed.SetButton(GamepadButton.West, false);
        Host.Step();
        Assert.Equal(["Right inspect off"], Take());
    }

    [Fact]
    public void BothTabsInOneFrameSendOnlyTabLeftWhileAPageAndAdvanceBothGo()
    {
        StartForced();
        Take();

        // Both bumpers go down before one step, so the module meets them in the same frame and has
        // to choose.
        Press(GamepadButton.LeftBumper, GamepadButton.RightBumper);
        Assert.Equal(["Left tab left"], Take());

        InputFeed.SetAxis(GamepadAxis.RightTrigger, 1);
        InputFeed.SetButton(GamepadButton.North, true);
        Host.Step();
        Assert.Equal(["Left page right", "Left advance"], Take());
    }

    [Fact]
    public void ConfirmAndCancelBubbleFromTheSelectedObject()
    {
        StartForced();
        Take();

        Press(GamepadButton.East);
        Assert.Equal(["Left cancel"], Take());

        Press(GamepadButton.South);
        Assert.Equal(["Left submit"], Take());
    }

    /// <summary>
    /// Leaves the gamepad module active with Left selected. Forcing is needed because the module
    /// stays idle on a desktop.
    /// </summary>
    private void StartForced()
    {
        // The pointer's module would take over at the first press of a button that it also reads.
        Events.GetComponent<StandardInputModule>()!.Enabled = false;
        Events.SceneObject.AddComponent<GamepadInputModule>().ForceModuleActive = true;
        Host.Step();
    }

    private void Press(params GamepadButton[] buttons)
    {
        // All buttons change before one step, so they count as one frame's press. The second step
        // shows the release, without which a later press would not be a new one.
        foreach (var button in buttons)
            InputFeed.SetButton(button, true);
        Host.Step();
        foreach (var button in buttons)
            InputFeed.SetButton(button, false);
        Host.Step();
    }

    /// <summary>
    /// The 0.2 seconds outlast the roughly 0.1 a direction must be steady and end well before the
    /// first repeat half a second later, so the selection moves once.
    /// </summary>
    private void Hold(GamepadButton button)
    {
        InputFeed.SetButton(button, true);
        Host.RunFor(0.2);
        InputFeed.SetButton(button, false);
        Host.Step();
    }

    private List<string> Take()
    {
        // The listeners hold this same list, so it is copied and emptied in place rather than
        // replaced.
        var heard = _heard.ToList();
        _heard.Clear();
        return heard;
    }

    private sealed class Listener : Component, OstrelEvents.IInspectChangeHandler, OstrelEvents.ITabLeftHandler,
        OstrelEvents.ITabRightHandler, OstrelEvents.IPageRightHandler, OstrelEvents.IAdvanceHandler, ISubmitHandler,
        ICancelHandler
    {
        public List<string> Heard { get; set; } = [];

        /// <summary>
        /// Uses the name carried by the event instead of the listener's own, so the tests also
        /// check InspectedObject.
        /// </summary>
        public void OnInspectChange(OstrelEvents.InspectEventData e) =>
            Heard.Add($"{e.InspectedObject?.Name} inspect {(e.IsInspecting ? "on" : "off")}");

        public void OnTabLeft(UiEvent e) => Note("tab left", e);

        public void OnTabRight(UiEvent e) => Note("tab right", e);

        public void OnPageRight(UiEvent e) => Note("page right", e);

        public void OnAdvance(UiEvent e) => Note("advance", e);

        public void OnSubmit(UiEvent e) => Note("submit", e);

        public void OnCancel(UiEvent e) => Note("cancel", e);

        private void Note(string what, UiEvent e)
        {
            Heard.Add($"{Name} {what}");
            e.Use();
        }
    }
}
