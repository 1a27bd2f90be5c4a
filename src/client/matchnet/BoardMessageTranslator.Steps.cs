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

    private enum MergeOutcome
    {
        NewEntry,
        Absorbed,
        CountStep,
    }

    /// <summary>Adds a template of a class that needs no values, on an object of its own under this one.</summary>
    public void AddSimpleSequence<T>()
        where T : AnimationSequence => AddSimpleSequence(typeof(T));

    /// <summary>Builds one step of an item, or of a header when there is no item, and adds it to the batch.</summary>
    public void CollectSequenceData(
        HistoryItem? item, HistoryItem? header, List<ActionSequenceInstance> batch, bool useAiDelay)
    {
        if (header == null || FindTemplate(item?.Type ?? header.Type) is not { } template)
        {
            return;
        }

        var data = new MatchLogAnimationData(header) { AiDelay = useAiDelay, ActionData = item };
        bool requiresTask = template.RequiresTask(data);
        bool canBeMerged = template.CanBeMerged();
        bool newEntry = requiresTask;
        if (requiresTask && canBeMerged && item != null && batch.Count > 0)
        {
            switch (Merge(template, item, header, batch[^1], data, out var countTemplate))
            {
                case MergeOutcome.Absorbed:
                    return;
                case MergeOutcome.CountStep:
                    template = countTemplate!;
                    newEntry = template.RequiresTask(data);
                    break;
            }
        }

        var step = new ActionSequenceInstance(template, data);
        if (newEntry || batch.Count == 0)
        {
            batch.Add(step);
        }
        else
        {
            AddLinkedStateUpdate(batch[^1], step);
        }
    }

    /// <summary>The first template that plays the type, if any.</summary>
    public AnimationSequence? FindTemplate(HistoryType type) =>
        _animationSequences.Find(template => template.GetHistoryType() == type);

    /// <summary>
    /// Folds an item into the batch's last step when both are of one type under equal headers and equal but for their
    /// cards and players. The folded item's players, if it had any, still need a count step of their own.
    /// </summary>
    private MergeOutcome Merge(
        AnimationSequence template,
        HistoryItem item,
        HistoryItem header,
        ActionSequenceInstance last,
        MatchLogAnimationData data,
        out AnimationSequence? countTemplate)
    {
        countTemplate = null;
        if (last.SequenceTemplate.OrNull()?.GetHistoryType() != template.GetHistoryType()
            || last.MatchLogData?.ActionData is not { } previous
            || !Equals(last.MatchLogData.HeaderContext, header))
        {
            return MergeOutcome.NewEntry;
        }

        // A card moves at most once within one merged step.
        if (previous.Type == HistoryType.ActionMoveCards && item.Type == HistoryType.ActionMoveCards
            && item.AffectedCardsArray.Any(card => previous.AffectedCardsArray.Any(
                earlier => earlier.CardNetUid == card.CardNetUid)))
        {
            return MergeOutcome.NewEntry;
        }

        var previousCards = previous.AffectedCardsArray.ToList();
        var itemCards = item.AffectedCardsArray.ToList();
        var previousPlayers = previous.AffectedPlayersArray.ToList();
        var itemPlayers = item.AffectedPlayersArray.ToList();
        previous.AffectedCardsArray.Clear();
        item.AffectedCardsArray.Clear();
        previous.AffectedPlayersArray.Clear();
        item.AffectedPlayersArray.Clear();
        bool equal = previous.Equals(item);
        previous.AffectedCardsArray.Add(previousCards);
        previous.AffectedPlayersArray.Add(previousPlayers);
        if (!equal)
        {
            item.AffectedCardsArray.Add(itemCards);
            item.AffectedPlayersArray.Add(itemPlayers);
            return MergeOutcome.NewEntry;
        }

        previous.AffectedCardsArray.Add(itemCards);
        previous.AffectedPlayersArray.Add(itemPlayers);
        if (itemPlayers.Count == 0 || FindTemplate(HistoryType.ActionSetHandAndDeckCounts) is not { } counts)
        {
            return MergeOutcome.Absorbed;
        }

        data.AiDelay = false;
        item.AffectedPlayersArray.Add(itemPlayers);
        countTemplate = counts;
        return MergeOutcome.CountStep;
    }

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
