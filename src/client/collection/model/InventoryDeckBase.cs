using Quelm;
using ColorSubType = GlimraServices.Inventory.CardType.ColorSubType;

namespace GlimraServices;

public sealed partial class Inventory
{
    /// <summary>What player decks and preset decks share: the lines the service keeps, and the client's counters.</summary>
    public abstract class DeckBase
    {
        public const int DoziduvBuckets = 30;
        public const int TrackedSubTypeBuckets = 10;

        /// <summary>A stored name this long or longer may be a text key followed by the player's own words.</summary>
        public const int LocKeyPrefixLength = 46;

        public long id;
        public bool isValid;
        public bool isLocked;
        public int artTypeHash;
        public int deckTypeHash;
        public List<DeckCard>? cards = [];
        public Dictionary<ColorSubType, uint>? colorCountDictionary = [];
        public uint triColorCount;
        public uint neutralColorCount;
        public uint[] doziduvHistogram = new uint[DoziduvBuckets];
        public uint[] trackedSubTypeHistogram = new uint[TrackedSubTypeBuckets];
        public int maxCardTypeCopiesAllowed = int.MaxValue;

        private string _displayName = "";
        private string? _localizedName;
        private LanguageCode _localizedFor;

        public uint TotalCardsOwned { get; set; }

        public uint TotalCardsWithGhosted { get; set; }

        /// <summary>The inventory whose card types the deck was last set up against.</summary>
        public Inventory? Owner { get; set; }

        /// <summary>Read: the name in the current language. Write: the name as stored.</summary>
        public string DisplayName
        {
            get => Localized();
            set
            {
                _displayName = value ?? "";
                _localizedName = null;
            }
        }

        public string UnlocalizedName
        {
            get => _displayName;
            set => DisplayName = value;
        }

        public virtual bool IsValidAddition(CardType cardType, bool isPremium, bool noGhosting) => true;

        public virtual void UpdateValidity()
        {
        }

        /// <summary>Recounts the deck and the card types' deck counters against the given collection.</summary>
        public void SetupForEdit(List<CardType> cardTypes)
        {
            doziduvHistogram = new uint[DoziduvBuckets];
            trackedSubTypeHistogram = new uint[TrackedSubTypeBuckets];
            colorCountDictionary = [];
            (TotalCardsOwned, TotalCardsWithGhosted, triColorCount, neutralColorCount) = (0, 0, 0, 0);
            Owner = cardTypes.Find(cardType => cardType.Owner != null)?.Owner ?? Owner;
            var lines = new Dictionary<int, DeckCard>();
            foreach (var line in cards ?? [])
                lines.TryAdd(line.typeHash, line);

            foreach (var cardType in cardTypes)
            {
                cardType.NumBaseTypeUsedInDeck = 0;
                (cardType.numRegularUsedInDeck, cardType.numPremiumUsedInDeck) = (0, 0);
                cardType.maxCopiesOverride = (uint)Math.Max(0, maxCardTypeCopiesAllowed);
            }

            foreach (var cardType in cardTypes.Where(cardType => cardType.ClientCardData != null))
                Count(cardType, lines.GetValueOrDefault(cardType.TypeHash));

            foreach (var cardType in cardTypes)
                cardType.IsValidInDeck = IsValidAddition(cardType, isPremium: false, noGhosting: false);

            UpdateValidity();
        }

        public void IncrementHistogram(int mana, uint count) => doziduvHistogram[CostBucket(mana)] += count;

        /// <summary>Adds copies to each listed colour, and to the neutral and tri-colour tallies.</summary>
        public void IncrementColors(List<ColorSubType> colors, uint count)
        {
            colorCountDictionary ??= [];
            foreach (var color in colors)
                colorCountDictionary[color] = colorCountDictionary.GetValueOrDefault(color) + count;

            if (colors.Contains(ColorSubType.Neutral))
                neutralColorCount += count;

            if (colors.Count == 3)
                triColorCount += count;
        }

        public void IncrementTrackedSubTypes(CardType cardType, uint count)
        {
            foreach (var kind in cardType.ClientCardData?.TrackedSubTypes ?? [])
                trackedSubTypeHistogram[Bucket((int)kind, TrackedSubTypeBuckets)] += count;
        }

        /// <summary>Costs and kinds outside the buckets count in the nearest one.</summary>
        protected static int Bucket(int value, int buckets) => Math.Clamp(value, 0, buckets - 1);

        /// <summary>The histogram bucket of a cost; a cost outside 0 to 29 counts in the nearest one, and says so.</summary>
        protected static int CostBucket(int mana)
        {
            int bucket = Bucket(mana, DoziduvBuckets);
            if (bucket != mana)
                Mirel.Logger.LogFormat(Mirel.LoggerLevel.Warning,
                    "A card cost of {0} lies outside the deck's cost buckets; it counts as {1}.", mana, bucket);

            return bucket;
        }

        protected void CopyNameFrom(DeckBase other)
        {
            _displayName = new string(other._displayName);
            _localizedName = other._localizedName;
            _localizedFor = other._localizedFor;
        }

        private void Count(CardType cardType, DeckCard? line)
        {
            uint regular = line?.numRegular ?? 0;
            uint premium = line?.numPremium ?? 0;
            uint used = regular + premium;
            cardType.NumBaseTypeUsedInDeck += used;
            cardType.numRegularUsedInDeck += regular;
            cardType.numPremiumUsedInDeck += premium;
            if (used > 0)
            {
                IncrementHistogram(cardType.ClientCardData!.ManaCost, used);
                IncrementTrackedSubTypes(cardType, used);
                IncrementColors(cardType.ColorSubTypes, used);
            }

            TotalCardsOwned += Math.Min(cardType.numRegular, cardType.numRegularUsedInDeck) +
                Math.Min(cardType.numPremium, cardType.numPremiumUsedInDeck);
            TotalCardsWithGhosted += used;
        }

        private string Localized()
        {
            var language = ServicesManager.TryGetInstance()?.CurrentLanguage ?? LanguageCode.en;
            if (_localizedName != null && _localizedFor == language)
                return _localizedName;

            _localizedName = Localize(_displayName);
            _localizedFor = language;
            return _localizedName;
        }

        /// <summary>A stored name is a text key, a text key and the player's words after it, or the player's words.</summary>
        private static string Localize(string stored)
        {
            if (stored.Length == 0)
                return stored;

            var texts = LocalizationManager.Instance;
            if (stored.Length >= LocKeyPrefixLength)
            {
                return texts.TryGetText(stored[..LocKeyPrefixLength], out string prefix)
                    ? prefix + stored[LocKeyPrefixLength..]
                    : stored;
            }

            return texts.TryGetText(stored, out string text) ? text : stored;
        }
    }

    /// <summary>One card line of a deck.</summary>
    public sealed class DeckCard : IEquatable<DeckCard>
    {
        public int typeHash;
        public uint numRegular;
        public uint numPremium;

        public DeckCard()
        {
        }

        public DeckCard(DeckCard other) => (typeHash, numRegular, numPremium) =
            (other.typeHash, other.numRegular, other.numPremium);

        public bool Equals(DeckCard? other) => other is not null && typeHash == other.typeHash &&
            numRegular == other.numRegular && numPremium == other.numPremium;

        public override bool Equals(object? obj) => Equals(obj as DeckCard);

        public override int GetHashCode() => HashCode.Combine(typeHash, numRegular, numPremium);
    }

    /// <summary>A ready-made deck that the player may copy.</summary>
    public sealed class PresetDeck : DeckBase
    {
        public int presetTimes;
        public int crownCoinCost;
        public int goldCost;
    }

    /// <summary>How many cards a deck may hold, and how many owned cards it needs.</summary>
    public sealed class CardLimit
    {
        public int maxSize;
        public int twoColorLowerLimit;
        public int threeColorLowerLimit;
    }

    /// <summary>The whole collection and the decks of the last fetch.</summary>
    public sealed class InventoryDesc
    {
        public const int DefaultDeckLimit = 50;
        public const int DefaultPresetRedDotLv = 15;

        public int deckLimit = DefaultDeckLimit;
        public int presetRedDotLv = DefaultPresetRedDotLv;
        public CardLimit cardLimit = new();
        public List<Deck> decks = [];
        public List<CardType> cardTypes = [];
        public List<PresetDeck> presetDecks = [];
    }
}
