using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using MouseButton = Quelm.Engine.MouseButton;

namespace Quelm.Host;

/// <summary>
/// Looks ahead in the X server's event queue for mouse buttons. Raylib tells only where the buttons ended up, which
/// loses a click that begins and ends within one frame, as a tap on a touchpad does, and not when they moved, which
/// a double click on a slow frame needs.
/// </summary>
internal static unsafe partial class X11Clicks
{
    private const int KeyPress = 2;
    private const int ButtonPress = 4;
    private const int ButtonRelease = 5;
    private const int LeaveNotify = 8;
    private const int EventSize = 192;

    private static readonly MouseButton[] Buttons = [MouseButton.Left, MouseButton.Middle, MouseButton.Right];
    private static readonly List<(Click Click, uint Stamp)> Stamped = [];
    private static readonly List<uint> Stamps = [];
    private static readonly List<Click> Found = [];
    private static readonly EventClock Clock = new();

    /// <summary>
    /// The presses and releases that the next poll will take in, in order, each at the real time at which it happened.
    /// Empty on other systems.
    /// </summary>
    public static List<Click> Peek()
    {
        Found.Clear();
        Stamped.Clear();
        Stamps.Clear();
        if (OperatingSystem.IsLinux() && CurrentDisplay() is not 0 and var display)
        {
            var unused = stackalloc byte[EventSize];
            CheckEvents(display, unused, &Note, 0);
        }

        var now = Time.RealNow;
        foreach (var stamp in Stamps)
            Clock.Observe(stamp, now);
        foreach (var (click, stamp) in Stamped)
            Found.Add(click with { At = Clock.ToReal(stamp, now) });
        return Found;
    }

    /// <summary>Answers "no" to every event, so that all of them are visited and stay in the queue.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Note(nint display, ButtonEvent* next, nint argument)
    {
        // Keys, buttons, moves and crossings all carry the server's time, and each one sharpens the clock.
        if (next->Type is >= KeyPress and <= LeaveNotify && next->Stamp != 0)
            Stamps.Add((uint)next->Stamp);
        if (next->Type is ButtonPress or ButtonRelease && next->Button - 1 < Buttons.Length)
        {
            var click = new Click(Buttons[next->Button - 1], next->Type == ButtonPress, new Vector2(next->X, next->Y), 0);
            Stamped.Add((click, (uint)next->Stamp));
        }
        return 0;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    internal static partial nint CurrentDisplay();

    [LibraryImport("libX11.so.6", EntryPoint = "XCheckIfEvent")]
    private static partial int CheckEvents(
        nint display, byte* match, delegate* unmanaged[Cdecl]<nint, ButtonEvent*, nint, int> test, nint argument);

    [LibraryImport("libX11.so.6", EntryPoint = "XCheckIfEvent")]
    internal static partial int CheckEvents(
        nint display, byte* match, delegate* unmanaged[Cdecl]<nint, byte*, nint, int> test, nint argument);

    /// <param name="At">The engine's real time at which it happened.</param>
    public readonly record struct Click(MouseButton Button, bool IsDown, Vector2 Position, double At);

    [StructLayout(LayoutKind.Explicit)]
    private struct ButtonEvent
    {
        [FieldOffset(0)] public int Type;
        [FieldOffset(56)] public ulong Stamp;
        [FieldOffset(64)] public int X;
        [FieldOffset(68)] public int Y;
        [FieldOffset(84)] public uint Button;
    }
}
