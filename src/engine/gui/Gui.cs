using System.Globalization;

namespace Quelm.Engine;

/// <summary>
/// The immediate-mode GUI of the developer tools. A <see cref="GuiComponent"/> declares every control anew in each
/// pass: a layout pass, in which the laid-out controls say how much room they want; then one pass for each input
/// event, in which a button reports a press and a toggle or text field returns its new value; then a repaint pass,
/// which draws them where the layout pass placed them. Space is in GUI pixels from the top left, y down, before
/// <see cref="Matrix"/>. The laid-out calls take <see cref="GuiOption"/>s; those with a rectangle are placed by hand.
/// </summary>
public static partial class Gui
{
    private const string SkinAddress = "DebugUI/DebugRuntimeSkin";

    private static GuiFrame? _frame;
    private static GuiEvent _event = new(GuiEventType.Repaint);
    private static readonly List<GuiGroup> Groups = [];
    private static readonly List<Vector2> Offsets = [];
    private static readonly List<Rect> Clips = [];
    private static readonly List<Rect> Views = [];
    private static int _areaIndex;
    private static long _owner;
    private static int _counter;
    private static Matrix3x2 _matrix = Matrix3x2.Identity;
    private static GuiSkin? _defaultSkin;
    private static GuiPaint? _paint;
    private static bool _layoutFaultLogged;

    /// <summary>The matrix under which the first control outside any area was laid out, which sizes their column.</summary>
    private static Matrix3x2? _topMatrix;

    static Gui() => FrameLoop.OnReset(ResetAll);

    /// <summary>The event of the current pass.</summary>
    public static GuiEvent Event => _event;

    /// <summary>Whether controls drawn from now on react; others are greyed.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Set when a control's value changed in this pass; callers clear it to find out about one control.</summary>
    public static bool Changed { get; set; }

    /// <summary>Tints everything drawn from now on.</summary>
    public static Color Color { get; set; } = Color.White;

    /// <summary>Tints the fills of controls.</summary>
    public static Color BackgroundColor { get; set; } = Color.White;

    /// <summary>Tints the text of controls.</summary>
    public static Color ContentColor { get; set; } = Color.White;

    /// <summary>The skin that controls take their styles from when none is given.</summary>
    public static GuiSkin Skin
    {
        get => field ??= DefaultSkin;
        set => field = value ?? DefaultSkin;
    }

    /// <summary>A plain skin of the engine's own, which a loaded skin replaces.</summary>
    public static GuiSkin DefaultSkin => _defaultSkin ??= new GuiSkin();

    /// <summary>Maps GUI space to screen pixels (top-left origin); scale and translation only.</summary>
    public static Matrix3x2 Matrix
    {
        get => _matrix;
        set
        {
            _matrix = value;
            _event.MousePosition = ToGui(_event.ScreenMousePosition);
        }
    }

    /// <summary>The screen's size in pixels.</summary>
    public static Vector2 ScreenSize => Screen.Size;

    /// <summary>A scale that lays a virtual canvas of that size over the whole screen.</summary>
    public static Matrix3x2 ScaleTo(float width, float height) =>
        Matrix3x2.CreateScale(Screen.Width / width, Screen.Height / height);

    /// <summary>The rectangle of the last laid-out control or group, in GUI space; nothing in the layout pass.</summary>
    public static Rect LastRect { get; private set; }

    /// <summary>The control that the pointer is holding down, or 0.</summary>
    public static long HotControl { get; set; }

    /// <summary>The text field that takes the keys, or 0.</summary>
    public static long KeyboardControl { get; set; }

    /// <summary>Whether a text field drawn in this or an earlier pass has taken a click of the current event.</summary>
    internal static bool FocusClaimed { get; set; }

    /// <summary>Loads the skin that the developer tools draw with from the built-in resources.</summary>
    public static GuiSkin LoadDebugSkin() => Content.LoadResource<GuiSkin>(SkinAddress) ?? DefaultSkin;

    internal static Vector2 ToGui(Vector2 screen) =>
        Matrix3x2.Invert(_matrix, out var inverse) ? Vector2.Transform(screen, inverse) : screen;

    private static bool IsLayout => _event.Type == GuiEventType.Layout;

    private static bool IsRepaint => _event.Type == GuiEventType.Repaint;

    private static Vector2 Offset => Offsets.Count == 0 ? Vector2.Zero : Offsets[^1];

    private static Rect Clip => Clips.Count == 0 ? new Rect(-1e6f, -1e6f, 2e6f, 2e6f) : Clips[^1];

    private static long NextId() => (_owner << 24) | (uint)++_counter;

    private static bool IsUnderPointer(Rect rect) =>
        rect.Contains(_event.MousePosition) && Clip.Contains(_event.MousePosition);

    /// <summary>Starts a pass of one drawer, whose layout is kept in <paramref name="frame"/> between passes.</summary>
    internal static void BeginPass(GuiEvent @event, GuiFrame frame, long owner, GuiPaint? paint)
    {
        _event = @event;
        _frame = frame;
        _owner = owner;
        _paint = paint;
        _counter = 0;
        _areaIndex = 0;
        Enabled = true;
        Changed = false;
        Color = BackgroundColor = ContentColor = Color.White;
        Skin = DefaultSkin;
        Matrix = Matrix3x2.Identity;
        Groups.Clear();
        Offsets.Clear();
        Clips.Clear();
        Views.Clear();
        LastRect = default;
        if (IsLayout)
        {
            frame.Areas.Clear();
            frame.Top = new GuiGroup { IsVertical = true, IsRoot = true };
        }
        else
        {
            frame.Rewind();
        }
        Groups.Add(frame.Top);
    }

    internal static void EndPass()
    {
        if (_frame is { } frame && IsLayout)
        {
            var screen = Screen.Size;
            if (_topMatrix is { } top && Matrix3x2.Invert(top, out var inverse))
                screen = Vector2.Transform(screen, inverse) - Vector2.Transform(Vector2.Zero, inverse);
            frame.Arrange(screen);
        }
        _topMatrix = null;
        _frame = null;
        _paint = null;
        Matrix = Matrix3x2.Identity;
    }

    private static void ResetAll()
    {
        _frame = null;
        _paint = null;
        _event = new GuiEvent(GuiEventType.Repaint);
        HotControl = KeyboardControl = 0;
        Groups.Clear();
        Offsets.Clear();
        Clips.Clear();
        _defaultSkin = null;
        Skin = DefaultSkin;
        TextEdit = default;
        _layoutFaultLogged = false;
    }

    // --- Layout ---

    /// <summary>The next laid-out rectangle: made in the layout pass, and read back in the others.</summary>
    private static Rect NextRect(GuiStyle style, Vector2 contentSize, ReadOnlySpan<GuiOption> options)
    {
        if (_frame is null)
            return default;
        var group = Groups[^1];
        if (IsLayout)
        {
            NoteTop(group);
            var entry = new GuiEntry
            {
                MinWidth = contentSize.X,
                PreferredWidth = contentSize.X,
                MinHeight = contentSize.Y,
                PreferredHeight = contentSize.Y,
            };
            if (style.FixedWidth <= 0 && style.StretchWidth)
                entry.MinWidth = MathF.Min(entry.MinWidth, contentSize.X);
            entry.Apply(style, options);
            group.Children.Add(entry);
            return LastRect = new Rect(0, 0, 1, 1);
        }
        return LastRect = Take<GuiEntry>(group) is { } taken ? Moved(taken.Rect) : default;
    }

    private static void NoteTop(GuiGroup parent)
    {
        if (_frame is { } frame && parent == frame.Top)
            _topMatrix ??= _matrix;
    }

    private static T? Take<T>(GuiGroup group) where T : GuiEntry
    {
        if (group.Cursor < group.Children.Count && group.Children[group.Cursor] is T entry)
        {
            group.Cursor++;
            return entry;
        }
        // An event pass may change what follows a control that it pressed; only a repaint pass that strays is a fault.
        if (IsRepaint && !_layoutFaultLogged)
        {
            _layoutFaultLogged = true;
            Log.Warning("A GUI pass declared other controls than its layout pass did; they are left out until the next frame.");
        }
        return null;
    }

    private static Rect Moved(Rect rect) => rect with { X = rect.X + Offset.X, Y = rect.Y + Offset.Y };

    /// <summary>Leaves room of that many pixels along the current row or column.</summary>
    public static void Space(float pixels)
    {
        var vertical = Groups.Count == 0 || Groups[^1].IsVertical;
        var style = SpaceStyle;
        NextRect(style, vertical ? new Vector2(0, pixels) : new Vector2(pixels, 0), []);
    }

    /// <summary>Takes a share of whatever room is left over in the current row or column.</summary>
    public static void FlexibleSpace()
    {
        var vertical = Groups.Count == 0 || Groups[^1].IsVertical;
        NextRect(SpaceStyle, Vector2.Zero,
            vertical ? [GuiOption.ExpandHeight(true), GuiOption.ExpandWidth(false)]
                : [GuiOption.ExpandWidth(true), GuiOption.ExpandHeight(false)]);
    }

    private static readonly GuiStyle SpaceStyle = new() { Margin = default, Padding = default, StretchWidth = false };

    public static void BeginHorizontal(params ReadOnlySpan<GuiOption> options) => BeginGroup(false, null, options);

    public static void BeginHorizontal(GuiStyle style, params ReadOnlySpan<GuiOption> options) =>
        BeginGroup(false, style, options);

    public static void EndHorizontal() => EndGroup();

    public static void BeginVertical(params ReadOnlySpan<GuiOption> options) => BeginGroup(true, null, options);

    public static void BeginVertical(GuiStyle style, params ReadOnlySpan<GuiOption> options) =>
        BeginGroup(true, style, options);

    public static void EndVertical() => EndGroup();

    private static void BeginGroup(bool vertical, GuiStyle? style, ReadOnlySpan<GuiOption> options)
    {
        if (_frame is null)
            return;
        var parent = Groups[^1];
        GuiGroup? group;
        if (IsLayout)
        {
            NoteTop(parent);
            group = new GuiGroup { IsVertical = vertical, StretchWidth = true };
            if (style is not null)
            {
                group.Apply(style, []);
                group.Padding = style.Padding;
            }
            group.Apply(null, options);
            group.NoteFixedSize();
            parent.Children.Add(group);
            LastRect = new Rect(0, 0, 1, 1);
        }
        else
        {
            group = Take<GuiGroup>(parent);
            group?.Cursor = 0;
            LastRect = group is null ? default : Moved(group.Rect);
            if (group is not null && style is not null && IsRepaint)
                DrawBackground(LastRect, style, false, false, false);
        }
        Groups.Add(group ?? new GuiGroup());
    }

    private static void EndGroup()
    {
        if (Groups.Count <= 1)
        {
            Log.Warning("A GUI group was ended that was never begun.");
            return;
        }
        var group = Groups[^1];
        Groups.RemoveAt(Groups.Count - 1);
        if (!IsLayout)
            LastRect = Moved(group.Rect);
    }

    /// <summary>A column placed at a rectangle of its own, with the style's fill behind it.</summary>
    public static void BeginArea(Rect rect, GuiStyle? style = null)
    {
        if (_frame is null)
            return;
        GuiGroup area;
        if (IsLayout)
        {
            area = new GuiGroup { IsVertical = true, IsRoot = true };
            if (style is not null)
                area.Padding = style.Padding;
            _frame.Areas.Add((area, rect));
        }
        else
        {
            area = _areaIndex < _frame.Areas.Count ? _frame.Areas[_areaIndex].Group : new GuiGroup();
            area.Cursor = 0;
            if (style is not null && IsRepaint)
                DrawBackground(rect, style, false, false, false);
        }
        _areaIndex++;
        Groups.Add(area);
        Offsets.Add(Offset);
    }

    public static void EndArea()
    {
        if (Groups.Count <= 1)
        {
            Log.Warning("A GUI area was ended that was never begun.");
            return;
        }
        Groups.RemoveAt(Groups.Count - 1);
        Offsets.RemoveAt(Offsets.Count - 1);
    }

    /// <summary>
    /// A view that scrolls a column of controls, taking the room that its row or column leaves it. Returns the new
    /// scroll position, which the caller keeps and hands back in the next pass.
    /// </summary>
    public static Vector2 BeginScrollView(Vector2 scroll, params ReadOnlySpan<GuiOption> options)
    {
        if (_frame is null)
            return scroll;
        var parent = Groups[^1];
        var id = NextId();
        if (IsLayout)
        {
            NoteTop(parent);
            var entry = new GuiScrollEntry { StretchWidth = true, StretchHeight = true };
            entry.Apply(null, options);
            parent.Children.Add(entry);
            Groups.Add(entry.Content);
            Offsets.Add(Offset);
            Clips.Add(Clip);
            Views.Add(LastRect = new Rect(0, 0, 1, 1));
            return scroll;
        }

        var taken = Take<GuiScrollEntry>(parent);
        if (taken is null)
        {
            Groups.Add(new GuiGroup());
            Offsets.Add(Offset);
            Clips.Add(Clip);
            Views.Add(default);
            return scroll;
        }
        var view = Moved(taken.Rect);
        LastRect = view;
        var most = new Vector2(MathF.Max(0, taken.Content.Rect.Width - view.Width + (taken.NeedsBar ? GuiScrollEntry.BarWidth : 0)),
            MathF.Max(0, taken.Content.Rect.Height - view.Height));
        scroll = Vector2.Clamp(scroll, Vector2.Zero, most);
        scroll = ScrollInput(id, view, taken, scroll, most);
        if (IsRepaint)
        {
            DrawBackground(view, Skin.ScrollView, false, false, false);
            if (taken.NeedsBar)
                DrawBar(view, taken.Content.Rect.Height, scroll.Y);
        }

        taken.Content.Cursor = 0;
        Groups.Add(taken.Content);
        Offsets.Add(new Vector2(view.X - scroll.X, view.Y - scroll.Y));
        var inner = view with { Width = view.Width - (taken.NeedsBar ? GuiScrollEntry.BarWidth : 0) };
        Clips.Add(Clip.Intersect(inner));
        Views.Add(view);
        return scroll;
    }

    public static void EndScrollView()
    {
        if (Groups.Count <= 1 || Views.Count == 0)
        {
            Log.Warning("A GUI scroll view was ended that was never begun.");
            return;
        }
        Groups.RemoveAt(Groups.Count - 1);
        Offsets.RemoveAt(Offsets.Count - 1);
        Clips.RemoveAt(Clips.Count - 1);
        LastRect = Views[^1];
        Views.RemoveAt(Views.Count - 1);
    }

    private const float WheelStep = 40;

    private static Vector2 ScrollInput(long id, Rect view, GuiScrollEntry entry, Vector2 scroll, Vector2 most)
    {
        var bar = BarRect(view);
        switch (_event.Type)
        {
            case GuiEventType.ScrollWheel when IsUnderPointer(view):
                var moved = Vector2.Clamp(scroll - new Vector2(0, _event.ScrollDelta.Y * WheelStep), Vector2.Zero, most);
                if (moved != scroll)
                {
                    _event.Use();
                    return moved;
                }
                break;
            case GuiEventType.MouseDown when entry.NeedsBar && IsUnderPointer(bar):
                HotControl = id;
                _event.Use();
                return DragTo(view, entry, most);
            case GuiEventType.MouseDrag when HotControl == id:
                _event.Use();
                return DragTo(view, entry, most);
            case GuiEventType.MouseUp when HotControl == id:
                HotControl = 0;
                _event.Use();
                break;
        }
        return scroll;
    }

    private static Vector2 DragTo(Rect view, GuiScrollEntry entry, Vector2 most)
    {
        var thumb = ThumbHeight(view.Height, entry.Content.Rect.Height);
        var travel = MathF.Max(1, view.Height - thumb);
        var share = Math.Clamp((_event.MousePosition.Y - view.Y - thumb / 2) / travel, 0, 1);
        return new Vector2(0, share * most.Y);
    }

    private static Rect BarRect(Rect view) =>
        new(view.XMax - GuiScrollEntry.BarWidth, view.Y, GuiScrollEntry.BarWidth, view.Height);

    private static float ThumbHeight(float view, float content) =>
        MathF.Max(16, view * MathF.Min(1, view / MathF.Max(1, content)));

    private static void DrawBar(Rect view, float contentHeight, float scroll)
    {
        var bar = BarRect(view);
        Fill(bar, new Color(0, 0, 0, 0.35f) * BackgroundColor);
        var thumb = ThumbHeight(view.Height, contentHeight);
        var most = MathF.Max(1, contentHeight - view.Height);
        var y = bar.Y + (view.Height - thumb) * Math.Clamp(scroll / most, 0, 1);
        Fill(new Rect(bar.X + 2, y, bar.Width - 4, thumb), new Color(0.6f, 0.6f, 0.65f, 0.8f) * BackgroundColor);
    }

    internal static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
