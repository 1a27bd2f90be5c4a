namespace Quelm;

/// <summary>How finished a resource's content is.</summary>
public enum ResourceCompletionType
{
    Placeholder = 0,
    Partial = 1,
    Complete = 2,
}

/// <summary>A configured resource, known by the hash of its unique name. Compare two of them by their ids.</summary>
public struct UniqueResourceId
{
    private const int InvalidResourceId_ = 0;

    public int Id;
    public string UniqueName;
    public ResourceCompletionType CompletionType;

    public UniqueResourceId(string uniqueName, ResourceCompletionType completionType = ResourceCompletionType.Complete)
    {
        UniqueName = uniqueName;
        CompletionType = completionType;
        RefreshId();
    }

    public static UniqueResourceId GetInvalid() => new("", ResourceCompletionType.Placeholder);

    public readonly bool IsInvalid() => Id == InvalidResourceId_;

    /// <summary>Recomputes the id from the name.</summary>
    public void RefreshId() =>
        Id = string.IsNullOrEmpty(UniqueName) ? InvalidResourceId_ : MurmurHash3.Hash(UniqueName);

    public override readonly string ToString() => FormattableString.Invariant($"{UniqueName}: {Id}, {CompletionType}");
}
