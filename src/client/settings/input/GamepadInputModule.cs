/*
 * Turns gamepad input into UI events for the selected object. Once per pass, Process tries the
 * selection's update event, then a move, then confirm and cancel, and last the inspect, tab, page
 * and advance events; a step runs only if the ones before it left their events unused. The private
 * senders read the pad through Pad and report back whether their event was used. Only the inspect
 * record lives on between passes, which is how a change of button or object is noticed.
 */
using Quelm.GamepadInput;

namespace Quelm;

/// <summary>
/// The menus' gamepad module: moves the selection, submits and cancels, and sends the inspect, tab, page and advance
/// events to the selected object. It asks to be active only when forced or in gamepad mode.
/// </summary>
public sealed class GamepadInputModule : InputModule
{
    /// <summary>
    /// Handed to each MoveEvent; the vectors made here have length 1, well above it.
    /// </summary>
    private const float MoveDeadZone = 0.6f;

    [Bound] private bool m_ForceModuleActive;

    private OstrelEvents.InspectEventData? _inspectEventData;

    public bool ForceModuleActive
    {
        get => m_ForceModuleActive;
        set => m_ForceModuleActive = value;
    }

    private static GamepadInputManager Pad => GamepadInputManager.Instance;

    private static bool UseGamepad => SettingsManager.Instance.UseGamepad;

    public override bool IsModuleSupported() =>
        m_ForceModuleActive || PlatformUtils.IsConsolePlatform() || UseGamepad;

    public override bool ShouldActivateModule() => m_ForceModuleActive || UseGamepad;

    /// <summary>
    /// A suspended module skips the base activation, just as Process skips its work.
    /// </summary>
    public override void ActivateModule()
    {
        if (!IsSuspended)
        {
            base.ActivateModule();
        }
    }

    public override void Process()
    {
        if (IsSuspended)
        {
            return;
        }

        bool used = SendUpdateEventToSelectedObject();
        // The && chain stops at the first used event, so one press that moves the selection can't
        // also submit in the same pass.
        if (EventSystem.SendsNavigationEvents && !used && !SendMoveEventToSelectedObject()
            && !SendSubmitEventToSelectedObject())
        {
            SendOstrelEventToSelectedObject();
        }
    }

    /// <summary>The module's inspect record, made on first use.</summary>
    public OstrelEvents.InspectEventData GetInspectEventData() => _inspectEventData ??= new();

    internal static Vector2 GetRawMoveVector(Direction direction) => direction switch
    {
        Direction.Left => new(-1, 0),
        Direction.Right => new(1, 0),
        Direction.Up => new(0, 1),
        Direction.Down => new(0, -1),
        _ => Vector2.Zero,
    };

    private bool SendMoveEventToSelectedObject()
    {
        // Repeats are allowed here, so a held direction can keep moving the selection, while the
        // buttons are read with GetActionThisFrame.
        var vector = GetRawMoveVector(Pad.GetDirectionThisFrame(allowRepeatDelay: true));
        if (vector.LengthSquared() < float.Epsilon)
        {
            return false;
        }

        var move = new MoveEvent(vector, MoveDeadZone);
        if (move.Direction != MoveDirection.None)
        {
            UiEvents.Move.Send(EventSystem.Selected, move);
        }

        return move.Used;
    }

    private bool SendSubmitEventToSelectedObject()
    {
        if (EventSystem.Selected is not { } selected)
        {
            return false;
        }

        // Submit and cancel share one event: if both buttons come in one frame and submit was
        // used, cancel handlers see Used already set.
        var e = FreshEvent();
        if (Pad.GetActionThisFrame(ActionType.Confirm))
        {
            UiEvents.Submit.Bubble(selected, e);
        }

        if (Pad.GetActionThisFrame(ActionType.Cancel))
        {
            UiEvents.Cancel.Bubble(selected, e);
        }

        return e.Used;
    }

    private bool SendOstrelEventToSelectedObject()
    {
        if (EventSystem.Selected is not { } selected)
        {
            return false;
        }

        var inspect = GetInspectEventData();
        bool isHeld = Pad.GetAction(ActionType.Inspect);
        // Holding inspect on one object sends a single event: the first frame compares true with
        // false, the next true with true. Moving to another object sends it again.
        bool isChanged = inspect.InspectedObject != selected || isHeld != inspect.IsInspecting;
        inspect.IsInspecting = isHeld;
        inspect.InspectedObject = selected;
        // The record is updated before it is sent, so handlers read the new state; Reset comes
        // first because the same instance is sent every time.
        if (isChanged)
        {
            inspect.Reset();
            OstrelEvents.inspectChangeHandler.Bubble(selected, inspect);
        }

        var e = FreshEvent();
        // Left wins if both tab buttons come together; tab, page and advance are separate checks
        // that share one event.
        if (Pad.GetActionThisFrame(ActionType.TabLeft))
        {
            OstrelEvents.tabLeftHandler.Bubble(selected, e);
        }
        else if (Pad.GetActionThisFrame(ActionType.TabRight))
        {
            OstrelEvents.tabRightHandler.Bubble(selected, e);
        }

        if (Pad.GetActionThisFrame(ActionType.PageLeft))
        {
            OstrelEvents.pageLeftHandler.Bubble(selected, e);
        }
        else if (Pad.GetActionThisFrame(ActionType.PageRight))
        {
            OstrelEvents.pageRightHandler.Bubble(selected, e);
        }

        if (Pad.GetActionThisFrame(ActionType.Advance))
        {
            OstrelEvents.advanceHandler.Bubble(selected, e);
        }

        // The inspect record outlives the pass, so its Used counts only when it was sent just now.
        return e.Used || (isChanged && inspect.Used);
    }
}
