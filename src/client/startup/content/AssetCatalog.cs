using QZ;

namespace Quelm;

/// <summary>The front door through which the game loads assets by path. Callers normally never release a load.</summary>
public sealed partial class AssetCatalog : ComponentSingleton<AssetCatalog>
{
    public bool LocalResourcesAvailable { get; set; }

    public static string GetVersionJsonFilename() => "versions.json";

    /// <summary>The platform's own code addresses its messages to the object by this name.</summary>
    public override void OnInstanceInit() => Name = "[AssetCatalog]";

    public Asset? LoadAssetFromFullPath(string? fullPath, Type type) => Addressables.Load(fullPath, type);

    public Asset? LoadAssetFromFullPathAsync(string? fullPath, Type type) => Addressables.LoadAsync(fullPath, type);

    public Asset? LoadAssetFromPathAsync(string? path, Type type, string? extension) =>
        Addressables.LoadAsync(string.IsNullOrEmpty(extension) ? path : $"{path}.{extension}", type);

    /// <summary>Loads a path without its extension, which the type decides.</summary>
    public Asset? LoadAssetFromPathAsync(string? path, Type type)
    {
        switch (type.Name)
        {
            case nameof(Texture) or nameof(Sprite):
                return LoadAssetFromPathAsync(path, type, "png") is { isNotFound: false } png
                    ? png
                    : LoadAssetFromPathAsync(path, type, "tga");
            case nameof(Material):
                return LoadAssetFromPathAsync(path, type, "mat");
            case nameof(TextAsset):
                return LoadAssetFromPathAsync(path, type, "json");
            case nameof(Template) or nameof(SceneObject):
                return LoadAssetFromPathAsync(path, type, "prefab");
            default:
                Log.Error($"Cannot infer file extension for asset {path} with type {type.Name}!");
                return null;
        }
    }

    /// <summary>
    /// Appends the assets of one folder, without their extensions. The folder is the root path up to its last slash.
    /// </summary>
    public void GetAssetListFromFolder(string rootPath, List<string> assets)
    {
        string folder = FolderOf(rootPath.ToLowerInvariant());
        string prefix = rootPath.EndsWith('/') ? rootPath : rootPath + "/";
        assets.AddRange(Assets.bundleAssets.Keys
            .Where(path => FolderOf(path) == folder)
            .Select(path => prefix + Path.GetFileNameWithoutExtension(path)));
    }

    private static string FolderOf(string path) => path.LastIndexOf('/') is >= 0 and var slash ? path[..slash] : path;
}
