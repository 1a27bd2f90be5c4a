using System.Diagnostics;

namespace Quelm.Tools;

// The developers' windows are drawn by the immediate-mode GUI, which the lookout reports by its texts: the roads
// press those windows' controls by their texts, wherever the window's shape puts them.
internal sealed partial class Tour
{
    /// <summary>How long a press of a developer control is given to reach the server and come back.</summary>
    private static readonly TimeSpan GuiAnswer = TimeSpan.FromSeconds(2);

    /// <summary>Waits for a text of the GUI, and gives the first that is drawn where several read the same.</summary>
    private GuiText AwaitGui(string screen, string text, Func<GuiText, bool>? where = null)
    {
        for (var clock = StartClock(); ; Thread.Sleep(Poll))
        {
            CheckQuiet();
            foreach (var item in Look().Gui)
            {
                if (item.Text == text && (where is null || where(item)))
                    return item;
            }

            if (clock.Elapsed > Patience)
                throw new TourFailure($"{screen}: the GUI never showed \"{text}\".\n"
                    + string.Join('\n', Look().Gui.Select(item => item.Text)));
        }
    }

    /// <summary>Waits for a text of the GUI that passes a test, and gives it.</summary>
    private string AwaitGuiText(string screen, Func<string, bool> test)
    {
        for (var clock = StartClock(); ; Thread.Sleep(Poll))
        {
            CheckQuiet();
            if (Look().Gui.FirstOrDefault(item => test(item.Text)) is { Text: not null } found)
                return found.Text;
            if (clock.Elapsed > Patience)
                throw new TourFailure($"{screen}: the GUI never showed the text looked for.\n"
                    + string.Join('\n', Look().Gui.Select(item => item.Text)));
        }
    }

    /// <summary>Presses a control of the GUI by its text and waits for its answer.</summary>
    private void PressGui(string screen, string text, Func<GuiText, bool>? where = null)
    {
        var control = AwaitGui(screen, text, where);
        Click((control.X, control.Y));
        Rest(GuiAnswer);
    }

    /// <summary>Presses, a number of times, the button on the right of a field's label in the field's row.</summary>
    private void PressGuiBeside(string screen, string label, string button, int times)
    {
        for (var press = 0; press < times; press++)
        {
            var row = AwaitGui(screen, label);
            var control = AwaitGui(screen, button, item => item.X > row.X && Math.Abs(item.Y - row.Y) <= row.Height);
            Click((control.X, control.Y));
            Rest(GuiAnswer);
        }
    }

    /// <summary>
    /// Takes a picture of the board with the debug window out of its way, then shows the window again as it was.
    /// </summary>
    private void TakeBoardPicture(string screen)
    {
        PressGui(screen, "Hide Debug Window");
        TakePicture(screen);
        PressGui(screen + "-window", "D E B U G");
    }

    /// <summary>Types into the text field on the right of a label.</summary>
    private void TypeInGuiField(string screen, string label, string text)
    {
        var row = AwaitGui(screen, label);
        Click((row.X + row.Width / 2 + 30, row.Y));
        Xdotool($"type --window {Window()} --delay 60 {text}");
        Rest(GuiAnswer);
    }

    /// <summary>Turns the wheel over a GUI text until another text comes into its scroll view.</summary>
    private void ScrollGuiTo(string screen, string over, string text, bool up = false)
    {
        for (var turn = 0; turn < 20; turn++)
        {
            if (Look().Gui.Exists(item => item.Text == text))
                return;
            var anchor = AwaitGui(screen, over);
            Xdotool($"mousemove --window {Window()} {anchor.X} {anchor.Y} sleep 0.2 click {(up ? 4 : 5)} sleep 0.4");
        }

        AwaitGui(screen, text);
    }
}
