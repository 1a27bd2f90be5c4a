using CcgRpc;

namespace Quelm;

/// <summary>
/// The vocabulary of the board: every history type that it plays, and the one sequence class that plays it. Types
/// that are not listed make no step.
/// </summary>
public static class SequenceCatalog
{
    /// <summary>Every history type that the board plays, with its class, in a fixed order.</summary>
    public static readonly IReadOnlyList<(HistoryType Type, Type Class)> Entries =
    [
        (HistoryType.CardCommandList, typeof(SequenceCardCommandList)),
        (HistoryType.FullGameState, typeof(SequenceFullGameState)),
        (HistoryType.InitialGameState, typeof(SequenceInitialGameState)),
        (HistoryType.FloatingCards, typeof(SequenceFloatingCards)),
        (HistoryType.EventGameStart, typeof(SequenceGameStart)),
        (HistoryType.EventGameEnd, typeof(SequenceGameEnd)),
        (HistoryType.EventMulliganStart, typeof(SequenceMulliganStart)),
        (HistoryType.EventMulliganResponse, typeof(SequenceMulliganResponse)),
        (HistoryType.EventTurnStart, typeof(SequenceTurnStart)),
        (HistoryType.EventTurnEnd, typeof(SequenceTurnEnd)),
        (HistoryType.EventActivatedAbility, typeof(SequenceActivateAbility)),
        (HistoryType.EventTrigger, typeof(SequenceEventTrigger)),
        (HistoryType.EventSetTurnControl, typeof(SequenceSetTurnControl)),
        (HistoryType.EventAiDecision, typeof(SequenceAiDecision)),
        (HistoryType.EventKickedFromGame, typeof(SequenceKickedFromGame)),
        (HistoryType.EventDeckEmptyDraw, typeof(SequenceEventDeckEmptyDraw)),
        (HistoryType.ActionFirst, typeof(SequenceDrawCard)),
        (HistoryType.ActionDamage, typeof(SequenceCardDamage)),
        (HistoryType.ActionHeal, typeof(SequenceCardHeal)),
        (HistoryType.ActionCreateToken, typeof(SequenceCreateToken)),
        (HistoryType.ActionDrain, typeof(SequenceDrain)),
        (HistoryType.ActionPlayToBoard, typeof(SequenceCardPlay)),
        (HistoryType.ActionSetMana, typeof(SequenceSetMana)),
        (HistoryType.ActionModifyMana, typeof(SequenceModifyMana)),
        (HistoryType.ActionSetPlayerAttribute, typeof(SequenceSetPlayerAttribute)),
        (HistoryType.ActionSetPlayerRareAttribute, typeof(SequenceSetPlayerRareAttribute)),
        (HistoryType.ActionShuffleCards, typeof(SequenceShuffleCards)),
        (HistoryType.ActionMoveCards, typeof(SequenceMoveCards)),
        (HistoryType.ActionSilence, typeof(SequenceCardSilence)),
        (HistoryType.ActionFreeze, typeof(SequenceCardFreeze)),
        (HistoryType.ActionBuff, typeof(SequenceCardBuff)),
        (HistoryType.ActionDebuff, typeof(SequenceCardDebuff)),
        (HistoryType.ActionTransformCard, typeof(SequenceTransformCard)),
        (HistoryType.ActionCover, typeof(SequenceCover)),
        (HistoryType.ActionRevealCard, typeof(SequenceRevealCard)),
        (HistoryType.ActionEquipCard, typeof(SequenceCardEquip)),
        (HistoryType.ActionTreasureHunt, typeof(SequenceTreasureHunt)),
        (HistoryType.ActionEnchantmentsExpired, typeof(SequenceEnchantmentsExpired)),
        (HistoryType.ActionFullCardRefresh, typeof(SequenceFullCardRefresh)),
        (HistoryType.ActionLaneTypeChange, typeof(SequenceLaneTypeChange)),
        (HistoryType.ActionCopyKeywords, typeof(SequenceCopyKeywords)),
        (HistoryType.ActionStealKeywords, typeof(SequenceStealKeywords)),
        (HistoryType.ActionMatchIntro, typeof(SequenceMatchIntro)),
        (HistoryType.ActionSetPlayerActionLevel, typeof(SequenceSetPlayerActionLevel)),
        (HistoryType.ActionDoinker, typeof(SequenceDoinkerArrow)),
        (HistoryType.ActionSwapLanes, typeof(SequenceRearrangeCreatures)),
        (HistoryType.ActionDoAttack, typeof(SequenceCardAttack)),
        (HistoryType.ActionEndAttack, typeof(SequenceCardFinishAttack)),
        (HistoryType.ActionDialogue, typeof(SequenceShowDialogue)),
        (HistoryType.ActionSpectatorChange, typeof(SequenceSpectatorChange)),
        (HistoryType.ActionCopyItems, typeof(SequenceCopyItems)),
        (HistoryType.ActionStealItems, typeof(SequenceStealItems)),
        (HistoryType.ActionGainKeywords, typeof(SequenceGainKeywords)),
        (HistoryType.ActionGainItems, typeof(SequenceGainItems)),
        (HistoryType.ActionChangeCard, typeof(SequenceChangeCard)),
        (HistoryType.ActionPreDestroy, typeof(SequencePreDestroy)),
        (HistoryType.ActionDeathrattle, typeof(SequenceActionDeathrattle)),
        (HistoryType.ActionPlayCustomFx, typeof(SequencePlayCustomFx)),
        (HistoryType.ActionDisplayMessage, typeof(SequenceActionDisplayMessage)),
        (HistoryType.ActionLink, typeof(SequenceLink)),
        (HistoryType.ActionRemoveLink, typeof(SequenceRemoveLink)),
        (HistoryType.ActionSpecialGameEnd, typeof(SequenceSpecialGameEnd)),
        (HistoryType.ActionMechanicsIconSuccess, typeof(SequenceMechanicsIconSuccess)),
        (HistoryType.ActionPrepCastorn, typeof(SequencePrepCastorn)),
        (HistoryType.ActionFight, typeof(SequenceCardFight)),
        (HistoryType.ActionPrepAttack, typeof(SequenceCardPrepAttack)),
        (HistoryType.ActionStartCustomUi, typeof(SequenceStartCustomUI)),
        (HistoryType.ActionEndCustomUi, typeof(SequenceEndCustomUI)),
        (HistoryType.ActionBanish, typeof(SequenceActionBanish)),
        (HistoryType.ActionChangePlayerInfo, typeof(SequenceChangePlayerInfo)),
        (HistoryType.ActionTreasureHuntFind, typeof(SequenceTreasureFindCard)),
        (HistoryType.ActionTreasureHuntComplete, typeof(SequenceTreasureComplete)),
        (HistoryType.ActionVorthaneChoose, typeof(SequenceActionVorthaneChoice)),
        (HistoryType.ActionSuccessVo, typeof(SequenceSuccessVO)),
        (HistoryType.ActionFailureVo, typeof(SequenceFailureVO)),
        (HistoryType.ActionSplitDoubleCard, typeof(SequenceSplitDoubleCard)),
        (HistoryType.ActionDrawForMulligan, typeof(SequenceMulliganDraw)),
        (HistoryType.ActionRedrawForMulligan, typeof(SequenceMulliganRedraw)),
        (HistoryType.ActionDiscardForMulligan, typeof(SequenceMulliganDiscard)),
        (HistoryType.ActionPossibleCustomFx, typeof(SequencePlayPossibleCustomFx)),
        (HistoryType.ActionCancelAttack, typeof(SequenceCardCancelAttack)),
        (HistoryType.ActionAddToDiscard, typeof(SequenceAddToDiscard)),
        (HistoryType.ActionSetCardRareAttribute, typeof(SequenceSetCardRareAttribute)),
        (HistoryType.ActionBuffSimultaneous, typeof(SequenceCardBuffSimultaneous)),
        (HistoryType.ActionMobilize, typeof(SequenceActionMobilize)),
        (HistoryType.ActionSetHandAndDeckCounts, typeof(SequenceSetHandAndDeckCounts)),
        (HistoryType.ActionGainKeywordsSimultaneous, typeof(SequenceGainKeywordsSimultaneous)),
        (HistoryType.ActionConsume, typeof(SequenceActionConsume)),
        (HistoryType.ActionRevealHidden, typeof(SequenceRevealHidden)),
        (HistoryType.ActionInputEnd, typeof(SequenceInputVisualizationEnd)),
        (HistoryType.ActionInputDrag, typeof(SequenceInputVisualizationDrag)),
        (HistoryType.ActionInputTarget, typeof(SequenceInputVisualizationTarget)),
        (HistoryType.ConditionTopOfDeckSuccess, typeof(SequenceTopOfDeckSuccess)),
        (HistoryType.ConditionTopOfDeckFailure, typeof(SequenceTopOfDeckFailure)),
        (HistoryType.ConditionHasCreaturesSuccess, typeof(SequenceHasCreaturesSuccess)),
        (HistoryType.ConditionHasCreaturesFailure, typeof(SequenceHasCreaturesFailure)),
        (HistoryType.ConditionCountOfSubtypeInZonetypeSuccess, typeof(SequenceCountOfSubtypeInZonetypeSuccess)),
        (HistoryType.ConditionCountOfSubtypeInZonetypeFailure, typeof(SequenceCountOfSubtypeInZonetypeFailure)),
        (HistoryType.ConditionCountOfCardsPowerOfFiveSuccess, typeof(SequenceCountOfCardsPowerOfFiveSuccess)),
        (HistoryType.ConditionMoreHealthThanOpponentSuccess, typeof(SequenceMoreHealthThanOpponentSuccess)),
        (HistoryType.ConditionMoreHealthThanOpponentFailure, typeof(SequenceMoreHealthThanOpponentFailure)),
    ];

    /// <summary>
    /// The classes that get a plain template object, in catalog order: all but the match intro, which carries values
    /// of its own and so exists only in the template list asset.
    /// </summary>
    public static IEnumerable<Type> PlainTemplateClasses =>
        Entries.Select(entry => entry.Class).Where(type => type != typeof(SequenceMatchIntro));

    /// <summary>The class that plays a history type, or none.</summary>
    public static Type? FindClass(HistoryType type) =>
        Entries.FirstOrDefault(entry => entry.Type == type).Class;
}
