/*
 * Drives the quest choice window with a pretend player, and checks the rules by which breadcrumbs
 * mark menu places. Open shows the window, hands it offers through UpdateUi and collects in
 * _chosen what the owner is told, so a test can compare that with the calls sent. An answer for
 * quests/select has to be in Replies before the click that asks for it. The breadcrumb tests need
 * neither window nor backend and work on plain lists.
 */
using GlimraServices;

namespace Quelm.Tests;

/// <summary>The quest choice window: what it shows, and that a choice reaches its owner only once the service took it.</summary>
public sealed class QuestChooseWinTests : AfterMatchTest
{
    /// <summary>
    /// Won and Five must name defined quests, because the portrait test looks them up by hash and
    /// uses the definition without a null check.
    /// </summary>
    private static readonly int Played = MurmurHash3.Hash("quest_daily_play_three");
    private static readonly int Won = MurmurHash3.Hash("quest_daily_win_two");
    private static readonly int Five = MurmurHash3.Hash("quest_daily_play_five");

    /// <summary>
    /// The test framework makes a new instance for each case, so this starts empty every time.
    /// </summary>
    private readonly List<int> _chosen = [];

    [Fact]
    public void Three_offers_show_two_and_the_backdrop_takes_nothing_while_two_are_shown()
    {
        var window = Open(Played, Won, Five);

        Assert.Equal(2, window.GetDisplayedChoiceCount());
        // Places 0 and 1 keep the order of the offers; the third, which is not shown, and the
        // invalid index -1 give 0 instead of throwing.
        Assert.Equal([Played, Won, 0, 0], new[] { 0, 1, 2, -1 }.Select(window.GetDisplayedChoiceAtIndex));
        Assert.True(window.Find("Title").ActiveSelf);

        Player.Click(PretendPlayer.PointOf(window.Find("Backdrop").GetComponent<Button>()!, new Vector2(0.5f, 0.29f)));
        // Leaves time for a wrongly sent selection to show up before its absence is checked.
        Pass(1);
        Assert.DoesNotContain("quests/select", CallsTo);
        Assert.Empty(_chosen);
    }

    [Fact]
    public void One_offer_hides_the_heading_and_the_backdrop_takes_it()
    {
        // A BaseResult left at its defaults counts as taken, which is what lets the pick reach
        // _chosen.
        Replies["quests/select"] = Json(new BaseResult());
        var window = Open(Won);

        Assert.False(window.Find("Title").ActiveSelf);
        Assert.False(window.Find("Entries/Or").ActiveSelf);
        Player.Click(PretendPlayer.PointOf(window.Find("Backdrop").GetComponent<Button>()!, new Vector2(0.5f, 0.29f)));
        AwaitReplies(() => _chosen.Count > 0);

        Assert.Equal([Won], _chosen);
    }

    [Theory]
    [InlineData(ResultCode.Ok, 1)]
    [InlineData(ResultCode.QuestFailedSelection, 0)]
    public void A_pressed_choice_reaches_the_owner_once_and_only_when_taken(ResultCode answer, int raised)
    {
        Replies["quests/select"] = Json(new BaseResult { resultCode = answer });
        var window = Open(Played, Won);

        Player.Click(PretendPlayer.PointOf(window.Find("Entries/Choice1/Entry").GetComponent<Button>()!, new Vector2(0.5f, 0.5f)));
        // The reply is in once the window's loading cover is down; then the pick's own ending plays.
        AwaitReplies(() => CallsTo.Contains("quests/select") && !Loading.IsLoadingWinActive);
        Pass(2);

        // The count is checked on its own because Assert.All also passes on an empty list. Choice1
        // is the second offer, hence Won.
        Assert.Equal(raised, _chosen.Count);
        Assert.All(_chosen, hash => Assert.Equal(Won, hash));
        Assert.Single(CallsTo, "quests/select");
    }

    [Fact]
    public void Each_offer_wears_its_own_giver_from_its_first_frame_and_never_the_picture_of_the_last_offer()
    {
        // The window opens with the two offers in the opposite order to the redraw below, so each
        // slot has last worn the other quest's giver and a stale picture would be caught.
        var window = Open(Five, Won);
        (string Slot, int Hash)[] offers = [("Entries/Choice0/Entry", Won), ("Entries/Choice1/Entry", Five)];
        Image PictureOf(string slot) => window.Find(slot + "/Portrait/Picture").GetComponent<Image>()!;
        Sprite? GiverOf(int hash) => AssetCatalog.Instance.LoadAssetFromPathAsync(
            QuestEntry.FindDefinition(hash)!.Ui.GiverPortraitImage, typeof(Sprite))?.asset as Sprite;
        // Were the two portraits the same, or both null from a failed load, the checks below could
        // not tell a stale picture from the right one.
        Assert.NotEqual(GiverOf(Won), GiverOf(Five));

        window.UpdateUi([.. offers.Select(offer => new QuestChoiceStruct { questTypeHash = offer.Hash, numGold = 40 })]);
        foreach (var (slot, hash) in offers)
        {
            var picture = PictureOf(slot);
            // No frame is stepped since UpdateUi: a picture still loading may be hidden, but one
            // that is visible must already be the right one.
            Assert.True(!picture.Enabled || picture.Sprite == GiverOf(hash), $"{slot} shows another quest's giver");
        }

        Pass(1);
        foreach (var (slot, hash) in offers)
        {
            Assert.True(PictureOf(slot).Enabled);
            Assert.Same(GiverOf(hash), PictureOf(slot).Sprite);
        }
    }

    /// <summary>
    /// The callback is set before UpdateUi draws the offers, and the time passed afterwards lets
    /// the window come up before a test clicks in it.
    /// </summary>
    private QuestChooseWin Open(params int[] hashes)
    {
        QuestChooseWin? window = null;
        Windows.ShowWindow(QuestChooseWin.Path, shown =>
        {
            window = shown.GetComponent<QuestChooseWin>()!;
            window.OnQuestChoiceClicked = _chosen.Add;
            window.UpdateUi([.. hashes.Select(hash => new QuestChoiceStruct { questTypeHash = hash, numGold = 40 })]);
        });
        AwaitReplies(() => window is not null);
        Pass(1.5);
        return window!;
    }
}

internal static class QuestChooseWinTestExtensions
{
    /// <summary>
    /// A wrong path fails here with a null reference, since the ! does no check at run time.
    /// </summary>
    public static SceneObject Find(this QuestChooseWin window, string path) => window.Transform.Find(path)!.SceneObject;
}

/// <summary>Which menu places the breadcrumbs mark for the quests a player holds.</summary>
public sealed class BreadCrumbTests
{
    /// <summary>
    /// StoryFirst is the quest that the test below holds as finished, 1 of 1; FirstMatch is held at
    /// 0 of 1.
    /// </summary>
    private const int FirstMatch = -1494800983;
    private const int StoryFirst = 1602341736;

    /// <summary>
    /// The same unfinished quest marks the play entry but not the other places, so a mark depends
    /// on the place's own quests and not on just any open one.
    /// </summary>
    public static TheoryData<BreadCrumbData.Location, int[], bool> Cases => new()
    {
        // The first listed quest held decides, even when a later one is unfinished.
        { BreadCrumbData.Location.MAIN_MENU_PLAY, [StoryFirst, FirstMatch], false },
        { BreadCrumbData.Location.MAIN_MENU_PLAY, [FirstMatch], true },
        { BreadCrumbData.Location.PLAY_FLOW_SOLO_ARENA, [FirstMatch], false },
        { BreadCrumbData.Location.COLLECTION_SOUL_TRAP, [FirstMatch], false },
        { BreadCrumbData.Location.BREAD_CRUMB_LOCATION_INVALID, [FirstMatch], false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_place_is_marked_while_its_first_held_quest_is_unfinished(BreadCrumbData.Location location, int[] held,
        bool marked)
    {
        // The story quest is held finished; every other is held unfinished.
        var quests = held.Select(hash => new QuestDescription
        {
            typeNameHash = hash, numRequired = 1, numAchieved = hash == StoryFirst ? 1 : 0,
        }).ToList();
        Assert.Equal(marked, BreadCrumbWidget.ShouldShow(location, quests));
    }

    /// <summary>
    /// Null stands for a list not fetched yet and must be accepted without throwing.
    /// </summary>
    [Fact]
    public void Before_the_first_fetch_nothing_is_marked() =>
        Assert.False(BreadCrumbWidget.ShouldShow(BreadCrumbData.Location.MAIN_MENU_PLAY, null));

    [Fact]
    public void Only_the_onboarding_campaign_gets_a_story_breadcrumb()
    {
        // Only the resource id is set, so the id alone is what tells the onboarding campaign from
        // others.
        var onboarding = new Campaign { ResourceId = new UniqueResourceId { Id = MenuOnboardingProgress.GetOnboardingCampaignId() } };
        Assert.Equal(BreadCrumbData.Location.PLAY_FLOW_STORY_LWD, BreadCrumbData.GetLocationFromCampaign(onboarding));
        Assert.Equal(BreadCrumbData.Location.BREAD_CRUMB_LOCATION_INVALID,
            BreadCrumbData.GetLocationFromCampaign(new Campaign { ResourceId = new UniqueResourceId("campaign_other") }));
    }
}
