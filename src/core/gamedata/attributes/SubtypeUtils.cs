using System.Globalization;
using System.Runtime.InteropServices;

namespace Quelm;

/// <summary>Sorts subtypes into their ranges, and gives their icons and text keys.</summary>
public static class SubtypeUtils
{
    public const CardSubtype StartColor = CardSubtype.Strength;
    public const CardSubtype LastColor = CardSubtype.Endurance;
    public const CardSubtype LastColorIncludeNeutral = CardSubtype.Neutral;
    public const CardSubtype StartCreature = CardSubtype.Cinderkin;
    public const CardSubtype LastCreature = CardSubtype.Structure;
    public const CardSubtype FirstCreatureCategory = CardSubtype.Animal;
    public const CardSubtype LastCreatureCategory = CardSubtype.Wrought;
    public const string SpriteTag_ = "<sprite name={0}>";

    /// <summary>The five attribute colours, then <see cref="CardSubtype.Neutral"/>.</summary>
    public static IReadOnlyList<CardSubtype> Colors { get; } = [.. Enum.GetValues<CardSubtype>().Where(IsColorSubtype)];

    /// <summary>True for <see cref="CardSubtype.Neutral"/> too.</summary>
    public static bool IsColorSubtype(CardSubtype subtype) => subtype is >= StartColor and <= LastColorIncludeNeutral;

    public static bool IsCreatureSubtype(CardSubtype subtype) => subtype is >= StartCreature and <= LastCreature;

    public static bool IsCreatureCategorySubtype(CardSubtype subtype) =>
        subtype is >= FirstCreatureCategory and <= LastCreatureCategory;

    /// <summary>
    /// Whether the list holds the subtype. A card's lists hold a handful, which a plain walk reads faster than the
    /// general search of <see cref="List{T}.Contains"/>; the rules ask this of every card at every turn of a match.
    /// </summary>
    public static bool Holds(List<CardSubtype> subtypes, CardSubtype subtype)
    {
        foreach (var each in CollectionsMarshal.AsSpan(subtypes))
        {
            if (each == subtype)
                return true;
        }

        return false;
    }

    /// <summary>The text tag that shows a colour's icon; empty for any other subtype.</summary>
    public static string GetSubtypeTextTag(CardSubtype subtype) =>
        IsColorSubtype(subtype) ? string.Format(CultureInfo.InvariantCulture, SpriteTag_, $"icon{subtype}") : "";

    public static string GetSubtypeTextTags(IEnumerable<CardSubtype> subtypes) =>
        string.Join(' ', subtypes.Select(GetSubtypeTextTag));

    public static string GetSubtypeLocalizationKey(CardSubtype subtype) => subtype switch
    {
        CardSubtype.Spell => "enum.cindrel.enums.CardTypes.Spell",
        CardSubtype.Support => "enum.cindrel.enums.Subtypes.Asset",
        CardSubtype.All_Creature_Types => "enum.cindrel.enums.Subtypes.OmniType",
        _ => $"enum.cindrel.enums.Subtypes.{subtype.ToString().Replace("_", "")}",
    };
}
