/*
 * Tests player conditions in two ways: by the players they hold for, and by the history entries
 * they leave when used as requirements. The constructor builds an uneven board, with two
 * creatures, two deck cards and full health for Me, and one creature, one hand card and a wounded
 * avatar for Foe. Holds evaluates a condition for both players with wyrm as the card, while
 * Reports clears the history, runs the condition through AllMet and compares the entry types in
 * order. Tests change the shared board as they go, so the order of rows within a test matters.
 */
using System.Runtime.CompilerServices;
using CcgRpc;
using static Quelm.ComparisonType;
using static Quelm.PlayerConditionals;
using static Quelm.Tests.TestCards;
using static Quelm.Tests.TestEffects;

namespace Quelm.Tests;

/// <summary>Each row gives a condition and the players that it must hold for.</summary>
public sealed class PlayerConditionTests : BoardTest
{
    private readonly ServerCard _wyrm;

    public PlayerConditionTests()
    {
        // Wyrm carries both subtypes and the creature in lane 1 carries Strength alone, so that
        // rows naming the pair can tell them apart.
        _wyrm = Board.Put(Creature().With(CardSubtype.Strength, CardSubtype.Dragon));
        Board.Put(Creature().With(CardSubtype.Strength), lane: 1);
        // The spell goes in before the creature and is the card that the top-of-deck rows find.
        Board.Put(Spell(), GameZoneType.Deck);
        Board.Put(Creature(), GameZoneType.Deck);
        Board.Put(Item(), GameZoneType.Hand, Foe);
        Board.PutEnemy(Creature());
        Board.FoeAvatar.ModifyCurrentHealth(-1, null, State, false, false, false);
        // Drops what the setup has recorded, such as the health change, so that tests start from
        // an empty history.
        Board.Forget();
    }

    [Fact]
    public void OwnState()
    {
        Foe.IsHuman = false;
        Foe.MulliganState = PlayerMulliganState.Mulligan_Redraw;
        Foe.CompletedEvents.Add(7);
        Foe.SetAttribute(AttributeType.Mana, 6);
        Me.SetRareAttribute(RareAttributeType.EmpowerCounter, -1);
        List<CardSubtype> mixed = [CardSubtype.Strength, CardSubtype.Dragon];
        Me.StartingDeckColors.AddRange(mixed);

        Holds(new PlayerCurrentTurn(), "Me");
        Holds(new IsHumanPlayer { IsHuman = Requirement.IsNot }, "Foe");
        Holds(new IsMulliganDone(), "Me");
        Holds(new PlayerRoleType { Role = PlayerRole.Opponent }, "Foe");
        // No decision target is passed, and a missing role fails even a negated check.
        Holds(new PlayerRoleType { Role = PlayerRole.DecisionTarget, Check = Requirement.IsNot }, "");
        Holds(new CompletedChapterEvent { ChapterEventId = new(7) }, "Foe");
        // Foe has exactly 6 mana and fails, so the default comparison excludes equality.
        Holds(new AttributeValue { AttributeName = AttributeType.Mana, Value = 6 }, "Me");
        Holds(new AttributeComparison { AttributeName = AttributeType.Mana, Is = GreaterThan }, "Foe");
        Holds(new RareAttributeValue { AttributeName = RareAttributeType.EmpowerCounter }, "Me");
        // Me's deck colors hold both listed subtypes, yet the count comes to 1, not 2.
        Holds(new StartingDeckAttributeTypeCount { AttributeSubtypes = mixed, Is = EqualTo, Value = 1 }, "Me");
    }

    [Fact]
    public void TheMoonTurnsWithEachPlayersTurns()
    {
        var wane = new WaxWaneCheck { Is = WaxWaneCheck.Phase.Wane };
        // Before any turn is counted, Wane holds for neither player.
        Holds(wane, "");

        Me.SetAttribute(AttributeType.TurnCount, 3);
        Foe.SetAttribute(AttributeType.TurnCount, 3);
        // The same turn count of 3 puts the two players in opposite phases, so the count alone
        // does not decide the phase.
        Holds(new WaxWaneCheck(), "Me");
        Holds(wane, "Foe");

        Me.SetAttribute(AttributeType.WaxWaneOverride, 1);
        // Me's turn count is still 3; the override alone adds Wane for Me.
        Holds(wane, "Me Foe");
    }

    [Fact]
    public void Zones()
    {
        // One card is enough to fill Foe's hand, since the constructor put one item there.
        Foe.SetAttribute(AttributeType.HandSize, 1);
        var inPlay = new GameZoneTypeMask(GameZoneType.Board);

        Holds(new IsHandFull(), "Foe");
        Holds(new NumHandCardsComparison(), "Me");
        Holds(new HealthComparison { Is = GreaterThan, CompareTo = PlayerRole.Opponent }, "Me");
        Holds(new TopCardSubtypeInZone { ZoneName = GameZoneName.Deck, Subtype = CardSubtype.Spell }, "Me");
        // Foe's deck is empty, and an empty zone fails the negated check too.
        Holds(new TopCardSubtypeInZone { ZoneName = GameZoneName.Deck, Check = Requirement.IsNot }, "Me");
        // Me has two creatures over both lanes and Foe has one. The next row counts lane 1 alone,
        // where Me has one and Foe none.
        Holds(CreatureCount(CountOfCardsInZone.LaneFilter.LaneType_All, 1), "Foe");
        Holds(CreatureCount(CountOfCardsInZone.LaneFilter.LaneType_Stealth, 1), "Me");
        Holds(new CountOfSubtypeInZonetype { ZoneTypeMask = inPlay, Count_Is = EqualTo, Value = 2 }, "Me");
        // Without Strength cards Me's count is 0 and Foe's is 1, and the default comparison with 1
        // lets 0 pass but not 1.
        Holds(
            new CountOfSubtypeInZonetype { ZoneTypeMask = inPlay, ExcludeSubtype = CardSubtype.Strength, Value = 1 },
            "Me");
        // Adding both sides gives 2 + 1 = 3 for either player; the avatars are not part of the
        // number.
        Holds(
            new CountOfSubtypeInZonetype { ZoneTypeMask = inPlay, All_Players = true, Count_Is = EqualTo, Value = 3 },
            "Me Foe");
        Holds(new CountOfCards { Selectors = CreaturesInPlay(), Count_Is = EqualTo, Value = 3 }, "Me Foe");
        Holds(
            new HasCreatures { SubtypeList = [CardSubtype.Strength, CardSubtype.Dragon], Check = EqualTo, Value = 1 },
            "Me");

        static CountOfCardsInZone CreatureCount(CountOfCardsInZone.LaneFilter lanes, int count) =>
            new() { ZoneName = GameZoneName.CreatureBoard, LaneType = lanes, Count_Is = EqualTo, Value = count };
    }

    [Fact]
    public void Lanes()
    {
        Holds(new HasCreatureLanes { NumCreatureLanes = HasCreatureLanes.LaneCount.Two }, "Me Foe");
        Holds(new HasCreatureLanes { NumCreatureLanes = HasCreatureLanes.LaneCount.One }, "");
        // No event target exists, so nothing is excluded. In the next row the default role
        // excludes wyrm, Me's sole creature in lane 0, and Me fails as well.
        Holds(new HasCreatureInBothLanes { ExcludeCardRole = CardRole.EventTarget }, "Me");
        Holds(new HasCreatureInBothLanes(), "");
        // Lane 0 holds wyrm and a Foe creature, but two creatures on opposite sides do not count
        // as a pair.
        Holds(new AnyLaneHasTwoCreatures(), "");

        // Fills Foe's lane 0: one creature from the constructor and three more make four.
        for (var i = 0; i < 3; i++)
            Board.PutEnemy(Creature());
        var left = HasOpenCreatureSpot.LaneRequirement.Left;
        // Me has no pair of its own, yet passes because Foe's side has one.
        Holds(new AnyLaneHasTwoCreatures(), "Me Foe");
        Holds(new HasOpenCreatureSpot(), "Me Foe");
        Holds(new HasOpenCreatureSpot { Lane = left, Check = OpenSpotRequirement.AllFilled }, "Foe");
        Holds(new HasOpenCreatureSpot { Lane = left, AnyPlayer = true }, "Me Foe");
        // With no card played, the condition passes even for Foe's filled lane. Once Foe has
        // played a card the lane is really checked, and Foe drops out.
        Holds(new HasOpenCreatureSpot { Lane = left, OnlyCheckDuringPlot = true }, "Me Foe");
        Foe.NumCardsPlayedThisTurn = 1;
        Holds(new HasOpenCreatureSpot { Lane = left, OnlyCheckDuringPlot = true }, "Me");
    }

    [Fact]
    public void Journals()
    {
        _wyrm.AddToJournal(CardJournal.Attacked);
        // Starting a turn moves the first attack out of the default time window, which leaves the
        // two later ones to count; the whole game still counts 3.
        _wyrm.OnStartTurn(Me.NetId, State);
        _wyrm.AddToJournal(CardJournal.Attacked);
        _wyrm.AddToJournal(CardJournal.Attacked);
        var attacks = new CountOfJournalEvents { JournalType = CardJournal.Attacked, Count_Is = EqualTo, Value = 2 };

        Holds(attacks, "Me");
        (attacks.TimeWindow, attacks.AllPlayers, attacks.Value) = (CardJournalTimeFrame.ThisGame, true, 3);
        Holds(attacks, "Me Foe");
        (attacks.CountingType, attacks.Value) = (CountOfJournalEvents.Counting.Cards, 1);
        // The three attacks came from wyrm, so counting cards instead of events gives 1.
        Holds(attacks, "Me Foe");
    }

    [Fact]
    public void NoConditionHoldsWithoutAPlayerOrFailsWithoutRoles()
    {
        // Reflection picks up new public nested conditions by itself, provided they have a
        // parameterless constructor. The fixed count of 23 must be changed whenever one is added
        // or removed.
        var kinds = typeof(PlayerConditionals).GetNestedTypes();
        Assert.Equal(23, kinds.Length);
        foreach (var condition in kinds.Select(Activator.CreateInstance).Cast<IPlayerConditionalExpression>())
        {
            Assert.False(Board.Test(condition, null));
            // The results are ignored here; the two calls check that missing catalogs, cards and
            // roles do not throw.
            condition.Evaluate(Me, default, default, default, default);
            condition.Evaluate(Me, new(Catalog, null, null), new(Catalog, null), default, default);
        }

        // Takes the errors that these calls may have logged, without checking their text.
        Board.TakeErrors();
    }

    [Fact]
    public void RequirementsShowTheirResults()
    {
        Reports(new TopCardSubtypeInZone { ZoneName = GameZoneName.Deck }, HistoryType.ConditionTopOfDeckFailure);
        Reports(new TopCardSubtypeInZone { ZoneName = GameZoneName.Deck, SuppressClientFailMessage = true });
        Reports(new HasCreatures { Value = 9 }, HistoryType.ConditionHasCreaturesFailure);
        Reports(new HasCreatures { Value = 9, SuppressClientMessage = true });
        // With no expected types given, the row demands an empty history; this condition stays
        // silent until SuccessFailVO is set.
        Reports(new HasCreatureInBothLanes());
        Reports(new HasCreatureInBothLanes { SuccessFailVO = true }, HistoryType.ConditionHasCreaturesFailure);
        Reports(new CountOfSubtypeInZonetype { Value = 1 }, HistoryType.ConditionCountOfSubtypeInZonetypeSuccess);
        Reports(
            new CountOfCards { PowerOfFiveCard = true, SuccessFailVO = true },
            HistoryType.ConditionCountOfSubtypeInZonetypeFailure);
        // A value of 99 meets both tests of the condition, so two entries follow, the power of
        // five entry first.
        Reports(
            new CountOfCards { PowerOfFiveCard = true, SuccessFailVO = true, Value = 99 },
            HistoryType.ConditionCountOfCardsPowerOfFiveSuccess,
            HistoryType.ConditionCountOfSubtypeInZonetypeSuccess);
        // The avatars differ by one health, so equality can succeed here just because CompareTo
        // does not default to the opponent.
        Reports(new HealthComparison { Is = EqualTo }, HistoryType.ConditionMoreHealthThanOpponentSuccess);
    }

    [Fact]
    public void EachSubtypeFoundIsShownOnceOnTheActingCard()
    {
        var success = HistoryType.ConditionHasCreaturesSuccess;
        Reports(new HasCreatures { SubtypeList = [CardSubtype.Strength, CardSubtype.Dragon] }, success, success);

        // The history is still there to read, because Reports clears it before a run and not
        // after. The entries follow the order of the subtype list.
        Assert.Equal(
            [CardSubtype.Strength, CardSubtype.Dragon], Board.History.Select(item => (CardSubtype)item.TestSubtype));
        Assert.All(Board.History, item =>
            Assert.Equal((_wyrm.NetUid.Id, Me.NetId.Id), (item.ActorCardNetUid, item.ActingPlayerInstanceId)));
    }

    [Fact]
    public void AResultWithNoCardToShowItOnIsAnError()
    {
        List<IPlayerRequirement> requirements = [RequirePlayer(new HealthComparison { Is = EqualTo })];

        // The requirement is still met: lacking a card costs the history entry and logs an error,
        // but does not change the result.
        Assert.True(requirements.AllMet(Board.CardArguments(null), Board.PlayerArguments(), default, Board.Log));
        Assert.Equal(["Invalid use of HealthComparison"], Board.TakeErrors());
        Assert.Empty(Board.History);
    }

    private void Holds(
        IPlayerConditionalExpression condition,
        string expected,
        [CallerArgumentExpression(nameof(condition))] string row = "")
    {
        var names =
            string.Join(' ', State.Players.Where(player => Board.Test(condition, player, _wyrm)).Select(p => p.Name));
        Assert.True(names == expected, $"{row} held for '{names}', not '{expected}'");
    }

    /// <summary>
    /// The result of AllMet is ignored on purpose of the comparison: rows may expect success or
    /// failure entries, and their types alone are checked.
    /// </summary>
    private void Reports<T>(T condition, params HistoryType[] expected) where T : IPlayerConditionalExpression, new()
    {
        Board.Forget();
        List<IPlayerRequirement> requirements = [RequirePlayer(condition)];
        requirements.AllMet(Board.CardArguments(_wyrm), Board.PlayerArguments(), default, Board.Log);
        Assert.Equal(expected, Board.HistoryTypes);
    }
}
