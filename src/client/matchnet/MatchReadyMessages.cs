using GlimraServices;

namespace Quelm;

/// <summary>A match-ready record has arrived, before the match connection decided whether to take it.</summary>
/// <param name="Record">The record as it arrived; matchmaking compares its request id with its own.</param>
public sealed record NetWorkMatchReadyMsg(MatchReady? Record);

/// <summary>The match connection took a match-ready record and is entering the match.</summary>
public sealed record EnterVXGameSceneMsg(MatchReady MatchReady);

/// <summary>Tells the matchmaking wait window that its match was found.</summary>
public sealed record MatchReadyToUIMsg;

/// <summary>The opponent left the match before it began.</summary>
public sealed record MatchAgreementLoss;
