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

    /// <summary>The lid of a <see cref="Box"/>, made about its hinge so that it can swing open.</summary>
    BoxLid,
}
