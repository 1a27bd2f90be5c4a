namespace Quelm;

/// <summary>An event's match, used when its outcomes hold.</summary>
public sealed class GatedScenario
{
    public UniqueResourceReference Scenario = new();
    public UniqueResourceReference MasterScenario = new();
    public List<ChapterEventOutcome> RequiredOutcomes = [];
    public UniqueResourceReference TitleAwarded = new();
    public UniqueResourceReference MasterTitleAwarded = new();
}
