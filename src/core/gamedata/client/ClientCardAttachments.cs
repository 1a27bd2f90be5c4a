using CcgRpc;

namespace Quelm;

/// <summary>A text panel hung on a card, with the id of the card whose picture it shows.</summary>
public readonly record struct ClientHangerData(string TitleLocKey, string TextLocKey, int ImageSourceReference);

/// <summary>The progress of a treasure hunt, with one count per requirement.</summary>
public readonly record struct ClientHuntState(TreasureHuntType HuntType, List<int> HuntSuccesses, bool HuntComplete);

/// <summary>A link to another card of the match.</summary>
public readonly record struct ClientLinkData(int LinkedCardNetId);

/// <summary>What a client knows of an enchantment: how to show it, and which subtypes it changes.</summary>
public readonly record struct ClientEnchantment
{
    public ClientEnchantment(CcgRpc.Enchantment enchantment)
    {
        SourceCardId = enchantment.SourceCardId;
        HangerData = new ClientHangerData(enchantment.TitleLocKey, enchantment.TextLocKey, 0);
        Type = enchantment.Type;
        MechanicEntries = [.. enchantment.EnchantmentMechanics.Select(ToEntry)];
        CardReferences = [.. enchantment.EnchantmentCardReferences.Select(id => new UniqueResourceReference(id))];
        TagReferences = [.. enchantment.TagReferences.Select(ToTag)];
        AdditionalCreatureSubtypes = [.. enchantment.AdditionalCreatureSubtypes.Select(code => (CardSubtype)code)];
        NewColorSubtypes = [.. enchantment.NewColorSubtypes.Select(code => (CardSubtype)code)];
    }

    public int SourceCardId { get; init; }

    public ClientHangerData HangerData { get; init; }

    public EnchantmentType Type { get; init; }

    public List<UIGameMechanicEntry> MechanicEntries { get; init; }

    public List<UniqueResourceReference> CardReferences { get; init; }

    public List<DynamicTagReference> TagReferences { get; init; }

    public List<CardSubtype> AdditionalCreatureSubtypes { get; init; }

    /// <summary>Colours that replace the card's own.</summary>
    public List<CardSubtype> NewColorSubtypes { get; init; }

    /// <summary>A copy with lists of its own.</summary>
    public ClientEnchantment Copy() => this with
    {
        MechanicEntries = [.. MechanicEntries],
        CardReferences = [.. CardReferences],
        TagReferences = [.. TagReferences],
        AdditionalCreatureSubtypes = [.. AdditionalCreatureSubtypes],
        NewColorSubtypes = [.. NewColorSubtypes],
    };

    private static UIGameMechanicEntry ToEntry(UIMechanicsInformation mechanic) => new()
    {
        MechanicType = (UIGameMechanicTypes)mechanic.UiMechanicType,
        DisplayHanger = mechanic.DisplayHanger,
        DisplayIcon = mechanic.DisplayIcon,
    };

    private static DynamicTagReference ToTag(CcgRpc.DynamicTagReference reference)
    {
        var tag = new DynamicTagReference { DynamicTagValue = reference.TagId };
        tag.ResourceReference.SetToSpecificCard(reference.CardIdReference);
        return tag;
    }
}
