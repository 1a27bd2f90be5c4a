namespace Quelm;

/// <summary>
/// The story's spoken pages against the built content: every page of every dialogue names its line, and each line
/// is found where the dialogue looks for it, in the campaign's content pack, as a clip of speech in each language.
/// </summary>
public sealed class StoryVoiceContentTests : SpokenContentTest
{
    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_dialogue_page_of_every_campaign_is_spoken(LocalizedLanguage language)
    {
        LoadMainTexts(language);
        Dictionary<string, SoundClip?> heard = [];
        foreach (var campaign in Built.Value.Campaigns)
        {
            foreach (var (where, page) in Pages(campaign))
            {
                Assert.True(page.DialogueAudio.Length > 0, $"{where} ({page.DialogueTextKey.RawKey}) names no voice");
                if (heard.ContainsKey(page.DialogueAudio))
                    continue;
                var loader = Load(LocalizationManager.Instance.GetDialogueAudio(page.DialogueAudio,
                    campaign.ContentPackIndex), page.DialogueAudio);
                heard[page.DialogueAudio] = GroupClip(loader, page.DialogueAudio);
                AssertSpeech(heard[page.DialogueAudio], $"{where}'s {page.DialogueAudio}");
            }
        }

        Assert.NotEmpty(heard);
    }

    private static IEnumerable<(string Where, StoryDialogueData Page)> Pages(Campaign campaign)
    {
        foreach (var chapter in campaign.Acts.SelectMany(act => act.Chapters))
        {
            List<(string, StoryDialogueModal)> modals =
                [(chapter.ResourceId.UniqueName, chapter.IntroModal), (chapter.ResourceId.UniqueName, chapter.EndingModal)];
            foreach (var chapterEvent in chapter.ChapterEvents)
            {
                modals.Add((chapterEvent.ResourceId.UniqueName, chapterEvent.IntroModal));
                modals.Add((chapterEvent.ResourceId.UniqueName, chapterEvent.EndingModal));
            }

            foreach (var (where, modal) in modals)
            {
                foreach (var page in modal.DialogueDataEvents)
                    yield return (where, page);
            }
        }
    }
}
