using System.Text.Json;
using Mirel;
using Quelm;
using Engine = Quelm.Engine;

namespace GlimraServices;

/// <summary>
/// The fonts of the current language. Labels ask for a style; this gives them the style's font and text effects, and
/// wraps their texts in its style-sheet tag. The effects of a font are what it calls its material.
/// </summary>
public sealed class FontManager : Singleton<FontManager>
{
    public const string FontListPath = "Config/Fonts/localizationFont.json";

    /// <summary>The stored setting that holds the language's number, which this reads for itself.</summary>
    public const string CurrentLanguageKey = "CurrentLanguage";

    private static readonly JsonSerializerOptions Json = new()
    {
        IncludeFields = true,
        AllowTrailingCommas = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
    };

    private List<LocalizationFont> _fontList = [];
    private LocalizationFont? _currentFont;
    private readonly Dictionary<string, Font?> _fontMap = [];
    private readonly Dictionary<string, TextEffects?> _materialMap = [];
    private int m_FontAssetCount;
    private int m_MaterialAssetCount;
    private Action? _complete;

    /// <summary>True once the current language's fonts are in, or nothing can be loaded.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>The same mapping as the text service's, repeated here so that fonts need no text service.</summary>
    public static LocalizedLanguage GetSystemDefaultLanguage() =>
        LocalizationManager.ToGameLanguage(LocalizationUtils.GetSystemLanguage());

    /// <summary>Reads the font list, picks the stored language and loads its fonts; then calls back, once.</summary>
    public void InitFont(Action? complete)
    {
        _fontMap.Clear();
        _materialMap.Clear();
        _currentFont = null;
        IsInitialized = false;
        _complete = complete;

        ReadFontList();
        int stored = StoredSettings.GetInt(CurrentLanguageKey, (int)GetSystemDefaultLanguage());
        string name = Enum.IsDefined((LocalizedLanguage)stored) ? ((LocalizedLanguage)stored).ToString() : "en_US";
        _currentFont = GetLanguageFont(name);
        if (_currentFont == null)
        {
            Log.Error("InitFont Fail");
            Finish();
            return;
        }

        LoadAssets(_currentFont);
    }

    /// <summary>The entry of a language; the first of the list, with an error, when it has none.</summary>
    public LocalizationFont? GetLanguageFont(string name)
    {
        if (_fontList.Find(font => font.LanguageName == name) is { } found)
        {
            return found;
        }

        if (_fontList.Count > 0)
        {
            Log.Error("未找到对应语言文字");
        }

        return _fontList.FirstOrDefault();
    }

    /// <summary>Gives a label the font and effects of a style. Before the fonts are in, it does nothing.</summary>
    public void SetLocalizationFont(ILabel label, TextStyleType type, bool isSharedMaterial)
    {
        if (!IsInitialized || _currentFont == null)
        {
            return;
        }

        var font = _fontMap.GetValueOrDefault(_currentFont.DefaultFont);
        var material = MaterialOfFont(_currentFont.DefaultFont);
        if (GetStyle(type) is { } style)
        {
            font = _fontMap.GetValueOrDefault(style.FontName);
            material = style.Material.Length > 0
                ? _materialMap.GetValueOrDefault(style.Material)
                : MaterialOfFont(style.FontName);
        }

        // A font that did not load leaves the label's own; effects are copied, so a shared set is never changed.
        if (font != null)
        {
            label.Font = font;
        }

        material?.ApplyTo(label);
    }

    public LocalizationFontStyle? GetStyle(TextStyleType type)
    {
        if (_currentFont?.FontStyleList == null)
        {
            return null;
        }

        string name = type.ToString();
        if (_currentFont.FontStyleList.Find(style => style.Name == name) is { } found)
        {
            return found;
        }

        Log.Error("字体类型查找失败");
        return null;
    }

    public string AddStyle(string raw, TextStyleType type) =>
        GetStyle(type) is { Style.Length: > 0 } style ? $"<style={style.Style}>{raw}</style>" : raw;

    public string RemoveStyle(string additionalContent, TextStyleType type) =>
        GetStyle(type) is { Style.Length: > 0 } style
            ? additionalContent.Replace($"<style={style.Style}>", "").Replace("</style>", "")
            : additionalContent;

    public LocalizationFontPath? GetFontPath(string Name)
    {
        if (_currentFont?.FontPathList.Find(font => font.FontName == Name) is { } found)
        {
            return found;
        }

        Log.Error("字体材质查找失败");
        return null;
    }

    /// <summary>The number styles that keep their own font for digits.</summary>
    public bool isInBanList(TextStyleType type) =>
        type.ToString().Contains("Number", StringComparison.Ordinal)
        && type is not (TextStyleType.NumberBold or TextStyleType.NumberBoldOutline);

    /// <summary>Forgets the loaded fonts; the start-up after the restart loads those of the new language.</summary>
    public void OnRebootApplication()
    {
        _fontMap.Clear();
        _materialMap.Clear();
    }

    private TextEffects? MaterialOfFont(string fontName) =>
        GetFontPath(fontName) is { Material.Length: > 0 } path ? _materialMap.GetValueOrDefault(path.Material) : null;

    private void ReadFontList()
    {
        string text = ResourcesProxy.ReadAllText(FontListPath);
        if (text.Length == 0)
        {
            return;
        }

        LocalizationFontList? read = null;
        try
        {
            read = JsonSerializer.Deserialize<LocalizationFontList>(text, Json);
        }
        catch (JsonException)
        {
            // Counted as a list with no entries.
        }

        if (read?.list is not { Count: > 0 } entries)
        {
            Log.Error("读取本地字体配置失败");
            return;
        }

        _fontList = entries;
    }

    private void LoadAssets(LocalizationFont language)
    {
        m_FontAssetCount = language.FontPathList.Count;
        m_MaterialAssetCount = language.MaterialsList.Count;
        foreach (var entry in language.MaterialsList)
        {
            Load<TextEffects>(entry.Path, entry.Name, _materialMap, () => m_MaterialAssetCount--);
        }

        foreach (var entry in language.FontPathList)
        {
            Load<Font>(entry.Path, entry.FontName, _fontMap, () => m_FontAssetCount--);
        }

        if (m_FontAssetCount == 0 && m_MaterialAssetCount == 0)
        {
            if (_complete != null)
            {
                Log.Error($"加载字体:{m_FontAssetCount} 字体材质:{m_MaterialAssetCount}");
            }

            Finish();
        }
    }

    private void Load<T>(string path, string name, Dictionary<string, T?> map, Action countDone) where T : Engine.Asset
    {
        var load = AssetCatalog.Instance.LoadAssetFromFullPathAsync(path, typeof(T));
        if (load is not { isNotFound: false })
        {
            countDone();
            return;
        }

        load.Completed += done =>
        {
            map[name] = done.asset as T;
            countDone();
            if (m_FontAssetCount == 0 && m_MaterialAssetCount == 0)
            {
                Finish();
            }
        };
    }

    private void Finish()
    {
        IsInitialized = true;
        var complete = _complete;
        _complete = null;
        complete?.Invoke();
    }
}
