namespace Quelm;

/// <summary>
/// A card's aura enchantments. Adding one tells the catalog's index that the card holds an aura, so that a look at
/// the auras of a match visits only the cards that give or hold one.
/// </summary>
public sealed class AuraEnchantmentList(ServerCard owner) : List<EnchantmentInstance>
{
    public new void Add(EnchantmentInstance instance)
    {
        base.Add(instance);
        owner.NoteAuras();
    }

    public new void AddRange(IEnumerable<EnchantmentInstance> instances)
    {
        base.AddRange(instances);
        owner.NoteAuras();
    }

    public new void Insert(int index, EnchantmentInstance instance)
    {
        base.Insert(index, instance);
        owner.NoteAuras();
    }
}
