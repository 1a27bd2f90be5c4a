/*
 * Turns landing-window presses and navigation ids into main menu actions. A play button stores its
 * play mode in the shared settings, then asks the navigation manager for a major and minor id. The
 * major enter handler opens the matching section through the handlers of the rest of the class,
 * and the exit handler closes what was left open.
 */
namespace Quelm;

// The commands of the split main menu: its landing window's play buttons and its navigation bar.
public sealed partial class MainMenu
{
    public const string InvalidNavIdMessage = "Invalid main menu nav id sent to main menu.";

    public void HandleOnQuickPlay()
    {
        // Stored before navigating, so code run by the navigation already reads the new mode; it
        // stays stored even if no manager is alive.
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.RankedPlay;
        SelectNavigation(MainMenuNavData.Id.Versus, MainMenuNavData.Id.Vs_Ranked);
    }

    public void HandleOnVersusPlay()
    {
        SettingsManager.Instance.LastPlayModeTypeWithPlayWinVisible = PlayWinModeSelect.PlayModeType.CasualPlay;
        SelectNavigation(MainMenuNavData.Id.Versus, MainMenuNavData.Id.Vs_Casual);
    }

    public void HandleOnMainMenuNavEnterMajor(MainMenuNavData.Id id)
    {
        // Ids without a case, such as Main, fall through silently; only Invalid is logged.
        switch (id)
        {
            case MainMenuNavData.Id.Invalid:
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, InvalidNavIdMessage);
                break;
            case MainMenuNavData.Id.Solo:
                HandleOnSoloNav();
                break;
            case MainMenuNavData.Id.Versus:
                HandleOnVersusNav();
                break;
            case MainMenuNavData.Id.Profile:
                HandleOnProfile();
                break;
            case MainMenuNavData.Id.Store:
                HandleOnStore();
                break;
            case MainMenuNavData.Id.Collection:
                HandleOnCollectionNav();
                break;
        }
    }

    public void HandleOnMainMenuNavExitMajor(MainMenuNavData.Id id)
    {
        switch (id)
        {
            case MainMenuNavData.Id.Invalid:
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Error, InvalidNavIdMessage);
                break;
            case MainMenuNavData.Id.Main:
                // The window is optional and may be hidden, so it is closed only when present,
                // alive and active.
                if (_playWin is { } open && open.IsAlive() && open.SceneObject.ActiveInHierarchy)
                    open.CloseWindow(false);
                ClosePvpSelect();
                ClosePveSelect();
                break;
            // This range compares numeric enum values, so reordering or inserting ids changes
            // which exits run the back handler.
            case >= MainMenuNavData.Id.Solo and <= MainMenuNavData.Id.Collection:
                HandleOnBack();
                break;
        }
    }

    public void HandleOnMainMenuNavEnterMinor(MainMenuNavData.Id id)
    {
    }

    public void HandleOnMainMenuNavExitMinor(MainMenuNavData.Id id)
    {
    }

    // The classic menu has no navigation manager, and this does nothing there.
    private static void SelectNavigation(MainMenuNavData.Id major, MainMenuNavData.Id minor)
    {
        // A manager that exists but is no longer alive is skipped too, and callers get no signal.
        if (MainMenuNavManager.Instance is { } nav && nav.IsAlive())
            nav.SetNavIds(major, minor);
    }
}
