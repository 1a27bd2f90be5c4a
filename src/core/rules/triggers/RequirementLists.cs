/*
 * Folds a requirement list into a single yes or no by asking its entries one after another, so the
 * order of a list decides which tests run at all. The overloads differ in the kind of requirement
 * and in the arguments passed on; only the one for players can also write to a history.
 */
namespace Quelm;

/// <summary>Tests lists of requirements in order, up to the first that is not met. An absent list is met.</summary>
public static class RequirementLists
{
    public static bool AllMet(this List<ITriggerRequirement>? requirements, in TriggerConditionalArguments trigger)
    {
        // With a null list the count is null, and comparing a number with null yields false, so
        // the loop body never runs and the result is true.
        for (var i = 0; i < requirements?.Count; i++)
        {
            if (!requirements[i].IsRequirementMet(trigger))
                return false;
        }

        return true;
    }

    public static bool AllMet(
        this List<ICardRequirement>? requirements,
        in CardConditionalArguments cards,
        in PlayerConditionalArguments players,
        in TriggerConditionalArguments trigger)
    {
        for (var i = 0; i < requirements?.Count; i++)
        {
            if (!requirements[i].IsRequirementMet(cards, players, trigger))
                return false;
        }

        return true;
    }

    /// <summary>With a <paramref name="history"/>, the requirements that show their result write it there.</summary>
    public static bool AllMet(
        this List<IPlayerRequirement>? requirements,
        in CardConditionalArguments cards,
        in PlayerConditionalArguments players,
        in TriggerConditionalArguments trigger,
        HistoryLog? history = null)
    {
        // Unlike the indexed loops of the other overloads, the foreach below would throw on a null
        // list, so this exit has to come first.
        if (requirements is null or [])
            return true;

        // The log entry is tied to the acting card. Without a history, requirements receive the
        // default value and not null.
        var log = history is null ? default : new PlayerConditionalLog(history, cards.SelfCard);
        foreach (var requirement in requirements)
        {
            if (!requirement.IsRequirementMet(log, players, cards, trigger))
                return false;
        }

        return true;
    }

    public static bool AllMet(
        this List<ILaneRequirement>? requirements,
        in LaneConditionalArguments lanes,
        in CardConditionalArguments cards,
        in PlayerConditionalArguments players)
    {
        // A null or empty list skips the loop, which makes the lane test pass for effects that set
        // no lane condition.
        for (var i = 0; i < requirements?.Count; i++)
        {
            if (!requirements[i].IsRequirementMet(lanes, cards, players))
                return false;
        }

        return true;
    }
}
