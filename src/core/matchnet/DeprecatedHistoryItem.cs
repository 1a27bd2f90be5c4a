/*
 * Sorts a history type code by the ranges of HistoryUtilities, then fills in only the detail that
 * its kind has: the event of a header, or the code itself for an action. Details that do not apply
 * hold their enum's invalid value.
 */
using CcgRpc;

namespace Quelm;

/// <summary>An older way of telling what a history type code is: its class, its event and its action.</summary>
public static class DeprecatedHistoryItem
{
    public enum Type
    {
        Invalid = 0,
        Header = 1,
        Action = 2,
        Footer = 3,
        FullGameState = 4,
    }

    public static Description DetermineDescription(HistoryType code)
    {
        if (HistoryUtilities.IsHeader(code))
        {
            return new Description(Type.Header, EventOf(code), HistoryType.InvalidHistoryType);
        }

        if (HistoryUtilities.IsAction(code))
        {
            return new Description(Type.Action, HistoryEventType.Invalid, code);
        }

        // Only codes that are neither header nor action get here.
        var kind = code switch
        {
            HistoryType.FullGameState => Type.FullGameState,
            HistoryType.EventFooter => Type.Footer,
            _ => Type.Invalid,
        };
        return new Description(kind, HistoryEventType.Invalid, HistoryType.InvalidHistoryType);
    }

    /// <summary>
    /// EventGameStart has offset 0 and so becomes GameStart. A header that no arm matches gives
    /// Invalid, yet its description still has Type.Header.
    /// </summary>
    private static HistoryEventType EventOf(HistoryType header) => header switch
    {
        >= HistoryType.EventGameStart and <= HistoryType.EventActivatedAbility =>
            (HistoryEventType)(header - HistoryType.EventGameStart),
        HistoryType.EventAttack => HistoryEventType.Attack,
        HistoryType.EventReposition => HistoryEventType.Reposition,
        HistoryType.EventTrigger => HistoryEventType.Trigger,
        _ => HistoryEventType.Invalid,
    };

    /// <summary>What a history type code is.</summary>
    public readonly record struct Description(Type Type, HistoryEventType EventType, HistoryType ActionType);
}

/// <summary>The events that the older description of history types tells apart.</summary>
public enum HistoryEventType
{
    /// <summary>
    /// Values 0 to 7 must follow the order of the HistoryType codes from EventGameStart to
    /// EventActivatedAbility, because EventOf casts the offset directly.
    /// </summary>
    GameStart = 0,
    GameEnd = 1,
    MulliganStart = 2,
    MulliganResponse = 3,
    TurnStart = 4,
    TurnEnd = 5,
    PlayCard = 6,
    ActivatedAbility = 7,
    Attack = 8,
    Reposition = 9,
    Trigger = 10,
    Invalid = 11,
}
