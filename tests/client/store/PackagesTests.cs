/*
 * Tests the packages client against a fake backend that answers by URL and records its calls.
 * Fetched gives each test a client whose list is already loaded and whose call record is empty.
 * From there the tests open single packs or start a bulk opening, wait for the callback, and
 * compare both the result and the requests sent.
 */
using GlimraServices;

namespace Quelm;

public sealed class PackagesTests : ServicesTest
{
    /// <summary>
    /// Core appears twice, 3 + 1 = 4, and the locked pack brings the total to 5. Package 2 has a
    /// single pack left, which the delivery test relies on.
    /// </summary>
    private const string List = """
        {"resultCode":0,"massOpenMinCount":10,"packageInfos":[
        {"packageId":1,"bundleKey":"cardpack_core","numRemaining":3,"deliveryMode":"manual"},
        {"packageId":2,"bundleKey":"cardpack_core","numRemaining":1,"deliveryMode":"manual"},
        {"packageId":3,"bundleKey":"cardpack_ash","numRemaining":1,"deliveryMode":"manual_locked"}]}
        """;

    /// <summary>
    /// Endpoints are set before the refresh, which needs an address to call. The recorded calls are
    /// cleared last, so tests see only requests they cause themselves.
    /// </summary>
    private Packages Fetched(FakeBackend backend)
    {
        var packages = new Packages();
        packages.SetEndpoints("http://backend.test:1/packages", new AuthData { token = "t" });
        bool done = false;
        packages.Refresh(() => done = true, () => done = true);
        AwaitReplies(() => done);
        backend.Calls.Clear();
        return packages;
    }

    [Fact]
    public void AListCountsPacksPerKind()
    {
        var packages = Fetched(FakeBackend.Always(200, List));

        Assert.Equal(5, packages.TotalPackagesRemaining);
        Assert.Equal(4, packages.GetBundleKeyCountLookup()!["cardpack_core"]);
        Assert.True(packages.PackageDescriptions![2].IsLocked);
    }

    [Fact]
    public void ALockedPackIsNotOpenedAndALostOpeningIsRetriedUnderOneRequestId()
    {
        bool fail = false;
        // The flag is read on each call, so the test can switch deliveries to failing halfway
        // while list requests go on succeeding.
        var backend = new FakeBackend(call => fail && call.Url.EndsWith("deliver", StringComparison.Ordinal)
            ? (500, "")
            : (200, call.Url.EndsWith("deliver", StringComparison.Ordinal)
                ? """{"resultCode":0,"delivered":{"items":[{"type":"card","typeHash":9}]}}"""
                : List));
        var packages = Fetched(backend);
        List<DeliverResponse?> replies = [];

        // Package 3 is locked, so the callback runs before DeliverPackage returns, with an error
        // and no request sent. That is why no wait is needed.
        packages.DeliverPackage(3, replies.Add, 0, HttpLoadingType.NoLoading);
        Assert.Equal(ResultCode.InternalError, replies[0]!.resultCode);
        Assert.Empty(backend.Calls);

        packages.DeliverPackage(2, replies.Add, 0, HttpLoadingType.NoLoading);
        AwaitReplies(() => replies.Count == 2);
        Assert.Equal(9, replies[1]!.delivered.items[0].typeHash);
        // Its one pack is used up, so the description is removed rather than kept at zero.
        Assert.DoesNotContain(packages.PackageDescriptions!, package => package.packageId == 2);

        // Settling before the record is cleared keeps late requests of the previous opening out of
        // the counts below.
        Settle();
        fail = true;
        backend.Calls.Clear();
        packages.DeliverPackage(1, replies.Add, 0, HttpLoadingType.NoLoading);
        AwaitReplies(() => replies.Count == 3);

        Settle();
        Assert.Null(replies[2]);
        var sent = backend.Calls.Where(call => call.Url.EndsWith("deliver", StringComparison.Ordinal)).ToList();
        // One first attempt plus the retries, all under the same non-empty request id, so the
        // server can recognise a repeat. After giving up, the callback gets null and the list is
        // fetched again.
        Assert.Equal(1 + Packages.DeliverRetryCount, sent.Count);
        Assert.Single(sent.Select(call => call.RequestId).Distinct());
        Assert.False(string.IsNullOrEmpty(sent[0].RequestId));
        Assert.Contains(backend.Calls, call => call.Url.EndsWith("/list", StringComparison.Ordinal));
        TakeErrors();
    }

    [Fact]
    public void AMassOpeningMergesItsRepliesAndAlwaysCompletes()
    {
        int calls = 0;
        var backend = new FakeBackend(call =>
        {
            if (!call.Url.EndsWith("massPackOpening", StringComparison.Ordinal))
                return (200, TwentyFourPacks);

            return ++calls == 1
                ? (200, """{"resultCode":0,"remaining":20,"delivered":[{"typeHash":77,"numRegular":1,"isNewCard":true},{"typeHash":1},{"typeHash":2},{"typeHash":3}]}""")
                : (200, """{"resultCode":0,"remaining":0,"delivered":[{"typeHash":77,"numRegular":2,"numPremium":1}]}""");
        });
        var packages = Fetched(backend);
        List<(int, int)> progress = [];
        List<ItemDesc>? delivered = null;

        packages.StartMassPackOpening(1, "", 0, (opened, total) => progress.Add((opened, total)),
            items => delivered = items);
        AwaitReplies(() => delivered != null);

        // Progress is the total less what remains: 24 - 20 = 4, then 24 - 0 = 24. The 7 locked
        // packs are not part of the total.
        Assert.Equal([(4, 24), (24, 24)], progress);
        // Card 77 comes in both replies: regular 1 + 2 = 3, premium 0 + 1 = 1. Its new mark
        // survives although the second reply omits it.
        Assert.Equal((3, 1, true), (delivered![0].numRegular, delivered[0].numPremium, delivered[0].isNewCard));
        Assert.False(packages.IsMassPackOpening);
    }

    [Fact]
    public void AMassOpeningWhoseRemainingCountDoesNotFallStops()
    {
        int calls = 0;
        // Remaining stays at 5, so the second reply shows no progress and ends the loop. The call
        // number serves as the card hash, so the two replies stay separate items and both must be
        // delivered.
        var backend = new FakeBackend(call => call.Url.EndsWith("massPackOpening", StringComparison.Ordinal)
            ? (200, "{\"resultCode\":0,\"remaining\":5,\"delivered\":[{\"typeHash\":" + ++calls + ",\"numRegular\":1}]}")
            : (200, List));
        var packages = Fetched(backend);
        List<ItemDesc>? delivered = null;

        packages.StartMassPackOpening(1, "", 0, null, items => delivered = items);
        AwaitReplies(() => delivered != null);

        Assert.Equal(2, calls);
        Assert.Equal(2, delivered!.Count);
        Assert.False(packages.IsMassPackOpening);
    }

    /// <summary>
    /// One unlocked kind and one locked kind, so a total that wrongly took in locked packs would
    /// read 31 instead of 24.
    /// </summary>
    private const string TwentyFourPacks = """
        {"resultCode":0,"massOpenMinCount":5,"packageInfos":[
        {"packageId":1,"bundleKey":"cardpack_core","numRemaining":24,"deliveryMode":"manual"},
        {"packageId":3,"bundleKey":"cardpack_ash","numRemaining":7,"deliveryMode":"manual_locked"}]}
        """;
}
