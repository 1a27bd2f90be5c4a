/*
 * Checks who goes first, and how many random numbers the choice uses up. A second generator with
 * the same seed stands beside the tested one: if their next values agree, both have made the same
 * number of draws.
 */
namespace Quelm.Tests;

public sealed class FirstTurnTests
{
    [Theory]
    [InlineData(SinglePlayerFirstToAct.HumanPlayer, true)]
    [InlineData(SinglePlayerFirstToAct.AiPlayer, false)]
    public void AFixedOrderIsKeptAndDrawsNothing(SinglePlayerFirstToAct order, bool personFirst)
    {
        var random = new RandomIntegerGenerator(3);
        var untouched = new RandomIntegerGenerator(3);

        Assert.Equal(personFirst, FirstTurn.PersonGoesFirst(order, random));
        // The untouched generator has drawn nothing, so equal values here mean that a fixed order
        // drew nothing either.
        Assert.Equal(untouched.GenerateInRange(0, 1000), random.GenerateInRange(0, 1000));
    }

    [Fact]
    public void ARandomOrderTakesOneDrawAndGivesBothOrdersOverSeeds()
    {
        var outcomes = new HashSet<bool>();
        var seated = new HashSet<string>();
        for (int seed = 0; seed < 32; seed++)
        {
            var random = new RandomIntegerGenerator(seed);
            var replay = new RandomIntegerGenerator(seed);
            bool first = FirstTurn.PersonGoesFirst(SinglePlayerFirstToAct.Random, random);
            // The replay repeats the single draw: 0 puts the person first, 1 does not.
            Assert.Equal(first, replay.GenerateInRange(0, 1) == 0);
            Assert.Equal(replay.GenerateInRange(0, 1000), random.GenerateInRange(0, 1000));
            outcomes.Add(first);

            var seats = FirstTurn.Seat("a", "b", new RandomIntegerGenerator(seed));
            // Sorting shows that both names are seated, whatever their order.
            Assert.Equal(["a", "b"], seats.Order());
            seated.Add(string.Concat(seats));
        }

        // Over the 32 seeds, both outcomes must turn up at least once.
        Assert.Equal(2, outcomes.Count);
        Assert.Equal(["ab", "ba"], seated.Order());
    }
}
