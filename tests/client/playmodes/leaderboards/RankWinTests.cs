/*
 * Opens the leaderboard window from the main menu and checks what its rows and the player's own
 * bar display. The constructor loads the texts, sets up a profile, clears several services and
 * then enters the main menu state. Each test removes the client before clicking the rank button,
 * then hands pages to the shared RankManager, whose refresh makes the window draw. Settle has to
 * run between these steps so that the scene catches up before it is read.
 */
using System.Globalization;
using GlimraServices;
using Quelm.Tests;

namespace Quelm;

/// <summary>The leaderboard window over the menu scene, with its boards fed to the model as the service answers them.</summary>
public sealed class RankWinTests : MenuSceneTest
{
    private readonly MainMenu _menu;

    public RankWinTests()
    {
        // Loading takes several frames, so the constructor waits for it: the labels and expected
        // words are looked up in these texts.
        LocalizationManager.Instance.LoadTextData();
        RunUntil(() => !LocalizationManager.Instance.IsLoading);
        ServicesManager.Instance.Profile = new Profile
        {
            ProfileDescription = new ProfileStruct { nickname = "Wren", level = 1, gold = 480, onboardingProgressFlags = 1125899906842622 },
        };
        GameNetworkManager.Instance.bUseLocal = true;
        StoredSettings.SetInt(GameNetworkManager.NewbieStatusKey, 3);
        Loading.SetLoadingWinActive(false, "sign-in", immediate: true);
        // With these services cleared, the menu has to open without them. This must happen before
        // the state change below, which starts the menu.
        ServicesManager.Instance.Operational = null;
        ServicesManager.Instance.Campaign = null;
        ServicesManager.Instance.Presence = null;
        ServicesManager.Instance.Shop = null;
        _menu = Machine.GetStateSceneObject(nameof(MainMenu))!.GetComponent<MainMenu>()!;
        Machine.ChangeState(nameof(MainMenu), "");
        Settle();
    }

    private static RankManager Ranks => RankManager.GetInstance();

    /// <summary>
    /// The ladder rank cycles from 1 to 30 independently of the place: place 0 has ranked 1, and
    /// place 30 has 1 again.
    /// </summary>
    private static RankResult Page(int first, int rows, int self = -1) => new()
    {
        leaderboardId = 101, seasonId = 6, endTime = 1_900_000_000, userNickname = "Wren", userRank = self,
        list = [.. Enumerable.Range(first, rows).Select(rank => new RankItemData
        {
            userId = (9_000_000_000 + rank).ToString(CultureInfo.InvariantCulture), nickname = $"Player {rank}",
            rank = rank, ranked = 1 + rank % 30, commonColor = 23,
        })],
    };

    [Fact]
    public void The_window_opens_on_the_ladder_and_shows_its_rows_when_the_page_arrives()
    {
        var asked = new List<(int Board, int Page)>();
        Ranks.Client = () => null;
        Player.Click(_menu.GetMainMenuWin().Transform.Find(MainMenuWin.RankPath)!.SceneObject.GetComponent<Button>()!);
        Settle();
        var window = _menu.RankWin!.GetComponent<RankWin>()!;
        Assert.Equal(RankShowTypeEnum.Ladder, Ranks.curType);
        // The window object exists after the click, but its content stays hidden until the first
        // page arrives.
        Assert.False(window.SceneObject.Find("Window")!.ActiveSelf);

        Ranks.ReceiveRankData(Page(0, 40, self: 12), 101, refresh: true);
        Settle();
        Assert.True(window.SceneObject.Find("Window")!.ActiveSelf);
        // RankSelfItem is itself a RankItemCell, so the search also returns the player's own bar.
        // It is left out here, as are cells that are not visible.
        var rows = window.DefaultBoard.GetComponentsInChildren<RankItemCell>()
            .Where(cell => cell is not RankSelfItem && cell.SceneObject.ActiveInHierarchy).ToList();
        Assert.NotEmpty(rows);
        Assert.Contains(rows, cell => cell.nameLabel.Text == "Player 0");
        var self = window.DefaultBoard.GetComponentInChildren<RankSelfItem>()!;
        Assert.Equal("Wren", self.nameLabel.Text);
        Assert.Equal(12, Ranks.curData!.MyRank.selfIndex);
        _ = asked;
        TakeErrors();
    }

    [Fact]
    public void A_player_off_the_ladder_reads_its_own_rank_in_its_friends_row_and_its_own_bar_and_not_placed_as_its_place()
    {
        Ranks.Client = () => null;
        Player.Click(_menu.GetMainMenuWin().Transform.Find(MainMenuWin.RankPath)!.SceneObject.GetComponent<Button>()!);
        Settle();
        var window = _menu.RankWin!.GetComponent<RankWin>()!;
        // Set before the page is handed in, because a friends' page belongs to the friends' list.
        Ranks.isFriendMode = true;
        // The player has no place (-1) but does have a ladder rank, given both in the head, which
        // feeds the bar, and in a row of the list.
        var friends = new RankResult
        {
            leaderboardId = 101, seasonId = 6, endTime = 1_900_000_000, userNickname = "Wren", userRank = -1,
            userRanked = RankConfig.LowestRank,
            list =
            [
                new RankItemData { userId = "9000000001", nickname = "Wren", rank = -1, ranked = RankConfig.LowestRank },
                new RankItemData { userId = "9000000002", nickname = "Tamsin", rank = 4, ranked = 20, elo = 9 },
            ],
        };
        Ranks.ReceiveFriendRankData(friends, 101, refresh: true);
        Ranks.NotifyRefreshOnFriendModeChange();
        Settle();

        // Single also checks that the player appears in exactly one visible row.
        var own = window.DefaultBoard.GetComponentsInChildren<RankItemCell>()
            .Single(cell => cell is not RankSelfItem && cell.SceneObject.ActiveInHierarchy && cell.nameLabel.Text == "Wren");
        var bar = window.DefaultBoard.GetComponentInChildren<RankSelfItem>()!;
        var notOnBoard = LocalizationManager.Instance.GetText(RankItemCell.NotOnBoardKey);
        var lowest = LocalizationManager.Instance.GetText(RankedResultWin.RankTitleKeyPrefix + RankConfig.LowestRank);
        // Pinning the actual words shows that the key finds its text, so the comparisons below
        // cannot pass on two equally missing texts.
        Assert.Equal("The Hourglass I", lowest);
        // The score label carries the ladder rank, while the rank label carries the place on the
        // board.
        Assert.Equal(lowest, own.scoreLabel.GetLocalizedText());
        Assert.Equal(notOnBoard, own.rankLabel.GetLocalizedText());
        Assert.True(bar.HaveNoRank);
        Assert.Equal(notOnBoard, bar.rankLabel.GetLocalizedText());
        Assert.Equal(lowest, bar.scoreLabel.GetLocalizedText());
        // The text for having no place must not mention a rank, since the player's ladder rank
        // stands in the same row.
        Assert.DoesNotContain("rank", notOnBoard, StringComparison.OrdinalIgnoreCase);
        TakeErrors();
    }
}
