namespace Quelm;

/// <summary>The things that a player can say in a match.</summary>
public enum UserEmoteType
{
    Hello,
    GoodGame,
    Implore,
    Taunt,
    Oops,
    NicePlay,
    ThankYou,
    Sorry,
    Concede,
    Invalid,
}
