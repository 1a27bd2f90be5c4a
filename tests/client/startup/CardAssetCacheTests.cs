/*
 * Follows card records through CardAssetManager, where a load hands back a receipt and the work is
 * done as Host.Step runs. LateDispose marks a receipt for release, which the next step carries
 * out, and DumpAllCards clears the records on a scene change. The number of steps between calls is
 * therefore part of what these tests check. The last test calls a static path helper and needs no
 * steps.
 */
namespace Quelm.Tests;

/// <summary>The card asset cache's records, on cards without art, whose records finish at once.</summary>
public sealed class CardAssetCacheTests : ClientTest
{
    private static CardAssetManager _cache => CardAssetManager.Instance;

    private static Card CardNamed(string name) => new() { ResourceId = new UniqueResourceId(name) };

    [Fact]
    public void Two_holders_share_one_record_until_the_second_lets_go()
    {
        var card = CardNamed("fen_wolf");
        // The flag differs between the two calls but the hashes match, so it is not part of what
        // identifies a record.
        var first = _cache.LoadCardAssets(card, false);
        var second = _cache.LoadCardAssets(card, true);
        Assert.Equal(first.AssetHash, second.AssetHash);
        Assert.False(_cache.IsFinishedLoading(first));

        // Even a card without art takes two steps: it is unfinished after the first and finished
        // after the second.
        Host.Step();
        Assert.False(_cache.IsFinishedLoading(first));
        Host.Step();
        Assert.True(_cache.IsFinishedLoading(first));
        Assert.False(_cache.GetCardSprite(first) is not null);

        _cache.LateDispose(first);
        Host.Step();
        Assert.True(_cache.IsFinishedLoading(second));

        // With the last holder gone the receipt no longer counts as finished, although the record
        // itself still waits in the keep-alive queue.
        _cache.LateDispose(second);
        Host.Step();
        Assert.False(_cache.IsFinishedLoading(second));
        Assert.Equal(1, _cache.KeepAliveCount);
    }

    [Fact]
    public void The_sixth_release_sends_the_first_from_the_keep_alive_queue_to_be_freed()
    {
        var receipts = Enumerable.Range(1, 6).Select(i => _cache.LoadCardAssets(CardNamed($"card{i}"), false)).ToList();
        Host.Step();
        Host.Step();
        // Released one a step, so the queue fills in a known order and card1 is the oldest.
        for (int i = 0; i < 5; i++)
        {
            _cache.LateDispose(receipts[i]);
            Host.Step();
        }

        Assert.Equal(5, _cache.KeepAliveCount);
        _cache.LateDispose(receipts[5]);
        // Two steps leave time for the oldest record to be pushed out and freed, which brings the
        // queue back to five and the delete count to zero.
        Host.Step();
        Host.Step();
        Assert.Equal(5, _cache.KeepAliveCount);
        Assert.Equal(0, _cache.DeleteCount);
    }

    [Fact]
    public void No_more_than_eight_cards_load_at_once_and_a_scene_change_frees_them_all()
    {
        var receipts = Enumerable.Range(1, 10).Select(i => _cache.LoadCardAssets(CardNamed($"many{i}"), false)).ToList();
        Host.Step();
        Assert.Equal((2, 8), (_cache.WaitingCount, _cache.ActiveLoadCount));

        _cache.DumpAllCards("MainMenu");
        Host.Step();

        // The two that never started are dropped; the eight that were loading are freed once finished.
        Assert.Equal((0, 0), (_cache.WaitingCount, _cache.ActiveLoadCount));
        Host.Step();
        Assert.Equal(0, _cache.DeleteCount);
        // This receipt was not released by its holder; the scene change ended it.
        Assert.False(_cache.IsFinishedLoading(receipts[0]));
    }

    [Fact]
    public void A_receipt_from_before_a_scene_change_cannot_release_the_newer_record_of_its_card()
    {
        var card = CardNamed("river_heron");
        var old = _cache.LoadCardAssets(card, false);
        Host.Step();
        Host.Step();
        _cache.DumpAllCards("MainMenu");

        var fresh = _cache.LoadCardAssets(card, false);
        Host.Step();
        Host.Step();
        Assert.True(_cache.IsFinishedLoading(fresh));

        // Both receipts are for the same card. If the release went by card alone, it would take
        // away the one holder of the fresh record, so the old receipt has to be ignored.
        _cache.LateDispose(old);
        Host.Step();
        Assert.True(_cache.IsFinishedLoading(fresh));
        Assert.Equal(0, _cache.KeepAliveCount);

        _cache.LateDispose(fresh);
        Host.Step();
        Assert.False(_cache.IsFinishedLoading(fresh));
    }

    [Fact]
    public void The_premium_path_sits_in_the_image_folder_in_lower_case()
    {
        // Backslashes become slashes, the last part Fen_Wolf is cut off and the folder is
        // lower-cased. Premium is added afterwards and keeps its capital.
        Assert.Equal("cards/art/dusk/Premium/", CardAssetManager.GetPremiumCardDataPath("Cards\\Art\\Dusk/Fen_Wolf"));
    }
}
