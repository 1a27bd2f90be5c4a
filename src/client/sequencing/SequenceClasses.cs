/*
 * Ties each board step class to the history type it plays, and holds the few step rules that
 * differ from the base class. SequenceCatalog maps the other way, from type to class, so the two
 * must agree: FindClass picks a class from the catalog's entries alone and never asks the class
 * for its type. RequiresTask says whether given step data has anything to show, and CanBeMerged is
 * a fixed answer per class. The classes are partial and hold no state here, so a routine such as
 * the Execute of SequenceCardCommandList can stand in a file of its own.
 */
using CcgRpc;

namespace Quelm;

// The sequence classes and the history type that each plays. Every class is a direct subclass of the base, and no
// two play the same type.
// TODO(sequencing): each class's routine and state change, in a file of its family.

public partial class SequenceCardCommandList : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.CardCommandList;
}

public partial class SequenceFullGameState : AnimationSequence
{
    /// <summary>
    /// The payload for this type is the FullGameState property of the step data. HeaderContext is
    /// null for such a step, so a routine added to this class has no event, acting player or asset
    /// to read from a header.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.FullGameState;
}

public partial class SequenceInitialGameState : AnimationSequence
{
    /// <summary>
    /// Like the full state, an initial state comes without a header. It has its own type and class,
    /// so a change made to SequenceFullGameState does not reach it.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.InitialGameState;
}

public partial class SequenceFloatingCards : AnimationSequence
{
    /// <summary>
    /// The cards come in the FloatingCards property of the step data, and HeaderContext is null
    /// here too, so code for this step must not count on an event around it.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.FloatingCards;
}

public partial class SequenceGameStart : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventGameStart;
}

public partial class SequenceGameEnd : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventGameEnd;
}

public partial class SequenceMulliganStart : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventMulliganStart;
}

public partial class SequenceMulliganResponse : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventMulliganResponse;
}

public partial class SequenceTurnStart : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventTurnStart;
}

public partial class SequenceTurnEnd : AnimationSequence
{
    /// <summary>
    /// Step data for a turn end is the kind that has AiDelay set, which makes the board pause
    /// before the step when a computer player acts. The pause belongs to the data, not to this
    /// class.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.EventTurnEnd;
}

public partial class SequenceActivateAbility : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventActivatedAbility;
}

public partial class SequenceEventTrigger : AnimationSequence
{
    /// <summary>
    /// RequiresTask below tests its conditions in order and one is enough. Data without a header
    /// gives true at once, which also keeps the later tests from reading a null header. With
    /// MechanicType equal to Invalid and AssetHash equal to NoAssetHash, a Slay trigger still gives
    /// true through the third test, while a trigger type other than Pilfer or Slay gives false.
    /// MechanicType is compared as an int, so the enum value is cast, not the field.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.EventTrigger;

    /// <summary>A trigger with no mechanic, no pilfer or slay and no effect of its own has nothing to show.</summary>
    public override bool RequiresTask(MatchLogAnimationData data) => data.HeaderContext is not { } header
        || header.MechanicType != (int)UIGameMechanicTypes.Invalid
        || (EffectTriggerType)header.EffectTriggerType is EffectTriggerType.Pilfer or EffectTriggerType.Slay
        || header.AssetHash != HistoryUtilities.NoAssetHash;
}

public partial class SequenceSetTurnControl : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventSetTurnControl;
}

public partial class SequenceAiDecision : AnimationSequence
{
    /// <summary>
    /// The other kind of step whose data has AiDelay set, next to turn ends, so a computer player's
    /// decision is also preceded by a pause.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.EventAiDecision;
}

public partial class SequenceKickedFromGame : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventKickedFromGame;
}

public partial class SequenceEventDeckEmptyDraw : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.EventDeckEmptyDraw;
}

public partial class SequenceDrawCard : AnimationSequence
{
    /// <summary>
    /// Drawing a card is tied to the member named ActionFirst, here and in the catalog. A search
    /// for a history type named after drawing will not lead to this class, and a change to that
    /// enum member touches card draws.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionFirst;
}

public partial class SequenceCardDamage : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDamage;
}

public partial class SequenceCardHeal : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionHeal;
}

public partial class SequenceCreateToken : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCreateToken;

    /// <summary>
    /// The method takes no step data, so this holds for every created token alike. A rule that
    /// depends on the item could not be expressed here.
    /// </summary>
    public override bool CanBeMerged() => true;
}

public partial class SequenceDrain : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDrain;
}

public partial class SequenceCardPlay : AnimationSequence
{
    /// <summary>
    /// Playing a card is keyed by ActionPlayToBoard. Moves between places go by ActionMoveCards to
    /// SequenceMoveCards, which may be merged, whereas this class leaves CanBeMerged to the base.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionPlayToBoard;
}

public partial class SequenceSetMana : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetMana;
}

public partial class SequenceModifyMana : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionModifyMana;
}

public partial class SequenceSetPlayerAttribute : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetPlayerAttribute;
}

public partial class SequenceSetPlayerRareAttribute : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetPlayerRareAttribute;

    /// <summary>
    /// The answer is constant and the data is not read, so a change of this attribute never has
    /// anything to show. SequenceSetPlayerAttribute has no such override and follows the base rule.
    /// </summary>
    public override bool RequiresTask(MatchLogAnimationData data) => false;
}

public partial class SequenceShuffleCards : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionShuffleCards;
}

public partial class SequenceMoveCards : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionMoveCards;

    /// <summary>
    /// Applies to ActionMoveCards only. A draw is played by SequenceDrawCard, which does not
    /// override this, so changing the answer here leaves draws as they are.
    /// </summary>
    public override bool CanBeMerged() => true;
}

public partial class SequenceCardSilence : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSilence;
}

public partial class SequenceCardFreeze : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFreeze;
}

public partial class SequenceCardBuff : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionBuff;

    /// <summary>
    /// SequenceCardBuffSimultaneous repeats this answer for its own type. The two classes do not
    /// inherit from each other, so a change to how buffs merge has to be made in both.
    /// </summary>
    public override bool CanBeMerged() => true;
}

public partial class SequenceCardDebuff : AnimationSequence
{
    /// <summary>
    /// Not the mirror image of a buff: this class does not override CanBeMerged, so debuffs keep
    /// the base answer while buffs return true.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionDebuff;
}

public partial class SequenceTransformCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTransformCard;
}

public partial class SequenceCover : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCover;
}

public partial class SequenceRevealCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRevealCard;
}

public partial class SequenceCardEquip : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEquipCard;
}

public partial class SequenceTreasureHunt : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTreasureHunt;
}

public partial class SequenceEnchantmentsExpired : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEnchantmentsExpired;
}

public partial class SequenceFullCardRefresh : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFullCardRefresh;
}

public partial class SequenceLaneTypeChange : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionLaneTypeChange;
}

public partial class SequenceCopyKeywords : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCopyKeywords;
}

public partial class SequenceStealKeywords : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionStealKeywords;
}

public partial class SequenceMatchIntro : AnimationSequence
{
    /// <summary>
    /// The one class that PlainTemplateClasses filters out, by comparing with exactly this type.
    /// FindClass still returns it for ActionMatchIntro, so the step depends on the template list
    /// asset to supply its object.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionMatchIntro;
}

public partial class SequenceSetPlayerActionLevel : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetPlayerActionLevel;
}

public partial class SequenceDoinkerArrow : AnimationSequence
{
    /// <summary>
    /// The type and the class have different names, and only the catalog entry leads from
    /// ActionDoinker to this class.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionDoinker;
}

public partial class SequenceRearrangeCreatures : AnimationSequence
{
    /// <summary>
    /// Lane swaps arrive as ActionSwapLanes. No lookup works from the class name, so renaming the
    /// class is harmless as long as the catalog entry follows.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionSwapLanes;
}

public partial class SequenceCardAttack : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDoAttack;
}

public partial class SequenceCardFinishAttack : AnimationSequence
{
    /// <summary>
    /// An attack is spread over separate types, each with its own class: ActionPrepAttack,
    /// ActionDoAttack, ActionEndAttack and ActionCancelAttack. The classes share no fields here, so
    /// anything one leaves for another has to be kept elsewhere.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionEndAttack;
}

public partial class SequenceShowDialogue : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDialogue;
}

public partial class SequenceSpectatorChange : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSpectatorChange;
}

public partial class SequenceCopyItems : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCopyItems;
}

public partial class SequenceStealItems : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionStealItems;
}

public partial class SequenceGainKeywords : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionGainKeywords;
}

public partial class SequenceGainItems : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionGainItems;
}

public partial class SequenceChangeCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionChangeCard;
}

public partial class SequencePreDestroy : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPreDestroy;
}

public partial class SequenceActionDeathrattle : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDeathrattle;
}

public partial class SequencePlayCustomFx : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPlayCustomFx;
}

public partial class SequenceActionDisplayMessage : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDisplayMessage;
}

public partial class SequenceLink : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionLink;
}

public partial class SequenceRemoveLink : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRemoveLink;
}

public partial class SequenceSpecialGameEnd : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSpecialGameEnd;
}

public partial class SequenceMechanicsIconSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionMechanicsIconSuccess;
}

public partial class SequencePrepCastorn : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPrepCastorn;
}

public partial class SequenceCardFight : AnimationSequence
{
    /// <summary>
    /// A fight has its own type, apart from the attack types, so changes to the attack classes do
    /// not carry over to it.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionFight;
}

public partial class SequenceCardPrepAttack : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionPrepAttack;
}

public partial class SequenceStartCustomUI : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionStartCustomUi;
}

public partial class SequenceEndCustomUI : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionEndCustomUi;
}

public partial class SequenceActionBanish : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionBanish;
}

public partial class SequenceChangePlayerInfo : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionChangePlayerInfo;
}

public partial class SequenceTreasureFindCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionTreasureHuntFind;
}

public partial class SequenceTreasureComplete : AnimationSequence
{
    /// <summary>
    /// Completion is a separate step from the hunt (ActionTreasureHunt) and the find
    /// (ActionTreasureHuntFind). Each is looked up by its own type, and none refers to the others
    /// here.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionTreasureHuntComplete;
}

public partial class SequenceActionVorthaneChoice : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionVorthaneChoose;
}

public partial class SequenceSuccessVO : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSuccessVo;
}

public partial class SequenceFailureVO : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionFailureVo;
}

public partial class SequenceSplitDoubleCard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSplitDoubleCard;
}

public partial class SequenceMulliganDraw : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionDrawForMulligan;
}

public partial class SequenceMulliganRedraw : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRedrawForMulligan;
}

public partial class SequenceMulliganDiscard : AnimationSequence
{
    /// <summary>
    /// The mulligan's draw, redraw and discard are Action types with a class each, distinct from
    /// the EventMulliganStart and EventMulliganResponse classes. An ordinary draw does not come
    /// through any of them.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionDiscardForMulligan;
}

public partial class SequencePlayPossibleCustomFx : AnimationSequence
{
    /// <summary>
    /// Distinct from ActionPlayCustomFx, which SequencePlayCustomFx plays. Neither class derives
    /// from the other, so shared effect code would need a place outside both.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionPossibleCustomFx;
}

public partial class SequenceCardCancelAttack : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionCancelAttack;
}

public partial class SequenceAddToDiscard : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionAddToDiscard;
}

public partial class SequenceSetCardRareAttribute : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetCardRareAttribute;

    /// <summary>
    /// As with the rare attribute of a player, no data can make this step show anything, because
    /// the argument is ignored.
    /// </summary>
    public override bool RequiresTask(MatchLogAnimationData data) => false;
}

public partial class SequenceCardBuffSimultaneous : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionBuffSimultaneous;

    /// <summary>
    /// Needed besides the same override in SequenceCardBuff, since this class derives straight from
    /// AnimationSequence and inherits nothing from the plain buff.
    /// </summary>
    public override bool CanBeMerged() => true;
}

public partial class SequenceActionMobilize : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionMobilize;
}

public partial class SequenceSetHandAndDeckCounts : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionSetHandAndDeckCounts;

    /// <summary>
    /// New hand and deck counts never ask for a task, whatever the numbers are. Returning true for
    /// some of them would mean reading the data, which this override does not do.
    /// </summary>
    public override bool RequiresTask(MatchLogAnimationData data) => false;
}

public partial class SequenceGainKeywordsSimultaneous : AnimationSequence
{
    /// <summary>
    /// Unlike the simultaneous buff, this class does not declare itself mergeable and keeps the
    /// base answer.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ActionGainKeywordsSimultaneous;
}

public partial class SequenceActionConsume : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionConsume;

    /// <summary>
    /// The last of the classes here that answer true. The others are token creation, card moves and
    /// the two buffs.
    /// </summary>
    public override bool CanBeMerged() => true;
}

public partial class SequenceRevealHidden : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionRevealHidden;
}

public partial class SequenceInputVisualizationEnd : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionInputEnd;
}

public partial class SequenceInputVisualizationDrag : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionInputDrag;
}

public partial class SequenceInputVisualizationTarget : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ActionInputTarget;
}

public partial class SequenceTopOfDeckSuccess : AnimationSequence
{
    /// <summary>
    /// The outcome of a condition is part of the history type, so success and failure are two
    /// classes, and neither has to work out which outcome it is playing.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ConditionTopOfDeckSuccess;
}

public partial class SequenceTopOfDeckFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionTopOfDeckFailure;
}

public partial class SequenceHasCreaturesSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionHasCreaturesSuccess;
}

public partial class SequenceHasCreaturesFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionHasCreaturesFailure;
}

public partial class SequenceCountOfSubtypeInZonetypeSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionCountOfSubtypeInZonetypeSuccess;
}

public partial class SequenceCountOfSubtypeInZonetypeFailure : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionCountOfSubtypeInZonetypeFailure;
}

public partial class SequenceCountOfCardsPowerOfFiveSuccess : AnimationSequence
{
    /// <summary>
    /// The only condition here without a failure class. The catalog lists none either, so for this
    /// condition only a success makes a step.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ConditionCountOfCardsPowerOfFiveSuccess;
}

public partial class SequenceMoreHealthThanOpponentSuccess : AnimationSequence
{
    public override HistoryType GetHistoryType() => HistoryType.ConditionMoreHealthThanOpponentSuccess;
}

public partial class SequenceMoreHealthThanOpponentFailure : AnimationSequence
{
    /// <summary>
    /// To add another type, write a class like this one and also an entry in the catalog. Without
    /// the entry FindClass returns null for the type, and PlainTemplateClasses leaves the class
    /// out, so it gets no template object.
    /// </summary>
    public override HistoryType GetHistoryType() => HistoryType.ConditionMoreHealthThanOpponentFailure;
}
