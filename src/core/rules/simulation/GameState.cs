namespace Quelm;

/// <summary>The stage that a whole match is in.</summary>
public enum GamePhase
{
    GatherPlayers = 0,
    Start = 1,
    Mulligan = 2,
    MainLoop = 3,
    Results = 4,
}

public enum MulliganAction
{
    None = 0,
    Mulligan = 1,
    Timeout = 2,
    Commit = 3,
}

/// <summary>A player's answer to the mulligan: the cards to send back.</summary>
public readonly record struct MulliganResponse(MulliganAction Action, List<int>? MulliganCardNetworkUids);

/// <summary>The phase of a match and the players' mulligan answers.</summary>
public sealed class GameState
{
    public GamePhase GamePhase { get; set; } = GamePhase.GatherPlayers;

    /// <summary>By player id.</summary>
    public Dictionary<int, MulliganResponse> MulliganPlayerResponses { get; } = [];
}
