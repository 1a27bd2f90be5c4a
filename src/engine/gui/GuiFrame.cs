namespace Quelm.Engine;

/// <summary>One drawer's layout, made in its layout pass and read by the passes after it.</summary>
internal sealed class GuiFrame
{
    public GuiGroup Top = new() { IsVertical = true, IsRoot = true };
    public readonly List<(GuiGroup Group, Rect Rect)> Areas = [];

    public void Rewind() => Top.Cursor = 0;

    public void Arrange(Vector2 screen)
    {
        Top.Measure();
        Top.Place(new Rect(0, 0, screen.X, screen.Y));
        foreach (var (group, rect) in Areas)
        {
            group.Measure();
            group.Place(rect);
        }
    }
}

/// <summary>What a repaint pass drew, in screen pixels from the top left, in order.</summary>
internal sealed class GuiPaint
{
    public readonly List<GuiPaintItem> Items = [];

    public void Clear() => Items.Clear();

    public void Fill(Rect rect, Rect clip, Color color)
    {
        var shown = rect.Intersect(clip);
        if (!shown.IsEmpty)
            Items.Add(new GuiPaintItem(shown, clip, color, null, 0, GuiAlign.UpperLeft, false));
    }

    public void Text(Rect rect, Rect clip, string text, float fontSize, Color color, GuiAlign align, bool wrap)
    {
        if (rect.Overlaps(clip))
            Items.Add(new GuiPaintItem(rect, clip, color, text, fontSize, align, wrap));
    }
}

internal readonly record struct GuiPaintItem(
    Rect Rect, Rect Clip, Color Color, string? Text, float FontSize, GuiAlign Align, bool Wrap);
