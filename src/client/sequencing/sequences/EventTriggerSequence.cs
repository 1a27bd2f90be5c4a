using CcgRpc;

namespace Quelm;

/// <summary>
/// The moment a card's triggered effect fires: its mechanic lights on the source card's icons and the trigger's own
/// effect plays from the source to the target. The effect's own items follow under the header.
/// </summary>
public sealed partial class SequenceEventTrigger : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventTrigger;

    /// <summary>A trigger without a mechanic, a pilfer or slay, or an effect of its own has nothing to show.</summary>
    public override bool RequiresTask(MatchLogAnimationData data) => data.HeaderContext is not { } header
        || header.MechanicType != (int)UIGameMechanicTypes.Invalid
        || (EffectTriggerType)header.EffectTriggerType is EffectTriggerType.Pilfer or EffectTriggerType.Slay
        || header.AssetHash != HistoryUtilities.NoAssetHash;

    public override IEnumerator<Wait> Execute(MatchLogAnimationData data, BoardState boardState) =>
        PlayTriggerFx(boardState, data, (EffectTriggerType)(data.HeaderContext?.EffectTriggerType ?? 0));

    public IEnumerator<Wait> PlayTriggerFx(BoardState boardState, MatchLogAnimationData data,
        EffectTriggerType triggerType)
    {
        if (data.HeaderContext is not { } header)
            yield break;
        var side = SideOf(header.ActingPlayerInstanceId);
        var source = boardState.FindCardByNetUid(header.ActorCardNetUid)
            ?? boardState.FindCardByNetUid(boardState.GetItemOwner(header.ActorCardNetUid).Id);
        var target = boardState.FindCardByNetUid(header.TargetCardNetUid);
        var mechanic = MechanicFor((UIGameMechanicTypes)header.MechanicType, triggerType);
        if (source.IsAlive() && mechanic != UIGameMechanicTypes.Invalid)
            source.ShowMechanicFx(mechanic);
        if (SequenceDataLookup.GetCardFxDefinition(header.AssetHash) is not { } definition)
            yield break;
        var sourceClient = source.IsAlive()
            ? source.ClientCard
            : boardState.FindNonVisualClientCard(header.ActorCardNetUid);
        var targetClient = target.IsAlive()
            ? target.ClientCard
            : boardState.FindNonVisualClientCard(header.TargetCardNetUid);
        FxDefinitionLoadResult? loaded = null;
        yield return Wait.For(SequenceFxUtils.LoadCardFx(boardState, definition, sourceClient, targetClient, default,
            new MatchFxTracker.RepeatableFxInstanceHandle(), result => loaded = result));
        if (loaded?.Visual is not { } director || !director.IsAlive())
            yield break;
        Place(boardState, director, header, side, source, target);
        yield return Wait.For(VisualDirector.WaitForTimeline(director));
    }

    /// <summary>The mechanic to light: a pilfer or slay trigger shows its own, whatever the header names.</summary>
    public static UIGameMechanicTypes MechanicFor(UIGameMechanicTypes mechanic, EffectTriggerType triggerType) =>
        triggerType switch
        {
            EffectTriggerType.Slay => UIGameMechanicTypes.Slay,
            EffectTriggerType.Pilfer => UIGameMechanicTypes.Pilfer,
            _ => mechanic,
        };

    /// <summary>
    /// Starts the effect from the source; a source that has left the board starts it where it died, or else at the
    /// acting player's avatar.
    /// </summary>
    private static void Place(BoardState boardState, VisualDirector director, HistoryItem header,
        PlayerControllerType side, Card3D? source, Card3D? target)
    {
        if (!source.IsAlive() && target.IsAlive())
        {
            var dead = boardState.DeadCardCache.Find(entry => entry.CardNetUid == header.ActorCardNetUid);
            if (dead != null)
            {
                director.SetData(boardState, side, dead.FinalPosition, target.Transform.Position);
                director.Play();
                return;
            }

            source = boardState.FindAvatarArea(side)?.AllCards.FirstOrDefault();
        }

        director.SetData(boardState, side, source, target);
        director.Play();
    }
}
