namespace Quelm.Builder;

/// <summary>The words that card entries use for kinds and keywords, and what each stands for in the records.</summary>
public static class CardKeywords
{
    /// <summary>A kind of card: the shared definition that it uses and the subtypes that it adds.</summary>
    public sealed record Kind(string Definition, CardSubtype[] Subtypes);

    public static readonly IReadOnlyDictionary<string, Kind> Kinds = new Dictionary<string, Kind>(StringComparer.Ordinal)
    {
        ["Creature"] = new("Creature", []),
        ["Action"] = new("Action", []),
        ["Item"] = new("Item", []),
        ["Support"] = new("Support", []),
        ["Double"] = new("Creature", [CardSubtype.Double]),
        ["Avatar"] = new("Avatar", [CardSubtype.Avatar]),
    };

    /// <summary>The keywords that a card prints, each an attribute that is set, with the mechanic that explains it.</summary>
    public static readonly IReadOnlyDictionary<string, (AttributeType Attribute, UIGameMechanicTypes Mechanic)> Printed =
        new Dictionary<string, (AttributeType, UIGameMechanicTypes)>(StringComparer.Ordinal)
        {
            ["Breakthrough"] = (AttributeType.Breakthrough, UIGameMechanicTypes.Breakthrough),
            ["Charge"] = (AttributeType.Charge, UIGameMechanicTypes.Charge),
            ["Cover"] = (AttributeType.Cover, UIGameMechanicTypes.Cover),
            ["Drain"] = (AttributeType.Drain, UIGameMechanicTypes.Drain),
            ["Guard"] = (AttributeType.Taunt, UIGameMechanicTypes.Guard),
            ["Lethal"] = (AttributeType.Deathtouch, UIGameMechanicTypes.Lethal),
            ["Rally"] = (AttributeType.Rally, UIGameMechanicTypes.Rally),
            ["Regenerate"] = (AttributeType.Regenerate, UIGameMechanicTypes.Regenerate),
            ["Ward"] = (AttributeType.Ward, UIGameMechanicTypes.Ward),
            ["Prophecy"] = (AttributeType.Prophecy, UIGameMechanicTypes.Prophecy),
            ["Betray"] = (AttributeType.Betray, UIGameMechanicTypes.Betray),
            ["Mobilize"] = (AttributeType.Mobilize, UIGameMechanicTypes.Mobilize),
            ["Indestructible"] = (AttributeType.Indestructible, UIGameMechanicTypes.Indestructible),
        };

    /// <summary>The trigger words of an entry, the event that each answers and where the card must be.</summary>
    public static readonly IReadOnlyDictionary<string, (EffectTriggerType Trigger, GameZoneType Zone, UIGameMechanicTypes Mechanic)> Triggers =
        new Dictionary<string, (EffectTriggerType, GameZoneType, UIGameMechanicTypes)>(StringComparer.Ordinal)
        {
            ["summon"] = (EffectTriggerType.Summon, GameZoneType.Board, UIGameMechanicTypes.Summon),
            ["lastGasp"] = (EffectTriggerType.LastGaspTrigger, GameZoneType.Deathrattle, UIGameMechanicTypes.LastGasp),
            ["slay"] = (EffectTriggerType.Slay, GameZoneType.Board, UIGameMechanicTypes.Slay),
            ["pilfer"] = (EffectTriggerType.Pilfer, GameZoneType.Board, UIGameMechanicTypes.Pilfer),
            ["veteran"] = (EffectTriggerType.Veteran, GameZoneType.Board, UIGameMechanicTypes.Veteran),
            ["expertise"] = (EffectTriggerType.Expertise, GameZoneType.Board, UIGameMechanicTypes.Expertise),
            ["plot"] = (EffectTriggerType.Plot, GameZoneType.Board, UIGameMechanicTypes.Plot),
            ["rally"] = (EffectTriggerType.WhenCardRallies, GameZoneType.Board, UIGameMechanicTypes.Invalid),
        };
}
