namespace Quelm;

// Which of the main menu's features this build has.
public sealed partial class MainMenu
{
    /// <summary>Hides the buttons whose screens this build does not hold, so that nothing on the menu is dead.</summary>
    public void ShowOnlyBuiltFeatures()
    {
        var win = _mainMenuWin;
        ShowBuiltPlayModeButtons(win);
        ShowBuiltCollectionButtons(win);
        ShowBuiltStoreButtons(win);
        ShowBuiltSocialButtons(win);
        ShowBuiltQuestButtons(win);
        win.SetFeatureAvailable(MainMenuWin.Feature.Options, _optionsController is not null);
    }

    private bool HasState(string name) => StateMachine.OrNull()?.StateLinks.ContainsKey(name) == true;

    /// <summary>Whether the content holds a window's template.</summary>
    public static bool IsWindowBuilt(string path) => Assets.GetAssetBundleName(path.ToLowerInvariant(), out _);
}
