namespace Quelm;

// The keywords that a card's explanation boxes name, in the order in which they are shown.
public sealed partial class CardHangersController
{
    /// <summary>The keyword table: each keyword with its title and explanation.</summary>
    public static readonly IReadOnlyList<CardAttributeHangerData> AttributeHangersData_ =
    [
        new(AttributeType.Prophecy, "enum.cindrel.enums.Keywords.Prophecy",
            "enum.cindrel.enums.Keywords.Prophecy.Description"),
        new(AttributeType.Betray, "Betray.title", "Betray.description"),
        new(AttributeType.Mobilize, "Mobilize.title", "Mobilize.description"),
        new(AttributeType.Breakthrough, "enum.cindrel.enums.Keywords.Breakthrough",
            "enum.cindrel.enums.Keywords.Breakthrough.Description"),
        new(AttributeType.Charge, "enum.cindrel.enums.Keywords.Charge",
            "enum.cindrel.enums.Keywords.Charge.Description"),
        new(AttributeType.Cover, "enum.cindrel.enums.Statuses.Cover", "enum.cindrel.enums.Statuses.Cover.Description"),
        new(AttributeType.Drain, "enum.cindrel.enums.Keywords.Drain", "enum.cindrel.enums.Keywords.Drain.Description"),
        new(AttributeType.Freeze, "enum.cindrel.enums.Statuses.Shackle",
            "enum.cindrel.enums.Statuses.Shackle.Description"),
        new(AttributeType.Rally, "gameterm.Rally", "gameterm.Rally.description"),
        new(AttributeType.Regenerate, "enum.cindrel.enums.Keywords.Regenerate",
            "enum.cindrel.enums.Keywords.Regenerate.Description"),
        new(AttributeType.Taunt, "enum.cindrel.enums.Keywords.Guard", "enum.cindrel.enums.Keywords.Guard.Description"),
        new(AttributeType.Deathtouch, "gameterm.Lethal", "gameterm.Lethal.Description"),
        new(AttributeType.Ward, "enum.cindrel.enums.Keywords.Ward", "enum.cindrel.enums.Keywords.Ward.Description"),
        new(AttributeType.Reanimated, "gameterm.Reanimated", "gameterm.Reanimated.description"),
        new(AttributeType.Indestructible, "gameterm.Indestructible", "gameterm.Indestructible.Description"),
    ];

    /// <summary>One keyword of the table.</summary>
    public readonly record struct CardAttributeHangerData(AttributeType Attr, TextKey TitleLocKey, TextKey TextLocKey);
}
