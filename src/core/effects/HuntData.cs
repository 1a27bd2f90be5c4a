namespace Quelm;

/// <summary>One goal of a treasure hunt.</summary>
public sealed class HuntData
{
    public string? Name;

    /// <summary>How many found cards must meet the goal.</summary>
    public int NumSuccesses = 1;

    public List<ICardRequirement> HuntRequirements = [];
}

/// <summary>How far one card has got with one treasure hunt.</summary>
public sealed class HuntState
{
    public TreasureHuntType HuntType;

    /// <summary>One count for each goal tested so far, in the order of the hunt's goals.</summary>
    public List<int> HuntSuccesses = [];

    public bool HuntComplete;
}
