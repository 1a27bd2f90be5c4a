/*
 * Checks the actions that equip, move, copy, create and re-enchant items, by looking at the
 * wielders' stats, the item zones and the history. The direction of the call differs between them:
 * Equip is run by the item with the creature as target, EquipItem is run by the wielder with the
 * item as target, and EquipNewItem and CopyItems target the creatures that receive. An item lends
 * its stats to its wielder, so a 1/1 creature holding a 2/0 sword reads 3/1, and most checks rest
 * on that sum. Tests that need a full item zone build a smaller board of their own.
 */
using CcgRpc;
using static Quelm.AttributeType;
using static Quelm.CardActions;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class ItemActionTests : BoardTest
{
    private readonly ServerCard _knight;

    /// <summary>
    /// xUnit creates the class anew for each test case, so each starts with a fresh 1/1 knight on
    /// the player's own side.
    /// </summary>
    public ItemActionTests() => _knight = Board.Put(Creature(1, 1));

    [Fact]
    public void EquippingGoesToTheFirstTargetOnly()
    {
        var sword = Board.Put(Item(2, 0));
        var other = Board.Put(Creature(1, 1));

        Board.Run(new Equip(), sword, _knight, other);

        // The sword adds 2 to the first target, 1 + 2 = 3, and the second target keeps its 1/1.
        Assert.Equal(("3/1", "1/1"), (_knight.Stats(), other.Stats()));
        var item = Board.Single(HistoryType.ActionEquipCard);
        // Order matters in this list: the item comes first, then its wielder.
        Assert.Equal(
            [sword.NetUid.Id, _knight.NetUid.Id], item.AffectedCardsArray.Select(card => card.CardNetUid));
        Assert.Equal((_knight.NetUid.Id, _knight.NetUid.Id), (item.TargetCardNetUid, item.EquipCardNetUid));
        Assert.Contains(EffectTriggerType.WhenCardIsEquipped, Board.HeardTypes);
    }

    [Fact]
    public void ANonItemIsNeverEquipped()
    {
        var spell = Board.Put(Spell());

        Board.Run(new Equip(), spell, _knight);

        // A spell is turned away with one reported error and before anything is written to the
        // history.
        Assert.Empty(Board.History);
        Assert.Single(Board.TakeErrors());
    }

    [Theory]
    [InlineData(CardRole.EventTarget, false)]
    [InlineData(CardRole.Self, false)]
    [InlineData(CardRole.Inciter, true)]
    public void TheReceiverMustBeACreatureInItsRole(CardRole role, bool equipped)
    {
        var sword = Board.Put(Item(2, 0));
        // Execute is called directly so that the card arguments can be replaced, which puts the
        // knight within reach as the inciter.
        var arguments = Board.Arguments(sword, sword) with { CardArguments = new(Catalog, sword, _knight) };

        new EquipItem { TargetForItem = role }.Execute(arguments);

        // Both sides are booleans: the sword must point at the knight in the Inciter row and must
        // not in the others.
        Assert.Equal(equipped, sword.ItemTarget == _knight.InstanceId);
    }

    [Fact]
    public void MovingAnItemOnTheSameSideOnlyChangesItsWielder()
    {
        var sword = Board.Equip(Board.Put(Creature(1, 1)), Item(2, 0));
        var oldWielder = Catalog.FindDynamicCard(sword.ItemTarget)!;
        // The zone is read before the move, because the check below compares it with the zone
        // afterwards.
        var zone = sword.CurrentGameZoneName;

        Board.Run(new EquipItem(), _knight, sword);

        Assert.Equal(("1/1", "3/1", zone), (oldWielder.Stats(), _knight.Stats(), sword.CurrentGameZoneName));
        // The first history item must start with the former wielder, whose stats dropped back from
        // 3/1 to 1/1.
        Assert.Equal(oldWielder.NetUid.Id, Board.History.First().AffectedCardsArray[0].CardNetUid);
        Assert.DoesNotContain(HistoryType.ActionMoveCards, Board.HistoryTypes);
    }

    [Fact]
    public void AnItemTakenAcrossMovesToTheWieldersSide()
    {
        var sword = Board.Equip(Board.PutEnemy(Creature(1, 1)), Item(2, 0));

        Board.Run(new EquipItem(), _knight, sword);

        // Taking an item from the other side changes two things together, its owner and its
        // wielder.
        Assert.Equal((Me.NetId, _knight.InstanceId), (sword.OwnerNetId, sword.ItemTarget));
        Assert.Equal("3/1", _knight.Stats());
    }

    [Fact]
    public void AnItemWithNoRoomOnTheOtherSideStaysWithItsWielder()
    {
        // The item zone is cut down to one lane of size 1. The limit holds for each side by
        // itself, so the player's shield and the foe's sword can both lie there.
        using var board = new TestBoard(config =>
            config.Zones.Find(zone => zone.Name == GameZoneName.ItemBoard)!.LaneList = [TestConfiguration.Sized(1)]);
        var knight = board.Put(Creature(1, 1));
        board.Equip(knight, Item(0, 1));
        var foe = board.PutEnemy(Creature(1, 1));
        var sword = board.Equip(foe, Item(2, 0));
        // Clears what the setup wrote, so that an ActionEquipCard item found later could only come
        // from the two attempts.
        board.Forget();

        board.Run(new EquipItem(), knight, sword);
        // Taking through CopyItems is tried on the same board, which works because the refused
        // EquipItem leaves the sword where it was.
        board.Run(new CopyItems { RemoveOnCopy = true }, knight, knight);

        Assert.Equal((board.Foe.NetId, foe.InstanceId), (sword.OwnerNetId, sword.ItemTarget));
        Assert.Equal("3/1", foe.Stats());
        Assert.DoesNotContain(HistoryType.ActionEquipCard, board.HistoryTypes);
    }

    [Fact]
    public void ACopyLeavesTheOriginalWhereItIs()
    {
        var sword = Board.Equip(Board.PutEnemy(Creature(1, 1)), Item(2, 0));

        Board.Run(new EquipItem { MakeCopy = true }, _knight, sword);

        // Board.In looks at the player's own side here: the foe's sword still lies in its item
        // zone but is not counted.
        var copy = Assert.Single(Board.In(GameZoneName.ItemBoard));
        Assert.Equal((copy.CardId, _knight.InstanceId), (sword.CardId, copy.ItemTarget));
        Assert.Equal(Foe.NetId, sword.OwnerNetId);
        Assert.Equal("3/1", _knight.Stats());
    }

    [Fact]
    public void OnlyTheFirstNewItemInheritsFromTheReferencedCard()
    {
        var model = Board.Put(Item(1, 0));
        // The permanent +1 attack marks the model, so inheritance can be told apart from the stats
        // of the plain record.
        Board.Run(new SetOnBoardStats { Enchantment = Mod(Add, Attack, 1) }, null, model);
        var other = Board.Put(Creature(1, 1));
        var action = new EquipNewItem { ItemReference = new EditorCardReference(CardRole.Self) };

        Board.Run(action, model, _knight, other);

        // The model lies in the same item zone as the new items and has to be filtered out.
        var made = Board.In(GameZoneName.ItemBoard).FindAll(card => card != model);
        Assert.Equal(2, made.Count);
        // The items are looked up by wielder, so the order in which they were made does not affect
        // the check.
        Assert.Equal(
            [1, 0],
            new[] { _knight, other }.Select(wielder =>
                made.Single(card => card.ItemTarget == wielder.InstanceId).PermanentEnchantments.Count));
        // The knight's item inherits the bonus, 1 + 1 + 1 = 3, while the second creature's item
        // has only its record's attack, 1 + 1 = 2.
        Assert.Equal(("3/1", "2/1"), (_knight.Stats(), other.Stats()));
        // New items must end up with their wielders and leave nothing behind in the View zone.
        Assert.Empty(Board.In(GameZoneName.View));
    }

    [Fact]
    public void ANewItemsStatsCanBeSetAndItsCountersToo()
    {
        var record = Item(5, 5);
        // The record must be defined before the run, since the action refers to it by its resource
        // id.
        Board.Define(record);
        var action = new EquipNewItem
        {
            ItemReference = new EditorCardReference(record.ResourceId.Id),
            OverrideItemStats = true,
            OverridePower = new(2),
            OverrideHealth = new(3),
            RareAttributes = [new() { Key = RareAttributeType.GearCounter, Value = 4 }],
        };

        Board.Run(action, Board.MyAvatar, _knight);

        var item = Assert.Single(Board.In(GameZoneName.ItemBoard));
        Assert.Equal((2, 3), (item.Value(Attack), item.Value(MaxHealth)));
        Assert.Equal(4, item.QueryAttribute(RareAttributeType.GearCounter).Value);
        // The knight gets the overridden 2/3 and not the record's 5/5: 1 + 2 = 3 and 1 + 3 = 4.
        Assert.Equal("3/4", _knight.Stats());
    }

    [Fact]
    public void ANonItemRecordIsRefused()
    {
        var record = Creature(1, 1);
        Board.Define(record);

        Board.Run(new EquipNewItem { ItemReference = new EditorCardReference(record.ResourceId.Id) }, null, _knight);

        Assert.Empty(Board.In(GameZoneName.ItemBoard));
        // The text is checked so that an error of another kind does not pass for this refusal.
        Assert.Contains("non-item", Assert.Single(Board.TakeErrors()));
    }

    [Fact]
    public void NoNewItemIsMadeWithoutRoomForIt()
    {
        using var board = new TestBoard(config =>
            config.Zones.Find(zone => zone.Name == GameZoneName.ItemBoard)!.LaneList = [TestConfiguration.Sized(1)]);
        var knight = board.Put(Creature(1, 1));
        board.Equip(knight, Item(1, 0));
        var record = Item(1, 0);
        board.Define(record);
        board.Forget();

        // The static entry point is called directly because it returns the item it made, which
        // Board.Run does not hand back here.
        var made = EquipNewItem.StaticExecute(board.State, null, record, false, knight, null, -1, null);

        // Without room the call returns null and leaves neither a stray card in View nor a history
        // item.
        Assert.Null(made);
        Assert.Empty(board.In(GameZoneName.View));
        Assert.Empty(board.History);
    }

    [Fact]
    public void TakingListsTheLosersThenTheItemsAndTheTaker()
    {
        var (first, second) = (Board.Put(Creature(1, 1)), Board.Put(Creature(1, 1)));
        var (axe, shield) = (Board.Equip(first, Item(1, 0)), Board.Equip(second, Item(0, 1)));
        // NotSelf keeps the knight, who acts and receives, from being one of the sources.
        var action = new CopyItems { RemoveOnCopy = true, CopyFromSelectors = [NotSelf] };

        Board.Run(action, _knight, _knight);

        Assert.Equal(CardFxAction.StealItem, action.GetFxActionType());
        // The axe gives attack and the shield health, so both items arriving makes 1 + 1 and 1 +
        // 1.
        Assert.Equal("2/2", _knight.Stats());
        Assert.Equal(
            [first.NetUid.Id, second.NetUid.Id],
            Board.Single(HistoryType.ActionStealItems).AffectedCardsArray.Select(card => card.CardNetUid));
        Assert.Equal(
            [axe.NetUid.Id, shield.NetUid.Id, _knight.NetUid.Id],
            Board.Single(HistoryType.ActionGainItems).AffectedCardsArray.Select(card => card.CardNetUid));
    }

    [Fact]
    public void CopyingMakesAnItemForEveryTarget()
    {
        var sword = Board.Equip(Board.PutEnemy(Creature(1, 1)), Item(2, 0));
        var other = Board.Put(Creature(1, 1));

        // The avatar is the acting card, so NotSelf lets the two receivers count as sources too,
        // but they hold nothing to copy.
        Board.Run(new CopyItems { CopyFromSelectors = [NotSelf] }, Board.MyAvatar, _knight, other);

        Assert.Equal(("3/1", "3/1"), (_knight.Stats(), other.Stats()));
        Assert.Equal(2, Board.In(GameZoneName.ItemBoard).Count);
        // The foe keeps the sword, since RemoveOnCopy is not set.
        Assert.Equal(Foe.NetId, sword.OwnerNetId);
        Assert.Equal(
            [_knight, other],
            Board.Heard.Where(heard => heard.Type == EffectTriggerType.WhenCardIsEquipped)
                .Select(heard => heard.Target));
    }

    /// <summary>
    /// The item starts by lending 1/1. In the first row both numbers change, 1 to 3 and 1 to 2, and
    /// it is marked; in the second health stays at 1, so it is not.
    /// </summary>
    [Theory]
    [InlineData(3, 2, true)]
    [InlineData(3, 1, false)]
    public void RebuildingTheLentStatsMarksAChangeOfBoth(int power, int health, bool marked)
    {
        var sword = Board.Equip(_knight, Item(1, 1));
        Board.Enchant(sword, Mod(Set, Attack, power));
        Board.Enchant(sword, Mod(Set, MaxHealth, health));

        Board.Run(new UpdateItemBasicEnchants(), null, sword);

        Assert.Equal(1 + power, _knight.Value(Attack));
        Assert.Equal(marked ? 1 : 0, sword.QueryAttribute(RareAttributeType.ItemBasicEnchantRecalced).Value);
        // The lent stats are replaced and not stacked: a single basic item enchantment remains on
        // the knight.
        Assert.Single(_knight.Enchantments, instance => instance.Enchantment.BasicItemEnchantment);

        Board.Forget();
        Board.Run(new UpdateItemBasicEnchants(), null, sword);
        Assert.Equal(0, sword.QueryAttribute(RareAttributeType.ItemBasicEnchantRecalced).Value);
        // The mark counts for one further run. For a marked item that run clears the mark and
        // writes no ActionBuff; for an unmarked one the buff is written.
        Assert.Equal(marked ? 0 : 1, Board.HistoryTypes.Count(type => type == HistoryType.ActionBuff));
    }

    /// <summary>Every creature but the acting card.</summary>
    private static CardConditionals.CardRoleType NotSelf => new() { Check = Requirement.IsNot, Role = CardRole.Self };
}
