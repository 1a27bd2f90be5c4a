using System.Text;

namespace Quelm.Engine;

/// <summary>What a text field holds.</summary>
public enum TextContent
{
    Any,

    /// <summary>Digits, after an optional minus sign.</summary>
    Integer,

    /// <summary>Anything, shown as dots and never copied out.</summary>
    Password,
}

/// <summary>
/// Decides about a character that is to enter a text at an index: it returns it, another one, or '\0'.
/// </summary>
public delegate char CharacterFilter(string text, int index, char character);

/// <summary>A control in which the player types.</summary>
/// <remarks>Long text moves the label, so the label belongs inside a <see cref="Mask"/>.</remarks>
public partial class TextField : Selectable, IUpdateSelectedHandler, ISubmitHandler, IPointerClickHandler, IDragHandler
{
    private const char PasswordDot = '•';

    private string _text = "";
    private string _textAtFocus = "";
    private int _caret;
    private int _anchor;
    private Vector2 _scroll;
    private TextCaret? _caretGraphic;

    /// <summary>Raised at once on every real change, also one made by code.</summary>
    public event Action<string>? ValueChanged;

    /// <summary>Raised when the field loses the keyboard, for whatever reason.</summary>
    public event Action<string>? EditEnded;

    /// <summary>Raised when Enter ends the editing, before <see cref="EditEnded"/>.</summary>
    public event Action<string>? Submitted;

    [Bound] public Label Label { get; set; } = null!;

    /// <summary>Shown while the text is empty.</summary>
    [Bound(Optional = true)] public Graphic? Placeholder { get; set; }

    /// <summary>The text. One set by code passes the same filter and limit as one that is typed.</summary>
    [Bound] public string Text { get => _text; set => Set(value, notify: true); }

    /// <summary>The most characters that it takes; 0 for any number.</summary>
    [Bound] public int CharacterLimit { get; set; }

    [Bound]
    public TextContent Content
    {
        get;
        set
        {
            if (Changed(ref field, value) && !IsBeingBuilt)
                ShowText();
        }
    }

    /// <summary>Whether Enter starts a new line in place of ending the editing.</summary>
    [Bound] public bool MultiLine { get; set; }

    /// <summary>Whether the player can only select and copy.</summary>
    [Bound] public bool ReadOnly { get; set; }

    /// <summary>
    /// Whether Escape puts back the text that the field had when it took the keyboard. Off where Escape closes the
    /// field's window and keeps what was typed.
    /// </summary>
    [Bound] public bool RevertsOnEscape { get; set; } = true;

    /// <summary>
    /// Whether the field keeps the keyboard after Enter has submitted its text, as a chat's line does, so that the
    /// next keys go on into it.
    /// </summary>
    [Bound] public bool KeepsFocusOnSubmit { get; set; }

    [Bound] public Color SelectionColor { get; set; } = new(0.91f, 0.66f, 0.23f, 0.4f);

    [NotCloned] public CharacterFilter? Filter { get; set; }

    /// <summary>Whether it has the keyboard.</summary>
    public bool IsFocused { get; private set; }

    /// <summary>The index before which the caret stands. Setting it selects nothing.</summary>
    [NotCloned] public int CaretPosition { get => _caret; set => SetSelection(value, value); }

    public string SelectedText => _text[SelectionStart..SelectionEnd];

    private int SelectionStart => Math.Min(_anchor, _caret);

    private int SelectionEnd => Math.Max(_anchor, _caret);

    public void SetWithoutNotify(string? text) => Set(text, notify: false);

    public void ClearListeners() => (ValueChanged, EditEnded, Submitted) = (null, null, null);

    public void SelectAll() => SetSelection(0, _text.Length);

    public void SetSelection(int anchor, int caret)
    {
        (_anchor, _caret) = (Math.Clamp(anchor, 0, _text.Length), Math.Clamp(caret, 0, _text.Length));
        ShowCaret();
    }

    /// <summary>Selects the field and gives it the keyboard, with all of its text selected.</summary>
    public void Focus()
    {
        if (IsFocused || !IsUsable)
            return;
        IsFocused = true;
        _textAtFocus = _text;
        Select();
        SelectAll();
    }

    /// <summary>Ends the editing. The field stays the selected object.</summary>
    public void Unfocus()
    {
        if (!IsFocused)
            return;
        IsFocused = false;
        ShowCaret();
        EditEnded?.Invoke(_text);
    }

    public override void OnSelect(UiEvent e)
    {
        base.OnSelect(e);
        Focus();
    }

    public override void OnDeselect(UiEvent e)
    {
        Unfocus();
        base.OnDeselect(e);
    }

    public virtual void OnSubmit(UiEvent e) => Focus();

    public override void OnPointerDown(PointerEvent e)
    {
        if (!Accepts(e))
            return;
        var extends = IsFocused && Input.Modifiers.HasFlag(KeyModifiers.Shift);
        var index = IndexAt(e);
        base.OnPointerDown(e);
        Focus();
        MoveCaret(index, extends);
    }

    public virtual void OnDrag(PointerEvent e)
    {
        if (Accepts(e) && IsFocused)
            MoveCaret(IndexAt(e), extend: true);
    }

    public virtual void OnPointerClick(PointerEvent e)
    {
        if (Accepts(e) && e.ClickCount > 1 && !e.IsDragging)
            SelectAll();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowText();
        if (IsSelected)
            Focus();
    }

    protected override void OnDisable()
    {
        // Closing the window is not the player's way of finishing the text, so nobody is told.
        IsFocused = false;
        ShowCaret();
        base.OnDisable();
    }

    private void Set(string? text, bool notify)
    {
        if (IsBeingBuilt)
            _text = text ?? "";
        else if (text != _text)
            Replace(0, _text.Length, text ?? "", notify);
    }

    /// <summary>
    /// Replaces a stretch of the text with as much of another as is allowed, and puts the caret after it.
    /// </summary>
    private void Replace(int start, int end, string insertion, bool notify = true)
    {
        var text = new StringBuilder(_text).Remove(start, end - start);
        var caret = start;
        foreach (var offered in insertion)
        {
            var room = CharacterLimit > 0 ? CharacterLimit - text.Length : int.MaxValue;
            if (room < (char.IsHighSurrogate(offered) ? 2 : 1))
                break;
            if (Admit(text, caret, offered) is not '\0' and var admitted)
                text.Insert(caret++, admitted);
        }

        var changed = Changed(ref _text, text.ToString());
        _anchor = _caret = caret;
        ShowText();
        if (changed && notify)
            ValueChanged?.Invoke(_text);
    }

    private char Admit(StringBuilder text, int index, char character)
    {
        if (char.IsControl(character) && !(MultiLine && character == '\n'))
            return '\0';
        if (Content == TextContent.Integer)
        {
            var isBeforeSign = index == 0 && text is ['-', ..];
            if (isBeforeSign || !(char.IsAsciiDigit(character) || (character == '-' && index == 0)))
                return '\0';
        }
        return Filter?.Invoke(text.ToString(), index, character) ?? character;
    }

    private void MoveCaret(int index, bool extend) => SetSelection(extend ? _anchor : index, index);

    private int IndexAt(PointerEvent e) => Label.UiRect.TryScreenToLocal(e.Position, e.PressHit.Camera, out var point)
        ? Label.Layout.IndexAt(point)
        : _caret;

    private void ShowText()
    {
        if (!Label.IsAlive())
            return;
        Label.RichText = false;
        Label.Wrap = MultiLine;
        Label.Text = Content == TextContent.Password ? new string(PasswordDot, _text.Length) : _text;
        Placeholder.OrNull()?.Enabled = _text.Length == 0;
        ShowCaret();
    }

    private void ShowCaret()
    {
        if (!Label.IsAlive() || (!IsFocused && _caretGraphic is null))
            return;

        _caretGraphic ??= Label.SceneObject.GetOrAddComponent<TextCaret>();
        _caretGraphic.Enabled = IsFocused;
        _caretGraphic.Show(_anchor, _caret, SelectionColor);
        ScrollLabel(IsFocused ? ScrollShowingCaret() : Vector2.Zero);
    }

    /// <summary>The least shift of the label that keeps the caret where the label's own rectangle lay.</summary>
    private Vector2 ScrollShowingCaret()
    {
        var (layout, window) = (Label.Layout, Label.UiRect.Rect);
        var (caret, all) = (layout.CaretAt(_caret), layout.Bounds.Union(window));
        var withinText = Vector2.Clamp(_scroll, window.Max - all.Max, window.Min - all.Min);
        var scroll = Vector2.Min(Vector2.Max(withinText, window.Min - caret.Min), window.Max - caret.Max);
        return MultiLine ? scroll with { X = 0 } : scroll with { Y = 0 };
    }

    private void ScrollLabel(Vector2 scroll)
    {
        Label.UiRect.AnchoredPosition += scroll - _scroll;
        _scroll = scroll;
    }
}
