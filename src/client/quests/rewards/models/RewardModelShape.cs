namespace Quelm;

/// <summary>The kinds of object that the reward screen draws as containers and as their contents.</summary>
public enum RewardModelShape
{
    Book,
    Bag,
    Box,
    Scroll,
    Coins,
    Gem,
    Tickets,
    Pack,
    Voucher,
}
