namespace Quelm.Engine;

/// <summary>What the open tags say about a character.</summary>
internal record struct TextMarks
{
    public bool Bold;
    public bool Italic;
    public bool NoBreak;
    public bool Struck;

    /// <summary>Null for the label's own colour.</summary>
    public Color? Color;

    /// <summary>The colour in force where the strike began.</summary>
    public Color? StrikeColor;

    /// <summary>0 left, 0.5 centred, 1 right; null for the label's own alignment.</summary>
    public float? Alignment;

    /// <summary>Its link's index in the text, if it is in one.</summary>
    public int? Link;
}

/// <summary>A character or inline icon, once the tags are taken out.</summary>
internal struct TextChar
{
    /// <summary>The code point of an inline icon.</summary>
    public const int Icon = 0xFFFC;

    public int CodePoint;

    /// <summary>Where it stands in the text as given, tags included.</summary>
    public int Source;

    public TextMarks Marks;
    public Sprite? Sprite;

    /// <summary>Its width in ems.</summary>
    public float Advance;

    /// <summary>Its distance from the start of its line, in ems.</summary>
    public float X;

    /// <summary>Its line's index; -1 when it is cut off.</summary>
    public int Line;

    public readonly bool IsSpace => CodePoint is ' ' or '\n' or '\u3000' or '\u200B';
}
