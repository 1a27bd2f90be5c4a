/*
 * Checks how SettingsManager fills, changes, stores and applies the settings record. Most tests
 * first prepare StoredSettings or the pretend Host, because loading takes its values from there,
 * then act through the manager and read the result from the record, the store, the screen or the
 * mixer. A setter may change only the record, and SaveSettings or ApplySettings then carries it to
 * the store or the screen. DestroyInstance plays a restart: the manager used next loads the stored
 * values again, so what was never saved is lost.
 */
using Mirel;
using Setting = Quelm.SettingsData.Setting;
using VideoQuality = Quelm.SettingsData.VideoQuality;

namespace Quelm.Tests;

public sealed class SettingsRecordTests : ClientTest
{
    /// <summary>
    /// xUnit builds the class anew for each test, so the adapter is in place before the test body
    /// loads settings. The display test's return to "High" from the default Auto quality is
    /// expected with this adapter set.
    /// </summary>
    public SettingsRecordTests() => GraphicsAdapter.Current = new GraphicsAdapterInfo(0x10DE, 0x1C82, 4096);

    /// <summary>
    /// Looked up at each use and not kept in a field, so that a call after DestroyInstance reaches
    /// the new manager and not the destroyed one.
    /// </summary>
    private static SettingsManager Settings => SettingsManager.Instance;

    [Fact]
    public void AFirstStartTakesTheDefaultsTheScreenAndTheSystemLanguageAndStoresOnlyTheRegistrationFlag()
    {
        // Read before the first load: an empty store gives no size and asks for full screen.
        Assert.Equal((null, true), SettingsManager.ReadStoredDisplay());
        Host.Platform.LanguageCode = "ja-JP";
        Host.Display.SetMode(new Resolution(1280, 720), fullScreen: false);

        var record = Settings.GetSettings();

        // The records are compared as a whole, so a setting that is not listed here must equal its
        // initial value in a new SettingsData.
        Assert.Equal(new SettingsData
        {
            ResolutionX = 1280,
            ResolutionY = 720,
            IsFullScreen = false,
            CurrentLanguage = LocalizedLanguage.ja_JP,
        }, record);
        // These values are pinned separately because the comparison above would still pass if an
        // initial value in SettingsData changed.
        Assert.Equal((VideoQuality.Auto, 0.5f, true, true), (record.Quality, record.MasterVolume,
            record.AllowSpectate, record.ShowSubtitles));
        Assert.Equal(SettingsData.SettingsVersion, Settings.LoadedVersion);
        var stored = SettingsData.SettingsNames.Where(StoredSettings.HasKey);
        Assert.Equal([SettingsData.KeyOf(Setting.DontShowRegistrationWarningPrompt)], stored);
        Assert.Equal((1280, 720, false), (Screen.Width, Screen.Height, Screen.IsFullScreen));
    }

    [Fact]
    public void F11AndAltEnterSwitchBetweenFullScreenAndAWindowAndKeepTheChoiceInTheWindowedSetting()
    {
        Host.Display.SetMode(new Resolution(1280, 720), fullScreen: false);
        // The result is not needed; the call makes sure the settings are loaded before the first
        // key press.
        _ = Settings.GetSettings();

        var player = new PretendPlayer(Host);
        player.Tap(Key.F11);
        Assert.True(Screen.IsFullScreen);
        Assert.Equal(1, StoredSettings.GetInt("Screenmanager Is Fullscreen mode"));
        Assert.True(Settings.GetSettings().IsFullScreen);

        player.Tap(Key.LeftAlt, Key.Enter);
        Assert.False(Screen.IsFullScreen);
        // The fallback of 1 makes a missing key fail the check, so a 0 here was really written.
        Assert.Equal(0, StoredSettings.GetInt("Screenmanager Is Fullscreen mode", 1));
        Assert.Equal((1280, 720), (Screen.Width, Screen.Height));
        Assert.Equal((new Resolution(1280, 720), false), SettingsManager.ReadStoredDisplay());

        // Enter alone is no switch.
        player.Tap(Key.Enter);
        Assert.False(Screen.IsFullScreen);
    }

    /// <summary>
    /// Out of the full screen of a first start, whose kept size is the monitor's, F11 gives a window with room on every
    /// side, not one as wide or as tall as the monitor that looks like full screen with black bars; F11 again fills
    /// the monitor.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1680, 1050)]
    [InlineData(1920, 1200, 1680, 1050)]
    [InlineData(2560, 1080, 1680, 1050)]
    [InlineData(2560, 1440, 1920, 1200)]
    public void AWindowOutOfFullScreenLeavesRoomOnEverySide(int monitorWidth, int monitorHeight, int width, int height)
    {
        // The window must be smaller than the monitor both ways. On 2560 by 1080 a window of 1920
        // by 1200 would be too tall, so 1680 by 1050 is expected; 2560 by 1440 has room for 1920
        // by 1200.
        var monitor = new Resolution(monitorWidth, monitorHeight);
        Host.Display.MonitorSize = monitor;
        Host.Display.SetMode(monitor, fullScreen: true);
        _ = Settings.GetSettings();
        var player = new PretendPlayer(Host);

        player.Tap(Key.F11);
        Assert.Equal((new Resolution(width, height), false), (Host.Display.Size, Screen.IsFullScreen));
        player.Tap(Key.F11);
        Assert.Equal((monitor, true), (Host.Display.Size, Screen.IsFullScreen));
    }

    /// <summary>
    /// Alt+Enter as a quick player makes it on a slow frame: Alt, Enter and both releases all come before the frame
    /// that shows them, so Alt is up again by then.
    /// </summary>
    [Fact]
    public void AnAltEnterMadeBetweenTwoFramesStillSwitches()
    {
        Host.Display.SetMode(new Resolution(1280, 720), fullScreen: false);
        _ = Settings.GetSettings();

        foreach (var (key, held) in new[] { (Key.LeftAlt, true), (Key.Enter, true), (Key.LeftAlt, false), (Key.Enter, false) })
            InputFeed.SetKey(key, held);
        // One step takes in all four key events. A step after each event would let the test pass
        // even if the switch looked only at whether Alt is down during the frame.
        Host.Step();

        Assert.True(Screen.IsFullScreen);
        Assert.True(Settings.GetSettings().IsFullScreen);
    }

    /// <summary>
    /// A null leaves its key unwritten. The last row stores a width alone: without a height there
    /// is no size at all, and a missing mode means full screen.
    /// </summary>
    [Theory]
    [InlineData(1600, 900, 0, 1600, 900, false)]
    [InlineData(1600, 900, 1, 1600, 900, true)]
    [InlineData(null, null, 0, null, null, false)]
    [InlineData(1600, null, null, null, null, true)]
    public void TheWindowOpensAsTheStoredRecordSays(
        int? width, int? height, int? fullScreen, int? openWidth, int? openHeight, bool opensFullScreen)
    {
        if (width is { } storedWidth)
            StoredSettings.SetInt("Screenmanager Resolution Width", storedWidth);
        if (height is { } storedHeight)
            StoredSettings.SetInt("Screenmanager Resolution Height", storedHeight);
        if (fullScreen is { } storedMode)
            StoredSettings.SetInt("Screenmanager Is Fullscreen mode", storedMode);

        var expected = openWidth is { } w && openHeight is { } h ? new Resolution(w, h) : (Resolution?)null;
        Assert.Equal((expected, opensFullScreen), SettingsManager.ReadStoredDisplay());
    }

    /// <summary>
    /// Versions 0 and 1 have their quality raised by one: 2 becomes 3, which is High, and 0 becomes
    /// 1, which is Low. Version 2 and a record without a version are taken as they stand, so 2 is
    /// Medium and 1 is Low.
    /// </summary>
    [Theory]
    [InlineData(1, 2, VideoQuality.High)]
    [InlineData(0, 0, VideoQuality.Low)]
    [InlineData(null, 2, VideoQuality.Medium)]
    [InlineData(2, 1, VideoQuality.Low)]
    public void AnOldRecordCountsItsQualityFromOneLess(int? version, int quality, VideoQuality loaded)
    {
        if (version is { } stored)
            StoredSettings.SetInt("SettingsVersion", stored);
        StoredSettings.SetInt("Quality", quality);

        Assert.Equal(loaded, Settings.GetSettings().Quality);
        // Only the record in memory is converted. If the raised number were stored beside the old
        // version, the next load would raise it once more.
        Assert.Equal(quality, StoredSettings.GetInt("Quality"));
    }

    [Fact]
    public void AVersionOneAutoBecomesAnInvalidQualityThatTheStepRefuses()
    {
        // A known level is set first, so that the last check can tell a refused change from one
        // that went through. Auto is the value just before Count, so raising it by one gives
        // Count.
        QualitySettings.SetQualityLevel(1);
        StoredSettings.SetInt("SettingsVersion", 1);
        StoredSettings.SetInt("Quality", (int)VideoQuality.Auto);

        Assert.Equal(VideoQuality.Count, Settings.GetSettings().Quality);
        Assert.Equal(["Attempting to set invalid Quality level Count"], TakeErrors());
        Assert.Equal(1, QualitySettings.CurrentLevel);
    }

    [Fact]
    public void SavingWritesTheWindowsSettingsAndTheModeSettersWriteTheirOwnAtOnce()
    {
        Settings.SetMusicVolume(0.8f);
        Settings.SetDemoMode(true);
        Settings.SetHasUnsavedDeck(true);
        // The volume, demo and deck setters have changed only the record so far; the two setters
        // that follow reach the store without a save.
        Assert.False(StoredSettings.HasKey("MusicVolume"));

        Settings.SetVersusMode(SettingsData.VersusMode.Ranked);
        Settings.SetMinimumAssetsInstalled(true);
        Assert.Equal((2, 1), (StoredSettings.GetInt("VersusMode"), StoredSettings.GetInt("MinimumAssetsInstalled")));

        Settings.SaveSettings();
        Assert.Equal(0.8f, StoredSettings.GetFloat("MusicVolume"));
        Assert.Equal((2, 1), (StoredSettings.GetInt("SettingsVersion"), StoredSettings.GetInt("DemoMode")));
        // A save still leaves these two keys out, although the unsaved deck was set above.
        Assert.False(StoredSettings.HasKey("PlayMode"));
        Assert.False(StoredSettings.HasKey("HasUnsavedDeck"));
    }

    [Fact]
    public void ARestartKeepsWhatWasStoredButNeitherTheUnsavedDeckNorTheRegistrationWarning()
    {
        Settings.SetDontShowRegistrationWarningPrompt(true);
        Settings.SetHasUnsavedDeck(true);
        Settings.SetPracticeMode(SettingsData.PracticeMode.Expert);
        Settings.SetAutoMuteOpponentEmotes(true);
        Settings.SaveSettings();
        // Set after the save on purpose: this setter does not store by itself, so the value must
        // be gone after the restart.
        Settings.SetUseChallengeTurnTimer(true);

        SettingsManager.DestroyInstance();
        var record = Settings.GetSettings();

        Assert.Equal((false, false), (record._hasUnsavedDeck, record._dontShowRegistrationWarningPrompt));
        // The load resets the warning flag in the store as well as in the record. The fallback of
        // -1 tells a written 0 from a missing key.
        Assert.Equal(0, StoredSettings.GetInt("DontShowRegistrationWarningPrompt", -1));
        Assert.Equal((SettingsData.PracticeMode.Expert, true), (record._practiceMode, record.AutoMuteEmotes));
        Assert.False(record.UseChallengeTurnTimer);
    }

    [Fact]
    public void ThePlayersLanguageIsSavedWithTheRecordAndMarkedAsChosen()
    {
        // Not saved here, so finding 0.3 in the store below shows that choosing a language saves
        // the whole record.
        Settings.SetMasterVolume(0.3f);

        Settings.SetCurrentLanguage(LocalizedLanguage.ko_KR);

        Assert.Equal(LocalizedLanguage.ko_KR, LocalizationManager.Instance.CurrentLanguage);
        Assert.Equal((3, 1), (StoredSettings.GetInt("CurrentLanguage"), StoredSettings.GetInt("UserHasSetLanguage")));
        Assert.Equal(0.3f, StoredSettings.GetFloat("MasterVolume"));
    }

    /// <summary>
    /// The mixer's music volume is master times music, so 0.8 and 0.5 give 0.4. Muting the master
    /// also marks the music as muted, while muting the music leaves the master alone.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0.5f, 0.5f, false, false, 0.25f)]
    [InlineData(true, false, 0.5f, 0.5f, true, true, 0.25f)]
    [InlineData(false, true, 0.8f, 0.5f, false, true, 0.4f)]
    public void TheMasterVolumeScalesAndItsMuteSilencesTheMusic(
        bool masterMuted, bool musicMuted, float master, float music, bool mixerMuted, bool mixerMusicMuted,
        float mixerMusic)
    {
        Settings.SetIsMasterVolumeMuted(masterMuted);
        Settings.SetIsMusicMuted(musicMuted);
        Settings.SetMasterVolume(master);
        Settings.SetMusicVolume(music);

        Assert.Equal((mixerMuted, master), (MixerSettings.IsMuted, MixerSettings.Volume));
        Assert.Equal(mixerMusicMuted, MixerSettings.IsMusicMuted);
        Assert.Equal(mixerMusic, MixerSettings.MusicVolume, 5);
        // A mute keeps the computed volume in the mixer and brings only the playing sound to 0.
        Assert.Equal(mixerMusicMuted ? 0 : mixerMusic, Sound.MusicVolume!.Value, 5);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void TheBackgroundMutesUnlessSoundMayPlayThereAndTheReturnRestoresTheRecordsMutes(
        bool playsInBackground, bool mutedInBackground)
    {
        // With the music muted in the record, the return must bring that mute back and not simply
        // clear both.
        Settings.SetIsMusicMuted(true);
        Settings.SetIsPlaySoundInBackground(playsInBackground);

        MessageSystem.Instance.Publish(new ApplicationPauseMsg(true));
        Assert.Equal((mutedInBackground, true), (MixerSettings.IsMuted, MixerSettings.IsMusicMuted));

        // Muted by hand so that the return has something to undo even in the row where the
        // background left the sound on.
        MixerSettings.IsMuted = true;
        MessageSystem.Instance.Publish(new ApplicationPauseMsg(false));
        Assert.Equal((false, true), (MixerSettings.IsMuted, MixerSettings.IsMusicMuted));
    }

    [Fact]
    public void TheDisplaySettersOnlyRecordAndApplyingOrRevertingPutsTheRecordOnTheScreen()
    {
        Host.Display.SetMode(new Resolution(1920, 1080), fullScreen: false);
        // The manager is dropped after the mode change so that the next one starts from 1920 by
        // 1080. The backup taken then is what RevertSettings goes back to.
        SettingsManager.DestroyInstance();
        Settings.BackupSettings();

        Settings.SetResolution(new Resolution(1280, 800));
        Settings.SetIsFullScreen(false);
        Settings.SetQuality(VideoQuality.Low);
        Assert.True(Settings.AreVideoSettingsModified);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));

        Settings.ApplySettings();
        Assert.Equal((1280, 800, false), (Screen.Width, Screen.Height, Screen.IsFullScreen));
        Assert.Equal("Low", QualitySettings.Current.Name);

        // Reverting also applies: the screen and the quality level are back without another
        // ApplySettings.
        Settings.RevertSettings();
        Assert.False(Settings.AreVideoSettingsModified);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        Assert.Equal("High", QualitySettings.Current.Name);

        Settings.SetIsFullScreen(true);
        Settings.ApplySettings();
        Assert.True(Screen.IsFullScreen);
    }

    [Theory]
    [InlineData(PlatformKind.Android, SettingsManager.InputType.Touch, true)]
    [InlineData(PlatformKind.Console, SettingsManager.InputType.Gamepad, false)]
    [InlineData(PlatformKind.Linux, SettingsManager.InputType.Mouse, false)]
    public void TheInputKindComesFromThePlatformAndGamepadModeOnlyOnAConsoleWithoutAPad(
        PlatformKind platform, SettingsManager.InputType input, bool usesTouch)
    {
        Host.Platform.Kind = platform;
        Assert.Equal(usesTouch, Settings.GetSettings().UseTouchInput);

        // The record's touch choice is turned round, yet the manager's answers below must still
        // follow the platform.
        Settings.SetUseTouchInput(!usesTouch);

        Assert.Equal((input, usesTouch, platform == PlatformKind.Console),
            (Settings.CurrentInputType, Settings.UseTouchInput, Settings.UseGamepad));
        Assert.Equal(!usesTouch, Settings.CanShowTooltips);
        // On Android a failed API level check is logged here, so the test expects that error.
        if (platform == PlatformKind.Android)
            Assert.Equal(["Exception checking Android API Level: no bridge to Android classes"], TakeErrors());
    }

    [Fact]
    public void TheGamepadTestSwitchIsStoredAndAllowsTheGamepadNowAndAfterARestart()
    {
        Settings.SetIsSwitchPrototypeTest(true);
        Assert.True(PlatformUtils.IsGamepadAllowed());

        // The static switch is cleared by hand, so that a true answer after the restart can come
        // only from the stored setting. Creating the manager is enough to load it; GetSettings is
        // not called.
        PlatformUtils.IsSwitchPrototypeTest = false;
        SettingsManager.DestroyInstance();
        SettingsManager.CreateInstance();

        Assert.True(PlatformUtils.IsGamepadAllowed());
    }
}
