using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The campaign progress that a new account starts with: before the training, or past it with its three chapters
/// complete.
/// </summary>
public static class CampaignProgress
{
    public const string TrainingCampaign = "campaign_axpf9o3";
    public const string TrainingAct = "act_aaf2echn";

    public static readonly string[] TrainingChapters = ["training1_aaafr79d22", "training2_aaaba0nxc8", "training3_aaacfci0qt"];

    /// <summary>The match of each training chapter, in the same order.</summary>
    public static readonly string[] TrainingMatches = ["training1_match_o4caagh9", "training2_match_dzbamtur", "training3_match_9eca9zmw"];

    /// <summary>No progress yet: the first list opens the training's first chapter.</summary>
    public static ListCampaignsResponse BeforeTraining() => new();

    public static ListCampaignsResponse PastTraining()
    {
        var act = new IUserActData { actId = MurmurHash3.Hash(TrainingAct) };
        for (int chapter = 0; chapter < TrainingChapters.Length; chapter++)
        {
            var chapterId = MurmurHash3.Hash(TrainingChapters[chapter]);
            var eventId = MurmurHash3.Hash(TrainingMatches[chapter]);
            act.chapterData.Add(new IUserChapterData
            {
                chapterId = chapterId,
                isComplete = true,
                hasIntroBeenShown = true,
                hasEndingBeenShown = true,
                chapterEventData = [new IUserChapterEventData { chapterEventId = eventId, chapterId = chapterId, isComplete = true }],
            });
        }

        return new ListCampaignsResponse
        {
            campaignDatas =
            [
                new IUserCampaignData { campaignId = MurmurHash3.Hash(TrainingCampaign), actData = [act], ownedActs = [act.actId] },
            ],
        };
    }
}
