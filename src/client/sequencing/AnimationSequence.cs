namespace Quelm;

/// <summary>
/// The base of the classes that play one kind of history item on the board: a stateless template, of which each match
/// scene holds one per class, paired with the data of each step that it plays.
/// </summary>
public abstract partial class AnimationSequence
{
    // TODO(sequencing): the step contract: the animation routine, the state change, merging and chaining.
}
