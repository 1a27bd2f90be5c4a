using System.Globalization;

namespace Quelm;

// The questions and notices of the deck builder: each is the generic popup, filled in one call with texts that are
// already looked up.
public sealed partial class CollectionDeckBuilderWindow
{
    public static readonly TextKey YesKey = "common.dialog.yes";
    public static readonly TextKey NoKey = "common.dialog.no";
    public static readonly TextKey OkKey = "common.dialog.ok";
    public static readonly TextKey NextKey = "common.dialog.next";
    public static readonly TextKey ErrorTitleKey = "error.generic.title";
    public static readonly TextKey MentionTitleKey = "LB.mention";

    /// <summary>Shows one of the builder's popups. A popup that dims the tutorial boxes brings them back as it hides.
    /// </summary>
    private void ShowPopup(TextKey titleKey, string topBody, string body, TextKey confirmKey, TextKey? cancelKey,
        bool showClose, bool backgroundClickHides, Action? onConfirm = null, Action? onCancel = null,
        Action? onHide = null, bool dimsTutorial = true)
    {
        if (WinManager.Instance is not { } windows)
            return;

        if (dimsTutorial)
            SetTutorialTextBoxAlpha(0);
        Action? hide = dimsTutorial ? () => { SetTutorialTextBoxAlpha(1); onHide?.Invoke(); } : onHide;
        windows.Popup.Show(Text(titleKey), topBody, body, UIPopupWindow.NoImageSet_, Text(confirmKey),
            cancelKey is { } cancel ? Text(cancel) : "", showClose, backgroundClickHides, onConfirm, onCancel, hide);
    }

    private static void SetTutorialTextBoxAlpha(float alpha) => TutorialTextBoxManager.Instance.OrNull()?.SetAlpha(alpha);

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);

    /// <summary>The text of a key with its placeholders filled; a text whose placeholders do not fit shows as it is.
    /// </summary>
    private static string Format(string key, params object[] args)
    {
        string text = Text(key);
        try
        {
            return string.Format(CultureInfo.CurrentCulture, text, args);
        }
        catch (FormatException)
        {
            Log.Warning($"The text of {key} does not take {args.Length} values.");
            return text;
        }
    }

    private static string Now() => Time.Provider.GetLocalNow().ToString("O", CultureInfo.InvariantCulture);
}
