using System.Text;
using GlimraServices;

namespace Quelm.Server;

/// <summary>
/// Writes a deck as the deck code that players exchange: the mark "QF", then the cards held once, twice and three
/// times, each list behind its count in two letters, each card by its two-character code. An alternate art is written
/// as its base card.
/// </summary>
public static class DeckCodes
{
    public const string Mark = "QF";
    private const int CountBase = 26;
    private const int MaxCopies = 3;

    public static string Write(IEnumerable<DeckCardLoadable> lines, CardCatalog catalog)
    {
        var lists = new List<string>[] { [], [], [] };
        foreach (var line in lines)
        {
            var copies = (int)Math.Min(line.numRegular + line.numPremium, MaxCopies);
            if (copies == 0 || catalog.Find(line.typeHash) is not { } card
                || catalog.Find(card.BaseHash)?.Card.ExportCode is not { Length: 2 } code)
                continue;
            lists[copies - 1].Add(code);
        }

        var text = new StringBuilder(Mark);
        foreach (var list in lists)
        {
            text.Append((char)('A' + list.Count / CountBase)).Append((char)('A' + list.Count % CountBase));
            foreach (var code in list)
                text.Append(code);
        }

        return text.ToString();
    }
}
