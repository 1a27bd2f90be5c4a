using System.Globalization;
using System.Reflection;

namespace Quelm.Server;

/// <summary>
/// Which characters Unicode gives a variation sequence: a variation selector draws a form of the character before it
/// only where one is defined, and is otherwise drawn as nothing. Both tables are read from the text files beside this
/// one, which are made from Unicode's own data and say which.
/// </summary>
public static class VariationSequences
{
    private const int FirstSelector = 0xFE00;
    private const int LastSelector = 0xFE0F;

    /// <summary>For each character that has variation sequences, a bit for each selector it takes, from U+FE00 up.</summary>
    private static readonly Dictionary<int, ushort> Selectors = ReadSequences("VariationSequences.txt");

    /// <summary>The first and last character of each range of pictographs, in order.</summary>
    private static readonly (int First, int Last)[] PictographRanges = ReadRanges("Pictographs.txt");

    /// <summary>Whether Unicode defines the sequence of the character and the selector (U+FE00 to U+FE0F).</summary>
    public static bool IsDefined(int character, int selector) =>
        selector is >= FirstSelector and <= LastSelector
        && Selectors.TryGetValue(character, out ushort selectors)
        && (selectors & (1 << (selector - FirstSelector))) != 0;

    /// <summary>Whether the character is a pictograph: what emoji and their joined sequences are made of.</summary>
    public static bool IsPictographic(int character)
    {
        int low = 0;
        int high = PictographRanges.Length - 1;
        while (low <= high)
        {
            int middle = (low + high) / 2;
            var (first, last) = PictographRanges[middle];
            if (character < first)
                high = middle - 1;
            else if (character > last)
                low = middle + 1;
            else
                return true;
        }

        return false;
    }

    /// <summary>Lines of a character and the selectors that may follow it, in hexadecimal.</summary>
    private static Dictionary<int, ushort> ReadSequences(string name)
    {
        Dictionary<int, ushort> sequences = [];
        foreach (string[] fields in Lines(name))
        {
            ushort selectors = 0;
            foreach (string selector in fields.Skip(1))
                selectors |= (ushort)(1 << (Hex(selector) - FirstSelector));
            sequences.Add(Hex(fields[0]), selectors);
        }

        return sequences;
    }

    /// <summary>Lines of a range, "FIRST..LAST" in hexadecimal, in order.</summary>
    private static (int First, int Last)[] ReadRanges(string name) =>
        [.. Lines(name).Select(fields => fields[0].Split("..")).Select(ends => (Hex(ends[0]), Hex(ends[1])))];

    private static IEnumerable<string[]> Lines(string name)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(typeof(VariationSequences), name)
            ?? throw new InvalidOperationException($"The server is built without its table {name}.");
        using var reader = new StreamReader(stream);
        List<string[]> lines = [];
        while (reader.ReadLine() is { } line)
        {
            if (line.Length > 0 && !line.StartsWith('#'))
                lines.Add(line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        }

        return lines;
    }

    private static int Hex(string digits) => int.Parse(digits, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
}
