using CcgRpc;

namespace Quelm;

/// <summary>
/// The effect operations that the sequences share: finding a step's effect definition, loading one effect for a
/// source and a target card, playing a step's effect on every affected card with their changes, and the attribute
/// updates, recycling and cleanup around them.
/// </summary>
public static partial class SequenceFxUtils
{
    /// <summary>One loaded effect waiting to be played, with the hooks of the sequence that plays it.</summary>
    public sealed class FxLoadedData
    {
        /// <summary>Plays the target's hit voice line once the effect is complete.</summary>
        public bool PlayDamageVO;

        /// <summary>Plays a play voice line as the effect starts.</summary>
        public bool PlaySummonVO;

        /// <summary>The step changes the card, so voice lines come from the card that it becomes.</summary>
        public bool IsChangeCard;

        public Card3D? SourceCard;
        public Card3D? TargetCard;
        public Card3D? TokenCard;

        /// <summary>The card whose play voice line is played instead of the target's.</summary>
        public Card3D? SummonVOCard;

        public IClientGameZone? DestinationLane;
        public HistoryCard? HistoryCard;
        public FxDefinitionLoadResult? LoadResult;
        public Action<FxLoadedData>? OnEachPrePlay;
        public Action<FxLoadedData>? OnEachStartPlay;
        public Action<FxLoadedData>? OnEachUpdate;
        public Action<FxLoadedData>? OnEachComplete;

        /// <summary>Called instead of playing, for an entry without a visual director.</summary>
        public Action<FxLoadedData>? OnNonFxExecute;

        public VisualDirector? Visual => LoadResult?.Visual.OrNull();
    }

    /// <summary>Counts the completed effects of one grouped play.</summary>
    public sealed class FxEachCompleteCounter
    {
        public int Count;
    }

    /// <summary>The step's definition: the action item's hash, else the header's (not for a keyword copy).</summary>
    public static CardFxDefinition? FindFxDefinition(MatchLogAnimationData? data)
    {
        if (data?.ActionData is { } action && action.AssetHash != CardFxRelationData.InvalidAssetHash_)
            return SequenceDataLookup.GetCardFxDefinition(action.AssetHash);
        if (data?.HeaderContext is { } header && data.ActionData?.Type != HistoryType.ActionCopyKeywords)
            return SequenceDataLookup.GetCardFxDefinition(header.AssetHash);
        return null;
    }

    /// <summary>The definition of that name, in any case.</summary>
    public static CardFxDefinition? FindFxDefinition(string? name) => SequenceDataLookup.FindFxDefinitionByName(name);

    /// <summary>The card's own definition for the action, else the configured default.</summary>
    public static CardFxDefinition? FindOverrideOrDefaultFxDefinition(Card? card, CardFxAction action)
    {
        if (card?.CardFxRelations.Find(relation => relation.FXAction == action) is { } own)
            return FindFxDefinition(own.CardFxDefinition);
        return SequenceDataLookup.FindDefaultFxDefinition(action);
    }

    /// <summary>
    /// Loads one effect for a source and a target card, walking the handle's repeatable series, and hands the result
    /// to the callback; none when nothing loaded or the tracker refused a second single-instance copy.
    /// </summary>
    public static IEnumerator<Wait> LoadCardFx(BoardState boardState, CardFxDefinition? definition,
        ClientCard? source, ClientCard? target, FxVariantTestOverrides overrides,
        MatchFxTracker.RepeatableFxInstanceHandle? handle, SequenceDataLookup.SequenceFxDelegate? callback)
    {
        if (definition is null)
        {
            callback?.Invoke(null);
            yield break;
        }

        boardState.MatchFxTracker.UpdateRepeatableFxInstances(handle, definition);
        var toLoad = handle is { IsValid: true } ? handle.Definition! : definition;
        FxDefinitionLoadResult? result = null;
        yield return Wait.For(SequenceDataLookup.InstantiateDefinitionAssetAsync(boardState, source, target, toLoad,
            overrides, loaded => result = loaded));
        if (result is null || (!result.Visual.IsAlive() && !result.Anim.IsAlive()))
        {
            result = null;
        }
        else if (result.Visual is { } visual && visual.IsAlive())
        {
            visual.IsPartOfRepeatableDef = handle?.IsValid ?? false;
            if (!boardState.MatchFxTracker.AddTrackingReference(toLoad.Name, visual, visual.OnlySingleInstance))
            {
                visual.SceneObject.Destroy();
                result = null;
            }
        }

        callback?.Invoke(result);
    }

    /// <summary>Loads the step's own definition; see the other form.</summary>
    public static IEnumerator<Wait> LoadCardFx(BoardState boardState, MatchLogAnimationData data, ClientCard? source,
        ClientCard? target, FxVariantTestOverrides overrides, MatchFxTracker.RepeatableFxInstanceHandle? handle,
        SequenceDataLookup.SequenceFxDelegate? callback) =>
        LoadCardFx(boardState, FindFxDefinition(data), source, target, overrides, handle, callback);

    /// <summary>Destroys the scene object of a director that is ready to go.</summary>
    public static void HandleVisualDirectorCleanup(VisualDirector director)
    {
        if (director.IsAlive())
            director.SceneObject.Destroy();
    }

    /// <summary>Takes the card off its zone and back to the pool.</summary>
    public static void RecycleCard(BoardState boardState, Card3D? card)
    {
        if (!card.IsAlive())
            return;
        if (boardState.FindGameZoneWithCard(card) is { } zone)
            zone.RemoveAndRecycleCardAt(boardState, zone.FindIndexForCard(card.NetUid.Id));
        else
            boardState.MatchCardPool.ReturnCard(card);
    }

    /// <summary>Recycles the card once the director has finished, or at once without one.</summary>
    public static IEnumerator<Wait> RemoveCardAfterFx(BoardState boardState, Card3D? card, VisualDirector? director)
    {
        while (director.IsAlive() && !director.IsTimelineComplete() && !director.IsStopped)
            yield return Wait.Frame;
        RecycleCard(boardState, card);
    }
}
