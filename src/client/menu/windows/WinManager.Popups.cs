namespace Quelm;

// The popup pool and stack, escape on the top popup, and the tip popups.
public sealed partial class WinManager
{
    public static readonly TextKey OkKey = "common.dialog.ok";
    public static readonly TextKey CancelKey = "common.dialog.cancel";

    /// <summary>Takes a free popup (or a new copy) and puts it on top of the stack. The caller fills and shows it.</summary>
    public UIPopupWindow Popup
    {
        get
        {
            UIPopupWindow? taken = null;
            foreach (var popup in _popupPool)
            {
                if (!_popupStack.Contains(popup))
                {
                    taken = popup;
                    break;
                }

                popup.ToggleVisuals(false);
            }

            if (taken is null)
            {
                taken = _popupWinTemplate.Clone(_popupWinTemplate.Transform.Parent);
                _popupPool.Add(taken);
            }

            // A content shown in it before may have enlarged its window: the next caller gets the usual size.
            taken.TakeWindowSizeOf(_popupWinTemplate);
            _popupStack.Add(taken);
            return taken;
        }
    }

    public static bool IsPopupWinAvailable => Instance is { } manager && manager._popupWinTemplate.IsAlive();

    public int PopupCount => _popupStack.Count;

    public UIPopupWindow? GetCurrentPopup() => _popupStack.Count > 0 ? _popupStack[^1] : null;

    /// <summary>Whether menus may move: no popup is up and no tutorial asks for confirmation.</summary>
    public bool IsNavChangeAllowed() => _popupStack.Count == 0 && !IsTutorialConfirmShowing();

    /// <summary>A popup's hide has ended: it leaves the stack, and the popup below shows again when it was on top.</summary>
    public void OnPopupClose(UIPopupWindow popup)
    {
        bool wasTop = _popupStack.Count > 0 && _popupStack[^1] == popup;
        _popupStack.Remove(popup);
        if (wasTop && _popupStack.Count > 0)
            _popupStack[^1].ToggleVisuals(true);
        if (_popupStack.Count == 0)
            GiveKeyboardBack();
    }

    /// <summary>
    /// A text field behind a popup that comes up lets go of the keyboard, so that Enter answers the popup and typing
    /// does not go on behind it; the field has it back once the last popup has gone, when it is still shown.
    /// </summary>
    public void TakeKeyboardFromBehind(UIPopupWindow popup)
    {
        if (EventSystem.Current is not { } events || events.Selected?.GetComponent<TextField>() is not { } field
            || field.Transform.IsChildOf(popup.Transform))
            return;
        _keyboardBehindPopups ??= field;
        events.Select(null);
    }

    /// <summary>
    /// Names the field that has the keyboard once the popups now up have gone, when it is still shown: the field whose
    /// entry a popup refuses, which the player would otherwise have to click before typing again.
    /// </summary>
    public void GiveKeyboardAfterPopups(TextField field)
    {
        if (_popupStack.Count == 0)
        {
            Run(FieldFocus.WhenReady(field));
            return;
        }

        _keyboardBehindPopups = field;
    }

    private void GiveKeyboardBack()
    {
        var field = _keyboardBehindPopups;
        _keyboardBehindPopups = null;
        if (field.IsAlive() && field.SceneObject.ActiveInHierarchy && EventSystem.Current?.Selected is null)
            field.Focus();
    }

    /// <summary>Escape or the gamepad's cancel: hides the top popup. False when there is none.</summary>
    public bool OnEscape(Action? onTopGone)
    {
        if (_popupStack.Count == 0)
            return false;
        var top = _popupStack[^1];
        if (top.IsAlive())
            top.HandleEscape();
        else
            onTopGone?.Invoke();
        return true;
    }

    /// <summary>The Return key confirms the popup on top, as its confirm button would.</summary>
    /// <remarks>The Return that brought the popup up, as one that sent a text field's text, does not answer it.</remarks>
    private void OnEnterPressed()
    {
        if (GetCurrentPopup() is { } top && top.IsAlive() && top.SceneObject.ActiveInHierarchy && !top.IsHiding
            && top.WasShownBeforeThisFrame)
            top.Submit();
    }

    /// <summary>A popup with one button.</summary>
    public static void ShowTipPopUp(string titleText, string bodyText, Action? onConfirm = null)
    {
        if (Instance is not { } manager)
            return;
        WarnIfEmpty(titleText, bodyText);
        manager.Popup.Show(titleText, "", bodyText, UIPopupWindow.NoImageSet_, Text(OkKey), "", false, false,
            onConfirm, null, null);
    }

    /// <summary>A popup with confirm and cancel buttons.</summary>
    public static void ShowTipPopUpTwoButton(string titleText, string bodyText, Action? onConfirm = null,
        Action? onCancel = null, Action? onEndConfirm = null)
    {
        if (Instance is not { } manager)
            return;
        WarnIfEmpty(titleText, bodyText);
        var popup = manager.Popup;
        popup.SetEndHideConfirmCallback(onEndConfirm);
        popup.Show(titleText, "", bodyText, UIPopupWindow.NoImageSet_, Text(OkKey), Text(CancelKey), false, false,
            onConfirm, onCancel, null);
    }

    private static void WarnIfEmpty(string title, string body)
    {
        if (string.IsNullOrEmpty(title))
            Log.Warning("Empty titleText");
        if (string.IsNullOrEmpty(body))
            Log.Warning("Empty bodyText");
    }

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}
