using System.Runtime.InteropServices;

namespace Quelm.Host;

/// <summary>
/// Whether anyone holds the X clipboard. Asked for an empty clipboard, the window's library logs an error that it
/// could not convert the selection, so a read first looks whether there is anything to convert.
/// </summary>
internal static unsafe partial class X11Clipboard
{
    private static nint _atom;

    /// <summary>False only when the clipboard has no owner; true on other systems, which answer an empty read quietly.</summary>
    public static bool MayHoldText()
    {
        if (!OperatingSystem.IsLinux() || X11Clicks.CurrentDisplay() is not (not 0 and var display))
            return true;
        if (_atom == 0)
        {
            fixed (byte* name = "CLIPBOARD\0"u8)
                _atom = InternAtom(display, name, 0);
        }
        return _atom == 0 || GetSelectionOwner(display, _atom) != 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XInternAtom")]
    private static partial nint InternAtom(nint display, byte* name, int onlyIfExists);

    [LibraryImport("libX11.so.6", EntryPoint = "XGetSelectionOwner")]
    private static partial nint GetSelectionOwner(nint display, nint selection);
}
