/*
 * Answers questions about which keywords a card has or could gain, and builds Enchantment objects
 * without attaching them to anything; applying the result is left to the caller. The keyword
 * queries rest on two fixed arrays and on Has, which looks at a card's queried attribute value, so
 * a keyword counts for as long as that value is not zero. The Create methods return a new object
 * on each call, made of attribute modifications plus expiry flags. Other methods copy flags or
 * permanent enchantments and decide what a split card inherits. The aura part of the class uses
 * none of these helpers directly.
 */
using System.Collections.Immutable;
using static Quelm.EnchantmentAttributeModificationType;

namespace Quelm;

/// <summary>Knows the keywords, builds the standard enchantments and keeps the auras up to date.</summary>
public static partial class EnchantmentUtilities
{
    /// <summary>The eight standard keywords, in the order in which they are shown.</summary>
    public static readonly ImmutableArray<AttributeType> StandardKeywords =
    [
        AttributeType.Ward, AttributeType.Taunt, AttributeType.Breakthrough, AttributeType.Regenerate,
        AttributeType.Charge, AttributeType.Deathtouch, AttributeType.Drain, AttributeType.Rally,
    ];

    /// <summary>
    /// Must stay below StandardKeywords: static initializers run in textual order, and the spread
    /// would otherwise read an array that is not yet set.
    /// </summary>
    private static readonly ImmutableArray<AttributeType> ExtendedKeywords =
    [
        .. StandardKeywords, AttributeType.Prophecy, AttributeType.Betray, AttributeType.Reanimated,
        AttributeType.Mobilize, AttributeType.Indestructible,
    ];

    /// <summary>How a freeze looks on the card.</summary>
    public enum FreezeType { Normal, Ice, Web, Bone }

    /// <summary>Whether the keyword carries an amount.</summary>
    public static bool IsIntegerKeywordEnchantment(AttributeType attribute) => attribute == AttributeType.Rally;

    /// <summary>
    /// Narrower than IsExtendedKeywordEnchantment: Prophecy, for example, gives false here and true
    /// there.
    /// </summary>
    public static bool IsKeywordEnchantment(AttributeType attribute) => StandardKeywords.Contains(attribute);

    public static bool IsExtendedKeywordEnchantment(AttributeType attribute) => ExtendedKeywords.Contains(attribute);

    /// <summary>
    /// Builds a new list on each call, so a caller may change it without touching the shared array.
    /// </summary>
    public static List<AttributeType> GetStandardKeywords() => [.. StandardKeywords];

    public static List<AttributeType> GetExtendedKeywords() => [.. ExtendedKeywords];

    public static List<AttributeType> GetNonBuffAttributes() => [AttributeType.Cover, AttributeType.Freeze];

    /// <summary>
    /// The result keeps the display order, because it filters StandardKeywords rather than walking
    /// the card's own enchantments.
    /// </summary>
    public static List<AttributeType> GetKeywordsOnCard(ServerCard card) =>
        [.. StandardKeywords.Where(keyword => Has(card, keyword))];

    /// <summary>
    /// Gives the same number as the length of GetKeywordsOnCard, without building a list.
    /// </summary>
    public static int CountKeywordsOnCard(ServerCard card)
    {
        var count = 0;
        foreach (var keyword in StandardKeywords)
            count += Has(card, keyword) ? 1 : 0;
        return count;
    }

    /// <summary>The keywords that the card lacks and could use. Rally is never among them.</summary>
    public static List<AttributeType> GetPossibleNewKeywords(ServerCard card, TriggerGameState gameState)
    {
        // This list is newly built for the call, so the removals below leave StandardKeywords as
        // it is. A card on the board with only Ward and a NumTurns of 2 loses Ward, Rally and
        // Charge from the eight, which leaves five.
        var keywords = GetPossibleNewKeywordsFromList(card, StandardKeywords);
        keywords.Remove(AttributeType.Rally);

        // Off the board Charge stays on offer. On the board it needs a NumTurns of 0 and an owner
        // whose turn it is; when no owner is found the pattern fails and Charge is dropped.
        var couldCharge = card.CurrentGameZoneType != GameZoneType.Board
            || (card.NumTurns == 0 && gameState.OwnerOf(card) is { IsMyTurn: true });
        if (!couldCharge)
            keywords.Remove(AttributeType.Charge);
        return keywords;
    }

    /// <summary>
    /// Candidates that are not standard keywords are dropped even if the card lacks them. The order
    /// and any duplicates of the candidates carry over to the result.
    /// </summary>
    public static List<AttributeType> GetPossibleNewKeywordsFromList(
        ServerCard card, IEnumerable<AttributeType> candidates) =>
        [.. candidates.Where(keyword => IsKeywordEnchantment(keyword) && !Has(card, keyword))];

    /// <summary>
    /// Accepts the extended keywords too. For any other attribute it logs a warning and returns
    /// null, so callers must check the result. The amount is stored as given, even for keywords
    /// that carry none.
    /// </summary>
    public static Enchantment? CreateKeywordEnchantment(
        AttributeType keywordType, EnchantmentAttributeModificationType modType, int amount)
    {
        if (IsExtendedKeywordEnchantment(keywordType))
            return new() { AttributeModifications = { new(modType, keywordType, amount) } };

        Logger.LogWarning($"Unable to create Keyword enchantment for {keywordType}");
        return null;
    }

    /// <summary>
    /// The attack ends the cover whichever value is passed; the parameter only adds the start of a
    /// turn as a second way to expire.
    /// </summary>
    public static Enchantment CreateCoverEnchantment(bool expireAtStartOfTurn) => new()
    {
        AttributeModifications = { new(Set, AttributeType.Cover, 1) },
        ExpiresAtStartOfTurn = expireAtStartOfTurn,
        ExpiresOnAttack = true,
    };

    /// <summary>
    /// Combines up to three modifications. A permanent Web freeze sets Freeze, PermFreeze and
    /// WebFreeze to 1 and leaves the expiry flag off; a passing Normal freeze sets only Freeze and
    /// turns the flag on.
    /// </summary>
    public static Enchantment CreateFreezeEnchantment(bool isPermanent, FreezeType freezeType)
    {
        var freeze = new Enchantment { ExpiresAtEndOfTurnAfterNotAttacking = !isPermanent };
        freeze.AttributeModifications.Add(new(Set, AttributeType.Freeze, 1));
        if (isPermanent)
            freeze.AttributeModifications.Add(new(Set, AttributeType.PermFreeze, 1));

        // Normal, like any undefined value, maps to None and therefore adds no marker.
        var marker = freezeType switch
        {
            FreezeType.Ice => AttributeType.IceFreeze,
            FreezeType.Web => AttributeType.WebFreeze,
            FreezeType.Bone => AttributeType.BoneFreeze,
            _ => AttributeType.None,
        };
        if (marker != AttributeType.None)
            freeze.AttributeModifications.Add(new(Set, marker, 1));
        return freeze;
    }

    /// <summary>
    /// Blocks by setting Freeze to 0, the value that Has reads as absent. It leaves PermFreeze and
    /// the look markers alone.
    /// </summary>
    public static Enchantment CreateFreezeBlockingEnchantment() =>
        new() { AttributeModifications = { new(Set, AttributeType.Freeze, 0) } };

    /// <summary>The power and health that an item lends its wielder.</summary>
    public static Enchantment? CreateBasicItemEnchantment(ServerCard itemCard)
    {
        if (!itemCard.HasSubtype(CardSubtype.Item))
        {
            Logger.LogError($"Trying to equip a non-item. card instance id: {itemCard.InstanceId}");
            return null;
        }

        var bonus = new Enchantment { BasicItemEnchantment = true };
        foreach (var stat in (ReadOnlySpan<AttributeType>)[AttributeType.Attack, AttributeType.MaxHealth])
        {
            // A stat of zero adds no modification: an item with 3 Attack and 0 MaxHealth yields a
            // single Add of 3. With both at zero the enchantment is still returned, not null.
            if (Has(itemCard, stat))
                bonus.AttributeModifications.Add(new(Add, stat, itemCard.QueryAttribute(stat).Value));
        }

        itemCard.CopyMechanicsIconsToEnchantment(bonus);
        return bonus;
    }

    /// <summary>
    /// Overwrites the destination's values, so a flag that is off in the source is turned off there
    /// too. Fields are copied one by one; an expiry field added to Enchantment is carried over only
    /// once it is listed here.
    /// </summary>
    public static void CopyExpirationFlags(Enchantment source, Enchantment destination)
    {
        destination.MaxTurns = source.MaxTurns;
        destination.KeepWhenMovesOffBoard = source.KeepWhenMovesOffBoard;
        destination.ExpiresAtStartOfTurn = source.ExpiresAtStartOfTurn;
        destination.ExpiresAtStartOfSourcesTurn = source.ExpiresAtStartOfSourcesTurn;
        destination.ExpiresAtEndOfTurn = source.ExpiresAtEndOfTurn;
        destination.ExpiresAtEndOfFight = source.ExpiresAtEndOfFight;
        destination.ExpiresOnAttack = source.ExpiresOnAttack;
        destination.ExpiresOnIncomingDamage = source.ExpiresOnIncomingDamage;
        destination.ExpiresAtEndOfProphecy = source.ExpiresAtEndOfProphecy;
        destination.ExpiresAtEndOfTurnAfterNotAttacking = source.ExpiresAtEndOfTurnAfterNotAttacking;
        destination.PermanentExpiresOnLeavingBoard = source.PermanentExpiresOnLeavingBoard;
    }

    /// <summary>Fresh, sourceless instances of the card's permanent enchantments; null when it has none.</summary>
    public static List<EnchantmentInstance>? GetPermanentEnchantmentsCopy(ServerCard? fromCard) =>
        fromCard?.PermanentEnchantments is { Count: > 0 } permanents
            ? permanents.ConvertAll(
                original => new EnchantmentInstance(original.Enchantment, original.Stacks, 0, original))
            : null;

    /// <summary>Whether an enchantment of a double card passes to one of its halves.</summary>
    public static bool ShouldDistributeOnSplit(Enchantment doubleCardEnchantment, Card splitCard)
    {
        // An empty list lets the enchantment pass to either half. Otherwise one matching subtype
        // on the half is enough.
        var heirs = doubleCardEnchantment.SubcardDistributionSubtypes;
        if (heirs.Count > 0 && !heirs.Exists(splitCard.HasSubtype))
            return false;

        // Keywords mean nothing on a spell that deals no damage.
        return !splitCard.HasSubtype(CardSubtype.Spell)
            || CardConditionals.IsDamageAction.StaticExecute(splitCard, Requirement.Is)
            || !doubleCardEnchantment.AttributeModifications.Exists(m => IsKeywordEnchantment(m.AttributeName));
    }

    /// <summary>
    /// Tests for nonzero rather than positive, so a negative value also counts as having the
    /// attribute.
    /// </summary>
    private static bool Has(ServerCard card, AttributeType attribute) => card.QueryAttribute(attribute).Value != 0;
}
