using Quelm.Builder;

namespace Quelm.Client.Tests;

/// <summary>The starter decks played against each other by the computer, on a stepped clock.</summary>
public sealed class DeckTrialTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void StarterDecksPlayTheirMatchesToTheEndWithoutAnError(int seed)
    {
        var config = CardContent.Config;
        var decks = CardContent.StarterDecks;
        var first = decks[(seed - 1) % decks.Count];
        var second = decks[seed % decks.Count];

        var outcome = DeckTrial.Play(config, DeckTrial.Describe(config, first), DeckTrial.Describe(config, second), seed);

        Assert.Null(outcome.Failure);
        Assert.InRange(outcome.WinnerSeat, 0, 1);
    }
}
