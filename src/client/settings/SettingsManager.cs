using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>The player's stored preferences.</summary>
public sealed class SettingsManager : Singleton<SettingsManager>
{
    // TODO(settings): the rest of the settings record; only the language and the unsaved-deck mark are here.
    public const string CurrentLanguageKey = FontManager.CurrentLanguageKey;
    public const string UserHasSetLanguageKey = "UserHasSetLanguage";

    private LocalizedLanguage _currentLanguage;

    public bool HasUnsavedDeck { get; private set; }

    public override void OnInstanceInit() => _currentLanguage =
        (LocalizedLanguage)StoredSettings.GetInt(CurrentLanguageKey, (int)LocalizationManager.GetSystemDefaultLanguage());

    public LocalizedLanguage GetCurrentLanguage() => _currentLanguage;

    /// <summary>Stores the language, switches the text service to it and remembers that the player chose it.</summary>
    public void SetCurrentLanguage(LocalizedLanguage language)
    {
        _currentLanguage = language;
        SaveSettings();
        LocalizationManager.Instance.SetLanguage(language, true);
        StoredSettings.SetInt(UserHasSetLanguageKey, 1);
    }

    /// <summary>Never stored: a deck is unsaved only while its builder is open.</summary>
    public void SetHasUnsavedDeck(bool value) => HasUnsavedDeck = value;

    public void SaveSettings() => StoredSettings.SetInt(CurrentLanguageKey, (int)_currentLanguage);
}
