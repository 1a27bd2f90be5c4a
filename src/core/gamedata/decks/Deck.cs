namespace Quelm;

/// <summary>A deck as a match takes it: an avatar, and one line per card id.</summary>
public sealed class Deck
{
    private const int MaxColors = 2;

    public string Name = "Unnamed deck";
    public DeckType Type;
    public int AvatarCardId;
    public List<DeckCardInfo> Cards = [];

    public int Size() => Cards.Sum(line => line.Count);

    public int GetCardCount(int id) => FindLine(id)?.Count ?? 0;

    public void AddCard(int id) => SetCardCount(id, GetCardCount(id) + 1);

    public void RemoveCard(int id)
    {
        if (FindLine(id) is { } line && --line.Count <= 0)
        {
            Cards.Remove(line);
        }
    }

    public void SetCardCount(int id, int count)
    {
        if (FindLine(id) is { } line)
        {
            line.Count = count;
        }
        else
        {
            Cards.Add(new DeckCardInfo(id, count));
        }
    }

    /// <summary>Every card's id, once per copy.</summary>
    public List<int> GetIDsAsList() =>
        [.. Cards.SelectMany(line => Enumerable.Repeat(line.Id, Math.Max(line.Count, 0)))];

    /// <summary>The colours of the deck's cards, looked up in the live configuration unless one is given.</summary>
    public HashSet<CardSubtype> GetDeckCardColors(bool includeNeutral, GameConfiguration? config = null)
    {
        config ??= GameManager.Instance.Config;
        var cards = Cards.Select(line => config.FindCardById(line.Id)).OfType<Card>();
        var colors = SubtypeUtils.Colors.Where(color => includeNeutral || color != CardSubtype.Neutral);
        return [.. cards.SelectMany(card => colors.Where(card.HasSubtype))];
    }

    public bool AreDeckColorsValid(GameConfiguration? config = null) =>
        GetDeckCardColors(includeNeutral: false, config).Count <= MaxColors;

    private DeckCardInfo? FindLine(int id) => Cards.Find(line => line.Id == id);
}
