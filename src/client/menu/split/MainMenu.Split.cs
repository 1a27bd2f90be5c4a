namespace Quelm;

// The split main menu's wiring: the navigation manager's entry events and back, once the split menu is on, and the
// change between the classic and the split layout when the player chooses one.
public sealed partial class MainMenu
{
    private bool _isSplitMenuWired;

    private void WireSplitMenu()
    {
        MenuLayoutSetting.Changed += ApplyMenuLayout;
        ApplyMenuLayout();
    }

    private void UnwireSplitMenu() => MenuLayoutSetting.Changed -= ApplyMenuLayout;

    private void ApplyMenuLayout()
    {
        if (MainMenuNavManager.Instance is not { } nav || !nav.IsAlive())
            return;
        _mainMenuWin.UpdateUi();
        if (!MainMenuNavManager.IsMainMenuNavPrototype)
        {
            if (nav.GetComponent<MainMenuOverlayView>() is { } overlay && overlay.IsAlive())
                overlay.HideAllWidgetUi();
            if (nav.NavWin is { } hidden)
                hidden.SceneObject.SetActive(false);
            ShowLanding(false);
            MainMenuOverlayController.Instance?.ActiveView?.SceneObject.SetActive(false);
            return;
        }

        ShowLanding(SceneObject.ActiveInHierarchy);
        if (_isSplitMenuWired)
        {
            if (nav.NavWin is { } shown)
                shown.SceneObject.SetActive(true);
            nav.ShowMain();
            MainMenuOverlayController.Instance?.UpdateUi(MainMenuOverlayController.StyleFor(
                StateMachine.OrNull()?.currentState?.Name ?? nameof(MainMenu), ""));
            return;
        }

        // Heard only from here on: entering the first place on start-up opens nothing.
        _isSplitMenuWired = true;
        nav.Init();
        nav.OnNavEnterMajor += HandleOnMainMenuNavEnterMajor;
        nav.OnNavExitMajor += HandleOnMainMenuNavExitMajor;
        nav.OnNavEnterMinor += HandleOnMainMenuNavEnterMinor;
        nav.OnNavExitMinor += HandleOnMainMenuNavExitMinor;
        nav.OnBack += HandleOnBack;
        WireLandingWin();
        WireOverlay();
    }

    private void WireOverlay()
    {
        if (MainMenuOverlayController.Instance is not { } overlay || !overlay.IsAlive() || !StateMachine.IsAlive() ||
            !UseLandingWin())
        {
            return;
        }

        overlay.OnFriends = HandleOnFriends;
        overlay.OnOptions = HandleOnOptions;
        overlay.OnPackOpen = HandleOnPackOpen;
        overlay.OnQuestListEntry = HandleOnOverlayQuestListEntry;
        overlay.Init(StateMachine!);
        overlay.UpdateUi(MainMenuOverlayView.MainMenuOverlayStyle.FULL);
    }

    private MainMenuLandingWin? LandingWin => _mainMenuLandingWin.OrNull()?.GetComponent<MainMenuLandingWin>();

    private void WireLandingWin()
    {
        if (LandingWin is not { } landing)
            return;
        landing.OnSoloPlay = HandleOnSoloPlay;
        landing.OnVersusPlay = HandleOnVersusPlay;
        landing.OnQuickPlay = HandleOnQuickPlay;
        landing.OnFeatureArena = HandleOnSoloArena;
        landing.OnFeatureShopFeaturedItems = key => HandleOnSpecialOffers(key ?? "");
        landing.OnFeatureShopItem = key => HandleOnSpecialOffers(key ?? "");
        landing.OnFeatureMzH = HandleOnMzHStoryPicked;
        landing.OnFeaturePacks = HandleOnPromoPanelPacks;
    }

    // The landing stands on the menu only while the main menu is the current state and the split menu is on.
    private void ShowLanding(bool isShown)
    {
        if (!_mainMenuLandingWin.IsAlive())
            return;
        bool show = isShown && MainMenuNavManager.IsMainMenuNavPrototype;
        _mainMenuLandingWin.SetActive(show);
        if (show && LandingWin is { } landing)
        {
            landing.RefreshPromoPanels();
            landing.UpdateUi();
        }
    }

    // Back on the main menu, whichever way it came, the navigation stands on its home tab again.
    private void ShowSplitMenuHome()
    {
        ShowLanding(true);
        if (MainMenuNavManager.IsMainMenuNavPrototype && MainMenuNavManager.Instance is { } nav && nav.IsAlive())
            nav.ShowMain();
    }

    private void HideSplitMenuLanding() => ShowLanding(false);
}
