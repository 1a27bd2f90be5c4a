namespace GlimraServices;

public sealed partial class Inventory
{
    /// <summary>
    /// One card type of the collection (a card, or one alternate art of a card): what the service says the player
    /// owns, and how the deck being edited uses it.
    /// </summary>
    public sealed class CardType
    {
        public enum Rarity
        {
            Common = 0,
            Rare = 1,
            Epic = 2,
            Legendary = 3,
        }

        /// <summary>The attribute colours of a card; Neutral cards fit every deck.</summary>
        public enum ColorSubType
        {
            None = 0,
            Strength = 1,
            Intelligence = 2,
            Willpower = 3,
            Agility = 4,
            Endurance = 5,
            Neutral = 6,
        }

        public int TypeHash;
        public string TypeName = "";
        public string ExportCode = "";
        public uint numRegular;
        public uint numPremium;
        public uint MaxCopiesOrig;

        /// <summary>A further cap, copied from the deck prepared for editing.</summary>
        public uint maxCopiesOverride = uint.MaxValue;

        public Rarity CardRarity;
        public int SellPriceGems;
        public int PurchasePriceGems;
        public int PremiumSellPriceGems;
        public int PremiumPurchasePriceGems;

        /// <summary>For an alternate art, the type hash of its base card; 0 for a base card.</summary>
        public int AlternateOfCardTypeHash;

        public CardType? AlternateOfCardType;
        public List<CardType> alternates = [];
        public bool CanCraft;
        public List<ColorSubType> ColorSubTypes = [];

        /// <summary>The card's display data; a card type without it counts in no deck.</summary>
        public ClientCardData? ClientCardData;

        public bool regularSeen;
        public bool premiumSeen;
        public bool hasBeenSeenRegularRequest;
        public bool hasBeenSeenPremiumRequest;
        public uint numRegularUsedInDeck;
        public uint numPremiumUsedInDeck;

        private uint _numBaseTypeUsedInDeck;
        private bool _isValidInDeck;

        /// <summary>The inventory that built this card type, which sends its seen marks.</summary>
        public Inventory? Owner { get; set; }

        public bool HasPremiumVersion => true;

        public uint MaxCopies => MaxCopiesOrig;

        public uint MaxCopiesForDeckEdit => Math.Min(MaxCopiesOrig, maxCopiesOverride);

        public uint NumRegularUsedInDeckOwned => Math.Min(numRegular, numRegularUsedInDeck);

        public uint NumRegularUnusedInDeck => numRegular - NumRegularUsedInDeckOwned;

        public uint NumRegularUsedInDeckGhosted => numRegularUsedInDeck - NumRegularUsedInDeckOwned;

        public uint NumPremiumUsedInDeckOwned => Math.Min(numPremium, numPremiumUsedInDeck);

        public uint NumPremiumUnusedInDeck => numPremium - NumPremiumUsedInDeckOwned;

        public uint NumPremiumUsedInDeckGhosted => numPremiumUsedInDeck - NumPremiumUsedInDeckOwned;

        /// <summary>Copies of the base card in the deck, all its arts included; shared by every art.</summary>
        public uint NumBaseTypeUsedInDeck
        {
            get => BaseType._numBaseTypeUsedInDeck;
            set => BaseType._numBaseTypeUsedInDeck = value;
        }

        /// <summary>Whether one more copy of the base card may join the deck; shared by every art.</summary>
        public bool IsValidInDeck
        {
            get => BaseType._isValidInDeck;
            set => BaseType._isValidInDeck = value;
        }

        /// <summary>The type hash that event decks and copy limits go by: the base card's.</summary>
        public int BaseTypeHash => AlternateOfCardTypeHash != 0 ? AlternateOfCardTypeHash : TypeHash;

        /// <summary>Whether the card lists exactly three attribute colours.</summary>
        public bool IsTriColor => ColorSubTypes.Count == 3;

        public bool IsNeutral => ColorSubTypes.Contains(ColorSubType.Neutral);

        private CardType BaseType => AlternateOfCardType ?? this;

        public uint Owned(bool isPremium) => isPremium ? numPremium : numRegular;

        public uint UsedInDeck(bool isPremium) => isPremium ? numPremiumUsedInDeck : numRegularUsedInDeck;

        /// <summary>Marks one finish as seen and queues the mark for the service.</summary>
        public void MarkSeen(bool premium)
        {
            if (premium ? premiumSeen : regularSeen)
                return;

            if (premium)
                (premiumSeen, hasBeenSeenPremiumRequest) = (true, true);
            else
                (regularSeen, hasBeenSeenRegularRequest) = (true, true);

            Owner?.RequestSetSeen();
        }

        /// <summary>Takes the deck-edit counters of the object that stood for this card type before a fetch.</summary>
        internal void TakeEditStateOf(CardType old)
        {
            _isValidInDeck = old._isValidInDeck;
            _numBaseTypeUsedInDeck = old._numBaseTypeUsedInDeck;
            numRegularUsedInDeck = old.numRegularUsedInDeck;
            numPremiumUsedInDeck = old.numPremiumUsedInDeck;
        }
    }
}
