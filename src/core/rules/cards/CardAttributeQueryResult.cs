namespace Quelm;

/// <summary>A card's value of an attribute, which is 0 when the card lacks it.</summary>
public readonly record struct CardAttributeQueryResult(int Value, bool HasAttribute);
