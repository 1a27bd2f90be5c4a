/*
 * Checks the helpers that list a card's keywords, build standard enchantments and copy permanent
 * ones, along with the values an EnchantmentInstance stores about its card. Cards are put on the
 * board in different zones and states, because the results depend on both. Helpers that cannot
 * build anything return null, and some failures also leave an error that the test collects with
 * TakeErrors.
 */
using static Quelm.AttributeType;
using static Quelm.EnchantmentAttributeModificationType;
using static Quelm.EnchantmentUtilities;
using static Quelm.Tests.TestCards;

namespace Quelm.Tests;

public sealed class EnchantmentUtilitiesTests : BoardTest
{
    [Fact]
    public void ChargeIsOfferedOnlyWhileItCouldStillMatter()
    {
        var record = Creature().With(Rally, 2).With(Ward).With(Drain);
        var fresh = Board.Put(record);
        var veteran = Board.Put(record);
        veteran.OnStartTurn(Me.NetId, State);

        // The keywords come in a fixed order, not the order in which the record received them.
        Assert.Equal([Ward, Drain, Rally], GetKeywordsOnCard(fresh));
        Assert.Equal([Taunt, Breakthrough, Regenerate, Charge, Deathtouch], GetPossibleNewKeywords(fresh, State));
        // Having started a turn in play rules Charge out, and so does being in play on the enemy
        // side; a card still in the enemy's hand can be offered it.
        Assert.DoesNotContain(Charge, GetPossibleNewKeywords(veteran, State));
        Assert.DoesNotContain(Charge, GetPossibleNewKeywords(Board.PutEnemy(record), State));
        Assert.Contains(Charge, GetPossibleNewKeywords(Board.Put(record, GameZoneType.Hand, Foe), State));
        // Filtering a given list keeps duplicates. Ward goes because the card has it, and Prophecy
        // goes although the card lacks it.
        Assert.Equal([Taunt, Taunt], GetPossibleNewKeywordsFromList(fresh, [Taunt, Ward, Prophecy, Taunt]));
    }

    [Fact]
    public void StandardEnchantmentsChangeOnlyWhatTheyMust()
    {
        Assert.Equal([Freeze, PermFreeze, BoneFreeze], Changes(CreateFreezeEnchantment(true, FreezeType.Bone)));
        Assert.False(CreateFreezeEnchantment(true, FreezeType.Normal).ExpiresAtEndOfTurnAfterNotAttacking);
        // The item has health but no power, so no Attack modification is added.
        Assert.Equal([MaxHealth], Changes(CreateBasicItemEnchantment(Board.Put(Item(health: 2), GameZoneType.Hand))!));
        Assert.Equal([Betray], Changes(CreateKeywordEnchantment(Betray, Set, 1)!));
        Assert.Null(CreateKeywordEnchantment(Cover, Set, 1));
        Assert.Null(CreateBasicItemEnchantment(Board.MyAvatar));
        Assert.Equal(["Trying to equip a non-item. card instance id: 1"], Board.TakeErrors());

        static IEnumerable<AttributeType> Changes(Enchantment enchantment) =>
            enchantment.AttributeModifications.Select(modification => modification.AttributeName);
    }

    [Fact]
    public void DoublingHealthStartsFromWhatIsLeftOnlyOnTheBoard()
    {
        var wounded = Board.Put(Creature(health: 5));
        wounded.ModifyCurrentHealth(-2, null, State, false, false, false);
        var held = Board.Put(Creature(health: 5), GameZoneType.Hand);

        // A Multiply stores the value it starts from: the current 5 - 2 = 3 on the board, but the
        // full 5 in hand.
        Assert.Equal(
            3, new EnchantmentInstance(Mod(Multiply, MaxHealth, 2), 1, 0, wounded).GetAttributeValue(MaxHealth));
        Assert.Equal(5, new EnchantmentInstance(Mod(Multiply, MaxHealth, 2), 1, 0, held).GetAttributeValue(MaxHealth));
        // An Add stores no starting value, so the lookup reports an error naming source 9 and
        // returns 0.
        Assert.Equal(0, new EnchantmentInstance(Mod(Add, MaxHealth, 2), 1, 9, held).GetAttributeValue(MaxHealth));
        Assert.Equal(["Failed to find stored Attribute MaxHealth in enchantment from source 9"], Board.TakeErrors());
    }

    [Fact]
    public void ACopyRemembersWhatItsOriginalDidButANewInstanceDoesNot()
    {
        var card = Board.Put(Creature(power: 3));
        var enchantment = Mod(ModifySet, Attack, 5);
        var setting = enchantment.AttributeModifications[0];
        enchantment.AttributeModifications.Add(new(Multiply, Attack, 2));
        Assert.Null(GetPermanentEnchantmentsCopy(card));

        card.PermanentEnchantments.Add(new(enchantment, 2, card.CardId, card));
        // Recalculating applies the enchantment, so there is a change for the copy to remember.
        card.RecalculateEnchantments();
        var copy = Assert.Single(GetPermanentEnchantmentsCopy(card)!);

        Assert.Equal((2, 0, 3), (copy.Stacks, copy.SourceCardId, copy.GetAttributeValue(Attack)));
        // The set raised Attack from 3 to 5, and the copy repeats that gain of 2, giving 10 + 2 =
        // 12. A new instance has no such history and sets the value to 5.
        Assert.Equal(12, copy.ApplyModifySet(setting, 10));
        Assert.Equal(5, new EnchantmentInstance(enchantment, 1, 0, card).ApplyModifySet(setting, 10));
    }
}
