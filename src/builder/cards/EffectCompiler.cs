/*
 * Builds effect JSON by reading a step's keys as text and the action classes by reflection. Group
 * and Effects hand each step to Effect, which picks out the one action key, has AddRequirements
 * file the "if" conditions, and looks the name up among card actions, then player actions. Action
 * matches the written fields to members of the class found, and Expand rewrites each value by that
 * member's declared type, recursing through ExpandFields into nested records and lists. The input
 * nodes are only read: output is built from new nodes or deep clones. Content that fits no
 * accepted form is reported by throwing ContentException.
 */
using System.Reflection;
using System.Text.Json.Nodes;

namespace Quelm.Builder;

/// <summary>
/// Turns the compact steps of a card entry into the records' effect JSON. A step is an object with one action, named
/// by its class, and beside it "to" (the cards it acts on), "players" (the players it acts on) and "if" (what must
/// hold for it to run). An action's fields may be written short: a number for a computed value, a shorthand name for
/// selectors, "+2/+1 Guard turn" for an enchantment, a card id for a card reference, and a bare value for the
/// action's main field.
/// </summary>
public sealed class EffectCompiler(CardShorthands shorthands)
{
    /// <summary>
    /// These tables are looked up with the names that content writes, so renaming a class that
    /// content uses as an action or requirement breaks that content.
    /// </summary>
    private static readonly IReadOnlyDictionary<string, Type> CardActions = RecordKinds.Of(typeof(ICardAction));
    private static readonly IReadOnlyDictionary<string, Type> PlayerActions = RecordKinds.Of(typeof(IPlayerAction));
    private static readonly IReadOnlyDictionary<string, Type> CardRequirements = RecordKinds.Of(typeof(ICardRequirement));
    private static readonly IReadOnlyDictionary<string, Type> PlayerRequirements = RecordKinds.Of(typeof(IPlayerRequirement));
    private static readonly IReadOnlyDictionary<string, Type> TriggerRequirements = RecordKinds.Of(typeof(ITriggerRequirement));
    private static readonly IReadOnlyDictionary<string, Type> LaneRequirements = RecordKinds.Of(typeof(ILaneRequirement));

    /// <summary>
    /// Keys of a step that are not its action. Effect counts every other key as an action, so a new
    /// step option has to be added here or steps using it are refused. The match is case-sensitive:
    /// "If" would count as an action.
    /// </summary>
    private static readonly HashSet<string> StepKeys = ["to", "players", "if", "sort", "failure"];

    public CardShorthands Shorthands => shorthands;

    /// <summary>An effect group: a list of steps, or one step.</summary>
    public JsonObject Group(JsonNode? steps) => new() { ["Effects"] = Effects(steps) };

    /// <summary>
    /// Gives one effect per step, in the order written; null gives an empty array, and a single
    /// step is treated as a list of one.
    /// </summary>
    public JsonArray Effects(JsonNode? steps)
    {
        JsonArray effects = [];
        // The steps are copied into a plain list only to be enumerated; the nodes stay attached to
        // the card entry.
        foreach (var step in steps switch { null => [], JsonArray list => [.. list], _ => new List<JsonNode?> { steps } })
            effects.Add(Effect(step as JsonObject ?? throw new ContentException("A step is an object.")));
        return effects;
    }

    /// <summary>Requirements sorted into the lists of a record, such as "ExecuteCardRequirements".</summary>
    public void AddRequirements(JsonObject record, JsonNode? value, string prefix, bool lanes = true)
    {
        foreach (var requirement in shorthands.Requirements(value))
        {
            string type = TypeOf(requirement!);
            // The first table that knows the type decides the list, so the order of the tests
            // matters. With the prefix "Execute", a trigger requirement lands in
            // "ExecuteValueRequirements". A lane requirement is accepted only when the caller
            // leaves lanes on; otherwise it is refused like an unknown type.
            string list = CardRequirements.ContainsKey(type) ? "CardRequirements"
                : PlayerRequirements.ContainsKey(type) ? "PlayerRequirements"
                : TriggerRequirements.ContainsKey(type) ? "ValueRequirements"
                : lanes && LaneRequirements.ContainsKey(type) ? "LaneRequirements"
                : throw new ContentException($"\"{type}\" is no requirement that can stand here.");
            // The requirement already belongs to the array that the shorthands returned, and a
            // JSON node can have only one parent, so adding it without a clone would throw.
            ListOf(record, prefix + list).Add(requirement!.DeepClone());
        }
    }

    /// <summary>
    /// Gets the array under that name, first creating and attaching an empty one if there is none,
    /// so repeated calls add to the same list. A value there that is not an array is replaced.
    /// </summary>
    public static JsonArray ListOf(JsonObject record, string name)
    {
        if (record[name] is not JsonArray list)
            record[name] = list = [];
        return list;
    }

    /// <summary>Target rules of a decision: card selectors, or "lane" for a lane of the player's own.</summary>
    public JsonArray TargetSelectors(JsonNode target) => target is JsonValue value && value.GetValue<string>() == "lane"
        ? [new JsonObject { ["DecisionType"] = "Lane" }]
        : [new JsonObject { ["DecisionType"] = "Card", ["CardConditionalExpressions"] = shorthands.Cards(target) }];

    private JsonObject Effect(JsonObject step)
    {
        var actions = step.Where(pair => !StepKeys.Contains(pair.Key)).ToList();
        // The pattern matches exactly one remaining pair: a step with only "to" and "if" fails
        // with 0 found, and a step with two actions fails with 2.
        if (actions is not [var (name, value)])
            throw new ContentException($"A step has one action, besides {string.Join(", ", StepKeys)}; found {actions.Count}.");

        var effect = new JsonObject();
        // Without an "if" the value is null, which expands to no requirements, so the effect gets
        // no requirement lists at all.
        AddRequirements(effect, step["if"], "Execute");
        // Card actions are tried first, so a name present in both tables would be taken as a card
        // action. The kind decides which target key is required and which is refused.
        if (CardActions.TryGetValue(name, out var cardAction))
        {
            if (step["players"] is not null)
                throw new ContentException($"\"{name}\" acts on cards: give \"to\", not \"players\".");
            var action = new JsonObject
            {
                ["HashId"] = -1,
                ["Selectors"] = shorthands.Cards(step["to"] ?? throw new ContentException($"\"{name}\" needs \"to\".")),
                ["Action"] = Action(name, cardAction, value),
            };
            if (step["sort"] is { } sort)
                action["SelectorSort"] = SortOf(sort);
            if (step["failure"] is { } failure)
                action["FailureCard"] = failure.DeepClone();
            effect["CardActions"] = new JsonArray(action);
        }
        else if (PlayerActions.TryGetValue(name, out var playerAction))
        {
            if (step["to"] is not null)
                throw new ContentException($"\"{name}\" acts on players: give \"players\", not \"to\".");
            effect["PlayerActions"] = new JsonArray(new JsonObject
            {
                ["HashId"] = -1,
                ["Selectors"] = shorthands.Players(step["players"] ?? throw new ContentException($"\"{name}\" needs \"players\".")),
                ["Action"] = Action(name, playerAction, value),
            });
        }
        else
        {
            throw new ContentException($"There is no card or player action \"{name}\".");
        }

        return effect;
    }

    /// <summary>
    /// Writes the type tag and then the fields. A null value leaves the tag alone, which suits an
    /// action that needs no fields; an object is read field by field; anything else goes to the
    /// main field.
    /// </summary>
    private JsonObject Action(string name, Type type, JsonNode? value)
    {
        var result = new JsonObject { [RecordKinds.Tag] = name };
        if (value is JsonObject fields)
        {
            // Keys match members regardless of case, and the output uses the member's declared
            // spelling. An unknown key throws in MemberOf.
            foreach (var (key, field) in fields)
                result[MemberOf(type, key).Name] = Expand(MemberType(MemberOf(type, key)), field);
        }
        else if (value is not null)
        {
            var main = MainMember(type)
                ?? throw new ContentException($"\"{name}\" has no main field; write its fields as an object.");
            result[main.Name] = Expand(MemberType(main), value);
        }

        return result;
    }

    /// <summary>Writes a field's short form out in full, by the field's type.</summary>
    public JsonNode? Expand(Type type, JsonNode? value)
    {
        // An explicit null stays null whatever the type, so the rules below can rely on having a
        // value.
        if (value is null)
            return null;
        // The rules run from the most specific type to the most general, and the first match wins.
        // A short form for a new class must stand above the record rule and the final clone.
        if (type.IsAssignableTo(typeof(ComputedValue)))
            return ComputedValueOf(value);
        if (type == typeof(Enchantment) && value is JsonValue text)
            return EnchantmentOf(text.GetValue<string>());
        if (type == typeof(Enchantment) && value is JsonObject enchantment)
            return ExpandFields(typeof(Enchantment), enchantment);
        if (type == typeof(EditorCardReference) && value is JsonValue card)
            return new JsonObject { ["ReferenceStyle"] = "Specific", ["CardIdReference"] = $"#{card.GetValue<string>()}" };
        if (type == typeof(List<ICardConditionalExpression>))
            return shorthands.Cards(value);
        if (type == typeof(List<IPlayerConditionalExpression>))
            return shorthands.Players(value);
        // Only lists of concrete classes are expanded element by element. Lists of strings, value
        // types, interfaces or abstract classes fall through and are copied as written.
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) && value is JsonArray list
            && type.GetGenericArguments()[0] is { IsClass: true, IsAbstract: false } item && item != typeof(string))
            return new JsonArray([.. list.Select(element => Expand(item, element))]);
        // Limits reflection to classes from the assembly that defines Card, so an object meant for
        // a library type is copied rather than matched against that type's members.
        if (type is { IsClass: true, IsAbstract: false } && type != typeof(string) && value is JsonObject record
            && type.Assembly == typeof(Card).Assembly)
            return ExpandFields(type, record);
        // The clone is needed because the value still belongs to the card entry's own tree.
        return value.DeepClone();
    }

    private JsonObject ExpandFields(Type type, JsonObject record)
    {
        var result = new JsonObject();
        foreach (var (key, field) in record)
        {
            // The type tag is no member of the class, so it is copied as it is; MemberOf would
            // reject it. Keys keep the spelling they were written with.
            result[key] = key == RecordKinds.Tag || type.IsInterface
                ? field?.DeepClone()
                : Expand(MemberType(MemberOf(type, key)), field);
        }

        return result;
    }

    private JsonNode ComputedValueOf(JsonNode value)
    {
        if (value is JsonObject full)
            return ExpandFields(typeof(ActionValueData), full);
        if (value is JsonValue number && number.TryGetValue(out int constant))
            return new JsonObject { ["ConstantValue"] = constant };

        // "count: enemy creatures" counts the cards that the selectors find.
        string text = value.GetValue<string>();
        // "count: enemy creatures" loses its six-character prefix and the space after it, leaving
        // the selector "enemy creatures".
        if (text.StartsWith("count:", StringComparison.Ordinal))
            return new JsonObject { ["ValueMethod"] = "CountOfSelector", ["Selectors"] = shorthands.Cards(JsonValue.Create(text[6..].Trim())) };
        // "1-3" splits into 1 and 3, giving MinRandom 1 and MaxRandom 3. A minus sign is also a
        // separator, so "-1-3" yields three parts and is refused.
        if (text.Split('-') is [var low, var high] && int.TryParse(low, out int min) && int.TryParse(high, out int max))
            return new JsonObject { ["ValueMethod"] = "RandomRange", ["MinRandom"] = min, ["MaxRandom"] = max };
        throw new ContentException($"\"{text}\" is no number: write 2, \"1-3\", \"count: selector\" or an object.");
    }

    /// <summary>"random 1" picks one at random; "highest Attack 2" and "lowest ManaCost 1" pick by an attribute.</summary>
    private static JsonNode SortOf(JsonNode sort)
    {
        if (sort is JsonObject full)
            return full.DeepClone();

        var words = sort.GetValue<string>().Split(' ', StringSplitOptions.RemoveEmptyEntries);
        // The word count must match exactly, so "random" without a number is an error. "highest
        // Attack 2" becomes ByAttribute on Attack, HighestFirst, returning 2; the attribute name
        // is passed on as written.
        return words switch
        {
            ["random", var count] when int.TryParse(count, out int n) =>
                new JsonObject { ["Method"] = "Random", ["NumToReturn"] = new JsonObject { ["ConstantValue"] = n } },
            [var order and ("highest" or "lowest"), var attribute, var count] when int.TryParse(count, out int n) => new JsonObject
            {
                ["Method"] = "ByAttribute",
                ["SortAttribute"] = attribute,
                ["Order"] = order == "highest" ? "HighestFirst" : "LowestFirst",
                ["NumToReturn"] = new JsonObject { ["ConstantValue"] = n },
            },
            _ => throw new ContentException($"\"{sort}\" is no sort: write \"random 1\", \"highest Attack 1\" or an object."),
        };
    }

    /// <summary>"+2/+1" changes power and health; a keyword sets it; "turn" makes it last until the turn ends.</summary>
    public static JsonObject EnchantmentOf(string text)
    {
        JsonArray changes = [];
        var enchantment = new JsonObject { ["AttributeModifications"] = changes };
        // "+2/+1 Guard turn" adds 2 to Attack and 1 to MaxHealth, sets Taunt to 1 (the attribute
        // behind Guard) and marks the expiry. That mark covers the whole enchantment, wherever
        // "turn" stands in the text.
        foreach (var word in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (word.Split('/') is [var power, var health] && int.TryParse(power, out int attack)
                && int.TryParse(health, out int life))
            {
                changes.Add(Change("Add", AttributeType.Attack, attack));
                changes.Add(Change("Add", AttributeType.MaxHealth, life));
            }
            else if (word == "turn")
            {
                // Set on the enchantment itself, not as an entry in the list of changes.
                enchantment["ExpiresAtEndOfTurn"] = true;
            }
            else if (word.StartsWith("cost", StringComparison.Ordinal) && int.TryParse(word[4..], out int cost))
            {
                // The sign is part of the number: "cost-1" leaves "-1", which lowers ManaCost by
                // 1.
                changes.Add(Change("Add", AttributeType.ManaCost, cost));
            }
            else if (CardKeywords.Printed.TryGetValue(word, out var keyword))
            {
                changes.Add(Change("Set", keyword.Attribute, 1));
            }
            else if (word.StartsWith('-') && CardKeywords.Printed.TryGetValue(word[1..], out var lost))
            {
                // Reached after the power and health form, so "-2/-1" has already been handled;
                // "-Guard" sets Taunt to 0.
                changes.Add(Change("Set", lost.Attribute, 0));
            }
            else
            {
                throw new ContentException($"\"{word}\" is not part of an enchantment: write +2/+1, a keyword, -Keyword, cost-1 or turn.");
            }
        }

        return enchantment;

        static JsonObject Change(string kind, AttributeType attribute, int value) => new()
        {
            ["ModificationType"] = kind,
            ["AttributeName"] = attribute.ToString(),
            ["Value"] = value,
        };
    }

    private static string TypeOf(JsonNode condition) =>
        condition[RecordKinds.Tag]?.GetValue<string>() ?? throw new ContentException("A requirement needs its \"$type\".");

    /// <summary>
    /// Looks for public instance members only, ignoring case, and prefers a field to a property of
    /// the same name.
    /// </summary>
    private static MemberInfo MemberOf(Type type, string name) =>
        (MemberInfo?)type.GetField(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase)
        ?? type.GetProperty(name, BindingFlags.Public | BindingFlags.Instance | BindingFlags.IgnoreCase)
        ?? throw new ContentException($"{type.Name} has no field \"{name}\".");

    /// <summary>
    /// The cast holds because MemberOf returns nothing but fields and properties.
    /// </summary>
    private static Type MemberType(MemberInfo member) =>
        member is FieldInfo field ? field.FieldType : ((PropertyInfo)member).PropertyType;

    /// <summary>The field that a bare value sets: the first number, enchantment or card of the action.</summary>
    private static FieldInfo? MainMember(Type type) => type.GetFields(BindingFlags.Public | BindingFlags.Instance)
        .OrderBy(field => field.MetadataToken)
        .FirstOrDefault(field => field.FieldType == typeof(ActionValueData) || field.FieldType == typeof(Enchantment)
            || field.FieldType == typeof(EditorCardReference));
}
