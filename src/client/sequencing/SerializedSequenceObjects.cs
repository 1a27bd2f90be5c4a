namespace Quelm;

/// <summary>The sequence templates that carry values of their own, which the board's step registry clones first.</summary>
public sealed class SerializedSequenceObjects : DataAsset
{
    /// <summary>The built-in resource that holds the list.</summary>
    public const string ResourceName = "SequenceObjectList";

    public List<AnimationSequence?> SequenceObjects { get; set; } = [];
}
