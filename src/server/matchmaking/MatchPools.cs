using GlimraServices;

namespace Quelm.Server;

/// <summary>The kinds of match that the server offers, by the type and mode of a request.</summary>
public static class MatchPools
{
    /// <summary>The kind, or null for a kind of match that is not offered.</summary>
    public static MatchKind? KindOf(IMatchType type, IMatchMode mode) => (type, mode) switch
    {
        (IMatchType.Solo, IMatchMode.PracticeBattle) => MatchKind.Practice,
        (IMatchType.Solo, IMatchMode.Campaign) => MatchKind.Story,
        (IMatchType.Multi, IMatchMode.PracticeBattle) => MatchKind.Casual,
        (IMatchType.Multi, IMatchMode.VersusBattle) => MatchKind.Ranked,
        (IMatchType.Solo, IMatchMode.SoloArena) => MatchKind.SoloArena,
        (IMatchType.Multi, IMatchMode.VersusArena) => MatchKind.VersusArena,
        (IMatchType.Solo, IMatchMode.EventBattle) => MatchKind.EventBattle,
        _ => null,
    };

    public static string PoolName(MatchKind kind) => kind.ToString().ToLowerInvariant();
}
