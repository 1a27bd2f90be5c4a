/*
 * Fills one reusable dialog and remembers what each of its two buttons should do. The ShowWindow
 * variants for a particular problem first choose the visible buttons, then pass texts and actions
 * on to Show, which activates the object last. A click goes through HideThen, which closes the
 * dialog and runs the stored action. Showing the notice again replaces the earlier texts and both
 * actions, so there is one pending question at a time and no queue.
 */
using System.Globalization;

namespace Quelm;

/// <summary>The modal notice of the start-up screen, with a confirm and a cancel button.</summary>
public sealed class StartupNotice : Component
{
    public static readonly TextKey TitleKey = "Client.Startup.Text.Title";
    public static readonly TextKey NoInternetKey = "Client.Startup.Text.NoInternet";
    public static readonly TextKey DownloadFailedKey = "Client.Startup.Text.DownloadFailed";
    public static readonly TextKey NoWifiKey = "Client.Startup.Text.NoWifiToDownload";
    public static readonly TextKey ContentDamagedKey = "Client.Startup.Text.ContentDamaged";
    public static readonly TextKey RetryKey = "Client.Startup.Text.Button.Retry";
    public static readonly TextKey ExitKey = "Client.Startup.Text.Button.Exit";
    public static readonly TextKey ContinueKey = "Client.Startup.Text.Button.Continue";

    [Bound] private LocalizedUiText titleText = null!;
    [Bound] private LocalizedUiText contentText = null!;
    [Bound] private LocalizedUiText confirmText = null!;
    [Bound] private LocalizedUiText cancelText = null!;
    [Bound] private Button ConfirmButton = null!;
    [Bound] private Button CancelButton = null!;

    private Action? _OnConfirmCallback;
    private Action? _OnCancelCallback;

    public bool IsShown => SceneObject.ActiveSelf;

    /// <summary>
    /// Reads the button's own switch, which HideWindow does not touch, so it can be true while the
    /// notice is hidden; IsShown tells about the notice.
    /// </summary>
    public bool IsConfirmShown => ConfirmButton.SceneObject.ActiveSelf;

    public bool IsCancelShown => CancelButton.SceneObject.ActiveSelf;

    /// <summary>The text that the content label shows.</summary>
    public string Content => contentText.GetLocalizedText();

    /// <summary>
    /// All four texts are keys to be looked up, not finished text. The buttons stay as the last
    /// call left them, since only the variants below choose which are visible.
    /// </summary>
    public void ShowWindow(string title, string content, string confirm, string cancel, Action? onConfirm,
        Action? onCancel)
    {
        contentText.SetKey(content);
        Show(title, confirm, cancel, onConfirm, onCancel);
    }

    /// <summary>The same, with a content that is already localized.</summary>
    public void ShowWindowWithFormatContent(string title, string content, string confirm, string cancel,
        Action? onConfirm, Action? onCancel)
    {
        contentText.SetLocalizedText(content);
        Show(title, confirm, cancel, onConfirm, onCancel);
    }

    public void HideWindow() => SceneObject.SetActive(false);

    public void ShowWindowNetworkDisable(Action? onConfirm, Action? onCancel)
    {
        ShowButtons(confirm: true, cancel: true);
        ShowWindow(TitleKey, NoInternetKey, RetryKey, ExitKey, onConfirm, onCancel);
    }

    public void ShowWindowUpdateFail(Action? onConfirm, Action? onCancel)
    {
        // Only the cancel button is visible, so a click can run just onCancel. The confirm label
        // and action are still set, because ShowWindow takes both.
        ShowButtons(confirm: false, cancel: true);
        ShowWindow(TitleKey, DownloadFailedKey, ExitKey, ExitKey, onConfirm, onCancel);
    }

    /// <summary>The content could not be opened: the player may try again or leave.</summary>
    public void ShowWindowContentDamaged(Action? onConfirm, Action? onCancel)
    {
        ShowButtons(confirm: true, cancel: true);
        ShowWindow(TitleKey, ContentDamagedKey, RetryKey, ExitKey, onConfirm, onCancel);
    }

    /// <param name="kilobytes">The size to download.</param>
    public void ShowWindowNotWifi(float kilobytes, Action? onConfirm, Action? onCancel)
    {
        ShowButtons(confirm: true, cancel: true);
        // Thousands of kilobytes with one decimal, so 15360 becomes "15.4". The invariant culture
        // keeps the point as decimal sign in every language.
        string size = string.Format(CultureInfo.InvariantCulture, "{0:F1}", kilobytes / 1000);
        // The localized text marks the place of the size with {0}. The result is no longer a key,
        // so it must go through ShowWindowWithFormatContent, while the title and button labels
        // remain keys.
        string content = string.Format(CultureInfo.InvariantCulture,
            LocalizationManager.Instance.GetText(NoWifiKey), size);
        ShowWindowWithFormatContent(TitleKey, content, ContinueKey, ExitKey, onConfirm, onCancel);
    }

    // The notice hides before the action runs, so that an action that shows it again at once leaves it shown.
    public void OnClickConfirm() => HideThen(_OnConfirmCallback);

    public void OnClickCancel() => HideThen(_OnCancelCallback);

    protected override void OnCreate()
    {
        // Subscribed once, at creation. The handlers read the callback fields at each click, so
        // Show can change the actions without touching the events.
        ConfirmButton.Clicked += OnClickConfirm;
        CancelButton.Clicked += OnClickCancel;
    }

    /// <summary>
    /// Both actions are overwritten even when null, so none is left over from an earlier notice.
    /// </summary>
    private void Show(string title, string confirm, string cancel, Action? onConfirm, Action? onCancel)
    {
        titleText.SetKey(title);
        confirmText.SetKey(confirm);
        cancelText.SetKey(cancel);
        (_OnConfirmCallback, _OnCancelCallback) = (onConfirm, onCancel);
        SceneObject.SetActive(true);
    }

    private void ShowButtons(bool confirm, bool cancel)
    {
        ConfirmButton.SceneObject.SetActive(confirm);
        CancelButton.SceneObject.SetActive(cancel);
    }

    /// <summary>
    /// The action arrives as an argument, read before it runs, so an action that shows a new notice
    /// can replace the stored callbacks without disturbing this call.
    /// </summary>
    private void HideThen(Action? action)
    {
        HideWindow();
        Log.Guard(action, this);
    }
}
