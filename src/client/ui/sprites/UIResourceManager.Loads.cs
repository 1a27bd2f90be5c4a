namespace Quelm;

// The pictures loaded on request from the content bundles.
public sealed partial class UIResourceManager
{
    private static readonly string[] PictureExtensions = ["png", "tga"];

    public IEnumerator<Wait> GetSetIcon(CardSet set, Action<Sprite?> callback)
    {
        if (string.IsNullOrEmpty(set.DisplayIcon))
        {
            callback(invalidImageSprite);
            yield break;
        }

        yield return Wait.For(RequestImageSprite(set.DisplayIcon, callback, null));
    }

    public IEnumerator<Wait> GetCommonIconSprite(string name, bool wantLarge, Action<Sprite?> callback, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            var icon = GameManager.Instance.Config.CommonIcons.Find(icon => icon.Name == name);
            path = icon is null ? "" : wantLarge ? icon.LargeIconPath : icon.SmallIconPath;
        }

        if (string.IsNullOrEmpty(path))
        {
            Log.Error($"Invalid iconPath:{name}.");
            callback(invalidImageSprite);
            yield break;
        }

        yield return Wait.For(RequestImageSprite(path, callback, null));
    }

    /// <summary>
    /// A common icon that the content's bundles hold, read at once, for a window that must not open with its icons
    /// missing while the loads of a busy frame queue up; none when the icon is not in a bundle, and the caller then
    /// loads it over frames as usual.
    /// </summary>
    public Sprite? GetCommonIconSpriteAtOnce(string name, bool wantLarge, string? path)
    {
        if (string.IsNullOrEmpty(path))
        {
            var icon = GameManager.Instance.Config.CommonIcons.Find(icon => icon.Name == name);
            path = icon is null ? "" : wantLarge ? icon.LargeIconPath : icon.SmallIconPath;
        }

        if (string.IsNullOrEmpty(path))
            return null;
        foreach (string extension in PictureExtensions)
        {
            string file = $"{path}.{extension}";
            if (Plugins.Tessant.Assets.GetAssetBundleName(file.ToLowerInvariant(), out _))
                return AssetCatalog.Instance.LoadAssetFromFullPath(file, typeof(Sprite))?.asset as Sprite;
        }

        return null;
    }

    public IEnumerator<Wait> RequestImageSprite(string spritepath, Action<Sprite?> callback, string? extension) =>
        LoadImageSprite(spritepath, callback, extension);

    /// <summary>The sprite load itself, which needs no manager: a scene without one, such as the match's, asks alike.</summary>
    public static IEnumerator<Wait> LoadImageSprite(string spritepath, Action<Sprite?> callback, string? extension)
    {
        var load = string.IsNullOrEmpty(extension)
            ? AssetCatalog.Instance.LoadAssetFromPathAsync(spritepath, typeof(Sprite))
            : AssetCatalog.Instance.LoadAssetFromPathAsync(spritepath, typeof(Sprite), extension);
        if (load is null || load.isNotFound)
        {
            callback(null);
            yield break;
        }

        yield return load;
        callback(load.asset as Sprite);
    }

    /// <summary>Calls back with the card's art, or with none when it is missing; a card without art never calls back.</summary>
    public IEnumerator<Wait> RequestCardImageSprite(Card card, Action<Sprite?> callback)
    {
        var load = LoadingUtilities.LoadCardImageAsync(card.Image, typeof(Sprite));
        if (load is null)
            yield break;
        if (!load.isNotFound)
            yield return load;
        callback(load.asset as Sprite);
    }

    /// <summary>
    /// Calls back with the attribute texture of a colour subtype: at once when it is loaded, else when it arrives.
    /// </summary>
    public void RequestAttributeTexture(CardSubtype subtype, Action<Texture?> callback)
    {
        if (_subtypeTextures is null)
            LoadSubtypeTextures();

        if (_subtypeTextures!.TryGetValue(subtype, out var texture))
        {
            callback(texture);
            return;
        }

        TaskRunner.Start(WaitForTexture(subtype, callback));
    }

    private void LoadSubtypeTextures()
    {
        _subtypeTextures = [];
        foreach (var style in GameManager.Instance.Config.CardSharedGraphics.SubtypeColorStyles)
        {
            if (string.IsNullOrEmpty(style.ImageIcon))
                continue;
            var load = AssetCatalog.Instance.LoadAssetFromPathAsync(style.ImageIcon, typeof(Texture));
            if (load is { isNotFound: false })
                TaskRunner.Start(StoreTexture(style.Type, load));
        }
    }

    private IEnumerator<Wait> StoreTexture(CardSubtype subtype, Asset load)
    {
        yield return load;

        // A second style of the same subtype keeps the first one's texture.
        _subtypeTextures?.TryAdd(subtype, load.asset as Texture);
    }

    private IEnumerator<Wait> WaitForTexture(CardSubtype subtype, Action<Texture?> callback)
    {
        Texture? texture = null;
        while (_subtypeTextures is null || !_subtypeTextures.TryGetValue(subtype, out texture))
            yield return Wait.Frame;
        callback(texture);
    }
}
