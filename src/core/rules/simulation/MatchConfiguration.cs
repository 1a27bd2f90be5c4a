using CcgRpc;

namespace Quelm;

/// <summary>What a match needs before it starts.</summary>
public static class MatchConfiguration
{
    public const int PlayerCount_ = 2;

    /// <summary>One seat.</summary>
    public struct User()
    {
        public PlayerType Type = PlayerType.Normal;

        /// <summary>The login key that this seat's connection must present.</summary>
        public string SecretKey = "";

        public string SpectatorKey = "";
        public PlayerDescription CustomDeck = new();
        public RetryInfo? RetryInfo;
        public int Rank;
        public int LegendRank;

        /// <summary>Whether this seat may send cheat requests.</summary>
        public bool AllowTP;

        public string? botUniqName;
    }

    /// <summary>Everything a match start needs.</summary>
    public sealed class StartInfo
    {
        public RandomIntegerGenerator RandomNumberGenerator { get; set; } = new(0);
        public int ScenarioId { get; set; }
        public int SkipIntro { get; set; }
        public int ScenarioLossStreak { get; set; }
        public bool IsBonusMatch { get; set; }
        public bool IsOrvaneMatch { get; set; }
        public MatchMode MatchMode { get; set; }
        public MatchType MatchType { get; set; }
        public User[] Users { get; } = [new(), new()];
        public List<List<int>> MatchStats { get; } = [];
        public GameZoneOverride?[] OptionalCreatureBoardOverride { get; } = new GameZoneOverride?[PlayerCount_];
        public List<int> CompletedEvents { get; } = [];
        public List<int> ExcludedCardIds { get; } = [];

        /// <summary>
        /// No client listens to the match and none can ever connect to it, as when the computer plays itself off the
        /// server: it then writes no history and hides nothing for anyone, and plays exactly as it would otherwise.
        /// </summary>
        public bool Unwatched { get; set; }
    }
}
