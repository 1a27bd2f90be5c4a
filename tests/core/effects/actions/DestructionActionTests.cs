/*
 * Runs the destroying, devouring, freezing, silencing, covering, warding and consuming actions
 * against a test board and checks what they leave behind. Each test places cards, hands an action
 * to Board.Run with an acting card (or null) and its targets, and then reads three results: the
 * cards' own state, the history items written, and the triggers recorded in Board.Heard. Several
 * tests pair a target that the action accepts with one that it refuses, so the lists must hold the
 * right cards and not merely be filled.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.CardActions;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class DestructionActionTests : BoardTest
{
    [Fact]
    public void DestroyingSkipsTheIndestructibleAndTakesItemsAlong()
    {
        // The axe hangs on the doomed creature and is not itself a target, so whatever happens to
        // it comes from its wielder's destruction.
        var doomed = Board.PutEnemy(Creature(1, 1));
        var axe = Board.Equip(doomed, Item(1, 0));
        var stubborn = Board.PutEnemy(Creature(1, 1).With(Indestructible));

        Board.Run(new Destroy(), Board.MyAvatar, doomed, stubborn);

        // The history item lists one card: the indestructible target is left out, and so is the
        // axe that goes along.
        var listed = Assert.Single(Board.Single(HistoryType.ActionPreDestroy).AffectedCardsArray);
        Assert.Equal(doomed.NetUid.Id, listed.CardNetUid);
        Assert.False(stubborn.IsDying());
        // The sequences are compared in order, so the creature's finished trigger must be heard
        // before its item's.
        Assert.Equal(
            [doomed, axe],
            Board.Heard.Where(heard => heard.Type == EffectTriggerType.WhenDestroyIsFinished)
                .Select(heard => heard.Target));
        Assert.Equal(GameZoneType.Deathrattle, axe.CurrentGameZoneType);
    }

    /// <summary>
    /// A card in hand is hidden from the other player, so its record must carry the full state
    /// under a rule that shows it to all; a card on the board needs neither.
    /// </summary>
    [Theory]
    [InlineData(GameZoneType.Board, false, SanitizeRule.Default)]
    [InlineData(GameZoneType.Hand, true, SanitizeRule.ShowHiddenInfoToAll)]
    public void AHiddenCardIsShownWhenDestroyed(GameZoneType zone, bool fullState, SanitizeRule rule)
    {
        var card = Board.Put(Creature(1, 1), zone);

        Board.Run(new Destroy { Sacrifice = true }, null, card);

        var item = Board.Single(HistoryType.ActionPreDestroy);
        Assert.Equal((fullState, rule), (Assert.Single(item.AffectedCardsArray).IsFullState, item.SanitizeRule));
        Assert.True(card.Sacrificed);
    }

    [Theory]
    [InlineData(true, GameZoneType.Board, 1)]
    [InlineData(false, GameZoneType.Board, 0)]
    [InlineData(true, GameZoneType.Hand, 0)]
    public void SlayingNeedsOnesOwnTurnAndACreatureOnTheBoard(bool myTurn, GameZoneType zone, int slays)
    {
        // Two separate signals are checked: the slayer's own Slay effect, which counts here, and
        // the WhenCardSlays event heard by the board.
        var slain = 0;
        var slayer = Board.Put(Creature(1, 1).With(On(EffectTriggerType.Slay, _ => slain++)));
        var victim = Board.Put(Creature(1, 1), zone, Foe);
        Me.IsMyTurn = myTurn;

        Board.Run(new Destroy(), slayer, victim);

        Assert.Equal(slays, slain);
        // Repeating the pair zero times gives an empty sequence, so the same assertion proves
        // silence in the rows that expect no slaying.
        Assert.Equal(
            Enumerable.Repeat((slayer, victim), slays),
            Board.Heard.Where(heard => heard.Type == EffectTriggerType.WhenCardSlays)
                .Select(heard => (heard.Inciter!, heard.Target!)));
    }

    [Fact]
    public void AnEquippedItemDestroysInItsWieldersName()
    {
        var knight = Board.Put(Creature(1, 1));
        var sword = Board.Equip(knight, Item(1, 0));

        // The sword is passed as the acting card, yet the history item must name the knight who
        // holds it.
        Board.Run(new Destroy(), sword, Board.PutEnemy(Creature(1, 1)));

        Assert.Equal(knight.NetUid.Id, Board.Single(HistoryType.ActionPreDestroy).ActorCardNetUid);
    }

    [Fact]
    public void TheDragonThatGainsMostDevours()
    {
        var dragon = Creature(1, 1).With(CardSubtype.Dragon);
        // Ward, Freeze and Cover are names in both AttributeType and CardActions, which are both
        // imported statically, so they are written with their type.
        var guarded = Board.Put(dragon.With(AttributeType.Ward), GameZoneType.Hand);
        var open = Board.Put(Creature(1, 1).With(CardSubtype.Dragon), GameZoneType.Hand);
        // The prey offers Ward and Taunt. The guarded dragon already has Ward and would gain one
        // keyword, the open one would gain two, so the open one is chosen.
        var prey = Board.PutEnemy(Creature(1, 1).With(AttributeType.Ward).With(Taunt));

        Board.Run(new Devour(), Board.MyAvatar, prey);

        Assert.Equal((1, 1), (open.Value(AttributeType.Ward), open.Value(Taunt)));
        // A single dragon is fed: the guarded one lacks Taunt and still does not receive it.
        Assert.Equal(0, guarded.Value(Taunt));
        Assert.True(prey.IsDying());
    }

    [Fact]
    public void WithoutADragonDevouringOnlyDestroys()
    {
        var prey = Board.PutEnemy(Creature(1, 1).With(Taunt));

        Board.Run(new Devour(), Board.MyAvatar, prey);

        Assert.True(prey.IsDying());
        // With no dragon in hand the copying step leaves no history item, while the destruction
        // goes ahead.
        Assert.DoesNotContain(HistoryType.ActionCopyKeywords, Board.HistoryTypes);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void OnlyAPermanentFreezeRefreezes(bool permanent, int listed)
    {
        var frozen = Board.PutEnemy(Creature(1, 1));
        // Freezing the card directly writes no ActionFreeze item, as the row expecting zero shows,
        // so the count below belongs to the action alone.
        frozen.Freeze(false, State, null);

        Board.Run(new CardActions.Freeze { PermanentFreeze = permanent }, null, frozen);

        Assert.Equal(listed, Board.History.Count(item => item.Type == HistoryType.ActionFreeze));
        Assert.Equal(permanent ? 1 : 0, frozen.Value(PermFreeze));
    }

    [Fact]
    public void ImmuneCardsAreNeitherFrozenNorSilenced()
    {
        var immune = Board.PutEnemy(Creature(1, 1).With(ImmuneToFreeze).With(ImmuneToSilence).With(Taunt));

        Board.Run(new CardActions.Freeze(), null, immune);
        Board.Run(new CardActions.Silence(), null, immune);

        // Taunt must still read 1, because a silence that took hold would have removed it.
        Assert.Equal((0, false, 1), (immune.Value(AttributeType.Freeze), immune.Silenced, immune.Value(Taunt)));
        Assert.DoesNotContain(HistoryType.ActionFreeze, Board.HistoryTypes);
        Assert.DoesNotContain(HistoryType.ActionSilence, Board.HistoryTypes);
    }

    [Fact]
    public void SilenceTakesTheCardsTextAway()
    {
        var loud = Board.PutEnemy(Creature(1, 1).With(Taunt));

        Board.Run(new CardActions.Silence(), null, loud);

        Assert.Equal((true, 0), (loud.Silenced, loud.Value(Taunt)));
        Assert.True(Assert.Single(Board.Single(HistoryType.ActionSilence).AffectedCardsArray).IsFullState);
    }

    [Fact]
    public void AGuardRefusesCoverButTheItemIsWritten()
    {
        var guard = Board.Put(Creature(1, 1).With(Taunt));
        var scout = Board.Put(Creature(1, 1));

        // Taunt makes the guard refuse cover. The refusal drops that target alone: the scout is
        // covered and is the one card listed.
        Board.Run(new CardActions.Cover(), null, guard, scout);

        Assert.Equal((false, true), (guard.ProtectedByCover(), scout.ProtectedByCover()));
        Assert.Equal(scout.NetUid.Id, Assert.Single(Board.Single(HistoryType.ActionCover).AffectedCardsArray).CardNetUid);
        // Cover is held as an enchantment that grants the attribute, and its expiry at the start
        // of a turn is set on that enchantment.
        var cover = scout.Enchantments.Single(instance => instance.Grants(AttributeType.Cover));
        Assert.True(cover.Enchantment.ExpiresAtStartOfTurn);
    }

    [Fact]
    public void WardAndRemoveCoverRefreshEveryTarget()
    {
        var covered = Board.Put(Creature(1, 1));
        var bare = Board.Put(Creature(1, 1));
        covered.AddCover(true, State, null);

        Board.Run(new CardActions.RemoveCover(), null, covered, bare);
        Board.Run(new CardActions.Ward(), null, bare);

        Assert.Equal((0, 1), (covered.Value(AttributeType.Cover), bare.Value(AttributeType.Ward)));
        // One refresh item is expected per action. Removing cover lists both targets, even the
        // bare one that had none to lose, and the ward then lists its single target.
        Assert.Equal(
            [2, 1],
            Board.History.Where(item => item.Type == HistoryType.ActionFullCardRefresh)
                .Select(item => item.AffectedCardsArray.Count));
    }

    [Fact]
    public void ConsumingTakesTheCardsOutOfPlay()
    {
        var meal = Board.PutEnemy(Creature(1, 1));

        Board.Run(new Consume(), Board.MyAvatar, meal);

        // A consumed card goes straight to Purgatory, unlike the destroyed axe above, which is
        // found in the Deathrattle zone.
        Assert.Equal(GameZoneType.Purgatory, meal.CurrentGameZoneType);
        Assert.Contains(HistoryType.ActionConsume, Board.HistoryTypes);
    }
}
