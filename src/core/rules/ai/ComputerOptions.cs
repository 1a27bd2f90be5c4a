/*
 * Turns the bit masks and target lists of a command list into concrete decisions that the computer
 * player can choose between. From walks the states in list order, AddState tests the command bits
 * of one state and builds a decision for each lane, target or choice, and Add drops those already
 * present. Each decision carries the uid of the list that it came from. Nothing is kept between
 * calls: the results live only in the list that is returned or filled.
 */
using CcgRpc;

namespace Quelm;

/// <summary>The kinds of move that a command list offers.</summary>
public enum ComputerOptionKind
{
    Pass,
    Ring,
    Play,
    PlayToLane,
    Equip,
    Attack,
    Activate,
    Choose,
    CustomChoice,
    ToHand,
}

/// <summary>One move that a command list offers, as the decision that makes it.</summary>
public readonly record struct ComputerOption(ComputerOptionKind Kind, Decision Decision);

/// <summary>Spells out every decision that a command list allows, each once.</summary>
public static class ComputerOptions
{
    /// <summary>
    /// Lane 0 is a real lane, so "no lane" needs a value outside the range.
    /// </summary>
    private const int NoPosition = -1;

    /// <summary>
    /// Allocates a new list on each call; the overload below lets a caller reuse one.
    /// </summary>
    public static List<ComputerOption> From(CardCommandList list)
    {
        // Most states offer a few moves each.
        var options = new List<ComputerOption>(4 * list.ValidCommands.Count);
        From(list, options);
        return options;
    }

    /// <summary>Spells the moves out into a list of the caller's, which is emptied first.</summary>
    public static void From(CardCommandList list, List<ComputerOption> into)
    {
        into.Clear();
        // Walked by index: a repeated field's enumerator is an object of its own.
        var states = list.ValidCommands;
        for (int i = 0; i < states.Count; i++)
            AddState(into, list, states[i]);
    }

    /// <summary>
    /// The order of the tests sets the order of the options. Several bits can be set in one mask,
    /// so one state may yield options of several kinds.
    /// </summary>
    private static void AddState(List<ComputerOption> options, CardCommandList list, CardCommandState state)
    {
        var mask = (CardCommand)state.ValidCardCommandMask;
        int uid = state.CardNetUid;
        // Starts a decision for this state's card with no lane or position; each branch then fills
        // in only the field that its move needs.
        Decision Make(CcgRpc.DecisionType type) => new()
        {
            CommandUid = list.ListUid,
            Type = type,
            ActorCardNetUid = uid,
            LaneIndex = NoPosition,
            PositionIndex = NoPosition,
        };

        // Built without the card's uid, so that several states offering it give equal decisions
        // and Add keeps one.
        if ((mask & (CardCommand.EndTurn | CardCommand.DeclineToPlay)) != 0)
            Add(options, ComputerOptionKind.Pass, new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.NoCommand });
        if ((mask & CardCommand.UseRing) != 0)
            Add(options, ComputerOptionKind.Ring, new Decision { CommandUid = list.ListUid, Type = CcgRpc.DecisionType.UseRing });
        // The moves below need a card to act; a state without one can only offer to pass or to use
        // the ring.
        if (uid == 0)
            return;

        if ((mask & CardCommand.PlayToPosition) != 0)
        {
            // Only open lanes: the computer never gives up a creature to make room.
            int open = state.ValidBoardLanes & ~state.FullBoardLanes;
            // One bit per lane. With valid lanes 0b101 and full lanes 0b100, open is 0b001 and
            // only lane 0 is offered.
            for (int lane = 0; lane < 32; lane++)
            {
                if ((open & (1 << lane)) == 0)
                    continue;

                var play = Make(CcgRpc.DecisionType.Play);
                play.LaneIndex = lane;
                Add(options, ComputerOptionKind.Play, play);
            }
        }

        if ((mask & CardCommand.PlayToEquip) != 0)
        {
            for (int i = 0; i < state.EquipTargets.Count; i++)
            {
                int wielder = state.EquipTargets[i];
                var equip = Make(CcgRpc.DecisionType.Play);
                equip.EquipCardNetUid = wielder;
                Add(options, ComputerOptionKind.Equip, equip);
            }
        }

        if ((mask & CardCommand.PlayToLane) != 0)
        {
            for (int i = 0; i < state.LaneTargets.Count; i++)
            {
                // The lane goes into LaneTarget, while LaneIndex stays at -1.
                var lane = state.LaneTargets[i];
                var play = Make(CcgRpc.DecisionType.Play);
                play.LaneTarget = lane;
                Add(options, ComputerOptionKind.PlayToLane, play);
            }
        }

        // A support goes into a full row only in place of one of the player's own, which the computer never gives up.
        bool fullRow = (state.FullBoardLanes & 1) != 0;
        // A state that also allows PlayToPosition has had its plays spelled out by lane above, so
        // it gets none without a lane here.
        if ((mask & CardCommand.PlayPositionless) != 0 && (mask & CardCommand.PlayToPosition) == 0 && !fullRow)
        {
            if (state.PlayTargets.Count == 0)
                Add(options, ComputerOptionKind.Play, Make(CcgRpc.DecisionType.Play));
            for (int i = 0; i < state.PlayTargets.Count; i++)
            {
                int target = state.PlayTargets[i];
                var play = Make(CcgRpc.DecisionType.Play);
                play.TargetCardNetUid = target;
                Add(options, ComputerOptionKind.Play, play);
            }
        }

        if ((mask & CardCommand.Attack) != 0)
        {
            for (int i = 0; i < state.AttackTargets.Count; i++)
            {
                int target = state.AttackTargets[i];
                var attack = Make(CcgRpc.DecisionType.Attack);
                attack.TargetCardNetUid = target;
                Add(options, ComputerOptionKind.Attack, attack);
            }
        }

        // Without targets the ability is offered once, untargeted. With targets, only the targeted
        // forms below are offered.
        if ((mask & CardCommand.ActiveAbility) != 0 && state.ActiveAbilityTargets.Count == 0)
            Add(options, ComputerOptionKind.Activate, Make(CcgRpc.DecisionType.Activate));

        if ((mask & (CardCommand.ActiveAbility | CardCommand.ChooseTarget)) != 0)
        {
            for (int i = 0; i < state.ActiveAbilityTargets.Count; i++)
            {
                int target = state.ActiveAbilityTargets[i];
                var choose = Make(CcgRpc.DecisionType.Activate);
                choose.TargetCardNetUid = target;
                Add(options, ComputerOptionKind.Choose, choose);
            }
        }

        if ((mask & CardCommand.EffectGroupChoice) != 0 || state.NumActionChoices > 0)
        {
            // A set mask bit with a count of 0 still gives choice 0; a count of 3 gives choices 0,
            // 1 and 2, even without the bit.
            for (int choice = 0; choice < Math.Max(1, state.NumActionChoices); choice++)
            {
                var custom = Make(CcgRpc.DecisionType.CustomChoice);
                custom.CustomChoice = choice;
                Add(options, ComputerOptionKind.CustomChoice, custom);
            }
        }

        if ((mask & CardCommand.PlayToHand) != 0)
            Add(options, ComputerOptionKind.ToHand, Make(CcgRpc.DecisionType.ToHand));
    }

    private static void Add(List<ComputerOption> options, ComputerOptionKind kind, Decision decision)
    {
        // Only the decisions are compared, not the kinds, so the kind added first stays.
        foreach (var option in options)
        {
            if (option.Decision.Equals(decision))
                return;
        }

        options.Add(new ComputerOption(kind, decision));
    }
}
