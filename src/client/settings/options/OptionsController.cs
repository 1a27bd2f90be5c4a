using GlimraServices;
using Option = Quelm.OptionsData.Option;

namespace Quelm;

/// <summary>
/// Opens and closes the options menu and carries out what the player picks in it. The main menu makes one when it
/// is created and the match screen one per match; each gives the list to show.
/// </summary>
public sealed partial class OptionsController
{
    public const string OptionsWinName = "OptionsWinMobile";
    public const string SettingsWinName = "SettingsWin";
    public const string SettingsWinMobileName = "SettingsWin_Mobile";
    public const string CreditsWinName = "CreditsWin";
    public const string WinFolder = "AppBase/UI/Prefabs/Win/";

    /// <summary>The options and the windows opened from them, which stand in front of whatever screen is below.</summary>
    public static readonly string[] WindowNames =
        [OptionsWinName, SettingsWinName, CreditsWinName, SettingsWinMobileName, GlossaryController.WindowName];
    public const int PopupDepth = -200;
    public static readonly SoundName OpenSound = "ui_button_settings";

    private readonly SettingsController _settingsController = new();

    private OptionsWin? _optionsWin;
    private bool _isActive;
    private bool _isInitializing;

    /// <summary>Given the outcome of an arena resign; set by the main menu.</summary>
    public Action<bool>? OnArenaResign;

    /// <summary>Raised when the player confirms a concede; set by the match screen.</summary>
    public Action? OnUserConcedeMatch;

    public bool IsActive => _isActive;

    public bool IsInitializing => _isInitializing;

    public SettingsController Settings => _settingsController;

    /// <summary>The gift-code window's controller, which the gift-code entry opens.</summary>
    public GiftCodesController GiftCodes { get; } = new();

    /// <summary>The help glossary's controller, which the glossary entry opens.</summary>
    public GlossaryController Glossary { get; } = new();

    public OptionsWin? Window => _optionsWin.OrNull();

    /// <summary>Opens the menu with the given list, or closes it when it is open. Ignored while it loads.</summary>
    public void ToggleWindow(List<Option> options)
    {
        if (_isInitializing)
            return;
        bool wasActive = _isActive;
        _isActive = !_isActive;
        if (wasActive)
            HandleOnClose();
        else
            ShowWindow(options);
    }

    public void ShowWindow(List<Option> options)
    {
        if (WinManager.Instance is not { } manager)
        {
            Log.Warning("The options menu needs a window manager in the scene");
            _isActive = false;
            return;
        }

        _isInitializing = true;
        manager.ShowWindowAsync(OptionsWinName, WinFolder, window => OnWindowReady(window, options),
            bringToFront: true, parent: manager.PopupRoot);
    }

    public void HandleOnClose()
    {
        if (_optionsWin.IsAlive())
            AnimationUtils.PlayStandardOutAnimation(_optionsWin.SceneObject, false, null, 0, true);
        _isActive = false;
        // The tutorial's text boxes that still show take clicks again once the options are gone.
        if (TutorialTextBoxManager.Instance.OrNull() is { } boxes && boxes.IsAnyTextboxVisible())
            boxes.SetClickDetectorEnable(true);
    }

    /// <summary>A back input outside the information list: closes, unless the settings window is up.</summary>
    public void HandleOnRequestClose()
    {
        if (IsSettingsWinVisible() || !_isActive)
            return;
        HandleOnClose();
    }

    public bool IsOptionsWinVisible() => _optionsWin.IsAlive() && _optionsWin.SceneObject.ActiveInHierarchy;

    public bool IsSettingsWinVisible() => _settingsController.IsSettingsWinVisible();

    public bool IsGlossaryWinVisible() => Glossary.IsGlossaryWinVisible();

    public void HideGlossaryWin() => Glossary.HideGlossaryWin();

    /// <summary>The current language's name without its first three characters: "US", "HK", "JP", "KR", "CN".</summary>
    public static string GenerateCountryCodeBasedOnCurrentLanguageSetting() =>
        SettingsManager.Instance.GetCurrentLanguage().ToString()[3..];

    private void OnWindowReady(SceneObject window, List<Option> options)
    {
        TutorialTextBoxManager.Instance.OrNull()?.SetClickDetectorEnable(false);
        _isActive = true;
        _isInitializing = false;
        AnimationUtils.PlayStandardInAnimation(window, false, null, 0, true, true);
        AudioPlaybackManager.PlayGenericEvent(OpenSound);
        if (!_optionsWin.IsAlive())
        {
            _optionsWin = window.GetComponent<OptionsWin>();
            if (_optionsWin is null)
            {
                Log.Error($"{OptionsWinName} has no {nameof(OptionsWin)}");
                return;
            }

            _optionsWin.OnOption += HandleOnOption;
            _optionsWin.OnClose += HandleOnClose;
            _optionsWin.OnRequestClose += HandleOnRequestClose;
        }

        _optionsWin.SetInfo(false);
        _optionsWin.SetOptions(options);
        _optionsWin.CreateOptions(options);
    }
}
