/*
 * Evaluates collection conditions as selectors over a small catalog and compares the names of the
 * cards that remain. The constructor gives its cards differing traits, so that a condition can
 * keep one and drop another. The rows go through Offers, which adds a selector against avatars,
 * passes wyrm as the card in the arguments and compares the joined names, order included.
 */
using System.Runtime.CompilerServices;
using static Quelm.CollectionConditionals;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class CollectionConditionTests : BoardTest
{
    private const CardSubtype Exception = CardSubtype.Pool_Ineligible_Exception_Start + 1;

    private readonly ServerCard _wyrm;

    public CollectionConditionTests()
    {
        _wyrm = Board.Put(
            Creature(cost: 6).Named("wyrm").With(card => (card.Rarity, card.Unique) = (CardRarity.Epic, true)));
        // Bolt lies in Foe's hand while its id is in Me's starting deck, which keeps the zone rows
        // apart from the starting deck row.
        Me.StartingDeck.Add(Board.Put(Spell().Named("bolt"), GameZoneType.Hand, Foe).CardId);
        Board.Define(Creature().Named("whelp").With(card => card.Source = CardSource.Created));
        Board.Define(Item().Named("relic").With(Exception).With(card => card.IneligibleForRandomPools = true));
    }

    [Fact]
    public void Pools()
    {
        var hand = new GameZoneTypeMask(GameZoneType.Hand);

        Offers(new Subtype { SubtypeName = CardSubtype.Creature }, "wyrm");
        Offers(new Rarity { CardRarity = CardRarity.Epic }, "wyrm");
        Offers(new IsUnique { Check = Requirement.IsNot }, "bolt");
        // Wyrm costs exactly 6 and is not offered, so the default comparison leaves equality out.
        Offers(new AttributeValue { AttributeName = AttributeType.ManaCost, ValueData = new(6) }, "bolt");
        Offers(new RoleType(), "wyrm");
        // The arguments carry no event target, and a negated role without a card offers nothing
        // rather than everything.
        Offers(new RoleType { CardRole = CardRole.EventTarget, Check = Requirement.IsNot }, "");
        Offers(new InPlayerStartingDeck(), "bolt");
        Offers(new InPlayerZone { ZoneTypeMask = hand }, "");
        Offers(new InPlayerZone { ZoneTypeMask = hand, Role = PlayerRole.Opponent }, "bolt");
    }

    [Fact]
    public void NamingAnExceptionSubtypeDrawsFromTheIneligibleCards()
    {
        // Naming an exception subtype swaps the pool for whelp and relic, even when the check is
        // negated; the end marker below does not swap it.
        Offers(new Subtype { SubtypeName = Exception }, "relic");
        Offers(new Subtype { SubtypeName = Exception, Check = Requirement.IsNot }, "whelp");
        Offers(
            new Subtype { SubtypeName = CardSubtype.Pool_Ineligible_Exception_End, Check = Requirement.IsNot },
            "wyrm bolt");
    }

    private void Offers(
        ICollectionConditionalExpression condition,
        string expected,
        [CallerArgumentExpression(nameof(condition))] string row = "")
    {
        var noAvatars = new Subtype { SubtypeName = CardSubtype.Avatar, Check = Requirement.IsNot };
        var pool = EvaluateSelectorsOnCollection(
            [noAvatars, condition], Board.CardArguments(_wyrm), Board.PlayerArguments(), default);
        var names = string.Join(' ', pool.Select(card => card.Name));
        Assert.True(names == expected, $"{row} offered '{names}', not '{expected}'");
    }
}
