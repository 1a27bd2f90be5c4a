namespace Quelm;

/// <summary>The card that stands as the avatar of some seats in a scenario.</summary>
public sealed class AvatarOverride
{
    public PlayerSlotMask SlotMask;
    public SimpleCardReference Override = new();
}

/// <summary>The <see cref="CustomDeck"/> that some seats play in a scenario.</summary>
public sealed class DeckOverride
{
    public PlayerSlotMask SlotMask;
    public DeckDifficulty Difficulty;
    public UniqueResourceReference Override = new();
}

/// <summary>The attributes that some seats start with in a scenario.</summary>
public sealed class PlayerOverride
{
    public PlayerSlotMask SlotMask;
    public PlayerDefinition Override = new();
}
