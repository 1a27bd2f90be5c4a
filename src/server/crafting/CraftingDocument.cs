namespace Quelm.Server;

/// <summary>An account's latest answered crafting calls by request id.</summary>
public sealed class CraftingDocument
{
    public const string Kind = "crafting";

    /// <summary>How many answered calls are kept, so that a call sent again after a lost reply is answered alike.</summary>
    public const int KeptAnswers = 16;

    public List<AnsweredCall> answered = [];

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
