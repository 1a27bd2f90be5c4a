namespace Quelm;

/// <summary>The zones that a player can have. The numbers travel in match messages.</summary>
public enum GameZoneName
{
    None = 0,
    CreatureBoard = 1,
    AvatarBoard = 2,
    Deck = 3,
    Hand = 4,
    Board = 5,
    Cemetery = 6,
    RemoveFromGame = 7,
    EquipBodyBoard = 8,
    EquipHandBoard = 9,
    AvatarDeck = 10,
    AvatarCemetery = 11,
    HeroPowerBoard = 12,
    SupportBoard = 13,
    ItemBoard = 14,
    View = 15,
    Prophecy = 16,
    Deathrattle = 17,
    Betray = 18,

    /// <summary>The number of names; not a zone.</summary>
    CountOf = 19,
}
