namespace Quelm;

public static partial class CardActions
{
    /// <summary>Runs its targets' own effects of one trigger type.</summary>
    // TODO(effects): the action itself.
    public partial class RunDirectTrigger
    {
        public EffectTriggerType TriggerType = EffectTriggerType.LastGaspTrigger;
    }
}
