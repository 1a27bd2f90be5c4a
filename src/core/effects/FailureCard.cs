namespace Quelm;

/// <summary>The card that an effect makes in place of one that its selectors failed to find.</summary>
public sealed class FailureCard
{
    /// <summary>Invalid when the effect has no such card.</summary>
    public UniqueResourceId BaseCard = UniqueResourceId.GetInvalid();

    /// <summary>The new card's cost, power and health. At 0 it keeps its own.</summary>
    public ActionValueData Power = new();
}
