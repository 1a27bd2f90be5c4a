/*
 * Pins down how enchantments change a card's values and what follows from a change: health, death,
 * triggers, history, silence, borrowed item keywords and expiry. Each test puts cards on the Board
 * that it inherits, enchants them and then reads Value or Stats, where Stats gives attack and
 * health. Board.Enchant brings the card up to date by itself, whereas a test that edits a card's
 * enchantment lists directly needs a recalculation before it reads. The turn tests call the start
 * and end of turns by hand, so their order is part of what they check.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public class CardEnchantmentTests : BoardTest
{
    /// <summary>
    /// Worked from a power of 3: three stacks of +2 give 9, results stay within 0 and 999, and two
    /// stacks of the largest integer must not overflow. Stacks of Multiply do not compound, so 2
    /// twice gives 9 and not 12. Max raises 3 to 5, while Min 5 leaves it alone.
    /// </summary>
    [Theory]
    [InlineData(Add, 2, 3, 9)]
    [InlineData(Add, -5, 1, 0)]
    [InlineData(Add, 1500, 1, 999)]
    [InlineData(Add, int.MaxValue, 2, 999)]
    [InlineData(Add, 2, 0, 3)]
    [InlineData(Multiply, 2, 2, 9)]
    [InlineData(Set, 1, 2, 1)]
    [InlineData(Max, 5, 1, 5)]
    [InlineData(Min, 5, 1, 3)]
    [InlineData(ModifySet, 5, 1, 5)]
    public void A_modification_changes_a_power_of_three(
        EnchantmentAttributeModificationType kind, int value, int stacks, int expected)
    {
        var card = Board.Put(Creature(3));

        Board.Enchant(card, Mod(kind, Attack, value), stacks: stacks);

        // The debuff flag follows the result and not the kind of change: it is set only when the
        // power ends below the printed 3.
        Assert.Equal((expected, expected < 3), (card.Value(Attack), card.HasPowerDebuff));
    }

    [Fact]
    public void A_bound_applies_after_whatever_comes_later()
    {
        var card = Board.Put(Creature(3));

        Board.Enchant(card, Mod(Max, Attack, 4));
        // Set comes later and would give 1, but the earlier Max still holds the result at 4.
        Board.Enchant(card, Mod(Set, Attack, 1));

        Assert.Equal(4, card.Value(Attack));
    }

    [Fact]
    public void ModifySet_keeps_a_difference_for_each_card()
    {
        // Both cards share one enchantment object, so what differs between them has to be kept on
        // the cards.
        var (small, large, shared) = (Board.Put(Creature(2)), Board.Put(Creature(7)), Mod(ModifySet, Attack, 5));
        Board.Enchant(small, shared);
        Board.Enchant(large, shared);

        small.PermanentEnchantments.Add(new(Mod(Add, Attack, 1), 1, 0, small));
        small.RecalculateEnchantments();

        Assert.Equal((6, 5), (small.Value(Attack), large.Value(Attack)));
        // The card stores 5 - 2 = 3, so the later +1 adds on top: 2 + 3 + 1 = 6. The other card,
        // with a power of 7, stays at 5.
        Assert.Equal(3, small.BaseOverrideAttributes[Attack]);
    }

    [Fact]
    public void Health_follows_its_maximum_up_but_only_gives_way_when_it_must()
    {
        var card = Board.Put(Creature(1, 5));
        // Health falls to 3 of 5. The buff lifts both figures by 2, to 5 of 7, so the card is
        // still wounded.
        card.ModifyCurrentHealth(-2, null, State);

        var buff = Board.Enchant(card, Mod(Add, MaxHealth, 2));
        Assert.Equal((5, 1), (card.CurrentHealth, card.Value(Wounded)));

        card.Enchantments.Remove(buff);
        card.RecalculateEnchantments();
        // The maximum falls back to 5 and health stays at 5, so the lost buff takes nothing away
        // and the wound is gone.
        Assert.Equal((5, 0), (card.CurrentHealth, card.Value(Wounded)));

        // Now the maximum falls below the current health, which has to come down from 5 to 2.
        Board.Enchant(card, Mod(Set, MaxHealth, 2));
        Assert.Equal((2, 1, true), (card.CurrentHealth, card.Value(Wounded), card.HasHealthDebuff));
    }

    [Fact]
    public void A_lethal_debuff_is_one_death_and_one_slay()
    {
        var slain = 0;
        var killer = Board.Put(Creature().With(On(EffectTriggerType.Slay, _ => slain++)));
        var victim = Board.PutEnemy(Creature(1, 3));

        // A maximum of 3 - 3 = 0 kills without any damage, so the kill must be credited to the
        // source of the enchantment.
        Board.Enchant(victim, Mod(Add, MaxHealth, -3), killer);

        Assert.Equal((true, killer, 1), (victim.IsDying(), victim.KilledByCard, slain));
        // Single also fails if the death was logged twice.
        Assert.Equal(killer.NetUid.Id, Board.Single(HistoryType.ActionLogCardDeath).ActorCardNetUid);
    }

    [Fact]
    public void A_trigger_that_recalculates_the_card_neither_hides_nor_repeats_a_change()
    {
        // The card reacts to its own changes with a ward, so a recalculation runs while the
        // changes of the outer one are still being announced.
        var card = Board.Put(Creature(1, 1).With(On(EffectTriggerType.WhenCardAttributeChanges, arguments =>
            arguments.CardArguments.SelfCard!.AddWard(arguments.TriggerGameState, null))));
        var buff = Mod(Add, Attack, 2);
        buff.AttributeModifications.Add(new(Add, MaxHealth, 3));

        Board.Enchant(card, buff);

        // The values are differences: attack goes from 1 to 3 and is heard as 2. The ward is heard
        // between the two outer changes and only once, although the trigger runs again for later
        // ones.
        Assert.Equal(
            [(Attack, 2), (Ward, 1), (MaxHealth, 3)],
            Board.Heard.Select(heard => (heard.Attribute, heard.Value)));
    }

    [Fact]
    public void Immunities_ignore_freezes_and_ordinary_cost_changes()
    {
        var card = Board.Put(Creature(cost: 5).With(ImmuneToFreeze));
        card.SetRareAttribute(RareAttributeType.ImmuneToCostModifications, 1);

        card.Freeze(false, State, null, EnchantmentUtilities.FreezeType.Ice);
        // An immune card takes no enchantment at all, so nothing is left that could act later.
        Assert.Empty(card.Enchantments);
        Board.Enchant(card, Mod(Add, ManaCost, -2));
        Assert.Equal((0, 0, 5), (card.Value(Freeze), card.Value(IceFreeze), card.Value(ManaCost)));

        // The immunity stops the Add above, but a Min still gets through and brings the cost from
        // 5 to 1.
        Board.Enchant(card, Mod(Min, ManaCost, 1));
        Assert.Equal(1, card.Value(ManaCost));
    }

    [Fact]
    public void A_guard_loses_its_cover_and_gains_no_more()
    {
        var card = Board.Put(Creature());
        card.AddCover(true, State, null);
        Assert.False(card.CanBeExplicitlyTargetedByOpponentAttack(null));

        Board.Enchant(card, Mod(Set, Taunt, 1));
        card.AddCover(true, State, null);

        // One zero proves both halves: the old cover went when the card gained Taunt, and the
        // second AddCover had no effect.
        Assert.Equal(0, card.Value(Cover));
    }

    [Theory]
    [InlineData(0, 7)]
    [InlineData(1, 9)]
    [InlineData(2, 13)]
    public void Gains_of_maximum_mana_can_be_doubled(int doublings, int expected)
    {
        // Each doubling doubles the gain of 2 and not the base of 5: 5 + 2 = 7, 5 + 4 = 9, 5 + 8 =
        // 13.
        Board.Enchant(Board.MyAvatar, Mod(Set, DoubleMaxManaGained, doublings));

        Board.MyAvatar.AddMaxManaBuff(State, 2);
        Board.MyAvatar.RecalculateEnchantments();

        Assert.Equal(expected, Me.GetMaxMana(Catalog));
    }

    [Fact]
    public void An_amplified_buff_grows_where_it_raises_and_expires_with_it()
    {
        Board.Enchant(Board.MyAvatar, Mod(Set, BuffAmplificationTracker, 1));
        var card = Board.Put(Creature(1, 1));
        var buff = Mod(Add, Attack, 2);
        buff.ExpiresAtEndOfTurn = true;

        // The bonus is worked out from the enchantment just added and needs its own recalculation:
        // 1 + 2 + 1 = 4. Health stays at 1 because the buff does not raise it.
        card.HandleBonusBuffs(Board.Enchant(card, buff), Catalog);
        card.RecalculateEnchantments();
        Assert.Equal("4/1", card.Stats());

        card.OnEndTurn(Me.NetId, State);
        // The bonus must share the buff's expiry, or the attack would stay above 1 after the turn.
        Assert.Equal("1/1", card.Stats());
        Board.Single(HistoryType.ActionEnchantmentsExpired);
    }

    [Fact]
    public void A_recalculation_inside_a_change_event_leaves_the_outer_changes_as_they_were()
    {
        var card = Board.Put(Creature(1, 1));
        bool nested = false;
        Board.Scenario.TriggeredEffects.Add(On(EffectTriggerType.WhenCardAttributeChanges, _ =>
        {
            // The inner enchantment raises the same event, so without the flag the handler would
            // call itself without end.
            if (!nested)
            {
                nested = true;
                Board.Enchant(card, Mod(Add, MaxHealth, 1));
            }
        }));
        var both = new Enchantment
        {
            AttributeModifications = { new(Add, Attack, 2), new(Add, MaxHealth, 3) },
        };

        Board.Enchant(card, both);

        var changes = Board.Heard
            .Where(heard => heard.Type == EffectTriggerType.WhenCardAttributeChanges)
            .Where(heard => heard.Attribute is Attack or MaxHealth)
            .Select(heard => (heard.Attribute, heard.Value));
        // The inner +1 is heard before the outer change of health, which must still be announced
        // as 3 and not as 4.
        Assert.Equal([(Attack, 2), (MaxHealth, 1), (MaxHealth, 3)], changes);
        Assert.Equal("3/5", card.Stats());
    }

    [Fact]
    public void A_changed_card_keeps_its_buffs_but_not_its_old_text()
    {
        var ability = new ActivatedAbility { AbilityGroups = [new() { EffectGroup = { Effects = { new Effect() } } }] };
        var card = Board.Put(Creature(1, 1).With(Taunt).With(record => record.ActivatedAbility = ability));
        Board.Enchant(card, Mod(Add, Attack, 1));
        Assert.True(card.HasPotentialActivatedAbility());

        card.ChangeCard(Board.Define(Creature(4, 4).With(Charge)));

        // The new card brings 4/4 and Charge, and the old +1 attack stays on top. Taunt and the
        // ability belonged to the old text and go.
        Assert.Equal(("5/4", 0, 1), (card.Stats(), card.Value(Taunt), card.Value(Charge)));
        Assert.False(card.HasPotentialActivatedAbility());
    }

    [Fact]
    public void Silence_spares_only_foreign_auras_and_permanent_stats()
    {
        var source = Board.Put(Creature());
        var card = Board.Put(Creature(1, 1).With(Taunt).With(NumAttacksPerTurn, 2).With(new TriggeredEffect()));
        var item = Board.Equip(card, Item(8, 8));
        card.PermanentEnchantments.Add(new(Mod(Add, Attack, 2), 1, 0, card));
        card.PermanentEnchantments.Add(new(Mod(Set, Charge, 1), 1, 0, card));
        // The same enchantment is also entered as an aura, and its source decides its fate: the
        // one from another card stays, the card's own goes.
        card.AuraEnchantments.Add(Board.Enchant(card, Mod(Add, MaxHealth, 1), source));
        card.AuraEnchantments.Add(Board.Enchant(card, Mod(Add, Attack, 10), card));
        Board.Enchant(card, Mod(Add, Attack, 100), source);

        card.Silence(State, Board.FoeAvatar);

        // Attack is 1 + 2 from the permanent buff, and health is 1 + 1 from the foreign aura. The
        // +10, the +100, the item's 8/8 and the permanent Charge are gone, and attacks per turn
        // fall back to 1.
        Assert.Equal(
            ("3/2", 0, 0, 1),
            (card.Stats(), card.Value(Taunt), card.Value(Charge), card.Value(NumAttacksPerTurn)));
        Assert.Empty(card.TriggeredEffects);
        Assert.Equal(GameZoneType.Deathrattle, item.CurrentGameZoneType);
        // The count goes to the player whose avatar did the silencing, not to the owner of the
        // item.
        Assert.Equal(1, Foe.MatchStatValues[(int)PlayerMatchStatType.WeaponsSilenced]);
        Assert.Contains(EffectTriggerType.WhenCardIsSilenced, Board.HeardTypes);

        Board.Move(card, GameZoneType.Hand);
        // Leaving the board ends the silence and the aura: Taunt returns and health is 1 again,
        // while the permanent +2 attack stays.
        Assert.Equal(("3/1", 1, false), (card.Stats(), card.Value(Taunt), card.Silenced));
    }

    [Fact]
    public void An_item_lends_each_keyword_once_and_takes_all_back()
    {
        var card = Board.Put(Creature(1, 1).With(Rally, 1));
        var item = Board.Equip(card, Item(2, 1).With(Ward).With(Rally, 2));

        // The item gains this keyword after it was equipped, so the item's own recalculation has
        // to pass it on.
        Board.Enchant(item, Mod(Set, Drain, 1));
        item.RecalculateEnchantmentsWithTriggers(State);
        Assert.Equal(("3/2", 1, 3, 1), (card.Stats(), card.Value(Ward), card.Value(Rally), card.Value(Drain)));
        // The second pass must not lend again what the card already has: Rally stays at 1 + 2 = 3,
        // and the count shows no duplicates.
        Assert.Equal(4, card.Enchantments.Count);

        item.RemoveItemTarget(State, null);
        // Only the loan is taken back, so the card keeps its own Rally of 1.
        Assert.Equal(("1/1", 0, 1), (card.Stats(), card.Value(Ward), card.Value(Rally)));
        Assert.True(item.ShouldBeDiscarded(Catalog));
        Board.Single(HistoryType.ActionFullCardRefresh);
    }

    [Fact]
    public void A_turn_limit_counts_both_players_turn_ends()
    {
        var card = Board.Put(Creature(1));
        var buff = Mod(Add, Attack, 1);
        // The limit counts ends of turns by either player, so two of them are one full round and
        // not two turns of the owner.
        buff.MaxTurns = 2;
        Board.Enchant(card, buff);

        card.OnEndTurn(Me.NetId, State);
        Assert.Equal(2, card.Value(Attack));
        Assert.Empty(Board.History);

        card.OnEndTurn(Foe.NetId, State);
        Assert.Equal(1, card.Value(Attack));
    }

    [Fact]
    public void A_freeze_lasts_until_it_has_cost_an_attack()
    {
        var card = Board.Put(Creature());
        card.Freeze(false, State, null);

        // The end of the turn in which the freeze came must not lift it, because the card has not
        // yet missed an attack.
        card.OnEndTurn(Me.NetId, State);
        card.OnStartTurn(Foe.NetId, State);
        card.OnEndTurn(Foe.NetId, State);
        card.OnStartTurn(Me.NetId, State);
        Assert.False(card.CanCardAttack());

        // The owner's next turn has now passed without an attack, so its end lifts the freeze.
        card.OnEndTurn(Me.NetId, State);
        Assert.True(card.CanCardAttack());
    }

    [Fact]
    public void An_enchantment_expires_on_its_sources_turn_even_after_the_source_has_died()
    {
        var (card, source) = (Board.Put(Creature(3)), Board.PutEnemy(Creature()));
        var curse = Mod(Add, Attack, -2);
        curse.ExpiresAtStartOfSourcesTurn = true;
        Board.Enchant(card, curse, source);
        // The source leaves the board and its zone is flushed, so the expiry cannot depend on
        // finding it in play.
        DiscardUtilities.DiscardCards(State, [source]);
        Catalog.FlushDeathrattleZone(Board.Log);

        // The start of the other player's turn must leave the curse in place: 3 - 2 = 1.
        card.OnStartTurn(Me.NetId, State);
        Assert.Equal(1, card.Value(Attack));

        (Me.IsMyTurn, Foe.IsMyTurn) = (false, true);
        card.OnStartTurn(Foe.NetId, State);
        Assert.Equal(3, card.Value(Attack));
    }
}
