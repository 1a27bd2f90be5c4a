namespace Quelm;

/// <summary>The font styles of labels. A value's name is the style's name in the font list.</summary>
public enum TextStyleType
{
    Normal = 0,
    SecondFont = 1,
    SecondFontMedium = 2,
    SecondFontBold = 3,
    Number = 4,
    NumberMedium = 5,
    NumberBold = 6,
    NumberBoldOutline = 7,
    CardEffectFont = 8,
    SettingFont = 9,
    NumberMediumShadow = 10,
    ArtFont = 11,
    StartupFont = 12,
    CGFont = 13,
}
