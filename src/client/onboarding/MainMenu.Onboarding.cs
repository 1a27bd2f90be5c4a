/*
 * Lets the main menu ask how far the first run has come, and puts the feature tutorials into the
 * menu's entry chain. Each check of that chain either starts its tutorial and stops there, or
 * calls OnEnable_Next with the phase it was given; doing neither would leave the chain hanging.
 * The glossary part remembers the lighting when help is opened and restores it through the
 * controller's OnHide, so WireGlossary has to run before HandleOnHelp can show a window.
 */
using GlimraServices;
using QZ;

namespace Quelm;

// The main menu's onboarding: what the first run has unlocked, the feature tutorials of the entry chain, and the
// glossary behind the help button.
public sealed partial class MainMenu
{
    private bool _lightsOnBeforeGlossaryShow;
    private GlossaryController? _glossaryController;

    /// <summary>The player has chosen an avatar and finished the newbie matches.</summary>
    public static bool IsMainMenuUnlocked() => MenuOnboardingProgress.IsPastFirstRun(
        MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuUnlocked() == true);

    public static bool IsMainMenuAllSystemUnlocked() =>
        MenuOnboardingProgress.Instance?.CheckProgress_IsMainMenuAllSystemUnlocked() == true;

    public static bool HasSeenMainMenu() => MenuOnboardingProgress.Instance?.CheckProgress_HasSeenMainMenu() == true;

    /// <summary>
    /// The profile flag answers only while there is no progress component: a plain false from the
    /// component stands, since ?? replaces null alone.
    /// </summary>
    private static bool IsShopTutorialComplete() =>
        MenuOnboardingProgress.Instance?.CheckProgress_IsShopTutorialComplete()
        ?? HasFlag(OnboardingProgressType.IsShopTutorialComplete);

    private static bool IsPackOpenTutorialComplete() =>
        MenuOnboardingProgress.Instance?.CheckProgress_IsPackOpenTutorialComplete()
        ?? HasFlag(OnboardingProgressType.IsPackOpenTutorialComplete);

    /// <summary>The glossary behind the help button; the lights come back as they were when it closes.</summary>
    public GlossaryController? Glossary => _glossaryController;

    private void WireGlossary()
    {
        _glossaryController = new GlossaryController();
        _glossaryController.OnHide += () => SetBackgroundAndLighting(_backgroundType, _lightsOnBeforeGlossaryShow);
    }

    public void HandleOnHelp()
    {
        // Read before the lights are forced on below, or the menu could not return to the dark it
        // had before.
        _lightsOnBeforeGlossaryShow = LightsOn;
        _glossaryController?.ShowGlossaryWindow();
        SetBackgroundAndLighting(_backgroundType, true);
    }

    /// <summary>The options key over a tutorial's text box opens the options; true when it did.</summary>
    private bool HandleOptionsOverTutorial(bool settingsVisible)
    {
        var boxes = TutorialTextBoxManager.Instance.OrNull();
        if (boxes is null || !(boxes.IsAnyTextboxVisible() || boxes.IsConfirmTextboxVisible()))
            return false;
        // With the settings already up nothing is opened, yet the result is still true.
        if (!settingsVisible)
            HandleOnOptions();
        return true;
    }

    private void CheckShopTutorial(OnEnablePhase phase)
    {
        // The start is asked for last, so that a locked menu or a finished tutorial never reaches
        // it.
        if (IsMainMenuAllSystemUnlocked() && !IsShopTutorialComplete()
            && MenuOnboardingProgress.Instance?.TryStartShopTutorial() == true)
        {
            Tutorial();
            return;
        }

        OnEnable_Next(phase);
    }

    private void CheckPackOpenTutorial(OnEnablePhase phase)
    {
        if (IsShopTutorialComplete() && !IsPackOpenTutorialComplete()
            && MenuOnboardingProgress.Instance?.TryStartPackOpenTutorial() == true)
        {
            Tutorial();
            return;
        }

        OnEnable_Next(phase);
    }

    private void CheckFirstOpenShopTutorial(OnEnablePhase phase)
    {
        if (IsMainMenuAllSystemUnlocked() && !HasFlag(OnboardingProgressType.IsFirstOpenShopTutorialComplete)
            && MenuOnboardingProgress.Instance?.TryStartFirstOpenShopTutorial() == true)
        {
            Tutorial();
            return;
        }

        OnEnable_Next(phase);
    }

    private void CheckFirstOpenPackTutorial(OnEnablePhase phase)
    {
        // The tutorial's own completion is not read here: once the first-buy flag is set, the
        // start's answer alone decides whether the chain goes on.
        if (HasFlag(OnboardingProgressType.IsFirstBuyPackTutorialComplete)
            && MenuOnboardingProgress.Instance?.TryStartFirstBuyCardOpenTutorial() == true)
        {
            Tutorial();
            return;
        }

        OnEnable_Next(phase);
    }
}
