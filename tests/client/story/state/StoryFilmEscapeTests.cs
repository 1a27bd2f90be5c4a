using GlimraServices;

namespace Quelm.Tests;

/// <summary>
/// Escape from the story list's pick of the ferry story until the film that its chapter screen opens with ends, on a
/// machine where the film takes long to be readied: in the menu scene from the built content, over the fake backend.
/// </summary>
public sealed class StoryFilmEscapeTests : StoryMapTest
{
    private const string FilmFile = "Story/Test_Prologue";

    /// <summary>Every first-run flag, as the local server gives a new account.</summary>
    private const long PastOnboarding = 1125899906842622;

    private static readonly int FerryCampaignId = MurmurHash3.Hash("campaign_axpf9o3");
    private static readonly int FerryActId = MurmurHash3.Hash("act_aaf2echn");

    private readonly FilmFixture _films = new();
    private readonly Chapter _prologue;
    private readonly CinematicData _film;
    private readonly Trellis.StateMachine _machine;
    private readonly MainMenu _menu;

    public StoryFilmEscapeTests()
    {
        _film = new CinematicData
        {
            ResourceId = new UniqueResourceId("film_test_prologue"), VideoFile = FilmFile, IsFullscreen = true,
        };
        _prologue = new Chapter
        {
            ResourceId = new UniqueResourceId("launch_prologue_vraa1tro"),
            ChapterEvents = [new ChapterEvent
            {
                ResourceId = new UniqueResourceId("launch_prologue_vraa1tro_match"),
                GatedScenarios = [new GatedScenario { Scenario = new UniqueResourceReference(MurmurHash3.Hash("Practice")) }],
            }],
            GatedIntroCinematics = [new GatedCinematic { Cinematic = new UniqueResourceReference(_film.ResourceId.Id) }],
        };
        var config = GameManager.Instance.Config;
        config.Cinematics.Add(_film);
        config.Campaigns.Add(new Quelm.Campaign
        {
            ResourceId = new UniqueResourceId("campaign_axpf9o3"),
            IsLinear = true,
            Acts = [new Act { ResourceId = new UniqueResourceId("act_aaf2echn"), Chapters = [_prologue] }],
        });
        config.PopulateCampaignChapterEventsToComplete();
        GameNetworkManager.Instance.bUseLocal = true;
        StoredSettings.SetInt(GameNetworkManager.NewbieStatusKey, 3);

        LoadMainTexts();
        Scenes.Load("MainMenu");
        RunUntil(() => WinManager.Instance is not null && LoadingScreenManager.Instance is not null);
        GameManager.Instance.Config = config;
        _machine = Scenes.FindFirst<Trellis.StateMachine>()!;
        _machine.Exit();
        Scenes.FindFirst<SplashWin>()?.SceneObject.DestroyNow();
        LoadingScreenManager.Instance!.SetLoadingWinActive(false, "sign-in", immediate: true);
        // The film is looked for in the game's data folder, once the content has been opened from the built one.
        Utility.dataPath = _films.Folder;
        _films.Stall(FilmFile);
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct { nickname = "Wren", level = 1, onboardingProgressFlags = PastOnboarding },
        };
        // The menu's other services have no backend here.
        ServicesManager.Instance.Operational = null;
        ServicesManager.Instance.Presence = null;
        ServicesManager.Instance.Shop = null;
        MatchHttp.Instance.SetEndpoints(Root + "matching", new AuthData { token = "t" });
        _menu = _machine.GetStateSceneObject(nameof(MainMenu))!.GetComponent<MainMenu>()!;
        ServeTheUnplayedPrologue();
        _machine.ChangeState(nameof(MainMenu), "");
        Settle(1);
    }

    public override void Dispose()
    {
        MatchHttp.Instance.OnRebootApplication();
        _films.Release();
        base.Dispose();
        _films.Dispose();
    }

    private ChapterSelectWin ChapterScreen => Scenes.FindFirst<ChapterSelectWin>(includeInactive: true)!;

    private CinematicPlayer FilmPlayer => ChapterScreen.GetComponentInChildren<CinematicPlayer>(includeInactive: true)!;

    /// <summary>
    /// Escape in the frame after the pick, while the menu is on its way out, and Escape once the chapter screen's film
    /// is being readied behind its loading cover: each skips the film as Skip would, and the story stays, on the
    /// chapter screen, with no question over it.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Escape_from_the_pick_while_the_film_is_readied_lands_on_the_chapter_screen(bool onceTheFilmIsShown)
    {
        var input = new PretendPlayer(Host);
        _menu.StoryPicker!.SetSelectedCampaignId(FerryCampaignId);
        _menu.HandleOnStoryPicked(FerryCampaignId);
        Assert.Equal(StoryState.StateName, _machine.ChangingTo);
        if (onceTheFilmIsShown)
        {
            RunUntil(() => FilmPlayer.SceneObject.ActiveInHierarchy);
            Host.StepFrames(5);
            Assert.True(LoadingScreenManager.Instance!.IsLoadingWinActive);
        }

        input.Tap(Key.Escape);
        RunUntil(() => _machine.ChangingTo is null);
        Host.StepFrames(10);

        Assert.Equal(StoryState.StateName, _machine.currentState?.Name);
        Assert.True(ChapterScreen.SceneObject.ActiveInHierarchy);
        Assert.False(ChapterScreen.IsCinematicRunning);
        Assert.False(FilmPlayer.SceneObject.ActiveInHierarchy);
        Assert.Null(WinManager.Instance!.GetCurrentPopup());
        Assert.False(LoadingScreenManager.Instance!.IsLoadingWinActive);
        TakeErrors();
    }

    private void ServeTheUnplayedPrologue()
    {
        Progress = new ListCampaignsResponse
        {
            campaignDatas =
            [
                new IUserCampaignData
                {
                    campaignId = FerryCampaignId,
                    actData =
                    [
                        new IUserActData
                        {
                            actId = FerryActId,
                            chapterData =
                            [
                                new IUserChapterData
                                {
                                    chapterId = _prologue.ResourceId.Id,
                                    chapterEventData =
                                    [
                                        new IUserChapterEventData
                                        {
                                            chapterEventId = _prologue.ChapterEvents[0].ResourceId.Id,
                                            chapterId = _prologue.ResourceId.Id,
                                        },
                                    ],
                                },
                            ],
                        },
                    ],
                },
            ],
        };
        bool done = false;
        Client.Refresh((_, _) => done = true, _ => done = true);
        AwaitReplies(() => done);
    }
}
