namespace Quelm;

// The records of the crawl: the keyword table's entries and the boxes to show.
public sealed partial class CardHangersController
{
    /// <summary>Where a box comes from; boxes of some sources count as duplicates of each other.</summary>
    public enum HangerSourceType
    {
        None = 0,
        Attribute = 1,
        MechanicEntries = 2,
        CardReference = 3,
        Subtype = 4,
        HistoryHangers = 5,
        Enchantment = 6,
        Unique = 7,
        Permanent = 8,
        Shout = 9,
    }

    /// <summary>A keyword that cards explain, with the keys of its box.</summary>
    public readonly record struct CardAttributeHangerData(AttributeType Attr, TextKey TitleLocKey, TextKey TextLocKey);

    /// <summary>One box to show: final texts, the card whose picture it shows, and how many times it applies.</summary>
    public sealed class HangerDisplayData
    {
        public string? LocalizedTitle;
        public string? LocalizedDescription;
        public int ImageCardId = InvalidCardId_;

        /// <summary>Shown as a count from 2 up.</summary>
        public int Multiplier;

        public HangerSourceType _hangerSourceType;

        public void Clear()
        {
            LocalizedTitle = null;
            LocalizedDescription = null;
            ImageCardId = InvalidCardId_;
            Multiplier = 0;
            _hangerSourceType = HangerSourceType.None;
        }

        public void SetData(HangerSourceType source, string title, string description, int imageCardId)
        {
            _hangerSourceType = source;
            LocalizedTitle = title;
            LocalizedDescription = description;
            ImageCardId = imageCardId;
            Multiplier = 1;
        }

        /// <summary>Same texts, from the same source or from a keyword and a source that repeats it.</summary>
        public bool IsDuplicateOf(HangerSourceType source, string title, string description) =>
            string.Equals(LocalizedTitle, title, StringComparison.Ordinal)
            && string.Equals(LocalizedDescription, description, StringComparison.Ordinal)
            && (source == _hangerSourceType || Repeats(source, _hangerSourceType) || Repeats(_hangerSourceType, source));

        private static bool Repeats(HangerSourceType a, HangerSourceType b) =>
            a == HangerSourceType.Attribute && b is HangerSourceType.MechanicEntries or HangerSourceType.Enchantment;
    }
}
