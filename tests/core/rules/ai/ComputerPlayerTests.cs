/*
 * Checks what ComputerPlayer decides on real boards at several difficulties. Each test places
 * cards straight into zones of a running simulation, sets mana or health, and has the catalog
 * generate the command list a player would get. The computer then chooses from that list through a
 * ComputerView, which limits it to the cards its player may see. The card definitions are small
 * and plain, so the better move can be worked out by hand.
 */
using CcgRpc;

namespace Quelm.Tests;

public sealed class ComputerPlayerTests
{
    private static readonly Card Raider = TestCards.Creature(2, 2, cost: 2).Named("Raider").With(CardSubtype.Creature)
        .With(AttributeType.Charge);

    private static readonly Card Runt = TestCards.Creature(1, 1, cost: 1).Named("Runt").With(CardSubtype.Creature);

    private static readonly Card Ogre = TestCards.Creature(6, 6, cost: 3).Named("Ogre").With(CardSubtype.Creature);

    private static readonly Card Wall = TestCards.Creature(6, 6, cost: 3).Named("Wall").With(CardSubtype.Creature)
        .With(AttributeType.Taunt);

    private static readonly Card Dud = TestCards.Creature(2, 1, cost: 3).Named("Dud").With(CardSubtype.Creature);

    private static readonly Card Imp = TestCards.Creature(2, 2, cost: 2).Named("Imp").With(CardSubtype.Creature);

    /// <summary>
    /// The cards must be in the configuration when the match is built, because Create later looks
    /// them up by resource id.
    /// </summary>
    private readonly MatchFixture _match = new(configure: (config, _) =>
        config.CardCollection[0].Cards.AddRange([Raider, Runt, Ogre, Wall, Dud, Imp]));

    private Simulation Simulation => _match.Simulation;

    /// <summary>
    /// The computer holds seat 1 and its opponent seat 0 in all of these tests.
    /// </summary>
    private PlayerState Computer => Simulation.Players[1];

    private PlayerState Other => Simulation.Players[0];

    [Theory]
    [InlineData(DeckDifficulty.Normal)]
    [InlineData(DeckDifficulty.Hard)]
    [InlineData(DeckDifficulty.Hardest)]
    public void ItTakesLethalDamageWhenItHasItAndOtherwiseAFreeKill(DeckDifficulty difficulty)
    {
        var raider = Create(Raider, Computer, GameZoneName.CreatureBoard, lane: 0);
        Create(Raider, Computer, GameZoneName.CreatureBoard, lane: 1);
        // A Raider deals 2 to the Runt's 1 health and takes 1 of its own 2, so the kill costs
        // nothing. The Runt stands in lane 0, which is why the Raider from that lane is the
        // expected attacker.
        var runt = Create(Runt, Other, GameZoneName.CreatureBoard, lane: 0);
        var face = Other.GetAvartarCard(Simulation.CardCatalog)!;

        var decision = Choose(difficulty);
        Assert.Equal((CcgRpc.DecisionType.Attack, runt.NetUid.Id), (decision.Type, decision.TargetCardNetUid));
        Assert.Equal(raider.NetUid.Id, decision.ActorCardNetUid);

        // Two Raiders deal 2 + 2, exactly the 4 health left. Lethal needs both of them, so the
        // first attack must already pass over the Runt and go for the avatar.
        face.CurrentHealth = 4;
        decision = Choose(difficulty);
        Assert.Equal((CcgRpc.DecisionType.Attack, face.NetUid.Id), (decision.Type, decision.TargetCardNetUid));
    }

    [Fact]
    public void ItDoesNotThrowACreatureAwayOnABadTrade()
    {
        Create(Raider, Computer, GameZoneName.CreatureBoard, lane: 0);
        // The Raider would deal 2 of the Wall's 6 health and die to 6 damage, so any answer but an
        // attack is accepted.
        Create(Wall, Other, GameZoneName.CreatureBoard, lane: 0);

        var decision = Choose(DeckDifficulty.Hardest);

        Assert.NotEqual(CcgRpc.DecisionType.Attack, decision.Type);
    }

    [Theory]
    [InlineData(DeckDifficulty.Normal, "Dud")]
    [InlineData(DeckDifficulty.Hard, "Imp")]
    [InlineData(DeckDifficulty.Hardest, "Imp")]
    public void ItSpendsItsMana(DeckDifficulty difficulty, string first)
    {
        // Two for two fill the mana better than the dearer card alone.
        Create(Dud, Computer, GameZoneName.Hand);
        Create(Imp, Computer, GameZoneName.Hand);
        Create(Imp, Computer, GameZoneName.Hand);
        // With 4 mana the Dud costs 3 and strands 1, while two Imps at 2 each spend it all. Normal
        // still takes the dearer card first.
        Computer.SetAttribute(AttributeType.Mana, 4);
        // Takes the ring out of play, so the choice is between the cards alone.
        Computer.SetAttribute(AttributeType.CanUseRing, 0);

        var decision = Choose(difficulty);

        Assert.Equal(CcgRpc.DecisionType.Play, decision.Type);
        // Compared by name, since the hand holds two Imps and either one is right.
        Assert.Equal(first, Simulation.CardCatalog.FindDynamicCard(new CardNetUid(decision.ActorCardNetUid))!.GetCardName());
        Assert.InRange(decision.LaneIndex, 0, 1);
    }

    [Fact]
    public void ItUsesTheRingWhenTheRingPaysForMore()
    {
        Create(Ogre, Computer, GameZoneName.Hand);
        // Two mana pays for the Imp but not for the Ogre at 3. Using the ring has to win over
        // playing the Imp that is already affordable.
        Computer.SetAttribute(AttributeType.Mana, 2);
        Computer.SetAttribute(AttributeType.CanUseRing, 1);
        Create(Imp, Computer, GameZoneName.Hand);

        Assert.Equal(CcgRpc.DecisionType.UseRing, Choose(DeckDifficulty.Hardest).Type);
    }

    [Fact]
    public void ItSeesTheBoardsAndItsOwnHandButNoHiddenCard()
    {
        var own = Create(Imp, Computer, GameZoneName.Hand);
        var theirs = Create(Imp, Other, GameZoneName.Hand);
        var board = Create(Runt, Other, GameZoneName.CreatureBoard, lane: 1);
        // The deck belongs to the computer itself, yet its cards are hidden from the view just as
        // the opponent's hand is.
        var deck = Simulation.CardCatalog.GatherCardsInZone(Computer.NetId, GameZoneName.Deck)[0];
        var view = new ComputerView(Simulation, Computer);

        Assert.Same(own, view.Find(own.NetUid.Id));
        Assert.Same(board, view.Find(board.NetUid.Id));
        Assert.Null(view.Find(theirs.NetUid.Id));
        Assert.Null(view.Find(deck.NetUid.Id));
    }

    [Fact]
    public void AListThatStillStandsIsNotAnsweredTheSameWayTwice()
    {
        Create(Imp, Computer, GameZoneName.Hand);
        Computer.SetAttribute(AttributeType.Mana, 2);
        var list = List();
        var computer = new ComputerPlayer(DeckDifficulty.Hardest);
        var view = new ComputerView(Simulation, Computer);

        // The same ComputerPlayer gets the same list twice. It has to remember its first answer,
        // because repeating a decision that left the list standing could go on without end.
        var first = computer.Choose(view, list);
        var second = computer.Choose(view, list);

        Assert.Equal(CcgRpc.DecisionType.Play, first.Type);
        Assert.NotEqual(first, second);
        // A list with no commands leaves nothing to choose, so the answer is NoCommand.
        Assert.Equal(CcgRpc.DecisionType.NoCommand, computer.Choose(view, new CardCommandList { ListUid = 99 }).Type);
    }

    /// <summary>
    /// Uses a new ComputerPlayer each time, so no memory of earlier answers carries over between
    /// two calls in one test.
    /// </summary>
    private Decision Choose(DeckDifficulty difficulty) =>
        new ComputerPlayer(difficulty).Choose(new ComputerView(Simulation, Computer), List());

    /// <summary>
    /// Generated anew from the current state, so changes a test makes to mana, health or cards must
    /// come before this call.
    /// </summary>
    private CardCommandList List() =>
        Simulation.CardCatalog.GenerateCardCommandItem(Computer, Other, Simulation.Players).CommandList;

    /// <summary>
    /// Puts a card directly into a zone without playing it, so no mana is asked for. The card must
    /// be one that the configuration knows; a null result is not expected and would fail in the
    /// caller.
    /// </summary>
    private ServerCard Create(Card card, PlayerState owner, GameZoneName zone, int lane = 0)
    {
        var gameState = new ServerEffectUtilities.TriggerGameState(
            null, Simulation.RandomGenerator, Simulation.CardCatalog, Simulation.Players, new(), [], null, 0);
        return ServerCardCatalog.CreateCard(
            gameState, card.ResourceId.Id, false, zone, lane, CardInsertionType.Bottom, owner.NetId)!;
    }
}
