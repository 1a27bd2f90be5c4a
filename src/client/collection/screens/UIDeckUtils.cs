using System.Globalization;
using System.Text.RegularExpressions;
using GlimraServices;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace Quelm;

/// <summary>
/// Deck and card operations that every deck screen shares: colours, attribute icons, game decks made from inventory
/// decks and preset decks, the mana curve, deck ordering and deck names.
/// </summary>
public static partial class UIDeckUtils
{
    /// <summary>The one group name under which every promotional card set is filtered.</summary>
    public const string SetNamePromo_ = "Monthlies";

    /// <summary>A deck name's copy suffix: a space and a parenthesised number at the very end.</summary>
    public const string DECK_NAME_REGEX = @" \((\d+)\)$";

    /// <summary>The resource id of the avatar card that game decks are played with.</summary>
    public const int DefaultAvatarCardId = 0x4B5D7FA7;

    private const int InventoryToGameColorOffset = 8;

    public static readonly TextKey NewDeckLabelKey = "collection.decklist.newDeckLabel";
    public static readonly TextKey CopyDeckHeaderKey = "deckbuilder.ui.copyDeck.header";
    public static readonly TextKey CopyDeckBodyKey = "deckView.ui.DeckDetected.body";
    public static readonly TextKey CopyDeckButtonKey = "deckbuilder.ui.copyDeck.button";

    public static readonly Dictionary<string, ColorSubType> ColorNameDictionary_ = new(StringComparer.Ordinal)
    {
        ["Strength"] = ColorSubType.Strength,
        ["Intelligence"] = ColorSubType.Intelligence,
        ["Willpower"] = ColorSubType.Willpower,
        ["Agility"] = ColorSubType.Agility,
        ["Endurance"] = ColorSubType.Endurance,
        ["Neutral"] = ColorSubType.Neutral,
    };

    private static readonly Regex DeckNameSuffix = new(DECK_NAME_REGEX, RegexOptions.CultureInvariant);

    private static readonly ColorSubType[] AttributeColors =
    [
        ColorSubType.Strength, ColorSubType.Intelligence, ColorSubType.Willpower, ColorSubType.Agility,
        ColorSubType.Endurance,
    ];

    /// <summary>The automatic deck names of a single colour, for Strength to Neutral.</summary>
    private static readonly TextKey[] AutoDeckNameKeys =
    [
        "deckEditorautoDeckNameStrength", "deckEditorautoDeckNameIntelligence", "deckEditorautoDeckNameWillpower",
        "deckEditorautoDeckNameAgility", "deckEditorautoDeckNameEndurance", "deckEditorautoDeckNameNeutral",
    ];

    /// <summary>An arena class's deck art and name, or a single colour's automatic name.</summary>
    public sealed class DeckDisplayData
    {
        public int ArtId;
        public string NameLocKey = "";
    }

    public static Color GetAttributeColor(CardSubtype subtype) => subtype switch
    {
        CardSubtype.Strength => FromBytes(255, 91, 54),
        CardSubtype.Intelligence => FromBytes(2, 118, 190),
        CardSubtype.Willpower => FromBytes(138, 104, 0),
        CardSubtype.Agility => FromBytes(3, 100, 24),
        CardSubtype.Endurance => FromBytes(99, 52, 149),
        CardSubtype.Neutral => FromBytes(116, 117, 116),
        _ => Color.Black,
    };

    public static Color GetRarityColor(CardRarity rarity) => rarity switch
    {
        CardRarity.Common => Color.White,
        CardRarity.Rare => FromBytes(43, 50, 193),
        CardRarity.Epic => FromBytes(123, 43, 193),
        CardRarity.Legendary => FromBytes(240, 173, 30),
        _ => Color.Black,
    };

    public static CardSubtype GetQuelmColorSubtypeFromInventorySubtype(ColorSubType color) =>
        color is >= ColorSubType.Strength and <= ColorSubType.Neutral
            ? (CardSubtype)((int)color + InventoryToGameColorOffset)
            : CardSubtype.None;

    public static ColorSubType GetInventorySubtypeFromQuelmColorSubtype(CardSubtype subtype) =>
        subtype is >= CardSubtype.Strength and <= CardSubtype.Neutral
            ? (ColorSubType)((int)subtype - InventoryToGameColorOffset)
            : ColorSubType.None;

    /// <summary>
    /// Shows one small icon per attribute colour of the deck, or the Neutral icon for a deck of none, and hides the
    /// rest. With the container flag, each image's parent object is shown and hidden in its place.
    /// </summary>
    public static void UpdateDeckAttributeImages(ICollection<ColorSubType> deckColors, IReadOnlyList<Image> images,
        bool container)
    {
        SceneObject Target(int slot) => container && images[slot].Transform.Parent is { } parent
            ? parent.SceneObject
            : images[slot].SceneObject;

        int used = 0;
        int position = 0;
        foreach (var color in AttributeColors)
        {
            if (!deckColors.Contains(color))
                continue;
            if (used < images.Count)
            {
                Target(used).SetActive(true);
                images[used].Sprite = AttributeIcon(GetQuelmColorSubtypeFromInventorySubtype(color));
                used++;
            }
            else
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "UI needs to support decks with {0} non-neutral colors", position));
            }

            position++;
        }

        if (position == 0 && images.Count > 0)
        {
            (images[0].Transform.Parent?.SceneObject ?? images[0].SceneObject).SetActive(true);
            Target(0).SetActive(true);
            images[0].Sprite = AttributeIcon(CardSubtype.Neutral);
            used = 1;
        }

        for (int slot = used; slot < images.Count; slot++)
            Target(slot).SetActive(false);
    }

    /// <summary>The plain game deck of an inventory deck: its name, the default avatar, and every copy it holds.</summary>
    public static Deck CreateGameConfigDeckFromInventoryDeck(Inventory.DeckBase deck)
    {
        var game = new Deck { Name = deck.DisplayName, AvatarCardId = DefaultAvatarCardId };
        foreach (var line in deck.cards ?? [])
        {
            // Both finishes are played: a premium copy is the same card in a match.
            for (uint copy = 0; copy < line.numRegular + line.numPremium; copy++)
                game.AddCard(line.typeHash);
        }

        return game;
    }

    public static Deck CreateGameConfigDeckFromCustomDeck(PresetDeck? preset, string name)
    {
        var game = new Deck { Name = name, AvatarCardId = DefaultAvatarCardId };
        foreach (var line in preset?.Cards ?? [])
        {
            for (int copy = 0; copy < line.Count; copy++)
                game.AddCard(line.Id);
        }

        return game;
    }

    /// <summary>How many of the cards cost each amount below the cutoff; the last counter takes the rest.</summary>
    public static int[] GetDeckDoziduvCosts(IEnumerable<int> cardIds, int cutoff)
    {
        int[] counts = new int[Math.Max(cutoff, 0)];
        if (cutoff <= 0)
            return counts;
        foreach (int id in cardIds)
        {
            if (GameManager.Instance.GetCard(id) is not { } card)
                continue;
            int cost = card.GetIntegerAttribute(AttributeType.ManaCost);
            if (cost < 0)
            {
                Log.Error(string.Format(CultureInfo.InvariantCulture,
                    "Card's shouldn't have a negative mana cost:{0}", cost));
                continue;
            }

            counts[Math.Min(cost, cutoff - 1)]++;
        }

        return counts;
    }

    /// <summary>The first deck art that belongs to no arena class, or 0.</summary>
    public static int GetDefaultDeckArtHashForUserDeck() =>
        GameManager.Instance.Config.DeckArt.Find(art => art.ArenaClassId.resourceId == 0)?.ResourceId.Id ?? 0;

    /// <summary>Deck ids in display order: valid decks, then invalid ones, then locked ones.</summary>
    public static List<long> GetSortedInventoryDeckIds(bool includeEventDecks, bool isPreset)
    {
        if (ServicesManager.TryGetInstance()?.Inventory is not { InventoryDescription: { } description } inventory)
            return [];

        List<Inventory.DeckBase> walked = [];
        if (isPreset)
        {
            walked.AddRange(description.presetDecks);
        }
        else
        {
            foreach (var deck in description.decks)
            {
                if (deck.eventId != 0 && !includeEventDecks)
                    continue;
                inventory.GetCardTypesForDeck(deck.id, false);
                walked.Add(deck);
            }
        }

        return
        [
            .. walked.Where(deck => !deck.isLocked && deck.isValid).Select(deck => deck.id),
            .. walked.Where(deck => !deck.isLocked && !deck.isValid).Select(deck => deck.id),
            .. walked.Where(deck => deck.isLocked).Select(deck => deck.id),
        ];
    }

    public static int GetNonEventDeckCount() =>
        ServicesManager.TryGetInstance()?.Inventory?.InventoryDescription?.decks.Count(deck => deck.eventId == 0) ?? 0;

    public static string GetUnparsedDeckName(string displayName) => displayName;

    public static string GetDeckBaseName(string name) => DeckNameSuffix.Replace(name, "", 1);

    public static string ExtractCountAsString(string name) =>
        DeckNameSuffix.Match(name) is { Success: true } match ? match.Groups[1].Value : "0";

    public static bool DeckNamesMatch(string name, string other) =>
        string.Equals(GetDeckBaseName(name), GetDeckBaseName(other), StringComparison.Ordinal);

    public static string GetAutoDeckNameSingleAttribute(ColorSubType color) =>
        color is >= ColorSubType.Strength and <= ColorSubType.Neutral ? AutoDeckNameKeys[(int)color - 1].Value : "";

    public static bool IsCardTypeOwnedAndNew(Inventory.CardType cardType, bool premium) => premium
        ? cardType.numPremium > 0 && !cardType.premiumSeen
        : cardType.numRegular > 0 && !cardType.regularSeen;

    public static int GetCardOwnedCount(Card? card, Inventory.CardType cardType, bool usePremium)
    {
        _ = card;
        return (int)(usePremium ? cardType.numPremium : cardType.numRegular);
    }

    /// <summary>Asks whether to copy a deck code that was found, and puts it on the clipboard when confirmed.</summary>
    public static void ShowCopyDeckPrompt(string deckCode)
    {
        if (WinManager.Instance is not { } windows)
            return;
        var text = LocalizationManager.Instance;
        windows.Popup.Show(text.GetText(CopyDeckHeaderKey), "", text.GetText(CopyDeckBodyKey),
            UIPopupWindow.NoImageSet_, text.GetText(CopyDeckButtonKey), text.GetText(WinManager.CancelKey), false,
            false, () => Application.Clipboard = deckCode, null, null);
    }

    /// <summary>Whether the deck may be finished automatically: short of its minimum, with owned cards and no ghosts.</summary>
    public static bool AllowFinishDeck(Inventory.Deck deck)
    {
        if (deck.TotalCardsOwned == 0)
            return false;
        if (deck.GetColorCount() == 1 && deck.neutralColorCount > 0)
            return false;
        return deck.TotalCardsOwned < deck.MinimumRequiredCards && deck.TotalCardsWithGhosted == deck.TotalCardsOwned;
    }

    private static Sprite? AttributeIcon(CardSubtype subtype) =>
        UIResourceManager.Instance?.GetAttributeIcon(subtype, UIResourceManager.AttributeIconSize.Small);

    private static Color FromBytes(int red, int green, int blue) => new(red / 255f, green / 255f, blue / 255f);
}
