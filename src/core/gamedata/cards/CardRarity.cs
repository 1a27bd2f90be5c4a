namespace Quelm;

/// <summary>How rare a card or a title is.</summary>
public enum CardRarity
{
    Common,
    Rare,
    Epic,
    Legendary,
}
