using System.Text.Json;

namespace Quelm;

/// <summary>The settings of the rate-the-app prompt, as "RateBoxSetting.json" holds them.</summary>
public sealed class RateBoxSetting
{
    public const string FileName = "RateBoxSetting.json";
    private const int SecondsPerHour = 3600;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    public int minSessionCount;
    public int minCustomEventsCount;
    public bool esstialFlag;
    public float delayAfterInstallInHours;
    public float delayAfterLaunchInHours;
    public float postponeCooldownInHours;
    public bool requireInternetConnection;
    public string? title;
    public string? message;
    public string? rateButton;
    public string? postponeButton;
    public string? rejectButton;
    public string? appStoreAppId;
    public string? playMarketAppBundleId;
    public bool useIOSReview;

    /// <summary>Null, with an error, when the text is not such an object.</summary>
    public static RateBoxSetting? Read(string text)
    {
        try
        {
            return JsonSerializer.Deserialize<RateBoxSetting>(text, Options);
        }
        catch (JsonException exception)
        {
            Log.Error($"{FileName} cannot be read: {exception.Message}");
            return null;
        }
    }

    public static int ToSeconds(float hours) => (int)Math.Ceiling(hours * SecondsPerHour);

    public RateBoxConditionValues Conditions() => new(minSessionCount, minCustomEventsCount, esstialFlag,
        ToSeconds(delayAfterInstallInHours), ToSeconds(delayAfterLaunchInHours), ToSeconds(postponeCooldownInHours),
        requireInternetConnection);

    /// <summary>The texts, trimmed; no reject text when it is blank, which hides that button.</summary>
    public RateBoxTextValues Texts() => new(Trim(title), Trim(message), Trim(rateButton), Trim(postponeButton),
        Trim(rejectButton) is { Length: > 0 } reject ? reject : null);

    public bool Settings() => useIOSReview;

    private static string Trim(string? text) => (text ?? "").Trim();
}

// TODO(settings): RateBoxConditions and RateBoxTextSettings take the place of these two once the rate box exists.
public sealed record RateBoxConditionValues(int MinSessionCount, int MinCustomEventsCount, bool EssentialFlag,
    int DelayAfterInstallInSeconds, int DelayAfterLaunchInSeconds, int PostponeCooldownInSeconds,
    bool RequireInternetConnection);

public sealed record RateBoxTextValues(string Title, string Message, string RateButtonTitle,
    string PostponeButtonTitle, string? RejectButtonTitle);
