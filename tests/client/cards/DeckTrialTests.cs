using CcgRpc;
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

    /// <summary>
    /// Decks of the cards that ask their player to choose meet each other, so that the computer is offered every kind
    /// of custom choice and each answer runs without an error.
    /// </summary>
    [Fact]
    public void EveryKindOfCustomChoiceIsOfferedAndAnsweredWithoutAnError()
    {
        var config = CardContent.Config;
        var choosers = config.AllCards.Where(card => card.Source != CardSource.Created && AsksForAChoice(card)).ToList();
        var deck = new PlayerDescription { PlayerName = "Choices", AvatarCardId = new UniqueResourceId("Avatar").Id };
        for (int copy = 0; deck.Deck.Count < 50; copy++)
            deck.Deck.Add(choosers[copy % choosers.Count].ResourceId.Id);

        HashSet<CustomCardUiType> offered = [];
        for (int seed = 1; seed <= 8; seed++)
        {
            var outcome = DeckTrial.Play(config, deck, deck, seed);
            Assert.Null(outcome.Failure);
            offered.UnionWith(outcome.ChoicesOffered);
        }

        var kinds = Enum.GetValues<CustomCardUiType>().Where(kind => kind is not (CustomCardUiType.None or CustomCardUiType.Count));
        Assert.Equal(kinds.Order(), offered.Order());
    }

    private static bool AsksForAChoice(Card card) =>
        card.TriggeredEffects.Any(effect => effect.CustomUiType != CustomCardUiType.None)
        || card.ActionPlayInformation.Any(play => play.CustomUiType != CustomCardUiType.None);
}
