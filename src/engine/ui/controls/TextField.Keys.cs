using System.Globalization;

namespace Quelm.Engine;

public partial class TextField
{
    public virtual void OnUpdateSelected(UiEvent e)
    {
        var strokes = Input.Keystrokes;
        var first = 0;
        if (!IsFocused)
        {
            // A field that still has the selection but gave up the keyboard, as Enter does, takes it back on Ctrl+A:
            // the player means to write over its text. Other keys are left to the menus.
            first = IndexOfSelectAll(strokes);
            if (first < 0 || !IsUsable)
                return;
            Focus();
        }

        // While the player types, the arrows, Space and Enter are not for the menus.
        e.Use();
        for (var i = first; i < strokes.Count && IsFocused && IsUsable; i++)
        {
            if (strokes[i].Key != Key.None)
                Handle(strokes[i]);
            else if (char.IsHighSurrogate(strokes[i].Character) && i + 1 < strokes.Count)
                Insert($"{strokes[i].Character}{strokes[++i].Character}");
            else
                Insert(strokes[i].Character.ToString());
        }
    }

    private static int IndexOfSelectAll(IReadOnlyList<Keystroke> strokes)
    {
        for (var i = 0; i < strokes.Count; i++)
        {
            if (strokes[i].Key == Key.A && IsControl(strokes[i]))
                return i;
        }
        return -1;
    }

    /// <summary>Control with Alt is how some keyboards report the key that reaches their extra characters.</summary>
    private static bool IsControl(Keystroke stroke) => (stroke.Modifiers & ~KeyModifiers.Shift) == KeyModifiers.Control;

    private void Handle(Keystroke stroke)
    {
        var extend = stroke.Modifiers.HasFlag(KeyModifiers.Shift);
        var control = IsControl(stroke);
        switch (stroke.Key)
        {
            case Key.Left or Key.Right when _anchor != _caret && !extend:
                CaretPosition = stroke.Key == Key.Left ? SelectionStart : SelectionEnd;
                break;
            case Key.Left or Key.Right or Key.Up or Key.Down or Key.Home or Key.End:
                MoveCaret(Destination(stroke.Key, byWord: control), extend);
                break;
            case Key.Backspace or Key.Delete:
                Erase(Destination(stroke.Key == Key.Backspace ? Key.Left : Key.Right, byWord: control));
                break;
            case Key.Enter or Key.KeypadEnter when MultiLine:
                Insert("\n");
                break;
            case Key.Enter or Key.KeypadEnter:
                Submitted?.Invoke(_text);
                if (!KeepsFocusOnSubmit)
                    Unfocus();
                break;
            case Key.Escape:
                if (RevertsOnEscape)
                    Text = _textAtFocus;
                Unfocus();
                break;
            case Key.A when control:
                SelectAll();
                break;
            case Key.C or Key.X when control && _anchor != _caret && Content != TextContent.Password:
                Application.Clipboard = SelectedText;
                if (stroke.Key == Key.X)
                    Insert("");
                break;
            case Key.V when control:
                Insert(Application.Clipboard);
                break;
        }
    }

    private void Insert(string text)
    {
        if (!ReadOnly)
            Replace(SelectionStart, SelectionEnd, text);
    }

    /// <summary>Erases the selection, or without one the text from the caret to an index.</summary>
    private void Erase(int upTo)
    {
        if (_anchor == _caret && !ReadOnly)
            _anchor = upTo;
        Insert("");
    }

    private int Destination(Key key, bool byWord) => key switch
    {
        Key.Left => byWord ? WordBefore() : CharacterStarts().LastOrDefault(start => start < _caret),
        Key.Right => byWord ? WordAfter() : CharacterStarts().FirstOrDefault(start => start > _caret, _text.Length),
        Key.Up or Key.Down when MultiLine => OnNextLine(key == Key.Up ? 1 : -1),
        Key.Up or Key.Home => 0,
        _ => _text.Length,
    };

    /// <summary>Where each character that a reader would count begins; one may be several code units.</summary>
    private int[] CharacterStarts() => StringInfo.ParseCombiningCharacters(_text);

    private int WordBefore() => _text.AsSpan(0, _caret).TrimEnd().LastIndexOfAny(' ', '\n') + 1;

    private int WordAfter()
    {
        var rest = _text.AsSpan(_caret);
        var gap = rest.IndexOfAny(' ', '\n');
        return gap < 0 ? _text.Length : _text.Length - rest[gap..].TrimStart().Length;
    }

    private int OnNextLine(int upward)
    {
        var caret = Label.Layout.CaretAt(_caret);
        return Label.Layout.IndexAt(caret.Center + new Vector2(0, upward * caret.Height));
    }
}
