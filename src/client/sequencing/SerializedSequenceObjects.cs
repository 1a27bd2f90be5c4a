namespace Quelm;

/// <summary>
/// The sequence templates that carry values of their own. The board's translator clones each of them ahead of the
/// plain templates; the match intro exists only here.
/// </summary>
public sealed class SerializedSequenceObjects : DataAsset
{
    /// <summary>The built-in resource that holds the list.</summary>
    public const string ResourceName = "SequenceObjectList";

    public List<AnimationSequence?> SequenceObjects { get; set; } = [];
}
