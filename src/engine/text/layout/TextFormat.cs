namespace Quelm.Engine;

/// <summary>Where a text sits in its box.</summary>
public enum TextAlign
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}

/// <summary>What becomes of text that does not fit its box.</summary>
public enum TextOverflow
{
    /// <summary>It spills out.</summary>
    Overflow,

    /// <summary>It is cut off at the last whole line and character.</summary>
    Truncate,

    /// <summary>It is cut off, and ends in "…".</summary>
    Ellipsis,
}

/// <summary>Everything that decides where characters go, apart from the box.</summary>
internal readonly record struct TextFormat(
    string Text, Font Font, float FontSize, bool AutoSize, float MinFontSize, bool Bold, bool Italic, bool RichText,
    bool Wrap, TextAlign Align, TextOverflow Overflow, float LineSpacing, float LetterSpacing)
{
    private const float LeastFontSize = 0.001f;

    /// <summary>How much of the spare room lies to the left of the text, and how much above it.</summary>
    public Vector2 Gravity => new Vector2((int)Align % 3, (int)Align / 3) / 2;

    public static TextFormat Of(ILabel label) => new(
        label.Text, label.Font, MathF.Max(label.FontSize, LeastFontSize), label.AutoSize, label.MinFontSize, label.Bold,
        label.Italic, label.RichText, label.Wrap, label.Align, label.Overflow, label.LineSpacing, label.LetterSpacing);
}
