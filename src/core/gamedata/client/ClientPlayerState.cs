namespace Quelm;

/// <summary>The client's picture of one player.</summary>
public sealed class ClientPlayerState
{
    public ClientPlayerState()
    {
    }

    public ClientPlayerState(ClientPlayerState other)
    {
        ActionLevels = new(other.ActionLevels);
        Attributes = new(other.Attributes);
        RareAttributes = new(other.RareAttributes);
        IsMyTurn = other.IsMyTurn;
    }

    /// <summary>The level that each card which grows with use has reached, by card id.</summary>
    public Dictionary<int, int> ActionLevels { get; } = [];

    public Dictionary<AttributeType, int> Attributes { get; } = [];

    public Dictionary<RareAttributeType, int> RareAttributes { get; } = [];

    public bool IsMyTurn { get; set; }
}
