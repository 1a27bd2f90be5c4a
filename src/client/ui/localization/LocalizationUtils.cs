using System.Text.RegularExpressions;
using GlimraServices;

namespace Quelm;

/// <summary>How screens put text on labels: through the localized component beside each label.</summary>
public static partial class LocalizationUtils
{
    /// <summary>
    /// The most references that one text may resolve. Server mail chooses them, and a key whose text holds itself
    /// would otherwise be replaced for ever.
    /// </summary>
    public const int MaxReferencePasses = 64;

    private const string MissingScript = "{0} 缺少脚本控制：{1}";

    private static readonly Dictionary<string, DeviceLanguage> DeviceLanguages = new(StringComparer.Ordinal)
    {
        ["en-US"] = DeviceLanguage.English,
        ["de-DE"] = DeviceLanguage.German,
        ["es-ES"] = DeviceLanguage.Spanish,
        ["fr-FR"] = DeviceLanguage.French,
        ["id-ID"] = DeviceLanguage.Indonesian,
        ["it-IT"] = DeviceLanguage.Italian,
        ["ja-JP"] = DeviceLanguage.Japanese,
        ["ko-KR"] = DeviceLanguage.Korean,
        ["pt-BR"] = DeviceLanguage.Portuguese,
        ["ru-RU"] = DeviceLanguage.Russian,
        ["th-TH"] = DeviceLanguage.Thai,
        ["tr-TR"] = DeviceLanguage.Turkish,
        ["vi-VN"] = DeviceLanguage.Vietnamese,
        ["zh-CN"] = DeviceLanguage.ChineseTraditional,
        ["zh-HK"] = DeviceLanguage.ChineseTraditional,
        ["zh-TW"] = DeviceLanguage.ChineseTraditional,
    };

    /// <summary>The device's language, as far as the game tells languages apart; English when it says none.</summary>
    public static DeviceLanguage GetSystemLanguage()
    {
        string? locale = SdkUtils.GetSystemLanguage();
        Log.Info($"language from sdk = {locale}");
        return locale != null && DeviceLanguages.TryGetValue(locale, out var language) ? language : DeviceLanguage.English;
    }

    // Without a closure: card faces set their texts for every card of a page at each turn.
    public static void SetText(Label label, string? msg, params object?[]? param)
    {
        if (GetLocalizeScript(label) is { } script && script.IsAlive())
            Show(script, msg, param);
        else
            With<LocalizedUiText>(label, null, static _ => { });
    }

    public static void SetText(WorldLabel label, string? msg, params object?[]? param)
    {
        if (GetLocalizeScript(label) is { } script && script.IsAlive())
            Show(script, msg, param);
        else
            With<LocalizedWorldText>(label, null, static _ => { });
    }

    /// <summary>Shows the text of a key; the label keeps the text, not the key.</summary>
    public static void SetKey(Label label, string key, params object?[]? param) =>
        With(label, GetLocalizeScript(label), script => script.SetLocalizedText(Format(Text(key), param)));

    public static void SetKey(WorldLabel label, string key, params object?[]? param) =>
        With(label, GetLocalizeScript(label), script => script.SetLocalizedText(Format(Text(key), param)));

    public static void SetFontStyle(Label label, TextStyleType type) =>
        With(label, GetLocalizeScript(label), script => script.SetFontStyle(type));

    public static void SetFontStyle(WorldLabel label, TextStyleType type) =>
        With(label, GetLocalizeScript(label), script => script.SetFontStyle(type));

    public static TextStyleType GetFontStyle(Label label) => FontStyleOf(label, GetLocalizeScript(label));

    public static TextStyleType GetFontStyle(WorldLabel label) => FontStyleOf(label, GetLocalizeScript(label));

    public static LocalizedUiText? GetLocalizeScript(Label label) => label.GetComponent<LocalizedUiText>();

    public static LocalizedWorldText? GetLocalizeScript(WorldLabel label) => label.GetComponent<LocalizedWorldText>();

    /// <summary>The component of a plain label, which has no fonts of its own.</summary>
    public static LocalizedPlainText? GetPlainLocalizeScript(Label label) => label.GetComponent<LocalizedPlainText>();

    /// <summary>The names of an object and of all its ancestors, the root first, joined by slashes.</summary>
    public static string GetHierarchyPath(SceneObject obj)
    {
        List<string> names = [];
        for (var at = obj.Transform; at != null; at = at.Parent)
        {
            names.Add(at.SceneObject.Name);
        }

        names.Reverse();
        return string.Join('/', names);
    }

    /// <summary>
    /// Replaces every reference written as a key between two dollar signs by the key's text. A text that the
    /// replacement brings in is resolved too, up to <see cref="MaxReferencePasses"/> references.
    /// </summary>
    public static string ProgressKeyText(string sourceText)
    {
        string text = sourceText;
        for (int pass = 0; pass < MaxReferencePasses; pass++)
        {
            var match = Reference().Match(text);
            if (!match.Success)
            {
                return text;
            }

            string key = match.Value;
            text = text.Replace($"${key}$", LocalizationManager.Instance.GetText(key), StringComparison.Ordinal);
        }

        if (Reference().IsMatch(text))
        {
            Log.Warning($"Text references stopped after {MaxReferencePasses} passes: {sourceText}");
        }

        return text;
    }

    [GeneratedRegex(@"(?<=\$).*?(?=\$)")]
    private static partial Regex Reference();

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);

    private static string Format(string text, object?[]? param)
    {
        if (param is not { Length: > 0 })
        {
            return text;
        }

        try
        {
            return string.Format(text, param);
        }
        catch (FormatException)
        {
            // A translation with a stray brace shows as it is, rather than taking the screen down.
            Log.Warning($"Text cannot be formatted: {text}");
            return text;
        }
    }

    private static void Show<TLabel>(LocalizedRichText<TLabel> script, string? msg, object?[]? param)
        where TLabel : Component, ILabel
    {
        if (string.IsNullOrEmpty(msg))
        {
            // Only the ready text goes: a key set earlier comes back when the label is next enabled.
            script.ClearLocalizedText();
            return;
        }

        script.SetLocalizedText(Format(msg, param));
    }

    private static void With<TScript>(Component label, TScript? script, Action<TScript> act) where TScript : Component
    {
        if (script.IsAlive())
        {
            act(script!);
            return;
        }

        Log.Error(string.Format(MissingScript, label.SceneObject.Name, GetHierarchyPath(label.SceneObject)));
    }

    private static TextStyleType FontStyleOf<TLabel>(Component label, LocalizedRichText<TLabel>? script)
        where TLabel : Component, ILabel
    {
        if (script.IsAlive())
        {
            return script!.TextType;
        }

        Log.Error(string.Format(MissingScript, label.SceneObject.Name, GetHierarchyPath(label.SceneObject)));
        return TextStyleType.Normal;
    }
}
