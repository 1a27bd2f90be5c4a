/*
 * Turns a result code into a localized popup and runs the caller's completion from its button.
 * OnError records the code in static fields, shows the popup and, if a delay is given, starts
 * CountDown, which rewrites the button text each second through Apply and enables the button at
 * the end. An outdated build takes a separate path, where the button quits the application. The
 * static fields are shared by all instances and cleared when the frame loop resets.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>
/// Shows a failed backend call as a popup: its text, the code, and an OK or retry button that may count down first.
/// What it recorded last is kept for the process, while earlier popups stay on the stack.
/// </summary>
public sealed class ErrorHandler : Component
{
    public static readonly TextKey TitleKey = "error.generic.title";
    public static readonly TextKey RetryKey = "options.buttons.retry";
    public static readonly TextKey OkKey = "common.dialog.ok";
    public static readonly TextKey UpgradeTitleKey = "options.info.tooltip";
    public static readonly TextKey UpgradeBodyKey = "login.connectionError.upgradeClient";

    private static ResultCode _errorCode;
    private static int _retryDelaySeconds;
    private static bool _currentButtonEnabled;
    private static string _currentButtonText = "";
    private static bool _showRetryButton;
    /// <summary>
    /// Built at the first error that needs it and kept over a reset, unlike the fields around it.
    /// </summary>
    private static ErrorLocMappings? _locMappings;
    private static UIPopupWindow? _popup;

    static ErrorHandler() => FrameLoop.OnReset(() =>
    {
        (_errorCode, _retryDelaySeconds, _currentButtonEnabled, _currentButtonText, _showRetryButton) =
            (ResultCode.Ok, 0, false, "", false);
        _popup = null;
    });

    public static bool IsActive => _errorCode != ResultCode.Ok;

    public static string CurrentButtonText => _currentButtonText;

    public static bool CurrentButtonEnabled => _currentButtonEnabled;

    public void OnError(ResultCode code, string endpoint, int retryDelaySeconds, bool showRetryButton,
        Action? completion)
    {
        _ = endpoint;
        (_errorCode, _retryDelaySeconds, _showRetryButton) = (code, retryDelaySeconds, showRetryButton);
        // Recorded before the early returns, so a call with Ok shows nothing but still turns
        // IsActive off.
        _currentButtonEnabled = retryDelaySeconds == 0;
        if (code == ResultCode.Ok)
            return;
        if (code == ResultCode.InvalidBuildComponent)
        {
            ShowUpgradePopup();
            return;
        }

        // Without a window manager the code stays recorded, but no popup appears and completion is
        // not called.
        if (WinManager.Instance is not { } windows)
            return;
        _locMappings ??= new ErrorLocMappings();
        string key = _locMappings.GetLocKey(code);
        // A code with no mapped text shows its own name: "{0}" formatted with FailedConfigFetch
        // gives "FailedConfigFetch".
        string format = string.IsNullOrEmpty(key) ? "{0}" : Text(key);
        string message = string.Format(CultureInfo.CurrentCulture, format, code.ToString());
        _currentButtonText = Text(showRetryButton ? RetryKey : OkKey);

        _popup = windows.Popup;
        _popup.Show(Text(TitleKey), message, "", UIPopupWindow.NoImageSet_, _currentButtonText, "", false, false,
            completion, null, null);
        _popup.SetSecretText(((int)code).ToString(CultureInfo.InvariantCulture));
        // A negative delay also comes here; CountDown then skips its loop and enables the button
        // at once.
        if (!_currentButtonEnabled)
            Run(CountDown(retryDelaySeconds));
        Log.Warning($"Error Handler ({code}): {message}", this);
    }

    /// <summary>
    /// With 3 seconds the button reads the retry text followed by (3), (2) and (1), one second
    /// each, and is then enabled with the plain text.
    /// </summary>
    private IEnumerator<Wait> CountDown(int seconds)
    {
        string retry = Text(RetryKey);
        for (int left = seconds; left > 0; left--)
        {
            _currentButtonText = string.Format(CultureInfo.CurrentCulture, "{0} ({1})", retry, left);
            Apply(enabled: false);
            yield return Wait.RealSeconds(1);
        }

        _currentButtonText = retry;
        _currentButtonEnabled = true;
        Apply(enabled: true);
    }

    private static void Apply(bool enabled)
    {
        // The popup may be gone before the count ends; the static text and state are still updated
        // for their readers.
        if (!_popup.IsAlive())
            return;
        _popup.SetConfirmButtonText(_currentButtonText);
        _popup.SetConfirmButtonIntractive(enabled);
    }

    private static void ShowUpgradePopup()
    {
        if (WinManager.Instance is not { } windows)
            return;
        var popup = windows.Popup;
        // Keeps the popup on screen after the press, so the player cannot dismiss it and carry on
        // with this build.
        popup.SetHideOnButtonPress(false);
        popup.Show(Text(UpgradeTitleKey), "", Text(UpgradeBodyKey), UIPopupWindow.NoImageSet_, Text(OkKey), "", false,
            false, SettingsManager.Instance.QuitApplication, null, null);
    }

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}
