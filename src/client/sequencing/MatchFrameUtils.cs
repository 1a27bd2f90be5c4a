namespace Quelm;

/// <summary>What the match frame's sequences share: the scenario of the match and its post-processing look.</summary>
public static class MatchFrameUtils
{
    public const string BackgroundCameraName = "CameraBackground";
    public const string MainCameraName = "Camera_Main";

    /// <summary>How long the board waits for its playmat before it is shown without one.</summary>
    public const double PlaymatWaitSeconds = 5;

    /// <summary>The match's scenario, or none.</summary>
    public static Scenario? FindScenario(BoardState boardState) =>
        GameManager.Instance.FindScenario(boardState.ScenarioId);

    /// <summary>Whether the scenario asks for the hazy board look, which a phone or tablet goes without.</summary>
    public static bool UsesMemoryHaze(Scenario? scenario) =>
        !PlatformUtils.IsMobilePlatform()
        && scenario?.GameProperties.BoardPostProcessEffect == BoardPostProcessEffect.MemoryHaze;

    /// <summary>The post-processing animators of the background and main cameras, each when it exists.</summary>
    public static IEnumerable<PostProcessAnimator> FindPostProcessAnimators()
    {
        foreach (string name in new[] { BackgroundCameraName, MainCameraName })
        {
            if (Scenes.Find(name)?.GetComponent<PostProcessAnimator>() is { } animator && animator.IsAlive())
                yield return animator;
        }
    }

    /// <summary>Fades in the hazy look of a scenario that asks for it, on each camera where it is not on yet.</summary>
    public static void FadeInScenarioPostProcessing(BoardState boardState)
    {
        if (!UsesMemoryHaze(FindScenario(boardState)))
            return;
        foreach (var animator in FindPostProcessAnimators().Where(animator => !animator.IsActive))
            animator.FadeIn();
    }

    /// <summary>
    /// Waits until the playmat is in place. A mat that nobody asked for, or whose load never ends, holds the board back
    /// only for a while: then it is shown without.
    /// </summary>
    public static IEnumerator<Wait> WaitForPlaymat()
    {
        double giveUp = Time.UnscaledNow + PlaymatWaitSeconds;
        while (!PlaymatSelector.IsPlaymatReady())
        {
            if (Time.UnscaledNow >= giveUp)
            {
                Logger.LogWarning("The playmat is not ready; the board is shown without waiting for it.");
                yield break;
            }

            yield return Wait.Frame;
        }
    }
}
