using System.Runtime.InteropServices;

namespace Quelm.Server;

/// <summary>
/// How many names a file has. A file with more than one may be the same file as one outside the folder that names it,
/// so a folder that must hand out only its own files serves none of them.
/// </summary>
internal static partial class HardLinks
{
    private const int CurrentFolder = -100;
    private const int DoNotFollowLinks = 0x100;
    private const uint WantLinkCount = 0x4;

    /// <summary>Where the link count lies in the kernel's file record, which is the same on every architecture.</summary>
    private const int LinkCountOffset = 16;

    private const int RecordSize = 256;

    /// <summary>The number of names of the file, or 1 where the system does not say.</summary>
    public static uint Count(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return 1;
        }

        var record = new byte[RecordSize];
        try
        {
            return statx(CurrentFolder, path, DoNotFollowLinks, WantLinkCount, record) == 0
                ? BitConverter.ToUInt32(record, LinkCountOffset)
                : 1;
        }
        catch (Exception exception) when (exception is EntryPointNotFoundException or DllNotFoundException)
        {
            return 1;
        }
    }

    [DllImport("libc", SetLastError = true)]
    private static extern int statx(int folder, string path, int flags, uint mask, byte[] record);
}
