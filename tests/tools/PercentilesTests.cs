/*
 * Checks that a percentile is a value picked from the set by its nearest rank, not one
 * interpolated between two neighbours, and that an empty set gives 0.
 */
namespace Quelm.Tools.Tests;

public sealed class PercentilesTests
{
    /// <summary>
    /// With four values, 50 asks for rank 2 exactly, while 51 comes to 2.04 and so goes up to rank
    /// 3.
    /// </summary>
    [Theory]
    [InlineData(new double[0], 95, 0)]
    [InlineData(new double[] { 7 }, 50, 7)]
    [InlineData(new double[] { 7 }, 99, 7)]
    // Unsorted on purpose: the rank is taken in order of size, not of arrival.
    [InlineData(new double[] { 4, 1, 3, 2 }, 50, 2)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 51, 3)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 95, 4)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 0, 1)]
    public void APercentileIsTheValueOfItsNearestRank(double[] values, int percentile, double expected) =>
        Assert.Equal(expected, Percentiles.Of(values, percentile));

    [Fact]
    public void TheNinetyFifthOfAHundredLeavesOutTheFiveSlowest()
    {
        var values = Enumerable.Range(1, 100).Select(value => (double)value).Reverse();

        Assert.Equal(95, Percentiles.Of(values, 95));
    }
}
