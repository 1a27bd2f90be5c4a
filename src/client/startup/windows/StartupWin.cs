/*
 * Picks the logo once, on creation, from the current language, then fits the background through
 * BackgroundFit after the first frame has ended.
 */
namespace Quelm;

/// <summary>The background and the game's logo in the player's language, behind the start-up screen.</summary>
public sealed class StartupWin : Component
{
    [Bound] private UiRect? _bgTrans;
    [Bound] private Image? _logoImage;

    private static readonly Dictionary<LocalizedLanguage, string> _languageCodeLookup = new()
    {
        [LocalizedLanguage.en_US] = "en",
        [LocalizedLanguage.zh_CN] = "zh",
        [LocalizedLanguage.zh_HK] = "hk",
        [LocalizedLanguage.ja_JP] = "ja",
        [LocalizedLanguage.ko_KR] = "ko",
    };

    /// <summary>
    /// A language missing from the table gets "en".
    /// </summary>
    public static string CodeOf(LocalizedLanguage language) => _languageCodeLookup.GetValueOrDefault(language, "en");

    protected override void OnCreate()
    {
        string code = CodeOf(SettingsManager.Instance.GetCurrentLanguage());
        // Without a logo for the code, the image keeps the sprite it already has.
        if (_logoImage.IsAlive() && BackgroundFit.Logo(code) is { } logo)
            _logoImage.Sprite = logo;
    }

    protected override void OnStart() => Run(FitAfterFirstFrame());

    private IEnumerator<Wait> FitAfterFirstFrame()
    {
        yield return Wait.EndOfFrame;
        // A background that is gone passes a null sprite on.
        BackgroundFit.Cover(_bgTrans, _bgTrans.OrNull()?.GetComponent<Image>()?.Sprite);
    }
}
