/*
 * Decides whether a player's action may go ahead while a scenario runs, and shows a hint when it
 * may not. The Try methods pass an event type and what they know of the action to
 * HandleRestrictionEventAttempt, which walks the scenario's ClientRestrictions in order, keeps
 * those for this event and turn, and puts them to AreRestrictionRequirementsMet. True means the
 * action may proceed, and without a scenario each gate returns true. The two drag-related gates
 * also obey forbidDrag, which a timed routine sets while certain hints show. Asking can have side
 * effects: hints appear, and some attack checks report training progress.
 */
using System.Globalization;
using GlimraServices;
using CcgRpc;

namespace Quelm;

// The gates that board input asks before the player acts, and the scenario's restrictions behind them.
public sealed partial class ScenarioOnboardingState
{
    /// <summary>The third training match, whose first attacks are recorded.</summary>
    public const int ThirdTrainingScenarioId_ = 1432268094;

    private const int ThirdTrainingAttackerCardId = 494443404;
    private const int ThirdTrainingTargetCardId = 1677935019;
    private const int FirstMatchAvatarAttackStep = 3;
    private const int SecondMatchAvatarAttackStep = 4;

    private const string WrongTurnWarning = "AreRestrictionRequirementsMet() should only be called during the appropriate turn. restrictionData.TurnCount:{0}, _turnCount:{1}";

    public bool TryEndTurnButtonPress(CardCommandList? commandList) =>
        HandleRestrictionEventAttempt(DoinkerClientEventType.AttemptEndTurnButtonPress, commandList, null, null, false);

    public bool TryUseRing(CardCommandList? commandList) =>
        HandleRestrictionEventAttempt(DoinkerClientEventType.AttemptUseRing, commandList, null, null, false);

    /// <summary>
    /// While forbidDrag is set the drag is refused before any restriction is read, so that refusal
    /// shows no hint. Without a scenario forbidDrag is not consulted.
    /// </summary>
    public bool TryBoardStartTargetingDrag(CardCommandList? commandList)
    {
        if (_scenario == null)
            return true;
        return !forbidDrag && HandleRestrictionEventAttempt(
            DoinkerClientEventType.AttemptBoardStartTargetingDrag, commandList, null, null, false);
    }

    public bool TryAttackCard(CardCommandList? commandList, Card3D? attacker, Card3D? target)
    {
        if (_scenario == null)
            return true;
        // Recorded before the gate decides, so an attack that is then refused is reported as well.
        if (_scenario.ResourceId.Id == ThirdTrainingScenarioId_)
            RecordThirdTrainingAttack(attacker, target);
        return HandleRestrictionEventAttempt(DoinkerClientEventType.AttemptAttackCard, commandList, attacker, target, false);
    }

    /// <summary>
    /// Any restriction relevant to this event and turn refuses here, because
    /// HandleRestrictionEventAttempt does not look at the requirement for this event type.
    /// </summary>
    public bool TryPlayCardToHand(CardCommandList? commandList, Card3D? card) =>
        HandleRestrictionEventAttempt(DoinkerClientEventType.AttemptPlayCardToHand, commandList, card, null, false);

    /// <summary>
    /// The lane side is the only detail passed on, and OnlyPlayToRightBoard is the requirement that
    /// reads it.
    /// </summary>
    public bool TryPlayCard(CardCommandList? commandList, bool isRightLane) =>
        HandleRestrictionEventAttempt(DoinkerClientEventType.AttemptPlayCard, commandList, null, null, isRightLane);

    /// <summary>Whether a hand card may be enlarged.</summary>
    public bool TrySwitchToBig()
    {
        if (_scenario == null)
            return true;
        return !forbidDrag
            && HandleRestrictionEventAttempt(DoinkerClientEventType.SwitchtoBigHandCard, null, null, null, false);
    }

    /// <summary>
    /// A TurnCount below 1 applies on every turn; otherwise the turn must match, so 3 applies on
    /// turn 3 and on no other.
    /// </summary>
    public bool IsRestrictionDataRelevant(ClientRestrictionData restriction, DoinkerClientEventType eventType) =>
        restriction.EventType == eventType && (restriction.TurnCount < 1 || restriction.TurnCount == _turnCount);

    // The first restriction that refuses decides alone; a refusal shows its hint's text for a moment.
    private bool HandleRestrictionEventAttempt(
        DoinkerClientEventType eventType, CardCommandList? commandList, Card3D? attacker, Card3D? target,
        bool isRightLane)
    {
        if (_scenario == null)
            return true;
        // The conductor's current board wins over the stored one, which serves only while no
        // conductor is alive.
        var board = _boardConductor.IsAlive() ? _boardConductor.BoardState : _boardState;
        ClientRestrictionData? refusing = null;
        foreach (var restriction in _scenario.ClientRestrictions)
        {
            if (!IsRestrictionDataRelevant(restriction, eventType))
                continue;
            if (eventType == DoinkerClientEventType.AttemptPlayCardToHand
                || !AreRestrictionRequirementsMet(restriction, board, commandList, attacker, target, isRightLane))
            {
                refusing = restriction;
                break;
            }
        }

        if (refusing == null)
            return true;
        // On attacks a nonzero param narrows the refusal to one attacking card. With param 7, a
        // refused attack by card 5, or by no card at all, is let through after all, and
        // restrictions later in the list are not asked because the loop has stopped.
        if (eventType == DoinkerClientEventType.AttemptAttackCard && refusing.param != 0
            && attacker?.ClientCard?.CardId != refusing.param)
            return true;
        // The refusal stands even when no hint data is found; it is then silent.
        if (FindDoinker(refusing.DoinkerToShow.resourceId) is { } hint)
        {
            ShowRestrictionBox(hint);
            PlayVoice(hint);
        }

        return false;
    }

    /// <summary>
    /// True lets the action through. The use of param depends on the case: a hint id for
    /// OnlyNoDoinerId, a mana amount for OnlyManaMoreThenParam. HandleRestrictionEventAttempt has
    /// already filtered by turn, so the warning below is for a caller that has not.
    /// </summary>
    private bool AreRestrictionRequirementsMet(
        ClientRestrictionData restriction, BoardState? board, CardCommandList? commandList, Card3D? attacker,
        Card3D? target, bool isRightLane)
    {
        if (restriction.TurnCount >= 1 && restriction.TurnCount != _turnCount)
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, WrongTurnWarning, restriction.TurnCount, _turnCount));
            return false;
        }

        switch (restriction.RequirementType)
        {
            case ClientRestrictionRequirement.HandExhausted:
                return IsHandExhausted(board);
            case ClientRestrictionRequirement.BoardAttacksExhausted:
                // Met when no valid command carries the Attack bit; a missing command list counts
                // as no attacks left.
                return commandList == null || !commandList.ValidCommands.Any(command =>
                    ((CardCommand)command.ValidCardCommandMask & CardCommand.Attack) != 0);
            case ClientRestrictionRequirement.OnlyAttackCreature:
                return OnlyAttacksCreature(restriction, board, attacker, target);
            case ClientRestrictionRequirement.OnlyAttackAvatar:
                return OnlyAttacksAvatar(board, target);
            case ClientRestrictionRequirement.OnlyPlayToRightBoard:
                return isRightLane;
            case ClientRestrictionRequirement.OnlyNoDoinerId:
                // Met only while the hint is absent from _visibleDoinkers, so hints that wait for
                // a hide order, which Show keeps out of that list, do not block.
                return !VisibleDoinkerHasId(restriction.param);
            case ClientRestrictionRequirement.OnlyNoRingCanUse:
                return board?.Board3DUI is not { } buttons || !buttons.IsAlive() || !buttons.CanUseRing();
            case ClientRestrictionRequirement.OnlyManaMoreThenParam:
                // Equality is enough: param 3 is met at 3 mana. An unreadable mana counter also
                // passes.
                return CurrentMana(board) is not { } mana || mana >= restriction.param;
            default:
                Log.Warning("AreRestrictionRequirementsMet() restrictionData has unsupported RequirementType:"
                    + restriction.RequirementType);
                return true;
        }
    }

    // Exhausted when no hand card costs what the mana counter shows or less; an empty hand is exhausted.
    private static bool IsHandExhausted(BoardState? board)
    {
        // Without a hand lane or a mana counter the requirement counts as met, so a missing view
        // does not block the player.
        var hand = board?.FindLane(GameZoneName.Hand, PlayerControllerType.Player, ClientGameZonePosition.Left);
        if (hand == null || CurrentMana(board) is not { } mana)
            return true;
        // With 3 mana, costs of 4 and 5 are exhausted, while a card costing 3 is still playable. A
        // card without data counts as cost 0.
        return hand.AllCards.All(card =>
            (card.ClientCard?.BaseCard?.GetIntegerAttribute(AttributeType.ManaCost) ?? 0) > mana);
    }

    // The mana that the player's avatar area shows; none without the area.
    private static int? CurrentMana(BoardState? board) =>
        board?.FindPlayerInfo(PlayerControllerType.Player) is { } avatarArea && avatarArea.IsAlive()
            ? avatarArea.GetAP()
            : null;

    // While a lane of the opponent holds an attackable creature, the player's creature in that lane must attack one.
    private static bool OnlyAttacksCreature(
        ClientRestrictionData restriction, BoardState? board, Card3D? attacker, Card3D? target)
    {
        var targetCard = target?.ClientCard;
        // A nonzero param_add names the one card that may be attacked, and this holds before any
        // lane is considered.
        if (restriction.param_add != 0 && targetCard?.CardId != restriction.param_add)
            return false;
        // A creature target passes in whichever lane it stands; the lane check below concerns
        // other targets, such as the avatar.
        if (board == null || !attacker.IsAlive() || targetCard?.HasCardSubtype(CardSubtype.Creature) == true)
            return true;
        var lane = board.FindGameZoneWithCard(attacker);
        if (lane == null || lane.GameZoneName != GameZoneName.CreatureBoard
            || lane.PlayerControllerType != PlayerControllerType.Player)
            return true;
        var opposite = board.FindLane(GameZoneName.CreatureBoard, PlayerControllerType.Opponent, lane.ClientGameZonePosition);
        // Creatures with Cover or CannotBeAttacked at 1 or more do not count, so a lane holding
        // only those leaves other targets open.
        return opposite == null || !opposite.AllCards.Any(card => card.ClientCard is { } creature
            && creature.GetAttributeValue(AttributeType.Cover) < 1
            && creature.GetAttributeValue(AttributeType.CannotBeAttacked) < 1);
    }

    private static bool OnlyAttacksAvatar(BoardState? board, Card3D? target)
    {
        var targetCard = target?.ClientCard;
        if (targetCard == null || !targetCard.HasCardSubtype(CardSubtype.Avatar))
            return false;
        if (board?.FindGameZoneWithCard(target) is { PlayerControllerType: PlayerControllerType.Player })
            return false;
        // Passing also reports progress: the first match's step until that match is complete, then
        // the second's, and nothing once both are done.
        var network = GameNetworkManager.Instance;
        if (!network.isNewbieCompleteFirst())
            EventTrackingManger.Instance.SetNewbieEvent(FirstMatchAvatarAttackStep);
        else if (!network.isNewbieCompleteSecond())
            EventTrackingManger.Instance.SetNewbieEvent(SecondMatchAvatarAttackStep);
        return true;
    }

    private static void RecordThirdTrainingAttack(Card3D? attacker, Card3D? target)
    {
        var attackerCard = attacker?.ClientCard;
        var targetCard = target?.ClientCard;
        if (attackerCard == null || targetCard == null)
            return;
        // The named attacker is reported only against the named target, and other attackers only
        // against an avatar; the named attacker hitting an avatar reports nothing.
        if (attackerCard.CardId == ThirdTrainingAttackerCardId && targetCard.CardId == ThirdTrainingTargetCardId)
            EventTrackingManger.Instance.SetNewbieEvent("newbie3 attack creature");
        else if (attackerCard.CardId != ThirdTrainingAttackerCardId && targetCard.HasCardSubtype(CardSubtype.Avatar))
            EventTrackingManger.Instance.SetNewbieEvent("newbie3 attack enemy");
    }
}
