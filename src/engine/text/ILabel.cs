namespace Quelm.Engine;

/// <summary>A component that shows text: a <see cref="Label"/> on a canvas, or a <see cref="WorldLabel"/>.</summary>
public interface ILabel
{
    SceneObject SceneObject { get; }

    string Text { get; set; }
    Font Font { get; set; }

    /// <summary>The height of an em; under <see cref="AutoSize"/>, the greatest.</summary>
    float FontSize { get; set; }

    /// <summary>Whether the text shrinks until it fits its box with no word split.</summary>
    bool AutoSize { get; set; }

    /// <summary>The least that it shrinks to; 0 for half the font size.</summary>
    float MinFontSize { get; set; }

    bool Bold { get; set; }
    bool Italic { get; set; }

    /// <summary>Whether tags are read. Without that, the text shows exactly as it is.</summary>
    bool RichText { get; set; }

    bool Wrap { get; set; }
    TextAlign Align { get; set; }
    TextOverflow Overflow { get; set; }

    /// <summary>A factor on the usual distance between lines, which is 1.2 ems.</summary>
    float LineSpacing { get; set; }

    /// <summary>Added after each letter, in ems.</summary>
    float LetterSpacing { get; set; }

    /// <summary>
    /// The colour of text outside color tags. Its alpha fades everything, outline and icons included.
    /// </summary>
    Color Color { get; set; }

    /// <summary>When set, each line shades from <see cref="Color"/> at its top to this at its bottom.</summary>
    Color? BottomColor { get; set; }

    TextOutline Outline { get; set; }
    TextShadow Shadow { get; set; }

    /// <summary>The text as it is set in its box. It is up to date whenever it is read, active or not.</summary>
    TextLayout Layout { get; }

    /// <summary>
    /// The size that the text asks for: the width with no wrapping, and the height at the box's width.
    /// </summary>
    Vector2 PreferredSize { get; }
}
