using CcgRpc;

namespace Quelm;

/// <summary>
/// Narrows a command of a scripted match to what one forced-play step allows. The player's side and the computer's
/// side each say how a card's net uid becomes its card id, and which net uid stands for the opposing avatar.
/// </summary>
public abstract class CardCommandRebuilderBase
{
    /// <summary>The mask bits that a forced target keeps: declining and the three top bits go.</summary>
    public const int ForcedTargetMask_ = 0x1FFFFFDF;

    /// <summary>The card id of the card with the net uid; 0 when none is known.</summary>
    public virtual int getIdByNetId(int netUid) => 0;

    /// <summary>The net uid that stands for the opposing avatar.</summary>
    public virtual int getOpponentNetId() => 0;

    /// <summary>A copy of the command narrowed to the step, or none when the command does not fit it.</summary>
    public CardCommandState? rebuildCommand(CardCommandState command, BattleForcePlayDataBase step)
    {
        var copy = command.Clone();
        var mask = (CardCommand)command.ValidCardCommandMask;
        if ((mask & step.EventType) == 0)
            return null;
        if (step.EventType is CardCommand.EndTurn or CardCommand.UseRing)
        {
            copy.ValidCardCommandMask = (int)step.EventType;
            return copy;
        }

        if (getIdByNetId(command.CardNetUid) != step.sourceParam)
            return null;
        if (!NarrowToStep(copy, command, step))
            return null;
        if ((mask & (CardCommand.EndTurn | CardCommand.UseRing)) != 0)
            copy.ValidCardCommandMask &= ~(int)(CardCommand.EndTurn | CardCommand.UseRing);
        return copy;
    }

    private bool NarrowToStep(CardCommandState copy, CardCommandState command, BattleForcePlayDataBase step)
    {
        switch (step.EventType)
        {
            case CardCommand.PlayToPosition:
                if (step.targetParam >= 1)
                    copy.ValidBoardLanes &= step.targetParam;
                return copy.ValidBoardLanes > 0;
            case CardCommand.PlayPositionless:
                return command.PlayTargets.Count == 0 || KeepLastTarget(copy.PlayTargets, command.PlayTargets, step, true);
            case CardCommand.Attack:
                return KeepLastTarget(copy.AttackTargets, command.AttackTargets, step, true);
            case CardCommand.ActiveAbility:
                return KeepLastTarget(copy.ActiveAbilityTargets, command.ActiveAbilityTargets, step, false);
            case CardCommand.ChooseTarget:
                return KeepFirstChosenTarget(copy, step);
            default:
                return NarrowOtherTargets(copy, command, step);
        }
    }

    // Of the targets, the last that the step names stays alone; 0 names the opposing avatar where that is allowed.
    private bool KeepLastTarget(
        Google.Protobuf.Collections.RepeatedField<int> into, IReadOnlyList<int> targets, BattleForcePlayDataBase step,
        bool zeroIsAvatar)
    {
        bool found = false;
        int kept = 0;
        foreach (int target in targets)
        {
            if (IsStepTarget(target, step, zeroIsAvatar))
            {
                kept = target;
                found = true;
            }
        }

        if (found)
        {
            into.Clear();
            into.Add(kept);
        }

        return found;
    }

    private bool KeepFirstChosenTarget(CardCommandState copy, BattleForcePlayDataBase step)
    {
        foreach (int target in copy.ActiveAbilityTargets)
        {
            if (getIdByNetId(target) != step.targetParam)
                continue;
            copy.ActiveAbilityTargets.Clear();
            copy.ActiveAbilityTargets.Add(target);
            copy.ValidCardCommandMask &= ForcedTargetMask_;
            return true;
        }

        return false;
    }

    private bool NarrowOtherTargets(CardCommandState copy, CardCommandState command, BattleForcePlayDataBase step)
    {
        bool matched = false;
        if (KeepLastTarget(copy.PlayTargets, command.PlayTargets, step, false))
        {
            copy.ValidCardCommandMask &= ForcedTargetMask_;
            matched = true;
        }

        matched |= KeepLastTarget(copy.EquipTargets, command.EquipTargets, step, false);
        bool laneFound = false;
        var keptLane = BoardLaneTarget.None;
        foreach (var lane in command.LaneTargets)
        {
            if ((int)lane == step.targetParam)
            {
                keptLane = lane;
                laneFound = true;
            }
        }

        if (laneFound)
        {
            copy.LaneTargets.Clear();
            copy.LaneTargets.Add(keptLane);
        }

        return matched || laneFound;
    }

    private bool IsStepTarget(int target, BattleForcePlayDataBase step, bool zeroIsAvatar) =>
        getIdByNetId(target) == step.targetParam
        || (zeroIsAvatar && step.targetParam == 0 && target == getOpponentNetId());
}
