using Mirel;
using Setting = Quelm.SettingsData.Setting;

namespace Quelm;

// Reading, writing and applying the stored record, and the application's pause and quit notices.
public sealed partial class SettingsManager
{
    private const int FirstCountedQualityVersion = 2;

    /// <summary>Reads the record from the store. A missing key gives its default; nothing is written back here.</summary>
    public void LoadSettings()
    {
        LoadedVersion = ReadInt(Setting.SettingsVersion, SettingsData.SettingsVersion);
        var defaults = new SettingsData();
        _settings = new SettingsData
        {
            ResolutionX = ReadInt(Setting.ResolutionX, Screen.Width),
            ResolutionY = ReadInt(Setting.ResolutionY, Screen.Height),
            Quality = (SettingsData.VideoQuality)ReadInt(Setting.Quality, (int)defaults.Quality),
            // The display as shown: the window opens full screen on a first start (see ReadStoredDisplay), and a
            // display set up by a tool is left as it is.
            IsFullScreen = ReadBool(Setting.IsFullScreen, Screen.IsFullScreen),
            MasterVolume = ReadFloat(Setting.MasterVolume, defaults.MasterVolume),
            IsMasterVolumeMuted = ReadBool(Setting.IsMasterVolumeMuted, defaults.IsMasterVolumeMuted),
            MusicVolume = ReadFloat(Setting.MusicVolume, defaults.MusicVolume),
            IsMusicMuted = ReadBool(Setting.IsMusicMuted, defaults.IsMusicMuted),
            IsPlaySoundInBackground = ReadBool(Setting.IsPlaySoundInBackground, defaults.IsPlaySoundInBackground),
            AllowSpectate = ReadBool(Setting.AllowSpectate, defaults.AllowSpectate),
            CurrentLanguage = (LocalizedLanguage)ReadInt(
                Setting.CurrentLanguage, (int)LocalizationManager.GetSystemDefaultLanguage()),
            UseTouchInput = ReadBool(Setting.UseTouchInput, defaults.UseTouchInput),
            DemoMode = ReadBool(Setting.DemoMode, defaults.DemoMode),
            UseChallengeTurnTimer = ReadBool(Setting.UseChallengeTurnTimer, defaults.UseChallengeTurnTimer),
            AutoMuteEmotes = ReadBool(Setting.AutoMuteEmotes, defaults.AutoMuteEmotes),
            ShowSubtitles = ReadBool(Setting.ShowSubtitles, defaults.ShowSubtitles),
            _playMode = (SettingsData.PlayMode)ReadInt(Setting.PlayMode, (int)defaults._playMode),
            _practiceMode = (SettingsData.PracticeMode)ReadInt(Setting.PracticeMode, (int)defaults._practiceMode),
            _versusMode = (SettingsData.VersusMode)ReadInt(Setting.VersusMode, (int)defaults._versusMode),
            _dontShowRegistrationWarningPrompt = ReadBool(Setting.DontShowRegistrationWarningPrompt, false),
            _minimumAssetsInstalled = ReadBool(Setting.MinimumAssetsInstalled, false),
            _isSwitchPrototypeTest = ReadBool(Setting.IsSwitchPrototypeTest, false),
        };

        // Version 1 counted quality from Low; a stored Auto thereby becomes 5, which the quality step refuses.
        if (LoadedVersion < FirstCountedQualityVersion)
        {
            _settings.Quality++;
        }

        _settings._hasUnsavedDeck = false;
        SetDontShowRegistrationWarningPrompt(false);
    }

    /// <summary>
    /// The display that the stored record asks for, read before the window opens so that it opens that way: full
    /// screen on a first start, and a stored size, or none for one that suits the screen.
    /// </summary>
    public static (Resolution? Size, bool IsFullScreen) ReadStoredDisplay()
    {
        bool hasSize = StoredSettings.HasKey(SettingsData.KeyOf(Setting.ResolutionX))
            && StoredSettings.HasKey(SettingsData.KeyOf(Setting.ResolutionY));
        Resolution? size = hasSize
            ? new Resolution(ReadInt(Setting.ResolutionX, Screen.Width), ReadInt(Setting.ResolutionY, Screen.Height))
            : null;
        return (size, ReadBool(Setting.IsFullScreen, new SettingsData().IsFullScreen));
    }

    /// <summary>Writes the version and the settings that the settings window changes.</summary>
    public void SaveSettings()
    {
        StoreInt(Setting.SettingsVersion, SettingsData.SettingsVersion);
        StoreInt(Setting.ResolutionX, _settings.ResolutionX);
        StoreInt(Setting.ResolutionY, _settings.ResolutionY);
        StoreInt(Setting.Quality, (int)_settings.Quality);
        StoreBool(Setting.IsFullScreen, _settings.IsFullScreen);
        StoreFloat(Setting.MasterVolume, _settings.MasterVolume);
        StoreBool(Setting.IsMasterVolumeMuted, _settings.IsMasterVolumeMuted);
        StoreFloat(Setting.MusicVolume, _settings.MusicVolume);
        StoreBool(Setting.IsMusicMuted, _settings.IsMusicMuted);
        StoreBool(Setting.IsPlaySoundInBackground, _settings.IsPlaySoundInBackground);
        StoreBool(Setting.AllowSpectate, _settings.AllowSpectate);
        StoreInt(Setting.CurrentLanguage, (int)_settings.CurrentLanguage);
        StoreBool(Setting.UseTouchInput, _settings.UseTouchInput);
        StoreBool(Setting.DemoMode, _settings.DemoMode);
        StoreBool(Setting.UseChallengeTurnTimer, _settings.UseChallengeTurnTimer);
        StoreBool(Setting.AutoMuteEmotes, _settings.AutoMuteEmotes);
        StoreBool(Setting.ShowSubtitles, _settings.ShowSubtitles);
    }

    /// <summary>Puts the live record into effect: display, quality, sound and the gamepad test switch.</summary>
    public void ApplySettings()
    {
        ApplyDisplaySettings();
        UpdateRenderQuality(_settings.Quality);
        ApplyAudioSettings();
        PlatformUtils.IsSwitchPrototypeTest = _settings._isSwitchPrototypeTest;
    }

    public void ApplyAudioSettings()
    {
        MixerSettings.IsMuted = _settings.IsMasterVolumeMuted;
        MixerSettings.Volume = _settings.MasterVolume;
        MixerSettings.IsMusicMuted = _settings.IsMusicMuted || _settings.IsMasterVolumeMuted;
        MixerSettings.MusicVolume = _settings.MusicVolume * _settings.MasterVolume;
    }

    /// <summary>Mutes on the way to the background unless the player keeps sound there, and unmutes on return.</summary>
    public void HandeMuteOnAppBackgroundStateChange(bool isGoingToBackground)
    {
        if (isGoingToBackground)
        {
            if (!_settings.IsPlaySoundInBackground)
            {
                MixerSettings.IsMuted = true;
                MixerSettings.IsMusicMuted = true;
            }

            if (MultiplayerMatchConnection() is { } network)
                network.LogOnApplicationPause(Time.Provider.GetLocalNow().DateTime);
        }
        else
        {
            MixerSettings.IsMuted = _settings.IsMasterVolumeMuted;
            MixerSettings.IsMusicMuted = _settings.IsMusicMuted || _settings.IsMasterVolumeMuted;

            MultiplayerMatchConnection()?.TryDisconnectOnApplicationFocus();
        }
    }

    /// <summary>The match connection while it runs a match against another player.</summary>
    private GameNetworkManager? MultiplayerMatchConnection() =>
        LastRetryMatchRequestData.MatchType == GlimraServices.IMatchType.Multi
        && GameNetworkManager.TryGetInstance() is { } network && !network.IsOutsideOfMatch()
            ? network
            : null;

    /// <summary>
    /// Whether the screen already shows the recorded display. Full screen takes the monitor's size, so there a
    /// recorded size alone changes nothing on the screen.
    /// </summary>
    public bool IsDisplayShownAsRecorded => _settings.IsFullScreen
        ? Screen.IsFullScreen
        : !Screen.IsFullScreen && Screen.Width == _settings.ResolutionX && Screen.Height == _settings.ResolutionY;

    /// <summary>
    /// Resizes the window or switches full screen when the record asks for another display than the one shown.
    /// </summary>
    private void ApplyDisplaySettings()
    {
        if (!IsDisplayShownAsRecorded)
        {
            Logger.Log(
                $"Applying resolution {_settings.ResolutionX} x {_settings.ResolutionY}, fullscreen: {_settings.IsFullScreen}");
            Screen.SetResolution(_settings.ResolutionX, _settings.ResolutionY, _settings.IsFullScreen);
        }
    }

    private void HandleApplicationPause(ApplicationPauseMsg message) =>
        HandeMuteOnAppBackgroundStateChange(message.isPaused);

    private void HandleApplicationQuit(ApplicationQuitMsg message)
    {
        Logger.Log("HandleApplicationQuit");
        // The engine's mixer and HTTP client need no quit hook of their own: they end with the process.
        GlimraServices.ServicesManager.TryGetInstance()?.HandleApplicationQuit();
        if (Scenes.FindFirst<Trellis.State>(includeInactive: true) is not null)
            Trellis.State.HandleApplicationQuit();
        // Lightning effects would end here too; the game has none.
    }

    /// <summary>
    /// Android 6 to 7.1 keep a portrait lock after launch unless the orientation is set once by hand. There is no
    /// bridge to Android classes in this build, so on Android the check fails as the platform would and is skipped.
    /// </summary>
    private static void CheckAndroidOrientation()
    {
        if (Application.Platform.Kind == PlatformKind.Android)
        {
            Logger.LogError("Exception checking Android API Level: no bridge to Android classes");
        }
    }
}
