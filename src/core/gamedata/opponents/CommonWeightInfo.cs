namespace Quelm;

/// <summary>A use of one shared group of weights.</summary>
public sealed class CommonWeightInfo
{
    public CommonAiWeight.CommonWeightType WeightType;

    /// <summary>Handed to every term of the group as its trigger value.</summary>
    public ActionValueData TriggerValue = new();
}
