/*
 * Turns a data-defined recipe into the number an action uses. EvaluateValue wraps the three
 * argument sets in a ConditionScope, Source reads the raw number that ValueMethod selects, the
 * inherited Scale multiplies, adds and caps it, and the floor comes last. Most readers are
 * inherited from ComputedValue; the random range and the journal count are handled here. Nothing
 * is cached, so each call reads the match again.
 */
namespace Quelm;

/// <summary>Where an action's number comes from.</summary>
public enum ActionValueMethod
{
    /// <summary>
    /// Zero is also the default of the ValueMethod field, so an object with no method set acts as a
    /// constant.
    /// </summary>
    Constant = 0,
    RandomRange = 1,
    CountOfSelector = 2,
    ValueOfPlayerAttribute = 3,
    ValueOfPlayerRareAttribute = 4,
    ValueOfCardAttribute = 5,
    ValueOfCardHealth = 6,
    ValueOfCardRareAttribute = 7,
    CountOfJournalEvents = 8,
    TriggerValue = 9,
    HighestAttributeValueFromPool = 10,
    HighestCurrentHealthValueFromPool = 11,
    AiCardValue = 12,
    TotalEmpowerCount = 13,
    NumStartingDeckColors = 14,
}

/// <summary>The strength of an action, computed from the match each time it is needed.</summary>
public sealed class ActionValueData : ComputedValue
{
    public ActionValueMethod ValueMethod;
    public int MinRandom;
    public int MaxRandom;

    /// <summary>The floor of the result. It always applies, so a negative result needs a negative floor.</summary>
    public int MinValue;

    /// <summary>Count the journal events of both players, not only those of the role player.</summary>
    public bool AllPlayers;

    public CardJournal JournalType;
    public CardJournalTimeFrame TimeWindow;

    public ActionValueData()
    {
    }

    /// <summary>
    /// Source then yields 0 and Scale adds the constant. The floor still applies: with MinValue
    /// left at 0, a constant of -2 evaluates to 0.
    /// </summary>
    public ActionValueData(int constantValue) => ConstantValue = constantValue;

    public ActionValueData(ActionValueMethod valueMethod) => ValueMethod = valueMethod;

    public static int EvaluateValue(
        ActionValueData data,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in TriggerConditionalArguments triggerArguments,
        RandomIntegerGenerator random)
    {
        var scope = new ConditionScope(in cardArguments, in playerArguments, in triggerArguments);
        // The floor is applied after the cap and wins over it: a MaxValue of 3 with a MinValue of
        // 5 gives 5.
        return Math.Max(data.MinValue, data.Scale(data.Source(scope, random)));
    }

    /// <summary>
    /// Constant has no arm of its own and falls to the last one, because Scale adds ConstantValue
    /// to every source. A random range of 1 to 3 with a constant of 2 therefore shifts the drawn
    /// number by 2.
    /// </summary>
    private int Source(in ConditionScope scope, RandomIntegerGenerator random) => ValueMethod switch
    {
        ActionValueMethod.RandomRange => random.GenerateInRange(MinRandom, MaxRandom),
        ActionValueMethod.CountOfSelector => CountOfSelector(scope),
        ActionValueMethod.ValueOfPlayerAttribute => PlayerAttribute(scope),
        ActionValueMethod.ValueOfPlayerRareAttribute => PlayerRareAttribute(scope),
        ActionValueMethod.ValueOfCardAttribute => CardAttribute(scope),
        ActionValueMethod.ValueOfCardHealth => CardHealth(scope),
        ActionValueMethod.ValueOfCardRareAttribute => CardRareAttribute(scope),
        ActionValueMethod.CountOfJournalEvents => CountOfJournalEvents(scope),
        ActionValueMethod.TriggerValue => scope.Trigger.TriggerValue,
        ActionValueMethod.HighestAttributeValueFromPool => HighestAttribute(scope),
        ActionValueMethod.HighestCurrentHealthValueFromPool => HighestHealth(scope),
        ActionValueMethod.AiCardValue => AiCardValue(scope),
        ActionValueMethod.TotalEmpowerCount => TotalEmpowerCount(scope),
        ActionValueMethod.NumStartingDeckColors => NumStartingDeckColors(scope),
        _ => 0,
    };

    /// <summary>
    /// The role player must be found even when AllPlayers is set, since that check comes before the
    /// tally; without one the result is 0. Events are counted, not cards, so one card with three
    /// events adds 3.
    /// </summary>
    private int CountOfJournalEvents(in ConditionScope scope) =>
        scope.HasCatalog && scope.PlayerIn(PlayerRole) is { } player
            ? JournalTally.Of(scope, Selectors, JournalType, TimeWindow, AllPlayers ? null : player).Events
            : 0;
}
