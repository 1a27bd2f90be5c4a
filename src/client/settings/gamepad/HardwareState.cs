namespace Quelm.GamepadInput;

/// <summary>The controller's sticks and buttons at the last poll.</summary>
public sealed class HardwareState
{
    public StickStates Sticks { get; } = new();

    public ButtonStates Buttons { get; } = new();

    /// <summary>
    /// Presses are measured between polls, so one made while nobody asked shows at the next query. A quick tap, made
    /// and let go of between two frames, reads down at its frame's poll; a second such tap in the next frame counts
    /// as a press of its own.
    /// </summary>
    public void Update(HardwareMapping mapping)
    {
        for (var stick = 0; stick < Sticks.Vector.Length; stick++)
            Sticks.Vector[stick] = MappingUtils.GetStickVector(mapping.StickToPlatformInput[stick]);

        for (var button = 0; button < Buttons.IsDown.Length; button++)
        {
            var platform = mapping.ButtonToPlatformInput[button];
            var isDown = MappingUtils.IsButtonDown(platform);
            Buttons.PressedThisFrame[button] =
                (isDown && !Buttons.IsDown[button]) || MappingUtils.WasButtonPressed(platform);
            Buttons.IsDown[button] = isDown;
        }
    }

    /// <summary>Indexed by <see cref="StickType"/>; y is positive toward the bottom.</summary>
    public sealed class StickStates
    {
        public Vector2[] Vector { get; } = new Vector2[(int)StickType.Count];
    }

    /// <summary>Indexed by <see cref="ButtonType"/>.</summary>
    public sealed class ButtonStates
    {
        public bool[] IsDown { get; } = new bool[(int)ButtonType.Count];

        public bool[] PressedThisFrame { get; } = new bool[(int)ButtonType.Count];
    }
}
