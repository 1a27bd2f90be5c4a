namespace Quelm;

// The computer player's arithmetic on weights: what an option is worth, and when in a turn to play it.
public sealed partial class AiWeight
{
    /// <summary>Nothing has a play order above this.</summary>
    public const float NoPlayOrder = 99;

    /// <summary>The term's value times its multiplier when all its requirements hold, else 0.</summary>
    public static int CalculateWeight(
        AiWeight weight,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in LaneConditionalArguments laneArguments,
        int triggerValue,
        RandomIntegerGenerator random)
    {
        var trigger = new TriggerConditionalArguments(triggerValue, AttributeType.None);
        if (!weight.WeightCardRequirements.AllMet(cardArguments, playerArguments, trigger)
            || !weight.WeightPlayerRequirements.AllMet(cardArguments, playerArguments, trigger)
            || !weight.WeightLaneRequirements.AllMet(laneArguments, cardArguments, playerArguments))
        {
            return 0;
        }

        int value = ActionValueData.EvaluateValue(weight.WeightToApply, cardArguments, playerArguments, trigger, random);
        return unchecked(value * weight.WeightMultiplier);
    }

    /// <summary>The sum of the terms, in order.</summary>
    public static int CalculateWeight(
        List<AiWeight> weights,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in LaneConditionalArguments laneArguments,
        int triggerValue,
        RandomIntegerGenerator random)
    {
        int total = 0;
        foreach (var weight in weights)
        {
            total = unchecked(total + CalculateWeight(
                weight, cardArguments, playerArguments, laneArguments, triggerValue, random));
        }

        return total;
    }

    /// <summary>
    /// The whole weight of an option: each shared group with its own trigger value, then the local terms. A shared
    /// group that the tables lack counts 0.
    /// </summary>
    public static int CalculateWeight(
        FullAiWeight weight,
        in CardConditionalArguments cardArguments,
        in PlayerConditionalArguments playerArguments,
        in LaneConditionalArguments laneArguments,
        RandomIntegerGenerator random)
    {
        var config = cardArguments.CardCatalog?.Config ?? playerArguments.CardCatalog?.Config;
        var zeroTrigger = new TriggerConditionalArguments(0, AttributeType.None, 0, 0);
        int total = 0;
        foreach (var common in weight.CommonWeights)
        {
            if (FindCommonWeight(config, common.WeightType) is not { } group)
                continue;

            int triggerValue = ActionValueData.EvaluateValue(
                common.TriggerValue, cardArguments, playerArguments, zeroTrigger, random);

            total = unchecked(total + CalculateWeight(
                group.Weights, cardArguments, playerArguments, laneArguments, triggerValue, random));
        }

        foreach (var local in weight.LocalWeights)
            total = unchecked(total + CalculateWeight(local, cardArguments, playerArguments, laneArguments, 0, random));
        return total;
    }

    /// <summary>The earliest play order among the shared groups, or <see cref="NoPlayOrder"/>.</summary>
    public static float CalculatePlayOrder(FullAiWeight weight, GameConfiguration? config)
    {
        float order = NoPlayOrder;
        foreach (var common in weight.CommonWeights)
        {
            if (FindCommonWeight(config, common.WeightType) is { PlayOrder: var playOrder }
                && playOrder != 0 && playOrder < order)
                order = playOrder;
        }

        return order;
    }

    private static CommonAiWeight? FindCommonWeight(GameConfiguration? config, CommonAiWeight.CommonWeightType type)
    {
        if (config is null)
            return null;

        foreach (var group in config.CommonAiWeights)
        {
            if (group.WeightType == type)
                return group;
        }

        return null;
    }
}
