/*
 * Tests the card actions behind two-step choices, where a preparing action fills the state's
 * CustomUiCards and a resolving action acts on the picked index, along with rallies, exalt
 * payments, remembered creature types and queued effects. A test puts cards into zones through
 * Board, may call Board.Forget to drop what the setup recorded, runs one action, and then reads
 * the offer, the history and the cards. Each offer entry pairs a CardOrder, the number the pick
 * stands for, with a HistoryCard holding what is shown.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.CardActions;
using static Quelm.EffectTriggerType;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.Tests.TestCards;
using Zone = Quelm.GameZoneType;

namespace Quelm.Tests;

public sealed class ChoiceActionTests : BoardTest
{
    /// <summary>
    /// Read from the state on each use and expected to be there, so a test that removes the list
    /// must not go through this property.
    /// </summary>
    private List<CustomDisplayCard> Offer => State.CustomUiCards!;

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 3)]
    public void Card_records_are_offered_once_each_under_new_uids_and_keep_their_order_numbers_when_shuffled(
        bool unique, int offered)
    {
        var record = Creature();
        // The first two cards share a record but lie in different zones: uniqueness goes by the
        // record, not by the single card.
        var (first, again, other) = (Board.Put(record), Board.Put(record, Zone.Hand), Board.Put(Creature()));
        // An entry that is already in the offer must survive. The new cards are numbered from 1,
        // neither from 0 nor onwards from 7.
        Offer.Add(new CustomDisplayCard { HistoryCard = new HistoryCard { CardId = 99 }, CardOrder = 7 });

        var action = new BuildCustomUiServerCards { EnforceUniqueness = unique };
        Board.Run(action, null, first, again, other);

        int[] expected = unique ? [1, 2, 7] : [1, 2, 3, 7];
        Assert.Equal(expected, Offer.Select(card => card.CardOrder).Order());
        var byOrder = Offer.ToDictionary(card => card.CardOrder, card => card.HistoryCard.CardId);
        // With uniqueness the second copy is dropped and takes no number, so 2 falls to the other
        // card; without it, 2 is the second copy.
        Assert.Equal(unique ? other.CardId : record.ResourceId.Id, byOrder[2]);
        var uids = Offer.Where(card => card.CardOrder != 7).Select(card => card.HistoryCard.CardNetUid).ToList();
        Assert.Equal(offered, uids.Distinct().Count());
        // The uids are fresh ones that lead to no card in the catalog, so an offered entry cannot
        // be mistaken for the card it was copied from.
        Assert.DoesNotContain(uids, uid => Catalog.FindServerCard(new CardNetUid(uid)) is not null);
        Assert.All(Offer.Where(card => card.CardOrder != 7), card => Assert.Null(card.HistoryCard.CurrentPosition));
    }

    [Fact]
    public void A_card_offered_with_its_buffs_is_shown_as_it_is_on_the_board()
    {
        var card = Board.Put(Creature(1, 1));
        Board.Enchant(card, Mod(Add, Attack, 4));

        Board.Run(new BuildCustomUiServerCards { RandomizeOrder = false, ShowCardWithBuffs = true }, null, card);

        var record = Assert.Single(Offer).HistoryCard;
        // Attack is 1 + 4 = 5. Shown with its buffs, the card also keeps its position, which is
        // null in the plain offer tested above.
        Assert.Equal((5, (int)GameZoneName.CreatureBoard), (Read(record, Attack), record.CurrentPosition.GameZoneName));
    }

    [Fact]
    public void Assembly_previews_each_choice_before_the_clamps_and_leaves_the_card_as_it_was()
    {
        var card = Board.Put(Creature(1, 1));
        // Max keeps the larger of the attack and 3, so it acts as a floor and lifts the 1/1 to
        // 3/1.
        var clamp = Board.Enchant(card, Mod(Max, Attack, 3));
        Enchantment[] choices = [Mod(Add, Attack, 1), Mod(Add, Attack, 5), Mod(Add, MaxHealth, 2)];

        Board.Run(new PrepareAssemble { Choices = [.. choices] }, null, card);

        // Each choice counts before the floor, although the floor was there first: 1 + 1 = 2 is
        // lifted to 3, and 1 + 5 = 6 stays. Applied after it, they would give 4 and 8.
        // AssembleChoice counts from 1, while CardOrder counts from 0.
        Assert.Equal(
            [(3, 1, 1), (6, 1, 2), (3, 3, 3)],
            Offer.Select(offer => offer.HistoryCard).Select(record =>
                (Read(record, Attack), Read(record, MaxHealth), ReadRare(record, RareAttributeType.AssembleChoice))));
        Assert.Equal([0, 1, 2], Offer.Select(offer => offer.CardOrder));
        // The previews must leave nothing behind: the card keeps only its floor, has no choice
        // number, and the history stays empty.
        Assert.Equal([clamp], card.Enchantments);
        Assert.False(card.RareAttributes.ContainsKey(RareAttributeType.AssembleChoice));
        Assert.Equal("3/1", card.Stats());
        Assert.Empty(Board.History);
    }

    [Fact]
    public void Cards_from_the_discard_pile_are_offered_under_their_own_uids()
    {
        var cards = new[] { Board.Put(Creature(), Zone.Cemetery), Board.Put(Creature(), Zone.Cemetery) };

        Board.Run(new PrepareChooseFromGraveyard(), null, cards);

        // Unlike the offers made from records or from the deck, these entries carry the uid of the
        // real card.
        Assert.Equal(
            cards.Select((card, order) => (card.NetUid.Id, order)),
            Offer.Select(offer => (offer.HistoryCard.CardNetUid, offer.CardOrder)));
    }

    [Theory]
    [InlineData(typeof(PrepareAssemble), "No customUICards array for Assemble to fill")]
    [InlineData(typeof(PrepareDrawFromDeck), "No customUICards array for DrawFromDeck to fill")]
    [InlineData(typeof(PrepareCastorn), "No customUICards array for Castorn to fill")]
    [InlineData(typeof(PrepareChooseFromGraveyard), "No customUICards array for ChooseFromGraveyard to fill")]
    public void A_preparation_without_an_offer_to_fill_reports_it_and_does_nothing(Type kind, string error)
    {
        var card = Board.Put(Creature(), Zone.Deck);
        var state = State;
        state.CustomUiCards = null;

        // Created by reflection so that one test covers four kinds, which therefore need a public
        // constructor without parameters.
        var action = (ICardAction)Activator.CreateInstance(kind)!;
        action.Execute(Board.Arguments(card, card) with { TriggerGameState = state });

        Assert.Equal([error], Board.TakeErrors());
        Assert.Empty(Board.History);
    }

    [Fact]
    public void Deck_cards_are_offered_cheapest_first_each_standing_for_its_slot()
    {
        ServerCard[] deck = [Board.Put(Creature(cost: 3), Zone.Deck), Board.Put(Creature(cost: 1), Zone.Deck),
            Board.Put(Creature(cost: 2), Zone.Deck)];
        // Built by hand instead of through Board.Run because the action sorts the target list in
        // place, and the test reads that list afterwards.
        var arguments = Board.Arguments(null, deck);

        new PrepareDrawFromDeck().Execute(arguments);

        Assert.Equal([deck[1], deck[2], deck[0]], arguments.ValidTargetList);
        // CardOrder keeps each card's slot from before the sort. Costs 3, 1 and 2 are shown as 1,
        // 2 and 3, from slots 1, 2 and 0.
        Assert.Equal([1, 2, 0], Offer.Select(offer => offer.CardOrder));
        Assert.Equal(
            [deck[1].CardId, deck[2].CardId, deck[0].CardId], Offer.Select(offer => offer.HistoryCard.CardId));
        Assert.DoesNotContain(Offer, offer => deck.Any(card => card.NetUid.Id == offer.HistoryCard.CardNetUid));
    }

    [Theory]
    [InlineData(new[] { CardSubtype.Strength }, new[] { CardSubtype.Willpower }, 0, -1)]
    [InlineData(new[] { CardSubtype.Endurance }, new[] { CardSubtype.Intelligence, CardSubtype.Willpower }, 0, -1)]
    [InlineData(new[] { CardSubtype.Strength, CardSubtype.Agility }, new[] { CardSubtype.Endurance }, 0, -1)]
    [InlineData(new CardSubtype[0], new[] { CardSubtype.Willpower, CardSubtype.Agility }, 0, 1)]
    [InlineData(new[] { CardSubtype.Agility }, new[] { CardSubtype.Agility }, 1, -1)]
    public void Deck_cards_of_one_cost_sort_by_their_colours_and_then_by_their_lasting_enchantments(
        CardSubtype[] lhsColours, CardSubtype[] rhsColours, int rhsPermanents, int sign)
    {
        // The number of colours alone does not decide: Endurance comes before a pair in one row
        // and after a pair in another. A card without colours sorts behind a two-coloured one, and
        // with equal colours the card with fewer permanent enchantments comes first.
        var lhs = Board.Put(Creature(cost: 2).With(lhsColours), Zone.Deck);
        var rhs = Board.Put(Creature(cost: 2).With(rhsColours), Zone.Deck);
        for (var i = 0; i < rhsPermanents; i++)
            rhs.PermanentEnchantments.Add(new(new Enchantment(), 1, 0, rhs));

        Assert.Equal(sign, Math.Sign(PrepareDrawFromDeck.SortComparison(lhs, rhs)));
        // Swapping the arguments must flip the sign, or a sort using this comparison would have no
        // consistent order.
        Assert.Equal(-sign, Math.Sign(PrepareDrawFromDeck.SortComparison(rhs, lhs)));
    }

    [Fact]
    public void Castorn_offers_the_fused_creature_once_as_each_deck_s_first_creature()
    {
        var template = DefineAbomination();
        var self = Board.Put(Creature(), Zone.Hand);
        // This spell, and the foe's creature with the Double subtype below, go into the decks
        // before the real picks and must be passed over.
        Board.Put(Spell(), Zone.Deck);
        var mine = Board.Put(Creature(2, 3, 4), Zone.Deck);
        Board.Put(Creature(9, 9).With(CardSubtype.Double), Zone.Deck, Foe);
        var foes = Board.Put(Creature(4, 5, 2), Zone.Deck, Foe);
        Board.Forget();

        Board.Run(new PrepareCastorn(), self, self);

        var prep = Board.Single(HistoryType.ActionPrepCastorn);
        // The entry names the picks from both decks, so its rule shows the hidden information to
        // the acting player.
        Assert.Equal(SanitizeRule.ShowHiddenInfoToActor, prep.SanitizeRule);
        Assert.Equal((Me.NetId.Id, self.NetUid.Id), (prep.ActingPlayerInstanceId, prep.ActorCardNetUid));
        Assert.Equal([mine.NetUid.Id, foes.NetUid.Id], prep.AffectedCardsArray.Select(card => card.CardNetUid));
        var fused = Board.In(GameZoneName.RemoveFromGame).FindAll(card => card.CardId == template);
        // Attack and health are sums, 2 + 4 and 3 + 5, but the cost is 4 rather than 6. Both fused
        // cards have the template's CardId and differ in the pick whose resource id they carry,
        // which is also what the offer shows as OverrideCardId.
        Assert.Equal(
            [(mine.CardId, "6/8", 4), (foes.CardId, "6/8", 4)],
            fused.Select(card => (card.GetCardResourceId().Id, card.Stats(), card.Value(ManaCost))));
        Assert.Equal([0, 1], Offer.Select(offer => offer.CardOrder));
        Assert.Equal([mine.CardId, foes.CardId], Offer.Select(offer => offer.HistoryCard.OverrideCardId));
    }

    [Fact]
    public void Castorn_with_empty_decks_offers_nothing_to_choose()
    {
        DefineAbomination();
        var self = Board.Put(Creature(), Zone.Hand);
        Board.Forget();

        Board.Run(new PrepareCastorn(), self, self);

        Assert.Empty(Offer);
        // The history entry is written even when there was nothing to pick; it just lists no
        // cards.
        Assert.Empty(Board.Single(HistoryType.ActionPrepCastorn).AffectedCardsArray);
    }

    [Fact]
    public void The_chosen_fusion_comes_to_the_hand_with_both_picks_numbers_and_names_and_the_picks_leave()
    {
        var quests = new QuestTally(Board, QuestGoalType.FusedCreatureCount);
        var template = DefineAbomination();
        var self = Board.Put(Creature(), Zone.Hand);
        var mine = Board.Put(Creature(2, 3, 4), Zone.Deck);
        var foes = Board.Put(Creature(4, 5, 2), Zone.Deck, Foe);
        Board.Forget();

        // No PrepareCastorn has run here: the resolving action finds the picks and makes the fused
        // card by itself. Index 0 stands for the player's own pick.
        Board.Run(new ResolveCastorn { ChosenIndex = 0 }, self, self);

        var fused = Assert.Single(Board.In(GameZoneName.Hand), card => card.CardId == template);
        Assert.Equal(("6/8", 4, mine.CardId), (fused.Stats(), fused.Value(ManaCost), fused.GetCardResourceId().Id));
        // One permanent enchantment holds both names, tying a tag value to each pick's card id
        // with the player's own first. Single fails if the names were spread over two
        // enchantments.
        var naming = fused.PermanentEnchantments.Select(instance => instance.Enchantment)
            .Single(enchantment => enchantment.TagReferences.Count > 0);
        Assert.Equal(
            [(1000172, mine.CardId), (1000173, foes.CardId)],
            naming.TagReferences.Select(tag => (tag.DynamicTagValue, tag.ResourceReference.GetSpecificCardId())));
        Assert.Equal((Zone.Purgatory, Zone.Purgatory), (mine.CurrentGameZoneType, foes.CurrentGameZoneType));
        var created = Board.Single(HistoryType.ActionCreateToken);
        Assert.Equal(fused.NetUid.Id, created.AffectedCardsArray.Single().CardNetUid);
        Assert.Equal(1, quests.Mine);
    }

    [Theory]
    [InlineData(0, "2/3", false)]
    [InlineData(1, null, false)]
    public void A_fusion_of_one_pick_has_its_numbers_and_a_choice_out_of_range_makes_nothing(
        int chosen, string? stats, bool named)
    {
        var template = DefineAbomination();
        var self = Board.Put(Creature(), Zone.Hand);
        // The foe's deck stays empty, so there is one pick and index 0 is the only valid choice.
        // The fusion then has that card's 2/3 and no naming enchantment.
        var mine = Board.Put(Creature(2, 3, 4), Zone.Deck);

        Board.Run(new ResolveCastorn { ChosenIndex = chosen }, self, self);

        var fused = Board.In(GameZoneName.Hand).Find(card => card.CardId == template);
        // In the out-of-range row fused is null, so the null-conditional reads give null and match
        // the row's missing stats.
        Assert.Equal(stats, fused?.Stats());
        var hasNames = fused?.PermanentEnchantments.Exists(instance => instance.Enchantment.TagReferences.Count > 0);
        Assert.Equal(named, hasNames ?? false);
        // A pick leaves the deck only when a fusion is made; a refused choice leaves it where it
        // was.
        Assert.Equal(stats is null ? Zone.Deck : Zone.Purgatory, mine.CurrentGameZoneType);
        if (stats is null)
            Assert.Equal(["Out of range choice index for Castorn."], Board.TakeErrors());
    }

    [Fact]
    public void A_rally_is_announced_once_per_target_with_the_creatures_in_hand()
    {
        var self = Board.Put(Creature());
        Board.Put(Creature(), Zone.Hand);
        Board.Put(Creature(), Zone.Hand);
        Board.Put(Spell(), Zone.Hand);
        Board.Forget();

        Board.Run(new PrepareRally(), self, self, Board.MyAvatar);

        // There are two targets, self and the avatar, yet self is the inciter both times. The
        // value is 2 because the spell in hand does not count.
        Assert.Equal(
            [(self, 2), (self, 2)],
            Board.Heard.Where(heard => heard.Type == WhenCardPreparesRally)
                .Select(heard => (heard.Inciter, heard.Value)));
    }

    [Theory]
    [InlineData(2, 1, 3)]
    [InlineData(0, 0, 0)]
    public void A_rally_buffs_each_target_once_per_point_and_writes_one_buff(int rally, int bonus, int points)
    {
        var quests = new QuestTally(Board, QuestGoalType.RallyCount);
        var self = Board.Put(Creature().With(AttributeType.Rally, rally).With(BonusRallyAmount, bonus));
        var targets = new[] { Board.Put(Creature(1, 1)), Board.Put(Creature(1, 1), lane: 1) };
        Board.Forget();

        Board.Run(new Rally(), self, targets);

        // The points are Rally plus BonusRallyAmount, 2 + 1 = 3, and each is an enchantment of its
        // own, so a 1/1 becomes 4/4 with three enchantments.
        var stats = $"{1 + points}/{1 + points}";
        Assert.All(targets, target => Assert.Equal((stats, points), (target.Stats(), target.Enchantments.Count)));
        HistoryType[] written = points > 0 ? [HistoryType.ActionMechanicsIconSuccess, HistoryType.ActionBuff] : [];
        Assert.Equal(written, Board.HistoryTypes);
        // Heard once per target and not once per point; the quest likewise counts 2 for two
        // targets. With no points nothing is heard, counted or written.
        Assert.Equal(
            points > 0 ? targets : [],
            Board.Heard.Where(heard => heard.Type == WhenCardRallies).Select(heard => heard.Target!).ToArray());
        Assert.Equal(points > 0 ? 2 : 0, quests.Mine);
    }

    [Theory]
    [InlineData(false, null, 1)]
    [InlineData(true, null, 4)]
    [InlineData(true, 0, 5)]
    public void An_exalt_cost_is_paid_per_target_and_through_the_ring_only_while_it_can_be_used(
        bool useRing, int? ringUses, int manaLeft)
    {
        // A null leaves the ring uses as the board set them up.
        if (ringUses is { } uses)
            Me.SetAttribute(RingUsesLeft, uses);
        var self = Board.Put(Creature());
        // Two targets at 2 each take the mana from 5 to 1 when the ring is not used. With UseRing
        // set but no uses left, nothing is paid and all 5 remain.
        var targets = new[] { Board.Put(Creature().With(ExaltCost, 2)), Board.Put(Creature().With(ExaltCost, 2)) };

        Board.Run(new PayExaltCost { UseRing = useRing }, self, targets);

        Assert.Equal(manaLeft, Me.Value(Mana));
    }

    [Fact]
    public void The_chosen_creature_types_are_remembered_four_at_most_and_a_later_target_overwrites_them()
    {
        CardSubtype[] races = [.. Enum.GetValues<CardSubtype>().Where(SubtypeUtils.IsCreatureSubtype).Take(5)];
        var self = Board.Put(Creature());
        var (many, one) = (Board.Put(Creature().With(races)), Board.Put(Creature().With(races[4])));
        Board.Forget();

        Board.Run(new VorthaneChoose { HangerDisplayTitle = new("hanger.title") }, self, many, one);

        // The first target fills the four slots and its fifth type is dropped. The second has one
        // type and overwrites only the first slot. The slots are read as Vorthane1 + i, so those
        // four enum values must stay consecutive.
        Assert.Equal(
            [races[4], races[1], races[2], races[3]],
            Enumerable.Range(0, 4).Select(i => (CardSubtype)self.RareAttributes[RareAttributeType.Vorthane1 + i]));
        // Hangers are added, not overwritten: four from the first target and one from the second.
        Assert.Equal(5, self.Hangers.Count);
        Assert.All(self.Hangers, hanger => Assert.Equal(self.CardId, hanger.SourceCardReference.resourceId));
        var chosen = Board.Single(HistoryType.ActionVorthaneChoose);
        Assert.Equal(self.NetUid.Id, chosen.AffectedCardsArray.Single().CardNetUid);
    }

    [Fact]
    public void The_configured_effect_is_queued_for_each_target_behind_those_already_waiting()
    {
        var effect = new TriggeredEffect { TriggerType = Summon };
        // One effect is already waiting, so the new ones must line up behind it and count on from
        // 1.
        State.TriggerQueues.Pending.Add(new(new TriggeredEffect(), null, new(Plot)));
        var targets = new[] { Board.Put(Creature()), Board.PutEnemy(Creature()) };

        Board.Run(new VelmaranOssivaneResolve { TriggeredEffect = effect }, null, targets);

        var queued = State.TriggerQueues.Pending.Skip(1).ToList();
        // Each target is both the owner of its queued effect and the inciter of the event, and the
        // event takes its type from the effect.
        Assert.Equal(
            targets.Select((target, i) => (effect, (ServerCard?)target, (ServerCard?)target, Summon, i + 1)),
            queued.Select(context => (context.TriggeredEffect, context.EffectOwner, context.TriggerEvent.Inciter,
                context.TriggerEvent.Type, context.QueueAddCounter)));
        Assert.Empty(Board.History);
    }

    /// <summary>
    /// The Castorn actions make their fusions from the card of this name, so it must be defined
    /// before they run. Its own 1/1 does not enter the fused numbers.
    /// </summary>
    private int DefineAbomination() => Board.Define(Creature(1, 1).Named(CastornTemplateName));

    /// <summary>
    /// Names and values are parallel lists. An attribute that was not recorded gives the index -1
    /// and makes the read throw, which fails the test.
    /// </summary>
    private static int Read(HistoryCard record, AttributeType attribute) =>
        record.AffectedAttributeValue[record.AffectedAttributeName.IndexOf((int)attribute)];

    private static int ReadRare(HistoryCard record, RareAttributeType attribute) =>
        record.AffectedRareAttributeValue[record.AffectedRareAttributeName.IndexOf((int)attribute)];
}
