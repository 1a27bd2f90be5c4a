namespace Quelm;

/// <summary>The error popups of the arena screens: the generic title, one confirm button, no other way out.</summary>
public static class ArenaPopups
{
    public static readonly TextKey ErrorTitleKey = "error.generic.title";

    /// <summary>An error whose text stands above the body; the confirm runs the action.</summary>
    public static void ShowTopTextError(string topKey, Action? onConfirm = null) => Show(topKey, "", onConfirm);

    /// <summary>An error whose text is the body; the confirm runs the action.</summary>
    public static void ShowBodyError(string bodyKey, Action? onConfirm = null) => Show("", bodyKey, onConfirm);

    private static void Show(string topKey, string bodyKey, Action? onConfirm)
    {
        if (WinManager.Instance is not { } windows)
        {
            onConfirm?.Invoke();
            return;
        }

        var text = LocalizationManager.Instance;
        windows.Popup.Show(text.GetText(ErrorTitleKey), topKey.Length > 0 ? text.GetText(topKey) : "",
            bodyKey.Length > 0 ? text.GetText(bodyKey) : "", UIPopupWindow.NoImageSet_, text.GetText(WinManager.OkKey),
            "", false, false, onConfirm, null, null);
    }
}
