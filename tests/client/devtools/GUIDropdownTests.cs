/*
 * Tests the dropdown controls by drawing them from a Drawer component and clicking with a pretend
 * player. The dropdown keeps its own open state and choice, so one object is drawn again on each
 * pass and read between clicks.
 */
namespace Quelm;

public sealed class GUIDropdownTests : ClientTest
{
    private enum DialogType
    {
        None,
        Intro,
        Ending,
    }

    private sealed class Drawer : GuiComponent
    {
        public Action? Draw { get; set; }

        protected override void OnGui() => Draw?.Invoke();
    }

    /// <summary>
    /// Takes a GUI position measured from the top and gives the click position measured from the
    /// bottom.
    /// </summary>
    private static Vector2 OnScreen(float x, float y) => new(x, Screen.Height - y);

    [Fact]
    public void A_pick_from_the_open_list_becomes_the_choice_and_leaves_the_gui_enabled()
    {
        var player = new PretendPlayer(Host);
        var dropdown = new GUIDropdown(["Solo", "Challenge", "Multi"], -1, "Match Type:", 200, 300);
        var enabledAfter = new List<bool>();
        var drawer = new SceneObject("Gui").AddComponent<Drawer>();
        drawer.Draw = () =>
        {
            Gui.BeginArea(new Rect(0, 0, 600, 600));
            // The GUI is switched off before each draw, so the check at the end shows that DoGUI
            // leaves it on whatever it was before.
            Gui.Enabled = false;
            dropdown.DoGUI();
            enabledAfter.Add(Gui.Enabled);
            Gui.EndArea();
        };
        Host.Step();
        Assert.Equal(-1, dropdown.Selected);

        player.Click(OnScreen(350, 10));
        Assert.True(dropdown.IsSelecting);
        Assert.Equal(-1, dropdown.Selected);

        // The list lies under the button: its second entry is one row further down.
        for (float y = 30; y < 120 && dropdown.Selected == -1; y += 4)
            player.Click(OnScreen(350, y));

        Assert.False(dropdown.IsSelecting);
        Assert.InRange(dropdown.Selected, 0, 2);
        Assert.All(enabledAfter, Assert.True);
    }

    [Fact]
    public void An_empty_list_keeps_its_choice_and_an_enum_dropdown_gives_its_member()
    {
        var empty = new GUIDropdown([], -1, "Selected Deck:", 200, 300);
        var drawer = new SceneObject("Gui").AddComponent<Drawer>();
        var enumDropdown = new GUIDropdownEnum<DialogType>(DialogType.Intro, "Dialog Type:", 200, 300);
        drawer.Draw = () =>
        {
            empty.DoGUI();
            enumDropdown.DoGUI();
        };
        Host.StepFrames(2);

        // With no entries there is nothing to choose, so -1 must survive drawing. The enum version
        // returns the member and not an index.
        Assert.Equal(-1, empty.Selected);
        Assert.Equal(DialogType.Intro, enumDropdown.Selected);
    }
}
