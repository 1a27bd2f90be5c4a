namespace Quelm.Engine;

/// <summary>What the tags <c>style</c> and <c>sprite name</c> stand for.</summary>
public sealed class TextSheet : Asset
{
    /// <summary>The sheet that labels use. It applies to text laid out from then on.</summary>
    public static TextSheet Current { get; set; } = new();

    [Bound] public List<TextStyle> Styles { get; set; } = [];

    /// <summary>The inline icons, found by their names.</summary>
    [Bound] public List<Sprite> Sprites { get; set; } = [];

    internal TextStyle? FindStyle(ReadOnlySpan<char> name)
    {
        foreach (var style in Styles)
        {
            if (name.Equals(style.Name, StringComparison.OrdinalIgnoreCase))
                return style;
        }
        return null;
    }

    internal Sprite? FindSprite(ReadOnlySpan<char> name)
    {
        foreach (var sprite in Sprites)
        {
            if (name.Equals(sprite.Name, StringComparison.OrdinalIgnoreCase))
                return sprite;
        }
        return null;
    }
}

/// <summary>The tags that replace a style's opening and closing tag.</summary>
public sealed class TextStyle
{
    [Bound] public string Name { get; set; } = "";
    [Bound] public string Open { get; set; } = "";
    [Bound] public string Close { get; set; } = "";
}
