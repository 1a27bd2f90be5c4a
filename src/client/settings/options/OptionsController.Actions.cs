/*
 * Maps each options entry to its action, with HandleOnOption as the single way in. Harmless
 * entries act at once, while conceding, retrying, resigning an arena, erasing data and logging out
 * first ask through the shared popup and do their work in its callbacks. Conceding and retrying
 * also put the menu away and remember its entries, so that declining brings them back. Managers
 * and services are looked up at the moment of use, and most actions quietly do nothing when theirs
 * is absent.
 */
using GlimraServices;
using Option = Quelm.OptionsData.Option;

namespace Quelm;

// What each entry of the options menu does.
public sealed partial class OptionsController
{
    public const string OfficialLinkKey = "Option.Link.Official";
    public const string ExportCardLog = "导出卡牌库-------";
    public const string SoloArena = "solo";
    public const string VersusArena = "versus";

    private static readonly TextKey ConcedeTitleKey = "concedeMatch.confirm.title";
    private static readonly TextKey ConcedeBodyKey = "concedeMatch.confirm.message";
    private static readonly TextKey ConcedeButtonKey = "options.buttons.concede";
    private static readonly TextKey RetryTitleKey = "retryMatch.confirm.title";
    private static readonly TextKey RetryBodyKey = "retryMatch.confirm.message";
    private static readonly TextKey OkGamepadKey = "common.dialog.ok.gamepad";
    private static readonly TextKey CancelGamepadKey = "common.dialog.cancel.gamepad";
    private static readonly TextKey ErasureTitleKey = "options.privacy.erasure.confirm.title";
    private static readonly TextKey ErasureBodyKey = "options.privacy.erasure.confirm.body";
    private static readonly TextKey ErasureFailedKey = "options.privacy.erasure.failure";
    private static readonly TextKey ErrorTitleKey = "error.generic.title";
    private static readonly TextKey LogoutTitleKey = "options.buttons.logout.title";
    private static readonly TextKey LogoutBodyKey = "logout.confirm.message";
    private static readonly TextKey ResignTitleKey = "adventure.resign.confirm.title";
    private static readonly TextKey ResignBodyKey = "adventure.resign.confirm.message";

    /// <summary>
    /// The entries shown before a concede or retry question; null until one is asked, or when there
    /// was no options window to read them from.
    /// </summary>
    private List<Option>? _optionsBeforePopup;

    /// <summary>Carries out an option. Values past <see cref="Option.Logout"/> do nothing.</summary>
    public void HandleOnOption(Option option)
    {
        switch (option)
        {
            case Option.ExportCollection:
            case Option.ExportCard:
                // Both entries run the same export; ExportCard only adds a log line.
                if (option == Option.ExportCard)
                    Logger.Log(ExportCardLog);
                ExportCollection();
                break;
            case Option.Settings:
                ShowSettings();
                break;
            case Option.Forum:
                // In demo mode the entry opens nothing.
                if (!SettingsManager.Instance.DemoMode)
                    OpenLink(OfficialLinkKey);
                break;
            case Option.Glossary:
                Glossary.ShowGlossaryWindow();
                break;
            case Option.GiftCodes:
                GiftCodes.ShowGiftCodesWindow();
                break;
            case Option.UserCenter:
                OpenUserCenter();
                break;
            case Option.Exit:
                // Demo mode resets the profile instead of asking to quit; either way the menu is
                // then toggled with an empty list.
                if (SettingsManager.Instance.DemoMode)
                    ServicesManager.TryGetInstance()?.Profile?.DoE3Reset(null);
                else
                    SettingsManager.Instance.ShowQuitConfirmationPopup();
                ToggleWindow([]);
                break;
            case Option.Concede:
                AskToConcede();
                break;
            case Option.Retry:
                AskToRetry();
                break;
            case Option.Leave:
                // Leaving asks nothing first, unlike conceding.
                GameNetworkManager.TryGetInstance()?.StopMatch(false, false);
                break;
            case Option.SoloArenaResign:
                HandleOnArenaResignPressed(SoloArena);
                break;
            case Option.VersusArenaResign:
                HandleOnArenaResignPressed(VersusArena);
                break;
            case Option.Credits:
                if (WinManager.Instance is { } windows)
                    windows.ShowWindowAsync(CreditsWinName, CreditsWin.WinFolder, bringToFront: true,
                        parent: windows.PopupRoot);
                break;
            case Option.GDPRErasure:
                AskToErase();
                break;
            case Option.Logout:
                AskToLogOut();
                break;
            // All these documents differ only in the text key that OptionsWin gives for them;
            // OpenLink then decides whether that text can be opened.
            case Option.Eula or Option.ToS or Option.Privacy or Option.ShortPrivacy or Option.Conduct
                or Option.Entitlements:
                OpenLink(OptionsWin.DocumentLinkKey(option));
                break;
        }
    }

    /// <summary>Opens the web address that a text of the tables holds; a text that is no address opens nothing.</summary>
    public static void OpenLink(string key)
    {
        if (LinkOf(key) is { } link)
            Application.OpenUrl(link);
    }

    /// <summary>The web address under a text key, or none when the tables hold no such text.</summary>
    public static string? LinkOf(string key)
    {
        // OptionLink.HasLink relies on this same check, so a link counts as present exactly when
        // OpenLink would open it.
        if (!LocalizationManager.Instance.TryGetText(key, out string text))
            return null;
        text = text.Trim();
        // An absolute address is not enough: "ftp:" or "file:" addresses parse too, and the scheme
        // test turns them away. Uri gives the scheme in lower case, so "HTTPS:" passes. The
        // trimmed text is returned, not the parsed form.
        return text.Length > 0 && Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && uri.Scheme is "http" or "https"
            ? text
            : null;
    }

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);

    /// <summary>
    /// Null without a window manager; callers use ?. and so show no question, which means the
    /// action behind it doesn't run either.
    /// </summary>
    private static UIPopupWindow? Popup() => WinManager.Instance?.Popup;

    private static readonly TextKey ExportedTitleKey = "deck.import.collection.confirmation.title";
    private static readonly TextKey ExportedBodyKey = "deck.import.collection.confirmation.text";
    private static readonly TextKey ExportFailedTitleKey = "deck.import.title.error.export.failed";
    private static readonly TextKey ExportFailedBodyKey = "deck.import.text.error.failed.to.read.clipboard";

    /// <summary>Puts the collection's code on the clipboard and says whether that worked.</summary>
    private static void ExportCollection()
    {
        // Comparing with true makes missing services or a missing inventory count as a failed
        // export, so the player gets the failure texts.
        bool exported = ServicesManager.TryGetInstance()?.Inventory?.ExportCollectionToClipboard() == true;
        Popup()?.Show(Text(exported ? ExportedTitleKey : ExportFailedTitleKey), "",
            Text(exported ? ExportedBodyKey : ExportFailedBodyKey), UIPopupWindow.NoImageSet_, Text(WinManager.OkKey),
            "", false, true, null, null, null);
    }

    private void ShowSettings()
    {
        string name = PlatformUtils.IsMobilePlatform() ? SettingsWinMobileName : SettingsWinName;
        if (WinManager.Instance is not { } windows)
            return;
        windows.ShowWindowAsync(name, WinFolder, window =>
        {
            // Placed at PopupDepth before the settings controller receives it, the same depth the
            // confirmation popups here use.
            window.Transform.LocalPosition = new Vector3(0, 0, PopupDepth);
            _settingsController.ShowSettingsWindow(window);
        }, bringToFront: true, parent: windows.PopupRoot);
    }

    private static void OpenUserCenter()
    {
        var services = ServicesManager.TryGetInstance();
        var auth = services?.AuthData;
        // Missing data is sent as "0" for the ids and as empty names; the invariant culture keeps
        // the ids' format independent of the player's language.
        SdkUtils.OpenUserCenter(
            (auth?.serverId ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            auth?.serverName ?? "",
            (auth?.userId ?? 0).ToString(System.Globalization.CultureInfo.InvariantCulture),
            services?.Profile?.ProfileDescription?.nickname ?? "");
    }

    private void AskToConcede()
    {
        // Must be read before the menu is toggled with an empty list, or ReopenAfterPopup would
        // have no entries to restore.
        _optionsBeforePopup = _optionsWin.OrNull()?.Options;
        ToggleWindow([]);
        Popup()?.Show(Text(ConcedeTitleKey), "", Text(ConcedeBodyKey), UIPopupWindow.ConcedeImagePath_,
            Text(ConcedeButtonKey), Text(WinManager.CancelKey), true, true, () =>
            {
                // Listeners hear of the concession before the exit is requested.
                OnUserConcedeMatch?.Invoke();
                GameNetworkManager.TryGetInstance()?.PlayerExitGameRequested();
            }, ReopenAfterPopup, null, zOverride: PopupDepth);
    }

    private void AskToRetry()
    {
        _optionsBeforePopup = _optionsWin.OrNull()?.Options;
        ToggleWindow([]);
        // Only the button captions depend on the gamepad; the question and its callbacks stay the
        // same.
        bool gamepad = PlatformUtils.IsGamepadAllowed();
        Popup()?.Show(Text(RetryTitleKey), Text(RetryBodyKey), "", UIPopupWindow.NoImageSet_,
            Text(gamepad ? OkGamepadKey : WinManager.OkKey), Text(gamepad ? CancelGamepadKey : WinManager.CancelKey),
            true, true, () =>
            {
                // Set before the exit request, so that anything the request runs already sees that
                // a retry is wanted.
                SettingsManager.Instance.LastRetryMatchRequestData.IsRetryRequested = true;
                GameNetworkManager.TryGetInstance()?.PlayerExitGameRequested();
            }, ReopenAfterPopup, null, zOverride: PopupDepth);
    }

    /// <summary>
    /// Runs as the popup's second callback, the declining one. With no remembered entries it leaves
    /// the menu as it is.
    /// </summary>
    private void ReopenAfterPopup()
    {
        if (_optionsBeforePopup is { } options)
            ToggleWindow(options);
    }

    private void HandleOnArenaResignPressed(string arenaType)
    {
        // Without an arena service or a listener for the result no question is shown. The
        // listeners are captured here, so one added while the popup is open isn't told.
        if (ServicesManager.TryGetInstance()?.Arena is not { } arena || OnArenaResign is not { } onResign)
            return;
        Popup()?.Show(Text(ResignTitleKey), Text(ResignBodyKey), "", UIPopupWindow.NoImageSet_,
            Text(LocalizationKeys.Common_Dialog_Yes), Text(LocalizationKeys.Common_Dialog_No), true, true, () =>
            {
                // The menu is closed first, then the resignation is sent with the captured
                // listeners as its reply callback.
                HandleOnClose();
                arena.Resign(arenaType, onResign);
            }, null, null, zOverride: PopupDepth);
    }

    private static void AskToErase()
    {
        // The answers sit the other way round: "no" is in the confirm place and only closes.
        Popup()?.Show("", "", Text(ErasureTitleKey) + "\n\n" + Text(ErasureBodyKey), UIPopupWindow.NoImageSet_,
            Text(LocalizationKeys.Common_Dialog_No), Text(LocalizationKeys.Common_Dialog_Yes), false, false, null,
            EraseGDPRData, null, zOverride: PopupDepth);
    }

    /// <summary>
    /// Runs from the popup's second callback, where the "yes" answer sits.
    /// </summary>
    private static void EraseGDPRData() =>
        ServicesManager.TryGetInstance()?.Profile?.RequestOptOut(reply =>
        {
            // Only a reply with a code other than Ok brings up the failure popup; success, or a
            // null reply, shows nothing.
            if (reply is not null && reply.resultCode != ResultCode.Ok)
                ShowEraseDataResult(false);
        });

    private static void ShowEraseDataResult(bool success)
    {
        if (success)
            return;
        Popup()?.Show(Text(ErrorTitleKey), "", Text(ErasureFailedKey), UIPopupWindow.NoImageSet_,
            Text(WinManager.OkKey), "", false, false, null, null, null, zOverride: PopupDepth);
    }

    /// <summary>
    /// Confirming logs out of the SDK, records the logout event and then leaves the application's
    /// session, in that order. Cancelling has no callback, and the menu was not toggled beforehand,
    /// so nothing needs restoring.
    /// </summary>
    private static void AskToLogOut() =>
        Popup()?.Show(Text(LogoutTitleKey), "", Text(LogoutBodyKey), UIPopupWindow.NoImageSet_,
            Text(WinManager.OkKey), Text(WinManager.CancelKey), false, false, () =>
            {
                SdkUtils.LogOut();
                EventTrackingManger.Instance.SetUserLogoutEvent();
                ServicesManager.LogOutOfApplication();
            }, null, null, zOverride: PopupDepth);
}
