using GlimraServices;

namespace Quelm.Tests;

/// <summary>The chapter screen of a linear story over the fake backend's progress: which chapter it opens on.</summary>
public sealed class ChapterSelectTests : StoryMapTest
{
    private const string WindowPath = "AppBase/UI/Prefabs/Win/Story/ChapterSelectWin";
    private static readonly int LinearCampaignId = MurmurHash3.Hash("campaign_axpf9o3");
    private static readonly int LinearActId = MurmurHash3.Hash("act_aaf2echn");

    private readonly Chapter _prologue = Linear("launch_prologue_vraa1tro");
    private readonly Chapter _first = Linear("launch_chapter1_87aazky5");

    public ChapterSelectTests()
    {
        // The first chapter opens with the prologue's match won.
        _first.RequiredOutcomes.Add(new ChapterEventOutcome
        {
            Act = new UniqueResourceReference(LinearActId),
            Chapter = new UniqueResourceReference(_prologue.ResourceId.Id),
            ChapterEvent = new UniqueResourceReference(_prologue.ChapterEvents[0].ResourceId.Id),
        });
        var config = GameManager.Instance.Config;
        config.Campaigns.Add(new Quelm.Campaign
        {
            ResourceId = new UniqueResourceId("campaign_axpf9o3"),
            IsLinear = true,
            Acts = [new Act { ResourceId = new UniqueResourceId("act_aaf2echn"), Chapters = [_prologue, _first] }],
        });
        config.PopulateCampaignChapterEventsToComplete();
        // The match connection answers how far a new player has come.
        GameNetworkManager.Instance.bUseLocal = false;
        LoadMainTexts();
    }

    /// <summary>
    /// Before the first chapter is done a new player is brought to the prologue; once the prologue is played through,
    /// a lost first chapter opens that chapter again.
    /// </summary>
    [Theory]
    [InlineData(false, "launch_prologue_vraa1tro")]
    [InlineData(true, "launch_chapter1_87aazky5")]
    public void The_screen_opens_on_the_prologue_only_while_it_is_not_played_through(bool prologueDone, string opened)
    {
        Serve(prologueDone);
        var window = Content.Load<Template>(WindowPath)!.Instantiate().GetComponent<ChapterSelectWin>()!;
        Host.Step();

        window.Show(LinearCampaignId, null);
        Host.RunFor(1);

        Assert.Equal(MurmurHash3.Hash(opened), window.SelectedChapterId);
        TakeErrors();
    }

    /// <summary>
    /// A chapter chosen on the screen waits a moment for its film: in that wait the film already counts as running,
    /// so that Escape skips it, as it does once the film plays, and the skip leaves the chosen chapter on the screen.
    /// </summary>
    [Fact]
    public void A_film_in_its_wait_before_playing_counts_as_running_and_a_skip_ends_the_wait()
    {
        Serve(prologueDone: true);
        var window = Content.Load<Template>(WindowPath)!.Instantiate().GetComponent<ChapterSelectWin>()!;
        Host.Step();
        window.Show(LinearCampaignId, null);
        Host.RunFor(1);
        Assert.False(window.IsCinematicRunning);

        var prologue = window.SceneObject.GetComponentsInChildren<ChapterSelectIcon>()
            .First(icon => icon.ChapterId == _prologue.ResourceId.Id);
        prologue.SceneObject.GetComponentInChildren<Toggle>()!.IsOn = true;
        Assert.True(window.IsCinematicRunning);

        window.SkipCurrentCinematic();
        Assert.False(window.IsCinematicRunning);
        Host.RunFor(1);
        Assert.Equal(_prologue.ResourceId.Id, window.SelectedChapterId);
        Assert.False(window.IsCinematicRunning);
        TakeErrors();
    }

    /// <summary>
    /// Before the menu opens, the forced-play step of the mode select has Play pointed at once the chapter's film is
    /// over; the next film's end leaves it alone.
    /// </summary>
    [Fact]
    public void Play_is_pointed_at_after_the_first_film_of_a_forced_chapter_and_not_after_the_next()
    {
        Serve(prologueDone: true);
        ServicesManager.Instance.Profile = new Profile { ProfileDescription = new ProfileStruct() };
        new SceneObject("Onboarding").AddComponent<MenuOnboardingProgress>();
        var boxes = Template.Parse("""
            <Object name="Menu">
              <Object name="CanvasRoot"><Canvas /><Object name="Boxes"><TutorialTextBoxManager /></Object></Object>
            </Object>
            """).Instantiate().GetComponentInChildren<TutorialTextBoxManager>()!;
        boxes.ForcePlayChapterFlag = true;
        var window = Content.Load<Template>(WindowPath)!.Instantiate().GetComponent<ChapterSelectWin>()!;
        Host.Step();

        window.Show(LinearCampaignId, null);
        Host.RunFor(1);
        var pointer = boxes.GetComponentInChildren<TutorialForcePlay>(true)!;
        Assert.True(pointer.IsShowing);
        Assert.Equal(ChapterSelectWin.ForcePlayPlayKey.Value, pointer.GetCurrentKey());

        boxes.HideTutorialForcePlayWin(ChapterSelectWin.ForcePlayPlayKey.Value);
        window.SkipCurrentCinematic();
        Host.RunFor(1);
        Assert.False(pointer.IsShowing);
        Assert.False(boxes.ForcePlayChapterFlag);
        TakeErrors();
    }

    private static Chapter Linear(string name) => new()
    {
        ResourceId = new UniqueResourceId(name),
        ChapterEvents = [new ChapterEvent
        {
            ResourceId = new UniqueResourceId(name + "_match"),
            GatedScenarios = [new GatedScenario { Scenario = new UniqueResourceReference(MurmurHash3.Hash("Practice")) }],
        }],
    };

    // The prologue's match is won or not; the first chapter is open and its match lost.
    private void Serve(bool prologueDone)
    {
        IUserChapterData Record(Chapter chapter, bool complete) => new()
        {
            chapterId = chapter.ResourceId.Id,
            chapterEventData =
            [
                new IUserChapterEventData
                {
                    chapterEventId = chapter.ChapterEvents[0].ResourceId.Id,
                    chapterId = chapter.ResourceId.Id,
                    isComplete = complete,
                },
            ],
        };

        Progress = new ListCampaignsResponse
        {
            campaignDatas =
            [
                new IUserCampaignData
                {
                    campaignId = LinearCampaignId,
                    actData = [new IUserActData { actId = LinearActId, chapterData = [Record(_prologue, prologueDone), Record(_first, false)] }],
                },
            ],
        };
        bool done = false;
        Client.Refresh((_, _) => done = true, _ => done = true);
        AwaitReplies(() => done);
    }
}
