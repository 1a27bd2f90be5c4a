/*
 * Copies a card's state into the records that history items carry. The full record starts as the
 * minimal one; private helpers then append attributes, enchantments, hunts, hangers and links, and
 * an enchanted double card also gets a full record for its halves, built by the same method. The
 * static builders each translate one attached object and read nothing from the card. Positions and
 * the item owner are looked up in the catalog at the time of the call, so a record shows the state
 * of that moment.
 */
using CcgRpc;

namespace Quelm;

// The records by which history items tell of a card. They hold everything: hiding happens when they are sent.
public sealed partial class ServerCard
{
    /// <summary>
    /// The instance is not asked which kind it is: the caller passes the type that fits the list it
    /// came from. Title and text go out as raw keys, not as resolved text.
    /// </summary>
    public static CcgRpc.Enchantment HistoryCreate_Enchantment(EnchantmentInstance instance, EnchantmentType type)
    {
        var definition = instance.Enchantment;
        var record = new CcgRpc.Enchantment
        {
            Type = type,
            SourceCardId = instance.SourceCardId,
            TitleLocKey = definition.DisplayTitle.RawKey,
            TextLocKey = definition.DisplayText.RawKey,
        };
        foreach (var subtype in definition.AddedCreatureSubtypes)
        {
            record.AdditionalCreatureSubtypes.Add((int)subtype);
        }

        foreach (var color in definition.NewColorSubtypes)
        {
            record.NewColorSubtypes.Add((int)color);
        }

        foreach (var mechanic in definition.MechanicsEntries)
        {
            record.EnchantmentMechanics.Add(new UIMechanicsInformation
            {
                UiMechanicType = (int)mechanic.MechanicType,
                DisplayHanger = mechanic.DisplayHanger,
                DisplayIcon = mechanic.DisplayIcon,
            });
        }

        foreach (var reference in definition.CardReferences)
        {
            record.EnchantmentCardReferences.Add(reference.resourceId);
        }

        foreach (var tag in definition.TagReferences)
        {
            record.TagReferences.Add(new CcgRpc.DynamicTagReference
            {
                CardIdReference = tag.ResourceReference.GetSpecificCardId(),
                TagId = tag.DynamicTagValue,
            });
        }

        return record;
    }

    public static CardLink HistoryCreate_Link(LinkedCard link) => new()
    {
        LinkedToCardUid = link.LinkedToNetId.Id,
        LinkOwnerNetId = link.LinkOwnerNetId.Id,
        HiddenFromOppponent = link.HiddenFromOpponent,
        HiddenFromOwner = link.HiddenFromOwner,
    };

    public static Hanger HistoryCreate_Hanger(ServerCardHanger hanger) => new()
    {
        TitleLocKey = hanger.HangerText.DisplayTitle.RawKey,
        TextLocKey = hanger.HangerText.DisplayText.RawKey,
        ImageSourceReference = hanger.SourceCardReference.resourceId,
    };

    public static TreasureHuntState HistoryCreate_TreasureHunt(HuntState hunt) => new()
    {
        HuntType = (int)hunt.HuntType,
        HuntProgress = { hunt.HuntSuccesses },
        Complete = hunt.HuntComplete,
    };

    /// <summary>
    /// Owner and zone come from the card's own fields but the lane and index from the catalog, so
    /// the record is consistent only while both agree, not halfway through a move.
    /// </summary>
    public CardPosition HistoryCreate_CurrentPosition(ServerCardCatalog cardCatalog)
    {
        var position = cardCatalog.FindCardPosition(this);
        return new CardPosition
        {
            OwningPlayerUid = OwnerNetId.Id,
            GameZoneName = (int)CurrentGameZoneName,
            GameZoneType = (int)CurrentGameZoneType,
            LaneIndex = position.LaneIndex,
            PositionIndex = position.CardIndex,
        };
    }

    /// <summary>Says only which card this is, where it lies and what kind of zone it came from.</summary>
    public HistoryCard HistoryCreate_MinimalCard(ServerCardCatalog cardCatalog) => new()
    {
        CardNetUid = NetUid.Id,
        CurrentPosition = HistoryCreate_CurrentPosition(cardCatalog),
        PreviousGameZoneType = (int)PreviousGameZoneType,
    };

    /// <summary>
    /// Carries one attribute as a pair at the same index of two parallel fields. Neither the
    /// full-state flag nor the previous zone type is set here.
    /// </summary>
    public HistoryCard HistoryCreate_RareAttributeCard(
        ServerCardCatalog cardCatalog, RareAttributeType type, int value) =>
        new()
        {
            CardNetUid = NetUid.Id,
            CurrentPosition = HistoryCreate_CurrentPosition(cardCatalog),
            AffectedRareAttributeName = { (int)type },
            AffectedRareAttributeValue = { value },
        };

    public HistoryCard HistoryCreate_FullStateCard(ServerCardCatalog cardCatalog)
    {
        var record = HistoryCreate_MinimalCard(cardCatalog);
        int shownCardId = GetCardResourceId().Id;
        record.IsFullState = true;
        record.Silenced = Silenced;
        record.CardId = CardId;
        // 0 means that the card shows its own id. With CardId 500, a shown id of 500 gives 0 and a
        // shown id of 812 gives 812.
        record.OverrideCardId = shownCardId == CardId ? 0 : shownCardId;
        record.CurrentHealth = CurrentHealth;
        record.UseCurrentHealth = true;
        record.IsPremium = Premium;
        record.TotalAbilityUses = TotalAbilityUse;
        record.CreatorCardId = CreatorCardId;
        // 0 stands both for a card with no valid item target and for a target that the catalog
        // can't find.
        record.ItemOwnerNetUid = ItemTarget.IsValid() ? cardCatalog.FindDynamicCard(ItemTarget)?.NetUid.Id ?? 0 : 0;
        record.GrantsAuras = Auras.Count > 0;
        record.HasHealthDebuff = HasHealthDebuff;
        record.HasPowerDebuff = HasPowerDebuff;
        record.HasCostDebuff = HasCostDebuff;
        record.IsRevealed = IsRevealed;
        RecordAttributes(record);
        // Reserves room once for the three lists added below. A further list should join this sum,
        // or the field may have to grow again while it is filled.
        record.Enchantments.Capacity = record.Enchantments.Count + PermanentEnchantments.Count
            + StartingKeywordEnchantments.Count + Enchantments.Count;
        // Once merged into one field, the entries can be told apart by list only through the type
        // given here, so each list must keep its own type.
        RecordEnchantments(record, PermanentEnchantments, EnchantmentType.Permanent);
        RecordEnchantments(record, StartingKeywordEnchantments, EnchantmentType.StartingKeyword);
        RecordEnchantments(record, Enchantments, EnchantmentType.Standard);
        RecordAttachments(record);
        RecordHalves(record, cardCatalog);
        return record;
    }

    private static void RecordEnchantments(
        HistoryCard record, List<EnchantmentInstance> instances, EnchantmentType type)
    {
        foreach (var instance in instances)
        {
            record.Enchantments.Add(HistoryCreate_Enchantment(instance, type));
        }
    }

    /// <summary>
    /// A slot number doubles as the attribute's name, so ValidAttributes and Attributes must be
    /// indexed alike. Each name is added together with its value, which keeps the paired fields
    /// parallel.
    /// </summary>
    private void RecordAttributes(HistoryCard record)
    {
        // A card has a few of the many attributes, so the searches skip from one that it has to the next.
        ReadOnlySpan<bool> valid = ValidAttributes;
        int count = valid.Count(true);
        record.AffectedAttributeName.Capacity = record.AffectedAttributeName.Count + count;
        record.AffectedAttributeValue.Capacity = record.AffectedAttributeValue.Count + count;
        for (int slot = valid.IndexOf(true); slot >= 0;)
        {
            record.AffectedAttributeName.Add(slot);
            record.AffectedAttributeValue.Add(Attributes[slot]);
            // The search runs on a slice, so its result counts from slot + 1. With slots 3 and 7
            // set, the slice after 3 starts at 4 and finds index 3, giving 3 + 1 + 3 = 7. After 7
            // nothing is found, and -1 ends the loop. A slot at the very end leaves an empty
            // slice, which also gives -1.
            int next = valid[(slot + 1)..].IndexOf(true);
            slot = next < 0 ? -1 : slot + 1 + next;
        }

        foreach (var (type, value) in RareAttributes)
        {
            record.AffectedRareAttributeName.Add((int)type);
            record.AffectedRareAttributeValue.Add(value);
        }

        foreach (var (type, value) in BaseOverrideAttributes)
        {
            record.BaseOverrideAttributeName.Add((int)type);
            record.BaseOverrideAttributeValue.Add(value);
        }
    }

    private void RecordAttachments(HistoryCard record)
    {
        foreach (var hunt in HuntStatus)
        {
            record.HuntStates.Add(HistoryCreate_TreasureHunt(hunt));
        }

        foreach (var hanger in Hangers)
        {
            record.Hangers.Add(HistoryCreate_Hanger(hanger));
        }

        foreach (var link in LinkedCards)
        {
            record.Links.Add(HistoryCreate_Link(link));
        }
    }

    /// <summary>A client builds a double card's plain halves itself, so they are sent only when enchanted.</summary>
    private void RecordHalves(HistoryCard record, ServerCardCatalog cardCatalog)
    {
        // Only the standard list counts here: permanent or starting keyword enchantments alone
        // don't cause halves to be sent.
        if (Enchantments.Count == 0 || _card == null)
        {
            return;
        }

        foreach (var reference in _card.DoubleCardReferences)
        {
            // A half whose id is unknown is logged and skipped, and the remaining halves are still
            // recorded.
            if (_configuration.FindCardById(reference.resourceId) is not { } halfRecord)
            {
                Logger.LogError($"{_card.Name} failed to find split card {reference.resourceId}");
            }
            else if (CreateEnchantedHalf(halfRecord, cardCatalog) is { } half)
            {
                // This calls back into the method that called RecordHalves. The recursion ends at
                // a half that has no standard enchantments or whose card data names no halves of
                // its own.
                record.ComponentCards.Add(half.HistoryCreate_FullStateCard(cardCatalog));
            }
        }
    }

    /// <summary>
    /// Builds a temporary card for one half and gives it those of this card's standard enchantments
    /// that the split rule lets through for that half. Returns null when the catalog creates no
    /// card, and the caller then adds nothing.
    /// </summary>
    private ServerCard? CreateEnchantedHalf(Card halfRecord, ServerCardCatalog cardCatalog)
    {
        var half = ServerCardCatalog.CreateFakeComponentCard(this, halfRecord.ResourceId.Id, cardCatalog);
        half?.Enchantments.AddRange(Enchantments.Where(
            instance => EnchantmentUtilities.ShouldDistributeOnSplit(instance.Enchantment, halfRecord)));
        // Must follow the filling of the list and come before the half is returned, because the
        // caller reads its state into a record at once.
        half?.RecalculateEnchantments();
        return half;
    }
}
