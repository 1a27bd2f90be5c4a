namespace Quelm.Server;

/// <summary>
/// What an account holds of the story's treasure: each campaign's lottery tokens and draws, the training rewards
/// claimed, and the latest answered paid calls.
/// </summary>
public sealed class TreasureDocument
{
    public const string Kind = "campaignTreasure";

    /// <summary>How many answered paid calls are kept, so that one sent again after a lost reply is answered alike.</summary>
    public const int KeptAnswers = 16;

    /// <summary>Each campaign's lottery, by the campaign's id.</summary>
    public Dictionary<int, LotteryState> lotteries = [];

    /// <summary>The training chapters whose rewards were claimed, as "campaign:act:chapter".</summary>
    public List<string> claimedTraining = [];

    public List<AnsweredCall> answered = [];

    public LotteryState Lottery(int campaignId)
    {
        if (!lotteries.TryGetValue(campaignId, out var state))
        {
            state = new LotteryState();
            lotteries[campaignId] = state;
        }

        return state;
    }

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

    public static string TrainingKey(int campaignId, int actId, int chapterId) => $"{campaignId}:{actId}:{chapterId}";
}

/// <summary>One campaign's lottery for one player.</summary>
public sealed class LotteryState
{
    /// <summary>Tokens given besides those that the campaign's completed events earn.</summary>
    public int grantedTokens;

    /// <summary>Tokens spent on draws and exchanges.</summary>
    public int spentTokens;

    /// <summary>Unix seconds of the last free draw; 0 before the first.</summary>
    public long lastLotteryTime;

    /// <summary>Free draws used.</summary>
    public int lotteryTimes;

    /// <summary>Copies drawn of each pool card, by the card's unique name.</summary>
    public Dictionary<string, int> drawn = [];

    public int Drawn(string uniqueName) => drawn.GetValueOrDefault(uniqueName);
}
