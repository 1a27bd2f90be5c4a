/*
 * Tests how health and runes change when actions deal damage, fight, heal or drain. Strike calls
 * the static damage method with a fixed amount, while Board.Run takes a whole action through its
 * own amount and source lookup. The checks read the resulting health, the dying state, the history
 * and the events heard; attribute changes raise events too, so tests that compare exact events
 * filter those out. Avatars start at 30 health, so the healing and drain tests first wound one to
 * leave room for a gain.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.CardActions;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class DamageActionTests : BoardTest
{
    [Fact]
    public void AWardTakesTheWholeHit()
    {
        // Active before the hit so that the prevented damage is counted; it rises by 1 for the
        // hit, not by the 5 points.
        State.ActiveQuests.Add(new ActiveQuest
        {
            Owner = Me.NetId, Quest = new() { Goal = new() { Type = QuestGoalType.WardDamagePreventCount } },
        });
        var warded = Board.Put(Creature(1, 3).With(AttributeType.Ward));
        var attacker = Board.PutEnemy(Creature(5, 5).With(AttributeType.Drain).With(Breakthrough));
        Board.FoeAvatar.ModifyCurrentHealth(-10, null, State);

        Strike(attacker, warded, 5);

        Assert.Equal(3, warded.CurrentHealth);
        Assert.Equal(0, warded.Value(AttributeType.Ward));
        Assert.Equal(
            [EffectTriggerType.WhenCardBreaksWard, EffectTriggerType.WhenCardWardIsBroken],
            Board.HeardTypes.Where(type => type != EffectTriggerType.WhenCardAttributeChanges));
        // With the whole hit stopped, nothing is left to drain or to break through: the attacker's
        // avatar stays at its wounded 20 and the defender's at 30.
        Assert.Equal((30, 20), (Board.MyAvatar.CurrentHealth, Board.FoeAvatar.CurrentHealth));
        Assert.Equal(1, State.ActiveQuests[0].GetValueAddedDuringMatch());
        // The damage entry is still written, showing the warded card at its full 3 health.
        Assert.Equal(3, Assert.Single(Board.Single(HistoryType.ActionDamage).AffectedCardsArray).CurrentHealth);
    }

    [Theory]
    [InlineData(true, 27, 5)]
    [InlineData(false, 30, 2)]
    public void BreakthroughOverflowsOntoTheAvatarAndDrainsAll(bool foeHasAvatar, int foeHealth, int drained)
    {
        var defender = Board.PutEnemy(Creature(0, 2));
        var attacker = Board.Put(Creature(5, 5).With(Breakthrough).With(AttributeType.Drain));
        Board.MyAvatar.ModifyCurrentHealth(-10, null, State);
        // Off the board the avatar cannot take the overflow, but its health can still be read.
        if (!foeHasAvatar)
            Board.Move(Board.FoeAvatar, GameZoneType.Hand);

        var result = Damage.StaticExecuteSingleTarget(State, attacker, defender, 5, null, true, true, false, true);

        // The overflow is 5 - 2 = 3, and it is reported even when no avatar is there to take it.
        Assert.Equal(new Damage.DamageResult(true, 3), result);
        Assert.True(defender.IsDying());
        // With an avatar the drain heals the full 5, as 2 + 3, and the foe falls to 27. Without
        // one, only the 2 taken by the creature are drained.
        Assert.Equal((foeHealth, 20 + drained), (Board.FoeAvatar.CurrentHealth, Board.MyAvatar.CurrentHealth));
        var drain = Board.Single(HistoryType.ActionDrain);
        // One drain entry covers both hits, and it names the avatar as the source if the overflow
        // reached it.
        var drainedCard = foeHasAvatar ? Board.FoeAvatar : defender;
        Assert.Equal(
            (drainedCard.NetUid.Id, Board.MyAvatar.NetUid.Id), (drain.TargetCardNetUid, drain.DrainTargetCardNetUid));
        if (foeHasAvatar)
            Assert.Equal((int)UIGameMechanicTypes.Breakthrough, Board.Single(HistoryType.ActionDamage).MechanicType);
    }

    [Theory]
    [InlineData(false, false, 3, false)]
    [InlineData(true, false, 3, true)]
    [InlineData(true, true, 3, false)]
    public void LethalKillsACreatureItHurts(bool lethal, bool immune, int health, bool dies)
    {
        var attacker = Board.PutEnemy(lethal ? Creature(1, 1).With(Deathtouch) : Creature(1, 1));
        var target = Board.Put(immune ? Creature(1, 4).With(ImmuneToLethal) : Creature(1, 4));

        Strike(attacker, target, 1);

        // Lethal marks the creature as dying without lowering its health further: one point of
        // damage leaves 3 of 4.
        Assert.Equal((health, dies), (target.CurrentHealth, target.IsDying()));
    }

    [Fact]
    public void LethalDoesNothingMoreToAnAvatar()
    {
        var attacker = Board.PutEnemy(Creature(1, 1).With(Deathtouch));

        Strike(attacker, Board.MyAvatar, 2);

        Assert.Equal((28, false), (Board.MyAvatar.CurrentHealth, Board.MyAvatar.IsDying()));
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(1, false)]
    public void ExactDamageKillsWhatItNames(int damage, bool dies)
    {
        var target = Board.Put(Creature(1, 5));
        // Only a hit of exactly 2 kills. It does so with 3 of 5 health left, while a hit of 1 does
        // nothing special.
        target.SetRareAttribute(RareAttributeType.DiesOnExactDamage, 2);

        Strike(null, target, damage);

        Assert.Equal(dies, target.IsDying());
    }

    [Theory]
    [InlineData(50, 3, 2)]
    [InlineData(50, 1, 1)]
    [InlineData(150, 3, 5)]
    [InlineData(0, 3, 0)]
    [InlineData(100, 3, 3)]
    public void DamageTakenIsScaledAndRoundedAwayFromZero(int percent, int damage, int taken)
    {
        // Halves go up: 1.5 becomes 2, 0.5 becomes 1 and 4.5 becomes 5. Rounding to even, the
        // default of Math.Round, would fail the rows expecting 1 and 5.
        var target = Board.Put(Creature(1, 9).With(PercentDamageTaken, percent));

        Strike(null, target, damage);

        Assert.Equal(9 - taken, target.CurrentHealth);
        // The event carries the scaled amount and is heard even when that is 0.
        Assert.Equal(taken, Board.Heard.Single(heard => heard.Type == EffectTriggerType.WhenCardTakesDamage).Value);
    }

    [Fact]
    public void DamageWithoutACardStillTellsWhoWasHurt()
    {
        var target = Board.Put(Creature(1, 3));

        Strike(null, target, 1);

        // Both events are raised without an attacker, the dealing one first, with null where the
        // attacker would stand.
        Assert.Equal(
            [
                new TestBoard.HeardEvent(EffectTriggerType.WhenCardDealsDamage, null, target, 1, None),
                new TestBoard.HeardEvent(EffectTriggerType.WhenCardTakesDamage, target, null, 1, None),
            ],
            Board.Heard.Where(heard => heard.Type != EffectTriggerType.WhenCardAttributeChanges));
    }

    [Fact]
    public void SeparateMessagesGiveEachTargetItsOwnItem()
    {
        var (a, b) = (Board.PutEnemy(Creature(1, 3)), Board.PutEnemy(Creature(1, 3)));
        var action = new Damage { HealthLoss = new(1), SeparateLogMessages = true };

        Board.Run(action, Board.MyAvatar, a, b);
        Board.Run(new Damage { HealthLoss = new(1) }, Board.MyAvatar, a, b);

        var items = Board.History.FindAll(item => item.Type == HistoryType.ActionDamage);
        // The first run writes an entry for each target, the second a single entry for both.
        Assert.Equal([1, 1, 2], items.Select(item => item.AffectedCardsArray.Count));
        Assert.All(items, item => Assert.Equal(Board.MyAvatar.NetUid.Id, item.ActorCardNetUid));
    }

    [Fact]
    public void AMissingSourceFallsBackToTheSelfCard()
    {
        var target = Board.PutEnemy(Creature(1, 3));
        var self = Board.Put(Creature(1, 1).With(Deathtouch));

        // The arguments hold no decision target, so the source falls back to self. Its Deathtouch
        // kills a creature with 3 health by one point of damage, which proves whose hit it was;
        // the error is still reported.
        Board.Run(new Damage { HealthLoss = new(1), DamageSource = CardRole.DecisionTarget }, self, target);

        Assert.True(target.IsDying());
        Assert.Contains("no valid DamageSource", Assert.Single(Board.TakeErrors()));
    }

    [Fact]
    public void AFirstStrikerThatKillsTakesNoBlowBack()
    {
        var quick = Board.Put(Creature(3, 3).With(FirstStrike));
        var slow = Board.PutEnemy(Creature(3, 3));
        var slowAgain = Board.PutEnemy(Creature(3, 3));

        // Here the first striker is the one attacked; below it attacks. Either way it kills first
        // and keeps its 3 health.
        Fight.StaticExecute(State, slow, [quick], -1);
        Assert.Equal((3, true), (quick.CurrentHealth, slow.IsDying()));

        Fight.StaticExecute(State, quick, [slowAgain], -1);
        Assert.Equal((3, true), (quick.CurrentHealth, slowAgain.IsDying()));
        // An asset hash of -1 writes no fight entry, while the 7 passed in the next test does.
        Assert.DoesNotContain(HistoryType.ActionFight, Board.HistoryTypes);
    }

    [Fact]
    public void ABlowBackNeverBreaksThrough()
    {
        var defender = Board.PutEnemy(Creature(5, 9).With(Breakthrough));
        var attacker = Board.Put(Creature(1, 2));

        Fight.StaticExecute(State, attacker, [defender], 7);

        Assert.Equal((true, 30), (attacker.IsDying(), Board.MyAvatar.CurrentHealth));
        // Last picks the blow back, heard after the attacker's own hit. Its full 5 go to a
        // creature with 2 health, yet the avatar stays at 30 in spite of Breakthrough.
        Assert.Equal(5, Board.Heard.Last(heard => heard.Type == EffectTriggerType.WhenCardTakesDamage).Value);
        Assert.Equal(7, Board.Single(HistoryType.ActionFight).AssetHash);
    }

    [Fact]
    public void RandomPointsStopWhenEveryTargetIsDying()
    {
        var (a, b) = (Board.PutEnemy(Creature(1, 1)), Board.PutEnemy(Creature(1, 1)));

        // Two points are enough to kill both creatures, so the other two are not dealt.
        Board.Run(new DistributeDamageRandomly { TotalDamage = new(4) }, Board.MyAvatar, a, b);

        Assert.True(a.IsDying() && b.IsDying());
        Assert.Equal(2, Board.Single(HistoryType.ActionDamage).AffectedCardsArray.Count);
    }

    [Fact]
    public void DoubleHealingDoublesForItsCardAlone()
    {
        var doubled = Board.Put(Creature(1, 10).With(DoubleHealing, 1));
        var plain = Board.Put(Creature(1, 10));
        doubled.ModifyCurrentHealth(-8, null, State);
        plain.ModifyCurrentHealth(-8, null, State);

        Board.Run(new Heal { HealthGain = new(3) }, null, doubled, plain);

        // Both start from 2: the doubled card gains 6 and the plain one 3.
        Assert.Equal((8, 5), (doubled.CurrentHealth, plain.CurrentHealth));
        var heals = Board.History.FindAll(item => item.Type == HistoryType.ActionHeal);
        Assert.Equal(2, heals.Count);
        // The two entries do not split the targets between them; each lists both cards.
        Assert.All(heals, heal => Assert.Equal(2, heal.AffectedCardsArray.Count));
    }

    [Theory]
    [InlineData(false, false, 3, 24)]
    [InlineData(true, false, 3, 30)]
    [InlineData(false, true, 26, 26)]
    public void HealingGoesByAmountToFullOrUpToAValue(bool full, bool toValue, int gain, int health)
    {
        // The avatar is at 21, so a gain of 3 gives 24, a full heal 30, and healing to a value
        // stops at 26 instead of adding it.
        Board.MyAvatar.ModifyCurrentHealth(-9, null, State);

        Board.Run(new Heal { HealthGain = new(gain), FullHeal = full, HealToAVDValue = toValue }, null, Board.MyAvatar);

        Assert.Equal(health, Board.MyAvatar.CurrentHealth);
    }

    [Fact]
    public void AFullHealOfAWholeCardDoesNothing()
    {
        Board.Run(new Heal { FullHeal = true }, null, Board.MyAvatar);

        Assert.Empty(Board.History);
        Assert.Empty(Board.Heard);
    }

    [Fact]
    public void ADrainShowsWhereTheHealthCameFrom()
    {
        var victim = Board.PutEnemy(Creature(1, 1));
        Board.MyAvatar.ModifyCurrentHealth(-9, null, State);
        // The drain heals by the trigger's value and names the card in the card arguments as the
        // source, so both are set by hand: 21 + 4 = 25.
        var arguments = Board.Arguments(null, Board.MyAvatar) with
        {
            CardArguments = new(Catalog, null, null, victim),
            TriggerArguments = new(4, None),
        };

        new CardActions.Drain().Execute(arguments);

        var drain = Board.Single(HistoryType.ActionDrain);
        Assert.Equal((25, victim.NetUid.Id), (Board.MyAvatar.CurrentHealth, drain.TargetCardNetUid));
        Assert.Equal(
            [EffectTriggerType.WhenCardIsHealed, EffectTriggerType.WhenCardDrains],
            Board.HeardTypes.Where(type => type != EffectTriggerType.WhenCardAttributeChanges));
    }

    [Fact]
    public void BreakingRunesLowersHealthToTheThreshold()
    {
        SetRunes(Foe, 5, 5);
        Board.FoeAvatar.ModifyCurrentHealth(-2, null, State);

        Board.Run(new PlayerActions.BreakRunesOfPlayer { NumRunes = new(2), AssetHash = 9 }, null, Foe);

        // Health drops from 28 to a fixed mark rather than by a set amount: with five runes of 5
        // health, the second from the top stands at 4 × 5 = 20.
        Assert.Equal(20, Board.FoeAvatar.CurrentHealth);
        Assert.Equal(9, Board.Single(HistoryType.ActionDamage).AssetHash);
    }

    [Fact]
    public void AvatarDamageNeedsAnAvatar()
    {
        Board.Run(new PlayerActions.DamageAvatarOfPlayer { Amount = new(4) }, null, Foe);
        Assert.Equal(26, Board.FoeAvatar.CurrentHealth);

        // Without an avatar on the board the action reports an error instead of throwing.
        Board.Move(Board.FoeAvatar, GameZoneType.Hand);
        Board.Run(new PlayerActions.DamageAvatarOfPlayer { Amount = new(4) }, null, Foe);
        Assert.Contains("Found no avatar", Assert.Single(Board.TakeErrors()));
    }

    [Theory]
    [InlineData(2, false, 5)]
    [InlineData(4, false, 5)]
    [InlineData(1, true, 1)]
    public void RunesAreHealedUpToTheStartingCount(int gain, bool absolute, int runes)
    {
        SetRunes(Me, 3, 5);

        Board.Run(new PlayerActions.HealRunes { HealthGain = new(gain), SetToAVDValue = absolute }, null, Me);

        // From 3 runes, a gain of 2 gives 5 and a gain of 4 is capped there, while an absolute 1
        // may even lower the count. Runes and lost runes must add up to the starting 5, and the
        // history entry records the lost ones.
        Assert.Equal((runes, 5 - runes), (Me.Value(NumRunes), Me.Value(NumRunesLost)));
        Assert.Equal(5 - runes, Board.Single(HistoryType.ActionSetPlayerAttribute).PlayerAttributeValue);
    }

    [Fact]
    public void AnAvatarThatCannotHealStopsTheRuneHealing()
    {
        SetRunes(Me, 3, 5);
        SetRunes(Foe, 3, 5);
        Board.Enchant(Board.MyAvatar, Mod(Set, NoHealing, 1));

        Board.Run(new PlayerActions.HealRunes { HealthGain = new(1) }, null, Me, Foe);

        // Foe could be healed but comes after the blocked player, and the whole action stops
        // there.
        Assert.Equal((3, 3), (Me.Value(NumRunes), Foe.Value(NumRunes)));
        Assert.Empty(Board.History);
    }

    /// <summary>
    /// Passes the amount straight in, with no lookup of HealthLoss or DamageSource; a null attacker
    /// stands for damage without a source.
    /// </summary>
    private void Strike(ServerCard? attacker, ServerCard target, int damage) =>
        Damage.StaticExecute(State, attacker, [target], damage, -1, false, -1, -1);

    /// <summary>
    /// Leaves NumRunesLost and the avatar's health alone, so the lost count checked after a rune
    /// heal was written by the action.
    /// </summary>
    private void SetRunes(PlayerState player, int runes, int starting)
    {
        player.SetAttribute(NumRunes, runes);
        player.SetAttribute(NumStartingRunes, starting);
        player.SetAttribute(RuneHealth, 5);
    }
}
