/*
 * Sizes and places the tree of controls that a layout pass declared. At the end of that pass
 * GuiFrame.Arrange walks each root twice: Measure goes from the leaves up and settles how much
 * room each group wants, then Place goes from the root down and hands out rectangles. Place relies
 * on the sizes that Measure left behind, so the order matters. Later passes change no sizes; they
 * step through the same children in order and read back the rectangles stored here.
 */
namespace Quelm.Engine;

/// <summary>
/// One laid-out control or group: what it asked for in the layout pass, and the rectangle that it was given,
/// which the later passes of the same frame read back in the same order.
/// </summary>
internal class GuiEntry
{
    /// <summary>
    /// Share shrinks an entry no further than its least size and grows it no further than its
    /// largest. For a single control, NextRect fills the least and preferred sizes from its content
    /// before Apply adjusts them.
    /// </summary>
    public float MinWidth;
    public float PreferredWidth;
    public float MaxWidth = float.PositiveInfinity;
    public float MinHeight;
    public float PreferredHeight;
    public float MaxHeight = float.PositiveInfinity;
    public bool StretchWidth;
    public bool StretchHeight;
    /// <summary>
    /// Margins of neighbours add up rather than overlap: two controls in a row with 4 on each side
    /// stand 8 apart, plus the group's Spacing.
    /// </summary>
    public Insets Margin;

    /// <summary>In GUI space: top-left origin, y down.</summary>
    public Rect Rect;

    /// <summary>
    /// The style goes first and the options after it in the order given, so a later one overrides
    /// what an earlier one set. With a null style, stretching and margin stay as they were, which
    /// lets BeginGroup apply style and options in two calls.
    /// </summary>
    public void Apply(GuiStyle? style, ReadOnlySpan<GuiOption> options)
    {
        if (style is not null)
        {
            StretchWidth = style.FixedWidth <= 0 && style.StretchWidth;
            StretchHeight = style.FixedHeight <= 0 && style.StretchHeight;
            Margin = style.Margin;
            if (style.FixedWidth > 0)
                MinWidth = MaxWidth = PreferredWidth = style.FixedWidth;
            if (style.FixedHeight > 0)
                MinHeight = MaxHeight = PreferredHeight = style.FixedHeight;
        }
        foreach (var option in options)
        {
            switch (option.Type)
            {
                case GuiOption.Kind.Width:
                    MinWidth = PreferredWidth = MaxWidth = option.Value;
                    StretchWidth = false;
                    break;
                case GuiOption.Kind.Height:
                    MinHeight = PreferredHeight = MaxHeight = option.Value;
                    StretchHeight = false;
                    break;
                case GuiOption.Kind.MinWidth:
                    MinWidth = option.Value;
                    PreferredWidth = MathF.Max(PreferredWidth, option.Value);
                    break;
                case GuiOption.Kind.MaxWidth:
                    MaxWidth = option.Value;
                    PreferredWidth = MathF.Min(PreferredWidth, option.Value);
                    // The least width comes down too, because Math.Clamp in GuiGroup.Place throws
                    // when the least is above the largest.
                    MinWidth = MathF.Min(MinWidth, option.Value);
                    break;
                case GuiOption.Kind.MinHeight:
                    MinHeight = option.Value;
                    PreferredHeight = MathF.Max(PreferredHeight, option.Value);
                    break;
                case GuiOption.Kind.MaxHeight:
                    MaxHeight = option.Value;
                    PreferredHeight = MathF.Min(PreferredHeight, option.Value);
                    MinHeight = MathF.Min(MinHeight, option.Value);
                    break;
                case GuiOption.Kind.ExpandWidth:
                    StretchWidth = option.Value != 0;
                    break;
                case GuiOption.Kind.ExpandHeight:
                    StretchHeight = option.Value != 0;
                    break;
            }
        }
    }

    /// <summary>
    /// Does nothing for a plain control, whose sizes are complete once Apply has run; groups and
    /// scroll views override it to take in their content.
    /// </summary>
    public virtual void Measure()
    {
    }

    public virtual void Place(Rect rect) => Rect = rect;
}

/// <summary>A row or column of entries, with the style's padding around them.</summary>
internal class GuiGroup : GuiEntry
{
    /// <summary>
    /// Kept in the order of declaration, since Take matches later passes to entries by position and
    /// type alone.
    /// </summary>
    public readonly List<GuiEntry> Children = [];
    public bool IsVertical = true;
    public Insets Padding;
    public float Spacing;

    /// <summary>Where the later passes have got to in <see cref="Children"/>.</summary>
    public int Cursor;

    /// <summary>An area or a scroll view's content: placed by its owner, whatever its parent's room.</summary>
    public bool IsRoot;

    public override void Measure()
    {
        float minW = 0, prefW = 0, minH = 0, prefH = 0;
        var first = true;
        foreach (var child in Children)
        {
            // The child goes first, as a nested group's sizes are not final until its own children
            // are measured.
            child.Measure();
            var marginW = child.Margin.Left + child.Margin.Right;
            var marginH = child.Margin.Top + child.Margin.Bottom;
            if (IsVertical)
            {
                minW = MathF.Max(minW, child.MinWidth + marginW);
                prefW = MathF.Max(prefW, child.PreferredWidth + marginW);
                // The gap precedes every child but the first, so n children have n - 1 gaps, the
                // same count that Share takes off the room.
                var gap = first ? 0 : Spacing;
                minH += child.MinHeight + marginH + gap;
                prefH += child.PreferredHeight + marginH + gap;
            }
            else
            {
                minH = MathF.Max(minH, child.MinHeight + marginH);
                prefH = MathF.Max(prefH, child.PreferredHeight + marginH);
                var gap = first ? 0 : Spacing;
                minW += child.MinWidth + marginW + gap;
                prefW += child.PreferredWidth + marginW + gap;
            }
            first = false;
        }
        var padW = Padding.Left + Padding.Right;
        var padH = Padding.Top + Padding.Bottom;
        Settle(ref MinWidth, ref PreferredWidth, MaxWidth, minW + padW, prefW + padW, _fixedWidth);
        Settle(ref MinHeight, ref PreferredHeight, MaxHeight, minH + padH, prefH + padH, _fixedHeight);
    }

    private bool _fixedWidth;
    private bool _fixedHeight;

    /// <summary>After the options: a fixed size is kept, and otherwise the content decides.</summary>
    public void NoteFixedSize()
    {
        // Must be read before Measure raises the least size. Width(200) makes least and largest
        // both 200, so the group is fixed; MaxWidth(100) alone leaves a least of 0, so the content
        // still decides up to 100.
        _fixedWidth = MaxWidth < float.PositiveInfinity && MinWidth == MaxWidth;
        _fixedHeight = MaxHeight < float.PositiveInfinity && MinHeight == MaxHeight;
    }

    private static void Settle(ref float min, ref float preferred, float max, float contentMin, float contentPreferred,
        bool isFixed)
    {
        if (isFixed)
            return;
        // Content can raise a size but not past the largest: a least of 0 with content of 150 and
        // a largest of 100 settles at 100.
        min = MathF.Min(MathF.Max(min, contentMin), max);
        preferred = MathF.Min(MathF.Max(preferred, contentPreferred), max);
    }

    public override void Place(Rect rect)
    {
        Rect = rect;
        var inner = new Rect(rect.X + Padding.Left, rect.Y + Padding.Top,
            MathF.Max(0, rect.Width - Padding.Left - Padding.Right),
            MathF.Max(0, rect.Height - Padding.Top - Padding.Bottom));
        if (Children.Count == 0)
            return;

        var along = Share(inner, IsVertical);
        var position = IsVertical ? inner.Y : inner.X;
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            var size = along[i];
            if (IsVertical)
            {
                var room = inner.Width - child.Margin.Left - child.Margin.Right;
                // Across the axis, a stretching child fills the room within its limits. Another
                // keeps its preferred width unless the room is smaller: preferring 120 with a
                // least of 40, it gets 100 in a room of 100, but 40 in a room of 20, and so sticks
                // out.
                var width = child.StretchWidth ? Math.Clamp(room, child.MinWidth, child.MaxWidth)
                    : MathF.Min(child.PreferredWidth, MathF.Max(room, child.MinWidth));
                position += child.Margin.Top;
                child.Place(new Rect(inner.X + child.Margin.Left, position, width, size));
                position += size + child.Margin.Bottom + Spacing;
            }
            else
            {
                var room = inner.Height - child.Margin.Top - child.Margin.Bottom;
                var height = child.StretchHeight ? Math.Clamp(room, child.MinHeight, child.MaxHeight)
                    : MathF.Min(child.PreferredHeight, MathF.Max(room, child.MinHeight));
                position += child.Margin.Left;
                child.Place(new Rect(position, inner.Y + child.Margin.Top, size, height));
                position += size + child.Margin.Right + Spacing;
            }
        }
    }

    /// <summary>
    /// Sizes along the group's axis: the preferred ones, shrunk toward the least where there is too little room, and
    /// grown by equal shares among the stretching entries where there is more.
    /// </summary>
    private float[] Share(Rect inner, bool vertical)
    {
        var sizes = new float[Children.Count];
        var room = vertical ? inner.Height : inner.Width;
        float preferred = 0, least = 0;
        var stretching = 0;
        for (var i = 0; i < Children.Count; i++)
        {
            var child = Children[i];
            sizes[i] = vertical ? child.PreferredHeight : child.PreferredWidth;
            preferred += sizes[i];
            least += vertical ? child.MinHeight : child.MinWidth;
            room -= vertical ? child.Margin.Top + child.Margin.Bottom : child.Margin.Left + child.Margin.Right;
            if (vertical ? child.StretchHeight : child.StretchWidth)
                stretching++;
        }
        // Place returns early for a group without children, so the count is at least 1 here.
        room -= Spacing * (Children.Count - 1);

        if (preferred > room && preferred > least)
        {
            // Each entry gives up the same fraction of what it has above its least. Preferred 100
            // and 60, least 40 and 60, in a room of 130 give a factor of 0.5 and sizes of 70 and
            // 60. With less room than the least sizes need, the factor is 0 and the entries run
            // past the group's edge.
            var factor = Math.Clamp((room - least) / (preferred - least), 0, 1);
            for (var i = 0; i < Children.Count; i++)
            {
                var min = vertical ? Children[i].MinHeight : Children[i].MinWidth;
                sizes[i] = min + (sizes[i] - min) * factor;
            }
        }
        else if (preferred < room && stretching > 0)
        {
            // Entries that reach their largest size hand what is left to the others.
            var spare = room - preferred;
            for (var round = 0; round < 3 && spare > 0.01f && stretching > 0; round++)
            {
                // Shares are of the spare room, not of the whole. With 100 spare and two entries
                // starting at 0, one limited to 20, the first round gives 20 and 50 and returns
                // 30; the second gives that 30 to the other, which ends at 80.
                var share = spare / stretching;
                spare = 0;
                stretching = 0;
                for (var i = 0; i < Children.Count; i++)
                {
                    var child = Children[i];
                    if (!(vertical ? child.StretchHeight : child.StretchWidth))
                        continue;
                    var max = vertical ? child.MaxHeight : child.MaxWidth;
                    if (sizes[i] >= max)
                        continue;
                    var grown = MathF.Min(sizes[i] + share, max);
                    spare += sizes[i] + share - grown;
                    sizes[i] = grown;
                    if (grown < max)
                        stretching++;
                }
            }
        }
        return sizes;
    }
}

/// <summary>A scroll view: a window onto a column that may be larger than it.</summary>
internal sealed class GuiScrollEntry : GuiEntry
{
    /// <summary>
    /// BeginScrollView makes this the current group, so controls inside the view are added here and
    /// not to the view's parent.
    /// </summary>
    public readonly GuiGroup Content = new() { IsVertical = true, IsRoot = true };
    public const float BarWidth = 12;

    public override void Measure()
    {
        Content.Measure();
        // A view of limited width that does not stretch keeps the preferred sizes its options
        // gave, in height as well. The content is measured before this regardless, as Place needs
        // its sizes.
        if (!StretchWidth && MaxWidth < float.PositiveInfinity)
            return;
        // Only the preferred sizes follow the content. The least sizes stay as they were, so a
        // crowded column can shrink the view below its content and leave the rest to scrolling.
        PreferredWidth = MathF.Min(MathF.Max(PreferredWidth, Content.PreferredWidth + BarWidth), MaxWidth);
        PreferredHeight = MathF.Min(MathF.Max(PreferredHeight, Content.PreferredHeight), MaxHeight);
    }

    /// <summary>The content's rectangle before scrolling, and whether a vertical bar takes room beside it.</summary>
    public bool NeedsBar => Content.PreferredHeight > Rect.Height + 0.5f;

    public override void Place(Rect rect)
    {
        Rect = rect;
        // The same test as NeedsBar, by which BeginScrollView draws the bar and narrows the clip;
        // the two must agree or controls would lie under the bar.
        var width = rect.Width - (Content.PreferredHeight > rect.Height + 0.5f ? BarWidth : 0);
        var contentWidth = MathF.Max(width, Content.MinWidth);
        // Placed at the origin, because BeginScrollView adds the view's position less the scroll
        // as an offset. Content 500 high in a view of 300 by 200 becomes 288 by 500. Shorter
        // content is given the view's full height, so flexible space inside it has room to fill.
        Content.Place(new Rect(0, 0, contentWidth, MathF.Max(Content.PreferredHeight, rect.Height)));
    }
}
