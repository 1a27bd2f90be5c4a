using System.Runtime.CompilerServices;

namespace Quelm.Engine;

/// <summary>
/// Which of a device's buttons are held, which went down or up in this frame, and when each last went down.
/// </summary>
internal sealed class ButtonStates<TButton> where TButton : struct, Enum
{
    private static readonly int Count = Enum.GetValues<TButton>().Length;

    private readonly bool[] _held = new bool[Count];
    private readonly bool[] _pressed = new bool[Count];
    private readonly bool[] _released = new bool[Count];
    private readonly double[] _pressedAt = new double[Count];

    public bool AnyPressed => _pressed.Contains(true);

    public bool AnyChanged => AnyPressed || _released.Contains(true);

    public bool IsHeld(TButton button) => _held[Index(button)];

    public bool WasPressed(TButton button) => _pressed[Index(button)];

    public bool WasReleased(TButton button) => _released[Index(button)];

    /// <summary>The real time at which the button last went down, which may lie before the frame that shows it.</summary>
    public double PressTime(TButton button) => _pressedAt[Index(button)];

    /// <summary>Records a change. Refuses a press after a release, which one frame could not tell from a tap.</summary>
    /// <param name="at">The real time of the change.</param>
    public bool TrySet(TButton button, bool held, double at)
    {
        var index = Index(button);
        if (_held[index] == held)
            return true;
        if (held && _released[index])
            return false;

        _held[index] = held;
        (held ? _pressed : _released)[index] = true;
        if (held)
            _pressedAt[index] = at;
        return true;
    }

    public void BeginFrame()
    {
        Array.Clear(_pressed);
        Array.Clear(_released);
    }

    private static int Index(TButton button) => Unsafe.BitCast<TButton, int>(button);
}
