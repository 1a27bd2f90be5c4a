namespace Quelm;

/// <summary>The acting player's side of the board, or the other one.</summary>
public enum OwnerRequirement
{
    SamePlayer,
    OtherPlayer,
}
