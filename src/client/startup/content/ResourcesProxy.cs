namespace Quelm;

/// <summary>Reads a file from the content update if it is there, and otherwise from the built-in resources.</summary>
public static class ResourcesProxy
{
    public static string resourcesUpdatePath => PathTools.ExportResourceAssetPath;

    /// <summary>Empty when neither copy exists.</summary>
    public static string ReadAllText(string relativePath) => Read(relativePath, Log.Info)?.Text ?? "";

    /// <summary>Null when neither copy exists.</summary>
    public static byte[]? ReadAllBytes(string relativePath) => Read(relativePath, Log.Error)?.Bytes;

    private static TextAsset? Read(string relativePath, Action<string, EngineObject?> logMissing)
    {
        string path = relativePath.Replace('\\', '/');
        string downloaded = Path.Combine(resourcesUpdatePath, path);
        var found = File.Exists(downloaded)
            ? new TextAsset(File.ReadAllBytes(downloaded))
            : Content.LoadResource<TextAsset>(Path.ChangeExtension(path, null));
        if (found == null)
        {
            logMissing($"ReadAllText({relativePath})失败", null);
        }

        return found;
    }
}
