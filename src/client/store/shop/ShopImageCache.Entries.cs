/*
 * Brings the pictures of shop offers from the web or the disk cache into their textures, one state
 * machine per entry. WaitAndFinalize passes over the entries until none is pending, and Finalize
 * acts on each state. Download writes a PNG and sets CACHED, and a later pass lets LoadFile read
 * it back and set RESIDENT. A missing or unreadable file leads back to Download until Attempts is
 * used up, after which the entry is FAILED and shows the shared placeholder.
 */
using GlimraServices;
using Mirel;

namespace Quelm;

public sealed partial class ShopImageCache
{
    /// <summary>Steps every entry on until none is downloading, loading written files and showing the placeholder.</summary>
    private IEnumerator<Wait> WaitAndFinalize(List<ShopImageEntry> entries, Action completion)
    {
        // Starts true so that the entries are looked at at least once; an empty list then
        // completes without waiting.
        bool pending = true;
        while (pending)
        {
            pending = false;
            foreach (var entry in entries)
            {
                // Waits one frame per downloading entry, not until it is done; the outer loop
                // comes back for those still running.
                if (entry.state == ShopImageEntry.ImageState.DOWNLOADING)
                    yield return Wait.EndOfFrame;
            }

            // |= evaluates Finalize for each entry even when pending is already true; || would
            // leave the later ones untouched in that pass.
            foreach (var entry in entries)
                pending |= Finalize(entry);
        }

        completion();
    }

    /// <summary>Acts on one entry's state; true while it still has to be waited for.</summary>
    private bool Finalize(ShopImageEntry entry)
    {
        switch (entry.state)
        {
            // Downloads must have been started before the entries get here. Returning false keeps
            // such an entry from holding up the completion.
            case ShopImageEntry.ImageState.NEEDS_DOWNLOAD:
                Mirel.Logger.LogFormat(LoggerLevel.Error,
                    "Should not be in this state {0} during this part of ShopImageCache processing", entry.state);
                return false;
            case ShopImageEntry.ImageState.DOWNLOADING:
                return true;
            case ShopImageEntry.ImageState.CACHED:
                return LoadFile(entry);
            case ShopImageEntry.ImageState.FAILED:
                entry.ShopItem.texture = ServicesManager.TryGetInstance()?.PlaceholderShopImage;
                return false;
            default:
                return false;
        }
    }

    private bool LoadFile(ShopImageEntry entry)
    {
        // CACHED does not guarantee a file: it may have gone since, or Download may have had no
        // PNG data to write. Returning true makes the loop look at the entry again after the new
        // download.
        if (!File.Exists(entry.CachedFilePath))
        {
            StartDownload(entry);
            return true;
        }

        Mirel.Logger.LogFormat(LoggerLevel.Log, "ShopImageCache: Loading Texture from file");
        if (Texture.FromPicture(File.ReadAllBytes(entry.CachedFilePath)) is not { } texture)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Log, "ShopImageCache: LoadImage failed for {0}", entry.CachedFilePath);
            StartDownload(entry);
            return true;
        }

        texture.Name = LoadedTextureName;
        Mirel.Logger.LogFormat(LoggerLevel.Log, "ShopImageCache: Loaded shop image {0}x{1}, {2}, {3} mips",
            texture.Width, texture.Height, texture.Format, texture.HasMipmaps ? "with" : "no");
        entry.ShopItem.texture = texture;
        entry.state = ShopImageEntry.ImageState.RESIDENT;
        // A successful load clears the count, so if the file is lost later, two fresh downloads
        // are allowed.
        entry.Attempts = 0;
        return false;
    }

    private void StartDownload(ShopImageEntry entry)
    {
        entry.state = ShopImageEntry.ImageState.NEEDS_DOWNLOAD;
        Run(Download(entry));
    }

    /// <summary>Fetches the picture, at most twice between two successful loads, and writes it as a PNG file.</summary>
    private static IEnumerator<Wait> Download(ShopImageEntry entry)
    {
        // The old value is compared and then raised: calls with 0 and 1 download, a call with 2
        // fails the entry. This ends the loop of downloading and failing to load.
        if (entry.Attempts++ >= 2)
        {
            entry.state = ShopImageEntry.ImageState.FAILED;
            yield break;
        }

        entry.state = ShopImageEntry.ImageState.DOWNLOADING;
        var request = new HttpRequest(entry.ImageUrl, HttpMethods.Get).Send();
        while (!request.IsDone)
            yield return Wait.Frame;

        if (request.Response is not { IsSuccess: true } response)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Error, "Failed shop image entry download for imageUrl {0}. Using placeholder. {1}",
                entry.ImageUrl, request.Exception?.Message ?? request.Response?.StatusCode.ToString() ?? "");
            // A failed request goes straight to FAILED without using a second attempt; Finalize
            // then sets the placeholder.
            entry.state = ShopImageEntry.ImageState.FAILED;
            yield break;
        }

        if (Texture.FromPicture(response.Data) is not { } texture)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Log, "ShopImageCache: Failed to read downloaded texture");
            entry.state = ShopImageEntry.ImageState.FAILED;
            yield break;
        }

        // The offer has its picture from here on, before the file is written and read back.
        entry.ShopItem.texture = texture;
        byte[] png = PictureFile.EncodePng(texture);
        // With no PNG data nothing is written, yet the state still becomes CACHED. LoadFile then
        // finds no file, unless an older one exists, and downloads again until the attempts run
        // out.
        if (png.Length > 0)
        {
            Mirel.Logger.LogFormat(LoggerLevel.Log, "ShopImageCache: writing texture file to {0}", entry.CachedFilePath);
            Directory.CreateDirectory(CacheFolder);
            File.WriteAllBytes(entry.CachedFilePath, png);
        }
        else
        {
            Mirel.Logger.LogFormat(LoggerLevel.Log, "ShopImageCache: Failed to get raw texture data");
        }

        texture.Name = DownloadedTextureName;
        entry.state = ShopImageEntry.ImageState.CACHED;
    }

    /// <summary>One offer's picture.</summary>
    public sealed class ShopImageEntry
    {
        /// <summary>
        /// The usual path is NEEDS_DOWNLOAD, DOWNLOADING, CACHED, RESIDENT. DropTexture leads from
        /// RESIDENT back to CACHED, and LoadFile from CACHED back to NEEDS_DOWNLOAD.
        /// </summary>
        public enum ImageState
        {
            NEEDS_DOWNLOAD = 0,
            DOWNLOADING = 1,
            CACHED = 2,
            RESIDENT = 3,
            FAILED = 4,
        }

        private readonly CatalogItem _shopItem;
        private readonly string _cachedFilePath;

        public int KeepAliveCounter;
        public float LastEnsuredTime;
        public int Attempts;
        public ImageState state;

        /// <summary>Targeted-sale pictures are never downloaded here: such an entry shows the placeholder.</summary>
        public ShopImageEntry(CatalogItem shopItem)
        {
            _shopItem = shopItem;
            _cachedFilePath = FileFor(shopItem.imageUrl);
            // The tag is tested first, so a targeted sale starts as FAILED even if a file for its
            // picture exists.
            state = shopItem.tags.Contains(Shop.TargetedSaleTag) ? ImageState.FAILED
                : File.Exists(_cachedFilePath) ? ImageState.CACHED
                : ImageState.NEEDS_DOWNLOAD;
        }

        public CatalogItem ShopItem => _shopItem;

        public string CachedFilePath => _cachedFilePath;

        public string ImageUrl => _shopItem.imageUrl;

        public void DropTexture()
        {
            // The placeholder is shared by the failed entries, so it is only detached here;
            // destroying it would take it from the other offers too.
            if (_shopItem.texture is Texture texture && !ReferenceEquals(texture,
                    ServicesManager.TryGetInstance()?.PlaceholderShopImage))
                texture.Destroy();
            _shopItem.texture = null;
            // Only RESIDENT steps back, so the picture can be loaded from its file again; FAILED
            // stays FAILED and a running download keeps its state.
            if (state == ImageState.RESIDENT)
                state = ImageState.CACHED;
        }
    }
}
