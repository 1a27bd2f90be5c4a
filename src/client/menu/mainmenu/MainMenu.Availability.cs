using GlimraServices;
using QZ;

namespace Quelm;

// Which of the main menu's features this build has, and the onboarding checks that the menu asks.
public sealed partial class MainMenu
{
    /// <summary>Hides the buttons whose screens this build does not hold, so that nothing on the menu is dead.</summary>
    public void ShowOnlyBuiltFeatures()
    {
        var win = _mainMenuWin;
        bool mall = HasState(MallStateName);
        win.SetFeatureAvailable(MainMenuWin.Feature.Friends, false); // TODO(social): the friends panel.
        win.SetFeatureAvailable(MainMenuWin.Feature.PackOpen, mall || HasState(PackOpenStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Profile, HasState(PlayerProfileStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Coin, mall);
        win.SetFeatureAvailable(MainMenuWin.Feature.Store, mall);
        win.SetFeatureAvailable(MainMenuWin.Feature.Promotion, false); // TODO(store): the targeted-sale window.
        win.SetFeatureAvailable(MainMenuWin.Feature.Community, IsWindowBuilt(OperationalActWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.Weekly, IsWindowBuilt(WeeklyCheckInWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.Mail, HasState(MailStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Rank, IsWindowBuilt(RankWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.BattlePass, HasState(BattlePassStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Ladder, _playWin.IsAlive());
        win.SetFeatureAvailable(MainMenuWin.Feature.Pve, IsWindowBuilt(PveChooseWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.Pvp, IsWindowBuilt(PvpChooseWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.Quests, IsWindowBuilt(QuestWinPath));
        win.SetFeatureAvailable(MainMenuWin.Feature.Deck, HasState(DeckEditorStateName));
        win.SetFeatureAvailable(MainMenuWin.Feature.Options, _optionsController is not null);
    }

    private bool HasState(string name) => StateMachine.OrNull()?.StateLinks.ContainsKey(name) == true;

    /// <summary>Whether the content holds a window's template.</summary>
    public static bool IsWindowBuilt(string path) => Assets.GetAssetBundleName(path.ToLowerInvariant(), out _);

    /// <summary>The player has chosen an avatar and finished the newbie matches.</summary>
    public static bool IsMainMenuUnlocked() => MenuOnboardingProgress.IsPastFirstRun(
        MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuUnlocked() == true);

    public static bool IsMainMenuAllSystemUnlocked() =>
        MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() == true;

    public static bool HasSeenMainMenu() => MenuOnboardingProgress.Instance?.CheckProgress_HasSeenMainMenu() == true;

    // TODO(onboarding): MenuOnboardingProgress's CheckProgress_IsShopTutorialComplete and
    // CheckProgress_IsPackOpenTutorialComplete, once the feature tutorials are built; until then their flags.

    private static bool IsShopTutorialComplete() => HasFlag(OnboardingProgressType.IsShopTutorialComplete);

    private static bool IsPackOpenTutorialComplete() => HasFlag(OnboardingProgressType.IsPackOpenTutorialComplete);
}
