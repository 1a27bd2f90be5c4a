namespace Quelm.Server;

/// <summary>Where a hosted match reports how it ended.</summary>
public interface IMatchResults
{
    /// <summary>
    /// Commits rating, rewards, quest progress and statistics of every person in the match, in one transaction.
    /// A match that was already recorded changes nothing and gives false, so nothing is granted twice.
    /// Call it before the game end is sent; then push "matchrewards" with the match id.
    /// </summary>
    bool Record(MatchOutcome outcome);
}

/// <summary>How one match ended. A computer player is not listed.</summary>
public sealed record MatchOutcome(string MatchId, MatchKind Kind, IReadOnlyList<MatchPlayerOutcome> Players)
{
    /// <summary>Whether the match was a challenge between friends.</summary>
    public bool IsChallenge { get; init; }
}

/// <summary>One person's side of a finished match.</summary>
/// <param name="Colours">The attribute colours of the player's deck, by name.</param>
/// <param name="ArenaOrderIndex">The arena run's match slot that the match was for.</param>
public sealed record MatchPlayerOutcome(long UserId, bool Won, string OpponentNickname, IReadOnlyList<string> Colours,
    IReadOnlyList<string> OpponentColours, int ArenaOrderIndex = 0)
{
    /// <summary>The chapter event that a story match was played for.</summary>
    public StoryMatch? Story { get; init; }

    /// <summary>The event run that an event battle was played for.</summary>
    public EventRun? Event { get; init; }

    /// <summary>Whether the match ended with no winner.</summary>
    public bool Drawn { get; init; }

    /// <summary>
    /// Whether the match counts towards the player's quests and the pass's week tasks: one that the player gave up
    /// before they had a turn of their own was not played by them. Their opponent's win counts.
    /// </summary>
    public bool CountsForQuests { get; init; } = true;
}

/// <summary>The kinds of match that the server hosts.</summary>
public enum MatchKind
{
    Practice,
    Casual,
    Ranked,

    /// <summary>A chapter of the story, against its scenario's scripted opponent.</summary>
    Story,
    SoloArena,
    VersusArena,

    /// <summary>A battle of an event run, with the deck that the event lends, against the computer.</summary>
    EventBattle,
}
