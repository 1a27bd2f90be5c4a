using GlimraServices;

namespace Quelm.Server;

/// <summary>An account's arena runs, at most one of each arena, and the answers of the draft picks it was sent.</summary>
public sealed class ArenaDocument
{
    public const string Kind = "arena";

    /// <summary>How many pick answers are kept for a pick sent again.</summary>
    public const int KeptAnswers = 8;

    public List<ArenaRun> runs = [];

    /// <summary>How many solo runs the account has bought; the first offers only the classes meant for a first run.</summary>
    public int soloRunsBought;

    /// <summary>The replies of the latest draft picks, by request id, oldest first.</summary>
    public List<KeyValuePair<string, string>> pickAnswers = [];

    public ArenaRun? Find(string arenaType) => runs.Find(run => run.instance.arenaType == arenaType);

    public string? FindAnswer(string? requestId) =>
        requestId is null ? null : pickAnswers.Find(answer => answer.Key == requestId).Value;

    public void Remember(string? requestId, string reply)
    {
        if (requestId is null)
        {
            return;
        }

        pickAnswers.Add(new KeyValuePair<string, string>(requestId, reply));
        if (pickAnswers.Count > KeptAnswers)
        {
            pickAnswers.RemoveRange(0, pickAnswers.Count - KeptAnswers);
        }
    }
}

/// <summary>One run as the server keeps it: what the client sees, and what it must not.</summary>
public sealed class ArenaRun
{
    public ArenaClientInstance instance = new();

    /// <summary>The seed of the run's draws; each draw moves <see cref="draws"/> on, so a run replays the same.</summary>
    public int seed;

    public int draws;

    /// <summary>Draft picks still to take before the next match.</summary>
    public int picksOwed;

    /// <summary>The inbox reward of a finished run; 0 before it finishes.</summary>
    public long rewardId;

    public bool IsSolo => instance.arenaType == ArenaClientInstance.SoloType;

    /// <summary>The next generator of the run's draws.</summary>
    public RandomIntegerGenerator NextDraw() => new(unchecked(seed * 31 + ++draws * 7919));
}
