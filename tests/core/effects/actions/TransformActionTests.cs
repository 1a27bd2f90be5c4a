/*
 * Checks the actions that turn a card into something else or make new cards beside it: changing it
 * in place, replacing it, splitting a double card, creating tokens, summoning by cost and changing
 * a lane's type. Cards that an action is to create are first registered through the board, as the
 * action refers to them by id or draws from them. The difference to watch is identity: ChangeCard
 * keeps the same instance and its enchantments, while TransformCard puts a new card in the old
 * one's slot and sends the old one to Purgatory.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.CardActions;
using static Quelm.EffectTriggerType;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.Tests.TestCards;
using Zone = Quelm.GameZoneType;

namespace Quelm.Tests;

public sealed class TransformActionTests : BoardTest
{
    [Fact]
    public void A_changed_card_keeps_its_identity_place_and_enchantments_but_not_those_that_expire_on_change()
    {
        var quests = new QuestTally(Board, QuestGoalType.BeastFormChangeCount);
        var self = Board.Put(Creature());
        var (mine, foes) = (Board.Put(Creature(1, 1), lane: 1), Board.PutEnemy(Creature(1, 1)));
        Board.Enchant(mine, Mod(Add, Attack, 1));
        mine.PermanentEnchantments.Add(new(Mod(Add, MaxHealth, 5), 1, 0, mine));
        // This one expires on change, so of the two permanent enchantments just the health bonus
        // may be left.
        mine.PermanentEnchantments.Add(new(new Enchantment { PermanentExpiresOnChange = true }, 1, 0, mine));
        // Read before the action, because the comparison below would otherwise hold the card
        // against itself.
        var (instance, netUid, position) = (mine.InstanceId, mine.NetUid, Catalog.FindCardPosition(mine));
        var beast = Creature(4, 4).Named("Beast");
        Board.Forget();

        var action = new ChangeCard
        {
            CardReference = new(Board.Define(beast)),
            ChangeType = ChangeCard.ChangeCardType.BeastForm,
        };
        Board.Run(action, self, mine, foes);

        Assert.Equal((instance, netUid, position), (mine.InstanceId, mine.NetUid, Catalog.FindCardPosition(mine)));
        // The beast's 4/4 carries the old enchantments: 4 + 1 attack and 4 + 5 health.
        Assert.Equal((beast.ResourceId.Id, 5, 9), (mine.CardId, mine.Value(Attack), mine.Value(MaxHealth)));
        Assert.Single(mine.PermanentEnchantments);
        var changes = Board.History.FindAll(item => item.Type == HistoryType.ActionChangeCard);
        Assert.Equal(
            [mine.NetUid.Id, foes.NetUid.Id], changes.Select(item => item.AffectedCardsArray.Single().CardNetUid));
        Assert.All(changes, item => Assert.Equal(self.NetUid.Id, item.ActorCardNetUid));
        // Each player's quest counts the change of that player's own card, although self is mine
        // for both targets.
        Assert.Equal((1, 1), (quests.Mine, quests.Foes));
    }

    [Fact]
    public void A_transformed_creature_is_replaced_in_its_place_with_its_items_gone_and_its_cover_kept()
    {
        var inciter = Board.Put(Creature(), Zone.Hand);
        // Takes slot 0, so that old stands in slot 1 and the replacement has to turn up there.
        Board.Put(Creature());
        var old = Board.Put(Creature(1, 1).With(AttributeType.Cover));
        var item = Board.Equip(old, Item(1));
        // A permanent bonus that must not carry over: the new card is expected at 5/5, not 8/5.
        old.PermanentEnchantments.Add(new(Mod(Add, Attack, 3), 1, 0, old));
        var into = Creature(5, 5).Named("Drake");
        Board.Define(into);
        Board.Forget();

        var action = new TransformCard { CardReference = new(into.ResourceId.Id) };
        // There is no self here, so the inciter is expected as the acting card in both the history
        // and the trigger.
        action.Execute(Board.Arguments(null, old) with { CardArguments = new(Catalog, null, inciter) });

        Assert.Equal((Zone.Purgatory, Zone.Purgatory), (old.CurrentGameZoneType, item.CurrentGameZoneType));
        var created = Board.Lane(0)[^1];
        var slot = Catalog.FindCardPosition(created).CardIndex;
        Assert.Equal((into.ResourceId.Id, "5/5", 1), (created.CardId, created.Stats(), slot));
        Assert.True(created.ProtectedByCover());
        var transform = Board.Single(HistoryType.ActionTransformCard);
        // What leaves is listed first, the item ahead of its wielder, and just the new card has
        // full state.
        Assert.Equal(
            [(item.NetUid.Id, false), (old.NetUid.Id, false), (created.NetUid.Id, true)],
            transform.AffectedCardsArray.Select(card => (card.CardNetUid, card.IsFullState)));
        Assert.Equal((inciter.NetUid.Id, old.NetUid.Id), (transform.ActorCardNetUid, transform.TargetCardNetUid));
        var heard = Board.Heard.Where(heard => heard.Type == WhenCardIsTransformedInto);
        Assert.Equal([(inciter, created)], heard.Select(heard => (heard.Inciter, heard.Target)));
    }

    /// <summary>
    /// A draw leaves out the card being transformed, and the choice is between A and B, which makes
    /// the outcome certain. Per target, A becomes B and B becomes A. With a single draw, made for
    /// A, both become B, so the second target does turn into its own type.
    /// </summary>
    [Theory]
    [InlineData(true, "B A")]
    [InlineData(false, "B B")]
    public void A_random_transformation_is_drawn_once_or_per_target_and_never_as_the_card_itself(
        bool perTarget, string expected)
    {
        var (a, b) = (Creature(1, 1, 7).Named("A"), Creature(1, 1, 7).Named("B"));
        var targets = new[] { Board.Put(a), Board.Put(b) };
        var inciter = Board.Put(Creature(), Zone.Hand);
        var reference = new EditorCardReference
        {
            ReferenceStyle = EditorCardReferenceStyle.RandomFromSelector,
            RandomCreationSelectors =
            [
                new CollectionConditionals.AttributeValue
                {
                    AttributeName = ManaCost,
                    Is = ComparisonType.EqualTo,
                    ValueData = new(7),
                },
            ],
        };

        var action = new TransformCard { CardReference = reference, EvalPerTarget = perTarget };
        action.Execute(Board.Arguments(null, targets) with { CardArguments = new(Catalog, null, inciter) });

        Assert.Equal(expected, string.Join(" ", Board.Lane(0).Select(card => card.GetCardName())));
    }

    /// <summary>
    /// No decision was made, so the reference to the decision target finds no card. The failure
    /// card then gets the power as attack, health and cost; a power of 0 leaves it at its own 1/2.
    /// </summary>
    [Theory]
    [InlineData(3, "3/3")]
    [InlineData(0, "1/2")]
    public void An_unresolved_transformation_makes_the_failure_card_with_its_power(int power, string stats)
    {
        var fallback = Creature(1, 2).Named("Fallback");
        Board.Define(fallback);
        var old = Board.Put(Creature());
        Board.Forget();

        var action = new TransformCard
        {
            CardReference = new(CardRole.DecisionTarget),
            FailureCard = { BaseCard = fallback.ResourceId, Power = new(power) },
        };
        Board.Run(action, old, old);

        var created = Assert.Single(Board.Lane(0));
        Assert.Equal((fallback.ResourceId.Id, stats), (created.CardId, created.Stats()));
        if (power != 0)
            Assert.Equal(power, created.Value(ManaCost));
    }

    [Fact]
    public void A_transformation_without_a_card_or_a_failure_card_stops_with_an_error()
    {
        var (first, second) = (Board.Put(Creature()), Board.Put(Creature()));
        Board.Forget();

        Board.Run(new TransformCard { CardReference = new(CardRole.DecisionTarget) }, first, first, second);

        Assert.Equal([first, second], Board.Lane(0));
        var error = "Failed to find new Card type for TransformCard action. Self: " + first.GetCardName();
        // There were two targets but one error, so the action stops at the first target it can't
        // resolve.
        Assert.Equal([error], Board.TakeErrors());
        Assert.Empty(Board.History);
    }

    [Fact]
    public void A_split_double_card_leaves_its_halves_in_its_place_with_the_enchantments_that_suit_each()
    {
        var (beast, spell) = (Creature(2, 2).Named("Beast half"), Spell().Named("Spell half"));
        var doubleRecord = Creature().With(CardSubtype.Double);
        doubleRecord.DoubleCardReferences = [new(Board.Define(beast)), new(Board.Define(spell))];
        var doubleCard = Board.Put(doubleRecord, Zone.Hand);
        Board.Put(Creature(), Zone.Hand);
        doubleCard.IsRevealed = true;
        var forCreatures = Mod(Add, Attack, 1);
        forCreatures.SubcardDistributionSubtypes = [CardSubtype.Creature];
        var keyword = Mod(Add, Taunt, 1);
        var aura = new EnchantmentInstance(Mod(Add, MaxHealth, 1), 1, 0, doubleCard);
        doubleCard.Enchantments.AddRange([new(forCreatures, 2, 7, doubleCard), new(keyword, 1, 0, doubleCard), aura]);
        // The same instance is put in both lists, as an aura's effect on this card; neither half
        // may inherit it.
        doubleCard.AuraEnchantments.Add(aura);
        Board.Forget();

        var halves = SplitDoubleCard.StaticExecute(State, doubleCard, Board.Log);

        Assert.Equal([beast.ResourceId.Id, spell.ResourceId.Id], halves.Select(half => half.CardId));
        // The other card in the hand comes first, then the halves in the order of
        // DoubleCardReferences.
        Assert.Equal(halves, Board.In(GameZoneName.Hand).Skip(1));
        Assert.Equal(Zone.Purgatory, doubleCard.CurrentGameZoneType);
        Assert.All(halves, half => Assert.True(half.IsRevealed));
        // The creature half takes over both enchantments with stacks and source id unchanged. The
        // spell half gets neither, so the keyword is held back from it even though no subtype was
        // set on that enchantment.
        Assert.Equal(
            [(forCreatures, 2, 7), (keyword, 1, 0)],
            halves[0].Enchantments.Select(instance => (instance.Enchantment, instance.Stacks, instance.SourceCardId)));
        Assert.Empty(halves[1].Enchantments);
        var split = Board.Single(HistoryType.ActionSplitDoubleCard);
        Assert.Equal((doubleCard.NetUid.Id, -1), (split.ActorCardNetUid, split.AssetHash));
        Assert.Equal(halves.Select(half => half.NetUid.Id), split.AffectedCardsArray.Select(card => card.CardNetUid));
    }

    [Fact]
    public void Splitting_a_card_that_is_no_double_card_changes_nothing()
    {
        var card = Board.Put(Creature().Named("Plain"), Zone.Hand);

        Assert.Empty(SplitDoubleCard.StaticExecute(State, card, Board.Log));

        // The message holds the card's name, a flag and its zone. The call does not throw, and it
        // returns an empty list, not null.
        Assert.Equal(["Invalid card target in SplitDoubleCard: Plain, False, Hand"], Board.TakeErrors());
        Assert.Equal(Zone.Hand, card.CurrentGameZoneType);
    }

    /// <summary>
    /// Both creatures stand in lane 1, so the same lane is 1 and the other lane is 0, for each
    /// player on their own side.
    /// </summary>
    [Theory]
    [InlineData(InsertPosition.PositionComparison.SameLane, 1)]
    [InlineData(InsertPosition.PositionComparison.OtherLane, 0)]
    public void A_token_is_made_beside_each_creature_on_the_board_and_none_for_other_cards(
        InsertPosition.PositionComparison lane, int expected)
    {
        var token = Creature(1, 1).Named("Sprout");
        Board.Define(token);
        var inHand = Board.Put(Creature(), Zone.Hand);
        var (onBoard, foes) = (Board.Put(Creature(), lane: 1), Board.PutEnemy(Creature(), 1));
        Board.Forget();

        var action =
            new CreateTokenRelativeToCardOnCreatureBoard { CardReference = new(token.ResourceId.Id), Lane = lane };
        Board.Run(action, null, inHand, onBoard, foes);

        Assert.Equal(token.ResourceId.Id, Board.Lane(expected)[^1].CardId);
        Assert.Equal(token.ResourceId.Id, Board.Lane(expected, Foe)[^1].CardId);
        // Two entries for three targets: the card in the hand is passed over and does not end the
        // action, unlike a full lane.
        Assert.Equal(2, Board.History.Count(item => item.Type == HistoryType.ActionCreateToken));
        Assert.Single(Board.In(GameZoneName.Hand));
    }

    [Fact]
    public void A_full_lane_for_a_token_ends_the_action_for_all_later_targets()
    {
        var token = Creature(1, 1).Named("Sprout");
        Board.Define(token);
        var creatures = Enumerable.Range(0, 4).Select(_ => Board.Put(Creature())).ToList();
        var foes = Board.PutEnemy(Creature());

        var action = new CreateTokenRelativeToCardOnCreatureBoard { CardReference = new(token.ResourceId.Id) };
        // The first target's lane is full. The opponent's lane has room, so a token missing there
        // shows that the action gave up and did not go on.
        Board.Run(action, null, creatures[0], foes);

        Assert.DoesNotContain(Board.In(GameZoneName.CreatureBoard, Foe), card => card.CardId == token.ResourceId.Id);
    }

    [Fact]
    public void The_spymaster_summons_creatures_no_dearer_than_its_owners_maximum_mana_beside_itself()
    {
        var costs = new[] { 0, 1, 2, 3, 4, 5, 9 };
        foreach (var cost in costs)
            Board.Define(Creature(1, 1, cost).Named($"Cost {cost}"));
        var summoner = Board.Put(Creature(1, 1, 9), lane: 1);
        Board.Forget();

        // Seven runs fill the board: two lanes of four, less the summoner. Its own lane takes
        // three and the other lane the remaining four.
        for (var i = 0; i < 7; i++)
            Board.Run(new QuellsteadSpymasterSummon(), summoner, summoner);

        var summoned = Board.In(GameZoneName.CreatureBoard).FindAll(card => card != summoner);
        Assert.Equal(7, summoned.Count);
        // A card of cost 9 is defined too and must not turn up.
        Assert.All(summoned, card => Assert.InRange(card.Value(ManaCost), 0, 5));
        Assert.Equal((3, 4), (Board.Lane(1).Count - 1, Board.Lane(0).Count));
    }

    [Fact]
    public void A_roll_above_every_cost_makes_the_template_card_with_the_roll_as_its_numbers()
    {
        var template = Creature().Named("Template");
        // The action uses this fixed id, so the record is given it by hand and added to the config
        // directly, with FinishLoading called before the card is needed.
        var id = QuellsteadSpymasterSummon.OversizedTemplateCardId;
        template.ResourceId = new UniqueResourceId("Template") { Id = id };
        Board.Config.CardCollection[0].Cards.Add(template);
        Board.Config.FinishLoading();
        Board.MyAvatar.PermanentEnchantments.Add(new(Mod(Set, MaxMana, 10_000), 1, 0, Board.MyAvatar));
        // The list was changed directly, so the avatar's maximum mana has to be recalculated
        // before the action reads it.
        Board.MyAvatar.RecalculateEnchantments();
        var summoner = Board.Put(Creature(1, 1, 9));

        Board.Run(new QuellsteadSpymasterSummon(), summoner, summoner);

        var summoned = Assert.Single(Board.Lane(0), card => card != summoner);
        var roll = summoned.Value(ManaCost);
        // The test counts on a roll of at least 13 from a pool of 10,000 and would fail on a lower
        // one.
        Assert.InRange(roll, 13, 10_000);
        Assert.Equal((template.ResourceId.Id, $"{roll}/{roll}"), (summoned.CardId, summoned.Stats()));
    }

    [Fact]
    public void A_lane_type_changes_on_both_sides_and_an_unchanged_lane_writes_nothing()
    {
        var card = Board.Put(Creature());
        Board.Forget();

        ChangeCardLaneType.StaticExecute(Board.Log, Catalog, card, card, CardLaneType.Forge, false, false);
        // The lane already has this type, so the repeated call writes nothing. The single entry
        // below comes from the first call and covers lane 0 of both players.
        ChangeCardLaneType.StaticExecute(Board.Log, Catalog, card, card, CardLaneType.Forge, false, false);

        Assert.Equal(
            [(Me.NetId.Id, 0, (int)CardLaneType.Forge), (Foe.NetId.Id, 0, (int)CardLaneType.Forge)],
            Board.Single(HistoryType.ActionLaneTypeChange).AffectedLanesArray.Select(lane =>
                (lane.PlayerInstanceId, lane.LaneIndex, lane.LaneType)));
        Assert.Equal(CardLaneType.Forge, card.CurrentLaneType);
    }
}
