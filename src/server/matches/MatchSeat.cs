using CcgRpc;
using GlimraServices;

namespace Quelm.Server;

/// <summary>One side of a hosted match before it starts: a person with a login key, or the computer.</summary>
public sealed record MatchSeat
{
    /// <summary>The account of a person; 0 for the computer.</summary>
    public long UserId { get; init; }

    /// <summary>The login key that the person's connection presents. A credential: never logged.</summary>
    public string Key { get; init; } = Guid.NewGuid().ToString();

    public required PlayerDescription Description { get; init; }

    /// <summary>What the person asked for, echoed to the client when it connects.</summary>
    public RetryInfo? Retry { get; init; }

    public int Rank { get; init; } = RankedLadder.LowestRank;

    public int LegendRank { get; init; }

    public bool AllowCheats { get; init; }

    /// <summary>The avatar's unique name, shown to the other side while it waits.</summary>
    public string AvatarName { get; init; } = "";

    /// <summary>The colours of the deck, by name.</summary>
    public IReadOnlyList<string> Colours { get; init; } = [];

    /// <summary>How well the computer plays; a person's seat ignores it.</summary>
    public DeckDifficulty Difficulty { get; init; } = DeckDifficulty.Normal;

    /// <summary>The computer plays with the pauses of a person.</summary>
    public bool HumanPacing { get; init; }

    /// <summary>The host the person reached the server by, to name as the match server's address.</summary>
    public string Host { get; init; } = "127.0.0.1";

    /// <summary>The chapter event that a person's story match is played for; null for any other match.</summary>
    public StoryMatch? Story { get; init; }

    /// <summary>
    /// The scenario of a person's match that is not a story's, such as the solo arena boss's; 0 for the ordinary rules.
    /// </summary>
    public int ScenarioId { get; init; }

    /// <summary>The event run that a person's event battle is played for; null for any other match.</summary>
    public EventRun? Event { get; init; }

    public bool IsComputer => UserId == 0;

    public string Nickname => Description.PlayerName;
}
