using CcgRpc;

namespace Quelm;

// The template registry, and how each item becomes a step: a new one, one folded into the step before, or a
// state-only step chained behind it.
public sealed partial class BoardMessageTranslator
{
    /// <summary>The classes that need no values of their own, in lookup order after the listed templates.</summary>
    private static readonly Type[] SimpleSequences =
    [
        typeof(SequenceInitialGameState),
        typeof(SequenceCardPlay),
        typeof(SequenceActivateAbility),
        typeof(SequenceAiDecision),
        typeof(SequenceCardBuff),
        typeof(SequenceCardCommandList),
        typeof(SequenceCardDamage),
        typeof(SequenceCardDebuff),
        typeof(SequenceCardEquip),
        typeof(SequenceCardFreeze),
        typeof(SequenceCardHeal),
        typeof(SequenceCardSilence),
        typeof(SequenceChangeCard),
        typeof(SequenceChangePlayerInfo),
        typeof(SequenceCopyKeywords),
        typeof(SequenceCopyItems),
        typeof(SequenceCover),
        typeof(SequenceDrain),
        typeof(SequenceEnchantmentsExpired),
        typeof(SequenceFloatingCards),
        typeof(SequenceFullCardRefresh),
        typeof(SequenceFullGameState),
        typeof(SequenceGainKeywords),
        typeof(SequenceGainKeywordsSimultaneous),
        typeof(SequenceGainItems),
        typeof(SequenceGameEnd),
        typeof(SequenceKickedFromGame),
        typeof(SequenceGameStart),
        typeof(SequenceInputVisualizationDrag),
        typeof(SequenceInputVisualizationEnd),
        typeof(SequenceInputVisualizationTarget),
        typeof(SequenceLaneTypeChange),
        typeof(SequenceLink),
        typeof(SequenceMechanicsIconSuccess),
        typeof(SequenceModifyMana),
        typeof(SequenceMoreHealthThanOpponentFailure),
        typeof(SequenceMoreHealthThanOpponentSuccess),
        typeof(SequenceMulliganDiscard),
        typeof(SequenceMulliganDraw),
        typeof(SequenceMulliganRedraw),
        typeof(SequenceMulliganResponse),
        typeof(SequenceMulliganStart),
        typeof(SequencePlayCustomFx),
        typeof(SequencePlayPossibleCustomFx),
        typeof(SequenceRemoveLink),
        typeof(SequenceSetPlayerAttribute),
        typeof(SequenceSetPlayerRareAttribute),
        typeof(SequenceSetMana),
        typeof(SequenceSetTurnControl),
        typeof(SequenceShuffleCards),
        typeof(SequenceStealKeywords),
        typeof(SequenceStealItems),
        typeof(SequenceTopOfDeckFailure),
        typeof(SequenceTopOfDeckSuccess),
        typeof(SequenceTurnEnd),
        typeof(SequenceTurnStart),
        typeof(SequenceSetPlayerActionLevel),
        typeof(SequenceTreasureHunt),
        typeof(SequenceTreasureFindCard),
        typeof(SequenceTreasureComplete),
        typeof(SequenceEventTrigger),
        typeof(SequenceCreateToken),
        typeof(SequenceTransformCard),
        typeof(SequenceCardPrepAttack),
        typeof(SequenceCardAttack),
        typeof(SequenceCardFinishAttack),
        typeof(SequenceCardCancelAttack),
        typeof(SequenceCardFight),
        typeof(SequenceDrawCard),
        typeof(SequenceMoveCards),
        typeof(SequenceRevealCard),
        typeof(SequenceRevealHidden),
        typeof(SequenceDoinkerArrow),
        typeof(SequenceRearrangeCreatures),
        typeof(SequenceShowDialogue),
        typeof(SequenceSpectatorChange),
        typeof(SequenceHasCreaturesFailure),
        typeof(SequenceHasCreaturesSuccess),
        typeof(SequenceFailureVO),
        typeof(SequenceSuccessVO),
        typeof(SequenceCountOfSubtypeInZonetypeFailure),
        typeof(SequenceCountOfSubtypeInZonetypeSuccess),
        typeof(SequenceCountOfCardsPowerOfFiveSuccess),
        typeof(SequencePreDestroy),
        typeof(SequenceActionDeathrattle),
        typeof(SequenceActionDisplayMessage),
        typeof(SequenceSpecialGameEnd),
        typeof(SequencePrepCastorn),
        typeof(SequenceStartCustomUI),
        typeof(SequenceEndCustomUI),
        typeof(SequenceActionBanish),
        typeof(SequenceActionVorthaneChoice),
        typeof(SequenceEventDeckEmptyDraw),
        typeof(SequenceSplitDoubleCard),
        typeof(SequenceAddToDiscard),
        typeof(SequenceSetCardRareAttribute),
        typeof(SequenceCardBuffSimultaneous),
        typeof(SequenceActionMobilize),
        typeof(SequenceSetHandAndDeckCounts),
        typeof(SequenceActionConsume),
    ];

    /// <summary>Adds a template of a class that needs no values, on an object of its own under this one.</summary>
    public void AddSimpleSequence<T>()
        where T : AnimationSequence => AddSimpleSequence(typeof(T));

    /// <summary>
    /// Builds one step of an item, or of a header when there is no item, and appends it to the batch, merges it into
    /// the batch's last step or chains it there.
    /// </summary>
    public void CollectSequenceData(
        HistoryItem? item, HistoryItem? header, List<ActionSequenceInstance> batch, bool useAiDelay) =>
        SequenceGrouping.CollectSequenceData(item, header, batch, useAiDelay, _findTemplate ??= FindTemplate);

    /// <summary>The first template that plays the type, if any.</summary>
    public AnimationSequence? FindTemplate(HistoryType type) =>
        _animationSequences.Find(template => template.GetHistoryType() == type);

    private void AddSimpleSequence(Type type)
    {
        var holder = new SceneObject(type.FullName ?? type.Name);
        _animationSequences.Add((AnimationSequence)holder.AddComponent(type));
        holder.Transform.SetParent(Transform, keepWorld: false);
    }

    /// <summary>The listed templates, which carry values of their own, and then one of each simple class.</summary>
    private void BuildRegistry()
    {
        if (Content.LoadResource<SerializedSequenceObjects>(SerializedSequenceObjects.ResourceName) is not { } listed)
        {
            return;
        }

        _animationSequences.Clear();
        foreach (var entry in listed.SequenceObjects)
        {
            if (entry.IsAlive())
            {
                _animationSequences.Add(entry!.Clone(Transform));
            }
        }

        foreach (var type in SimpleSequences)
        {
            AddSimpleSequence(type);
        }
    }
}
