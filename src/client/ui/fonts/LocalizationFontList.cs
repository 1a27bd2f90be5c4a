namespace GlimraServices;

/// <summary>The font list: for each language, which fonts and effects exist and which one each style uses.</summary>
public sealed class LocalizationFontList
{
    public List<LocalizationFont> list = [];
}

/// <summary>The fonts of one language.</summary>
public sealed class LocalizationFont
{
    /// <summary>The language's name, such as "ja_JP".</summary>
    public string LanguageName = "";

    /// <summary>The font of a style that the list lacks.</summary>
    public string DefaultFont = "";

    public List<LocalizationMaterialPath> MaterialsList = [];
    public List<LocalizationFontPath> FontPathList = [];
    public List<LocalizationFontStyle> FontStyleList = [];
}

/// <summary>Text effects to load, by the name under which styles find them.</summary>
public sealed class LocalizationMaterialPath
{
    public string Name = "";
    public string Path = "";
}

/// <summary>A font to load, by the name under which styles find it.</summary>
public sealed class LocalizationFontPath
{
    public string FontName = "";
    public string Path = "";

    /// <summary>Where the font was made from; for its authors only.</summary>
    public string SourcePath = "";

    /// <summary>The effects that the font has unless its style names others.</summary>
    public string Material = "";
}

/// <summary>One style of a language: its font, its effects and the style-sheet tag that wraps its texts.</summary>
public sealed class LocalizationFontStyle
{
    /// <summary>The name of a <see cref="Quelm.TextStyleType"/> value.</summary>
    public string Name = "";

    public string FontName = "";

    /// <summary>Empty for the font's own.</summary>
    public string Material = "";

    /// <summary>A style of the label's style sheet; empty for none.</summary>
    public string Style = "";
}
