/*
 * Plays the part of the campaign service and checks how the progress window, its row and its icons
 * read the chapters reported played. The constructor builds a configuration with one campaign, one
 * act and three chapters, and gives the services a fake backend. A test calls Report, which stores
 * the chapters in _played and refreshes the campaign; Answer then builds the reply from that
 * field. Flags that the interface posts are gathered in _flagsSent and read through Sent. Report
 * has to come before the interface is updated, since it also empties that list.
 */
using System.Text.Json;
using GlimraServices;
using Status = Quelm.FakeProgressItem.FakeIconStatus;

namespace Quelm;

/// <summary>
/// The new player's progress through the first three story chapters, as the rewards' progress window and the deck
/// pick's progress row show it, from the chapters that the campaign service reports played.
/// </summary>
public sealed class NewPlayerProgressTests : ServicesTest
{
    private const string Root = "http://backend.test:1/";
    private static readonly int[] StoryChapters =
    [
        GameNetworkManager.NewbieStoryChapter1, GameNetworkManager.NewbieStoryChapter2,
        GameNetworkManager.NewbieStoryChapter3,
    ];

    private readonly GlimraServices.Campaign _campaign = new();
    private readonly List<long> _flagsSent = [];
    /// <summary>
    /// Read by Progress when the backend answers, so it has to be set before a refresh is asked
    /// for.
    /// </summary>
    private bool[] _played = [false, false, false];

    public NewPlayerProgressTests()
    {
        // The ids must be the ones that GameNetworkManager names, since the replies built in
        // Progress use the same constants for campaign, act and chapters.
        var act = new Act { ResourceId = new UniqueResourceId("act") { Id = GameNetworkManager.NewbieActId } };
        foreach (int chapter in StoryChapters)
            act.Chapters.Add(new Chapter { ResourceId = new UniqueResourceId("chapter") { Id = chapter } });
        GameManager.Instance.Config = new GameConfiguration
        {
            Campaigns = [new Quelm.Campaign
            {
                ResourceId = new UniqueResourceId("campaign") { Id = GameNetworkManager.NewbieCampaignId },
                Acts = [act],
            }],
        };
        _ = GameNetworkManager.Instance;
        var profile = new Profile { ProfileDescription = new ProfileStruct() };
        profile.SetEndpoints(Root + "profile", new AuthData { token = "t" });
        _campaign.SetEndpoints(Root + "campaigns", new AuthData { token = "t" });
        ServicesManager.Instance.Profile = profile;
        ServicesManager.Instance.Campaign = _campaign;
        _ = new FakeBackend(Answer);
        LoadMainTexts();
    }

    /// <summary>
    /// The step follows the unbroken run of chapters from the first. No chapter and one chapter
    /// both read as step 1, two as step 2, and three as step 3, the one case that posts the seen
    /// flag.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, FakeProgressWin.FirstChapterState, 1, "newprogress.tip.chapter1", false)]
    [InlineData(true, false, false, FakeProgressWin.FirstChapterState, 1, "newprogress.tip.chapter1", false)]
    [InlineData(true, true, false, FakeProgressWin.SecondChapterState, 2, "newprogress.tip.chapter2", false)]
    // The third chapter alone, without the second, still reads as the first step.
    [InlineData(true, false, true, FakeProgressWin.FirstChapterState, 1, "newprogress.tip.chapter1", false)]
    [InlineData(true, true, true, FakeProgressWin.ThirdChapterState, 3, "newprogress.tip.chapter3", true)]
    public void The_window_shows_the_step_of_the_chapters_played_and_marks_itself_seen_only_after_all_three(
        bool first, bool second, bool third, string state, int number, string tip, bool marksSeen)
    {
        Report(first, second, third);
        var window = Instantiate<FakeProgressWin>("AppBase/UI/Prefabs/Misc/UIStoryMode");
        int closed = 0;

        // Showing the window must not run the callback; the count is expected to be still 0 at the
        // end of the test.
        window.UpdateUI(() => closed++);
        Settle();

        Assert.True(window.SceneObject.GetComponent<Animator>()!.State.IsName(state));
        Assert.Equal($"Story progress {number}/3", window.LabelText.Label!.Text);
        Assert.Equal(tip, window.TipsText.GetKey());
        // Report emptied the list, so what is found here was posted by the window.
        Assert.Equal(marksSeen ? [(long)OnboardingProgressType.HasSeenFakeUI] : [], Sent());
        Assert.Equal(0, closed);
    }

    /// <summary>
    /// The seen flag alone does not stop the window: with one chapter played and the flag set it is
    /// still due, and with the flag clear it is due as well. Without a played chapter it is not.
    /// </summary>
    [Theory]
    // Fresh from the training no chapter is played: there is nothing to show yet.
    [InlineData(false, false, false)]
    [InlineData(true, false, true)]
    [InlineData(true, true, false)]
    public void A_rewards_screen_shows_the_window_once_a_chapter_is_played_until_it_was_seen_with_all_three(
        bool first, bool seen, bool due)
    {
        Report(first, false, false);
        var profile = ServicesManager.Instance.Profile!;
        // The enum value is a bit position in the flags, not the flag itself. The 1L makes the
        // shift 64 bits wide, as a plain 1 would wrap for positions from 32 up.
        profile.ProfileDescription!.onboardingProgressFlags = seen ? 1L << (int)OnboardingProgressType.HasSeenFakeUI : 0;

        Assert.Equal(due, FakeProgressWin.IsDue(profile));
        Assert.False(FakeProgressWin.IsDue(null));
    }

    [Fact]
    public void Only_the_confirm_button_closes_the_window_and_lets_the_caller_go_on()
    {
        Report(false, false, false);
        var window = Instantiate<FakeProgressWin>("AppBase/UI/Prefabs/Misc/UIStoryMode");
        int closed = 0;
        window.UpdateUI(() => closed++);

        // Cancel must leave the window open and the callback uncalled, so the caller cannot go on
        // before the confirm button is clicked.
        UiEvents.Cancel.Send(window.SceneObject, new UiEvent());
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.Equal(0, closed);

        window.SceneObject.Transform.Find("Window/Confirm")!.SceneObject.GetComponent<Button>()!.Click();
        Assert.False(window.SceneObject.ActiveSelf);
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// The bar moves by half for each of the first two chapters: none played gives 0, one gives 0.5
    /// and two give 1, with the third chapter then current.
    /// </summary>
    [Theory]
    [InlineData(false, false, Status.Current, Status.Locked, Status.Locked, 0f)]
    [InlineData(true, false, Status.Passed, Status.Current, Status.Locked, 0.5f)]
    [InlineData(true, true, Status.Passed, Status.Passed, Status.Current, 1f)]
    public void The_row_marks_each_chapter_and_never_the_third_as_played(
        bool first, bool second, Status one, Status two, Status three, float bar)
    {
        // The third chapter played too changes nothing: the row has no mark for the road's end.
        Report(first, second, second);
        _ = AssetCatalog.Instance;
        var row = Instantiate<FakeProgressItem>("AppBase/UI/Prefabs/Misc/NewPlayer/FakeProgressItem");

        row.UpdateUI();

        // Shown gives null for a mixed set of pictures, so an icon with two states at once fails
        // here rather than passing as one of them.
        Assert.Equal([one, two, three], row.FakeIcons.Select(Shown));
        Assert.Equal(bar, row.m_Progress.Current);
    }

    [Fact]
    public void A_chapter_shown_played_again_takes_its_seal_picture_again()
    {
        _ = AssetCatalog.Instance;
        var icon = Instantiate<FakeProgressIcon>("AppBase/UI/Prefabs/Misc/NewPlayer/FakeProgressIcon");
        var seal = icon.FinishImage.GetComponent<Image>()!;
        icon.UpdateUI(Status.Passed);
        Assert.NotNull(seal.Sprite);

        // Takes the picture away while the icon stays alive. Going through Locked and back to
        // Passed must then set it again; an icon that set its picture just the first time would
        // show an empty seal.
        seal.Sprite = null;
        icon.UpdateUI(Status.Locked);
        icon.UpdateUI(Status.Passed);

        Assert.NotNull(seal.Sprite);
        Assert.Equal(Status.Passed, Shown(icon));
    }

    /// <summary>What an icon shows, read back from its pictures.</summary>
    private static Status? Shown(FakeProgressIcon icon) =>
        (icon.FinishImage.ActiveSelf, icon.BattleImage.ActiveSelf, icon.MaskImage.ActiveSelf, icon.LockImage!.ActiveSelf)
        switch
        {
            (true, false, false, false) => Status.Passed,
            (false, true, false, false) => Status.Current,
            (false, false, true, true) => Status.Locked,
            _ => null,
        };

    /// <summary>
    /// Puts the template under a fresh canvas and returns the component on its root. A component
    /// that sits on a child is not searched for, so the template's root must carry T.
    /// </summary>
    private T Instantiate<T>(string template) where T : Component
    {
        var canvas = Spawn<Canvas>();
        return Content.Load<Template>(template)!.Instantiate(canvas.Transform).GetComponent<T>()!;
    }

    /// <summary>
    /// Makes the campaign service hold the given chapters. The array is stored before the refresh
    /// because the reply is built from it. Both callbacks end the wait, so a failed refresh does
    /// not hang here but shows up in the test's own checks. Flags posted up to then are dropped.
    /// </summary>
    private void Report(params bool[] played)
    {
        _played = played;
        bool done = false;
        _campaign.Refresh((_, _) => done = true, _ => done = true);
        AwaitReplies(() => done);
        lock (_flagsSent)
            _flagsSent.Clear();
    }

    /// <summary>
    /// Returns a copy taken under the lock, so a flag that arrives later does not change what a
    /// test is comparing.
    /// </summary>
    private long[] Sent()
    {
        lock (_flagsSent)
            return [.. _flagsSent];
    }

    /// <summary>
    /// Chooses the reply by the end of the URL. A list request gets the chapters from Progress; a
    /// progress flag is noted and then falls through to the plain success that other calls get too.
    /// </summary>
    private (int, string) Answer(FakeBackend.Call call)
    {
        if (call.Url.EndsWith("/list", StringComparison.Ordinal))
            return (200, JsonSerializer.Serialize(Progress(), ServiceJson.Options));
        if (call.Url.EndsWith("/setOnboardingProgress", StringComparison.Ordinal))
        {
            var flag = JsonSerializer.Deserialize<SetOnboardingProgressRequest>(call.Body, ServiceJson.Options)!;
            lock (_flagsSent)
                _flagsSent.Add(flag.progressType);
        }

        return (200, """{"resultCode":0}""");
    }

    /// <summary>
    /// Unplayed chapters are left out instead of being sent as incomplete. For true, false, true
    /// the act holds two entries, the first and the third chapter, both complete.
    /// </summary>
    private ListCampaignsResponse Progress()
    {
        var act = new IUserActData { actId = GameNetworkManager.NewbieActId };
        for (int chapter = 0; chapter < StoryChapters.Length; chapter++)
        {
            if (_played[chapter])
                act.chapterData.Add(new IUserChapterData { chapterId = StoryChapters[chapter], isComplete = true });
        }

        return new ListCampaignsResponse
        {
            campaignDatas = [new IUserCampaignData { campaignId = GameNetworkManager.NewbieCampaignId, actData = [act] }],
        };
    }
}
