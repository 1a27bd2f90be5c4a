namespace Quelm.Engine;

/// <summary>What the tags <c>style</c> and <c>sprite name</c> stand for.</summary>
public sealed class TextSheet : Asset
{
    /// <summary>The sheet that labels use: the built-in resource "TextSheet".</summary>
    internal static TextSheet Current => Content.LoadResource<TextSheet>(nameof(TextSheet)) ?? new TextSheet();

    [Bound] public List<TextStyle> Styles { get; set; } = [];

    /// <summary>The content folders in which inline icons are looked for, by their file names.</summary>
    [Bound] public List<string> IconFolders { get; set; } = [];

    internal TextStyle? FindStyle(ReadOnlySpan<char> name)
    {
        foreach (var style in Styles)
        {
            if (name.Equals(style.Name, StringComparison.OrdinalIgnoreCase))
                return style;
        }
        return null;
    }

    internal Sprite? FindSprite(string name) => IconFolders
        .Select(folder => Content.Load<Sprite>($"{folder}/{name}"))
        .FirstOrDefault(sprite => sprite is not null);
}

/// <summary>The tags that replace a style's opening and closing tag.</summary>
public sealed class TextStyle
{
    [Bound] public string Name { get; set; } = "";
    [Bound] public string Open { get; set; } = "";
    [Bound] public string Close { get; set; } = "";
}
