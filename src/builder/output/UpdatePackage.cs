using System.IO.Compression;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;

namespace Quelm.Builder;

/// <summary>The difference between two builds, as the game's updater downloads and installs it.</summary>
/// <remarks>Of built-in content, only text resources can be updated; scenes and styles ship with the program.</remarks>
public sealed partial class UpdatePackage(string oldContent, string newContent)
{
    private const string BundlePrefix = "StreamingAssets/";
    private const string BuiltInVersionMap = $"{Content.ResourceRoot}VersionConfig/version";

    [GeneratedRegex(@"^(0|[1-9]\d*)(\.(0|[1-9]\d*)){2}(-(0|[1-9]\d*)(\.(0|[1-9]\d*)){2})?$")]
    private static partial Regex KeyPattern { get; }

    /// <summary>Whether a text is a version, or a range of two, in the one form that the updater matches.</summary>
    public static bool IsKey(string text) => KeyPattern.IsMatch(text);

    /// <summary>Adds the package to an update server's folder, and makes its version the current one there.</summary>
    /// <returns>The path of the package.</returns>
    public string Publish(string key, string serverFolder)
    {
        var files = UpdatableFiles(newContent);
        byte[] package = Zip(UpdatableFiles(oldContent), files);
        string path = Path.Combine(serverFolder, key, "pg");
        OutputFolder.Replace(path, package);

        var packages = ReadObject("versionPgcfg") ?? [];
        packages[key] = new JsonObject { ["size"] = $"{package.Length}", ["md5"] = MD5Creater.Md5Hash(package) };
        Write("versionPgcfg", packages.ToJsonString());

        byte[]? builtIn = files.FirstOrDefault(file => Path.ChangeExtension(file.Key, null) == BuiltInVersionMap).Value;
        var version = ReadObject("version") ?? (builtIn == null ? [] : JsonNode.Parse(builtIn)!.AsObject());
        version["versionNum"] = key.Split('-')[^1];
        Write("version", version.ToJsonString());
        Write("versionMD5", MD5Creater.Md5Hash(Path.Combine(serverFolder, "version")));
        return path;

        JsonObject? ReadObject(string name) => Path.Combine(serverFolder, name) is var file && File.Exists(file)
            ? JsonNode.Parse(File.ReadAllText(file))?.AsObject()
            : null;

        void Write(string name, string text) =>
            OutputFolder.Replace(Path.Combine(serverFolder, name), Encoding.UTF8.GetBytes(text));
    }

    /// <summary>What an update can replace, by path within the update folder.</summary>
    private static Dictionary<string, byte[]> UpdatableFiles(string content)
    {
        var bundles = Directory.GetFiles(Path.Combine(content, Content.BundleFolder), "*", SearchOption.AllDirectories)
            .Select(path => (BundlePrefix + Path.GetRelativePath(content, path).Replace('\\', '/'), File.ReadAllBytes(path)));
        var resources = Directory.GetFiles(Path.Combine(content, Content.BuiltInFolder))
            .SelectMany(BundleFile.ReadIndex)
            .Select(item => item.Read())
            .Where(entry => entry.Format == AssetFormats.Bytes)
            .Select(entry => (entry.Address, entry.Data));
        return bundles.Concat(resources).ToDictionary();
    }

    private static byte[] Zip(Dictionary<string, byte[]> before, Dictionary<string, byte[]> after)
    {
        var changed = after.Where(file => !before.TryGetValue(file.Key, out byte[]? old) || !old.SequenceEqual(file.Value));
        byte[] configuration = JsonSerializer.SerializeToUtf8Bytes(new { delete = before.Keys.Except(after.Keys) });
        using var package = new MemoryStream();
        using (var zip = new ZipArchive(package, ZipArchiveMode.Create))
        {
            foreach (var (name, data) in changed.Append(new("pgcfg", configuration)))
            {
                using var stream = zip.CreateEntry(name).Open();
                stream.Write(data);
            }
        }

        return package.ToArray();
    }
}
