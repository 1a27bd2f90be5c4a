/*
 * Fills a dropdown with language names and acts on the player's choice. OnValueChanged goes
 * straight to SwitchTo when no deck is unsaved; otherwise it asks, and the answer leads to
 * ConfirmUnsavedChange or to PutBack. PutBack writes the old value into the dropdown, which comes
 * back through OnValueChanged, so a flag shared by the two makes that one notification pass
 * without effect.
 */
namespace Quelm;

/// <summary>
/// The language choice of the settings screen. A change is stored and the client restarts in place, after asking
/// first while a deck is being edited.
/// </summary>
public sealed class LanguageSelectDropdown : Component
{
    internal static readonly TextKey UnsavedTitle = "currency.overflowConfirm.title";
    internal static readonly TextKey UnsavedMessage = "languageChange.deckUnsavedConfirm.message";

    private static Dictionary<PlayerFacingLocalizedLangauge, string>? _languageNames;

    [Bound] private Dropdown _langaugeDropdown = null!;

    /// <summary>
    /// The option to return to when the player declines; taken each time the component is enabled,
    /// and again when a change is confirmed.
    /// </summary>
    private int _lastDropdownValue;
    private bool _ignoreMostRecentValueChange;

    protected override void OnCreate()
    {
        _languageNames ??= new()
        {
            [PlayerFacingLocalizedLangauge.en_US] = "English",
            [PlayerFacingLocalizedLangauge.zh_HK] = "繁體中文",
            [PlayerFacingLocalizedLangauge.ja_jp] = "日本語",
            [PlayerFacingLocalizedLangauge.ko_KR] = "한국어",
            [PlayerFacingLocalizedLangauge.zh_CN] = "简体中文",
        };
        // An option's position doubles as its language number: the current language is cast to an
        // index below, and a chosen index is cast back to LocalizedLanguage. Both enums must
        // therefore agree, and the values must run from 0 without gaps. A value that has no name
        // in the dictionary throws here.
        _langaugeDropdown.Options =
        [
            .. Enum.GetValues<PlayerFacingLocalizedLangauge>().Select(value => (DropdownOption)_languageNames[value]),
        ];
        // Set without notifying, so that showing the current language does not count as a choice.
        _langaugeDropdown.SetWithoutNotify((int)LocalizationManager.Instance.CurrentLanguage);
        _langaugeDropdown.RefreshCaption();
        _langaugeDropdown.ValueChanged += OnValueChanged;
    }

    protected override void OnEnable()
    {
        _lastDropdownValue = _langaugeDropdown.Value;
    }

    private void OnValueChanged(int value)
    {
        if (_ignoreMostRecentValueChange)
        {
            // Cleared at once, so only the change made by PutBack is swallowed; leaving before the
            // sound also keeps that change silent.
            _ignoreMostRecentValueChange = false;
            return;
        }

        AudioPlaybackManager.PlayGenericEvent(OstrelButton.ClickSound, true, null);
        if (!SettingsManager.Instance.HasUnsavedDeck)
        {
            SwitchTo((LocalizedLanguage)value);
            return;
        }

        if (WindowShell.Current is not { } windows)
        {
            // Without a popup to ask with, the deck is kept.
            PutBack();
            return;
        }

        var localization = LocalizationManager.Instance;
        windows.AskYesNo(localization.GetText(UnsavedTitle), localization.GetText(UnsavedMessage),
            localization.GetText(LocalizationKeys.Common_Dialog_Yes), localization.GetText(LocalizationKeys.Common_Dialog_No),
            () => ConfirmUnsavedChange(value), PutBack);
    }

    private void ConfirmUnsavedChange(int value)
    {
        _lastDropdownValue = value;
        // The unsaved mark is cleared before the switch, because SwitchTo restarts the client.
        SettingsManager.Instance.SetHasUnsavedDeck(false);
        SwitchTo((LocalizedLanguage)value);
    }

    private void PutBack()
    {
        // The flag has to be set before the value, since the assignment is what raises the
        // notification.
        _ignoreMostRecentValueChange = true;
        _langaugeDropdown.Value = _lastDropdownValue;
    }

    private void SwitchTo(LocalizedLanguage language)
    {
        var loading = LoadingScreenManager.Instance;
        loading?.SetLoadingWinActive(true, InstanceId, foregroundDelay: 1);
        SettingsManager.Instance.SetCurrentLanguage(language);
        // The new language's tables and fonts load only in a fresh start-up, so the client restarts in place.
        GlimraServices.ServicesManager.RebootApplication();
        loading?.SetLoadingWinActive(false, InstanceId);
    }
}
