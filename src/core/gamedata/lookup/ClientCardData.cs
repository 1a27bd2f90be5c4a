namespace GlimraServices;

/// <summary>The few facts about a card that the inventory and the deck statistics need.</summary>
public sealed class ClientCardData
{
    /// <summary>The kinds of card that deck statistics count.</summary>
    public enum TrackedSubType
    {
        Creature,
        Avatar,
        Item,
        Spell,
        Shout,
        Support,
        HasAction,
        HasAbility,
        Prophecy,
        Unknown,
    }

    public string Name { get; set; } = "";

    public string Description { get; set; } = "";

    public string Image { get; set; } = "";

    public bool Unique { get; set; }

    public int ManaCost { get; set; }

    public List<TrackedSubType> TrackedSubTypes { get; set; } = [];
}
