using Quelm;

namespace GlimraServices;

/// <summary>The client of the player's statistics: named counters and the recent matches, fetched on demand.</summary>
public sealed class Stats : ServiceClient
{
    private static readonly List<MatchEntry> TestMatches = [];

    static Stats() => FrameLoop.OnReset(TestMatches.Clear);

    public HttpAgent? m_FetchAgent;

    /// <summary>Counter values by name, in the order the reply listed them; null before the first fetch.</summary>
    public OrderedDictionary<string, int>? StatsLookup { get; set; }

    /// <summary>The recent matches; null before the first fetch, never null after one.</summary>
    public List<MatchEntry>? MatchHistory { get; set; }

    /// <summary>Sample matches that no screen shows.</summary>
    public static List<MatchEntry> TestMatchHistory
    {
        get
        {
            if (TestMatches.Count == 0)
                CreatTestData();

            return TestMatches;
        }
    }

    public override AvailabilityManager.ServiceEnum GetServiceEnum() => AvailabilityManager.ServiceEnum.Stats;

    public static void CreatTestData()
    {
        for (int i = 0; i < 20; i++)
        {
            TestMatches.Add(new MatchEntry
            {
                matchType = "matchtype1",
                matchMode = "matchMode1",
                aiDifficulty = "aiDifficulty1",
                opponentNickname = "opponentNickname1",
                deckColors = "deckColors1",
                opponentDeckColors = "opponentDeckColors1",
                result = "result1",
            });
        }
    }

    public override void OnRebootApplication()
    {
        m_FetchAgent?.Interrupt();
        m_FetchAgent = null;
        StatsLookup = null;
        MatchHistory = null;
    }

    /// <summary>A refused fetch calls nobody back; a failed one calls <paramref name="onFailure"/>.</summary>
    public void Refresh(Action? onSuccess, Action? onFailure)
    {
        var agent = HttpAgent.Get(m_EndPoint, "fetch", m_AuthToken).SetNoLoadingState();
        m_FetchAgent = agent;
        agent.OnSuccess = (code, text) =>
        {
            if (code != ResultCode.Ok || !JsonReply.TryRead<FetchStatsResponse>(text, out var reply, out _))
                return;

            var lookup = new OrderedDictionary<string, int>();
            foreach (var entry in reply!.stats ?? [])
                lookup[entry.category] = entry.value;

            StatsLookup = lookup;
            MatchHistory = reply.matchHistory ?? [];
            onSuccess?.Invoke();
        };
        agent.OnFailure = _ => onFailure?.Invoke();
        agent.Send();
    }
}
