/*
 * Checks the rules a single card applies to itself: health and death, immunities, readiness to
 * attack, sort order, subtypes, links and the journal. The tests set a card up on the inherited
 * Board, call its methods directly and compare the return value with the state, history and
 * triggers left behind. Turns are simulated by calling OnStartTurn and OnEndTurn by hand, so the
 * order of those calls is part of each scenario that uses them.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.LinkedCard;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public class CardRuleTests : BoardTest
{
    /// <summary>
    /// The creature has 3 of 5 health. Healing by 10 yields 2 because it stops at the maximum, and
    /// damage of 9 yields -3 because it stops at zero. Immortal takes the same -3 without dying,
    /// and NoHealing turns the heal into 0.
    /// </summary>
    [Theory]
    [InlineData(None, 10, 2, false)]
    [InlineData(None, -2, -2, false)]
    [InlineData(None, -9, -3, true)]
    [InlineData(Immortal, -9, -3, false)]
    [InlineData(NoHealing, 1, 0, false)]
    public void A_creature_at_three_of_five_changes_health(AttributeType flag, int amount, int change, bool dies)
    {
        var card = Board.Put(Creature(1, 5).With(flag));
        card.ModifyCurrentHealth(-2, null, State);

        // The return value is the change that took place, not the amount asked for, so callers can
        // add it up as real damage or healing.
        Assert.Equal(change, card.ModifyCurrentHealth(amount, Board.FoeAvatar, State));

        Assert.Equal((3 + change, dies), (card.CurrentHealth, card.ShouldBeDiscarded(Catalog)));
        // The killer is recorded and the death logged only when the blow is fatal; surviving
        // damage leaves both empty.
        Assert.Equal(dies ? Board.FoeAvatar : null, card.KilledByCard);
        Assert.Equal(dies ? [HistoryType.ActionLogCardDeath] : [], Board.HistoryTypes);
    }

    [Fact]
    public void A_dying_avatar_goes_below_zero_and_is_healed_only_on_request()
    {
        var avatar = Board.MyAvatar;

        // Unlike a creature, the avatar takes the full 33 and is not stopped at zero.
        Assert.Equal(-33, avatar.ModifyCurrentHealth(-33, Board.FoeAvatar, State));
        // A dying avatar refuses the heal and returns 0. With the flag the same 5 counts, and the
        // net loss of 28 is no longer fatal.
        Assert.Equal(0, avatar.ModifyCurrentHealth(5, avatar, State));
        Assert.Equal(5, avatar.ModifyCurrentHealth(5, avatar, State, allowHealingOnDying: true));

        Assert.False(avatar.IsDying());
        // Only the heal that worked is counted as recovered: 5, not 10.
        Assert.Equal((33, 5), (Foe.maxDamageValue, Me.MatchStatValues[(int)PlayerMatchStatType.HealthRecovered]));
    }

    [Fact]
    public void An_aura_that_blocks_healing_hears_of_it_only_when_there_was_something_to_heal()
    {
        var (card, source) = (Board.Put(Creature(1, 5)), Board.PutEnemy(Creature()));
        var blight = Mod(EnchantmentAttributeModificationType.Set, NoHealing, 1);
        // The enchantment is also entered in AuraEnchantments, which marks it as coming from an
        // aura, and the expected event names its source.
        card.AuraEnchantments.Add(Board.Enchant(card, blight, source));
        // Drops what the setup raised, so that the final comparison sees only the three health
        // changes.
        Board.Forget();

        // At full health there is nothing to heal and no event follows. After the wound of 2 the
        // same heal is blocked and raises the one expected event, with amount 0.
        card.ModifyCurrentHealth(1, null, State);
        card.ModifyCurrentHealth(-2, null, State);
        card.ModifyCurrentHealth(1, null, State);

        Assert.Equal([new(EffectTriggerType.WhenCardHealingIsBlocked, source, card, 0, None)], Board.Heard);
    }

    [Fact]
    public void A_card_is_killed_once_and_an_indestructible_one_never()
    {
        var (card, rock) = (Board.Put(Creature()), Board.Put(Creature().With(Indestructible)));

        // Select is deferred, so the kills run one by one while Assert.Equal walks the sequence.
        // The second attempt on the same card returns false because the first already marked it,
        // and Indestructible refuses outright.
        Assert.Equal(
            [true, false, false],
            new[] { card, card, rock }.Select(victim => victim.Kill(Board.Log, Catalog, null)));
        Assert.Equal([card], Catalog.GatherDiscardableCardsInZone(Me.NetId, GameZoneName.CreatureBoard, 0));
        Board.Single(HistoryType.ActionLogCardDeath);
    }

    /// <summary>
    /// The last four columns are whether the actor is an enemy, whether it can damage, whether it
    /// can aim a damage-only spell, and whether it can aim anything else. Immune still allows aim
    /// without damage, ImmuneToSupportDamage does not restrict aim, and All_Creature_Types counts
    /// as a dragon.
    /// </summary>
    [Theory]
    [InlineData(Immune, CardSubtype.Spell, true, false, false, true)]
    [InlineData(ImmuneToActionDamage, CardSubtype.Spell, false, false, false, true)]
    [InlineData(ImmuneToActionDamage, CardSubtype.Support, true, true, true, true)]
    [InlineData(ImmuneToSupportDamage, CardSubtype.Support, true, false, true, true)]
    [InlineData(ImmuneToEnemyActionTargeting, CardSubtype.Spell, true, true, false, false)]
    [InlineData(ImmuneToEnemyActionTargeting, CardSubtype.Spell, false, true, true, true)]
    [InlineData(ImmuneToEnemyDragons, CardSubtype.Dragon, true, false, false, false)]
    [InlineData(ImmuneToEnemyDragons, CardSubtype.Dragon, false, true, true, true)]
    [InlineData(ImmuneToEnemyDragons, CardSubtype.All_Creature_Types, true, false, false, false)]
    public void An_immunity_stops_damage_or_targeting(
        AttributeType immunity, CardSubtype kind, bool isEnemy, bool damaged, bool aimedAtWithDamage, bool aimedAt)
    {
        var card = Board.Put(Creature().With(immunity));
        var actor = Board.Put(Creature().With(kind), owner: isEnemy ? Foe : Me);

        Assert.Equal(damaged, card.CanTakeDamageFromCard(actor));
        Assert.Equal(aimedAtWithDamage, card.CanBeExplicitlyTargetedByCard(actor, [], isDamageOnlySpell: true));
        Assert.Equal(aimedAt, card.CanBeExplicitlyTargetedByCard(actor, []));
    }

    [Fact]
    public void A_creature_attacks_once_a_turn_from_the_turn_after_it_arrives()
    {
        var (card, charger) = (Board.Put(Creature()), Board.Put(Creature().With(Charge)));
        // A new creature may not attack yet, unless it has Charge or the caller passes true.
        Assert.Equal((false, true, true), (card.CanCardAttack(), card.CanCardAttack(true), charger.CanCardAttack()));

        card.OnStartTurn(Me.NetId, State);
        Assert.True(card.CanCardAttack());
        card.IncrementActionCount();
        Assert.False(card.CanCardAttack());
        // The spent attack is given back at the end of the turn, without waiting for the next
        // start.
        card.OnEndTurn(Me.NetId, State);
        Assert.True(card.CanCardAttack());
    }

    [Fact]
    public void Cards_sort_by_colour_cost_name_and_arrival()
    {
        var twin = Creature(cost: 2).With(CardSubtype.Strength).Named("a");
        // The records stand in the expected order. Colour outranks cost, as Endurance at 0 follows
        // Strength at 2; cost outranks name, as z at 1 precedes B at 2. Names compare with
        // capitals first, so B precedes a. Two colours come after one, and Neutral is last.
        Card[] records =
        [
            Creature(cost: 1).With(CardSubtype.Strength).Named("z"),
            Creature(cost: 2).With(CardSubtype.Strength).Named("B"),
            twin,
            twin,
            Creature(cost: 0).With(CardSubtype.Endurance),
            Creature(cost: 0).With(CardSubtype.Intelligence, CardSubtype.Agility),
            Creature(cost: 0).With(CardSubtype.Neutral),
        ];
        List<ServerCard> cards = [.. records.Select(record => Board.Put(record, GameZoneType.Hand))];

        // Order is stable, so ties would keep their input order. Reversing the input first means
        // the twins come out right only if DetermineSortOrder itself tells them apart by arrival.
        var sorted = Enumerable.Reverse(cards).Order(Comparer<ServerCard>.Create((a, b) => a.DetermineSortOrder(b)));

        Assert.Equal(cards, sorted);
    }

    [Fact]
    public void New_colours_replace_the_printed_ones_and_new_races_join_them()
    {
        var card = Board.Put(Creature().With(CardSubtype.Strength, CardSubtype.Cinderkin));

        Board.Enchant(
            card, new() { NewColorSubtypes = [CardSubtype.Agility], AddedCreatureSubtypes = [CardSubtype.Dragon] });

        Assert.False(card.HasSubtype(CardSubtype.Strength));
        Assert.Equal([CardSubtype.Agility], card.GatherAttributeSubtypes());
        // The added race is listed ahead of the printed one, and the colour change leaves the
        // printed race alone.
        Assert.Equal([CardSubtype.Dragon, CardSubtype.Cinderkin], card.GatherCreatureSubtypes());
    }

    [Fact]
    public void Links_break_at_both_ends_but_for_their_exceptions_and_a_lost_end_stops_nothing()
    {
        var (source, kept, cut) = (Board.Put(Creature()), Board.Put(Creature()), Board.Put(Creature()));
        source.CreateLink(Catalog, cut, true, false, LinkType.Mark, default, default);
        source.CreateLink(Catalog, kept, false, false, LinkType.Mark, LinkBreakExceptions.Silenced, default);
        // No card has uid 999, so this link has no other end to clean up. It must still be
        // removed, and must not stop the removal of the others.
        source.LinkedCards.Add(new(new(999), Me.NetId, LinkRole.Source, false, false, LinkType.Mark, default));

        source.RemoveLinksByType(Catalog, LinkType.Mark, LinkRole.Source, LinkBreakReasons.Silenced, Board.Log);

        // Only the link with the matching Silenced exception is left after removal for that
        // reason.
        Assert.Equal([kept.NetUid], source.GetLinkedCards(LinkType.Mark, LinkRole.Source));
        Assert.Empty(cut.LinkedCards);
        var item = Board.Single(HistoryType.ActionRemoveLink);
        Assert.Equal(SanitizeRule.RemoveFriendly, item.SanitizeRule);
        // The log entry names only the card that was found; the lost end is left out.
        Assert.Equal(cut.NetUid.Id, Assert.Single(item.AffectedCardsArray).CardNetUid);
    }

    [Fact]
    public void The_journal_counts_by_owner_and_forgets_the_turn()
    {
        var card = Board.Put(Creature());
        card.AddToJournal(CardJournal.Attacked);
        // The opponent's turn start clears the turn journal but not the game journal, so the first
        // attack counts for the game alone.
        card.OnStartTurn(Foe.NetId, State);
        Board.Move(card, GameZoneType.Board, Foe);
        card.AddToJournal(CardJournal.Attacked);

        // The game total of 2 spans both owners, while the turn holds only the attack made after
        // the move. Asked for the first owner, the game gives 1 and the turn 0.
        Assert.Equal(
            (2, 1),
            (card.QueryGameJournalCount(CardJournal.Attacked), card.QueryTurnJournalCount(CardJournal.Attacked)));
        Assert.Equal(1, card.QueryGameJournalCount(Me.NetId, CardJournal.Attacked));
        Assert.Equal(0, card.QueryTurnJournalCount(Me.NetId, CardJournal.Attacked));
    }
}
