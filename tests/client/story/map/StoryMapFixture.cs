using GlimraServices;

namespace Quelm.Tests;

/// <summary>
/// A small story of one chapter, with the player's progress served by the fake backend: a beat, a match and a
/// treasure coin, of which the progress opens the ones that a test names.
/// </summary>
public abstract class StoryMapTest : ServicesTest
{
    protected const string Root = "http://backend.test:1/";
    protected static readonly int CampaignId = MurmurHash3.Hash("map_story");
    protected static readonly int ActId = MurmurHash3.Hash("map_story_act");
    protected static readonly int ChapterId = MurmurHash3.Hash("map_story_chapter");

    protected readonly Chapter Chapter;
    protected readonly GlimraServices.Campaign Client = new();
    protected ListCampaignsResponse Progress = new();
    protected readonly FakeBackend Backend;

    protected StoryMapTest()
    {
        Chapter = new Chapter
        {
            ResourceId = new UniqueResourceId("map_story_chapter"),
            MapImage = "AppBase/UI/StoryMap/Maps/Shore",
            ChapterEvents = [Event("map_beat", 0, 0), Event("map_match", 1, -1), Event("map_coin", -0.5f, 0.5f)],
        };
        Chapter.IntroModal.DialogueDataEvents.Add(new StoryDialogueData { CoinImage = "AppBase/UI/StoryMap/Coins/Chapter" });
        GameManager.Instance.Config = new GameConfiguration
        {
            ContentPackData = [new ContentPack { name = "Core", directory = "ContentPack000", packIndex = 0 }],
            Campaigns =
            [
                new Quelm.Campaign
                {
                    ResourceId = new UniqueResourceId("map_story"),
                    Acts = [new Act { ResourceId = new UniqueResourceId("map_story_act"), Chapters = [Chapter] }],
                },
            ],
        };
        Client.SetEndpoints(Root + "campaigns", new AuthData { token = "t" });
        ServicesManager.Instance.Campaign = Client;
        Backend = new FakeBackend(Answer);
    }

    private static ChapterEvent Event(string name, float x, float y) => new()
    {
        ResourceId = new UniqueResourceId(name),
        CoinImage = "AppBase/UI/StoryMap/Coins/Story",
        Position = new MapPosition { x = x, y = y },
    };

    /// <summary>Serves progress in which the chapter is open with the given events, and fetches it.</summary>
    protected void Open(params int[] eventIndexes)
    {
        var chapter = new IUserChapterData { chapterId = ChapterId };
        foreach (int index in eventIndexes)
        {
            chapter.chapterEventData.Add(new IUserChapterEventData
            {
                chapterEventId = Chapter.ChapterEvents[index].ResourceId.Id,
                chapterId = ChapterId,
            });
        }

        Progress = new ListCampaignsResponse
        {
            campaignDatas =
            [
                new IUserCampaignData
                {
                    campaignId = CampaignId,
                    actData = [new IUserActData { actId = ActId, chapterData = [chapter] }],
                },
            ],
        };
        bool done = false;
        Client.Refresh((_, _) => done = true, _ => done = true);
        AwaitReplies(() => done);
    }

    protected virtual (int, string) Answer(FakeBackend.Call call) => call.Url.EndsWith("/list", StringComparison.Ordinal)
        ? (200, System.Text.Json.JsonSerializer.Serialize(Progress, ServiceJson.Options))
        : (200, """{"resultCode":0}""");
}
