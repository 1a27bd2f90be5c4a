using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Quelm.Server;

/// <summary>
/// Opens a file of a folder so that what is read is what was checked. Each step from the folder is opened without
/// following a link, and the open handle itself is then asked what it is: a regular file with one name, which lies in
/// the folder. A name that is swapped for a link between a check and the opening therefore opens nothing, and a file
/// swapped after the opening is not the one read: the handle holds its own file to the end.
/// </summary>
internal static class ContainedFile
{
    private const int CurrentFolder = -100;
    private const int EmptyPathIsHandle = 0x1000;
    private const int ReadOnly = 0;
    private const int NonBlocking = 0x800;
    private const int CloseOnExec = 0x80000;
    private const uint WantTypeAndLinks = 0x1 | 0x4;
    private const int LinkCountOffset = 16;
    private const int ModeOffset = 28;
    private const int RecordSize = 256;
    private const int TypeMask = 0xF000;
    private const int RegularFile = 0x8000;

    /// <summary>Whether the system can open a file without following a link, as this class needs.</summary>
    public static bool IsSupported => OperatingSystem.IsLinux();

    /// <summary>
    /// The file at the steps below the folder, open for reading, or null when there is none, a step is a link, or the
    /// file is not a regular one with one name in the folder.
    /// </summary>
    public static FileStream? Open(string folder, IReadOnlyList<string> steps)
    {
        int handle = openat(CurrentFolder, folder, OpenFlags(folder: true));
        if (handle < 0)
        {
            return null;
        }

        string? folderPath = PathOf(handle);
        for (int i = 0; i < steps.Count && handle >= 0; i++)
        {
            bool last = i == steps.Count - 1;
            int next = openat(handle, steps[i], OpenFlags(folder: !last));
            close(handle);
            handle = next;
        }

        if (handle < 0)
        {
            return null;
        }

        var file = new SafeFileHandle(handle, ownsHandle: true);
        if (!IsLoneRegularFile(handle) || folderPath is null || PathOf(handle) is not { } path
            || !path.StartsWith(folderPath.TrimEnd('/') + "/", StringComparison.Ordinal))
        {
            file.Dispose();
            return null;
        }

        return new FileStream(file, FileAccess.Read, bufferSize: 0);
    }

    private static bool IsLoneRegularFile(int handle)
    {
        var record = new byte[RecordSize];
        if (statx(handle, "", EmptyPathIsHandle, WantTypeAndLinks, record) != 0)
        {
            return false;
        }

        int mode = BitConverter.ToUInt16(record, ModeOffset);
        return (mode & TypeMask) == RegularFile && BitConverter.ToUInt32(record, LinkCountOffset) == 1;
    }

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
    private static extern int statx(int folder, string path, int flags, uint mask, byte[] record);
}
