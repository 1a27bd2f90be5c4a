using Mirel;
using Setting = Quelm.SettingsData.Setting;

namespace Quelm;

/// <summary>
/// The player's stored preferences, which nearly every screen asks. The live record in memory is the truth; the store
/// is written only by <see cref="SaveSettings"/> and by the setters that say so.
/// </summary>
public sealed partial class SettingsManager : ComponentSingleton<SettingsManager>
{
    public const string CurrentLanguageKey = GlimraServices.FontManager.CurrentLanguageKey;
    public const string UserHasSetLanguageKey = SettingsData.UserHasSetLanguage;

    private static bool _isLowMemoryDevice;

    private SettingsData _settings = new();
    private SettingsData _settingsBack = new();
    private InputType _currentInputType;

    /// <summary>How the player drives the game, fixed at start.</summary>
    public enum InputType
    {
        Mouse,
        Touch,
        Gamepad,
    }

    /// <summary>The record version found in the store at start.</summary>
    public int LoadedVersion { get; private set; }

    /// <summary>
    /// The input kind in use. Where a pad is plugged in, a press or push on it makes it the gamepad, and the mouse
    /// moving or clicking makes it the mouse again; pulling the pad out hands the input back to the mouse.
    /// </summary>
    public InputType CurrentInputType
    {
        get
        {
            FollowDevices();
            return _currentInputType;
        }
    }

    /// <summary>Whether the device is driven by touch. The player's stored choice does not enter.</summary>
    public bool UseTouchInput => _currentInputType == InputType.Touch;

    /// <summary>Whether gamepad behaviour is on: while a pad is plugged in.</summary>
    public bool UseGamepad => Input.IsGamepadConnected || PlatformUtils.IsConsolePlatform();

    private int _devicesFrame = -1;
    private Vector2 _lastMousePosition;

    private void FollowDevices()
    {
        if (_devicesFrame == Time.FrameCount || _currentInputType == InputType.Touch || PlatformUtils.IsConsolePlatform())
            return;
        _devicesFrame = Time.FrameCount;
        var mouse = Input.MousePosition;
        bool mouseUsed = mouse != _lastMousePosition || Input.IsHeld(MouseButton.Left) || Input.IsHeld(MouseButton.Right);
        _lastMousePosition = mouse;
        if (!Input.IsGamepadConnected)
            _currentInputType = InputType.Mouse;
        else if (PadUsed())
            _currentInputType = InputType.Gamepad;
        else if (mouseUsed)
            _currentInputType = InputType.Mouse;
    }

    /// <summary>Whether the pad is in use this frame, by a button held or tapped within the frame, or a stick pushed.</summary>
    private static bool PadUsed()
    {
        foreach (var button in Enum.GetValues<GamepadButton>())
        {
            if (Input.IsHeld(button) || Input.WasPressed(button))
                return true;
        }
        foreach (var axis in Enum.GetValues<GamepadAxis>())
        {
            if (Input.GetAxis(axis) != 0)
                return true;
        }
        return false;
    }

    public bool CanShowTooltips => _currentInputType != InputType.Touch || Input.Touches.Count > 0;

    public bool DemoMode => _settings.DemoMode;

    public bool AllowSpectate => _settings.AllowSpectate;

    public bool UseChallengeTurnTimer => _settings.UseChallengeTurnTimer;

    public bool AutoMuteEmotes => _settings.AutoMuteEmotes;

    public bool ShowSubtitles => _settings.ShowSubtitles;

    public bool HasUnsavedDeck => _settings._hasUnsavedDeck;

    /// <summary>Nothing marks a device as short of memory.</summary>
    public bool IsDeviceLikelyToOutOfMemoryCrash => _isLowMemoryDevice;

    public bool AreVideoSettingsModified =>
        _settings.ResolutionX != _settingsBack.ResolutionX
        || _settings.ResolutionY != _settingsBack.ResolutionY
        || _settings.IsFullScreen != _settingsBack.IsFullScreen
        || _settings.Quality != _settingsBack.Quality;

    public SettingsData GetSettings() => _settings;

    /// <summary>The copy taken when the settings window opened, which a cancel goes back to.</summary>
    public SettingsData GetBackupSettings() => _settingsBack;

    public LocalizedLanguage GetCurrentLanguage() => _settings.CurrentLanguage;

    public override void OnInstanceInit()
    {
        MessageSystem.Instance.Subscribe<ApplicationQuitMsg>(HandleApplicationQuit);
        MessageSystem.Instance.Subscribe<ApplicationPauseMsg>(HandleApplicationPause);
        _isLowMemoryDevice = false;
        _currentInputType = PlatformUtils.IsMobilePlatform() ? InputType.Touch
            : PlatformUtils.IsConsolePlatform() ? InputType.Gamepad
            : InputType.Mouse;
        CheckAndroidOrientation();
        LoadSettings();
        BackupSettings();
        ApplySettings();
        PatternsSettings();
    }

    public override void OnInstanceDestroy()
    {
        if (MessageSystem.TryGetInstance() is { } bus)
        {
            bus.Unsubscribe<ApplicationQuitMsg>(HandleApplicationQuit);
            bus.Unsubscribe<ApplicationPauseMsg>(HandleApplicationPause);
        }
    }

    /// <summary>Records a display size. It is put on the screen by <see cref="ApplySettings"/>.</summary>
    public void SetResolution(Resolution resolution)
    {
        (_settings.ResolutionX, _settings.ResolutionY) = (resolution.Width, resolution.Height);
        Logger.Log(string.Format(
            "SETTING RESOLUTION: {0} x {1}, fullscreen: {2}, NOT Applying",
            _settings.ResolutionX, _settings.ResolutionY, _settings.IsFullScreen));
    }

    /// <summary>Records the display mode. It is put on the screen by <see cref="ApplySettings"/>.</summary>
    public void SetIsFullScreen(bool isFullScreen)
    {
        _settings.IsFullScreen = isFullScreen;
        Logger.Log(string.Format(
            "SETTING ISFULLSCREEN: {0} x {1}, fullscreen: {2}, NOT Applying",
            _settings.ResolutionX, _settings.ResolutionY, _settings.IsFullScreen));
    }

    public void SetQuality(SettingsData.VideoQuality quality)
    {
        _settings.Quality = quality;
        Logger.Log($"SETTING QUALITY: {quality}");
    }

    public void SetMasterVolume(float volume)
    {
        _settings.MasterVolume = volume;
        ApplyAudioSettings();
    }

    public void SetIsMasterVolumeMuted(bool isMuted)
    {
        _settings.IsMasterVolumeMuted = isMuted;
        ApplyAudioSettings();
    }

    public void SetMusicVolume(float volume)
    {
        _settings.MusicVolume = volume;
        ApplyAudioSettings();
    }

    public void SetIsMusicMuted(bool isMuted)
    {
        _settings.IsMusicMuted = isMuted;
        ApplyAudioSettings();
    }

    public void SetIsPlaySoundInBackground(bool value)
    {
        _settings.IsPlaySoundInBackground = value;
        Logger.Log($"SETTING PLAY SOUND IN BACKGROUND: {value}");
    }

    public void SetAllowSpectate(bool value)
    {
        _settings.AllowSpectate = value;
        GlimraServices.ServicesManager.TryGetInstance()?.Presence?.SetDisallowSpectators(!value);
        if (!value)
            GameNetworkManager.TryGetInstance()?.KickSpectators(null, "disallowOn");
        Logger.Log($"SETTING ALLOW SPECTATE: {value}");
    }

    public void SetAutoMuteOpponentEmotes(bool value) => _settings.AutoMuteEmotes = value;

    public void SetShowSubtitles(bool value) => _settings.ShowSubtitles = value;

    /// <summary>Memory only: the friend-challenge window sets it without a save.</summary>
    public void SetUseChallengeTurnTimer(bool value) => _settings.UseChallengeTurnTimer = value;

    /// <summary>Records the choice; the input kind stays what it was at start.</summary>
    public void SetUseTouchInput(bool value) => _settings.UseTouchInput = value;

    public void SetDemoMode(bool value) => _settings.DemoMode = value;

    /// <summary>Never stored: a deck is unsaved only while its builder is open.</summary>
    public void SetHasUnsavedDeck(bool value) => _settings._hasUnsavedDeck = value;

    /// <summary>Stores the language, switches the text service to it and remembers that the player chose it.</summary>
    public void SetCurrentLanguage(LocalizedLanguage language)
    {
        _settings.CurrentLanguage = language;
        SaveSettings();
        LocalizationManager.Instance.SetLanguage(language, true);
        StoredSettings.SetInt(SettingsData.UserHasSetLanguage, 1);
    }

    public void SetPlayMode(SettingsData.PlayMode mode)
    {
        _settings._playMode = mode;
        StoreInt(Setting.PlayMode, (int)mode);
    }

    public void SetPracticeMode(SettingsData.PracticeMode mode)
    {
        _settings._practiceMode = mode;
        StoreInt(Setting.PracticeMode, (int)mode);
    }

    public void SetVersusMode(SettingsData.VersusMode mode)
    {
        _settings._versusMode = mode;
        StoreInt(Setting.VersusMode, (int)mode);
    }

    public void SetDontShowRegistrationWarningPrompt(bool value)
    {
        _settings._dontShowRegistrationWarningPrompt = value;
        StoreBool(Setting.DontShowRegistrationWarningPrompt, value);
    }

    public void SetMinimumAssetsInstalled(bool value)
    {
        _settings._minimumAssetsInstalled = value;
        StoreBool(Setting.MinimumAssetsInstalled, value);
    }

    /// <summary>Allows the gamepad on every platform, for trying console behaviour on a desktop.</summary>
    public void SetIsSwitchPrototypeTest(bool value)
    {
        _settings._isSwitchPrototypeTest = value;
        StoreBool(Setting.IsSwitchPrototypeTest, value);
        PlatformUtils.IsSwitchPrototypeTest = value;
    }

    public void BackupSettings() => _settingsBack = _settings;

    public void RevertSettings()
    {
        _settings = _settingsBack;
        ApplySettings();
    }

    private static void StoreInt(Setting setting, int value) => StoredSettings.SetInt(SettingsData.KeyOf(setting), value);

    private static void StoreBool(Setting setting, bool value) => StoreInt(setting, value ? 1 : 0);

    private static void StoreFloat(Setting setting, float value) =>
        StoredSettings.SetFloat(SettingsData.KeyOf(setting), value);

    private static int ReadInt(Setting setting, int fallback) =>
        StoredSettings.GetInt(SettingsData.KeyOf(setting), fallback);

    private static bool ReadBool(Setting setting, bool fallback) => ReadInt(setting, fallback ? 1 : 0) != 0;

    private static float ReadFloat(Setting setting, float fallback) =>
        StoredSettings.GetFloat(SettingsData.KeyOf(setting), fallback);
}
