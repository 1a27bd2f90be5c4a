namespace Quelm;

/// <summary>The cards of a <see cref="CustomDeck"/> at one difficulty.</summary>
public sealed class PresetDeck
{
    public DeckDifficulty Difficulty;
    public List<DeckCardInfo> Cards = [];
    public List<string> HumanReadable = [];
}
