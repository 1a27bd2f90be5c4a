/*
 * Builds, as JSON, the trigger definitions that notice when a card's Veteran, Expertise, Plot or
 * Rally moment has come. For covers the first three by keyword and gives null for anything else;
 * Rally stands apart because its action is a rally of another card, not a run of the card's own
 * keyword effects. Both end in Raiser, which joins the trigger type, the conditions on cards and
 * players, and the steps to run. The small helpers make the nodes for those parts. They build new
 * nodes on each call, which matters because a JSON node can have just one parent.
 */
using System.Text.Json.Nodes;

namespace Quelm.Builder;

/// <summary>
/// The triggers that raise a card's keyword triggers. The rules raise Summon, Slay, Pilfer and Last Gasp themselves;
/// a Veteran, Expertise, Plot or Rally card carries the trigger that notices its moment and runs the keyword's own
/// effects, through <see cref="CardActions.RunDirectTrigger"/>, so that they are shown as the keyword's.
/// </summary>
public static class KeywordRaisers
{
    private const string Board = "Board";

    /// <summary>The raiser of the keyword trigger that the entry word stands for, or null when the rules raise it.</summary>
    public static JsonObject? For(EffectTriggerType keyword) => keyword switch
    {
        EffectTriggerType.Veteran => Raiser(
            EffectTriggerType.WhenCardTakesDamage,
            [
                Card("EventRoleRequirement", "Inciter", new JsonObject { ["Role"] = "Self" }),
                Card("CurrentHealthValue", "Self", new JsonObject
                {
                    ["Current_Health"] = nameof(ComparisonType.GreaterThan),
                    ["HealthValue"] = new JsonObject { ["ConstantValue"] = 0 },
                }),
                Card("RareAttributeValue", "Self", new JsonObject
                {
                    ["AttributeName"] = nameof(RareAttributeType.VeteranTracker),
                    ["Is"] = nameof(ComparisonType.EqualTo),
                    ["Value"] = new JsonObject { ["ConstantValue"] = 0 },
                }),
            ],
            [],
            [MarkVeteran(), Run(keyword)]),
        EffectTriggerType.Expertise => Raiser(
            EffectTriggerType.WhenPlayerTurnEnds,
            [],
            [MyTurn(), PlayedThisTurn([NotCreature()])],
            [Run(keyword)]),
        EffectTriggerType.Plot => Raiser(
            EffectTriggerType.Summon,
            [],
            [PlayedThisTurn([new JsonObject { [RecordKinds.Tag] = "CardRoleType", ["Check"] = "IsNot", ["Role"] = "Self" }])],
            [Run(keyword)]),
        _ => null,
    };

    /// <summary>A creature with Rally rallies, when it attacks, a random creature in its owner's hand.</summary>
    public static JsonObject Rally() => Raiser(
        EffectTriggerType.WhenCardAttacks,
        [Card("EventRoleRequirement", "Inciter", new JsonObject { ["Role"] = "Self" })],
        [],
        [Step(
            new JsonArray(
                Zone("Hand"),
                new JsonObject { [RecordKinds.Tag] = "Subtype", ["SubtypeName"] = "Creature" },
                new JsonObject { [RecordKinds.Tag] = "Relationship", ["OtherCard"] = "Self", ["Are"] = "Friends" }),
            new JsonObject { [RecordKinds.Tag] = "Rally" },
            new JsonObject { ["Method"] = "Random", ["NumToReturn"] = new JsonObject { ["ConstantValue"] = 1 } })]);

    /// <summary>
    /// Takes over the nodes it is given: once added here they have a parent, and adding them to a
    /// second raiser would throw. The lists may be empty, and the zone condition is put in whatever
    /// the caller passes.
    /// </summary>
    private static JsonObject Raiser(
        EffectTriggerType on, List<JsonObject> cardRequirements, List<JsonObject> playerRequirements, List<JsonObject> steps)
    {
        // The condition that the card itself is on the board comes first in every raiser, so
        // callers list just what is special to their keyword.
        var requirements = new JsonArray(CardCompiler.ZoneRequirement("Self", Board));
        foreach (var requirement in cardRequirements)
            requirements.Add(requirement);
        var raiser = new JsonObject
        {
            ["TriggerType"] = on.ToString(),
            ["TriggerCardRequirements"] = requirements,
            ["EffectGroup"] = new JsonObject { ["Effects"] = new JsonArray([.. steps]) },
        };
        // Leaves the key out when there is nothing to ask of the player. Veteran and Rally have no
        // such entry; Expertise has two and Plot one.
        if (playerRequirements.Count > 0)
            raiser["TriggerPlayerRequirements"] = new JsonArray([.. playerRequirements]);
        return raiser;
    }

    /// <summary>
    /// Sets the tracker that the Veteran raiser compares with 0. A card at 0 passes that test;
    /// after this step it holds 1 and fails it, so later damage does not match again while the
    /// tracker stays at 1.
    /// </summary>
    private static JsonObject MarkVeteran() => Step(
        SelfOnBoard(),
        new JsonObject
        {
            [RecordKinds.Tag] = "ModifyRareAttribute",
            ["ModificationType"] = nameof(EnchantmentAttributeModificationType.Set),
            ["AttributeName"] = nameof(RareAttributeType.VeteranTracker),
            ["Value"] = new JsonObject { ["ConstantValue"] = 1 },
        });

    /// <summary>
    /// Writes the keyword's enum name twice, once as the trigger to run and once as the one whose
    /// effects are shown, so the two must change together.
    /// </summary>
    private static JsonObject Run(EffectTriggerType keyword) => Step(
        SelfOnBoard(),
        new JsonObject
        {
            [RecordKinds.Tag] = "RunDirectTrigger",
            ["TriggerType"] = keyword.ToString(),
            ["TriggerTypeFx"] = keyword.ToString(),
        });

    /// <summary>
    /// Wraps one action in an effect entry of its own. Veteran's mark and run therefore become two
    /// entries in Effects, in the order listed, not two actions within one entry.
    /// </summary>
    private static JsonObject Step(JsonArray selectors, JsonObject action, JsonObject? sort = null)
    {
        var step = new JsonObject { ["HashId"] = -1, ["Selectors"] = selectors, ["Action"] = action };
        // Rally passes a sort, Random with a count of 1, to narrow the creatures in hand to one.
        // Without a sort the key is absent.
        if (sort is not null)
            step["SelectorSort"] = sort;
        return new JsonObject { ["CardActions"] = new JsonArray(step) };
    }

    /// <summary>
    /// Makes a new array on each call because MarkVeteran and Run both need it inside the same
    /// raiser, and one array could not hang under two parents.
    /// </summary>
    private static JsonArray SelfOnBoard() =>
        new(Zone(Board), new JsonObject { [RecordKinds.Tag] = "CardRoleType", ["Role"] = "Self" });

    /// <summary>
    /// Ties Expertise to the owner's own turn, as the turn-end trigger type does not itself say
    /// whose turn is ending.
    /// </summary>
    private static JsonObject MyTurn() =>
        new() { [RecordKinds.Tag] = "PlayerCurrentTurnRequirement", ["LhsPlayer"] = "Self" };

    /// <summary>Its owner has played this turn a card that the selectors find, wherever it now lies.</summary>
    private static JsonObject PlayedThisTurn(List<JsonObject> which)
    {
        // Names many zones because a card played this turn may have left the board since, by dying
        // or by going back to the hand or deck. The caller's selectors then narrow what was found.
        var selectors = new JsonArray(Zone("Board", "Hand", "Deck", "Cemetery", "Purgatory", "Deathrattle", "Betray"));
        foreach (var selector in which)
            selectors.Add(selector);
        // One match is enough. For Plot, when the card is the first one played this turn, the
        // journal holds just the card itself, which the IsNot Self selector drops: the count is 0
        // and nothing runs. After one other card the count is 1 and Plot runs.
        return new JsonObject
        {
            [RecordKinds.Tag] = "PlayerCountOfJournalEventsRequirement",
            ["LhsPlayer"] = "Self",
            ["Conditional"] = new JsonObject
            {
                ["Selectors"] = selectors,
                ["CountingType"] = "Cards",
                ["JournalType"] = nameof(CardJournal.Played),
                ["TimeWindow"] = nameof(CardJournalTimeFrame.ThisTurn),
                ["Count_Is"] = nameof(ComparisonType.GreaterThanOrEqualTo),
                ["Value"] = 1,
            },
        };
    }

    /// <summary>
    /// The Check entry turns the subtype test round; Rally uses the same selector without it to ask
    /// for a creature.
    /// </summary>
    private static JsonObject NotCreature() =>
        new() { [RecordKinds.Tag] = "Subtype", ["Check"] = "IsNot", ["SubtypeName"] = "Creature" };

    /// <summary>
    /// The role says which card is tested. Veteran needs both kinds: its Inciter entry compares the
    /// card that set off the trigger with Self, while the other two read the health and tracker of
    /// Self.
    /// </summary>
    private static JsonObject Card(string requirement, string role, JsonObject conditional) =>
        new() { [RecordKinds.Tag] = requirement, ["LhsCard"] = role, ["Conditional"] = conditional };

    /// <summary>
    /// Puts the names into one mask. Selectors in a list narrow one another, as Rally's hand,
    /// creature and friend do, so zones that are alternatives have to share a single selector.
    /// </summary>
    private static JsonObject Zone(params string[] zones) => new()
    {
        [RecordKinds.Tag] = "Zone",
        ["ZoneTypeMask"] = new JsonObject { ["List"] = new JsonArray([.. zones.Select(zone => JsonValue.Create(zone))]) },
    };
}
