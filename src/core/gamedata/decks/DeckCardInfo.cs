namespace Quelm;

/// <summary>Copies of one card in a deck.</summary>
public sealed class DeckCardInfo
{
    public int Id;
    public int Count;

    public DeckCardInfo()
    {
    }

    public DeckCardInfo(int id, int count)
    {
        Id = id;
        Count = count;
    }
}
