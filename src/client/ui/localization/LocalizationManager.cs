using Mirel;

namespace Quelm;

/// <summary>
/// The text service: the current language, its three key-to-text tables and the labels that show them. A lookup
/// asks the main table first, then the login table, then the start-up table.
/// </summary>
public sealed partial class LocalizationManager : Singleton<LocalizationManager>
{
    public const string TextRoot_ = "AppBase/Localization/Text/";
    public const string VideoRoot_ = "AppBase/Localization/Video/";
    public const string LoginTextRoot_ = "Localization/Text/";
    public const string TextData_ = "data";
    public const string StartupTextData_ = "start.json";

    private const string PathPattern = "{0}{1}/{2}";
    private const string CardDivideKey = "f26e28105fcad6345bb7e0dca4960cd5";

    private static readonly string[] MonthKeys =
    [
        "months.January", "months.February", "months.March", "months.April", "months.May", "months.June",
        "months.July", "months.August", "months.September", "months.October", "months.November", "months.December",
    ];

    private readonly List<ILocalizeTarget> _localizeObjects = [];

    private readonly Dictionary<LocalizedLanguage, string> _languageCodeLookup = new()
    {
        [LocalizedLanguage.en_US] = "en",
        [LocalizedLanguage.zh_CN] = "zh",
        [LocalizedLanguage.zh_HK] = "hk",
        [LocalizedLanguage.ja_JP] = "ja",
        [LocalizedLanguage.ko_KR] = "ko",
    };

    // The Korean culture name is written with an underscore, unlike the others.
    private readonly Dictionary<LocalizedLanguage, string> _cultureNameLookup = new()
    {
        [LocalizedLanguage.en_US] = "en-US",
        [LocalizedLanguage.zh_CN] = "zh-CN",
        [LocalizedLanguage.zh_HK] = "zh-HK",
        [LocalizedLanguage.ja_JP] = "ja-JP",
        [LocalizedLanguage.ko_KR] = "ko_KR",
    };

    private readonly Dictionary<LocalizedLanguage, string> _languageCodeQuestion = new()
    {
        [LocalizedLanguage.en_US] = "en",
        [LocalizedLanguage.zh_CN] = "zh-CN",
        [LocalizedLanguage.zh_HK] = "zh-tw",
        [LocalizedLanguage.ja_JP] = "jp",
        [LocalizedLanguage.ko_KR] = "kr",
    };

    private readonly Dictionary<LocalizedLanguage, LanguageCode> _servicesLanguageCodeLookup = new()
    {
        [LocalizedLanguage.en_US] = LanguageCode.en,
        [LocalizedLanguage.zh_CN] = LanguageCode.zh,
        [LocalizedLanguage.zh_HK] = LanguageCode.hk,
        [LocalizedLanguage.ja_JP] = LanguageCode.ja,
        [LocalizedLanguage.ko_KR] = LanguageCode.ko,
    };

    private LocalizedLanguage _currentLangue = LocalizedLanguage.en_US;

    public LocalizedLanguage CurrentLanguage => _currentLangue;

    public string CurrentLanguageCode => Lookup(_languageCodeLookup, ") missing from _languageCodeLookup", "en");

    public string CurrentCultureName => Lookup(_cultureNameLookup, ") missing from _cultureNameLookup", "en-US");

    public string CurrentLanguageQuestion => Lookup(_languageCodeQuestion, ") missing from _languageQuestion", "en");

    public LanguageCode GetCurrentLanguageForServices() =>
        Lookup(_servicesLanguageCodeLookup, ") missing from _servicesLanguageCodeLookup", LanguageCode.en);

    public string? GetCultureName(LocalizedLanguage lang) => _cultureNameLookup.GetValueOrDefault(lang);

    /// <summary>The language to use when none is stored: the device's, where the game has it.</summary>
    public static LocalizedLanguage GetSystemDefaultLanguage() => ToGameLanguage(LocalizationUtils.GetSystemLanguage());

    /// <summary>The game language of a device language: English for any that the game lacks.</summary>
    public static LocalizedLanguage ToGameLanguage(DeviceLanguage language) => language switch
    {
        DeviceLanguage.Japanese => LocalizedLanguage.ja_JP,
        DeviceLanguage.Korean => LocalizedLanguage.ko_KR,
        DeviceLanguage.ChineseSimplified => LocalizedLanguage.zh_CN,
        DeviceLanguage.ChineseTraditional => LocalizedLanguage.zh_HK,
        DeviceLanguage.Chinese => LocalizedLanguage.zh_CN,
        _ => LocalizedLanguage.en_US,
    };

    /// <summary>
    /// Switches the language and empties the tables, which the restart that follows fills again. From now until then
    /// every lookup gives its key.
    /// </summary>
    public void SetLanguage(LocalizedLanguage language, bool isUserInitiated)
    {
        if (language == _currentLangue)
        {
            return;
        }

        ChangeLanguage(language);
        _loginLocalizedData?.Clear();
        _localizedData?.Clear();
        _startupLocalizedData?.Clear();
    }

    /// <summary>A developer hook: the data is the language's number.</summary>
    public void HandleOnDebugChange(object? data)
    {
        var language = data is int number ? (LocalizedLanguage)number : LocalizedLanguage.en_US;
        Log.Info($"Debug Language {language}");
        SetLanguage(language, false);
    }

    /// <summary>
    /// The separator between the entries of a keyword list, followed by a blank; a full-width mark such as "、" has
    /// its room inside it already, so it takes none.
    /// </summary>
    public string GetCardDivide()
    {
        string divide = GetText(CardDivideKey);
        return divide.Length > 0 && IsFullWidthMark(divide[^1]) ? divide : divide + " ";
    }

    private static bool IsFullWidthMark(char mark) => mark is (>= '\u3000' and <= '\u303f') or (>= '\uff00' and <= '\uffef');

    public string GetSpace() => " ";

    public string GetMonthLocKey(int monthNumber) => monthNumber is >= 1 and <= 12 ? MonthKeys[monthNumber - 1] : "";

    public void RegisterObject(ILocalizeTarget obj)
    {
        if (!_localizeObjects.Contains(obj))
        {
            _localizeObjects.Add(obj);
        }
    }

    public void UnRegisterObject(ILocalizeTarget obj) => _localizeObjects.Remove(obj);

    /// <summary>Re-letters every registered label, in the order in which they registered.</summary>
    public void UpdateObjects()
    {
        // A label may register or leave while it updates.
        foreach (var target in _localizeObjects.ToArray())
        {
            target.UpdateValue();
        }
    }

    private void ChangeLanguage(LocalizedLanguage language)
    {
        _currentLangue = language;
        Font.Language = ScriptOf(language);
    }

    /// <summary>The reader's language as the text engine names it, which picks the shapes of Chinese characters.</summary>
    private static string ScriptOf(LocalizedLanguage language) => language switch
    {
        LocalizedLanguage.zh_HK => "zh-Hant",
        LocalizedLanguage.zh_CN => "zh-Hans",
        LocalizedLanguage.ja_JP => "ja",
        LocalizedLanguage.ko_KR => "ko",
        _ => "en",
    };

    private T Lookup<T>(Dictionary<LocalizedLanguage, T> lookup, string missing, T fallback)
    {
        if (lookup.TryGetValue(_currentLangue, out var found))
        {
            return found;
        }

        Log.Error($"LocalizedLanguage({_currentLangue}" + missing);
        return fallback;
    }
}
