namespace GlimraServices;

/// <summary>What a player is doing, as friends see it.</summary>
public enum UserPresence
{
    offline = 0,
    online = 1,
    idle = 2,
    donotdisturb = 3,
    inmatch = 4,
    vsmatch = 5,
    loggingin = 6,
    drafting_versusdeck = 7,
    drafting_solodeck = 8,
    practicing = 9,
    battling_versusarena = 10,
    battling_soloarena = 11,
    instore = 12,
    rewards = 13,
    watchingmovie = 14,
    battling_gauntlet = 15,
    observingabattleingauntlet = 16,
    observingapracticematch = 17,
    observingastorymatch = 18,
    observingapvparenamatch = 19,
    observingaarenamatch = 20,
    observingaversusmatch = 21,
    observingamatch = 22,
    battlinginastorymatch = 23,
    battling_friend = 24,
    battling_event = 25,
    observingevent = 26,
    casualmatch = 27,
    observingacasualmatch = 28,
    Count = 29,
}

/// <summary>A presence state, and the body of a presence post. The key "presense" is spelled so on the wire.</summary>
public struct PresenceState : IEquatable<PresenceState>
{
    public int presense;
    public bool noDisturb;
    public bool noSpectate;
    public string matchId;

    public static PresenceState ConstructInvalid() => new() { matchId = "" };

    public readonly bool Equals(PresenceState other) =>
        presense == other.presense && noDisturb == other.noDisturb && noSpectate == other.noSpectate &&
        string.Equals(matchId ?? "", other.matchId ?? "", StringComparison.Ordinal);

    public override readonly bool Equals(object? obj) => obj is PresenceState other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(presense, noDisturb, noSpectate, matchId ?? "");

    public static bool operator ==(PresenceState left, PresenceState right) => left.Equals(right);

    public static bool operator !=(PresenceState left, PresenceState right) => !left.Equals(right);
}

/// <summary>The reply of a presence post, and the client's source of server time.</summary>
public sealed class PostPresenceResponse : BaseResult
{
    public int expireTime;

    /// <summary>Milliseconds since 1970, UTC.</summary>
    public double serverTimeStamp;

    /// <summary>The server's offset from UTC, in hours.</summary>
    public int serverTimeZone;
}
