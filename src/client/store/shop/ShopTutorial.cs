using GlimraServices;

namespace Quelm;

/// <summary>What the shop's screens ask of the first-run tutorials.</summary>
public static class ShopTutorial
{
    public const string CorePackItemKey = "packs_core_1";

    public static bool IsShopTutorialComplete() => HasFlag(OnboardingProgressType.IsShopTutorialComplete);

    /// <summary>Whether the shop tutorial no longer holds the store back: it is complete, or it cannot run.</summary>
    public static bool IsShopTutorialOver() => IsShopTutorialComplete() || !CanStartShopTutorial();

    public static bool IsFirstBuyPackTutorialComplete() =>
        HasFlag(OnboardingProgressType.IsFirstBuyPackTutorialComplete);

    /// <summary>Whether the shop tutorial could begin now; without the menu's onboarding, never.</summary>
    public static bool CanStartShopTutorial() => MenuOnboardingProgress.Instance?.CanStartShopTutorial(false) == true;

    private static bool HasFlag(OnboardingProgressType flag) =>
        ServicesManager.TryGetInstance()?.Profile?.HasOnboardingProgress(flag) == true;
}
