namespace Quelm;

/// <summary>A film, played when its outcomes hold.</summary>
public sealed class GatedCinematic
{
    public UniqueResourceReference Cinematic = new();
    public UniqueResourceReference TitleAwarded = new();
    public List<ChapterEventOutcome> RequiredOutcomes = [];
}
