namespace Quelm.Server;

/// <summary>The story's resources that the game knows by id.</summary>
public static class StoryIds
{
    public const int OnboardingCampaign = 838862610;
    public const int OnboardingAct = -1493538784;

    /// <summary>The training chapters at the start of the onboarding act, which a skip of the training completes.</summary>
    public static readonly int[] TrainingChapters = [1729746410, -383825162, -178868635];
}
