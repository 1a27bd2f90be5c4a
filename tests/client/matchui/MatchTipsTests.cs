/*
 * Feeds settings as JSON to MatchTips and checks which tip numbers remain for solo and other
 * queues, then does the same with the shipped settings.
 */
namespace Quelm.Tests;

/// <summary>Which waiting tips may show, by the settings file.</summary>
public sealed class MatchTipsTests : ClientTest
{
    /// <summary>
    /// MaxNumber and both ends of the excluded range are inclusive: 0 to 5 without 1 to 3 leaves 0,
    /// 4 and 5. A start of -1 excludes nothing, and the queue flag picks which of the two queue
    /// lists applies.
    /// </summary>
    [Theory]
    [InlineData("""{ "MaxNumber": 4, "ExcludeStart": -1, "ExcludeEnd": 3 }""", true, "0,1,2,3,4")]
    [InlineData("""{ "MaxNumber": 5, "ExcludeStart": 1, "ExcludeEnd": 3 }""", true, "0,4,5")]
    [InlineData("""{ "MaxNumber": 4, "BlackList": [0, 2] }""", false, "1,3,4")]
    [InlineData("""{ "MaxNumber": 4, "SoloBlackList": [1], "MultiBlackList": [3] }""", true, "0,1,2,4")]
    [InlineData("""{ "MaxNumber": 4, "SoloBlackList": [1], "MultiBlackList": [3] }""", false, "0,2,3,4")]
    public void TheSettingsLeaveTipsOut(string json, bool soloQueue, string shown)
    {
        var tips = MatchTips.Read(json)!;
        Assert.Equal(shown, string.Join(",", tips.ShownTips(soloQueue)));
    }

    [Theory]
    [InlineData("")]
    [InlineData("""{ "MaxNumber": 0 }""")]
    [InlineData("not json")]
    public void AnEmptyFileOrNoTipsIsRejected(string json)
    {
        Assert.Null(MatchTips.Read(json));
        Assert.Contains(Logged, entry => entry.Message == MatchTips.ReadFault);
    }

    [Fact]
    public void TheShippedSettingsNameTipsFromZero()
    {
        var tips = MatchTips.Load();

        Assert.NotNull(tips);
        Assert.Equal("pardel.matchmaking.inQueue.tip00", MatchTips.TipKey(tips.ShownTips(true)[0]));
        Assert.Equal(MatchTips.TipKey(tips.MaxNumber), tips.RandomTipKey(true, new FixedRandom(tips.MaxNumber)));
    }

    private sealed class FixedRandom(int value) : Random
    {
        /// <summary>
        /// Keeps the draw below maxValue, as Random promises, so too large a value lands on the
        /// last choice.
        /// </summary>
        public override int Next(int maxValue) => Math.Min(value, maxValue - 1);
    }
}
