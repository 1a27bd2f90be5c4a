using GlimraServices;

namespace Quelm;

/// <summary>
/// Puts the picture of a store offer on an image. Store pictures ship with the content, by name in the store texture
/// folder; a name that finds nothing shows the built-in placeholder.
/// </summary>
public static class StoreImageUtils
{
    public const string StoreTextureFormat = "AppBase/UI/Textures/Store/{0}";
    public const string PictureExtension = "png";
    public const string PlaceholderImagePath = ServicesManager.PlaceholderShopImagePath;

    /// <summary>Hides the image, then shows it with the offer's picture, named by its <c>imageUrl</c>.</summary>
    public static IEnumerator<Wait> LoadSpriteTask(CatalogItem item, Image image) => LoadSpriteTask(item.imageUrl, image);

    public static IEnumerator<Wait> LoadSpriteTask(string name, Image image)
    {
        image.SceneObject.SetActive(false);
        var inner = TaskRunner.Start(LoadStoreImageTask(name, sprite =>
        {
            if (!image.IsAlive())
                return;
            image.Sprite = sprite;
            image.SceneObject.SetActive(true);
        }));
        yield return Wait.For(inner);
    }

    /// <summary>The same as <see cref="LoadSpriteTask(string, Image)"/>, for the pictures of a series' stages.</summary>
    public static IEnumerator<Wait> LoadSpriteTaskWithUrl(string name, Image image) => LoadSpriteTask(name, image);

    /// <summary>Loads a store picture, or failing that the placeholder, and hands over the one found.</summary>
    public static IEnumerator<Wait> LoadStoreImageTask(string name, Action<Sprite> callback)
    {
        var load = string.IsNullOrEmpty(name) || !IsPlainName(name)
            ? null
            : AssetCatalog.Instance.LoadAssetFromPathAsync(string.Format(StoreTextureFormat, name), typeof(Sprite),
                PictureExtension);
        if (load is { isNotFound: false })
        {
            yield return load;
            if (load.asset is Sprite sprite)
            {
                callback(sprite);
                yield break;
            }
        }

        Log.Info($"Shop image for {name} not found in local storage");
        yield return Wait.For(TaskRunner.Start(GetPlaceholderImage(callback)));
    }

    public static IEnumerator<Wait> GetPlaceholderImage(Action<Sprite> callback)
    {
        yield return Wait.Frame;
        if (Content.LoadResource<Sprite>(PlaceholderImagePath) is { } placeholder)
            callback(placeholder);
    }

    /// <summary>
    /// A picture name comes from the server and becomes part of an asset path: one with a folder separator or a step
    /// up could reach another folder, so it finds nothing.
    /// </summary>
    public static bool IsPlainName(string name) =>
        name.IndexOfAny(['/', '\\']) < 0 && !name.Contains("..", StringComparison.Ordinal);
}
