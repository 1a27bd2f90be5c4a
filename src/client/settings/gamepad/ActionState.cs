/*
 * Translates one poll's hardware buttons into flags per action through the mapping; each Update
 * overwrites both arrays in place.
 */
namespace Quelm.GamepadInput;

/// <summary>The actions at the last poll, indexed by <see cref="ActionType"/>.</summary>
public sealed class ActionState
{
    public bool[] IsDown { get; } = new bool[(int)ActionType.ActionCount];

    public bool[] PressedThisFrame { get; } = new bool[(int)ActionType.ActionCount];

    public void Update(HardwareState hardware, ActionMapping mapping)
    {
        for (var action = 0; action < IsDown.Length; action++)
        {
            var button = mapping.ActionToButton[action];
            // Invalid equals ButtonType.Count and names no button, so the && must skip the array
            // reads; an unmapped action reads false in both arrays.
            var isMapped = button != ButtonType.Invalid;
            IsDown[action] = isMapped && hardware.Buttons.IsDown[(int)button];
            PressedThisFrame[action] = isMapped && hardware.Buttons.PressedThisFrame[(int)button];
        }
    }
}
