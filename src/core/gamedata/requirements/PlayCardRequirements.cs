namespace Quelm;

/// <summary>What must hold for a card to be played, or betrayed with.</summary>
public sealed class PlayCardRequirements
{
    public List<IPlayerRequirement> PlayerRequirements = [];
}
