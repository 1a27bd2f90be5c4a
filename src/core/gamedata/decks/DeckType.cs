namespace Quelm;

/// <summary>The kind of a deck, and of the decks that a card may go in.</summary>
public enum DeckType
{
    None,
    Standard,
    PlayerAny,
}
