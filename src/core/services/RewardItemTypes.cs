namespace GlimraServices;

/// <summary>The kinds of <see cref="ItemType"/> that a claim gives and the client acts on.</summary>
public static class RewardItemTypes
{
    public const string Card = "card";
    public const string Bundle = "bundle";
    public const string Inventory = "inventory";
    public const string Deck = "deck";
    public const string CommonItem = "commonItem";
}
