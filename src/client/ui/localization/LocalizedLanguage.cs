namespace Quelm;

/// <summary>The languages of the game. A value's name is its folder in every localized path.</summary>
public enum LocalizedLanguage
{
    en_US = 0,
    zh_HK = 1,
    ja_JP = 2,
    ko_KR = 3,
    zh_CN = 4,
}

/// <summary>
/// The languages that players may choose; each number is that of the same <see cref="LocalizedLanguage"/>, so that the
/// settings list can show every language that the game may start in, the device's simplified Chinese included.
/// </summary>
public enum PlayerFacingLocalizedLangauge
{
    en_US = 0,
    zh_HK = 1,
    ja_jp = 2,
    ko_KR = 3,
    zh_CN = 4,
}
