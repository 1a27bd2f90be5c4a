namespace Quelm;

/// <summary>The player's stored preferences, copied whole by value.</summary>
public record struct SettingsData
{
    /// <summary>The version of the stored record. Version 1 counted quality from one less.</summary>
    public const int SettingsVersion = 2;

    /// <summary>Written when the player picks a language; the record never reads it.</summary>
    public const string UserHasSetLanguage = "UserHasSetLanguage";

    /// <summary>The stored key of each <see cref="Setting"/>, by its number.</summary>
    public static readonly IReadOnlyList<string> SettingsNames =
    [
        "SettingsVersion",
        "Screenmanager Resolution Width",
        "Screenmanager Resolution Height",
        "Quality",
        "Screenmanager Is Fullscreen mode",
        "MasterVolume",
        "IsMasterVolumeMuted",
        "MusicVolume",
        "IsMusicMuted",
        "IsPlaySoundInBackground",
        "AllowSpectate",
        "CurrentLanguage",
        "UseTouchInput",
        "DemoMode",
        "UseChallengeTurnTimer",
        "AutoMuteEmotes",
        "ShowSubtitles",
        "PlayMode",
        "PracticeMode",
        "VersusMode",
        "DontShowRegistrationWarningPrompt",
        "MinimumAssetsInstalled",
        "HasUnsavedDeck",
        "IsSwitchPrototypeTest",
    ];

    /// <summary>The names of the quality levels 0 to 3 on desktops and consoles.</summary>
    public static readonly IReadOnlyList<string> PcVideoQualityNames = ["Very Low", "Low", "Medium", "High"];

    /// <summary>The names of the quality levels 0 to 3 on phones and tablets.</summary>
    public static readonly IReadOnlyList<string> MobileVideoQualityNames =
        ["Very Low", "Low", "Mobile Medium", "Mobile High"];

    /// <summary>The text keys of the quality names, by <see cref="VideoQuality"/>.</summary>
    public static readonly IReadOnlyList<TextKey> VideoQualityLocKeys =
    [
        new("enum.cindrel.enums.QualitySetting.VeryLow"),
        new("enum.cindrel.enums.QualitySetting.Low"),
        new("enum.cindrel.enums.QualitySetting.Medium"),
        new("enum.cindrel.enums.QualitySetting.High"),
        new("enum.cindrel.enums.QualitySetting.Auto"),
    ];

    public int ResolutionX;
    public int ResolutionY;
    public VideoQuality Quality = VideoQuality.Auto;
    public bool IsFullScreen = true;
    public float MasterVolume = 0.5f;
    public bool IsMasterVolumeMuted;
    public float MusicVolume = 0.5f;
    public bool IsMusicMuted;
    public bool IsPlaySoundInBackground;
    public bool AllowSpectate = true;
    public bool UseChallengeTurnTimer;
    public bool AutoMuteEmotes;
    public bool ShowSubtitles = true;
    public LocalizedLanguage CurrentLanguage;
    // The choice starts as the device is: on where touch is how the game is played, off at a desk.
    public bool UseTouchInput = PlatformUtils.IsMobilePlatform();
    public bool DemoMode;
    public PlayMode _playMode = PlayMode.Practice;
    public PracticeMode _practiceMode = PracticeMode.Novice;
    public VersusMode _versusMode = VersusMode.Casual;
    public bool _dontShowRegistrationWarningPrompt;
    public bool _minimumAssetsInstalled;
    public bool _hasUnsavedDeck;
    public bool _isSwitchPrototypeTest;

    public SettingsData()
    {
    }

    /// <summary>The stored settings, numbered as their keys in <see cref="SettingsNames"/>.</summary>
    public enum Setting
    {
        SettingsVersion,
        ResolutionX,
        ResolutionY,
        Quality,
        IsFullScreen,
        MasterVolume,
        IsMasterVolumeMuted,
        MusicVolume,
        IsMusicMuted,
        IsPlaySoundInBackground,
        AllowSpectate,
        CurrentLanguage,
        UseTouchInput,
        DemoMode,
        UseChallengeTurnTimer,
        AutoMuteEmotes,
        ShowSubtitles,
        PlayMode,
        PracticeMode,
        VersusMode,
        DontShowRegistrationWarningPrompt,
        MinimumAssetsInstalled,
        HasUnsavedDeck,
        IsSwitchPrototypeTest,
    }

    public enum VideoQuality
    {
        VeryLow,
        Low,
        Medium,
        High,
        Auto,
        Count,
    }

    public enum PlayMode
    {
        None,
        Practice,
        Versus,
        Campaign,
        Challenge,
        Count,
    }

    public enum PracticeMode
    {
        None,
        Novice,
        Adept,
        Expert,
        Count,
    }

    public enum VersusMode
    {
        None,
        Casual,
        Ranked,
        Count,
    }

    public enum EndGameType
    {
        None,
        Win,
        Lose,
        SpectatorWin,
        SpecatorLose,
    }

    public static string KeyOf(Setting setting) => SettingsNames[(int)setting];
}
