namespace Quelm;

/// <summary>
/// The training matches that the first run asks for, against the game's content as the match server reads it: the
/// chapter event that the request names holds the scenario whose name it sends.
/// </summary>
public sealed class TrainingRequestContentTests
{
    private static readonly Lazy<GameConfiguration> Built = new(() => GameConfiguration.Unpack(
        File.ReadAllBytes(Path.Combine(PlatformInfo.BuiltContentFolder(), GameConfiguration.ServerTablesPath))));

    public static TheoryData<int, int, int> Trainings => new()
    {
        { MenuOnboardingProgress._preNewbieFirstChapterId, MenuOnboardingProgress._preNewbieFirstChapterEventId, MenuOnboardingProgress._preNewbieFirstScenarioId },
        { MenuOnboardingProgress._preNewbieSecondChapterId, MenuOnboardingProgress._preNewbieSecondChapterEventId, MenuOnboardingProgress._preNewbieSecondScenarioId },
        { MenuOnboardingProgress._preNewbieThirdChapterId, MenuOnboardingProgress._preNewbieThirdChapterEventId, MenuOnboardingProgress._preNewbieThirdScenarioId },
    };

    [Theory]
    [MemberData(nameof(Trainings))]
    public void The_training_request_names_an_event_of_its_chapter_that_holds_the_scenario_it_sends(int chapterId,
        int eventId, int scenarioId)
    {
        var tables = Built.Value;
        // The request carries the scenario's name, which the server hashes back to an id.
        string name = tables.FindScenario(scenarioId)?.ResourceId.UniqueName ?? "";
        var found = Quelm.Server.StoryMatches.Find(tables, eventId);

        Assert.Equal(scenarioId, MurmurHash3.Hash(name));
        Assert.NotNull(found);
        var (campaign, act, chapter, chapterEvent) = found.Value;
        Assert.Equal(MenuOnboardingProgress._onboardingCampaignId, campaign.ResourceId.Id);
        Assert.Equal(MenuOnboardingProgress._onboardingPrologueActId, act.ResourceId.Id);
        Assert.Equal(chapterId, chapter.ResourceId.Id);
        Assert.Contains(chapterEvent.GatedScenarios, gated => gated.Scenario.resourceId == MurmurHash3.Hash(name));
    }
}
