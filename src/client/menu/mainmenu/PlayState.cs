namespace Quelm;

/// <summary>A named place in the menu machine with no behaviour of its own.</summary>
public sealed class PlayState : Trellis.State
{
}
