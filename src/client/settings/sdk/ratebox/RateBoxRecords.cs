namespace Kitefold;

/// <summary>What must hold before the rating window may show.</summary>
public sealed class RateBoxConditions
{
    public const int DefaultPostponeCooldownInSeconds = 79200;

    public bool RequireInternetConnection { get; set; } = true;

    public int MinSessionCount { get; set; }

    public int MinCustomEventsCount { get; set; }

    /// <summary>Copied from the settings; the check does not consult it.</summary>
    public bool EssentialFlag { get; set; } = true;

    public int DelayAfterInstallInSeconds { get; set; }

    public int DelayAfterLaunchInSeconds { get; set; }

    public int PostponeCooldownInSeconds { get; set; } = DefaultPostponeCooldownInSeconds;
}

public sealed class RateBoxSettings
{
    public bool UseIOSReview { get; set; }
}

/// <summary>The rate-box texts; the game's own window does not show them.</summary>
public sealed class RateBoxTextSettings
{
    public string Title { get; set; } = "";

    public string Message { get; set; } = "";

    public string RateButtonTitle { get; set; } = "";

    public string PostponeButtonTitle { get; set; } = "";

    /// <summary>None means no reject button.</summary>
    public string? RejectButtonTitle { get; set; }
}

/// <summary>The counters and flags that decide whether to ask, kept in a file across launches.</summary>
public sealed class RateBoxStatistics
{
    public bool FirstRate { get; set; }

    public int SessionsCount { get; set; }

    public int CustomEventCount { get; set; }

    /// <summary>A match was won since the last save; always written as false.</summary>
    public bool EssentialFlag { get; set; }

    public int AppInstallAt { get; set; }

    public int AppLaunchAt { get; set; }

    public int DialogShownAt { get; set; }

    public bool DialogIsRejected { get; set; }

    public bool DialogIsRated { get; set; }

    public string? ApplicationVersion { get; set; }
}
