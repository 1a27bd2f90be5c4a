namespace Quelm;

/// <summary>What the sequence that plays an effect tells the variant tests beyond the two cards.</summary>
public record struct FxVariantTestOverrides
{
    /// <summary>The subtype test compares the variant's subtype with <see cref="ConditionalSubtype"/> instead.</summary>
    public bool IsConditionalSubtypeEffect;

    public CardSubtype ConditionalSubtype;

    /// <summary>The effect shows a move between zones; only move variants match it.</summary>
    public bool IsMoveZoneEffect;

    public GameZoneName MoveFromZone;
    public GameZoneName MoveToZone;

    /// <summary>Counts the card as revealed whatever its own state says.</summary>
    public bool ForceRevealed;
}
