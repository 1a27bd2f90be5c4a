/*
 * Checks which tip indices survive a JSON config, how an index becomes a text key, and how a play
 * mode maps to a match type and mode. Most tip tests pass their JSON through Read, which fills a
 * fresh TipsManager, and then call PopulateValidTip for one match type, because the list of valid
 * indices depends on that type. The test of the shipped config uses the shared instance instead,
 * which Dispose destroys after each test.
 */
using GlimraServices;

namespace Quelm;

public sealed class TipsManagerTests : ClientTest
{
    public override void Dispose()
    {
        TipsManager.DestroyInstance();
        base.Dispose();
    }

    private static TipsManager Read(string json)
    {
        var tips = new TipsManager();
        tips.InitTipsData(json);
        return tips;
    }

    private static List<int> Shown(TipsManager tips, IMatchType type)
    {
        tips.PopulateValidTip(type);
        // Sorted because the manager shuffles its list; the tests compare which indices are valid,
        // not their order.
        return [.. tips.ValidTipIndices.Order()];
    }

    [Fact]
    public void Tips_leave_out_the_range_the_black_list_and_those_of_the_other_kind_of_match()
    {
        // MaxNumber is inclusive, so 0 to 9 are the candidates. The range removes 2 and 3, both
        // ends included, and BlackList removes 5 for every type. Solo then loses 7, while Multi
        // and Challenge both lose 8.
        var tips = Read("""
            { "MaxNumber": 9, "ExcludeStart": 2, "ExcludeEnd": 3, "BlackList": [5],
              "SoloBlackList": [7], "MultiBlackList": [8] }
            """);
        Assert.Equal([0, 1, 4, 6, 7, 9], Shown(tips, IMatchType.Solo));
        Assert.Equal([0, 1, 4, 6, 8, 9], Shown(tips, IMatchType.Multi));
        Assert.Equal([0, 1, 4, 6, 8, 9], Shown(tips, IMatchType.Challenge));
    }

    [Fact]
    public void A_negative_range_start_ignores_its_end_and_missing_lists_exclude_nothing()
    {
        var tips = Read("""{ "MaxNumber": 3, "ExcludeStart": -1, "ExcludeEnd": 2 }""");
        Assert.Equal([0, 1, 2, 3], Shown(tips, IMatchType.Solo));
    }

    [Fact]
    public void The_next_tip_walks_the_shuffled_list_with_two_digit_keys_and_wraps()
    {
        // Excluding 0 to 122 leaves 123 alone, so the shuffle cannot affect the result and the
        // second call must wrap round to the same tip.
        var tips = Read("""{ "MaxNumber": 123, "ExcludeStart": 0, "ExcludeEnd": 122 }""");
        tips.PopulateValidTip(IMatchType.Solo);
        Assert.Equal(["pardel.matchmaking.inQueue.tip123", "pardel.matchmaking.inQueue.tip123"],
            [tips.GetTip(), tips.GetTip()]);

        // Two digits is a minimum width: 7 is padded to 07, while 123 above keeps its three
        // digits.
        tips = Read("""{ "MaxNumber": 7, "ExcludeStart": 0, "ExcludeEnd": 6 }""");
        tips.PopulateValidTip(IMatchType.Solo);
        Assert.Equal("pardel.matchmaking.inQueue.tip07", tips.GetTip());
    }

    [Theory]
    [InlineData("")]
    [InlineData("{ \"MaxNumber\": 0 }")]
    [InlineData("not json")]
    public void A_bad_file_gives_no_tips_and_says_so(string json)
    {
        // A MaxNumber of 0 parses but counts as bad, just like an empty or malformed text.
        // Populating afterwards must not throw.
        var tips = Read(json);
        tips.PopulateValidTip(IMatchType.Solo);
        Assert.Equal("", tips.GetTip());
        var errors = TakeErrors();
        Assert.Contains("read local MatchTips config fault!", errors[0], StringComparison.Ordinal);
        Assert.Contains("read local MatchTips config error!", errors[1], StringComparison.Ordinal);
    }

    [Fact]
    public void The_shipped_file_names_a_text_for_every_tip()
    {
        TipsManager.Instance.PopulateValidTip(IMatchType.Multi);
        Assert.NotEmpty(TipsManager.Instance.ValidTipIndices);
        // Joins the text files into one string, skipping names with a further dot before the
        // extension: a.json is read, a.b.json is not.
        string texts = string.Concat(Directory.GetFiles(Path.Combine(RepoRoot(), "content/text"), "*.json",
            SearchOption.AllDirectories).Where(file => !Path.GetFileNameWithoutExtension(file).Contains('.'))
            .Select(File.ReadAllText));
        // The closing quote is part of the search, so tip12 cannot be satisfied by tip123.
        Assert.All(TipsManager.Instance.ValidTipIndices, tip =>
            Assert.Contains($"\"pardel.matchmaking.inQueue.tip{tip:D2}\"", texts, StringComparison.Ordinal));
    }

    private static string RepoRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Climbs from the test binaries to the folder holding the solution file, so the tests must
        // run from somewhere below it.
        while (!File.Exists(Path.Combine(folder.FullName, "Quelm.slnx")))
            folder = folder.Parent!;
        return folder.FullName;
    }
}

public sealed class MatchKindTests
{
    /// <summary>
    /// The versus mode matters only under Versus: Campaign with Casual still gives Solo and
    /// Campaign.
    /// </summary>
    [Theory]
    [InlineData(SettingsData.PlayMode.Practice, SettingsData.VersusMode.None, IMatchType.Solo, IMatchMode.PracticeBattle)]
    [InlineData(SettingsData.PlayMode.Versus, SettingsData.VersusMode.Casual, IMatchType.Multi, IMatchMode.PracticeBattle)]
    [InlineData(SettingsData.PlayMode.Versus, SettingsData.VersusMode.Ranked, IMatchType.Multi, IMatchMode.VersusBattle)]
    [InlineData(SettingsData.PlayMode.Campaign, SettingsData.VersusMode.Casual, IMatchType.Solo, IMatchMode.Campaign)]
    [InlineData(SettingsData.PlayMode.Challenge, SettingsData.VersusMode.None, IMatchType.Challenge, IMatchMode.None)]
    [InlineData(SettingsData.PlayMode.Count, SettingsData.VersusMode.None, IMatchType.Solo, IMatchMode.None)]
    public void A_play_mode_asks_for_its_match_kind(SettingsData.PlayMode playMode, SettingsData.VersusMode versus,
        IMatchType type, IMatchMode mode) => Assert.Equal((type, mode), PlayWin.MatchKindFor(playMode, versus));
}
