using System.Collections.Concurrent;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Quelm.Host;

/// <summary>
/// Finds the characters that the window's own key handling would lose. A tool that types a character missing from
/// the keyboard map binds it to a spare key for a moment, presses that key and unbinds it again; a window that reads
/// its events a frame later looks the key up after the unbinding and sees nothing. So a connection of our own
/// listens to the window's key presses as they come, and reads each one while its binding still holds.
/// </summary>
internal static unsafe partial class X11Typing
{
    private const int KeyPress = 2;
    private const int KeyRelease = 3;
    private const int ButtonPress = 4;
    private const int FocusIn = 9;
    private const int Expose = 12;
    private const int MappingNotify = 34;
    private const int EventSize = 192;
    private const long KeyPressMask = 1;
    private const uint ControlMask = 4;
    private const uint AltMask = 8;
    private const uint ControlOrAlt = ControlMask | AltMask;
    private const int MostRemembered = 512;
    private const int LookupRoom = 32;

    private static readonly ConcurrentDictionary<(ulong Time, uint Keycode), int> Heard = new();
    private static readonly ConcurrentQueue<(ulong Time, uint Keycode)> HeardOrder = new();
    private static readonly List<byte[]> Presses = [];
    private static readonly List<Press> Typed = [];
    private static readonly List<X11Keys.KeyEvent> KeyEvents = [];
    private static nint _listening;

    private static nint _window;

    /// <summary>Starts listening to a window's key presses on a connection of our own, once.</summary>
    private static void Listen(nint window)
    {
        if (window == 0 || Interlocked.CompareExchange(ref _listening, window, 0) != 0)
            return;
        if (OpenDisplay(null) is not (not 0 and var display))
            return;
        SelectInput(display, window, KeyPressMask);
        Flush(display);
        _listener = new Thread(() => Hear(display)) { IsBackground = true, Name = "Key listener" };
        _listener.Start();
    }

    /// <summary>Stands, in what <see cref="Peek"/> and <see cref="Merge"/> give, for a press that types nothing.</summary>
    public const int KeyOnly = 0;

    /// <summary>
    /// Stands for the press of a character's key with Control or Alt held, such as Ctrl+A: a shortcut, which types
    /// nothing.
    /// </summary>
    public const int Shortcut = -1;

    /// <summary>
    /// One key press: whether the window's own reading will see a character for it, the character (or
    /// <see cref="KeyOnly"/> or <see cref="Shortcut"/>), and whether Control and Alt were held as it went down; both
    /// are null where that is not known.
    /// </summary>
    public readonly record struct Press(bool Seen, int CodePoint, bool? Control = null, bool? Alt = null);

    /// <summary>
    /// What each key press waiting in the window's queue types, in order. Call it before the events are polled.
    /// </summary>
    public static List<Press> Peek()
    {
        Typed.Clear();
        KeyEvents.Clear();
        if (!OperatingSystem.IsLinux() || X11Clicks.CurrentDisplay() is not (not 0 and var display))
            return Typed;

        Presses.Clear();
        var unused = stackalloc byte[EventSize];
        X11Clicks.CheckEvents(display, unused, &Note, 0);
        // The window is known from the first event that it receives: showing it brings one.
        Listen(_window);
        foreach (var copy in Presses)
        {
            fixed (byte* key = copy)
            {
                var (time, keycode, state) = (*(ulong*)(key + 56), *(uint*)(key + 84), *(uint*)(key + 80));
                var isDown = *(int*)key == KeyPress;
                KeyEvents.Add(new X11Keys.KeyEvent(isDown, keycode, time, LookupKeysym(key, 0)));
                if (!isDown)
                    continue;
                var ours = Heard.TryRemove((time, keycode), out var heard) ? heard : 0;
                var (control, alt) = ((state & ControlMask) != 0, (state & AltMask) != 0);
                // With Control or Alt held the window's own reading takes no character, as a shortcut should.
                if ((state & ControlOrAlt) != 0 && (CodePoint(key) > 0 || ours > 0))
                    Typed.Add(new Press(false, Shortcut, control, alt));
                else if (CodePoint(key) is > 0 and var seen)
                    Typed.Add(new Press(true, seen, control, alt));
                else if (ours > 0)
                    Typed.Add(new Press(false, ours, control, alt));
                else if (TypesNothing(key))
                    Typed.Add(new Press(false, KeyOnly, control, alt));
            }
        }
        return Typed;
    }

    /// <summary>The keys going down and up in the window's queue at the last <see cref="Peek"/>, in order.</summary>
    public static List<X11Keys.KeyEvent> KeysPeeked => KeyEvents;

    /// <summary>
    /// The characters typed since the last poll: those that the window read, and in their places those that it lost,
    /// also those past the end of its queue when that filled up, and <see cref="KeyOnly"/> or <see cref="Shortcut"/>
    /// where a press typed nothing, so that such keys keep their places among the characters. What an input method
    /// composed comes last, with its modifiers unknown.
    /// </summary>
    public static IEnumerable<Press> Merge(List<int> read, List<Press> typed, int readRoom)
    {
        var next = 0;
        foreach (var press in typed)
        {
            if (!press.Seen)
                yield return press;
            else if (next < read.Count)
                yield return press with { CodePoint = read[next++] };
            else if (read.Count >= readRoom)
                yield return press;
        }
        for (; next < read.Count; next++)
            yield return new Press(true, read[next]);
    }

    /// <summary>Copies every key press and release, leaving all events in the queue; the copies are read afterwards.</summary>
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static int Note(nint display, byte* next, nint argument)
    {
        var type = *(int*)next;
        if (type is KeyPress or ButtonPress or FocusIn or Expose && _window == 0)
            _window = *(nint*)(next + 32);
        if (type is KeyPress or KeyRelease)
            Presses.Add(new ReadOnlySpan<byte>(next, EventSize).ToArray());
        return 0;
    }

    /// <summary>Stops listening, before the window closes, so that nothing of ours outlives its display.</summary>
    public static void Stop()
    {
        Interlocked.Exchange(ref _listening, 0);
        _listener?.Join(TimeSpan.FromSeconds(1));
        _listener = null;
        _window = 0;
        Heard.Clear();
        HeardOrder.Clear();
    }

    private static Thread? _listener;

    private static void Hear(nint display)
    {
        var e = stackalloc byte[EventSize];
        var wait = new PollFd { Descriptor = ConnectionNumber(display), Events = PollIn };
        while (Volatile.Read(ref _listening) != 0)
        {
            if (EventsQueued(display, QueuedAlready) == 0)
            {
                if (Poll(&wait, 1, ListenerTick) <= 0)
                    continue;
                // A display that went away is left alone: Xlib would end the process on reading from it.
                byte unused;
                if ((wait.Returned & (PollError | PollHangUp | PollInvalid)) != 0
                    || Receive(wait.Descriptor, &unused, 1, PeekWithoutWaiting) == 0)
                    return;
                if (Pending(display) == 0)
                    continue;
            }
            NextEvent(display, e);
            if (*(int*)e == MappingNotify)
            {
                RefreshKeyboardMapping(e);
                continue;
            }
            if (*(int*)e != KeyPress || CodePoint(e) is not (> 0 and var codePoint))
                continue;

            var key = (*(ulong*)(e + 56), *(uint*)(e + 84));
            Heard[key] = codePoint;
            HeardOrder.Enqueue(key);
            while (HeardOrder.Count > MostRemembered && HeardOrder.TryDequeue(out var old))
                Heard.TryRemove(old, out _);
        }
        CloseDisplay(display);
    }

    private const short PollIn = 1;
    private const short PollError = 8;
    private const short PollHangUp = 16;
    private const short PollInvalid = 32;
    private const int QueuedAlready = 0;
    private const int PeekWithoutWaiting = 2 | 64;

    /// <summary>How long, in milliseconds, the listener sleeps between looks at its stop flag.</summary>
    private const int ListenerTick = 50;

    [StructLayout(LayoutKind.Sequential)]
    private struct PollFd
    {
        public int Descriptor;
        public short Events;
        public short Returned;
    }

    [LibraryImport("libc", EntryPoint = "poll")]
    private static partial int Poll(PollFd* descriptors, nuint count, int milliseconds);

    [LibraryImport("libc", EntryPoint = "recv")]
    private static partial nint Receive(int socket, byte* buffer, nuint length, int flags);

    [LibraryImport("libX11.so.6", EntryPoint = "XEventsQueued")]
    private static partial int EventsQueued(nint display, int mode);

    [LibraryImport("libX11.so.6", EntryPoint = "XConnectionNumber")]
    private static partial int ConnectionNumber(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XPending")]
    private static partial int Pending(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    /// <summary>The printable character that a key press types, or 0.</summary>
    private static int CodePoint(byte* key)
    {
        var text = stackalloc byte[LookupRoom];
        nint keysym;
        var length = LookupString(key, text, LookupRoom, &keysym, 0);
        var codePoint = keysym switch
        {
            >= 0x20 and <= 0x7e or >= 0xa0 and <= 0xff => (int)keysym,
            >= 0x01000100 and <= 0x0110ffff => (int)(keysym - 0x01000000),
            _ when length == 1 && text[0] is >= 0x20 and < 0x7f => text[0],
            _ => 0,
        };
        return codePoint is >= 0xd800 and <= 0xdfff ? 0 : codePoint;
    }

    /// <summary>Whether a press is of a key such as Enter, Shift or an arrow, as opposed to one bound to a character.</summary>
    private static bool TypesNothing(byte* key)
    {
        var text = stackalloc byte[LookupRoom];
        nint keysym;
        LookupString(key, text, LookupRoom, &keysym, 0);
        return keysym is >= 0xfe00 and <= 0xffff;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay")]
    private static partial nint OpenDisplay(byte* name);

    [LibraryImport("libX11.so.6", EntryPoint = "XSelectInput")]
    private static partial int SelectInput(nint display, nint window, long mask);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int Flush(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XNextEvent")]
    private static partial int NextEvent(nint display, byte* e);

    [LibraryImport("libX11.so.6", EntryPoint = "XRefreshKeyboardMapping")]
    private static partial int RefreshKeyboardMapping(byte* e);

    [LibraryImport("libX11.so.6", EntryPoint = "XLookupKeysym")]
    private static partial nint LookupKeysym(byte* key, int index);

    [LibraryImport("libX11.so.6", EntryPoint = "XLookupString")]
    private static partial int LookupString(byte* key, byte* text, int room, nint* keysym, nint status);
}
