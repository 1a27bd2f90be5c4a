/*
 * Works out deck names as finished text and as localization keys. GetValidDeckName keeps a name
 * that no other deck has; otherwise it hands the base name to GenerateUniqueDeckName, which picks
 * a number for the " (n)" suffix. GetDeckDisplayDataByClass and GetPlaymatDeckColorsLabel turn a
 * deck's colours into keys that still have to be looked up. No method keeps state between calls,
 * and names are compared ordinally, so case matters.
 */
using System.Globalization;
using GlimraServices;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

// Deck names: copy suffixes, unique names, automatic names and the playmat's colour label.
public static partial class UIDeckUtils
{
    /// <summary>
    /// The one- and two-colour keys append CardSubtype member names to this, so renaming a member
    /// changes the key that is looked up.
    /// </summary>
    public const string PlaymatDeckColorsPrefix = "playmat.deck.colors.";

    /// <summary>The three-colour labels, the first whose colours are all present winning.</summary>
    private static readonly (CardSubtype[] Colors, string Suffix)[] TripleLabels =
    [
        ([CardSubtype.Agility, CardSubtype.Endurance, CardSubtype.Intelligence], "EnduranceIntelligenceAgility"),
        ([CardSubtype.Strength, CardSubtype.Agility, CardSubtype.Endurance], "StrengthAgilityEndurance"),
        ([CardSubtype.Willpower, CardSubtype.Agility, CardSubtype.Endurance], "WillpowerAgilityEndurance"),
        ([CardSubtype.Agility, CardSubtype.Strength, CardSubtype.Intelligence], "IntelligenceAgilityStrength"),
        ([CardSubtype.Agility, CardSubtype.Willpower, CardSubtype.Intelligence], "IntelligenceWillpowerAgility"),
        ([CardSubtype.Agility, CardSubtype.Strength, CardSubtype.Willpower], "AgilityStrengthWillpower"),
        ([CardSubtype.Endurance, CardSubtype.Willpower, CardSubtype.Intelligence], "EnduranceIntelligenceWillpower"),
        ([CardSubtype.Endurance, CardSubtype.Strength, CardSubtype.Intelligence], "StrengthIntelligenceEndurance"),
        ([CardSubtype.Endurance, CardSubtype.Strength, CardSubtype.Willpower], "EnduranceStrengthWillpower"),
        ([CardSubtype.Strength, CardSubtype.Willpower, CardSubtype.Intelligence], "StrengthIntelligenceWillpower"),
    ];

    /// <summary>The name with the lowest free copy number among the names in use, counting from its own.</summary>
    public static string GenerateUniqueDeckName(string name, IEnumerable<string> namesInUse)
    {
        try
        {
            // A name without a suffix yields "0", so its search starts at 1, while "Aggro (2)"
            // starts at 3. Digits too large for an int fail to parse and start the search at 0.
            int start = int.TryParse(ExtractCountAsString(name), NumberStyles.None, CultureInfo.InvariantCulture,
                out int number) ? number + 1 : 0;
            string baseName = GetDeckBaseName(name);
            // A plain name counts as 0 and an unreadable number as -1, which the filter drops. The
            // filter captures start itself, but Order() reads the whole sequence before yielding
            // its first item, so filtering is over before the loop raises start.
            var taken = namesInUse
                .Where(used => string.Equals(GetDeckBaseName(used), baseName, StringComparison.Ordinal))
                .Select(used => int.TryParse(ExtractCountAsString(used), NumberStyles.None,
                    CultureInfo.InvariantCulture, out int count) ? count : -1)
                .Where(count => count >= 0 && count >= start)
                .Order();
            // With "Aggro" asked for and "Aggro", "Aggro (1)" and "Aggro (3)" in use, start is 1
            // and the counts left are 1 and 3: 1 moves start to 2, 3 ends the loop, and the result
            // is "Aggro (2)".
            foreach (int count in taken)
            {
                if (count != start)
                    break;
                start++;
            }

            return start == 0 ? baseName : string.Format(CultureInfo.InvariantCulture, "{0} ({1})", baseName, start);
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            // A null name or a failure while namesInUse is enumerated ends here, so the caller
            // gets a localized label without a number instead of an exception.
            return LocalizationManager.Instance.GetText(NewDeckLabelKey);
        }
    }

    /// <summary>The attempted name (or the deck's own) unless another deck has it; then a free copy of it.</summary>
    public static string GetValidDeckName(Inventory.DeckBase deck, IEnumerable<Inventory.DeckBase> allDecks,
        string? attemptedName)
    {
        string candidate = attemptedName ?? deck.DisplayName;
        // The deck is left out by id, so keeping its present name is not a clash with itself.
        var others = allDecks.Where(other => other.id != deck.id).Select(other => other.DisplayName).ToList();
        if (!others.Contains(candidate, StringComparer.Ordinal))
            return candidate;
        // Without its suffix the name is counted from 1 again: if "Aggro (4)" is taken and "Aggro
        // (1)" is free, the result is "Aggro (1)", not "Aggro (5)".
        return GenerateUniqueDeckName(GetDeckBaseName(candidate), others);
    }

    /// <summary>The art and name of the arena class that the deck's colours make, else a single colour's name.</summary>
    public static DeckDisplayData? GetDeckDisplayDataByClass(Inventory.Deck deck)
    {
        var config = GameManager.Instance.Config;
        // Neutral is not counted as a colour to match. Because the counts must be equal, a
        // two-colour class cannot claim a three-colour deck that merely contains both its colours.
        int wanted = deck.GetColorCount() - (deck.HasColor(ColorSubType.Neutral) ? 1 : 0);
        var found = config.SoloArenaData.ArenaClasses.Find(arenaClass => arenaClass.Colors.Count == wanted
            && arenaClass.Colors.All(color => color == CardSubtype.Neutral
                || deck.HasColor(GetInventorySubtypeFromQuelmColorSubtype(color))));
        // A class without deck art of its own is passed over, and the deck falls through to the
        // single-colour name.
        if (found is not null
            && config.DeckArt.Find(art => art.ArenaClassId.resourceId == found.ResourceId.Id) is { } classArt)
        {
            return new DeckDisplayData { ArtId = classArt.ResourceId.Id, NameLocKey = found.Name.RawKey };
        }

        // The first colour in enum order wins, so a Strength and Agility deck with no usable class
        // is named for Strength. Neutral comes last and names only decks without an attribute
        // colour.
        for (var color = ColorSubType.Strength; color <= ColorSubType.Neutral; color++)
        {
            if (deck.HasColor(color))
                return new DeckDisplayData { ArtId = 0, NameLocKey = GetAutoDeckNameSingleAttribute(color) };
        }

        return null;
    }

    /// <summary>The text key that names a deck's colours on the playmat; empty when none fits.</summary>
    public static string GetPlaymatDeckColorsLabel(IReadOnlyList<CardSubtype> colors)
    {
        switch (colors.Count)
        {
            case 1:
                return colors[0] is >= CardSubtype.Strength and <= CardSubtype.Neutral
                    ? PlaymatDeckColorsPrefix + colors[0]
                    : "";
            case 2:
                // Names are joined in the order given, so Strength then Agility ends in
                // "StrengthAgility" and the reverse in "AgilityStrength". Neutral lies outside the
                // range and adds nothing.
                return PlaymatDeckColorsPrefix + string.Concat(colors
                    .Where(color => color is >= CardSubtype.Strength and <= CardSubtype.Endurance)
                    .Select(color => color.ToString()));
            default:
                // The table holds all ten triples of the five attribute colours, so three
                // different ones match in whatever order they come. With more colours the table's
                // order decides: all five give "EnduranceIntelligenceAgility". An empty list
                // matches no row.
                foreach (var (triple, suffix) in TripleLabels)
                {
                    if (triple.All(colors.Contains))
                        return PlaymatDeckColorsPrefix + suffix;
                }

                return "";
        }
    }
}
