using GlimraServices;

namespace Quelm.Server;

/// <summary>An account's unopened packages, and its latest answered openings by request id.</summary>
public sealed class PackagesDocument
{
    /// <summary>How many answered calls are kept, so that a call sent again after a lost reply is answered alike.</summary>
    public const int KeptAnswers = 16;

    public List<PackageDescription> packages = [];
    public long nextPackageId = 1;
    public List<AnsweredCall> answered = [];

    /// <summary>Adds packs of a kind to its openable package, or to a new one.</summary>
    public void Add(string bundleKey, int count)
    {
        if (count <= 0)
        {
            return;
        }

        if (packages.Find(package => package.bundleKey == bundleKey && package.deliveryMode == PackageDescription.ManualMode)
            is { } existing)
        {
            existing.numRemaining = (int)Math.Min((long)existing.numRemaining + count, int.MaxValue);
            return;
        }

        packages.Add(new PackageDescription
        {
            packageId = nextPackageId++,
            bundleKey = bundleKey,
            numRemaining = count,
            deliveryMode = PackageDescription.ManualMode,
        });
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
}

/// <summary>The reply that a call with a request id got.</summary>
public sealed class AnsweredCall
{
    public string requestId = "";
    public string path = "";
    public string reply = "";
}
