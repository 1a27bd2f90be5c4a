/*
 * Builds HistoryCard messages from a card's own attributes. Both public methods start from
 * CreateHistoryCard, which writes attribute names and values as two parallel lists in the order of
 * EntityAttributes. The fabricate path then overwrites values by that shared index and works an
 * enchantment's changes into them, so filtering or reordering one list alone would put values
 * under the wrong names.
 */
using CcgRpc;

namespace Quelm;

// Match messages that show a card which is in no match: in a menu, or on offer in a choice window.
public sealed partial class Card
{
    public HistoryCard CreateHistoryCardForDisplay(bool isPremium)
    {
        // A card without a MaxHealth entry reads as 0 here.
        var card = CreateHistoryCard(GetIntegerAttribute(AttributeType.MaxHealth));
        card.IsPremium = isPremium;
        return card;
    }

    /// <summary>Shows the card with its cost, attack and health all at <paramref name="power"/>.</summary>
    public HistoryCard CreateHistoryCardForFabricate(int power, Enchantment? enchantment)
    {
        var card = CreateHistoryCard(power);
        foreach (var (index, attribute) in EntityAttributes.Index())
        {
            if (attribute.Name is AttributeType.ManaCost or AttributeType.Attack or AttributeType.MaxHealth)
            {
                // The index in EntityAttributes is also the index in the message. A cost, attack
                // or health that the card has no entry for is not added.
                card.AffectedAttributeValue[index] = power;
                AddBaseOverride(card, attribute.Name, power);
            }
        }

        if (enchantment is not null)
        {
            var instance = new EnchantmentInstance(enchantment, 1, 0, serverCard: null);
            card.Enchantments.Add(ServerCard.HistoryCreate_Enchantment(instance, EnchantmentType.Permanent));
            // This must follow the loop above, because the changes build on the values set there:
            // with a power of 3, adding 2 to an existing Attack shows 5.
            enchantment.AttributeModifications.ForEach(modification => Preview(card, modification));
        }

        return card;
    }

    private HistoryCard CreateHistoryCard(int health) => new()
    {
        IsFullState = true,
        CardId = ResourceId.Id,
        CurrentHealth = health,
        UseCurrentHealth = true,
        AffectedAttributeName = { EntityAttributes.Select(attribute => (int)attribute.Name) },
        AffectedAttributeValue = { EntityAttributes.Select(attribute => attribute.AsInteger) },
        AffectedRareAttributeName = { DefaultRareAttributes.Select(attribute => (int)attribute.Key) },
        AffectedRareAttributeValue = { DefaultRareAttributes.Select(attribute => attribute.Value) },
    };

    private void Preview(HistoryCard card, EnchantmentAttributeModification modification)
    {
        var index = EntityAttributes.FindIndex(attribute => attribute.Name == modification.AttributeName);
        if (index < 0)
        {
            // Appending to both lists keeps them parallel and leaves the indexes of the card's own
            // attributes valid.
            card.AffectedAttributeName.Add((int)modification.AttributeName);
            card.AffectedAttributeValue.Add(modification.Value);
        }
        else
        {
            card.AffectedAttributeValue[index] = Combine(card.AffectedAttributeValue[index], modification);
        }

        AddBaseOverride(card, modification.AttributeName, modification.Value);
    }

    /// <summary>
    /// Works out one previewed value: from a current 3, a Value of 5 gives 8 for Add, 15 for
    /// Multiply, 5 for Set or Max, and 3 for Min. ModifySet equals Set here, since a preview
    /// applies it once and never reaches the repeated adding.
    /// </summary>
    private static int Combine(int current, EnchantmentAttributeModification modification) =>
        modification.ModificationType switch
        {
            EnchantmentAttributeModificationType.Add => current + modification.Value,
            EnchantmentAttributeModificationType.Multiply => current * modification.Value,
            EnchantmentAttributeModificationType.Set => modification.Value,
            EnchantmentAttributeModificationType.ModifySet => modification.Value,
            EnchantmentAttributeModificationType.Max => Math.Max(current, modification.Value),
            EnchantmentAttributeModificationType.Min => Math.Min(current, modification.Value),
            _ => current,
        };

    private static void AddBaseOverride(HistoryCard card, AttributeType attribute, int value)
    {
        card.BaseOverrideAttributeName.Add((int)attribute);
        card.BaseOverrideAttributeValue.Add(value);
    }
}
