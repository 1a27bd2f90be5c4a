/*
 * Checks how SortCards orders, trims and thins out a list in place. The constructor lays out five
 * cards, and each expected string spells a result as positions in _cards, so "34" means the fourth
 * card, then the fifth. Sort runs the rules on a copy, and Indexes turns the result back into
 * digits.
 */
using static Quelm.CardListSort;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class CardListSortTests : BoardTest
{
    private readonly List<ServerCard> _cards;

    public CardListSortTests()
    {
        var twin = Creature(2).Named("twin");
        _cards =
        [
            Board.Put(twin, GameZoneType.Hand),
            Board.Put(Creature(3), lane: 1),
            Board.PutEnemy(Creature(1)),
            Board.Put(twin),
            Board.Put(Creature(1)),
        ];
    }

    /// <summary>
    /// Zone order runs through my lane 0 (3, 4), the enemy creature (2), my lane 1 (1) and my hand
    /// (0). HighestFirst is the exact reverse, so cards with equal Attack swap places too.
    /// </summary>
    [Theory]
    [InlineData(SortMethod.ByZoneOrder, SortOrder.LowestFirst, "34210")]
    [InlineData(SortMethod.ByZoneOrder, SortOrder.HighestFirst, "01243")]
    [InlineData(SortMethod.ByInstanceId, SortOrder.HighestFirst, "43210")]
    [InlineData(SortMethod.ByAttribute, SortOrder.LowestFirst, "24031")]
    [InlineData(SortMethod.ByAttribute, SortOrder.HighestFirst, "13042")]
    public void TheOrderDoesNotDependOnTheInput(SortMethod method, SortOrder order, string expected)
    {
        var rules = new CardListSort { Method = method, Order = order, SortAttribute = AttributeType.Attack };
        for (var i = 0; i < 10; i++)
        {
            var shuffled = Sort(new() { Method = SortMethod.Random }, _cards);
            Assert.Equal(expected, Indexes(Sort(rules, shuffled)));
        }
    }

    /// <summary>
    /// A negative count drops cards from the end, so -1 turns 34210 into 3421. MinValue is -9
    /// because a minimum of 0 would lift negative counts to 0.
    /// </summary>
    [Theory]
    [InlineData(ActionValueMethod.Constant, 2, "34")]
    [InlineData(ActionValueMethod.Constant, 7, "34210")]
    [InlineData(ActionValueMethod.Constant, -1, "3421")]
    [InlineData(ActionValueMethod.Constant, -9, "")]
    [InlineData(ActionValueMethod.TriggerValue, 0, "")]
    public void TheListIsTrimmed(ActionValueMethod method, int count, string expected) =>
        Assert.Equal(
            expected,
            Indexes(Sort(new() { NumToReturn = new(method) { ConstantValue = count, MinValue = -9 } }, _cards)));

    /// <summary>
    /// Cards 3 and 0 are both "twin"; 3 comes first in zone order, so 0 goes.
    /// </summary>
    [Fact]
    public void OnlyTheFirstOfANameStays() =>
        Assert.Equal("3421", Indexes(Sort(new() { RequireUniqueNames = true }, _cards)));

    [Fact]
    public void ARandomPickReachesEveryCard()
    {
        var rules = new CardListSort { Method = SortMethod.Random, NumToReturn = new(1) };
        Assert.Equal(5, Enumerable.Range(0, 60).Select(_ => Assert.Single(Sort(rules, _cards))).Distinct().Count());
    }

    private List<ServerCard> Sort(CardListSort rules, List<ServerCard> input)
    {
        // Sorting _cards itself would change the positions that Indexes looks up.
        List<ServerCard> cards = [.. input];
        Board.Arguments(null).SortCards(cards, rules);
        return cards;
    }

    private string Indexes(List<ServerCard> cards) => string.Concat(cards.Select(card => _cards.IndexOf(card)));
}
