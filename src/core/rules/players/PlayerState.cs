namespace Quelm;

/// <summary>One player in a match.</summary>
// TODO(rules): the player's state.
public sealed partial class PlayerState;
