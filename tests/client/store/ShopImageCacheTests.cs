/*
 * Checks how the store's pictures get from an address to a texture: the file name they share, the
 * download, the load from disk and the release of old textures. Each test spawns its own cache,
 * adds its offers to it and then asks for pictures by item key. The fake backend serves as answer
 * and as witness, since its list of calls shows whether a download was tried. Answers come by
 * callback, so the tests wait for them before they look at an entry's state.
 */
using GlimraServices;

namespace Quelm;

public sealed class ShopImageCacheTests : ServicesTest
{
    private readonly ShopImageCache _cache;

    public ShopImageCacheTests() => _cache = Spawn<ShopImageCache>();

    private static CatalogItem Offer(string key, string url, params string[] tags) =>
        new() { itemKey = key, imageUrl = url, tags = [.. tags] };

    [Fact]
    public void Offers_with_one_picture_address_share_its_file_and_a_new_address_gets_another()
    {
        Assert.Equal(ShopImageCache.FileFor("http://pictures.test/a.png"), ShopImageCache.FileFor("http://pictures.test/a.png"));
        Assert.NotEqual(ShopImageCache.FileFor("http://pictures.test/a.png"), ShopImageCache.FileFor("http://pictures.test/b.png"));
        // Even text that is no web address gets a file name with this ending.
        Assert.EndsWith("_2.png", ShopImageCache.FileFor("x"), StringComparison.Ordinal);
    }

    /// <summary>
    /// One case fails at the server, the other succeeds but brings bytes that cannot be decoded.
    /// Both must end in the same state.
    /// </summary>
    [Theory]
    [InlineData(500, "")]
    [InlineData(200, "these bytes are no picture")]
    public void A_failed_or_unreadable_download_ends_with_the_placeholder_after_one_request(int status, string body)
    {
        var backend = FakeBackend.Always(status, body);
        var offer = Offer("pack", "http://pictures.test/pack.png");
        _cache.AddShopItem(offer);
        // Null means not answered yet, which keeps a false answer apart from none at all.
        bool? answer = null;

        _cache.EnsureSingleImage("pack", done => answer = done);
        AwaitReplies(() => answer is not null);

        // True says that the request has been dealt with, not that the picture arrived: the
        // entry's state is what tells of the failure.
        Assert.True(answer);
        Assert.Equal(ShopImageCache.ShopImageEntry.ImageState.FAILED, _cache.Find("pack")!.state);
        Assert.Single(backend.Calls);
        TakeErrors();
    }

    [Fact]
    public void A_targeted_sale_never_downloads_and_a_key_without_an_entry_answers_false()
    {
        var backend = FakeBackend.Always(200, "");
        _cache.AddShopItem(Offer("sale", "http://pictures.test/sale.png", Shop.TargetedSaleTag));
        List<bool> answers = [];

        _cache.EnsureSingleImage("sale", answers.Add);
        _cache.EnsureSingleImage("missing", answers.Add);
        AwaitReplies(() => answers.Count == 2);

        // Sorting puts false before true, so the test does not depend on which of the two keys
        // answers first.
        Assert.Equal([false, true], answers.Order());
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void A_picture_on_disk_is_loaded_without_a_download()
    {
        // A download would fail with this answer, so the entry can only become resident from the
        // file on disk.
        var backend = FakeBackend.Always(500, "");
        var offer = Offer("deck", "http://pictures.test/deck.png");
        var picture = Texture.Generate("deck", 8, 4, (_, _) => Color.White);
        Directory.CreateDirectory(ShopImageCache.CacheFolder);
        // The file must lie under the name the cache derives from the address, and its folder must
        // exist before the write.
        File.WriteAllBytes(ShopImageCache.FileFor(offer.imageUrl), PictureFile.EncodePng(picture));
        _cache.AddShopItem(offer);
        bool done = false;

        _cache.EnsureImages(["deck"], () => done = true);
        AwaitReplies(() => done);

        Assert.Equal(ShopImageCache.ShopImageEntry.ImageState.RESIDENT, _cache.Find("deck")!.state);
        // The size of 8 by 4 shows that the texture is the picture written above.
        Assert.Equal((8, 4), (((Texture)offer.texture!).Width, ((Texture)offer.texture!).Height));
        Assert.Empty(backend.Calls);
    }

    [Fact]
    public void Over_the_budget_the_pictures_asked_for_longest_ago_go_until_the_rest_fit()
    {
        List<CatalogItem> offers = [.. Enumerable.Range(0, 4).Select(i => Offer($"o{i}", $"http://pictures.test/{i}.png"))];
        offers.ForEach(_cache.AddShopItem);
        offers[3].KeepTextureResident = true;
        for (int i = 0; i < offers.Count; i++)
        {
            // Each texture has 1.2 million pixels. Dropping o0 leaves 3.6 million, still too many,
            // and dropping o1 leaves 2.4 million, which fits, so o2 stays. The counters run from
            // -4 for o0 to -1 for o3, the lowest being the oldest request.
            offers[i].texture = new Texture(1200, 1000);
            var entry = _cache.Find(offers[i].itemKey)!;
            entry.state = ShopImageCache.ShopImageEntry.ImageState.RESIDENT;
            // Older requests than the cache's current generation, which is 1.
            entry.KeepAliveCounter = i - 4;
        }

        _cache.DropStaleTextures();

        // 4.8 million pixels over a budget of 2.88 million: the two oldest go, the one kept resident stays.
        Assert.Equal([false, false, true, true], offers.Select(offer => offer.texture is not null));
        Assert.Equal(ShopImageCache.ShopImageEntry.ImageState.CACHED, _cache.Find("o0")!.state);
    }
}
