using Flag = GlimraServices.OnboardingProgressType;

namespace Quelm;

// The solo arena's part in the menu's progress.
public sealed partial class MenuOnboardingProgress
{
    /// <summary>The first solo run to end opens the versus arena.</summary>
    public void OnSoloArenaComplete()
    {
        if (!HasFlag(Flag.HasUnlockedVersusArena))
            Profile()?.SetOnboardingProgress(Flag.HasUnlockedVersusArena, null);
    }
}
