namespace Quelm;

/// <summary>One attribute of a player, such as mana or runes.</summary>
public readonly record struct PlayerAttribute(AttributeType Name, int Value);

/// <summary>A player's value of an attribute, which is 0 when the player lacks it.</summary>
public readonly record struct PlayerAttributeQueryResult(int Value, bool HasAttribute);
