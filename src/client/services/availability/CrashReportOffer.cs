using Quelm;
using Quelm.Engine;

namespace GlimraServices;

/// <summary>
/// Once the main menu has opened and no other popup is up, offers to show the report of a crash that the last run left,
/// once for each report. Shown, the report can be copied for a bug report.
/// </summary>
public static class CrashReportOffer
{
    /// <summary>The stored setting with the file name of the last report offered.</summary>
    public const string OfferedSetting = "CRASH_REPORT_OFFERED";

    public static readonly TextKey TitleKey = "crashreport.title";
    public static readonly TextKey BodyKey = "crashreport.body";
    public static readonly TextKey ShowKey = "crashreport.show";
    public static readonly TextKey LaterKey = "crashreport.later";
    public static readonly TextKey CopyKey = "crashreport.copy";
    public static readonly TextKey CloseKey = "crashreport.close";
    public static readonly TextKey WhereKey = "crashreport.where";

    /// <summary>How much of the report's error line the popup shows; the copy and the file have it all.</summary>
    private const int ShownLength = 110;

    /// <summary>How often, in real seconds, the menu is looked for until it has opened.</summary>
    private const double LookEvery = 0.5;

    private static bool _installed;
    private static bool _offered;
    private static double _lastLook = double.NegativeInfinity;

    /// <summary>Starts looking for the main menu. Call once, after the frame loop has started.</summary>
    public static void Install()
    {
        if (_installed)
            return;
        _installed = true;
        FrameLoop.Hook(FramePhase.Update, Look);
        FrameLoop.OnReset(() => (_offered, _lastLook) = (false, double.NegativeInfinity));
    }

    /// <summary>The report not yet offered, if there is one.</summary>
    public static FileInfo? Pending() => CrashReports.Newest() is { } newest
        && newest.Name != StoredSettings.GetString(OfferedSetting)
            ? newest
            : null;

    /// <summary>Offers the report at once, if there is one that was not offered before; false when there is none.</summary>
    public static bool Offer()
    {
        if (Pending() is not { } report || WinManager.Instance?.Popup is not { } popup)
            return false;

        StoredSettings.SetString(OfferedSetting, report.Name);
        popup.Show(Text(TitleKey), "", Text(BodyKey), UIPopupWindow.NoImageSet_, Text(ShowKey), Text(LaterKey),
            false, false, () => Show(report), null, null);
        return true;
    }

    private static void Show(FileInfo report)
    {
        string text = File.Exists(report.FullName) ? File.ReadAllText(report.FullName) : "";
        string where = string.Format(System.Globalization.CultureInfo.InvariantCulture, Text(WhereKey), report.Name);
        string body = ErrorLine(text) + "\n\n" + where;
        MainThread.Post(() => WinManager.Instance?.Popup?.Show(Text(TitleKey), "", body, UIPopupWindow.NoImageSet_,
            Text(CopyKey), Text(CloseKey), false, false, () => Application.Clipboard = text, null, null,
            plainText: true));
    }

    /// <summary>The report's line that names the error, shortened to fit the popup.</summary>
    public static string ErrorLine(string report)
    {
        var lines = report.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        string line = lines.FirstOrDefault(candidate => candidate.Contains("Exception", StringComparison.Ordinal))
            ?? lines.FirstOrDefault() ?? "";
        return line.Length > ShownLength ? line[..ShownLength] + "…" : line;
    }

    private static void Look()
    {
        if (_offered || Time.RealNow - _lastLook < LookEvery)
            return;
        _lastLook = Time.RealNow;
        if (Scenes.FindFirst<Trellis.StateMachine>()?.currentState?.GetComponent<MainMenu>() is not
            { LastPhase: > MainMenu.OnEnablePhase._4_SetMainMenuStyle }
            || WinManager.Instance is not { PopupCount: 0 })
            return;

        _offered = true;
        Offer();
    }

    private static string Text(TextKey key) => LocalizationManager.Instance.GetText(key);
}
