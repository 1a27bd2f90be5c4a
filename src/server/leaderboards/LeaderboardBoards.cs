using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// The boards and their ids: the ladder 101, the ten class boards 201 to 210 (one per pair of colours) and the
/// collection boards from 301. An attribute code names colours by their digits: 1 strength, 2 intelligence,
/// 3 willpower, 4 agility, 5 endurance, 9 neutral.
/// </summary>
public static class LeaderboardBoards
{
    public const int Ladder = 101;
    public const int FirstClass = 201;
    public const int LastClass = 210;
    public const int Collection = 301;
    public const int Premium = 302;

    /// <summary>The wins with a class that put a player on its board.</summary>
    public const int ClassWinsNeeded = 5;

    public const int PageSize = 40;
    public const int MaxPageSize = 100;

    /// <summary>The attribute code of each class board.</summary>
    public static readonly IReadOnlyDictionary<int, int> ClassCodes = new Dictionary<int, int>
    {
        [201] = 23, [202] = 12, [203] = 35, [204] = 14, [205] = 13,
        [206] = 34, [207] = 45, [208] = 25, [209] = 15, [210] = 24,
    };

    private static readonly string[] ColourByDigit =
        ["", "Strength", "Intelligence", "Willpower", "Agility", "Endurance", "", "", "", "Neutral"];

    public static bool Exists(int board) =>
        board == Ladder || ClassCodes.ContainsKey(board) || board is Collection or Premium;

    /// <summary>The attribute code of a set of colours, digits rising; neutral only when there is no other.</summary>
    public static int CodeOf(IEnumerable<string> colours)
    {
        var digits = colours.Select(colour => Array.IndexOf(ColourByDigit, colour)).Where(digit => digit > 0)
            .Distinct().Order().ToList();
        if (digits.Count > 1)
            digits.Remove(9);
        return digits.Aggregate(0, (code, digit) => code * 10 + digit);
    }

    /// <summary>The colours that an attribute code names.</summary>
    public static List<string> ColoursOf(int code) =>
        [.. code.ToString(System.Globalization.CultureInfo.InvariantCulture)
            .Select(digit => ColourByDigit[digit - '0']).Where(colour => colour.Length > 0)];

    /// <summary>The class board of a deck of exactly two colours besides neutral, or none.</summary>
    public static int? ClassBoardOf(IReadOnlyList<string> colours)
    {
        var code = CodeOf(colours.Where(colour => colour != "Neutral"));
        foreach (var (board, classCode) in ClassCodes)
        {
            if (classCode == code)
                return board;
        }

        return null;
    }

    /// <summary>A class score: it rises with wins and falls with losses, never below 0.</summary>
    public static int ClassScore(ClassStanding standing) =>
        Math.Max(1000 + 20 * standing.wins - 15 * standing.losses, 0);
}
