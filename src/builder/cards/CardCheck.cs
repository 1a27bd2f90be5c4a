using System.Collections;
using System.Reflection;

namespace Quelm.Builder;

/// <summary>
/// What the rules cannot tell from a card record but would get wrong. Selectors start from every card ever made and
/// every card in a dynamic zone hears every event, so each selector, trigger and aura must say where its cards are:
/// a <see cref="CardConditionals.Zone"/> that includes some zone.
/// </summary>
public static class CardCheck
{
    private const int MaxCost = 29;
    private const int ExportCodeLength = 2;
    private static readonly int[] CreatureCosts = [1, 2, 3, 4, 5, 6, 7, 8, 9];

    /// <summary>Each problem of one card, as a sentence.</summary>
    public static List<string> Problems(Card card)
    {
        List<string> problems = [];
        Walk(card, "", problems, []);
        int cost = card.GetIntegerAttribute(AttributeType.ManaCost);
        if (cost is < 0 or > MaxCost)
            problems.Add($"its cost {cost} is not from 0 to {MaxCost}");
        if (card.MaxCopies is < 1 or > 3)
            problems.Add($"{nameof(Card.MaxCopies)} {card.MaxCopies} is not from 1 to 3");
        var colors = SubtypeUtils.Colors.Where(card.Subtypes.Contains).ToList();
        if (colors.Contains(CardSubtype.Neutral) && colors.Count > 1)
            problems.Add("Neutral stands alone, without other attributes");
        if (card.Description.Length == 0 && card.Source != CardSource.Created)
            problems.Add("it has no text");
        return problems;
    }

    /// <summary>
    /// Each problem of the lane types' rules. A lane has no card of its own, so its triggers say by a Zone requirement
    /// on the card that they answer to where that card must be; their steps and auras are checked as a card's are.
    /// </summary>
    public static List<string> LaneProblems(GameConfiguration config)
    {
        List<string> problems = [];
        for (int type = 0; type < config.LaneTriggers.Length; type++)
        {
            if (config.LaneTriggers[type] is { } lane)
                Walk(lane, ((CardLaneType)type).ToString(), problems, [], laneRules: true);
        }

        return problems;
    }

    /// <summary>Problems of the cards together: export codes, sets, and a creature at each cost from 1 to 9.</summary>
    public static List<ContentError> CollectionProblems(IReadOnlyList<CardSet> sets)
    {
        List<ContentError> problems = [];
        var place = new SourcePlace($"content/{CardFiles.Folder}");
        var collectible = sets.SelectMany(set => set.Cards).Where(card => card.Source != CardSource.Created).ToList();
        var coded = collectible.Where(card => card.AlternateOfCard.resourceId == 0).ToList();
        foreach (var card in coded.Where(card => card.ExportCode.Length != ExportCodeLength))
            problems.Add(new(place, $"The card \"{card.ResourceId.UniqueName}\" has the code \"{card.ExportCode}\", not two characters."));
        // Codes are typed and pasted by people, so two that differ only in letter case would be taken for one.
        foreach (var shared in coded.GroupBy(card => card.ExportCode, StringComparer.OrdinalIgnoreCase).Where(group => group.Count() > 1))
            problems.Add(new(place, $"The code \"{shared.Key}\" is shared, in any letter case, by {string.Join(", ", shared.Select(card => card.ResourceId.UniqueName))}."));

        var all = sets.SelectMany(set => set.Cards).ToList();
        foreach (var shared in all.GroupBy(card => card.ResourceId.Id).Where(group => group.Count() > 1))
            problems.Add(new(place, $"The card id of \"{shared.First().ResourceId.UniqueName}\" is used {shared.Count()} times."));

        var creatureCosts = collectible.Where(card => card.Definition == "Creature")
            .Select(card => card.GetIntegerAttribute(AttributeType.ManaCost)).ToHashSet();
        var missing = collectible.Count == 0 ? [] : CreatureCosts.Where(cost => !creatureCosts.Contains(cost)).ToList();
        if (missing.Count > 0)
            problems.Add(new(place, $"No collectible creature costs {string.Join(", ", missing)}."));

        var ids = all.Select(card => card.ResourceId.Id).ToHashSet();
        foreach (var card in all)
        {
            var named = card.AlternateOfCard.resourceId != 0 ? [card.AlternateOfCard] : Enumerable.Empty<UniqueResourceReference>();
            foreach (var reference in card.DoubleCardReferences.Concat(card.CardReferences).Concat(named).Where(reference => !ids.Contains(reference.resourceId)))
                problems.Add(new(place, $"The card \"{card.ResourceId.UniqueName}\" names a card {reference.resourceId:x8} that does not exist."));
        }

        return problems;
    }

    private static void Walk(object? value, string path, List<string> problems, HashSet<object> seen, bool laneRules = false)
    {
        if (value is null || value is string || value.GetType().IsPrimitive || value.GetType().IsEnum || !seen.Add(value))
            return;

        switch (value)
        {
            case CardEffectAction step when !HasZone(step.Selectors):
                problems.Add($"{path}: the step's selectors need a Zone that includes some zone");
                break;
            case AuraEnchantment aura when !HasZone(aura.Selectors):
                problems.Add($"{path}: the aura's selectors need a Zone that includes some zone");
                break;
            case DecisionConditionalExpression { DecisionType: DecisionType.Card } target when !HasZone(target.CardConditionalExpressions):
                problems.Add($"{path}: the target's conditions need a Zone that includes some zone");
                break;
            case ComputedValue computed when computed.Selectors.Count > 0 && !HasZone(computed.Selectors):
                problems.Add($"{path}: the number's selectors need a Zone that includes some zone");
                break;
            case TriggeredEffect trigger when laneRules && !HasZoneRequirement(trigger.TriggerCardRequirements, anyRole: true):
                problems.Add($"{path}: the trigger needs a Zone requirement on the card that it answers to");
                break;
            case TriggeredEffect trigger when !laneRules && !HasZoneRequirement(trigger.TriggerCardRequirements):
                problems.Add($"{path}: the trigger needs a Zone requirement on the card itself");
                break;
            case Aura aura when !HasZoneRequirement(aura.CardRequirements):
                problems.Add($"{path}: the aura needs a Zone requirement on the card itself");
                break;
            case CardConditionals.Zone { ZoneTypeMask.Bits: 0 }:
                problems.Add($"{path}: a Zone with an empty mask matches nothing");
                break;
        }

        if (value is IEnumerable list and not IDictionary)
        {
            int index = 0;
            foreach (var item in list)
                Walk(item, $"{path}[{index++}]", problems, seen, laneRules);
            return;
        }

        if (value.GetType().Assembly != typeof(Card).Assembly || value is ServerCard)
            return;
        foreach (var field in value.GetType().GetFields(BindingFlags.Public | BindingFlags.Instance))
            Walk(field.GetValue(value), path.Length == 0 ? field.Name : $"{path}.{field.Name}", problems, seen, laneRules);
    }

    private static bool HasZone(List<ICardConditionalExpression> selectors) =>
        selectors.Exists(condition => condition is CardConditionals.Zone { Check: InRequirement.IsIn, ZoneTypeMask.Bits: not 0 });

    private static bool HasZoneRequirement(List<ICardRequirement> requirements, bool anyRole = false) =>
        requirements.Exists(requirement =>
            requirement is GenericCardRequirement<CardConditionals.Zone> zone && (anyRole || zone.LhsCard == CardRole.Self)
            && zone.Conditional is { Check: InRequirement.IsIn, ZoneTypeMask.Bits: not 0 });
}
