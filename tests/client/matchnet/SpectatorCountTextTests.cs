/*
 * Builds lists of onlookers and checks the text SpectatorUi.CountText makes of them, in which an
 * empty group is left out.
 */
namespace Quelm;

/// <summary>The onlookers' tooltip reads right for any count, one included.</summary>
public sealed class SpectatorCountTextTests : ClientTest
{
    public SpectatorCountTextTests() => LoadMainTexts();

    [Theory]
    [InlineData(1, 0, "Onlookers: 1")]
    [InlineData(3, 0, "Onlookers: 3")]
    [InlineData(1, 1, "Onlookers: 1 · Seeing both hands: 1")]
    [InlineData(0, 1, "Seeing both hands: 1")]
    public void The_tooltip_counts_the_onlookers(int ordinary, int dual, string told)
    {
        // The flag marks those who see both hands; they are counted apart, so one of each reads 1
        // and 1.
        var spectators = Enumerable.Range(0, ordinary).Select(i => new SpectatorInfo("o" + i, false))
            .Concat(Enumerable.Range(0, dual).Select(i => new SpectatorInfo("d" + i, true))).ToList();

        Assert.Equal(told, SpectatorUi.CountText(spectators));
    }
}
