/*
 * Copies file data in small blocks in both directions, so that a large file need not sit in memory
 * whole. UnZip hands each entry to Unpack, which asks ContainedPath for a place below the
 * destination before it writes anything for that entry. Packing a folder stores names with
 * backslashes, and Unpack turns them back into slashes. The folder overload with a file count sets
 * up two static counters that the getters expose as progress; the whole process shares them, so
 * two packings at once would mix their counts.
 */
using System.IO.Compression;

namespace Quelm;

/// <summary>Packs files into zip archives and unpacks them, in blocks, never leaving the destination folder.</summary>
public static class ZipHelper
{
    private const int UnzipBlockSize = 2048;
    /// <summary>
    /// LevelOf maps 5 to CompressionLevel.Fastest, so packing without a chosen level favours speed
    /// over size.
    /// </summary>
    private const int DefaultLevel = 5;

    private static int zipIndex;
    private static int zipFileCount;

    public static int getZipFileIndex() => zipIndex;

    public static int getZipFileCount() => zipFileCount;

    /// <summary>
    /// Unpacks every entry under the destination. An entry whose name would land outside it (a rooted name, or one
    /// that climbs with "..") stops the unpacking with an error, so a hostile archive writes nothing outside.
    /// </summary>
    /// <exception cref="InvalidDataException">An entry leaves the destination, or the archive is damaged.</exception>
    public static void UnZip(string zipFile, string destination, bool overWrite)
    {
        if (string.IsNullOrEmpty(destination))
            destination = Directory.GetCurrentDirectory();
        if (!destination.EndsWith('/'))
            destination += "/";

        // The full name is needed because this class's own ZipFile methods hide the library type.
        using var archive = System.IO.Compression.ZipFile.OpenRead(zipFile);
        // Entries are checked one at a time, so those unpacked before a refused entry stay on
        // disk.
        foreach (var entry in archive.Entries)
            Unpack(entry, destination, overWrite);
    }

    /// <summary>The full path of a relative path below a folder, or null when it would lead out of it.</summary>
    public static string? ContainedPath(string folder, string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath) || Path.IsPathRooted(relativePath) || relativePath.Contains(':') ||
            relativePath.Contains('\0'))
            return null;

        // The closing separator keeps out a sibling with a longer name: for the folder /data/app,
        // "../app2/x" becomes /data/app2/x, which does not start with /data/app/.
        string root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) + Path.DirectorySeparatorChar;
        string full = Path.GetFullPath(Path.Combine(root, relativePath.Replace('\\', '/')));
        return full.StartsWith(root, StringComparison.Ordinal) ? full : null;
    }

    public static void ZipFile(string path, string archivePath, int level, int blockSize)
    {
        // Checked before the archive is created, so a missing source leaves no empty archive
        // behind.
        RequireFile(path);
        using var archive = System.IO.Compression.ZipFile.Open(archivePath, ZipArchiveMode.Create);
        using var source = File.OpenRead(path);
        using var target = archive.CreateEntry(EntryNameOf(path), LevelOf(level)).Open();
        // At least one byte, because a read into an empty block returns 0 and would end the loop
        // at once.
        byte[] block = new byte[Math.Max(1, blockSize)];
        while (source.Read(block) is > 0 and var count)
            target.Write(block, 0, count);
    }

    public static void ZipFile(string path, string archivePath) => ZipFile(path, archivePath, DefaultLevel, 4096);

    public static void ZipFileDirectory(string folder, string archivePath)
    {
        using var archive = System.IO.Compression.ZipFile.Open(archivePath, ZipArchiveMode.Create);
        foreach (string file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
        {
            string name = Path.GetRelativePath(folder, file).Replace('/', '\\');
            archive.CreateEntryFromFile(file, name, LevelOf(DefaultLevel));
            zipIndex++;
        }
    }

    public static void ZipFileDirectory(string folder, string archivePath, int fileCount)
    {
        zipIndex = 0;
        zipFileCount = fileCount;
        try
        {
            ZipFileDirectory(folder, archivePath);
        }
        finally
        {
            // Cleared even when packing throws, while zipIndex keeps the number of files reached.
            zipFileCount = 0;
        }
    }

    private static void Unpack(ZipArchiveEntry entry, string destination, bool overWrite)
    {
        // For "a\b.txt" the folder part is "a/" and the file part "b.txt"; a name ending in a
        // slash has no file part and only creates its folder.
        string name = entry.FullName.Replace('\\', '/');
        int slash = name.LastIndexOf('/');
        string folderPart = slash >= 0 ? name[..(slash + 1)] : "";
        string filePart = name[(slash + 1)..];
        // ContainedPath answers null for an empty path, so an entry at the top level takes the
        // destination itself.
        string? folder = folderPart.Length == 0 ? destination : ContainedPath(destination, folderPart);
        string? target = filePart.Length == 0 ? folder : ContainedPath(destination, name);
        if (folder == null || target == null)
            throw new InvalidDataException($"The archive entry \"{entry.FullName}\" leads out of its folder.");

        Directory.CreateDirectory(folder);
        if (filePart.Length == 0 || (File.Exists(target) && !overWrite))
            return;

        using var source = entry.Open();
        using var file = new FileStream(target, FileMode.Create, FileAccess.Write);
        byte[] block = new byte[UnzipBlockSize];
        while (source.Read(block) is > 0 and var count)
            file.Write(block, 0, count);
    }

    private static void RequireFile(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException("File " + path + " is not exist!", path);
    }

    /// <summary>
    /// With no separator both searches give -1, the slice starts at 0 and the whole path is the
    /// name.
    /// </summary>
    private static string EntryNameOf(string path) => path[(Math.Max(path.LastIndexOf('\\'), path.LastIndexOf('/')) + 1)..];

    private static CompressionLevel LevelOf(int level) => level switch
    {
        <= 0 => CompressionLevel.NoCompression,
        < 6 => CompressionLevel.Fastest,
        < 9 => CompressionLevel.Optimal,
        _ => CompressionLevel.SmallestSize,
    };
}
