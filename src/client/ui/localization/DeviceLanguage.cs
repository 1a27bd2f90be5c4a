namespace Quelm;

/// <summary>The languages that a device may report, as far as the game tells them apart.</summary>
public enum DeviceLanguage
{
    English,
    German,
    Spanish,
    French,
    Indonesian,
    Italian,
    Japanese,
    Korean,
    Portuguese,
    Russian,
    Thai,
    Turkish,
    Vietnamese,
    Chinese,
    ChineseSimplified,
    ChineseTraditional,
}
