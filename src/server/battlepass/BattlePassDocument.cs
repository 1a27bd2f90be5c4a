using GlimraServices;

namespace Quelm.Server;

/// <summary>An account's battle pass for one season: level, experience, the advanced pass, and what it has claimed.</summary>
public sealed class BattlePassDocument
{
    public const int KeptAnswers = 16;

    public int seasonId;
    public int level;
    public int exp;
    public bool isAdvanced;

    /// <summary>Claimed rewards as "level:index", one set per track.</summary>
    public HashSet<string> claimedCommon = [];
    public HashSet<string> claimedAdvanced = [];

    /// <summary>Progress of each week task by its id, and the tasks whose experience has been taken.</summary>
    public Dictionary<long, int> taskProgress = [];
    public HashSet<long> claimedTasks = [];

    /// <summary>The latest answered purchases by request id, so that a purchase sent again is not charged again.</summary>
    public List<AnsweredCall> answered = [];

    public static string Key(int level, int index) => $"{level}:{index}";

    public string? FindAnswer(string path, string? requestId) =>
        requestId is null ? null : answered.Find(call => call.requestId == requestId && call.path == path)?.reply;

    public void Remember(string path, string? requestId, string reply)
    {
        if (requestId is null)
        {
            return;
        }

        answered.Add(new AnsweredCall { requestId = requestId, path = path, reply = reply });
        if (answered.Count > KeptAnswers)
        {
            answered.RemoveRange(0, answered.Count - KeptAnswers);
        }
    }

    /// <summary>A new season starts from nothing.</summary>
    public void StartSeason(int season)
    {
        if (seasonId == season)
        {
            return;
        }

        seasonId = season;
        level = 0;
        exp = 0;
        isAdvanced = false;
        claimedCommon.Clear();
        claimedAdvanced.Clear();
        taskProgress.Clear();
        claimedTasks.Clear();
        answered.Clear();
    }
}
