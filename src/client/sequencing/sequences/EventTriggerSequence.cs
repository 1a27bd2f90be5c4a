using CcgRpc;

namespace Quelm;

public sealed partial class SequenceEventTrigger : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventTrigger;

    /// <summary>A trigger without a mechanic, a pilfer or slay, or an effect of its own has nothing to show.</summary>
    public override bool RequiresTask(MatchLogAnimationData data) => data.HeaderContext is not { } header
        || header.MechanicType != (int)UIGameMechanicTypes.Invalid
        || (EffectTriggerType)header.EffectTriggerType is EffectTriggerType.Pilfer or EffectTriggerType.Slay
        || header.AssetHash != HistoryUtilities.NoAssetHash;

    // TODO(sequencing/sequences): the trigger step: its mechanic icon and effect.
    // Until then the step shows nothing.
    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) => WaitOneFrame();
}
