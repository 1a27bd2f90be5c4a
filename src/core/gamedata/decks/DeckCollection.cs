/*
 * Keeps a player's decks in a list and matches names exactly, case included.
 */
namespace Quelm;

/// <summary>A player's decks.</summary>
public sealed class DeckCollection
{
    public List<Deck> Decks = [];
    public int DefaultDeck;

    public bool HasDeckWithName(string name) => Decks.Exists(deck => deck.Name == name);
}
