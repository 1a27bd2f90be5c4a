/*
 * Turns progress codes into a loading window with a localized label, and hides it on None. The
 * last code shown is static, so every instance compares against the same one and a repeated code
 * does nothing. A frame loop reset sets it back to None.
 */
using GlimraServices;

namespace Quelm;

/// <summary>Shows the services' waiting states on the menu's loading window.</summary>
public sealed class ProgressHandler : Component
{
    private const float ForegroundDelay = 1;

    private static ProgressCode _progressCode;
    private static ProgressLocMappings? _locMappings;

    static ProgressHandler() => FrameLoop.OnReset(() => _progressCode = ProgressCode.None);

    public static ProgressCode CurrentCode => _progressCode;

    public void OnProgress(ProgressCode code)
    {
        // Returning before the code is stored lets the same code be shown later, once the window
        // is available.
        if (LoadingScreenManager.Instance is not { } loading || !LoadingScreenManager.IsLoadingWinAvailable ||
            code == _progressCode)
            return;
        _progressCode = code;
        loading.SetLoadingWinActive(code != ProgressCode.None, RequesterId, false, false, false, ForegroundDelay);
        if (code == ProgressCode.None)
            return;
        _locMappings ??= new ProgressLocMappings();
        loading.LoadingWin.SetLabelText(LocalizationManager.Instance.GetText(_locMappings.GetLocKey(code)));
    }

    private string RequesterId => nameof(ProgressHandler) + InstanceId.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
