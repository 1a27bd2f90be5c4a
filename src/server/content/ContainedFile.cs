using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quelm.Server;

/// <summary>
/// Opens a file of a folder so that what is read is what was checked. Each step from the folder is opened without
/// following a link, and the open handle itself is then asked what it is: a regular file with one name, which lies in
/// the folder. A name that is swapped for a link between a check and the opening therefore opens nothing, and a file
/// swapped after the opening is not the one read: the handle holds its own file to the end. Once open, the file must
/// also still be the one that its name in the folder leads to, and have no other name then: a file that had a second
/// name outside when it was opened, and whose name in the folder was replaced meanwhile, has one name again, outside.
/// </summary>
internal static class ContainedFile
{
    private const int CurrentFolder = -100;
    private const int EmptyPathIsHandle = 0x1000;
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const int NoFollow = 0x100;
    private const uint WantTypeLinksAndNode = 0x1 | 0x4 | 0x100;
    private const int LinkCountOffset = 16;
    private const int ModeOffset = 28;
    private const int NodeOffset = 32;
    private const int DeviceMajorOffset = 136;
    private const int DeviceMinorOffset = 140;
    private const int RecordSize = 256;
    private const int ListingSize = 1024;

    /// <summary>What the system adds to the name of an open file that no longer has that name.</summary>
    private const string DeletedMark = " (deleted)";
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>
    /// What this thread does between opening a file and asking what it opened, where the file can change its names:
    /// nothing but in the tests of that gap, which widen it.
    /// </summary>
    [ThreadStatic]
    internal static Action? AfterOpening;

    /// <summary>Whether the system can open a file without following a link, as this class needs.</summary>
    public static bool IsSupported => OperatingSystem.IsLinux();

    /// <summary>
    /// The file at the steps below the folder, open for reading, or null when there is none, a step is a link, or the
    /// file is not a regular one whose one name is the one in the folder, where that name still leads once it is open.
    /// </summary>
    public static FileStream? Open(string folder, IReadOnlyList<string> steps)
    {
        int handle = steps.Count == 0 ? -1 : openat(CurrentFolder, folder, OpenFlags(folder: true));
        if (handle < 0)
        {
            return null;
        }

        string? folderPath = PathOf(handle);
        int last = steps.Count - 1;
        for (int i = 0; i < last && handle >= 0; i++)
        {
            int next = openat(handle, steps[i], OpenFlags(folder: true));
            close(handle);
            handle = next;
        }

        if (handle < 0)
        {
            return null;
        }

        int parent = handle;
        try
        {
            handle = openat(parent, steps[last], OpenFlags(folder: false));
            if (handle < 0)
            {
                return null;
            }

            var file = new SafeFileHandle(handle, ownsHandle: true);
            AfterOpening?.Invoke();
            if (Identify(handle, "", EmptyPathIsHandle) is not { Links: 1, IsRegular: true } opened
                || Identify(parent, steps[last], NoFollow) != opened
                || !AwaitChangesUnder(parent)
                || folderPath is null || PathOf(handle) is not { } path || path.EndsWith(DeletedMark, StringComparison.Ordinal)
                || !path.StartsWith(folderPath.TrimEnd('/') + "/", StringComparison.Ordinal))
            {
                file.Dispose();
                return null;
            }

            return new FileStream(file, FileAccess.Read, bufferSize: 0);
        }
        finally
        {
            close(parent);
        }
    }

    /// <summary>
    /// Waits for a name of the folder that is being replaced or removed to be gone. While that happens, the name still
    /// leads to its old file for a moment after the file has lost it from its count of names: the folder's listing
    /// waits for such a change to end, and from then on the handle's own name, where it was that one, reads as deleted.
    /// </summary>
    private static bool AwaitChangesUnder(int folder)
    {
        var entries = new byte[ListingSize];
        return getdents64(folder, entries, (nuint)entries.Length) >= 0;
    }

    /// <summary>What a file is, by its handle or by a name in a folder, without following a link; null on failure.</summary>
    private static Identity? Identify(int folder, string name, int flags)
    {
        var record = new byte[RecordSize];
        if (statx(folder, name, flags, WantTypeLinksAndNode, record) != 0)
        {
            return null;
        }

        int mode = BitConverter.ToUInt16(record, ModeOffset);
        return new Identity(BitConverter.ToUInt32(record, DeviceMajorOffset), BitConverter.ToUInt32(record, DeviceMinorOffset),
            BitConverter.ToUInt64(record, NodeOffset), BitConverter.ToUInt32(record, LinkCountOffset),
            (mode & TypeMask) == RegularFile);
    }

    /// <summary>
    /// A file's device and node, which name it on the system whatever its names, with how many names it has.
    /// </summary>
    private readonly record struct Identity(uint DeviceMajor, uint DeviceMinor, ulong Node, uint Links, bool IsRegular);

    /// <summary>Where an open handle's file lies now, as the system names it.</summary>
    private static string? PathOf(int handle)
    {
        try
        {
            return new FileInfo($"/proc/self/fd/{handle}").LinkTarget;
        }
        catch (IOException)
        {
            return null;
        }
    }

    private static int OpenFlags(bool folder)
    {
        // Most of the flags are alike on every architecture; these two are not.
        bool armLike = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64
            or Architecture.Ppc64le;
        int noFollow = armLike ? 0x8000 : 0x20000;
        int onlyFolder = armLike ? 0x4000 : 0x10000;
        return ReadOnly | CloseOnExec | noFollow | (folder ? onlyFolder : NonBlocking);
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int openat(int folder, string path, int flags);

    [DllImport("libc", SetLastError = true)]
    private static extern int close(int handle);

    [DllImport("libc", SetLastError = true)]
    private static extern nint getdents64(int folder, byte[] entries, nuint size);

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, string path, int flags, uint mask, byte[] record);
}
