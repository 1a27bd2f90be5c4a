namespace Quelm;

/// <summary>Whether a play, ability or trigger asks the player for a target.</summary>
public enum PlayTargetingType
{
    NoTarget,
    OptionalTarget,
    RequiredTarget,
}
