namespace Quelm;

// Where the tables live, and what tools do with their files.
public sealed partial class GameConfiguration
{
    public const string RootAssetPath = "GameConfiguration/";
    public const string DerivedAssetPath = "AppBase/GameConfiguration/";
    public const string BinaryAssetPath = "AppBase/GameConfiguration/bin/";

    /// <summary>The application's data folder, which the paths below start from.</summary>
    public static string DataFolder { get; set; } = Path.TrimEndingDirectorySeparator(AppContext.BaseDirectory);

    public static string RootPath => $"{DataFolder}/{RootAssetPath}";

    public static string DerivedPath => $"{DataFolder}/{DerivedAssetPath}";

    public static string BinaryDataPath => $"{DataFolder}/{BinaryAssetPath}";

    /// <summary>The authors' own tables, in a folder beside the data folder.</summary>
    public static string SourcePath => $"{Path.GetDirectoryName(DataFolder)}/{RootAssetPath}";

    /// <summary>Gives false, and logs why, when the file cannot be written.</summary>
    public static bool SaveJSONFile<T>(string path, T data) where T : notnull =>
        SaveFile(path, [.. RecordJson.WriteUtf8(data, indented: true), (byte)'\n']);

    /// <inheritdoc cref="SaveJSONFile"/>
    public static bool SaveBinaryResources(string path, object data) => SaveFile(path, PackedRecord.Pack(data));

    public static bool ExportUserDeckRuntime(Deck deck, string savePath) => SaveJSONFile(savePath, deck);

    /// <summary>Copies the authors' decks, read and written afresh, to the derived and the root folder.</summary>
    public static void CopyDecks()
    {
        string[] targets = [DerivedPath + DecksFolder, RootPath + DecksFolder];
        var sources = TableFolder.FindJsonFiles(SourcePath + DecksFolder);
        foreach (var target in targets.Where(Directory.Exists))
            Directory.Delete(target, recursive: true);
        foreach (var target in targets)
            Directory.CreateDirectory(target);

        foreach (var source in sources)
        {
            if (LoadJSONFile<DeckInfo[]>(source) is { } decks)
                Array.ForEach(targets, target => SaveJSONFile(Path.Combine(target, Path.GetFileName(source)), decks));
        }
    }

    /// <summary>Writes one file for each cinematic, and deletes those of cinematics that are gone.</summary>
    public void SaveCinematics(string rootPath) => new TableFolderWriter(rootPath)
        .RecordFiles(CinematicsFolder, ref Cinematics, cinematic => cinematic.ResourceId.UniqueName);

    public static void WriteMemoryStreamToFile(string fullPath, byte[] bytes, int offset, int count)
    {
        using var file = new FileStream(fullPath, FileMode.Create, FileAccess.Write, FileShare.None);
        file.Write(bytes, offset, count);
    }

    /// <summary>True for a table that authors edit, as opposed to one derived from those.</summary>
    public static bool IsFileGameConfigResource(string file) =>
        Path.GetExtension(file).Contains("json") && file.Contains(RootAssetPath) && !file.Contains(DerivedAssetPath);

    /// <summary>Deletes the files in and below a folder, and keeps the folders.</summary>
    public static void DeleteDirectoryTree(string dir) =>
        Array.ForEach(Directory.GetFiles(dir, "*", SearchOption.AllDirectories), File.Delete);

    private static bool SaveFile(string path, byte[] bytes)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            WriteMemoryStreamToFile(path, bytes, 0, bytes.Length);
            return true;
        }
        catch (Exception exception) when (IsFileTrouble(exception))
        {
            Logger.LogError($"Exception saving file: {path}. Exception: {exception.Message}");
            return false;
        }
    }

    private static bool IsFileTrouble(Exception exception) => exception is IOException or UnauthorizedAccessException;
}
