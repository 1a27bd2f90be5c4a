/*
 * Draws a test panel and takes its clicks and typing in the same method. GuiPasses runs OnGui
 * several times a frame, for layout, input and repaint, so whatever must outlast a pass is kept in
 * fields: a control is given the current value, and its result is written back. Each Begin call
 * needs its End call, in reverse order.
 */
namespace Quelm.Engine;

/// <summary>
/// A developer's page of every control of the immediate-mode GUI, laid out on the virtual 1024 x 768 canvas in the
/// tools' skin, to check how the GUI looks and behaves in the real window.
/// </summary>
public sealed class GuiSample : GuiComponent
{
    private static readonly string[] Steps = ["1", "0.01", "0.1", "0.5"];

    private GuiSkin? _skin;
    private Vector2 _scroll;
    private bool _open = true;
    private bool _paused;
    private int _step;
    private string _name = "Ember Warden";
    private string _notes = "Two lines\nof notes";
    private int _power = 3;
    private int _presses;

    protected internal override void OnGui()
    {
        _skin ??= Gui.LoadDebugSkin();
        Gui.Matrix = Gui.ScaleTo(1024, 768);
        Gui.Skin = _skin;

        Gui.BeginArea(new Rect(0, 0, 256, 768), _skin.Style("window"));
        Gui.Box("Ctrl+D toggles hiding debug ui.");
        Gui.Space(4);
        _scroll = Gui.BeginScrollView(_scroll);
        if (Gui.Button((_open ? "- " : "+ ") + "Basic Cheats"))
            _open = !_open;
        if (_open)
        {
            Gui.BeginVertical(_skin.Box);
            Gui.BeginHorizontal();
            for (var i = 0; i < Steps.Length; i++)
            {
                // Works as a radio row: only a toggle that comes back on sets the step, so
                // clicking the chosen one leaves it chosen.
                if (Gui.Toggle(_step == i, Steps[i]))
                    _step = i;
            }
            Gui.EndHorizontal();
            var background = Gui.BackgroundColor;
            Gui.BackgroundColor = _paused ? Color.Red : Color.Green;
            if (Gui.Button(_paused ? "-> Resume Turn" : "|| Pause Turn"))
                _paused = !_paused;
            Gui.BackgroundColor = background;
            Gui.Enabled = false;
            Gui.Button("Nothing Available");
            Gui.Enabled = true;
            Gui.EndVertical();
        }
        Gui.Box("", _skin.Style("separator"));

        Gui.BeginHorizontal();
        Gui.Label("Name", GuiOption.Width(80));
        _name = Gui.TextField(_name);
        Gui.EndHorizontal();

        Gui.BeginHorizontal();
        Gui.Label("Power", GuiOption.Width(118));
        // The button is called before the test of _power, since with the two swapped it would
        // vanish from the row at 0.
        if (Gui.Button("-", GuiOption.Width(30)) && _power > 0)
            _power--;
        // Cleared so that Changed below tells of this field alone; text that is no whole number
        // leaves _power as it was.
        Gui.Changed = false;
        var typed = Gui.TextField(Gui.Number(_power), _skin.Style("intValueField"), GuiOption.Width(30));
        if (Gui.Changed && int.TryParse(typed, out var number))
            _power = number;
        if (Gui.Button("+", GuiOption.Width(30)))
            _power++;
        Gui.EndHorizontal();

        _notes = Gui.TextArea(_notes, GuiOption.Height(48));
        _step = Gui.SelectionGrid(_step, Steps, 2, _skin.Style("selectionGrid"));
        if (Gui.Button("Press me"))
            _presses++;
        Gui.Label("Presses: " + Gui.Number(_presses));
        for (var i = 1; i <= 12; i++)
            Gui.Label("Row " + Gui.Number(i));
        Gui.EndScrollView();
        Gui.EndArea();

        // Outside the area, so the rectangle counts from the canvas's corner: 994 + 30 = 1024 puts
        // it at the right edge.
        Gui.Button(new Rect(994, 100, 30, 150), "D\nE\nB\nU\nG");
    }
}
