/*
 * Runs immediate-mode controls: the caller repeats its calls in each pass, and a control answers
 * the current event and returns its result. The overloads without a rectangle get one from
 * NextRect and pass it to the overload that does the work. Buttons, toggles and grids share Press,
 * which keeps the held control in HotControl; text fields share EditText, which goes by
 * KeyboardControl and keeps a single caret in TextEdit. Values stay with the caller, who must pass
 * the returned one in the next time, or the change is lost.
 */
namespace Quelm.Engine;

public static partial class Gui
{
    /// <summary>The text field that has the keys: where its caret is.</summary>
    private static (long Id, int Caret) TextEdit;

    // --- Label and box ---

    public static void Label(string text, params ReadOnlySpan<GuiOption> options) => Label(text, Skin.Label, options);

    /// <summary>
    /// NextRect is called in every pass, but the size given to it is measured only in the layout
    /// pass and is zero in the others.
    /// </summary>
    public static void Label(string text, GuiStyle style, params ReadOnlySpan<GuiOption> options) =>
        Label(NextRect(style, Size(style, text), options), text, style);

    /// <summary>
    /// Takes no id and looks at no event, so a label never holds the pointer or the keys.
    /// </summary>
    public static void Label(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Label;
        if (IsRepaint)
            DrawControl(rect, text, style, hover: false, held: false, on: false);
    }

    public static void Box(string text, params ReadOnlySpan<GuiOption> options) => Box(text, Skin.Box, options);

    public static void Box(string text, GuiStyle style, params ReadOnlySpan<GuiOption> options) =>
        Box(NextRect(style, Size(style, text), options), text, style);

    public static void Box(Rect rect, string text, GuiStyle? style = null) => Label(rect, text, style ?? Skin.Box);

    // --- Button ---

    /// <summary>True in the pass of the release that ends a press on it.</summary>
    public static bool Button(string text, params ReadOnlySpan<GuiOption> options) => Button(text, Skin.Button, options);

    public static bool Button(string text, GuiStyle style, params ReadOnlySpan<GuiOption> options) =>
        Button(NextRect(style, Size(style, text), options), text, style);

    public static bool Button(Rect rect, string text, GuiStyle? style = null)
    {
        style ??= Skin.Button;
        // Taken in every pass, whatever the event: HotControl carries the id from the press to the
        // release, so the control must get the same one in both.
        var id = NextId();
        var pressed = Press(id, rect);
        if (IsRepaint)
            DrawControl(rect, text, style, Enabled && IsUnderPointer(rect), HotControl == id, on: false);
        if (pressed)
            Changed = true;
        return pressed;
    }

    /// <summary>Follows a press from down to up, taking both events; true when it ends over the control.</summary>
    private static bool Press(long id, Rect rect)
    {
        // Only the control that took the press answers the drag and the release. Pressing A and
        // letting go over B therefore clicks neither: A sees the pointer outside its rectangle,
        // and B is not the hot control.
        switch (_event.Type)
        {
            case GuiEventType.MouseDown when Enabled && _event.Button == MouseButton.Left && IsUnderPointer(rect):
                HotControl = id;
                _event.Use();
                return false;
            // The drag is taken even outside the rectangle, so that nothing else reacts to it
            // while the button is down.
            case GuiEventType.MouseDrag when HotControl == id:
                _event.Use();
                return false;
            case GuiEventType.MouseUp when HotControl == id:
                // Let go before the test below, so a release outside the control, or after it was
                // disabled, does not leave it held.
                HotControl = 0;
                _event.Use();
                return Enabled && IsUnderPointer(rect);
            default:
                return false;
        }
    }

    // --- Toggle ---

    /// <summary>A box that a click ticks or clears; returns the new state.</summary>
    public static bool Toggle(bool value, string text, params ReadOnlySpan<GuiOption> options) =>
        Toggle(value, text, Skin.Toggle, options);

    public static bool Toggle(bool value, string text, GuiStyle style, params ReadOnlySpan<GuiOption> options) =>
        Toggle(NextRect(style, Size(style, text), options), value, text, style);

    public static bool Toggle(Rect rect, bool value, string text, GuiStyle? style = null)
    {
        style ??= Skin.Toggle;
        var id = NextId();
        if (Press(id, rect))
        {
            // Flipped before the painting and the return, so both use the new state.
            value = !value;
            Changed = true;
        }
        if (IsRepaint)
        {
            // The state is shown by the tick and not by the active background, hence on is false.
            // The box covers the 17 units from the left edge, so the style's left padding has to
            // keep the text clear of it.
            DrawControl(rect, text, style, Enabled && IsUnderPointer(rect), HotControl == id, on: false);
            var tick = new Rect(rect.X + 3, rect.Y + (rect.Height - 14) / 2, 14, 14);
            Fill(tick, Tinted(new Color(0.05f, 0.05f, 0.06f), BackgroundColor));
            Outline(tick, Tinted(new Color(0.55f, 0.55f, 0.6f), BackgroundColor));
            // The mark is 8 wide with 3 on each side, which fills the box's 14. It takes the
            // content tint, while the box takes the background tint.
            if (value)
                Fill(new Rect(tick.X + 3, tick.Y + 3, 8, 8), Tinted(new Color(0.45f, 0.75f, 1f), ContentColor));
        }
        return value;
    }

    // --- Selection grid ---

    /// <summary>A grid of buttons, one of which is chosen; returns the chosen index, which a click changes.</summary>
    public static int SelectionGrid(int selected, IReadOnlyList<string> texts, int columns,
        params ReadOnlySpan<GuiOption> options) => SelectionGrid(selected, texts, columns, Skin.Button, options);

    public static int SelectionGrid(int selected, IReadOnlyList<string> texts, int columns, GuiStyle style,
        params ReadOnlySpan<GuiOption> options)
    {
        // Zero or negative columns would break the divisions below.
        columns = Math.Max(1, columns);
        // Rounds up, so a last row that is not full still counts: 7 texts in 3 columns give (7 +
        // 2) / 3 = 3 rows.
        var rows = (texts.Count + columns - 1) / columns;
        var cell = Vector2.Zero;
        if (IsLayout)
        {
            // All cells share one size, the greatest width and the greatest height among the
            // texts, which may come from different ones.
            foreach (var text in texts)
                cell = Vector2.Max(cell, Size(style, text));
        }
        var size = new Vector2(cell.X * columns, cell.Y * rows);
        return SelectionGrid(NextRect(style, size, options), selected, texts, columns, style);
    }

    public static int SelectionGrid(Rect rect, int selected, IReadOnlyList<string> texts, int columns,
        GuiStyle? style = null)
    {
        style ??= Skin.Button;
        columns = Math.Max(1, columns);
        // At least one row, so that an empty list does not divide the height by zero.
        var rows = Math.Max(1, (texts.Count + columns - 1) / columns);
        var width = rect.Width / columns;
        var height = rect.Height / rows;
        for (var i = 0; i < texts.Count; i++)
        {
            // Fills row by row: with 3 columns, index 4 lands in column 4 % 3 = 1 and row 4 / 3 =
            // 1.
            var cell = new Rect(rect.X + i % columns * width, rect.Y + i / columns * height, width, height);
            var id = NextId();
            // A click on the chosen cell is still taken by Press, but does not count as a change.
            // An index outside the list, such as -1, simply shows no cell as chosen.
            if (Press(id, cell) && i != selected)
            {
                selected = i;
                Changed = true;
            }
            if (IsRepaint)
                DrawControl(cell, texts[i], style, Enabled && IsUnderPointer(cell), HotControl == id, i == selected);
        }
        return selected;
    }

    // --- Text field and area ---

    /// <summary>One line of text that a click gives the keys to; returns the text as edited.</summary>
    public static string TextField(string text, params ReadOnlySpan<GuiOption> options) =>
        TextField(text, Skin.TextField, options);

    public static string TextField(string text, GuiStyle style, params ReadOnlySpan<GuiOption> options) =>
        TextField(NextRect(style, Size(style, text), options), text, style);

    /// <summary>
    /// Null is edited as empty text, so the result is never null.
    /// </summary>
    public static string TextField(Rect rect, string text, GuiStyle? style = null) =>
        EditText(rect, text ?? "", style ?? Skin.TextField, multiline: false);

    /// <summary>Text of several lines: Enter starts a new one.</summary>
    public static string TextArea(string text, params ReadOnlySpan<GuiOption> options) =>
        TextArea(text, Skin.TextArea, options);

    public static string TextArea(string text, GuiStyle style, params ReadOnlySpan<GuiOption> options) =>
        TextArea(NextRect(style, Size(style, text), options), text, style);

    public static string TextArea(Rect rect, string text, GuiStyle? style = null) =>
        EditText(rect, text ?? "", style ?? Skin.TextArea, multiline: true);

    /// <summary>
    /// One line of text that is shown as a row of <paramref name="mask"/> characters and cannot be copied out.
    /// </summary>
    public static string PasswordField(Rect rect, string password, char mask = '*', GuiStyle? style = null) =>
        EditText(rect, password ?? "", style ?? Skin.TextField, multiline: false, mask);

    /// <summary>
    /// Gives the field the keys on a click, applies one key per event, and paints. Only the caret
    /// is remembered between passes; the text is whatever the caller passes in.
    /// </summary>
    private static string EditText(Rect rect, string text, GuiStyle style, bool multiline, char? mask = null)
    {
        var id = NextId();
        // Read before the click is handled, so it tells who had the keys when this call began.
        var focused = KeyboardControl == id;
        switch (_event.Type)
        {
            case GuiEventType.MouseDown when Enabled && IsUnderPointer(rect):
                KeyboardControl = id;
                FocusClaimed = true;
                // One caret serves all fields, and its id tells whose it is. A field that takes it
                // over starts at the end of its text; another click in the same field leaves the
                // caret where it was.
                if (TextEdit.Id != id)
                    TextEdit = (id, text.Length);
                _event.Use();
                break;
            case GuiEventType.KeyDown when focused && Enabled:
                // Focus can be here while the caret still belongs to another field, if
                // KeyboardControl was set by something other than a click.
                if (TextEdit.Id != id)
                    TextEdit = (id, text.Length);
                var edited = Edit(text, multiline, copyable: mask is null);
                // Null leaves the event unused for others. A key that only moves the caret returns
                // the same text, so it is used up without setting Changed.
                if (edited is not null)
                {
                    _event.Use();
                    if (edited != text)
                    {
                        text = edited;
                        Changed = true;
                    }
                }
                break;
        }
        if (IsRepaint)
        {
            // The mask has as many characters as the text, so the caret index fits both.
            var shown = mask is { } hidden ? new string(hidden, text.Length) : text;
            DrawControl(rect, shown, style, hover: false, held: false, on: focused);
            if (focused && Enabled)
                DrawCaret(rect, shown, style);
        }
        return text;
    }

    /// <summary>The text after the current key, or null for a key that a text field leaves to others.</summary>
    private static string? Edit(string text, bool multiline, bool copyable)
    {
        // The caller may have passed a shorter text since the last key: a caret at 5 in "abc"
        // becomes 3.
        var caret = Math.Clamp(TextEdit.Caret, 0, text.Length);
        string result;
        switch (_event.Key)
        {
            case Key.Backspace:
                // The caret steps back first and then marks the character to remove: in "abc" at
                // 2, "b" goes and the caret ends at 1.
                result = caret > 0 ? text.Remove(--caret, 1) : text;
                break;
            case Key.Delete:
                result = caret < text.Length ? text.Remove(caret, 1) : text;
                break;
            case Key.Left:
                caret = Math.Max(0, caret - 1);
                result = text;
                break;
            case Key.Right:
                caret = Math.Min(text.Length, caret + 1);
                result = text;
                break;
            case Key.Home:
                caret = 0;
                result = text;
                break;
            case Key.End:
                caret = text.Length;
                result = text;
                break;
            // In a one-line field Enter goes to the default case, where a control character gives
            // null and leaves the key to others.
            case Key.Enter or Key.KeypadEnter when multiline:
                result = text.Insert(caret++, "\n");
                break;
            case Key.V when _event.Control:
                var pasted = Application.Clipboard ?? "";
                // Keeps a one-line field to one line: a pasted "a\r\nb" becomes "a b".
                if (!multiline)
                    pasted = pasted.Replace("\r", "").Replace('\n', ' ');
                result = text.Insert(caret, pasted);
                caret += pasted.Length;
                break;
            case Key.C when _event.Control:
                // Copies the whole text, as there is no selection. In a masked field the key is
                // still used up, but the clipboard stays as it was.
                if (copyable)
                    Application.Clipboard = text;
                result = text;
                break;
            default:
                // Keys without a printable character, and Control shortcuts not handled above,
                // return before the caret is stored.
                if (_event.Character < ' ' || _event.Control)
                    return null;
                result = text.Insert(caret++, _event.Character.ToString());
                break;
        }
        // Stores the caret that goes with the result; EditText has already made the id that of the
        // field being edited.
        TextEdit = (TextEdit.Id, caret);
        return result;
    }

    private static Vector2 Size(GuiStyle style, string text) =>
        IsLayout ? style.CalcSize(text, Skin.FontSize) : Vector2.Zero;
}
