namespace Quelm.Server;

/// <summary>What an account has done in the shop: its purchases, the gifts it has seen, and its latest answered buys.</summary>
public sealed class ShopDocument
{
    /// <summary>How many answered purchases are kept, so that one sent again after a lost reply is answered alike.</summary>
    public const int KeptAnswers = 16;

    /// <summary>Units bought of each offer, by its key.</summary>
    public Dictionary<string, int> bought = [];

    /// <summary>The push-gift offers that the player has been shown.</summary>
    public List<string> seenPushGifts = [];

    /// <summary>When the targeted sale began for this player, in Unix seconds; 0 before the first catalog.</summary>
    public long targetedSaleStartUnix;

    public bool targetedSaleSeen;

    public List<AnsweredCall> answered = [];

    public int Bought(string itemKey) => bought.GetValueOrDefault(itemKey);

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
}
