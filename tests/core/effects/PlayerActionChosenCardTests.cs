/*
 * Runs the follow-up actions that act on a card the player has picked, which they read from
 * State.CustomUiCards. Offer places the picked cards there and then clears the history, so cards
 * must be put on the board before it is called. The tests cover offers of the wrong size, then
 * drawing, summoning, returning and banishing the choice, checking zones, attributes and history
 * order.
 */
using CcgRpc;
using static Quelm.PlayerActions;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

public sealed class PlayerActionChosenCardTests : BoardTest
{
    private readonly ServerCard _self;

    public PlayerActionChosenCardTests()
    {
        // The caller stands in lane 1, so lane 0 keeps all four places for the tests that summon.
        _self = Board.Put(Creature().Named("caller"), lane: 1);
        Board.Forget();
    }

    /// <summary>
    /// Each action gets three rows: no list at all, an empty list and two cards. A missing list has
    /// its own message, while both wrong counts share "Improper use of".
    /// </summary>
    public static TheoryData<string, int?, string> BadOffers()
    {
        var data = new TheoryData<string, int?, string>();
        (string Action, string Missing)[] actions =
        [
            (nameof(CustomDrawFromDeck), "No customUICards array for CustomDrawFromDeck to draw"),
            (nameof(CustomSummonToBoard), "No customUICards array for CustomSummonToBoard to summon"),
            (nameof(CustomReturnToHand), "No customUICards array for CustomReturnToHand to draw"),
            (nameof(CustomBanishAll), "No customUICards array for CustomBanishAll"),
        ];
        foreach (var (action, missing) in actions)
        {
            data.Add(action, null, missing);
            data.Add(action, 0, $"Improper use of {action}");
            data.Add(action, 2, $"Improper use of {action}");
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(BadOffers))]
    public void AFollowUpNeedsExactlyOneChosenCard(string action, int? offered, string error)
    {
        var card = Board.Put(Creature(), GameZoneType.Deck);
        Offer(offered is null ? null : [.. Enumerable.Repeat(card, offered.Value)]);
        // The action name from the row must match a public nested type of PlayerActions with a
        // parameterless constructor.
        var kind = (IPlayerAction)Activator.CreateInstance(typeof(PlayerActions).GetNestedType(action)!)!;

        Board.Run(kind, _self, Me);

        Assert.Equal([error], Board.TakeErrors());
        Assert.Equal(GameZoneName.Deck, card.CurrentGameZoneName);
        Assert.Empty(Board.History);
    }

    [Theory]
    [InlineData(2, 2)]
    [InlineData(5, null)]
    public void TheChosenPlaceInTheDeckIsDrawn(int order, int? drawn)
    {
        var deck = Enumerable.Range(0, 5).Select(_ => Board.Put(Creature(), GameZoneType.Deck)).ToList();
        Board.Forget();
        // The displayed card is blank, so only CardOrder can identify the choice. It is an index
        // into the deck: 2 takes the third card, and 5 lies past the last index of 4, so nothing
        // is drawn.
        Board.State = State with { CustomUiCards = [new() { HistoryCard = new(), CardOrder = order }] };
        var action = new CustomDrawFromDeck
        {
            DrawnCardDefaults = [new() { Key = RareAttributeType.EmpowerCounter, Value = 3 }],
        };

        // With Foe passed first, the card leaves my deck for Foe's hand, and my own hand stays
        // empty.
        Board.Run(action, _self, Foe, Me);

        var hand = Board.In(GameZoneName.Hand, Foe);
        Assert.Equal(drawn is { } index ? [deck[index]] : [], hand);
        Assert.All(hand, card => Assert.Equal(3, card.QueryAttribute(RareAttributeType.EmpowerCounter).Value));
        Assert.Empty(Board.In(GameZoneName.Hand));
    }

    [Fact]
    public void ASummonedChoiceIsBuffedBeforeItIsShownArriving()
    {
        var chosen = Board.Put(Creature(2, 2), GameZoneType.Hand);
        Offer([chosen]);
        var action = new CustomSummonToBoard
        {
            UseSummonBuff = true,
            SummonBuff = Mod(EnchantmentAttributeModificationType.Add, AttributeType.Attack, 1),
        };

        Board.Run(action, _self, Me);

        Assert.Equal(("3/2", GameZoneName.CreatureBoard), (chosen.Stats(), chosen.CurrentGameZoneName));
        // The buff must come before the move in the history, so that the creature is already 3/2
        // when it is shown arriving.
        var order = Board.HistoryTypes.FindAll(type => type is HistoryType.ActionBuff or HistoryType.ActionMoveCards);
        Assert.Equal([HistoryType.ActionBuff, HistoryType.ActionMoveCards], order);
    }

    [Fact]
    public void AChoiceWithoutRoomOnTheBoardIsNeitherBuffedNorShown()
    {
        // These four fill lane 0, where the summon would go, and the buff must not be applied once
        // the move is impossible.
        for (var i = 0; i < 4; i++)
            Board.Put(Creature());
        var chosen = Board.Put(Creature(2, 2), GameZoneType.Hand);
        Offer([chosen]);
        var action = new CustomSummonToBoard
        {
            UseSummonBuff = true,
            SummonBuff = Mod(EnchantmentAttributeModificationType.Add, AttributeType.Attack, 1),
        };

        Board.Run(action, _self, Me);

        Assert.Equal(("2/2", GameZoneName.Hand), (chosen.Stats(), chosen.CurrentGameZoneName));
        Assert.DoesNotContain(Board.History, item => item.Type is HistoryType.ActionBuff or HistoryType.ActionMoveCards);
    }

    /// <summary>
    /// The selector also matches the chosen wolf, which must still return only once and come first.
    /// Requiring the same name drops the owl from the extras.
    /// </summary>
    [Theory]
    [InlineData(false, "wolf owl wolf")]
    [InlineData(true, "wolf wolf")]
    public void TheChoiceReturnsFirstAndTheExtrasFollow(bool sameName, string returned)
    {
        var wolf = Creature().Named("wolf");
        var chosen = Board.PutEnemy(wolf);
        Board.PutEnemy(Creature().Named("owl"));
        Board.PutEnemy(wolf);
        Offer([chosen]);
        var action = new CustomReturnToHand
        {
            ExtraCardSelector = CreaturesInPlay(),
            SameNameAsCustom = sameName,
            RareAttributes = [new() { Key = RareAttributeType.EmpowerCounter, Value = 1 }],
        };

        Board.Run(action, _self, Foe);

        var hand = Board.In(GameZoneName.Hand);
        // The caller is a creature in play too, so without the name rule it returns as well; it is
        // left out to keep the expected text about the enemy's creatures.
        var names = hand.Select(card => card.GetCardName()).Where(name => name != "caller");
        Assert.Equal(returned, string.Join(" ", names));
        Assert.Equal(chosen, hand[0]);
        Assert.All(hand, card => Assert.Equal(1, card.QueryAttribute(RareAttributeType.EmpowerCounter).Value));
    }

    [Fact]
    public void EveryCopyOfTheChoiceLeavesTheDeckAndThePile()
    {
        var wolf = Creature().Named("wolf");
        var chosen = Board.Put(wolf, GameZoneType.Deck);
        Board.Put(Creature().Named("owl"), GameZoneType.Deck);
        var copy = Board.Put(wolf, GameZoneType.Deck);
        var dead = Board.Put(wolf, GameZoneType.Cemetery);
        var played = Board.Put(wolf);
        Offer([chosen]);

        Board.Run(new CustomBanishAll(), _self, Me);

        var banished = Board.In(GameZoneName.RemoveFromGame);
        // Copies are matched by name in the deck and the cemetery, deck first, while the wolf in
        // play stays where it is.
        Assert.Equal([chosen, copy, dead], banished.Where(card => card.GetCardName() == "wolf"));
        Assert.Equal(GameZoneName.CreatureBoard, played.CurrentGameZoneName);
        Assert.Contains(HistoryType.ActionBanish, Board.HistoryTypes);
    }

    private void Offer(List<ServerCard>? cards)
    {
        // A null list stays null, which the actions report differently from an empty one.
        List<CustomDisplayCard>? offer = cards?.Select((card, index) => new CustomDisplayCard
        {
            HistoryCard = card.HistoryCreate_MinimalCard(Catalog), CardOrder = index,
        }).ToList();
        Board.State = State with { CustomUiCards = offer };
        Board.Forget();
    }
}
