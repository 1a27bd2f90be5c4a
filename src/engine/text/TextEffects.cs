using System.Globalization;

namespace Quelm.Engine;

/// <summary>
/// A line around the letters, written "0.05" or "0.05 #2a0b07". Its width is a fraction of the font size.
/// </summary>
public readonly record struct TextOutline(float Width, Color Color)
{
    public static TextOutline Parse(string text) => TextEffects.Read(text) is ([var width], var color)
        ? new TextOutline(width, color ?? Color.Black)
        : throw new ContentException($"\"{text}\" is not an outline such as \"0.05 #000\".");
}

/// <summary>
/// A copy behind the letters, written "0 -0.06 0.08 #000a": x, y, and optionally softness and colour. The numbers are
/// fractions of the font size. With no offset and a bright colour it is a glow.
/// </summary>
public readonly record struct TextShadow(Vector2 Offset, float Softness, Color Color)
{
    private static readonly Color Usual = new(0, 0, 0, 0.7f);

    public static TextShadow Parse(string text) => TextEffects.Read(text) switch
    {
        ([var x, var y], var color) => new TextShadow(new Vector2(x, y), 0, color ?? Usual),
        ([var x, var y, var softness], var color) => new TextShadow(new Vector2(x, y), softness, color ?? Usual),
        _ => throw new ContentException($"\"{text}\" is not a shadow such as \"0 -0.06 0.08 #000a\"."),
    };
}

/// <summary>An outline and a shadow that many labels share.</summary>
public sealed class TextEffects : Asset
{
    [Bound] public TextOutline Outline { get; set; }
    [Bound] public TextShadow Shadow { get; set; }

    public void ApplyTo(ILabel label) => (label.Outline, label.Shadow) = (Outline, Shadow);

    /// <summary>Reads numbers that a colour may follow.</summary>
    internal static (float[] Numbers, Color? Color) Read(string text)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        Color? color = words.Length > 0 && Color.TryParse(words[^1], out var last) ? last : null;
        var numbers = words.SkipLast(color is null ? 0 : 1)
            .Select(word => float.Parse(word, CultureInfo.InvariantCulture));
        return ([.. numbers], color);
    }
}
