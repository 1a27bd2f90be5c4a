/*
 * Routes a two-way question to the first-time window while that is alive, and otherwise to the
 * general popup. Both paths answer through onSelected with the choice and a language code. With no
 * window manager, the popup path ends without an answer.
 */
using GlimraServices;

namespace Quelm;

/// <summary>Asks the services' two-way questions, in the first-time window when the scene has one.</summary>
public sealed class UserChoiceHandler : Component
{
    [Bound] private FirstTimeSignOnChoiceWin? _firstTimeSignOnWin;

    public void OnUserChoice(string titleKey, string descriptionKey, string option1Key, string option2Key,
        Action<UserChoice, string> onSelected)
    {
        if (_firstTimeSignOnWin.IsAlive())
        {
            _firstTimeSignOnWin.OnUserChoice(titleKey, descriptionKey, option1Key, option2Key, onSelected);
            return;
        }

        if (WinManager.Instance is not { } windows)
            return;
        // Read as the popup opens, so both buttons report the language in which the question was
        // shown.
        string language = LocalizationManager.Instance.CurrentLanguageCode;
        windows.Popup.Show(Text(titleKey), Text(descriptionKey), "", UIPopupWindow.NoImageSet_, Text(option1Key),
            Text(option2Key), false, false, () => onSelected(UserChoice.Option_1, language),
            () => onSelected(UserChoice.Option_2, language), null);
    }

    public void DestroyFirstTimeSignOnWin()
    {
        _firstTimeSignOnWin.OrNull()?.SceneObject.Destroy();
        _firstTimeSignOnWin = null;
    }

    private static string Text(string key) => LocalizationManager.Instance.GetText(key);
}
