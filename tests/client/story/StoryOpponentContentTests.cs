/*
 * Checks that a launch chapter's opponent is the one its intro speaks of, by comparing the
 * displayed texts. The test follows a chapter's first event with a match to its scenario and on to
 * the AI opponent, then looks for a word of that opponent's name in the first page of the match's
 * intro. Opponents that pass are collected, and their number and distinctness are checked at the
 * end.
 */
namespace Quelm;

/// <summary>The launch campaign's matches against the built content: each chapter is played against whom it tells of.</summary>
public sealed class StoryOpponentContentTests : SpokenContentTest
{
    private const string LaunchCampaign = "campaign_axpf9o3";

    // Words of a name that say nothing of who is meant.
    private static readonly HashSet<string> Filler = ["the", "of", "on", "and"];

    [Fact]
    public void Each_launch_chapter_is_played_against_the_one_its_intro_names()
    {
        LoadMainTexts();
        var config = Built.Value;
        var campaign = config.Campaigns.Single(each => each.ResourceId.UniqueName == LaunchCampaign);
        List<string> opponents = [];
        foreach (var chapter in campaign.Acts.SelectMany(act => act.Chapters))
        {
            var match = chapter.ChapterEvents.FirstOrDefault(each => each.GatedScenarios.Count > 0);
            var intro = match?.IntroModal.DialogueDataEvents.FirstOrDefault()?.DialogueTextKey.RawKey;
            // Events without an intro page or with a text key of another kind are passed over too;
            // the count of seven below keeps this from hiding a lost chapter.
            if (match is null || intro is null || !intro.StartsWith("story.launch.", StringComparison.Ordinal))
                continue;

            var scenario = config.FindScenario(match.GatedScenarios[0].Scenario.resourceId)!;
            var opponent = config.AiOpponents.Single(each => each.ResourceId.Id == scenario.AiOpponent.resourceId);
            string name = LocalizationManager.Instance.GetText(opponent.DisplayNameKey.RawKey);
            string told = LocalizationManager.Instance.GetText(intro);
            // One shared word is enough: a name like "Lady of the Lake" is tried as Lady and Lake.
            var named = name.Split(' ', StringSplitOptions.RemoveEmptyEntries)
                .Where(word => !Filler.Contains(word.ToLowerInvariant()))
                .Any(word => told.Contains(word, StringComparison.OrdinalIgnoreCase));
            Assert.True(named, $"{chapter.ResourceId.UniqueName} is played against {name}, but its intro tells: {told}");
            opponents.Add(opponent.ResourceId.UniqueName);
        }

        Assert.Equal(7, opponents.Count);
        Assert.Equal(opponents.Count, opponents.Distinct().Count());
    }
}
