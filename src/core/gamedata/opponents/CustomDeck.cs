namespace Quelm;

/// <summary>An opponent's deck for practice, the arena or a scenario, with one list per difficulty.</summary>
public sealed class CustomDeck
{
    public UniqueResourceId ResourceId;
    public bool RequiresCoverLane;
    public bool AvailableInPractice;
    public bool AvailableInArena;
    public bool Production;
    public string AssignedCardBack = "";
    public LocalizedStringKey OpponentName;
    public List<CardSubtype> Colors = [];
    public int DeckElo;

    /// <summary>The computer opponents that may present the deck.</summary>
    public List<UniqueResourceReference> ValidAvatars = [];

    public List<PresetDeck> Decks = [];
}
