namespace Quelm.Server;

/// <summary>
/// One player's place in the running for the boards: a person's account or one of the computer players that fill
/// the boards.
/// </summary>
public sealed class Standing
{
    public long UserId;
    public string Nickname = "";
    public bool IsComputer;

    /// <summary>The ranked ladder: rank (0 is legend), stars and wins; null for a player who has not played ranked.</summary>
    public (int Rank, int Stars, int Wins)? Ladder;

    /// <summary>The class standings that count now, by board.</summary>
    public Dictionary<int, ClassStanding> Classes = [];

    /// <summary>A person's class standings as the account keeps them, and the season that they belong to.</summary>
    public Dictionary<int, ClassStanding> SeasonClasses = [];

    public int ClassSeason;

    public int CardScore;
    public int PremiumCards;

    /// <summary>The attribute code of the colours the player plays most.</summary>
    public int CommonColour;

    public string Avatar = "";

    /// <summary>A computer player's decks, by board; a person's come from the account.</summary>
    public Func<int, List<GlimraServices.DeckCardLoadable>>? ComputerDeck;
}
