/*
 * Reads the screen of the running Xvfb server and asks windows on it to close, by two separate
 * routes. Pictures come from the dump file in the folder that the constructor gave the server,
 * without any X connection: the header gives the layout, and each row is then converted into a
 * texture. Closing goes through Xlib on a connection opened and closed within the call, which
 * lists the root's children, compares their names and sends a message to each match.
 */
using System.Buffers.Binary;
using System.Runtime.InteropServices;

namespace Quelm.Host;

public sealed partial class VirtualDisplay
{
    /// <summary>
    /// The header's fields are four bytes each, so a dump must declare at least 100 bytes of
    /// header. Field 0 holds the real length, which may be more.
    /// </summary>
    private const int HeaderFields = 25;
    private const int ColourEntrySize = 12;
    private const int ClientMessage = 33;
    private const int NoEventMask = 0;
    /// <summary>
    /// The size of Xlib's whole event union on 64-bit systems, 24 longs, although a client message
    /// fills only part of it.
    /// </summary>
    private const int EventSize = 192;
    private const uint Opaque = 0xFF000000;

    /// <summary>What the whole screen shows now, as any program on it would be seen.</summary>
    /// <exception cref="InvalidOperationException">The display was made without keeping its screen.</exception>
    public Texture TakePicture()
    {
        if (_screenFolder == null)
            throw new InvalidOperationException("This display keeps no picture of its screen.");

        // The server keeps its screen in this file, as an X window dump with a 32-bit pixel for each point.
        byte[] dump = File.ReadAllBytes(Path.Combine(_screenFolder, "Xvfb_screen0"));
        // Header fields are big-endian, unlike the pixels after them, and are counted in four-byte
        // steps: field 12 starts at byte 48.
        uint Field(int index) => BinaryPrimitives.ReadUInt32BigEndian(dump.AsSpan(index * 4));
        var (width, height, bitsPerPixel, rowLength) = ((int)Field(4), (int)Field(5), Field(11), (int)Field(12));
        if (bitsPerPixel != 32 || Field(0) < HeaderFields * 4)
            throw new InvalidDataException($"The screen's dump has {bitsPerPixel} bits a pixel, not 32.");

        // Pixels follow the header and its colour table: a header of 160 bytes with 256 colours
        // puts them at 160 + 256 * 12 = 3232.
        int start = (int)Field(0) + (int)Field(19) * ColourEntrySize;
        // Each point is stored blue, green, red and a spare byte; a picture's are red, green, blue and an opaque alpha.
        // The rows are turned a whole little-endian word at a time, which keeps a picture cheap to take.
        if (dump.Length < start + (height - 1) * rowLength + width * 4)
            throw new InvalidDataException("The screen's dump ends before its last row.");
        var pixels = new byte[width * height * 4];
        var target = MemoryMarshal.Cast<byte, uint>(pixels.AsSpan());
        for (int y = 0; y < height; y++)
        {
            // Rows lie rowLength bytes apart but only width * 4 of them are taken, so padding at a
            // row's end never reaches the picture.
            var row = MemoryMarshal.Cast<byte, uint>(dump.AsSpan(start + y * rowLength, width * 4));
            var into = target.Slice(y * width, width);
            for (int x = 0; x < row.Length; x++)
            {
                uint point = row[x];
                // Red and blue change places, green stays, and the spare byte gives way to alpha:
                // 0x00112233 becomes 0xFF332211, stored as 11 22 33 FF.
                into[x] = ((point & 0xFF) << 16) | (point & 0xFF00) | ((point >> 16) & 0xFF) | Opaque;
            }
        }

        var picture = new Texture(width, height);
        picture.SetPixels(0, 0, width, height, pixels);
        return picture;
    }

    /// <summary>Asks every window of that title to close, as a window manager's close button does.</summary>
    /// <returns>How many windows were asked.</returns>
    public int CloseWindows(string title)
    {
        // With no name given, Xlib reads DISPLAY from the native environment, which Select keeps
        // in step with .NET's copy.
        nint display = OpenDisplay(null);
        if (display == 0)
            throw new InvalidOperationException("The display cannot be reached.");

        try
        {
            nint protocols = InternAtom(display, "WM_PROTOCOLS", 0);
            nint deleteWindow = InternAtom(display, "WM_DELETE_WINDOW", 0);
            int asked = 0;
            Span<byte> message = stackalloc byte[EventSize];
            foreach (nint window in TopWindows(display).Where(window => NameOf(display, window) == title))
            {
                // The buffer is shared by all turns of the loop. Clearing it leaves the unwritten
                // fields zero, among them the timestamp after the protocol's atom.
                message.Clear();
                BinaryPrimitives.WriteInt32LittleEndian(message, ClientMessage);
                // Offsets 32, 40, 48 and 56 are the window, message type, data format and first
                // data item of Xlib's 64-bit client message.
                BinaryPrimitives.WriteInt64LittleEndian(message[32..], window);
                BinaryPrimitives.WriteInt64LittleEndian(message[40..], protocols);
                BinaryPrimitives.WriteInt32LittleEndian(message[48..], 32);
                BinaryPrimitives.WriteInt64LittleEndian(message[56..], deleteWindow);
                SendEvent(display, window, 0, NoEventMask, ref MemoryMarshal.GetReference(message));
                asked++;
            }

            Flush(display);
            return asked;
        }
        finally
        {
            CloseDisplay(display);
        }
    }

    /// <summary>
    /// Lists only the root's direct children, so a window nested inside another is not found. The
    /// handles are copied out before Xlib's array is freed.
    /// </summary>
    private static unsafe List<nint> TopWindows(nint display)
    {
        QueryTree(display, DefaultRootWindow(display), out _, out _, out nint* children, out uint count);
        var windows = new List<nint>((int)count);
        for (int i = 0; i < count; i++)
            windows.Add(children[i]);
        if (children != null)
            Free(children);
        return windows;
    }

    /// <summary>
    /// Null for a window without a name, which therefore matches no title. The text is copied
    /// before Xlib's buffer is freed.
    /// </summary>
    private static unsafe string? NameOf(nint display, nint window)
    {
        if (FetchName(display, window, out byte* name) == 0 || name == null)
            return null;
        string text = Marshal.PtrToStringUTF8((nint)name) ?? "";
        Free(name);
        return text;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport("libX11.so.6", EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XDefaultRootWindow")]
    private static partial nint DefaultRootWindow(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XQueryTree")]
    private static unsafe partial int QueryTree(
        nint display, nint window, out nint root, out nint parent, out nint* children, out uint count);

    [LibraryImport("libX11.so.6", EntryPoint = "XFetchName")]
    private static unsafe partial int FetchName(nint display, nint window, out byte* name);

    [LibraryImport("libX11.so.6", EntryPoint = "XFree")]
    private static unsafe partial int Free(void* data);

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint InternAtom(nint display, string name, int onlyIfExists);

    /// <summary>
    /// Xlib reads a full event from the reference, so it must point at the start of EventSize
    /// bytes.
    /// </summary>
    [LibraryImport("libX11.so.6", EntryPoint = "XSendEvent")]
    private static partial int SendEvent(nint display, nint window, int propagate, nint mask, ref byte message);

    [LibraryImport("libX11.so.6", EntryPoint = "XFlush")]
    private static partial int Flush(nint display);
}
