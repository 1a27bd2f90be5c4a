using System.Text.Json;

namespace Quelm;

/// <summary>The settings of the rate-the-app prompt, as "RateBoxSetting.json" holds them.</summary>
public sealed class RateBoxSetting
{
    public const string FileName = "RateBoxSetting.json";
    private const int SecondsPerHour = 3600;

    private static readonly JsonSerializerOptions Options = new() { IncludeFields = true };

    /// <summary>The game's package id on the mobile store; a build setting, not used by the rate box.</summary>
    public const string AndroidPackageId = "com.quelm.game";

    // The defaults stand for keys that the file leaves out.
    public int minSessionCount = 5;
    public int minCustomEventsCount;
    public bool esstialFlag = true;
    public float delayAfterInstallInHours;
    public float delayAfterLaunchInHours = 2;
    public float postponeCooldownInHours = 2;
    public bool requireInternetConnection = true;
    public string? title = "Like the game?";
    public string? message = "Take a moment to rate us!";
    public string? rateButton = "Rate";
    public string? postponeButton = "Later";
    public string? rejectButton = "";
    public string? appStoreAppId = "";
    public string? playMarketAppBundleId = AndroidPackageId;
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

    public Kitefold.RateBoxConditions Conditions() => new()
    {
        MinSessionCount = minSessionCount,
        MinCustomEventsCount = minCustomEventsCount,
        EssentialFlag = esstialFlag,
        RequireInternetConnection = requireInternetConnection,
        DelayAfterInstallInSeconds = ToSeconds(delayAfterInstallInHours),
        DelayAfterLaunchInSeconds = ToSeconds(delayAfterLaunchInHours),
        PostponeCooldownInSeconds = ToSeconds(postponeCooldownInHours),
    };

    /// <summary>The texts, trimmed; no reject text when it is blank, which hides that button.</summary>
    public Kitefold.RateBoxTextSettings Texts() => new()
    {
        Title = Trim(title),
        Message = Trim(message),
        RateButtonTitle = Trim(rateButton),
        PostponeButtonTitle = Trim(postponeButton),
        RejectButtonTitle = Trim(rejectButton) is { Length: > 0 } reject ? reject : null,
    };

    public Kitefold.RateBoxSettings Settings() => new() { UseIOSReview = useIOSReview };

    private static string Trim(string? text) => (text ?? "").Trim();
}
