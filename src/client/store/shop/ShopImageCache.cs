using System.Globalization;
using GlimraServices;
using Mirel;

namespace Quelm;

/// <summary>
/// Keeps the pictures of shop offers that come from the network: one PNG file per picture address in a folder of the
/// game's data, loaded into a texture on the offer while it is asked for, the placeholder where none can be had, and
/// textures not asked for lately dropped once those in memory pass a budget.
/// </summary>
public sealed partial class ShopImageCache : Component
{
    public const int IMAGE_CACHE_VERSION = 2;

    /// <summary>Width times height of the textures held in memory, at most.</summary>
    public const int MAX_TEXTURE_CACHE_SIZE = 2880000;

    public const string CacheFolderName = "ShopImageCache";
    public const string FileNameFormat = "img_{0}_{1}.png";
    public const string LoadedTextureName = "Loaded shop image";
    public const string DownloadedTextureName = "SHOP TEXTURE";

    private readonly Dictionary<string, ShopImageEntry> _cache = [];
    private int _keepAliveCounter = 1;

    public static string CacheFolder => Path.Combine(PathTools.GetPersistentDataPath(), CacheFolderName);

    public int KeepAliveCounter => _keepAliveCounter;

    public ShopImageEntry? Find(string itemKey) => _cache.GetValueOrDefault(itemKey);

    /// <summary>Files an offer under its key; one that would need a download counts as on disk, so the next request
    /// finds the file missing and downloads it.</summary>
    public void AddShopItem(CatalogItem shopItem)
    {
        var entry = new ShopImageEntry(shopItem);
        if (entry.state == ShopImageEntry.ImageState.NEEDS_DOWNLOAD)
            entry.state = ShopImageEntry.ImageState.CACHED;
        _cache[shopItem.itemKey] = entry;
    }

    public void EnsureImages(IEnumerable<string> shopItemKeys, Action? callback)
    {
        _keepAliveCounter++;
        List<ShopImageEntry> entries = [];
        foreach (var key in shopItemKeys)
        {
            if (!_cache.TryGetValue(key, out var entry))
                continue;
            entry.KeepAliveCounter = _keepAliveCounter;
            entry.LastEnsuredTime = (float)Time.Now;
            entries.Add(entry);
        }

        Run(WaitAndFinalize(entries, () =>
        {
            DropStaleTextures();
            callback?.Invoke();
        }));
    }

    public void EnsureSingleImage(string itemKey, Action<bool>? callback)
    {
        if (!_cache.TryGetValue(itemKey, out var entry))
        {
            callback?.Invoke(false);
            return;
        }

        entry.KeepAliveCounter = 0;
        entry.LastEnsuredTime = (float)Time.Now;
        Run(WaitAndFinalize([entry], () =>
        {
            DropStaleTextures();
            callback?.Invoke(entry.state is ShopImageEntry.ImageState.RESIDENT or ShopImageEntry.ImageState.FAILED);
        }));
    }

    /// <summary>Drops the textures asked for longest ago until those in memory fit the budget.</summary>
    public void DropStaleTextures()
    {
        long total = 0;
        List<ShopImageEntry> candidates = [];
        foreach (var entry in _cache.Values)
        {
            if (entry.state == ShopImageEntry.ImageState.FAILED || entry.ShopItem.texture is not Texture texture)
                continue;
            total += (long)texture.Width * texture.Height;
            if (entry.KeepAliveCounter != _keepAliveCounter && !entry.ShopItem.KeepTextureResident)
                candidates.Add(entry);
        }

        if (total <= MAX_TEXTURE_CACHE_SIZE)
            return;
        foreach (var entry in candidates.OrderBy(entry => entry.KeepAliveCounter))
        {
            if (total < MAX_TEXTURE_CACHE_SIZE)
                break;
            if (entry.ShopItem.texture is Texture texture)
                total -= (long)texture.Width * texture.Height;
            entry.DropTexture();
        }

        InitializationState.ReleaseUnusedAssets();
    }

    public void FreeResidentTextures()
    {
        int dropped = 0;
        foreach (var entry in _cache.Values.Where(entry => entry.state == ShopImageEntry.ImageState.RESIDENT))
        {
            entry.DropTexture();
            dropped++;
        }

        if (dropped == 0)
            return;
        Mirel.Logger.LogFormat(LoggerLevel.Log, "ShopImageCache FreeResidentTextures dumped {0} images", dropped);
        InitializationState.ReleaseUnusedAssets();
        Mirel.Logger.LogFormat(LoggerLevel.Log, "ShopImageCache released the assets that nothing uses");
    }

    public void Abort()
    {
        StopAllRoutines();
        FreeResidentTextures();
        _cache.Clear();
        _keepAliveCounter = 1;
    }

    /// <summary>The cache file of a picture address: the same address always names the same file.</summary>
    public static string FileFor(string imageUrl) => Path.Combine(CacheFolder, string.Format(CultureInfo.InvariantCulture,
        FileNameFormat, MurmurHash3.Hash(imageUrl ?? ""), IMAGE_CACHE_VERSION));

    protected override void OnCreate() => Directory.CreateDirectory(CacheFolder);
}
