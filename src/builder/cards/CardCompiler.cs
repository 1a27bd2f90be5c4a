/*
 * Compiles one card entry at a time, in two stages: ToRecord rewrites the entry's short keys as a
 * JSON record, and Compile parses that record into a Card. ToRecord attaches empty attribute,
 * subtype and mechanic containers to the record, then fills them itself and through AddEffects,
 * AddAbility and AddExalt. Those helpers share the one record, so their order matters: triggers
 * are written first, extended by exalt, and then given targeting prompts. The entry's raw "record"
 * values come last and override the rest. Steps, selectors and conditions are left to
 * EffectCompiler.
 */
using System.Text.Json.Nodes;

namespace Quelm.Builder;

/// <summary>
/// Turns a compact card entry into a card record. docs/content.md describes the entry; every key that it does not
/// know is an error, so that a misspelt word never reaches a player as a card that does nothing.
/// </summary>
public sealed class CardCompiler(CardShorthands shorthands)
{
    /// <summary>Where the art of a card is found, by the card's id.</summary>
    public const string ArtFolder = "AppBase/Cards/Art";

    /// <summary>
    /// Holds the top-level keys of an entry, compared by exact case. A key that the code below
    /// starts to read must be added here as well, and so must a new word of CardKeywords.Triggers,
    /// or ToRecord refuses the entry before the key is looked at.
    /// </summary>
    private static readonly HashSet<string> Keys =
    [
        "name", "code", "kind", "attributes", "rarity", "cost", "power", "health", "races", "tags", "keywords",
        "unique", "copies", "art", "palette", "text", "token", "halves", "uses", "mana", "summon", "lastGasp", "slay",
        "pilfer", "veteran", "expertise", "plot", "rally", "triggers", "play", "auras", "ability", "exalt", "references",
        "mechanics", "record", "alternateOf",
    ];

    private readonly EffectCompiler _effects = new(shorthands);

    public EffectCompiler Effects => _effects;

    public static string NameKey(string id) => $"card.{id}.name";

    /// <summary>
    /// Also the prompt that AddTargetingPrompts falls back on, so the card's text serves both
    /// places under one key.
    /// </summary>
    public static string TextKey(string id) => $"card.{id}.text";

    public static string ImageOf(string id) => $"{ArtFolder}/{id}";

    public Card Compile(CardEntry entry)
    {
        try
        {
            // Going through text lets the record parser judge the result as a whole, including
            // values copied unchecked from "record".
            return RecordJson.Parse<Card>(ToRecord(entry).ToJsonString());
        }
        catch (GameDataException exception)
        {
            throw new ContentException($"The card \"{entry.Id}\": {exception.Message}", entry.Place);
        }
        catch (ContentException exception) when (exception.Place is null)
        {
            // Only an exception without a place is wrapped. One that already has its place passes
            // through untouched, since the entry's place would hide the more exact one.
            throw new ContentException($"The card \"{entry.Id}\": {exception.Message}", entry.Place);
        }
    }

    /// <summary>The card's record in the JSON form of the tables.</summary>
    public JsonObject ToRecord(CardEntry entry)
    {
        var json = entry.Json;
        // FirstOrDefault gives null when all keys are known, and the pattern then does not match;
        // otherwise the first unknown key is reported.
        if (json.Select(pair => pair.Key).FirstOrDefault(key => !Keys.Contains(key)) is { } unknown)
            throw new ContentException($"\"{unknown}\" is not a key of a card; the keys are {string.Join(", ", Keys)}.");

        // The entry's own word is kept beside the kind it maps to, because the branches below
        // compare the word and not the Definition.
        string kindName = Text(json, "kind") ?? "Creature";
        if (!CardKeywords.Kinds.TryGetValue(kindName, out var kind))
            throw new ContentException($"\"{kindName}\" is not a kind: {string.Join(", ", CardKeywords.Kinds.Keys)}.");

        bool token = json["token"]?.GetValue<bool>() == true;
        string id = entry.Id;
        var record = new JsonObject
        {
            ["ResourceId"] = id,
            ["Name"] = Text(json, "name") ?? throw new ContentException("A card needs a \"name\"."),
            ["Definition"] = kind.Definition,
            ["Production"] = true,
            ["NameKey"] = NameKey(id),
            ["DescriptionKey"] = TextKey(id),
            ["Description"] = Text(json, "text") ?? "",
            ["Image"] = ImageOf(id),
            ["Rarity"] = Text(json, "rarity") ?? "Common",
            ["Source"] = token ? "Created" : "Normal",
        };
        // The three cases exclude one another, and a token is settled first: it needs no code, and
        // CardCheck leaves created cards out of its collection of coded cards.
        if (token)
        {
            record["IneligibleForRandomPools"] = true;
            record["InvalidArenaPick"] = true;
        }
        else if (Text(json, "alternateOf") is { } alternateOf)
        {
            // An alternate art is another picture of its base card, which its deck code names.
            if (json["code"] is not null)
                throw new ContentException("An alternate art has no \"code\" of its own: its base card's stands for it.");
            // CardCheck.CollectionProblems skips the code checks for a card with this reference,
            // and reports the reference if no card has that id.
            record["AlternateOfCard"] = alternateOf;
        }
        else
        {
            // Only the presence of a code is checked here. Its length, and whether another card
            // shares it in any letter case, can be told only by CardCheck once the cards are
            // together.
            record["ExportCode"] = Text(json, "code") ?? throw new ContentException("A collectible card needs a two-character \"code\".");
        }

        // "unique" wins over "copies": an entry with both, say true and 3, gets MaxCopies 1. With
        // neither, MaxCopies is not written at all.
        if (json["unique"]?.GetValue<bool>() == true)
        {
            record["Unique"] = true;
            record["MaxCopies"] = 1;
        }
        else if (json["copies"] is { } copies)
        {
            record["MaxCopies"] = copies.GetValue<int>();
        }

        // The containers are attached while still empty and filled through these variables
        // afterwards, so the helpers below can add to them without looking them up in the record.
        var attributes = new JsonObject();
        var subtypes = new JsonArray();
        var mechanics = new JsonArray();
        record["EntityAttributes"] = attributes;
        record["Subtypes"] = subtypes;
        record["MechanicsEntries"] = mechanics;
        foreach (var subtype in kind.Subtypes)
            subtypes.Add(subtype.ToString());
        // DefaultIfEmpty comes before the Concat calls and so looks at "attributes" alone: a card
        // with one race and no attributes becomes Neutral plus that race. Moved to the end, it
        // would leave such a card without an attribute.
        foreach (var word in Words(json, "attributes").DefaultIfEmpty("Neutral").Concat(Words(json, "races"))
                     .Concat(Words(json, "tags")))
            subtypes.Add(Subtype(word));

        attributes["ManaCost"] = json["cost"]?.GetValue<int>() ?? 0;
        // Missing numbers count as 0, so an Item without "power" has Attack 0. Health goes under
        // another name for an Avatar: "health" 30 gives StartingHealth 30 and no MaxHealth.
        if (kindName is "Creature" or "Double" or "Item" or "Avatar")
        {
            attributes["Attack"] = json["power"]?.GetValue<int>() ?? 0;
            attributes[kindName == "Avatar" ? "StartingHealth" : "MaxHealth"] = json["health"]?.GetValue<int>() ?? 0;
        }

        if (kindName is "Creature" or "Double")
            attributes["NumAttacksPerTurn"] = 1;
        if (kindName == "Avatar")
            attributes["MaxMana"] = json["mana"]?.GetValue<int>() ?? 0;

        // Each keyword has two effects: the attribute set to true, and the mechanic entry. An
        // unknown word stops here, so AddEffects, which looks for "Rally" among the same words,
        // sees only accepted ones.
        foreach (var word in Words(json, "keywords"))
        {
            if (!CardKeywords.Printed.TryGetValue(word, out var keyword))
                throw new ContentException($"\"{word}\" is no keyword: {string.Join(", ", CardKeywords.Printed.Keys)}.");
            attributes[keyword.Attribute.ToString()] = true;
            mechanics.Add(Mechanic(keyword.Mechanic));
        }

        if (kindName == "Double")
            mechanics.Add(Mechanic(UIGameMechanicTypes.Double));

        // Mechanics that no keyword sets, such as Assemble or Consume, named so that the card explains them.
        foreach (var word in Words(json, "mechanics"))
        {
            // Invalid is a member of the enum and would parse, but CardKeywords.Triggers uses it
            // to mean that there is no mechanic, so it is refused explicitly.
            if (!Enum.TryParse<UIGameMechanicTypes>(word, out var mechanic) || mechanic == UIGameMechanicTypes.Invalid)
                throw new ContentException($"\"{word}\" is no mechanic.");
            mechanics.Add(Mechanic(mechanic));
        }

        // A Support is either counted or lasting: with "uses" 3 it gets the subtype Uses and
        // TotalUsesAllowed 3, without it Ongoing. Other kinds may have "uses" too, but never
        // become Ongoing here.
        if (json["uses"] is { } uses)
        {
            subtypes.Add(nameof(CardSubtype.Uses));
            attributes["TotalUsesAllowed"] = uses.GetValue<int>();
        }
        else if (kindName == "Support")
        {
            subtypes.Add(nameof(CardSubtype.Ongoing));
        }

        // AddEffects must precede AddExalt, since it assigns TriggeredEffects anew while AddExalt
        // appends to what is there. The prompts come after both, so that they reach all the
        // triggers.
        AddEffects(record, json, mechanics);
        AddAbility(record, json, attributes, mechanics);
        AddExalt(record, json, attributes, mechanics);
        AddTargetingPrompts(record["TriggeredEffects"], TextKey(id));

        if (json["halves"] is JsonArray halves)
            record["DoubleCardReferences"] = new JsonArray([.. halves.Select(half => JsonValue.Create(half!.GetValue<string>()))]);
        // The halves of a double card count as references too, once each: references "a b" with
        // halves "b" and "c" give a, b, c. Fresh values are created because a JSON node can have
        // only one parent.
        var references = Words(json, "references").Concat(Words(json, "halves")).Distinct().ToList();
        if (references.Count > 0)
            record["CardReferences"] = new JsonArray([.. references.Select(reference => JsonValue.Create(reference))]);

        // Runs last so that a raw value beats the compiled one. It replaces the whole key and does
        // not merge: a "Subtypes" here discards the subtypes gathered above. The clone is needed
        // because the value still belongs to the entry's tree.
        if (json["record"] is JsonObject extra)
        {
            foreach (var (key, value) in extra)
                record[key] = value?.DeepClone();
        }

        return record;
    }

    private void AddEffects(JsonObject record, JsonObject json, JsonArray mechanics)
    {
        JsonArray triggers = [];
        // Walks the table and not the entry, so these triggers come out in the table's order
        // however the entry arranges its keys. Rally and the entry's own "triggers" follow them.
        foreach (var (word, (trigger, zone, mechanic)) in CardKeywords.Triggers)
        {
            if (json[word] is not { } body)
                continue;
            triggers.Add(Trigger(trigger.ToString(), zone.ToString(), body));
            // Some trigger types bring a second trigger with them, placed directly after the
            // card's own.
            if (KeywordRaisers.For(trigger) is { } raiser)
                triggers.Add(raiser);
            if (mechanic != UIGameMechanicTypes.Invalid)
                mechanics.Add(Mechanic(mechanic));
        }

        if (Words(json, "keywords").Contains("Rally"))
            triggers.Add(KeywordRaisers.Rally());

        foreach (var body in json["triggers"] as JsonArray ?? [])
        {
            var trigger = body as JsonObject ?? throw new ContentException("A trigger is an object.");
            string on = trigger["on"]?.GetValue<string>() ?? throw new ContentException("A trigger says what it answers: \"on\".");
            // Without "zone", the trigger answers only while its card is on the board, so a card
            // that should react from elsewhere must say so.
            string zone = trigger["zone"]?.GetValue<string>() ?? "Board";
            triggers.Add(Trigger(on, zone, trigger));
        }

        if (triggers.Count > 0)
            record["TriggeredEffects"] = triggers;

        if (json["play"] is { } play)
            record["ActionPlayInformation"] = new JsonArray(PlayAbility(play));

        // A single aura may stand without a list around it, and is wrapped here so that both forms
        // take the same path.
        if (json["auras"] is { } auras)
            record["Auras"] = new JsonArray([.. (auras is JsonArray list ? [.. list] : new List<JsonNode?> { auras }).Select(aura => Aura(aura as JsonObject
                ?? throw new ContentException("An aura is an object.")))]);
    }

    /// <summary>
    /// An effect that asks its player for a target says why while the player chooses: unless the entry names a prompt
    /// of its own, the card's text, which tells what the target is for.
    /// </summary>
    private static void AddTargetingPrompts(JsonNode? node, string textKey)
    {
        // Searches the whole tree, so effects nested inside steps or options get their prompt too.
        // A null node, as when the card has no triggers, matches neither case and ends the search.
        switch (node)
        {
            case JsonArray list:
                foreach (var item in list)
                    AddTargetingPrompts(item, textKey);
                break;
            case JsonObject effect:
                // Set before the loop below starts, because adding a key to an object while it is
                // being enumerated throws.
                if (effect["TargetSelectors"] is not null && effect["ClientTargetingType"] is not null
                    && effect["TargetingPrompt"] is null)
                    effect["TargetingPrompt"] = textKey;
                foreach (var (_, value) in effect)
                    AddTargetingPrompts(value, textKey);
                break;
        }
    }

    /// <summary>
    /// A triggered effect. Its body is a list of steps, or an object with "steps", and perhaps "if" (what must hold
    /// when the event comes), "target" (a choice of card), "optional" and "choice".
    /// </summary>
    private JsonObject Trigger(string on, string zone, JsonNode body)
    {
        var effect = new JsonObject
        {
            ["TriggerType"] = on,
            ["TriggerCardRequirements"] = new JsonArray(ZoneRequirement("Self", zone)),
        };
        // A bare list can only be steps, so there is no target, condition or choice to read, and
        // no SortOrder is written.
        if (body is JsonArray)
        {
            effect["EffectGroup"] = _effects.Group(body);
            return effect;
        }

        var fields = (JsonObject)body;
        _effects.AddRequirements(effect, fields["if"], "Trigger", lanes: false);
        if (fields["sort"] is { } sort)
            effect["SortOrder"] = sort.DeepClone();
        if (fields["target"] is { } target)
        {
            // A trigger's target is optional unless the entry says "optional": false. PlayAbility
            // has the opposite default, so the same "target" without "optional" means different
            // things in the two places.
            effect["ClientTargetingType"] = fields["optional"]?.GetValue<bool>() == false ? "RequiredTarget" : "OptionalTarget";
            effect["TargetSelectors"] = _effects.TargetSelectors(target);
        }

        AddChoice(effect, fields);

        // An effect that runs at once, inside the event that raised it, cannot stop to ask its player anything: one
        // that asks for a target or a choice waits its turn in the queue, where the rules ask.
        if (fields["sort"] is null && (fields["target"] is not null || fields["choice"] is not null))
            effect["SortOrder"] = nameof(TriggerSortOrder.EndOfActiveQueue);
        return effect;
    }

    /// <summary>The steps, and the custom choice that follows them if there is one.</summary>
    private void AddChoice(JsonObject record, JsonObject fields)
    {
        // Shared by triggers, play abilities and activated abilities, which all keep their steps
        // under this key. Without "choice" nothing more is read, so "prompt", "options" and
        // "after" have no effect alone.
        record["EffectGroup"] = _effects.Group(fields["steps"]);
        if (fields["choice"] is not { } choice)
            return;

        record["CustomUiType"] = choice.GetValue<string>();
        if (fields["prompt"] is { } prompt)
            record["CustomUiPrompt"] = prompt.DeepClone();
        if (fields["optionalChoice"]?.GetValue<bool>() == true)
            record["OptionalCustomUiType"] = true;
        var options = fields["options"] as JsonArray ?? throw new ContentException("A choice needs its \"options\".");
        // Each option becomes a group of its own, in the entry's order: two options give two
        // groups, and "after" is kept apart from them as one further group.
        record["CustomUiEffectGroups"] = new JsonArray([.. options.Select(option => _effects.Group(option))]);
        if (fields["after"] is { } after)
            record["PostCustomUiEffectGroup"] = _effects.Group(after);
    }

    private JsonObject PlayAbility(JsonNode play)
    {
        var ability = new JsonObject();
        if (play is JsonArray)
        {
            ability["EffectGroup"] = _effects.Group(play);
            return ability;
        }

        var fields = (JsonObject)play;
        if (fields["target"] is { } target)
        {
            // Required unless "optional" is true, the reverse of the default in Trigger.
            ability["PlayTargetingType"] = fields["optional"]?.GetValue<bool>() == true ? "OptionalTarget" : "RequiredTarget";
            ability["TargetSelectors"] = _effects.TargetSelectors(target);
        }

        AddChoice(ability, fields);
        return ability;
    }

    /// <summary>An aura: "to" the cards it reaches, "give" what they gain, "if" while what holds.</summary>
    private JsonObject Aura(JsonObject fields)
    {
        // "zone" says where the aura's own card must be, while the cards it reaches are picked by
        // "to". CardCheck demands a zone of both, so "to" needs one of its own.
        var aura = new JsonObject
        {
            ["CardRequirements"] = new JsonArray(ZoneRequirement("Self", fields["zone"]?.GetValue<string>() ?? "Board")),
        };
        _effects.AddRequirements(aura, fields["if"], "", lanes: false);
        aura["EnchantmentsToApply"] = new JsonArray(new JsonObject
        {
            ["Selectors"] = _effects.Shorthands.Cards(fields["to"] ?? throw new ContentException("An aura needs \"to\".")),
            ["Enchantment"] = _effects.Expand(typeof(Enchantment), fields["give"] ?? throw new ContentException("An aura needs \"give\".")),
        });
        return aura;
    }

    /// <summary>An activated ability: "steps", perhaps "target", and "perTurn" uses (1 unless said).</summary>
    private void AddAbility(JsonObject record, JsonObject json, JsonObject attributes, JsonArray mechanics)
    {
        if (json["ability"] is not JsonObject fields)
            return;

        // The steps and the choice go into the group, but the target and the conditions belong to
        // the ability around it. The target is always required here; "optional" is not read.
        var group = new JsonObject();
        AddChoice(group, fields);
        var ability = new JsonObject { ["AbilityGroups"] = new JsonArray(group) };
        if (fields["target"] is { } target)
        {
            ability["TargetingType"] = "RequiredTarget";
            ability["TargetSelectors"] = _effects.TargetSelectors(target);
        }

        // Conditions are collected in a scratch object first and then copied over. They are cloned
        // because the originals keep the scratch object as their parent.
        var requirements = new JsonObject();
        _effects.AddRequirements(requirements, fields["if"], "Activation", lanes: false);
        foreach (var (key, value) in requirements)
            ability[key] = value?.DeepClone();
        record["ActivatedAbility"] = ability;
        attributes["AbilityUsesPerTurn"] = fields["perTurn"]?.GetValue<int>() ?? 1;
        mechanics.Add(Mechanic(UIGameMechanicTypes.Activate));
    }

    /// <summary>
    /// Exalt: an extra cost that the player may pay on playing the creature, and what paying it does. When the mana
    /// is there, the summon asks: the first answer pays and exalts, the second plays the creature plainly.
    /// </summary>
    private void AddExalt(JsonObject record, JsonObject json, JsonObject attributes, JsonArray mechanics)
    {
        if (json["exalt"] is not JsonObject fields)
            return;

        // This one number becomes both the ExaltCost attribute and the mana threshold of the
        // summon trigger below, so that the question is asked just when the cost can be met.
        int cost = fields["cost"]?.GetValue<int>() ?? throw new ContentException("Exalt needs its \"cost\".");
        attributes["ExaltCost"] = cost;
        mechanics.Add(Mechanic(UIGameMechanicTypes.Exalt));
        // Continues the list that AddEffects wrote, or attaches a new one if the card had no
        // triggers.
        var triggers = record["TriggeredEffects"] as JsonArray ?? [];
        record["TriggeredEffects"] = triggers;
        triggers.Add(new JsonObject
        {
            ["TriggerType"] = "Exalt",
            ["TriggerCardRequirements"] = new JsonArray(ZoneRequirement("Self", "Board")),
            ["EffectGroup"] = _effects.Group(fields["steps"]),
        });

        // Finds the creature itself by its role. The Zone beside it is there because CardCheck
        // reports a step whose selectors include no zone.
        var self = new JsonArray(
            new JsonObject { [RecordKinds.Tag] = "Zone", ["ZoneTypeMask"] = new JsonObject { ["List"] = new JsonArray("Board") } },
            new JsonObject { [RecordKinds.Tag] = "CardRoleType", ["Role"] = "Self" });
        // Asks the question. With a cost of 3, the requirement holds from 3 mana up; at 2 the
        // trigger does not answer. Its own EffectGroup is empty because the two option groups do
        // the work: the first pays and then raises the Exalt trigger added above, the second does
        // nothing. It waits for the end of the queue because it has to ask its player.
        triggers.Add(new JsonObject
        {
            ["TriggerType"] = "Summon",
            ["TriggerCardRequirements"] = new JsonArray(ZoneRequirement("Self", "Board")),
            ["TriggerPlayerRequirements"] = new JsonArray(new JsonObject
            {
                [RecordKinds.Tag] = "PlayerAttributeValueRequirement",
                ["LhsPlayer"] = "Self",
                ["Conditional"] = new JsonObject
                {
                    ["AttributeName"] = nameof(AttributeType.Mana),
                    ["Is"] = nameof(ComparisonType.GreaterThanOrEqualTo),
                    ["Value"] = cost,
                },
            }),
            ["EffectGroup"] = new JsonObject { ["Effects"] = new JsonArray() },
            ["SortOrder"] = nameof(TriggerSortOrder.EndOfActiveQueue),
            ["CustomUiType"] = nameof(CustomCardUiType.Exalt),
            ["CustomUiEffectGroups"] = new JsonArray(
                new JsonObject
                {
                    ["Effects"] = new JsonArray(
                        SelfStep(self, new JsonObject { [RecordKinds.Tag] = "PayExaltCost" }),
                        SelfStep(self, new JsonObject
                        {
                            [RecordKinds.Tag] = "RunDirectTrigger",
                            ["TriggerType"] = "Exalt",
                            ["TriggerTypeFx"] = "Exalt",
                        })),
                },
                new JsonObject { ["Effects"] = new JsonArray() }),
        });

        // Clones the selectors for each step, since both steps use the same array and a node that
        // already has a parent cannot be added to another.
        static JsonObject SelfStep(JsonArray selectors, JsonObject action) => new()
        {
            ["CardActions"] = new JsonArray(new JsonObject
            {
                ["HashId"] = -1,
                ["Selectors"] = selectors.DeepClone(),
                ["Action"] = action,
            }),
        };
    }

    /// <summary>
    /// Builds new nodes on each call, so the result can go straight into a record. With the role
    /// "Self" it has the form that CardCheck looks for on a card's triggers and auras.
    /// </summary>
    public static JsonObject ZoneRequirement(string role, string zone) => new()
    {
        [RecordKinds.Tag] = "ZoneRequirement",
        ["LhsCard"] = role,
        ["Conditional"] = new JsonObject { ["ZoneTypeMask"] = new JsonObject { ["List"] = new JsonArray(zone) } },
    };

    private static JsonObject Mechanic(UIGameMechanicTypes type) => new() { ["MechanicType"] = type.ToString() };

    /// <summary>
    /// "None" is refused by name even if the enum has it, since it would add a subtype that says
    /// nothing.
    /// </summary>
    private static string Subtype(string word) => Enum.TryParse<CardSubtype>(word, out var subtype) && word != "None"
        ? subtype.ToString()
        : throw new ContentException($"\"{word}\" is no subtype.");

    /// <summary>
    /// Gives null for a missing key as well as for a JSON null, which lets callers use ?? for a
    /// default or an error. A value that is not a string throws.
    /// </summary>
    private static string? Text(JsonObject json, string key) => json[key]?.GetValue<string>();

    /// <summary>
    /// Accepts a list or a single string of words. Repeated spaces in a string yield no empty
    /// words, so "a  b" gives a and b, but the items of a list are taken whole: ["a b"] stays one
    /// word.
    /// </summary>
    private static IEnumerable<string> Words(JsonObject json, string key) => json[key] switch
    {
        null => [],
        JsonArray list => list.Select(item => item!.GetValue<string>()),
        var value => value.GetValue<string>().Split(' ', StringSplitOptions.RemoveEmptyEntries),
    };
}
