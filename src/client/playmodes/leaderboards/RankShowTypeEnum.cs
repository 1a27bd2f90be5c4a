namespace Quelm;

/// <summary>The kinds of board; a board's id is its kind plus the index of its sub type.</summary>
public enum RankShowTypeEnum
{
    Ladder = 101,
    Career = 201,
    Collection = 301,
}
