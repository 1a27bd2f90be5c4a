namespace Quelm;

/// <summary>
/// Shows the settings window inside a popup with OK and cancel, and after a display change asks whether to keep it,
/// going back by itself when nobody answers in time.
/// </summary>
public sealed class SettingsController
{
    public static float VideoChangeRevertDuration_ = 10;

    /// <summary>How long presses are held off after the keep-changes question took itself away.</summary>
    public const float LateClickSeconds = 1;

    private static readonly TextKey TitleKey = "options.menu.button.settings";
    private static readonly TextKey KeepTitleKey = "display.settings.title";
    private static readonly TextKey KeepQuestionKey = "display.settings.doyouwant.text";
    private static readonly TextKey KeepBodyKey = "display.settings.revert.text";
    private static readonly TextKey KeepButtonKey = "display.settings.keepchanges";
    private static readonly TextKey RevertButtonKey = "display.settings.revert";

    /// <summary>The popup's size while it holds the settings, which need more room than a message.</summary>
    public static readonly Vector2 PopupSize = new(1240, 900);

    private SettingsWin? _settingsWin;
    private UIPopupWindow? _popup;
    private bool _isConfirmationPopupVisible;
    private bool _answered;

    public SettingsWin? Window => _settingsWin.OrNull();

    public bool IsConfirmationPopupVisible => _isConfirmationPopupVisible;

    /// <summary>True while the window is up or the keep-changes question is open.</summary>
    public bool IsSettingsWinVisible() =>
        (_settingsWin.IsAlive() && _settingsWin.SceneObject.ActiveInHierarchy) || _isConfirmationPopupVisible;

    public void ShowSettingsWindow(SceneObject window)
    {
        if (!_settingsWin.IsAlive())
            _settingsWin = window.GetComponent<SettingsWin>();
        if (_settingsWin is null || WinManager.Instance is not { } manager)
        {
            Log.Error($"{window.Name} has no {nameof(SettingsWin)}, or the scene no window manager");
            return;
        }

        var settings = SettingsManager.Instance;
        settings.BackupSettings();
        AlignRecordWithScreen(settings);
        AnimationUtils.PlayStandardInAnimation(window, false, null, 0, true, true);

        var popup = window.ActiveInHierarchy && window.Transform.Parent?.GetComponentInParent<UIPopupWindow>() is { } holder
            ? holder
            : manager.Popup;
        _popup = popup;
        _settingsWin.OnUiUpdated = LinkNavigationToButtons;

        var text = LocalizationManager.Instance;
        Enlarge(popup);
        popup.SetConfirmButtonText(text.GetText(WinManager.OkKey));
        popup.SetCancelButtonText(text.GetText(WinManager.CancelKey));
        popup.SetTitleText(text.GetText(TitleKey));
        _answered = false;
        popup.SetConfirmCallback(() =>
        {
            _answered = true;
            HandleOnSettingsOk();
        });
        popup.SetCancelCallback(() =>
        {
            _answered = true;
            HandleOnSettingsRevert();
        });
        popup.SetTransFormZOverride(OptionsController.PopupDepth);
        popup.AddChildContent(window);
        popup.Show(window, showClose: false, showConfirm: true, showCancel: true, backgroundClickHides: false,
            _settingsWin.GetActivePanelTopSelectable()?.SceneObject, bodyClickHides: false);
        _settingsWin.UpdateUi();
        manager.SetWindowAsLastSibling(popup.SceneObject);
    }

    /// <summary>Gives the popup room for the settings until it hides, and then its own size again.</summary>
    private void Enlarge(UIPopupWindow popup)
    {
        if (popup.SceneObject.Find("Window")?.GetComponent<UiRect>() is not { } frame)
            return;
        var size = frame.SizeDelta;
        frame.SizeDelta = PopupSize;
        popup.SetHideCallback(() =>
        {
            frame.SizeDelta = size;
            RevertUnanswered();
        });
    }

    /// <summary>A popup closed by escape, with neither button, is a cancel: nothing unconfirmed stays live.</summary>
    private void RevertUnanswered()
    {
        if (!_answered)
            HandleOnSettingsRevert();
    }

    /// <summary>OK: saves at once, or after a display change applies it and asks whether to keep it.</summary>
    public void HandleOnSettingsOk()
    {
        var settings = SettingsManager.Instance;
        if (!WouldChangeTheScreen(settings))
        {
            settings.SaveSettings();
            return;
        }

        settings.ApplySettings();
        _isConfirmationPopupVisible = true;
        if (WinManager.Instance?.Popup is not { } popup)
        {
            HandleOnSettingsCancel();
            return;
        }

        var text = LocalizationManager.Instance;
        popup.Show(text.GetText(KeepTitleKey), text.GetText(KeepQuestionKey), text.GetText(KeepBodyKey),
            UIPopupWindow.NoImageSet_, text.GetText(KeepButtonKey), text.GetText(RevertButtonKey), false, false,
            HandleOnSettingsConfirm, HandleOnSettingsCancel, RevertUnansweredQuestion,
            zOverride: OptionsController.PopupDepth);
        popup.StartProgressOstrel(VideoChangeRevertDuration_, () =>
        {
            popup.Hide();
            HandleOnSettingsCancel();
            // A click aimed at Keep just as the question goes must not land on what lay beneath it.
            WinManager.Instance?.DisablePressStrict(LateClickSeconds);
        });
    }

    /// <summary>
    /// Only a change that the player would see is worth the keep-changes question: a new quality, or a size or mode
    /// that the screen does not show yet. In full screen a new size alone changes nothing there.
    /// </summary>
    private static bool WouldChangeTheScreen(SettingsManager settings) =>
        settings.AreVideoSettingsModified
        && (settings.GetSettings().Quality != settings.GetBackupSettings().Quality || !settings.IsDisplayShownAsRecorded);

    /// <summary>
    /// The question hidden with neither button, as escape hides it, takes its timer with it: it is a revert, or the
    /// change would stay on the screen unsaved and the options would wait for an answer that never comes.
    /// </summary>
    private void RevertUnansweredQuestion()
    {
        if (_isConfirmationPopupVisible)
            HandleOnSettingsCancel();
    }

    public void HandleOnSettingsConfirm()
    {
        _isConfirmationPopupVisible = false;
        SettingsManager.Instance.ApplySettings();
        SettingsManager.Instance.SaveSettings();
    }

    /// <summary>Takes back the display change: the record of the opening is applied again, and nothing is saved.</summary>
    public void HandleOnSettingsCancel()
    {
        _isConfirmationPopupVisible = false;
        HandleOnSettingsRevert();
    }

    /// <summary>
    /// The record of the opening, applied again. A spectating choice taken back is told to the presence service
    /// again too, which the record alone would leave with the choice that was cancelled.
    /// </summary>
    private static void HandleOnSettingsRevert()
    {
        var settings = SettingsManager.Instance;
        bool allowSpectate = settings.GetBackupSettings().AllowSpectate;
        bool spectateChanged = settings.AllowSpectate != allowSpectate;
        settings.RevertSettings();
        if (spectateChanged)
            settings.SetAllowSpectate(allowSpectate);
    }

    /// <summary>
    /// On a desktop the record takes the size and mode shown, and so does the back-up copy: an unchanged OK keeps what
    /// is on the screen, and a cancel leaves it there.
    /// </summary>
    private static void AlignRecordWithScreen(SettingsManager settings)
    {
        if (PlatformUtils.IsMobilePlatform() || PlatformUtils.IsConsolePlatform())
            return;
        var record = settings.GetSettings();
        if (record.ResolutionX == Screen.Width && record.ResolutionY == Screen.Height
            && record.IsFullScreen == Screen.IsFullScreen)
            return;
        Logger.Log(string.Format(
            "Device resolution settings do not match the settings record and are changed to match the device: "
            + "screen {0} x {1}, fullscreen: {2}; record {3} x {4}, fullscreen: {5}",
            Screen.Width, Screen.Height, Screen.IsFullScreen, record.ResolutionX, record.ResolutionY,
            record.IsFullScreen));
        settings.SetResolution(new Resolution(Screen.Width, Screen.Height));
        settings.SetIsFullScreen(Screen.IsFullScreen);
        // A cancel goes back to what the screen showed, not to a size the player has since dragged the window from.
        settings.BackupSettings();
    }

    /// <summary>The active tab's last control leads down to the popup's buttons, and they lead back up to it.</summary>
    private void LinkNavigationToButtons()
    {
        if (!_settingsWin.IsAlive() || !_popup.IsAlive())
            return;
        if (_settingsWin.GetActivePanelBottomSelectable() is not { } bottom)
            return;
        bottom.Navigation = NavigationMode.Explicit;
        bottom.NeighbourDown = _popup.GetLeftMostButton();
        _popup.UpdateButtonNavigation(bottom, bottom);
    }
}
