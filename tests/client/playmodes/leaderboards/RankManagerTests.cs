/*
 * Drives the leaderboard model without a service. The constructor gives the shared RankManager a
 * client factory that returns null and records each refresh event in _shown; the tests then choose
 * a board with NotifyRefreshRankList and hand in pages as if they were replies. What the model
 * caches is read back through GetCurrentData, and what it would draw through _shown. The remaining
 * tests cover the reward tables and the helpers that sort rows, import decks and name copies.
 */
using System.Globalization;
using GlimraServices;

namespace Quelm;

/// <summary>The leaderboards' model: pages and their gates, the friends' cache, decks bound to their rows, the tables.</summary>
public sealed class RankManagerTests : ClientTest
{
    private readonly RankManager _ranks = RankManager.GetInstance();
    /// <summary>
    /// One entry per refresh event, so the count tells how often the board was told to redraw and
    /// the last entry what it would show.
    /// </summary>
    private readonly List<(RankData? Data, RankShowTypeEnum Type, int SubType)> _shown = [];

    public RankManagerTests()
    {
        _ranks.Client = () => null;
        _ranks.Config = () => new LeaderboardConfig();
        _ranks.RefreshRankListEvent += (data, type, subType) => _shown.Add((data, type, subType));
    }

    /// <summary>
    /// Ranks are zero-based and run from first to first + rows - 1, so Page(40, 17) holds 40 to 56.
    /// The user ids start at 9,000,000,000, beyond the range of an int, which makes the model read
    /// them as long. A self of -1 puts the player off the board.
    /// </summary>
    private static RankResult Page(int first, int rows, int self = -1, int season = 3) => new()
    {
        leaderboardId = 101, seasonId = season, endTime = 1_900_000_000, userNickname = "Wren", userRank = self,
        userElo = 9,
        list = [.. Enumerable.Range(first, rows).Select(rank => new RankItemData
        {
            userId = (9_000_000_000 + rank).ToString(CultureInfo.InvariantCulture), nickname = $"P{rank}", rank = rank,
            elo = rank,
        })],
    };

    [Fact]
    public void A_full_page_keeps_the_gate_open_and_a_short_one_ends_the_paging()
    {
        // Selects board 101 as the current one. Nothing is cached yet, so this raises no event;
        // the first comes with the page.
        _ranks.NotifyRefreshRankList(RankShowTypeEnum.Ladder, 0, 0);
        _ranks.ReceiveRankData(Page(0, RankManager.PageSize), 101, refresh: true);
        Assert.True(_ranks.CanRequest(101));
        Assert.Equal(RankManager.PageSize, Assert.Single(_shown).Data!.RankList.Count);

        // Closes the gate as a pending request would. The 17 rows are fewer than a page, so the
        // reply leaves it closed, and they are appended to the 40 already held: 57 in all.
        _ranks.SetCanRequest(101, false);
        _ranks.ReceiveRankData(Page(40, 17), 101, refresh: false);
        Assert.False(_ranks.CanRequest(101));
        Assert.Equal(57, _ranks.GetCurrentData()!.RankList.Count);
        Assert.Equal(9_000_000_056, _ranks.GetCurrentData()!.RankList[^1].UserId);

        // With the gate closed the next page is not asked for, and the board shows from its cache.
        _ranks.RequestNextPage();
        _ranks.NotifyRefreshRankList(RankShowTypeEnum.Ladder, 0, 1);
        Assert.Equal(2, _shown.Count);
    }

    [Fact]
    public void A_failed_page_opens_the_gate_again_and_caches_nothing()
    {
        _ranks.NotifyRefreshRankList(RankShowTypeEnum.Ladder, 0, 0);
        _ranks.SetCanRequest(101, false);
        // Null stands for a failed reply. The gate must open again or the board could never be
        // asked for a second time, and no empty board may be left in the cache.
        _ranks.ReceiveRankData(null, 101, refresh: true);
        Assert.True(_ranks.CanRequest(101));
        Assert.Empty(_ranks.RankDic);
        Assert.Empty(_shown);
    }

    [Fact]
    public void A_page_that_arrives_after_the_switch_to_friends_is_kept_for_the_global_list()
    {
        _ranks.NotifyRefreshRankList(RankShowTypeEnum.Ladder, 0, 0);
        _ranks.SetCanRequest(101, false);
        _ranks.isFriendMode = true;
        // The reply to a global request lands while friends are shown: it is cached under the
        // global list but raises no event.
        _ranks.ReceiveRankData(Page(0, 12), 101, refresh: true);
        Assert.Empty(_shown);
        _ranks.ReceiveFriendRankData(Page(0, 2, self: 1), 101, refresh: true);
        Assert.Equal(2, Assert.Single(_shown).Data!.RankList.Count);

        _ranks.isFriendMode = false;
        // Setting the flag redraws nothing by itself; this call does. Twelve rows prove that the
        // two friends did not overwrite the late global page.
        _ranks.NotifyRefreshOnFriendModeChange();
        Assert.Equal(12, _shown[^1].Data!.RankList.Count);
    }

    [Fact]
    public void The_own_row_comes_from_the_head_of_the_page()
    {
        var board = new RankData(RankShowTypeEnum.Ladder);
        board.AddData(Page(0, 5, self: 3));
        // The zero-based userRank 3 becomes place 4, with the score taken from userElo and the
        // index kept as 3.
        Assert.Equal((4, 9, 3), (board.MyRank.Rank, board.MyRank.Score, board.MyRank.selfIndex));
        // Each page's head replaces the own row while its rows are appended. With a userRank of -1
        // both rank and score read 0, although userElo is still 9.
        board.AddData(Page(5, 1, self: -1));
        Assert.Equal((0, 0), (board.MyRank.Rank, board.MyRank.Score));
        Assert.Equal(6, board.RankList.Count);
    }

    [Fact]
    public void A_deck_is_kept_by_the_row_that_asked_for_it_and_shown_only_while_that_row_is_chosen()
    {
        var shownDecks = new List<int>();
        _ranks.ShowDeckWindow += shownDecks.Add;
        _ranks.NotifyRefreshRankList(RankShowTypeEnum.Ladder, 0, 0);
        _ranks.ReceiveRankData(Page(0, 10), 101, refresh: true);
        var board = _ranks.GetCurrentData()!;
        var asked = board.RankList[2];

        // Row 5 is chosen before the deck of row 2 arrives, so the reply is stored on row 2 but
        // opens no window.
        _ranks.NotifyShowDeckWin(2);
        _ranks.NotifyShowDeckWin(5);
        _ranks.ReceiveDeckData(board, 2, asked, new UserDeckResponse { deckCode = "QFAAAAAA", needCost = true });
        Assert.Equal(("QFAAAAAA", true), (asked.DeckStr, asked.haveCopyCost));
        Assert.Equal("", board.RankList[5].DeckStr);
        Assert.Empty(shownDecks);

        // The deck is now held by the row, so choosing it again shows it at once, without a reply.
        _ranks.NotifyShowDeckWin(2);
        Assert.Equal([2], shownDecks);
    }

    [Theory]
    [InlineData(207, "Scout")]
    [InlineData(302, "leaderboard302")]
    public void A_copy_names_its_board(int board, string name) => Assert.Equal(name, _ranks.GetBoardName(board));

    /// <summary>
    /// Each digit gives one icon, so 35 gives two; 0 gives an empty list, not an icon for the digit
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(35, new[] { "willpower", "endurance" })]
    [InlineData(9, new[] { "neutral" })]
    [InlineData(0, new string[0])]
    public void An_attribute_code_names_its_icons_by_digit(int code, string[] icons) =>
        Assert.Equal(icons.Select(icon => RankManager.AttributeIconFolder + icon + RankManager.AttributeIconSuffix),
            _ranks.GetIconListByAddition(code));

    [Fact]
    public void The_reward_tables_are_built_once_from_the_first_season_id_that_arrives()
    {
        static LeaderboardRewardConfig Row(int id, int season, int gold) => new()
        {
            Id = id, SeasonId = season, Name = "Mage",
            EndReward = new LeaderboardRewardInfoConfig
            {
                RewardsInfo = [new LeaderboardRewardCellConfig { MinRank = 1, MaxRank = 1, Reward = [new() { Type = "Gold", Count = gold }] }],
            },
        };
        _ranks.Config = () => new LeaderboardConfig
        {
            Ladder = [Row(101, 3, 30), Row(101, 4, 40)],
            Careers = [new LeaderboardSeasonConfig { SeasonId = 3, Career = [Row(201, 3, 5)] }],
        };
        // A season id of 0 builds nothing and does not count as the first one. Season 3 then
        // builds the tables, and the later 4 is ignored, so the gold stays 30 and does not become
        // 40.
        _ranks.InitRewardData(0);
        Assert.Null(_ranks.GetEndReward(101));
        _ranks.InitRewardData(3);
        _ranks.InitRewardData(4);
        Assert.Equal(30, _ranks.GetEndReward(101)![0].Reward[0].Count);
        Assert.Equal(5, _ranks.GetEndReward(201)![0].Reward[0].Count);
        Assert.Equal(-1407116971, _ranks.GetDeckArt(99));
    }

    [Fact]
    public void Friends_rows_rise_by_rank_and_the_unranked_follow()
    {
        // A rank of -1 marks an unranked friend; a plain ascending sort would put that row first.
        var rows = new List<RankItemData> { new() { rank = 5 }, new() { rank = -1 }, new() { rank = 2 } };
        Leaderboard.SortFriendRows(rows);
        Assert.Equal([2, 5, -1], rows.Select(row => row.rank));
    }

    [Fact]
    public void A_deck_leaves_out_cards_the_game_does_not_know_and_sorts_the_rest_by_cost_then_copies()
    {
        static Card Costing(int cost)
        {
            var card = new Card();
            card.SetIntegerAttribute(AttributeType.ManaCost, cost);
            return card;
        }

        var cards = new Dictionary<int, Card> { [1] = Costing(4), [2] = Costing(1), [3] = Costing(4) };
        // The list a hash stands in gives its number of copies. Hash 77 has no card and is
        // dropped. Hash 2 costs 1 and comes first; 1 and 3 both cost 4, so the single copy
        // precedes the pair.
        var contents = new Inventory.DeckCodeContents { Ones = [1, 77], Twos = [3], Threes = [2] };
        var entries = RankDeckWin.ImportCards(contents, hash => cards.GetValueOrDefault(hash));
        Assert.Equal([(2, 3), (1, 1), (3, 2)], entries.Select(entry => (entry.cardTypeHash, entry.count)));
    }

    /// <summary>
    /// The plain name is used when free; otherwise a number in brackets counts up from 1 until a
    /// name is not taken.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Rank 1Wren")]
    [InlineData(new[] { "Rank 1Wren", "Rank 1Wren(1)", "Rank 1Wren(2)" }, "Rank 1Wren(3)")]
    public void A_copied_deck_takes_the_first_free_name(string[] taken, string expected) =>
        Assert.Equal(expected, RankDeckWin.FreeName("Rank 1Wren", taken.ToHashSet()));
}
